/*
 * Posts scores through the emulated service and checks that a board holds one entry, the player's
 * best, both in the running client and after a relaunch on the same data folder.
 */
namespace Ardenfall.Platform.Tests.GameServices;

public sealed class LeaderboardTests : IDisposable
{
    private readonly ServiceFixture services = new();

    public LeaderboardTests() => Assert.True(services.SignIn());

    public void Dispose() => services.Dispose();

    private bool Post(long score, string board = ServiceFixture.BOARD) => services.Await<bool>(done => services.Client.ReportScore(score, board, done));

    [Theory]
    // Scores posted in turn, and the one entry the board keeps for the player: their best.
    [InlineData(new long[] { 12, 40, 7, 40, -3, 0 }, 40)]
    [InlineData(new long[] { -3, -8 }, -3)]
    [InlineData(new long[] { 0 }, 0)]
    [InlineData(new long[] { 5, 6, 7, 8 }, 8)]
    public void A_board_keeps_one_entry_for_the_player_their_best_across_launches(long[] posted, long best)
    {
        foreach (var score in posted)
        {
            Assert.True(Post(score));
        }
        Assert.Equal([best], services.Client.GetScores(ServiceFixture.BOARD));
        // Relaunch builds a new client, so this second read can only come from what was stored on
        // disk.
        Assert.Equal([best], services.Relaunch().GetScores(ServiceFixture.BOARD));
    }

    [Fact]
    public void A_lower_score_leaves_the_best_and_many_scores_keep_one_entry()
    {
        for (var score = 1; score <= 120; score++)
        {
            services.Client.ReportScore(score, ServiceFixture.BOARD, _ => { });
        }
        // The 120 reports above are not waited for; this post is, and its 0 must not displace 120.
        Assert.True(Post(0));
        Assert.Equal([120L], services.Client.GetScores(ServiceFixture.BOARD));
    }

    /// <summary>
    /// The second id belongs to an achievement in the test console, so an id of the wrong kind is
    /// refused like an unknown one.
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
