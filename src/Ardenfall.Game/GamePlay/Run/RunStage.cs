using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Character;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// The map container as each run finds it: the last run's rows and body cleared away (the camera rig stays), and a
/// fresh character of the run's skin on the start row, handed to the mover, the input, the camera and the lava sound.
/// </summary>
internal sealed class RunStage
{
    private readonly MainGameManager main;
    private readonly List<GameObject> doomedChildren = new();

    public RunStage(MainGameManager main) => this.main = main;

    /// <summary>Places the run's character; gives it and the behaviour that moves it.</summary>
    /// <exception cref="InvalidOperationException">The scene has no repository or no map mover, or the character cannot move.</exception>
    public (GameObject Character, CharacterManager Manager) PlaceCharacter()
    {
        var repository = PrefabRepository.Instance ?? throw new InvalidOperationException("The game scene has no PrefabRepository to take the character from.");
        var mover = main.MapMover ?? throw new InvalidOperationException("The run controller has no MapMover: the character has no map container to stand in.");
        var skin = CharacterType.GetTypeByName(main.Tape?.SkinFor(MainGameManager.Profile().SkinInUse) ?? MainGameManager.Profile().SkinInUse);
        var placed = repository.GetCharacter(skin);
        var manager = placed.GetBehaviour<CharacterManager>()
            ?? throw new InvalidOperationException($"The character '{placed.Name}' has no CharacterManager to move it.");
        placed.Transform.SetParent(mover.Transform, worldPositionStays: false);
        placed.Transform.LocalPosition = new Vector3(0f, MainGameManager.CHARACTER_HEIGHT, MainGameManager.CHAR_INITIAL_POSITION);
        placed.Transform.LocalRotation = Quaternion.Identity;
        placed.Transform.LocalScale = Vector3.One;
        mover.Player = placed;
        var input = main.GameObject.GetBehaviour<PlayerManager>();
        if (input is not null)
        {
            input.CharacterManager = manager;
        }
        main.GameCameraManager?.Init(placed);
        main.FollowingLavaSoundManager?.Init(placed);
        return (placed, manager);
    }

    /// <summary>The map container of the last run goes back to the start, empty but for the camera rig.</summary>
    public void Clear()
    {
        if (main.MapMover is not { } mover)
        {
            return;
        }
        var container = mover.Transform;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            if (!string.Equals(child.Name, MainGameManager.CAMERA_RIG, StringComparison.Ordinal))
            {
                doomedChildren.Add(child);
            }
        }
        for (var i = 0; i < doomedChildren.Count; i++)
        {
            EngineObject.Destroy(doomedChildren[i]);
        }
        doomedChildren.Clear();
        container.LocalPosition = MainGameManager.MAP_START;
    }
}
