/*
 * Drives sliders, switches and toggles with scripted touches in a headless scene and checks the
 * values they end on and the change events they raise. xUnit makes a new instance of the class for
 * each test and theory row, so no scene, slider or touch is shared between them. Most slider tests
 * go through MusicSlider, which records each raised value in a list; the list shows how often the
 * event fired as well as the final value.
 */
using System.Numerics;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

public sealed class SliderToggleTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>200 x 40 in the middle; its handle (40 wide) travels from x = 190 to x = 350 on screen.</summary>
    private Slider MusicSlider(List<float> changes)
    {
        // Range 0 to 100, starting at 0. The handle's centre has 160 pixels of travel, so 1.6
        // pixels make one unit.
        var slider = UiFactory.CreateSlider(scene.Canvas.GameObject, "MusicSlider", Vector2.Zero, new Vector2(200, 40), 0, 100, 0);
        slider.OnValueChanged.AddListener(changes.Add);
        return slider;
    }

    [Fact]
    public void A_sliders_event_fires_on_a_drag_and_not_on_a_silent_set()
    {
        // The silent 40 must not show up in the list. The press at x = 190 then raises 0, and four
        // moves of 40 pixels raise 25 each time.
        var changes = new List<float>();
        var slider = MusicSlider(changes);

        slider.SetValueWithoutNotify(40);
        scene.Host.Step();
        var silent = slider.Value;
        scene.Play(new TouchScript().Swipe(new Vector2(190, 480), new Vector2(350, 480), moveFrames: 4));

        Assert.Equal(40, silent);
        Assert.Equal([0f, 25f, 50f, 75f, 100f], changes);
        Assert.Equal(100, slider.Value);
    }

    [Fact]
    public void A_drag_keeps_following_the_finger_off_the_slider_and_stops_at_the_ends()
    {
        var changes = new List<float>();
        var slider = MusicSlider(changes);
        // Makes the last move round: (231 - 190) / 160 is 25.625 percent, which becomes 26. The
        // two moves before it run past the ends and clamp to 100 and 0, and the release raises
        // nothing more.
        slider.WholeNumbers = true;

        scene.Play(new TouchScript().Press(new Vector2(270, 480)).MoveTo(new Vector2(600, 900)).MoveTo(new Vector2(-50, 100)).MoveTo(new Vector2(231, 300)).Release());

        Assert.Equal([50f, 100f, 0f, 26f], changes);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value()
    {
        var slider = MusicSlider(new List<float>());

        slider.Value = 75;
        scene.Host.Step();

        Assert.Equal(new Vector2(0.75f, 1), slider.FillRect!.AnchorMax);
        // The fill is 75% of the whole 200 pixel track, 150, while the handle's centre covers 75%
        // of its 160 pixels of travel: 190 + 120 = 310.
        Assert.Equal(new Rect(170, 460, 150, 40), slider.FillRect.ScreenRect);
        Assert.Equal(310, slider.HandleRect!.ScreenRect.Center.X, 3);
    }

    [Fact]
    public void A_non_interactable_slider_and_a_press_beside_it_leave_the_value()
    {
        var changes = new List<float>();
        var slider = MusicSlider(changes);
        var other = MusicSlider(changes);
        // Moves the second slider's centre to y = 680, clear of the first, which spans y = 460 to
        // 500.
        other.Rect.AnchoredPosition = new Vector2(0, 200);
        other.Interactable = false;

        scene.Play(new TouchScript().Swipe(new Vector2(300, 680), new Vector2(340, 680)));
        // Starts between the two sliders and ends on the first: a touch that began outside a
        // slider must not take hold of it on the way.
        scene.Play(new TouchScript().Swipe(new Vector2(300, 560), new Vector2(340, 480)));

        Assert.Empty(changes);
        Assert.Equal(0, slider.Value);
    }

    /// <summary>
    /// The third row clamps -3 to 0, the value the slider already has, so no event is due. In the
    /// second, 40.5 rounds up to 41, where rounding to the even number would give 40. The last has
    /// its minimum above its maximum and must still accept 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, false, 40.5f, 40.5f, true)]
    [InlineData(0f, 100f, true, 40.5f, 41f, true)]
    [InlineData(0f, 100f, true, -3f, 0f, false)]
    [InlineData(0f, 10f, false, 12f, 10f, true)]
    [InlineData(0.5f, 10.5f, true, 10.4f, 10f, true)]
    [InlineData(10f, 0f, false, 3f, 3f, true)]
    public void A_value_stays_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected, bool raises)
    {
        var changes = new List<float>();
        var slider = MusicSlider(changes);
        // The listener is already attached, so a row also fails if changing the range raises an
        // event.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;
        // Setting the same value again must add no second event.
        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(raises ? [expected] : [], changes);
    }

    [Fact]
    public void A_backwards_slider_puts_its_minimum_on_the_right()
    {
        var slider = MusicSlider(new List<float>());
        slider.MinValue = 100;
        slider.MaxValue = 0;

        // x = 230 is a quarter of the way along the travel, (230 - 190) / 160, so the value is 100
        // - 0.25 * 100 = 75.
        scene.Play(new TouchScript().Tap(new Vector2(230, 480)));

        Assert.Equal(75, slider.Value, 3);
        Assert.Equal(0.25f, slider.NormalizedValue, 3);
    }

    [Fact]
    public void A_value_that_is_not_a_number_is_refused()
    {
        var slider = MusicSlider(new List<float>());
        slider.Value = 30;

        // The exception must come before the value is stored, so the old 30 survives.
        Assert.Throws<ArgumentException>(() => slider.Value = float.NaN);
        Assert.Equal(30, slider.Value);
    }

    /// <summary>The music slider made a switch: its track spans x = 170 to 370 on screen, and a finger must move 20 pixels to drag it.</summary>
    [Theory]
    [InlineData(false, 175f, 175f, 100f)]
    [InlineData(false, 270f, 270f, 100f)]
    [InlineData(false, 365f, 365f, 100f)]
    [InlineData(false, 270f, 285f, 100f)]
    [InlineData(true, 175f, 175f, 0f)]
    [InlineData(true, 365f, 365f, 0f)]
    [InlineData(true, 365f, 350f, 0f)]
    public void A_switch_goes_to_its_other_end_wherever_it_is_tapped(bool on, float downX, float upX, float expected)
    {
        var changes = new List<float>();
        var slider = MusicSlider(changes);
        slider.TapSwitches = true;
        // Set silently, so that the list holds just the one event of the flip.
        slider.SetValueWithoutNotify(on ? 100 : 0);

        scene.Play(new TouchScript().Press(new Vector2(downX, 480)).MoveTo(new Vector2(upX, 480)).Release());

        Assert.Equal([expected], changes);
    }

    [Fact]
    public void A_switch_dragged_follows_the_finger_and_is_not_flipped_when_let_go()
    {
        var changes = new List<float>();
        var slider = MusicSlider(changes);
        slider.TapSwitches = true;

        // The first move is 40 pixels, past the drag distance, so this counts as a drag. The press
        // raises no event, and a flip on release would add a fifth entry.
        scene.Play(new TouchScript().Swipe(new Vector2(190, 480), new Vector2(350, 480), moveFrames: 4));

        Assert.Equal([25f, 50f, 75f, 100f], changes);
    }

    [Fact]
    public void A_toggle_flips_on_a_click_and_stays_quiet_when_set_silently()
    {
        var toggle = UiFactory.CreateToggle(scene.Canvas.GameObject, "TutorialToggle", Vector2.Zero, new Vector2(60, 60));
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);

        toggle.SetIsOnWithoutNotify(true);
        var checkmarkWhenSetSilently = toggle.Checkmark!.Enabled;
        // The toggle is centred on the canvas, so this tap hits it and turns the silently set true
        // into false.
        scene.Tap(UiScene.Middle);
        var afterClick = toggle.IsOn;
        toggle.IsOn = true;
        // Repeats the current state, which must raise nothing: the list ends with a single true.
        toggle.IsOn = true;

        Assert.True(checkmarkWhenSetSilently);
        Assert.False(afterClick);
        Assert.Equal([false, true], changes);
        Assert.True(toggle.Checkmark.Enabled);
    }

    [Fact]
    public void A_non_interactable_toggle_ignores_clicks()
    {
        var toggle = UiFactory.CreateToggle(scene.Canvas.GameObject, "TutorialToggle", Vector2.Zero, new Vector2(60, 60), isOn: true);
        toggle.Interactable = false;

        scene.Tap(UiScene.Middle);

        Assert.True(toggle.IsOn);
    }
}
