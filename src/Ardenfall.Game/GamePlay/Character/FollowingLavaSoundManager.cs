using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Game.GamePlay.Character;

/// <summary>
/// Moves the ambient lava sound along with the character: each frame its local z becomes
/// -(<see cref="SOUND_OFFSET"/> + the character's distance from the scene's origin along the map). Its parent in
/// the scene faces back along the strip, so that places the sound <see cref="SOUND_OFFSET"/> rows ahead of the
/// character. Still while the scene is frozen and once the character is dead.
/// </summary>
public sealed class FollowingLavaSoundManager : Behaviour
{
    /// <summary>Distance term of the placement.</summary>
    public const float SOUND_OFFSET = 6.0f;

    private GameObject? character;
    private bool characterIsSet;

    /// <summary>Follows <paramref name="followed"/> from the next frame on.</summary>
    public void Init(GameObject followed)
    {
        ArgumentNullException.ThrowIfNull(followed);
        character = followed;
        characterIsSet = true;
    }

    protected override void Update()
    {
        if (!characterIsSet || character == null || IsStill())
        {
            return;
        }
        var mapOffset = MapManager.Instance?.MapOffset() ?? 0f;
        var position = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(position.X, position.Y, -SOUND_OFFSET - (character.Transform.LocalPosition.Z - mapOffset));
    }

    // Without a run controller (a bare scene) nothing is frozen and no one dies.
    private static bool IsStill() => ManagerRepository.Instance?.GameManager is { } game && (game.IsCharacterDead() || game.IsSceneFrozen());
}
