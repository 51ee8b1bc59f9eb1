using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// Lets a moving piece of a row behind the fade line sink while it moves on, from its travelling height down to
/// <see cref="MinimumHeight"/> over <see cref="DistanceToFade"/> rows of scrolling, then hands it to
/// <see cref="Sunk"/>. Each fixed step, nothing while the scene is frozen.
/// </summary>
public abstract class SinkingRemover : Behaviour
{
    /// <summary>Height at which sinking starts: the height the piece travels at.</summary>
    protected abstract float InitialHeight { get; }

    /// <summary>Height at which the piece is taken out.</summary>
    protected abstract float MinimumHeight { get; }

    /// <summary>Rows of scrolling past the fade line over which the piece sinks.</summary>
    protected abstract float DistanceToFade { get; }

    /// <summary>Takes the piece out once it has reached the bottom.</summary>
    protected abstract void Sunk();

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
        if (p.Y <= MinimumHeight)
        {
            Sunk();
            return;
        }
        if (d > 0f)
        {
            var t = MathF.Min(d / DistanceToFade, 1f);
            // Written so that t = 1 lands exactly on the bottom, where the next step takes the piece out.
            Transform.LocalPosition = new Vector3(p.X, (InitialHeight * (1f - t)) + (MinimumHeight * t), p.Z);
        }
    }
}
