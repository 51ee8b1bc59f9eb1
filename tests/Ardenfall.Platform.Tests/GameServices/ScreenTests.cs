/*
 * Opens the service's achievement and leaderboard screens and checks their lines, the object they
 * put in the world and how they treat taps. Tests report progress or scores through the client
 * first, then show a screen and read it from Client.Screen, which is null while none is shown.
 * Frames are stepped in between, so that requests complete and a tap on the close button takes
 * effect.
 */
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests.GameServices;

public sealed class ScreenTests : IDisposable
{
    private readonly ServiceFixture services = new();

    public void Dispose() => services.Dispose();

    [Fact]
    public void The_achievements_screen_lists_locked_unlocked_and_progress_and_closes_with_its_button()
    {
        Assert.True(services.SignIn());
        services.Await<bool>(done => services.Client.ReportProgress(ServiceFixture.FIRST, 100, done));
        services.Await<bool>(done => services.Client.IncrementAchievement(ServiceFixture.HUNDRED, 37, done));
        services.Client.ShowAchievementsUI();
        var screen = services.Client.Screen!;
        Assert.Equal(ServiceScreenKind.Achievements, screen.Kind);
        // Full progress unlocks the first, the second was not touched and reads 0 of 5, and the
        // third took 37 steps of its 100.
        Assert.Equal(["First Steps: Unlocked", "Five Runs: 0 / 5", "A Hundred Coins: 37 / 100"], screen.Lines);
        services.Host.Step();
        Assert.NotNull(services.Host.World.Find(ServiceScreen.OBJECT_NAME));

        services.Tap(screen.CloseButton);
        services.Host.Step();
        Assert.Null(services.Client.Screen);
        Assert.Null(services.Host.World.Find(ServiceScreen.OBJECT_NAME));
    }

    [Fact]
    public void The_leaderboards_screen_shows_the_players_best_and_rank()
    {
        Assert.True(services.SignIn());
        services.Client.ShowLeaderboardUI();
        Assert.Equal(["High Scores", "No scores yet"], services.Client.Screen!.Lines);
        foreach (var score in new[] { 30, 120, 70 })
        {
            services.Client.ReportScore(score, ServiceFixture.BOARD, _ => { });
        }
        // The three scores were reported without waiting, so a frame runs before the screen is
        // shown again; the best of 30, 120 and 70 is then 120.
        services.Host.Step();
        services.Client.ShowLeaderboardUI();
        Assert.Equal(["High Scores", "Your best: 120", "Your rank: #1 of 1"], services.Client.Screen!.Lines);
        // Showing a screen again replaces the one shown.
        services.Host.Step();
        var shown = new List<Ardenfall.Engine.UI.Canvas>();
        services.Host.World.FindObjectsOfType(shown);
        Assert.Single(shown, canvas => canvas.GameObject.Name == ServiceScreen.OBJECT_NAME);
    }

    [Fact]
    public void Without_a_signed_in_player_no_screen_is_shown()
    {
        services.Client.ShowAchievementsUI();
        services.Client.ShowLeaderboardUI();
        Assert.Null(services.Client.Screen);
    }

    [Fact]
    public void A_screen_keeps_presses_from_the_widgets_under_it()
    {
        Assert.True(services.SignIn());
        var clicks = 0;
        var canvas = Engine.UI.UiFactory.CreateCanvas("Game");
        // The tap lands in the middle of this button, so a count of 0 means the screen above it
        // took the press.
        var under = Engine.UI.UiFactory.CreateButton(canvas.GameObject, "Under", System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1080, 1920));
        under.OnClick.AddListener(() => clicks++);
        services.Client.ShowAchievementsUI();
        services.Tap(under);
        Assert.Equal(0, clicks);
    }
}
