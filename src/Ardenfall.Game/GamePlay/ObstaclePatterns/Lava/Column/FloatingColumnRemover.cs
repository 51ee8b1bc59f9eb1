using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

/// <summary>
/// Lets a column of a row behind the fade line sink into the lava while it drifts on, over 0.9 rows of
/// scrolling, then destroys it; a character joined to it sinks with it.
/// </summary>
public sealed class FloatingColumnRemover : Behaviour
{
    /// <summary>Height at which sinking starts: the height columns float at.</summary>
    public const float INITIAL_HEIGHT = ColumnSpawner.GROUND_OFFSET;

    /// <summary>Height at which the column is destroyed.</summary>
    public const float MINIMUM_HEIGHT = -0.738f;

    /// <summary>Rows of scrolling past the fade line over which the column sinks.</summary>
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
            Destroy(GameObject);
            return;
        }
        if (d > 0f)
        {
            var t = MathF.Min(d / DISTANCE_TO_FADE, 1f);
            // Written so that t = 1 lands exactly on the bottom, where the next step destroys the column.
            Transform.LocalPosition = new Vector3(p.X, (INITIAL_HEIGHT * (1f - t)) + (MINIMUM_HEIGHT * t), p.Z);
        }
    }
}
