/*
 * Checks how achievements count steps, unlock, refuse bad reports and survive a relaunch. The
 * constructor signs a player in, because reports are refused without one, and two helpers turn the
 * client's callbacks into plain results. Tests report through those helpers and then read the
 * state back with GetAchievement, so both the answer and what was recorded are judged. Relaunch
 * puts a new client over the same folders, which is how persistence and changed settings are
 * tested.
 */
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests.GameServices;

public sealed class AchievementTests : IDisposable
{
    private readonly ServiceFixture services = new();

    public AchievementTests() => Assert.True(services.SignIn());

    public void Dispose() => services.Dispose();

    /// <summary>
    /// Await hands the client a callback and returns the value it receives, so a report that never
    /// answers must not go through this helper.
    /// </summary>
    private bool Increment(string id, int steps) => services.Await<bool>(done => services.Client.IncrementAchievement(id, steps, done));

    private bool Progress(string id, double percent) => services.Await<bool>(done => services.Client.ReportProgress(id, percent, done));

    /// <summary>
    /// The target is five steps. Increments of 3 and 3 make 6, which is held at 5. The two
    /// int.MaxValue rows guard against overflow: a plain 32-bit sum of 5 and int.MaxValue would
    /// turn negative and lose the unlock. Zero steps are accepted and change nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4 }, 4, false)]
    [InlineData(new[] { 5 }, 5, true)]
    [InlineData(new[] { 4, 1 }, 5, true)]
    [InlineData(new[] { 3, 3 }, 5, true)]
    [InlineData(new[] { 1000 }, 5, true)]
    [InlineData(new[] { 0, 0 }, 0, false)]
    [InlineData(new[] { int.MaxValue, int.MaxValue }, 5, true)]
    public void An_incremental_achievement_unlocks_at_its_step_target_and_its_steps_are_capped(int[] increments, int steps, bool unlocked)
    {
        foreach (var increment in increments)
        {
            Assert.True(Increment(ServiceFixture.FIVE, increment));
        }
        var state = services.Client.GetAchievement(ServiceFixture.FIVE)!;
        Assert.Equal(steps, state.CurrentSteps);
        Assert.Equal(unlocked, state.IsUnlocked);
        Assert.Equal(5, state.TotalSteps);
    }

    /// <summary>
    /// A percentage becomes steps rounded down: 42.5 percent of 100 steps is 42, and 99.9 percent
    /// of a single step is 0, which leaves it locked. Values outside the range are accepted and
    /// clamped, so 250 gives 100 steps and -5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(ServiceFixture.FIRST, 100.0, 1, true)]
    [InlineData(ServiceFixture.FIRST, 99.9, 0, false)]
    [InlineData(ServiceFixture.HUNDRED, 100.0, 100, true)]
    [InlineData(ServiceFixture.HUNDRED, 42.5, 42, false)]
    [InlineData(ServiceFixture.HUNDRED, 250.0, 100, true)]
    [InlineData(ServiceFixture.HUNDRED, -5.0, 0, false)]
    public void Reported_progress_unlocks_at_100_percent(string id, double percent, int steps, bool unlocked)
    {
        Assert.True(Progress(id, percent));
        var state = services.Client.GetAchievement(id)!;
        Assert.Equal(steps, state.CurrentSteps);
        Assert.Equal(unlocked, state.IsUnlocked);
    }

    [Fact]
    public void Progress_never_lowers_the_steps_and_an_unlocked_achievement_stays_unlocked()
    {
        Assert.True(Increment(ServiceFixture.HUNDRED, 60));
        // Ten percent of 100 steps is 10, below the 60 already there, so the report succeeds but
        // the higher count stays.
        Assert.True(Progress(ServiceFixture.HUNDRED, 10));
        Assert.Equal(60, services.Client.GetAchievement(ServiceFixture.HUNDRED)!.CurrentSteps);
        Assert.True(Progress(ServiceFixture.FIRST, 100));
        Assert.True(Progress(ServiceFixture.FIRST, 0));
        Assert.True(services.Client.GetAchievement(ServiceFixture.FIRST)!.IsUnlocked);
    }

    /// <summary>
    /// A leaderboard's id is unknown here as well, although it exists: the kinds are not
    /// interchangeable. The log must name the id, since the callback carries just false.
    /// </summary>
    [Theory]
    [InlineData("NoSuchAchievement0")]
    [InlineData(ServiceFixture.BOARD)]
    [InlineData("")]
    public void An_unknown_id_is_reported_false_and_named_in_the_log(string id)
    {
        Assert.False(Increment(id, 1));
        Assert.False(Progress(id, 100));
        Assert.Null(services.Client.GetAchievement(id));
        Assert.Contains(services.Log.Lines, line => line.Contains($"no such achievement or leaderboard: '{id}'", StringComparison.Ordinal));
    }

