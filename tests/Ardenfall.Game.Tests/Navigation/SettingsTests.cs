/*
 * Checks the settings screen against three things: the live profile, the audio that is heard and
 * the local file. The constructor gives the profile known values before it taps the Settings
 * button, so the controls are bound to those values. Tests then set controls directly or play
 * touches and keys, and compare. Changes reach the profile and the audio at once, but reach the
 * file only through Save or Escape, so tests let the launch settle before they read the file.
 */
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Sound;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>
/// The settings screen bound to the live profile of a signed-in player (whose saves reach the local file): what it
/// shows, what each control changes, and when the profile is stored.
/// </summary>
public sealed class SettingsTests : IDisposable
{
    private readonly MenuLaunch menus = new();
    private readonly PlayerData profile;

    public SettingsTests()
    {
        menus.LaunchToMenu();
        profile = PlayerDataManager.Instance!.PlayerData!;
        // Set before the screen opens, because the controls take their first values from the
        // profile. Later tests use other numbers, so that a change can be told from the starting
        // state.
        profile.MusicVolume = 40;
        profile.SoundVolume = 40;
        profile.NotificationsEnabled = false;
        profile.ShowTutorial = true;
        menus.Tap(MainMenuScene.SETTINGS_BUTTON);
        menus.Launch.Settle();
    }

    public void Dispose() => menus.Dispose();

    /// <summary>
    /// Looked up anew at each use, as the manager lives in the settings scene: once a test has gone
    /// back to the menu there is none to find.
    /// </summary>
    private static SettingsManager Settings => MenuLaunch.Find<SettingsManager>()!;

    private AudioSource Music => BackgroundMusicManager.Instance!.GameObject.RequireBehaviour<AudioSource>();

    [Fact]
    public void It_opens_showing_the_profile_and_changes_nothing()
    {
        var volume = Music.Volume;
        menus.Step(3);

        // Notifications are a bool in the profile but a slider on the screen, so off shows as 0,
        // while the tutorial is a plain toggle.
        Assert.Equal((40f, 40f, 0f, true), (Settings.MusicSlider!.Value, Settings.SoundSlider!.Value, Settings.NotificationsSlider!.Value, Settings.TutorialToggle!.IsOn));
        Assert.Equal((40d, 40d, false, true), (profile.MusicVolume, profile.SoundVolume, profile.NotificationsEnabled, profile.ShowTutorial));
        Assert.Equal(volume, Music.Volume);
        Assert.Same(BackgroundMusicManager.Instance!.GameObject, Settings.BackgroundMusicManager);
        // The number is written beside the slider, not in it, so the texts are gathered from the
        // slider's parent.
        var texts = new List<Text>();
        Settings.MusicSlider.Transform.Parent!.GameObject.GetBehavioursInChildren(texts);
        Assert.Contains("40", texts.Select(t => t.Value));
    }

    /// <summary>
    /// On means measurably above zero, not exactly non-zero: 0.05 still counts as off, while 0.2
    /// counts as on.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.2f, true)]
    [InlineData(100f, true)]
    [InlineData(0f, false)]
    public void The_notifications_slider_is_on_when_it_is_off_zero(float value, bool enabled)
    {
        // Starts the profile at the opposite of what is expected, so the test passes only if the
        // slider's change is written.
        profile.NotificationsEnabled = !enabled;
        // From the middle, so that every value is a change.
        Settings.NotificationsSlider!.SetValueWithoutNotify(50f);
        Settings.NotificationsSlider.Value = value;
        Assert.Equal(enabled, profile.NotificationsEnabled);
    }

    [Fact]
    public void The_music_slider_sets_the_music_volume_and_the_profile_without_saving()
    {
        // Read before the slider moves, so the comparison at the end shows that the file kept its
        // old value although the profile went to 75.
        var stored = menus.Launch.LocalFile()!.MusicVolume;

        Settings.MusicSlider!.Value = 75f;

        // The slider runs to 100 and the audio source to 1, so 75 is heard as 0.75; the comparison
        // is to five decimals because the volume is a float.
        Assert.Equal(0.75f, Music.Volume, 5);
        Assert.Equal(75d, profile.MusicVolume);
        // Leaving without a save stores nothing.
        Settings.GameObject.RequireBehaviour<NavigationManager>().LoadScene(MainMenuScene.NAME);
        menus.Launch.Settle();
        Assert.Equal(stored, menus.Launch.LocalFile()!.MusicVolume);
    }

    [Fact]
    public void The_sound_slider_and_the_tutorial_toggle_change_the_profile_and_the_sound_is_heard_at_once()
    {
        Settings.SoundSlider!.Value = 12f;
        Settings.TutorialToggle!.IsOn = false;
        Assert.Equal((12d, false), (profile.SoundVolume, profile.ShowTutorial));
        // The sound volume acts on the listener, not on one source: 12 of 100 gives 0.12.
        Assert.Equal(0.12f, Engine.Audio.AudioListener.Volume, 4);
    }

