using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.Character;

/// <summary>The character's grid movement. (Interface only; the movement itself is being written.)</summary>
public sealed class CharacterManager : Behaviour, IRequiresSetup
{
    /// <summary>Duration of one hop, in seconds.</summary>
    public const float MOVEMENT_DURATION = 0.2f;

    public CharacterState CharacterState { get; set; }

    public bool IsReady { get; private set; }

    /// <summary>Starts a hop towards <paramref name="directionToMoveTowards"/>; false when it is refused.</summary>
    public bool MoveTowards(Direction directionToMoveTowards) => false;

    /// <summary>Tints the model red: an obstacle killed the character.</summary>
    public void PlayerRanIntoObstacle()
    {
    }

    /// <summary>This behaviour, for a dependency wait.</summary>
    public CharacterManager GetInstance() => this;

    protected override void Start() => IsReady = true;
}
