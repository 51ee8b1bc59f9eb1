/*
 * Checks what the game reports to the emulated game service, from the identifiers up to unlocked
 * achievements and posted scores. Most tests start a GameLaunch, call the integration manager or
 * LeaderboardReport, let the launch settle, and then read two sides: the log lines the game wrote
 * and the state the service client holds. The order matters: the log is captured after the start,
 * so start-up lines stay out, and results are read only after settling. The console's own entries
 * serve as the reference for identifiers and kinds.
 */
using System.Reflection;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Integration.Achievements;

/// <summary>The achievements and the leaderboard as the emulated service records them.</summary>
public sealed class AchievementTests
{
    /// <summary>
    /// Nineteen names: eighteen achievements and one leaderboard, which stands in the middle of the
    /// list. The order counts, as both comparisons below go element by element.
    /// </summary>
    private static readonly string[] designOrder =
    [
        "achievement_welcome_to_ardenfall", "achievement_almost_there", "achievement_fashionista", "achievement_explorer",
        "achievement_death_by_ssssnake", "achievement_stepping_up_the_game", "achievement_finding_the_treasure",
        "achievement_admiring_the_temple", "achievement_entering_the_zone", "achievement_treasure_hunter",
        "achievement_archeologist", "leaderboard_score", "achievement_over_9000", "achievement_bouldered",
        "achievement_treasure_master", "achievement_keep_on_searching", "achievement_greedy",
        "achievement_everything_has_an_end", "achievement_casual",
    ];

    /// <summary>
    /// The eighteen in the name is the length of each identifier, not the number of entries.
    /// </summary>
    [Fact]
    public void The_identifiers_are_the_consoles_eighteen_letters_and_digits_each_one_per_entry()
    {
        // Reflection picks up each public static field, constants included, so a field added to
        // AchievementIds fails here until the console and the list above have it too.
        var fields = typeof(AchievementIds).GetFields(BindingFlags.Public | BindingFlags.Static);

        Assert.Equal(designOrder, fields.Select(f => f.Name));
        Assert.Equal(designOrder, ShippedConsole.Console.Entries.Select(e => e.Key));
        foreach (var field in fields)
        {
            // The field's name is the console's key and its value the identifier, which ties the
            // two together. A null argument is right for a static field, as there is no object to
            // read from.
            var id = (string)field.GetValue(null)!;
            Assert.Equal(ShippedConsole.Console.FindByKey(field.Name)!.Id, id);
            Assert.Matches("^[A-Za-z0-9]{18}$", id);
        }
        // Two entries with the same identifier would pass the checks in the loop, so distinctness
        // is tested apart.
        Assert.Equal(fields.Length, fields.Select(f => f.GetValue(null)).Distinct().Count());
        // The leaderboard shares the class and the format with the achievements; only its kind in
        // the console tells it apart.
        Assert.Equal(ConsoleEntryKind.Leaderboard, ShippedConsole.Console.FindByKey("leaderboard_score")!.Kind);
    }

    [Fact]
    public void A_game_over_with_25_coins_sends_the_unlock_then_five_steps_then_six_times_25_steps_in_order()
    {
        using var launch = new GameLaunch();
        launch.Start();
        // Opened after the start, so the exact comparison below sees only what the game over
        // brings about.
        using var log = Log.Capture();

        launch.Integration.ProcessGameOverAchievements(new GameResult(25, 0, 25));
        launch.Settle();

        // One unlock, then five increments for the finished run, then six for its coins. The lines
        // carry no step counts, so the two kinds of increment look alike here and only identifier
        // and order tell them apart.
        string[] expected =
        [
            $"Achievement Unlocked: {AchievementIds.achievement_everything_has_an_end} - Successful: True",
            .. new[] { AchievementIds.achievement_casual, AchievementIds.achievement_explorer, AchievementIds.achievement_archeologist, AchievementIds.achievement_treasure_hunter, AchievementIds.achievement_treasure_master }
                .Select(id => $"Achievement Incremented: {id} - Successful: True"),
            .. new[] { AchievementIds.achievement_entering_the_zone, AchievementIds.achievement_stepping_up_the_game, AchievementIds.achievement_keep_on_searching, AchievementIds.achievement_almost_there, AchievementIds.achievement_finding_the_treasure, AchievementIds.achievement_over_9000 }
                .Select(id => $"Achievement Incremented: {id} - Successful: True"),
        ];
        Assert.Equal(expected, ReportLines(log));
        // The amounts are read from the service: 25 coins give 25 steps on a coin achievement,
        // while one run gives 1 step on a run achievement.
        Assert.Equal(25, launch.Client.GetAchievement(AchievementIds.achievement_entering_the_zone)!.CurrentSteps);
        Assert.Equal(1, launch.Client.GetAchievement(AchievementIds.achievement_casual)!.CurrentSteps);
    }

