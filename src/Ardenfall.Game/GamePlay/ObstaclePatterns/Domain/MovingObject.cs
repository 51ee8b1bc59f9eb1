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
    /// <summary>+1 or -1: the sense of motion along the row's x.</summary>
    public int Direction { get; set; }

    /// <summary>Base speed in cells per second, before difficulty.</summary>
    public float Speed { get; set; }

    /// <summary>The speed actually applied, in cells per second.</summary>
    public abstract float ActualSpeed();

    /// <summary>The movement step; a derived FixedUpdate must call it first.</summary>
    protected override void FixedUpdate()
    {
        if (RunState.IsSceneFrozen())
        {
            return;
        }
        var direction = Direction;
        var step = Time.FixedDeltaTime;
        Transform.LocalPosition += new Vector3(direction * step * ActualSpeed(), 0f, 0f);
    }
}
