/*
 * Plays the game's screens by simulated key taps and checks where the focus is, by the name of the
 * focused object. xUnit builds a new instance for each test case, so each starts from its own
 * launch with the main menu ready and nothing yet pressed. A test sends keys in batches and copies
 * the focused name into a local between them, since the next batch moves the focus on. Where a key
 * opens or closes a screen, frames are run before the state is read.
 */
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Navigation;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>Every screen played with the keys alone, from the main menu of a signed-in launch.</summary>
public sealed class MenuFocusTests : IDisposable
{
    private readonly MenuLaunch menus = new();

    public MenuFocusTests() => menus.LaunchToMenu();

    public void Dispose() => menus.Dispose();

    private FocusNavigator Focus => menus.Host.World.GetSystem<UiRegistry>().Focus;

    private string? Focused => Focus.Focused?.GameObject.Name;

    /// <summary>
    /// Plays the taps in order as one script and returns when it has been played. A scene change
    /// that a key starts may still be under way then, so callers run further frames themselves.
    /// </summary>
    private void Keys(params Key[] keys)
    {
        var script = new TouchScript();
        foreach (var key in keys)
        {
            script.KeyTap(key);
        }
        script.Play(menus.Host, MenuLaunch.FRAME);
    }

    /// <summary>
    /// The first Down puts the focus on Play instead of moving past it, so n Downs end on the nth
    /// button. In the fourth case three Downs reach Settings and Up goes back one to Watch best;
    /// the last case shows Tab walking the same order.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Down }, MainMenuScene.PLAY_BUTTON)]
    [InlineData(new[] { Key.Down, Key.Down }, MainMenuScene.WATCH_BEST_BUTTON)]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Down, Key.Down }, MainMenuScene.ACHIEVEMENTS_BUTTON)]
    [InlineData(new[] { Key.Down, Key.Down, Key.Down, Key.Up }, MainMenuScene.WATCH_BEST_BUTTON)]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, MainMenuScene.SETTINGS_BUTTON)]
    public void On_the_main_menu_the_focus_starts_on_play_and_goes_down_the_buttons(Key[] keys, string expected)
    {
        Keys(keys);

        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void Settings_are_set_saved_and_left_by_keys_alone()
    {
        var profile = PlayerDataManager.Instance!.PlayerData!;
        // These three start away from the values expected at the end, so a key that did nothing
        // would show. The sound volume is not set here: the expected 30 rests on the profile's own
        // starting value.
        profile.MusicVolume = 40;
        profile.NotificationsEnabled = false;
        profile.ShowTutorial = true;
        Keys(Key.Down, Key.Down, Key.Down, Key.Enter);
        menus.RunUntil(() => MenuLaunch.Find<SettingsManager>() is { IsBound: true });
        menus.Step(2);

        Keys(Key.Down);
        var first = Focused;
        // A press moves a slider by 10: two Rights take the music from 40 to 60, then Down goes to
        // the sound slider and Left lowers that by one step.
        Keys(Key.Right, Key.Right, Key.Down, Key.Left);
        var onSound = Focused;
        Keys(Key.Tab, Key.Enter);
        var onSwitch = Focused;
        // Tab reaches the tutorial toggle, Enter turns it off, and the second Tab lands on Save,
        // which the next Enter presses.
        Keys(Key.Tab, Key.Enter, Key.Tab);
        var last = Focused;
        Keys(Key.Enter);
        menus.RunUntil(() => MenuLaunch.Menu is { IsReady: true });
        menus.Launch.Settle();

        Assert.Equal((SettingsScene.MUSIC_SLIDER, SettingsScene.SOUND_SLIDER, SettingsScene.NOTIFICATIONS_SLIDER, SettingsScene.SAVE_BUTTON), (first, onSound, onSwitch, last));
        var stored = menus.Launch.LocalFile()!;
        Assert.Equal((60d, 30d, true, false), (stored.MusicVolume, stored.SoundVolume, stored.NotificationsEnabled, stored.ShowTutorial));
    }

    [Theory]
    [InlineData(MainMenuScene.ACHIEVEMENTS_BUTTON, 5, Key.Escape)]
    [InlineData(MainMenuScene.LEADERBOARDS_BUTTON, 6, Key.Escape)]
    [InlineData(MainMenuScene.ACHIEVEMENTS_BUTTON, 5, Key.Enter)]
    public void A_service_screen_opened_by_the_keys_has_the_focus_on_close_and_closes_by_key(string button, int downs, Key close)
    {
        // The count of Downs is the button's place in the menu, so a button added above it changes
        // the number in the test data.
        var down = new Key[downs];
        Array.Fill(down, Key.Down);
        Keys(down);
        Assert.Equal(button, Focused);

        Keys(Key.Enter);
        menus.Step(2);
        var screen = MenuLaunch.Find<ServiceScreen>();
        // Read before the closing key, because closing gives the focus back to the menu button
        // that opened the screen. Enter can close it only because Close already holds the focus.
        var onScreen = Focused;
        Keys(close);
        menus.Step(2);

        Assert.NotNull(screen);
        Assert.Equal("CloseButton", onScreen);
        Assert.True(screen.IsClosed);
        Assert.Equal(button, Focused);
    }

    [Fact]
    public void In_a_run_the_arrows_find_nothing_to_focus_and_the_pause_menu_and_the_panel_are_played_by_keys()
    {
        PlayerDataManager.Instance!.PlayerData!.ShowTutorial = false;
        // No arrow has been pressed yet: Enter alone starts the run from the menu.
        Keys(Key.Enter);
        menus.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null } m && !m.IsSceneFrozen() && !m.IsTutorialShowing);
        var main = MainGameManager.Instance!;
        menus.Step(4);
        // Taken while the run is going, since the pause menu opened next brings targets of its
        // own.
        var inRun = Focus.HasTargets();

        Keys(Key.Escape);
        menus.Step(2);
        Keys(Key.Down);
        var paused = (main.IsPaused, Focused);
        Keys(Key.Down);
        var down = Focused;
        Keys(Key.Up, Key.Enter);
        Assert.Equal((true, PauseMenuUi.RESUME_BUTTON, PauseMenuUi.MAIN_MENU_BUTTON), (paused.IsPaused, paused.Focused, down));
        // Resuming takes a phase of its own after the pause ends, so both flags must be clear
        // before the obstacle is hit.
        menus.RunUntil(() => !main.IsPaused && !main.IsResuming);

        main.PlayerRanIntoObstacle(ObstacleType.Boulder);
        menus.RunUntil(() => main.IsGameOverPanelShown);
        menus.Step(2);
        Keys(Key.Tab);
        var onPanel = Focused;
        Keys(Key.Left, Key.Left, Key.Left);
        var moved = Focused;
        Keys(Key.Enter);
        menus.RunUntil(() => MenuLaunch.Menu is { IsReady: true });

        Assert.False(inRun);
        Assert.Equal(GameOverPanelView.AGAIN_BUTTON, onPanel);
        Assert.Equal(GameOverPanelUi.MAIN_MENU_BUTTON, moved);
        Assert.NotNull(MenuLaunch.Menu);
    }
}