    [Fact]
    public void A_run_with_no_coins_still_sends_the_six_coin_increments_of_no_steps()
    {
        using var launch = new GameLaunch();
        launch.Start();
        using var log = Log.Capture();

        launch.Integration.ProcessGameOverAchievements(new GameResult(0, 0, 0));
        launch.Settle();

        // 1 unlock + 5 run increments + 6 coin increments = 12: the coin reports are sent even
        // though they add 0 steps.
        Assert.Equal(12, ReportLines(log).Length);
        Assert.Equal(0, launch.Client.GetAchievement(AchievementIds.achievement_over_9000)!.CurrentSteps);
    }

    /// <summary>
    /// Never and Ask both leave the player signed out here, since nothing in the test answers a
    /// request to sign in.
    /// </summary>
    [Theory]
    [InlineData(SignInMode.Never)]
    [InlineData(SignInMode.Ask)]
    public void Nobody_signed_in_sends_nothing_at_all(SignInMode mode)
    {
        using var launch = new GameLaunch(GameLaunch.Instant(mode));
        launch.CreateManagers();
        // Time for start-up to pass before the log is opened, so that its lines cannot be taken
        // for reports.
        launch.Host.RunFor(1.5f);
        using var log = Log.Capture();

        launch.Integration.ProcessGameOverAchievements(new GameResult(9001, 3, 8941));
        launch.Integration.UnlockAchievement(AchievementIds.achievement_bouldered);
        // The return value tells whether a score was sent at all, which makes it a third sign
        // beside the two log checks.
        var scored = LeaderboardReport.UpdateLeaderboard(8941);
        // A report that came late would still show up within this second; without it an empty log
        // would prove little.
        launch.Host.RunFor(1f);

        Assert.False(scored);
        Assert.Empty(ReportLines(log));
        // Checked separately because ReportLines keeps only lines that begin with "Achievement ".
        Assert.False(log.Contains("Leaderboard"));
    }

    // Targets of the shipped console: runs 5, 10, 25, 50, 100; coins 100, 500, 1000, 2500, 5000, 9001.
    public static TheoryData<int, int, string[]> Thresholds => new()
    {
        { 1, 99, [] },
        { 1, 100, ["achievement_entering_the_zone"] },
        { 1, 499, ["achievement_entering_the_zone"] },
        { 1, 500, ["achievement_entering_the_zone", "achievement_stepping_up_the_game"] },
        { 1, 999, ["achievement_entering_the_zone", "achievement_stepping_up_the_game"] },
        { 1, 1000, ["achievement_entering_the_zone", "achievement_stepping_up_the_game", "achievement_keep_on_searching"] },
        { 1, 2499, ["achievement_entering_the_zone", "achievement_stepping_up_the_game", "achievement_keep_on_searching"] },
        { 1, 2500, ["achievement_entering_the_zone", "achievement_stepping_up_the_game", "achievement_keep_on_searching", "achievement_almost_there"] },
        { 1, 4999, ["achievement_entering_the_zone", "achievement_stepping_up_the_game", "achievement_keep_on_searching", "achievement_almost_there"] },
        { 1, 5000, ["achievement_entering_the_zone", "achievement_stepping_up_the_game", "achievement_keep_on_searching", "achievement_almost_there", "achievement_finding_the_treasure"] },
        { 1, 9000, ["achievement_entering_the_zone", "achievement_stepping_up_the_game", "achievement_keep_on_searching", "achievement_almost_there", "achievement_finding_the_treasure"] },
        { 1, 9001, ["achievement_entering_the_zone", "achievement_stepping_up_the_game", "achievement_keep_on_searching", "achievement_almost_there", "achievement_finding_the_treasure", "achievement_over_9000"] },
        { 2, 50, ["achievement_entering_the_zone"] },
        { 4, 0, [] },
        { 5, 0, ["achievement_casual"] },
        { 9, 0, ["achievement_casual"] },
        { 10, 0, ["achievement_casual", "achievement_explorer"] },
        { 24, 0, ["achievement_casual", "achievement_explorer"] },
        { 25, 0, ["achievement_casual", "achievement_explorer", "achievement_archeologist"] },
        { 49, 0, ["achievement_casual", "achievement_explorer", "achievement_archeologist"] },
        { 50, 0, ["achievement_casual", "achievement_explorer", "achievement_archeologist", "achievement_treasure_hunter"] },
        { 99, 0, ["achievement_casual", "achievement_explorer", "achievement_archeologist", "achievement_treasure_hunter"] },
        { 100, 0, ["achievement_casual", "achievement_explorer", "achievement_archeologist", "achievement_treasure_hunter", "achievement_treasure_master"] },
    };

