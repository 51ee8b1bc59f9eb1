using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// Base of everything that slides along its row at a constant speed (snakes, floating columns). Each fixed step,
/// unless the scene is frozen, it moves along the row's x by <see cref="Direction"/> times <see cref="ActualSpeed"/>
/// times the step length; y and z stay and nothing bounds x, since the spawners wrap or remove the objects.
/// Clones run no constructor, so the spawner sets <see cref="Direction"/> and <see cref="Speed"/> right after
/// taking the object; until then it stands still.
/// </summary>
public abstract class MovingObject : Behaviour
{
    // The fixed step's time of its last move.
    private float movedAt = float.NaN;

    /// <summary>+1 or -1: the sense of motion along the row's x.</summary>
    public int Direction { get; set; }

    /// <summary>Base speed in cells per second, before difficulty.</summary>
    public float Speed { get; set; }

    /// <summary>The speed actually applied, in cells per second.</summary>
    public abstract float ActualSpeed();

    /// <summary>
    /// The move it still makes in the fixed step under way: none once its FixedUpdate has run in this step (or while
    /// the scene is frozen), else its step. Behaviours step in an order that depends on what the object pools lent
    /// before, so whatever meets a moving object in its own FixedUpdate takes it where the step leaves it.
    /// </summary>
    public Vector3 StillToMoveThisStep() =>
        !Time.InFixedStep || !IsActiveAndEnabled || movedAt == Time.Time || RunState.IsSceneFrozen() ? Vector3.Zero : Move();

    /// <summary>The movement step; a derived FixedUpdate must call it first.</summary>
    protected override void FixedUpdate()
    {
        if (RunState.IsSceneFrozen())
        {
            return;
        }
        movedAt = Time.Time;
        Transform.LocalPosition += Move();
    }

    private Vector3 Move() => new(Direction * Time.FixedDeltaTime * ActualSpeed(), 0f, 0f);
}
