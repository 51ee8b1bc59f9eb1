using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>The best shown small under the score during a run.</summary>
public sealed class BestDuringRunTests
{
    [Theory]
    // The best kept, the row the character reaches, and the best shown then.
    [InlineData(20, 16f, "Best 20")]
    [InlineData(20, 30f, "Best 26")]
    [InlineData(0, 5f, "Best 1")]
    public void The_best_shows_under_the_score_and_moves_with_it_once_passed(int best, float row, string shown)
    {
        using var run = new RunScene();
        // The best is read as a run begins: the next one, after a first that ends at once.
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.RunFor(2f + RunScene.FRAME);
        run.Profile.TopScore = best;
        run.Main.PlayAgainGame();
        run.RunFor(0.5f);
        var view = run.Main.GamePlayView!;
        Assert.Equal(GameOverPanel.BestLine(best), view.Best.Value);

        run.ArriveAt(row);

        Assert.Equal(shown, view.Best.Value);
        Assert.True(view.Best.GameObject.ActiveInHierarchy);
    }
}
