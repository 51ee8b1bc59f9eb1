/*
 * Plays the main menu through a headless launch: most tests bring the game to the menu with
 * LaunchToMenu, tap a button by its object name and then look at the loaded scenes, the next scene
 * kept by PlayerDataManager, or the texts on the menu. The sign-in mode given to MenuLaunch
 * decides whether the service screens can open. Managers are static instances, so a test that
 * launches holds its own MenuLaunch in a using and disposes it at the end.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Navigation;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>The main menu as a player reaches it at launch: its buttons, the coins, the pulsing play medallion.</summary>
public sealed class MainMenuTests
{
    /// <summary>
    /// The value at 0.5 s fixes the shape: half a sine wave over 3 s gives sin(30°) = 0.5 there,
    /// where a straight ramp to the peak at 1.5 s would give 0.33.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(3f, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void The_play_medallion_pulses_once_every_three_seconds(float gameTime, float alpha) =>
        Assert.Equal(alpha, MainMenuManager.PulseAlpha(gameTime), 4);

    [Fact]
    public void The_lit_medallion_follows_the_game_time_and_the_coins_show_what_the_player_has()
    {
        using var menus = new MenuLaunch();
        menus.Launch.Start();
        // Written to the profile after the managers start and before the menu opens, so the menu
        // finds the coins already there.
        menus.Launch.PlayerData.PlayerData!.Coins = 1234;
        var menu = menus.LaunchToMenu();
        menus.Step();

        Assert.Equal(MainMenuManager.PulseAlpha(menus.Host.Time.Time), menu.PlayAgainButtonImage!.Color.A, 4);
        Assert.Equal("1234", menu.CoinsText!.Value);
    }

    [Theory]
    [InlineData(MainMenuScene.SETTINGS_BUTTON, SettingsScene.NAME)]
    [InlineData(MainMenuScene.SKINS_BUTTON, SkinsScene.NAME)]
    public void A_button_opens_its_screen_in_place_of_the_menu(string button, string scene)
    {
        using var menus = new MenuLaunch();
        menus.LaunchToMenu();

        menus.Tap(button);

        // Checked straight after the tap: the new screen must be the only loaded scene, so the
        // menu has been unloaded, not covered.
        Assert.Equal([scene], menus.Host.World.Scenes.LoadedScenes.Select(s => s.Name));
        // Settings and skins do not go through the loading screen, so the next scene stays what it
        // was at launch.
        Assert.Equal(PlayerDataManager.MAIN_MENU_SCENE, PlayerDataManager.Instance!.NextScene);
    }

    [Fact]
    public void Play_goes_through_the_loading_screen_to_a_run()
    {
        using var menus = new MenuLaunch();
        menus.LaunchToMenu();

        menus.Tap(MainMenuScene.PLAY_BUTTON);

        Assert.Equal(MainMenuManager.GAME_SCENE, PlayerDataManager.Instance!.NextScene);
        // Directly after the tap only the loading scene is there; the run comes later, once the
        // loading screen has read the next scene.
        Assert.Equal([LoadingScene.NAME], menus.Host.World.Scenes.LoadedScenes.Select(s => s.Name));
        menus.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null });
        Assert.True(menus.Host.World.Scenes.IsLoaded(GameScene.NAME));
    }

    [Theory]
    [InlineData(MainMenuScene.ACHIEVEMENTS_BUTTON, ServiceScreenKind.Achievements)]
    [InlineData(MainMenuScene.LEADERBOARDS_BUTTON, ServiceScreenKind.Leaderboards)]
    public void Signed_in_the_service_shows_its_screen(string button, ServiceScreenKind kind)
    {
        using var menus = new MenuLaunch(SignInMode.Auto);
        var menu = menus.LaunchToMenu();

        menus.Tap(button);
        // Gives the service a frame after the tap before its screen is checked.
        menus.Step();

        Assert.Equal(kind, menus.Launch.Client.Screen?.Kind);
        Assert.False(menu.Notice!.ActiveSelf);
    }

    [Theory]
    [InlineData(MainMenuScene.ACHIEVEMENTS_BUTTON, "achievements")]
    [InlineData(MainMenuScene.LEADERBOARDS_BUTTON, "leaderboards")]
    public void Not_signed_in_the_menu_says_why_nothing_shows_for_a_few_seconds(string button, string screen)
    {
        using var menus = new MenuLaunch(SignInMode.Never);
        var menu = menus.LaunchToMenu();
        // Hidden before the tap, so the notice seen below is the tap's doing.
        Assert.False(menu.Notice!.ActiveSelf);

        menus.Tap(button);

        Assert.Null(menus.Launch.Client.Screen);
        // Checks the whole chain of parents, since a notice that is active itself but under an
        // inactive parent would not show.
        Assert.True(menu.Notice.ActiveInHierarchy);
        Assert.Equal(MainMenuManager.NotSignedInNotice(screen), menu.NoticeText!.Value);
        Assert.Equal(1, menus.Lines($"Main menu: the {screen} screen needs a signed-in player"));
        // Runs one frame beyond the notice's time, so the frame that hides it has surely passed.
        menus.RunFor(MainMenuManager.NOTICE_SECONDS + MenuLaunch.FRAME);
        Assert.False(menu.Notice.ActiveSelf);
    }

    [Fact]
    public void Opened_on_its_own_the_menu_makes_the_lasting_managers_and_gets_ready_quietly()
    {
        using var menus = new MenuLaunch(SignInMode.Never);
        // Loads the menu directly, without the loading scene that brings the managers at launch,
        // so the menu has to see to them itself.
        menus.Host.World.Scenes.LoadScene(MainMenuScene.NAME);
        menus.RunUntil(() => MenuLaunch.Menu is { IsReady: true });
        Assert.NotNull(PlayerDataManager.Instance);
        Assert.Equal("0", MenuLaunch.Menu!.CoinsText!.Value);
    }

    [Fact]
    public void The_menu_shows_the_best_score_the_runs_kept()
    {
        using var menus = new MenuLaunch(SignInMode.Never);
        var menu = menus.LaunchToMenu();
        Assert.Equal("Best 0", menu.BestText!.Value);
        Assert.True(PlayerDataManager.Instance!.RecordRun(10, 42, 30f));
        // A lower score is no new best and returns false, yet its 30 s still count: the play time
        // below is 30 + 30 = 60.
        Assert.False(PlayerDataManager.Instance.RecordRun(10, 17, 30f));

        menus.Host.World.Scenes.LoadScene(MainMenuScene.NAME);
        // The old menu is already ready, so readiness alone would end the wait at once; comparing
        // references waits for the menu of the reloaded scene.
        menus.RunUntil(() => MenuLaunch.Menu is { IsReady: true } again && !ReferenceEquals(again, menu));

        Assert.Equal("Best 42", MenuLaunch.Menu!.BestText!.Value);
        Assert.Equal(60f, PlayerDataManager.Instance.PlayerData!.PlayTime);
    }

    [Fact]
    public void Enter_plays()
    {
        using var menus = new MenuLaunch();
        menus.LaunchToMenu();
        // Sends the key through the host's input, so the binding of Enter is tested along with its
        // effect.
        new Engine.Input.TouchScript().KeyTap(Engine.Input.Key.Enter).Play(menus.Host, MenuLaunch.FRAME);
        Assert.Equal(MainMenuManager.GAME_SCENE, PlayerDataManager.Instance!.NextScene);
    }

    [Fact]
    public void Every_button_is_bound_to_its_operation()
    {
        using var menus = new MenuLaunch();
        var menu = menus.LaunchToMenu();
        var expected = new Dictionary<string, string>
        {
            [MainMenuScene.PLAY_BUTTON] = nameof(MainMenuManager.Play),
            [MainMenuScene.WATCH_BEST_BUTTON] = nameof(MainMenuManager.WatchBestRun),
            [MainMenuScene.SETTINGS_BUTTON] = nameof(MainMenuManager.Settings),
            [MainMenuScene.SKINS_BUTTON] = nameof(MainMenuManager.Skins),
            [MainMenuScene.ACHIEVEMENTS_BUTTON] = nameof(MainMenuManager.ShowAchievements),
            [MainMenuScene.LEADERBOARDS_BUTTON] = nameof(MainMenuManager.ShowLeaderboards),
        };
        var buttons = new List<Button>();
        EngineObject.FindObjectsOfType(buttons);
        // Compares the full sorted lists, so a button added, removed or duplicated fails here, and
        // the lookup by name in the loop below always finds an entry.
        Assert.Equal(expected.Keys.Order(), buttons.Select(b => b.Name).Order());
        foreach (var button in buttons)
        {
            var (target, method) = Content.Scenes.ButtonBinding.Of(button);
            // The target must be this very menu, as a button bound to another instance would name
            // the right method and still act on the wrong object.
            Assert.Same(menu, target);
            Assert.Equal(expected[button.Name], method);
        }
    }
}
