using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

/// <summary>
/// Lets a snake of a row behind the fade line sink into the floor while it slides on, over 0.9 rows of
/// scrolling, then gives it back to the pool. The remover goes with it, so a snake lent out again (or gathered back
/// into the pool before it sank) slides at its normal height.
/// </summary>
public sealed class SnakeRemover : Behaviour
{
    /// <summary>Height at which sinking starts: the height snakes slide at.</summary>
    public const float INITIAL_HEIGHT = SnakeSpawner.GROUND_OFFSET;

    /// <summary>Height at which the snake is taken out.</summary>
    public const float MINIMUM_HEIGHT = -0.738f;

    /// <summary>Rows of scrolling past the fade line over which the snake sinks.</summary>
    public const float DISTANCE_TO_FADE = 0.9f;

    protected override void FixedUpdate()
    {
        if (RunState.IsSceneFrozen())
        {
            return;
        }
        var mapManager = MapManager.Instance;
        if (mapManager is null)
        {
            return;
        }
        var row = CommonUtils.FindParentRow(Transform);
        var d = mapManager.FadeLineOffset() - row.LocalPosition.Z;
        var p = Transform.LocalPosition;
        if (p.Y <= MINIMUM_HEIGHT)
        {
            Destroy(this);
            SnakeSpawner.GiveBack(GameObject);
            return;
        }
        if (d > 0f)
        {
            var t = MathF.Min(d / DISTANCE_TO_FADE, 1f);
            // Written so that t = 1 lands exactly on the bottom, where the next step takes the snake out.
            Transform.LocalPosition = new Vector3(p.X, (INITIAL_HEIGHT * (1f - t)) + (MINIMUM_HEIGHT * t), p.Z);
        }
    }

    protected override void OnDisable() => Destroy(this);
}
