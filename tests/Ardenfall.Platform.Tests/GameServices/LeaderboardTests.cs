/*
 * Checks that a leaderboard keeps its best scores in descending order, across launches and up to a
 * fixed number. Scores go in through Post, which waits for the client's answer, and come back
 * through GetScores; the constructor signs in first because reports need a player.
 */
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests.GameServices;

public sealed class LeaderboardTests : IDisposable
{
    private readonly ServiceFixture services = new();

    public LeaderboardTests() => Assert.True(services.SignIn());

    public void Dispose() => services.Dispose();

    private bool Post(long score, string board = ServiceFixture.BOARD) => services.Await<bool>(done => services.Client.ReportScore(score, board, done));

    [Fact]
    public void Scores_are_kept_best_first_with_ties_and_across_launches()
    {
        foreach (var score in new long[] { 12, 40, 7, 40, -3, 0 })
        {
            Assert.True(Post(score));
        }
        Assert.Equal([40, 40, 12, 7, 0, -3], services.Client.GetScores(ServiceFixture.BOARD));
        Assert.Equal([40, 40, 12, 7, 0, -3], services.Relaunch().GetScores(ServiceFixture.BOARD));
    }

    [Fact]
    public void Only_the_best_are_kept()
    {
        for (var score = 1; score <= GameServicesClient.KEPT_SCORES + 20; score++)
        {
            services.Client.ReportScore(score, ServiceFixture.BOARD, _ => { });
        }
        // This awaited post follows a run of unawaited ones. With N kept out of 1 to N + 20, the
        // scores 0 to 20 drop out and 21 is the lowest left.
        Assert.True(Post(0));
        var kept = services.Client.GetScores(ServiceFixture.BOARD);
        Assert.Equal(GameServicesClient.KEPT_SCORES, kept.Count);
        Assert.Equal(GameServicesClient.KEPT_SCORES + 20, kept[0]);
        Assert.Equal(21, kept[^1]);
    }

    /// <summary>
    /// An achievement's id is no leaderboard either.
    /// </summary>
    [Theory]
    [InlineData("NoSuchBoard0000000")]
    [InlineData(ServiceFixture.FIVE)]
    public void An_unknown_leaderboard_is_reported_false(string id)
    {
        Assert.False(Post(5, id));
        Assert.Empty(services.Client.GetScores(id));
    }
}
