using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

/// <summary>
/// Lets a piece of a train (a snake, a floating column) whose row is behind the fade line sink while it moves on,
/// from its travelling height down to <see cref="MINIMUM_HEIGHT"/> over <see cref="DISTANCE_TO_FADE"/> rows of
/// scrolling, then gives it back to its pool; a character joined to a column sinks with it. Each fixed step, nothing
/// while the scene is frozen. The remover goes with the piece, so a piece lent out again (or gathered back into the
/// pool before it sank) travels at its normal height. The row's <see cref="TrainSpawner"/> adds it and sets
/// <see cref="Pieces"/>.
/// </summary>
public sealed class SinkingRemover : Behaviour
{
    /// <summary>Height at which the piece is taken out.</summary>
    public const float MINIMUM_HEIGHT = -0.738f;

    /// <summary>Rows of scrolling past the fade line over which the piece sinks.</summary>
    public const float DISTANCE_TO_FADE = 0.9f;

    /// <summary>The kind of train the piece belongs to: its travelling height and its pool. Until set, nothing sinks.</summary>
    public TrainPieces? Pieces { get; set; }

    protected override void FixedUpdate()
    {
        if (RunState.IsSceneFrozen() || Pieces is not { } pieces)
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
            pieces.GiveBack(GameObject);
            return;
        }
        if (d > 0f)
        {
            var t = MathF.Min(d / DISTANCE_TO_FADE, 1f);
            // Written so that t = 1 lands exactly on the bottom, where the next step takes the piece out.
            Transform.LocalPosition = new Vector3(p.X, (pieces.GroundOffset * (1f - t)) + (MINIMUM_HEIGHT * t), p.Z);
        }
    }

    protected override void OnDisable() => Destroy(this);
}