    [Fact]
    public void Increments_of_an_achievement_that_is_not_incremental_or_below_zero_are_refused()
    {
        Assert.False(Increment(ServiceFixture.FIRST, 1));
        Assert.False(Increment(ServiceFixture.FIVE, -1));
        // NaN fails every ordered comparison and so could slip past a range check. It is refused,
        // unlike the numbers out of range that are clamped.
        Assert.False(Progress(ServiceFixture.FIVE, double.NaN));
        Assert.Equal(0, services.Client.GetAchievement(ServiceFixture.FIVE)!.CurrentSteps);
        Assert.False(services.Client.GetAchievement(ServiceFixture.FIRST)!.IsUnlocked);
    }

    [Fact]
    public void Without_a_signed_in_player_nothing_is_recorded()
    {
        // Replaces the client the constructor signed in. Reports now answer false, while reading
        // achievements and scores still works and shows nothing recorded.
        services.Relaunch(ServiceFixture.Quick with { SignIn = SignInMode.Never });
        Assert.False(Increment(ServiceFixture.FIVE, 5));
        Assert.False(services.Await<bool>(done => services.Client.ReportScore(10, ServiceFixture.BOARD, done)));
        Assert.False(services.Client.GetAchievement(ServiceFixture.FIVE)!.IsUnlocked);
        Assert.Empty(services.Client.GetScores(ServiceFixture.BOARD));
    }

    [Fact]
    public void Failing_reports_record_nothing_and_hanging_ones_never_answer()
    {
        services.Client.Faults = GameServicesFaults.ReportsFail;
        Assert.False(Increment(ServiceFixture.FIVE, 5));
        Assert.False(services.Client.GetAchievement(ServiceFixture.FIVE)!.IsUnlocked);

        services.Client.Faults = GameServicesFaults.ReportsNeverComplete;
        var answered = false;
        // Called directly, because awaiting an answer that never comes could not succeed. Both
        // callbacks set the same flag, so either one answering within the 50 frames fails the
        // test.
        services.Client.IncrementAchievement(ServiceFixture.FIVE, 5, _ => answered = true);
        services.Client.ReportScore(3, ServiceFixture.BOARD, _ => answered = true);
        services.Host.RunFrames(50);
        Assert.False(answered);
        Assert.Empty(services.Client.GetScores(ServiceFixture.BOARD));
    }

    [Fact]
    public void Progress_is_kept_across_launches_and_a_damaged_store_starts_afresh()
    {
        Assert.True(Increment(ServiceFixture.FIVE, 3));
        Assert.True(Progress(ServiceFixture.FIRST, 100));
        var next = services.Relaunch();
        Assert.Equal(3, next.GetAchievement(ServiceFixture.FIVE)!.CurrentSteps);
        Assert.True(next.GetAchievement(ServiceFixture.FIRST)!.IsUnlocked);

        var path = Path.Combine(services.StoreFolder, "achievements.store");
        var bytes = File.ReadAllBytes(path);
        // Changes one bit in the stored file, enough to fail its integrity check. The relaunch is
        // what reads the file again: it moves the damaged one aside under a new name and starts
        // from zero steps.
        bytes[14] ^= 1;
        File.WriteAllBytes(path, bytes);
        var afresh = services.Relaunch();
        Assert.Equal(0, afresh.GetAchievement(ServiceFixture.FIVE)!.CurrentSteps);
        Assert.True(File.Exists(path + ".damaged-1"));
        Assert.Contains(services.Log.Lines, line => line.Contains("achievements.store\" is damaged (its integrity check fails)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_console_in_the_data_folder_sets_the_steps_and_names()
    {
        // The line gives a kind, a constant name, an id, the steps and then a display name that
        // may contain spaces. The relaunch picks it up, and its entries replace the default ones,
        // so FIRST is no longer known.
        File.WriteAllText(Path.Combine(services.DataFolder, ServiceConsole.FILE_NAME), $"achievement achievement_five {ServiceFixture.FIVE} 2 Two Runs\n");
        var next = services.Relaunch();
        var state = next.GetAchievement(ServiceFixture.FIVE)!;
        Assert.Equal(2, state.TotalSteps);
        Assert.Equal("Two Runs", state.Entry.Name);
        Assert.Null(next.GetAchievement(ServiceFixture.FIRST));
    }
}