    /// <summary>
    /// The cases lie on both sides of the targets, such as 99 and 100 coins. Two runs of 50 coins
    /// also reach the target of 100, which shows that steps add up over runs and do not start
    /// afresh.
    /// </summary>
    [Theory]
    [MemberData(nameof(Thresholds))]
    public void Finished_runs_unlock_exactly_the_achievements_whose_targets_they_reach(int runs, int coinsPerRun, string[] unlocked)
    {
        using var launch = new GameLaunch();
        launch.Start();

        for (var run = 0; run < runs; run++)
        {
            launch.Integration.ProcessGameOverAchievements(new GameResult(coinsPerRun, 0, coinsPerRun));
            // Two frames between runs let the reports of one go on their way before the next is
            // finished, as in play.
            launch.Host.RunFrames(2);
        }
        launch.Settle();

        // Sorted by ordinal on both sides, because only the set of unlocked achievements matters
        // and not the order in which the service lists them.
        var keys = launch.Client.GetAchievements().Where(a => a.IsUnlocked).Select(a => a.Entry.Key).Order(StringComparer.Ordinal);
        // Every case has at least one finished run, and the first of them unlocks this
        // achievement, so it is added here and left out of the table.
        Assert.Equal(unlocked.Append("achievement_everything_has_an_end").Order(StringComparer.Ordinal), keys);
    }

    [Fact]
    public void Three_diamonds_send_three_unlocks_and_the_service_keeps_one()
    {
        using var launch = new GameLaunch();
        launch.Start();
        using var log = Log.Capture();

        for (var diamond = 0; diamond < 3; diamond++)
        {
            launch.Integration.UnlockAchievement(AchievementIds.achievement_welcome_to_ardenfall);
        }
        launch.Settle();

        // Each repeat is sent and answered with True, so neither the game nor the service treats a
        // second unlock as an error.
        Assert.Equal(Enumerable.Repeat($"Achievement Unlocked: {AchievementIds.achievement_welcome_to_ardenfall} - Successful: True", 3), ReportLines(log));
        Assert.True(launch.Client.GetAchievement(AchievementIds.achievement_welcome_to_ardenfall)!.IsUnlocked);
    }

    [Fact]
    public void Failed_reports_are_logged_with_false_and_not_retried()
    {
        using var launch = new GameLaunch();
        launch.Start();
        // Set after the start, so the player is signed in and only the reports fail. Set earlier,
        // the fault would also be in force during start-up.
        launch.Client.Faults = GameServicesFaults.ReportsFail;
        using var log = Log.Capture();

        launch.Integration.UnlockAchievement(AchievementIds.achievement_greedy);
        LeaderboardReport.UpdateLeaderboard(12);
        launch.Settle();

        // The comparison covers the whole list, so a second attempt would add a line and fail it.
        Assert.Equal([$"Achievement Unlocked: {AchievementIds.achievement_greedy} - Successful: False"], ReportLines(log));
        Assert.True(log.Contains("Leaderboard update success: False"));
        // The failure must leave no trace in the service either: the achievement stays locked and
        // the board empty.
        Assert.False(launch.Client.GetAchievement(AchievementIds.achievement_greedy)!.IsUnlocked);
        Assert.Empty(launch.Client.GetScores(AchievementIds.leaderboard_score));
    }

    [Fact]
    public void A_signed_in_score_is_posted_to_the_leaderboard_and_its_success_logged()
    {
        using var launch = new GameLaunch();
        launch.Start();
        using var log = Log.Capture();

        // The answer is checked before settling, and whether the service took the score is read
        // from the log further down.
        Assert.True(LeaderboardReport.UpdateLeaderboard(42));
        // A lower score after the higher one: had the board kept the latest, it would hold 17, and
        // had it kept each run, two scores.
        LeaderboardReport.UpdateLeaderboard(17);
        launch.Settle();

        // The board keeps the player's best, not each run.
        Assert.Equal([42L], launch.Client.GetScores(AchievementIds.leaderboard_score));
        // Both posts succeed, although the second leaves the board as it was.
        Assert.Equal(2, log.Lines.Count(line => line == "Leaderboard update success: True"));
    }

    /// <summary>
    /// Takes unlock and increment lines alike and keeps their order, so callers can compare whole
    /// sequences. The space at the end of the prefix makes it match the word alone.
    /// </summary>
    private static string[] ReportLines(LogCapture log) =>
        log.Lines.Where(line => line.StartsWith("Achievement ", StringComparison.Ordinal)).ToArray();
}
