using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;

/// <summary>
/// A lava fall pouring down a side wall of a lava row: settles it, lets its texture flow, and once the row is
/// behind the fade line lowers it while it shrinks to nothing, then destroys it. Added by the row builder.
/// </summary>
public sealed class LavaFallManager : LavaPiece
{
    /// <summary>Rows of scrolling past the fade line over which the fall shrinks.</summary>
    public const float DISTANCE_TO_FADE = 0.98f;

    /// <summary>Height of the fall while it pours.</summary>
    public const float INITIAL_HEIGHT = 1.4f;

    /// <summary>Height towards which the fall sinks while it shrinks.</summary>
    public const float MINIMUM_HEIGHT = -0.65f;

    /// <summary>Length of the fall (its local x scale) before it shrinks.</summary>
    public const float INITIAL_SCALE = 4.0f;

    protected override float StartHeight => INITIAL_HEIGHT;

    protected override void FixedUpdate()
    {
        var mapManager = MapManager.Instance;
        if (RunState.IsSceneFrozen() || mapManager is null)
        {
            return;
        }
        var d = mapManager.FadeLineOffset() - CommonUtils.FindParentRow(Transform).LocalPosition.Z;
        if (d > 1f)
        {
            Destroy(GameObject);
        }
        else if (d > 0f)
        {
            var t = MathF.Min(d / DISTANCE_TO_FADE, 1f);
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X, Lerp(INITIAL_HEIGHT, MINIMUM_HEIGHT, t), p.Z);
            var s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(Lerp(INITIAL_SCALE, 0f, t), SCALE, s.Z);
        }
    }
}
