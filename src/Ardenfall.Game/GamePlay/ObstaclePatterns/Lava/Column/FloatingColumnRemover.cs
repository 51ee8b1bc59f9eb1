using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

/// <summary>
/// Lets a column of a row behind the fade line sink into the lava while it drifts on, over 0.9 rows of
/// scrolling, then gives it back to the column pool; a character joined to it sinks with it. The remover goes with
/// it, so a column lent out again (or gathered back before it sank) floats at its normal height.
/// </summary>
public sealed class FloatingColumnRemover : SinkingRemover
{
    /// <summary>Height at which sinking starts: the height columns float at.</summary>
    public const float INITIAL_HEIGHT = ColumnSpawner.GROUND_OFFSET;

    /// <summary>Height at which the column is destroyed.</summary>
    public const float MINIMUM_HEIGHT = -0.738f;

    /// <summary>Rows of scrolling past the fade line over which the column sinks.</summary>
    public const float DISTANCE_TO_FADE = 0.9f;

    protected override float InitialHeight => INITIAL_HEIGHT;

    protected override float MinimumHeight => MINIMUM_HEIGHT;

    protected override float DistanceToFade => DISTANCE_TO_FADE;

    protected override void Sunk()
    {
        Destroy(this);
        ColumnSpawner.GiveBack(GameObject);
    }

    protected override void OnDisable() => Destroy(this);
}
