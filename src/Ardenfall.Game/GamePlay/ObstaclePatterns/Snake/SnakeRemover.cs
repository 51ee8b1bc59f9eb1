using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

/// <summary>
/// Lets a snake of a row behind the fade line sink into the floor while it slides on, over 0.9 rows of
/// scrolling, then gives it back to the pool. The remover goes with it, so a snake lent out again (or gathered back
/// into the pool before it sank) slides at its normal height.
/// </summary>
public sealed class SnakeRemover : SinkingRemover
{
    /// <summary>Height at which sinking starts: the height snakes slide at.</summary>
    public const float INITIAL_HEIGHT = SnakeSpawner.GROUND_OFFSET;

    /// <summary>Height at which the snake is taken out.</summary>
    public const float MINIMUM_HEIGHT = -0.738f;

    /// <summary>Rows of scrolling past the fade line over which the snake sinks.</summary>
    public const float DISTANCE_TO_FADE = 0.9f;

    protected override float InitialHeight => INITIAL_HEIGHT;

    protected override float MinimumHeight => MINIMUM_HEIGHT;

    protected override float DistanceToFade => DISTANCE_TO_FADE;

    protected override void Sunk()
    {
        Destroy(this);
        SnakeSpawner.GiveBack(GameObject);
    }

    protected override void OnDisable() => Destroy(this);
}