    [Fact]
    public void Save_stores_the_profile_and_goes_back_to_the_menu()
    {
        // All four values differ from those set in the constructor, so a control that failed to
        // reach the file would be noticed.
        Settings.MusicSlider!.Value = 75f;
        Settings.SoundSlider!.Value = 20f;
        Settings.NotificationsSlider!.Value = 100f;
        Settings.TutorialToggle!.IsOn = false;

        menus.Tap(SettingsScene.SAVE_BUTTON);
        menus.Launch.Settle();

        var stored = menus.Launch.LocalFile()!;
        Assert.Equal((75d, 20d, true, false), (stored.MusicVolume, stored.SoundVolume, stored.NotificationsEnabled, stored.ShowTutorial));
        Assert.True(MenuLaunch.Menu is { IsReady: true });
    }

    [Fact]
    public void Escape_saves_and_goes_back_to_the_menu()
    {
        Settings.SoundSlider!.Value = 90f;
        // Escape goes through the screen's own way out, which saves; loading the menu through the
        // navigation manager, as the music test does, stores nothing.
        new TouchScript().KeyTap(Key.Escape).Play(menus.Host, MenuLaunch.FRAME);
        menus.Launch.Settle();
        Assert.Equal(90d, menus.Launch.LocalFile()!.SoundVolume);
        Assert.NotNull(MenuLaunch.Menu);
    }

    [Fact]
    public void Dragged_by_the_mouse_the_volume_follows_in_whole_steps_and_the_switch_lands_on_an_end()
    {
        var music = Settings.MusicSlider!.Rect.ScreenRect;
        // The press is on the middle and the finger moves to 80% of the width in three steps. The
        // result is checked as a range around 80, and then as a whole number, because the slider
        // rounds as it is dragged.
        new TouchScript().Press(music.Center).MoveTo(new System.Numerics.Vector2(music.X + (music.Width * 0.8f), music.Center.Y), 3).Release().Play(menus.Host, MenuLaunch.FRAME);
        Assert.InRange(profile.MusicVolume, 70d, 90d);
        Assert.Equal(Math.Round(profile.MusicVolume), profile.MusicVolume);

        var switchRect = Settings.NotificationsSlider!.Rect.ScreenRect;
        var right = new System.Numerics.Vector2(switchRect.X + (switchRect.Width * 0.7f), switchRect.Center.Y);
        var drag = new TouchScript().Press(switchRect.Center).MoveTo(right, 2).Release();
        // Stops with one frame of the script left, so that the finger is still down for the checks
        // that follow; the later Play runs the rest and lets go.
        while (drag.RemainingFrames > 1)
        {
            drag.Step(menus.Host, MenuLaunch.FRAME);
        }
        // Held, it stays where the finger is; let go, it goes to the nearer end.
        Assert.InRange(Settings.NotificationsSlider.Value, 1f, 99f);
        Assert.True(profile.NotificationsEnabled);
        drag.Play(menus.Host, MenuLaunch.FRAME);
        // Let go at 70% of the width, the switch is nearer its full end and goes there, with the
        // profile still on.
        Assert.Equal(SettingsManager.FULL, Settings.NotificationsSlider.Value);
        Assert.True(profile.NotificationsEnabled);

        new TouchScript().Tap(new System.Numerics.Vector2(switchRect.X + (switchRect.Width * 0.2f), switchRect.Center.Y)).Play(menus.Host, MenuLaunch.FRAME);
        menus.Step();
        Assert.Equal(0f, Settings.NotificationsSlider.Value);
        Assert.False(profile.NotificationsEnabled);
    }

    /// <summary>Where on the notifications card a tap lands, as fractions of the card from its left and bottom.</summary>
    [Theory]
    [InlineData("knob", 0.8f, 0.5f)]
    [InlineData("track's right end", 0.93f, 0.5f)]
    [InlineData("state text", 0.62f, 0.5f)]
    [InlineData("label", 0.3f, 0.5f)]
    [InlineData("icon", 0.08f, 0.5f)]
    public void A_tap_anywhere_on_the_notifications_card_flips_the_switch(string where, float x, float y)
    {
        // The card is the slider's parent, so the fractions in the test data cover the icon, label
        // and state text as well as the track. For the knob, x is the card's left edge plus 0.8 of
        // its width.
        var card = Settings.NotificationsSlider!.Transform.Parent!.GameObject.RequireBehaviour<Ardenfall.Engine.UI.UiRect>().ScreenRect;
        var at = new System.Numerics.Vector2(card.X + (card.Width * x), card.Y + (card.Height * y));

        new TouchScript().Tap(at).Play(menus.Host, MenuLaunch.FRAME);
        menus.Step();
        // Copied before the second tap flips the profile back. Both results are asserted at the
        // end, with the name of the spot in the message.
        var once = profile.NotificationsEnabled;
        new TouchScript().Tap(at).Play(menus.Host, MenuLaunch.FRAME);
        menus.Step();

        Assert.True(once, $"a tap on the {where} did not turn notifications on");
        Assert.False(profile.NotificationsEnabled, $"a second tap on the {where} did not turn them off");
        Assert.Equal(0f, Settings.NotificationsSlider.Value);
    }
}
