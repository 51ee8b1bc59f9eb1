/*
 * Drives an InputMapper with hand-built device frames (mouse, keys, pad, stick, focus) and checks
 * what comes out in a headless world: touches, key states, pointer position, button clicks and
 * focus events. The Feed helper applies a frame, copies the touches and steps the world; tests
 * about key states or the pointer call the mapper themselves and read the input system before the
 * step. The mapper remembers earlier frames, so the order of frames within a test is the scenario,
 * and leaving one out changes what later ones mean. Mouse positions count y down from the top and
 * touches count it up from the bottom, so an expected y is 960 minus the mouse's.
 */
using System.Numerics;
using Ardenfall.Desktop.Input;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay.Character;

namespace Ardenfall.Desktop.Tests.Input;

/// <summary>
/// xUnit builds a new instance for each test and each theory row, so host, mapper and recorder
/// start fresh and no held button or queued gesture carries over.
/// </summary>
public sealed class InputMapperTests : IDisposable
{
    /// <summary>
    /// The tests with a canvas use this size as its reference resolution too, so one UI unit is one
    /// pixel there.
    /// </summary>
    private const int WIDTH = 540;
    private const int HEIGHT = 960;
    /// <summary>
    /// (270, 480). Turning y over leaves it unchanged (960 - 480 = 480), so it serves both as a
    /// mouse position and as an expected touch position.
    /// </summary>
    private static readonly Vector2 middle = new(WIDTH / 2f, HEIGHT / 2f);

    private readonly HeadlessHost host = new();
    /// <summary>
    /// One mapper for the whole test: presses, stick pushes and focus changes are judged against
    /// the frames it was given before.
    /// </summary>
    private readonly InputMapper mapper = new();
    private readonly AppEventRecorder recorder;

    /// <summary>
    /// Field initialisers run before this body, so the host already exists when the GameObject,
    /// which is handed no world, is created.
    /// </summary>
    public InputMapperTests() => recorder = new GameObject("Recorder").AddBehaviour<AppEventRecorder>();

    public void Dispose() => host.Dispose();

    private InputSystem Input => host.World.GetSystem<InputSystem>();

    /// <summary>
    /// The baseline the other frames are varied from: focused, pointer over the window, nothing
    /// held. Feeding it after a press is therefore also how a test lets go of keys, pad and stick.
    /// </summary>
    private static DeviceFrame Idle => new() { WindowWidth = WIDTH, WindowHeight = HEIGHT, Focused = true, MouseInWindow = true };

    /// <summary>
    /// Takes window coordinates, y down. The two flags are independent: pressed without down
    /// describes a click that was over before the frame was sampled.
    /// </summary>
    private static DeviceFrame Mouse(float x, float y, bool down, bool pressed = false) =>
        Idle with { MousePosition = new Vector2(x, y), MouseDown = down, MousePressed = pressed };

    /// <summary>Feeds one frame and steps the world; returns the touches the frame carried (without a UI, the game sees them all).</summary>
    private Touch[] Feed(DeviceFrame frame)
    {
        mapper.Apply(frame, host.World);
        // Copied before the step, so the array holds what the mapper delivered, even where a
        // button then takes the touch from the game.
        var touches = Input.Touches.ToArray();
        host.Step();
        return touches;
    }

    [Fact]
    public void The_left_button_is_finger_0_from_press_to_release_with_y_turned_up()
    {
        // Press, move, hold still, release elsewhere, nothing. The fourth frame both moves and
        // lets go, and must give a single Ended at the new place rather than a Moved first.
        var frames = new[]
        {
            Feed(Mouse(100, 900, down: true, pressed: true)),
            Feed(Mouse(130, 880, down: true)),
            Feed(Mouse(130, 880, down: true)),
            Feed(Mouse(150, 860, down: false)),
            Feed(Mouse(150, 860, down: false)),
        };

        // 960 - 900 = 60; the later rows turn 880 into 80 and 860 into 100 in the same way.
        Assert.Equal(new Touch(0, new Vector2(100, 60), TouchPhase.Began, TouchSource.Pointer), Assert.Single(frames[0]));
        Assert.Equal(new Touch(0, new Vector2(130, 80), TouchPhase.Moved, TouchSource.Pointer), Assert.Single(frames[1]));
        Assert.Equal(new Touch(0, new Vector2(130, 80), TouchPhase.Stationary, TouchSource.Pointer), Assert.Single(frames[2]));
        Assert.Equal(new Touch(0, new Vector2(150, 100), TouchPhase.Ended, TouchSource.Pointer), Assert.Single(frames[3]));
        Assert.Empty(frames[4]);
    }

    [Fact]
    public void A_click_quicker_than_a_frame_still_begins_and_ends()
    {
        // The button is already up in this frame, so only the pressed flag tells of the click. Its
        // end has to wait for the next frame, as a finger has one phase per frame.
        var press = Feed(Mouse(200, 300, down: false, pressed: true));
        var release = Feed(Mouse(200, 300, down: false));

        Assert.Equal(TouchPhase.Began, Assert.Single(press).Phase);
        Assert.Equal(TouchPhase.Ended, Assert.Single(release).Phase);
    }

    /// <summary>
    /// The offsets are from the start of the gesture to its end, with y up: zero is a tap, which
    /// up, W and Space share, and down is -100.
    /// </summary>
    [Theory]
    [InlineData(Key.Up, 0, 0)]
    [InlineData(Key.W, 0, 0)]
    [InlineData(Key.Space, 0, 0)]
    [InlineData(Key.Left, -100, 0)]
    [InlineData(Key.A, -100, 0)]
    [InlineData(Key.Right, 100, 0)]
    [InlineData(Key.D, 100, 0)]
    [InlineData(Key.Down, 0, -100)]
    [InlineData(Key.S, 0, -100)]
    public void A_key_makes_a_gesture_touch_that_begins_mid_window_and_ends_on_the_next_frame(Key key, float dx, float dy)
    {
        var begin = Feed(Idle with { KeysDown = KeySet.Of(key), KeysPressed = KeySet.Of(key) });
        // The key is up again here, yet the swipe still ends at its full offset: the distance
        // comes from the key, not from how long it was held.
        var end = Feed(Idle);
        var after = Feed(Idle);

        Assert.Equal(new Touch(HopGesture.GESTURE_FINGER, middle, TouchPhase.Began, TouchSource.Gesture), Assert.Single(begin));
        Assert.Equal(new Touch(HopGesture.GESTURE_FINGER, middle + new Vector2(dx, dy), TouchPhase.Ended, TouchSource.Gesture), Assert.Single(end));
        Assert.Empty(after);
    }

    [Theory]
    [InlineData("up", 0, 0)]
    [InlineData("left", -100, 0)]
    [InlineData("right", 100, 0)]
    [InlineData("down", 0, -100)]
    public void The_d_pad_works_like_the_arrows(string button, float dx, float dy)
    {
        var frame = button switch
        {
            "up" => Idle with { PadUp = true },
            "left" => Idle with { PadLeft = true },
            "right" => Idle with { PadRight = true },
            _ => Idle with { PadDown = true },
        };

        var begin = Feed(frame);
        var end = Feed(Idle);

        Assert.Equal(new Touch(HopGesture.GESTURE_FINGER, middle, TouchPhase.Began, TouchSource.Gesture), Assert.Single(begin));
        Assert.Equal(new Touch(HopGesture.GESTURE_FINGER, middle + new Vector2(dx, dy), TouchPhase.Ended, TouchSource.Gesture), Assert.Single(end));
    }

    /// <summary>
    /// The last row pins two rules. Its axes tie, and the tie goes to the vertical one, giving a
    /// tap. Its length is about 0.64 while a push of 0.5 along one axis starts nothing in the next
    /// test, so the length of the push counts, not the larger axis.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, 0, 0)]
    [InlineData(-0.9f, 0.1f, -100, 0)]
    [InlineData(0.7f, -0.2f, 100, 0)]
    [InlineData(0.1f, -0.8f, 0, -100)]
    [InlineData(0.45f, 0.45f, 0, 0)]
    public void A_push_of_the_stick_swipes_along_its_stronger_axis(float x, float y, float dx, float dy)
    {
        var begin = Feed(Idle with { Stick = new Vector2(x, y) });
        var end = Feed(Idle);

        Assert.Equal(new Touch(HopGesture.GESTURE_FINGER, middle, TouchPhase.Began, TouchSource.Gesture), Assert.Single(begin));
        Assert.Equal(new Touch(HopGesture.GESTURE_FINGER, middle + new Vector2(dx, dy), TouchPhase.Ended, TouchSource.Gesture), Assert.Single(end));
    }

    [Fact]
    public void The_stick_makes_one_gesture_per_push_and_must_come_back_to_the_dead_zone_first()
    {
        var begun = 0;
        void Stick(float x)
        {
            foreach (var touch in Feed(Idle with { Stick = new Vector2(x, 0) }))
            {
                // Counts beginnings only, since the Ended touch of the same gesture arrives in a
                // later frame and would count it twice.
                begun += touch.Phase == TouchPhase.Began ? 1 : 0;
            }
        }

        // Half way is too weak to start a gesture; the five full frames that follow are one push
        // held, and give one.
        Stick(0.5f);
        Assert.Equal(0, begun);
        for (var i = 0; i < 5; i++)
        {
            Stick(1f);
        }
        Assert.Equal(1, begun);
        // Easing off, but not into the dead zone, and pushing again is the same push.
        Stick(0.4f);
        Stick(1f);
        Stick(1f);
        Assert.Equal(1, begun);
        // 0.1 lies within the dead zone, where 0.4 did not, so the next full push counts as a
        // second one.
        Stick(0.1f);
        Stick(1f);
        Stick(0f);
        Assert.Equal(2, begun);
    }

    [Fact]
    public void Gestures_pressed_together_follow_one_another_and_a_burst_is_capped()
    {
        // Five gestures asked for in one frame: two keys, two pad directions and the stick.
        Feed(Idle with { KeysPressed = KeySet.Of(Key.Left, Key.Right), PadDown = true, PadUp = true, Stick = new Vector2(0, 1) });
        var ends = new List<Vector2>();
        // Four gestures need eight frames of Began and Ended, one of them already fed, so twelve
        // more leave room for a fifth to show itself if it had been queued. The stick stays pushed
        // throughout, so it cannot start a new push meanwhile.
        for (var i = 0; i < 12; i++)
        {
            foreach (var touch in Feed(Idle with { Stick = new Vector2(0, 1) }))
            {
                if (touch.Phase == TouchPhase.Ended)
                {
                    // Relative to the middle, where gestures begin, so the list reads as swipe
                    // directions.
                    ends.Add(touch.Position - middle);
                }
            }
        }

        // Key order, then the d-pad; the stick's tap came fifth and found the queue full.
        Assert.Equal([new(-100, 0), new(100, 0), new(0, 0), new(0, -100)], ends);
    }

    [Fact]
    public void Mouse_and_key_fingers_come_in_the_same_frame_mouse_first()
    {
        var touches = Feed(Mouse(10, 950, down: true, pressed: true) with { KeysPressed = KeySet.Of(Key.Space) });

        Assert.Equal([HopGesture.POINTER_FINGER, HopGesture.GESTURE_FINGER], touches.Select(t => t.FingerId));
    }

    [Theory]
    [InlineData("space")]
    [InlineData("d-pad up")]
    [InlineData("stick up")]
    public void A_key_or_pad_tap_over_a_button_in_the_middle_is_the_games_and_a_mouse_click_on_it_the_buttons(string device)
    {
        var touches = new GameObject("Game").AddBehaviour<TouchRecorder>();
        // Button and gesture share the middle of the window on purpose: position alone cannot
        // decide who gets the touch, only its source can.
        var canvas = UiFactory.CreateCanvas("Menu", referenceResolution: new Vector2(WIDTH, HEIGHT));
        var play = UiFactory.CreateButton(canvas.GameObject, "Play", Vector2.Zero, new Vector2(300, 120), "Play");
        var clicks = 0;
        play.OnClick.AddListener(() => clicks++);
        var tap = device switch
        {
            "space" => Idle with { KeysDown = KeySet.Of(Key.Space), KeysPressed = KeySet.Of(Key.Space) },
            "d-pad up" => Idle with { PadUp = true },
            _ => Idle with { Stick = new Vector2(0, 1) },
        };
        var states = new List<SelectableState>();

        Feed(tap);
        states.Add(play.State);
        Feed(Idle);
        states.Add(play.State);
        // Kept before the mouse click adds its own, so the tap's clicks can be checked apart from
        // it.
        var tapClicks = clicks;
        Feed(Mouse(middle.X, middle.Y, down: true, pressed: true));
        states.Add(play.State);
        Feed(Mouse(middle.X, middle.Y, down: false));

        Assert.Equal(0, tapClicks);
        Assert.Equal([SelectableState.Normal, SelectableState.Normal, SelectableState.Pressed], states);
        Assert.Equal(1, clicks);
        // One row per frame fed: the game sees both halves of the tap, and nothing of the mouse
        // click, which the button took.
        Touch[][] seen =
        [
            [new Touch(HopGesture.GESTURE_FINGER, middle, TouchPhase.Began, TouchSource.Gesture)],
            [new Touch(HopGesture.GESTURE_FINGER, middle, TouchPhase.Ended, TouchSource.Gesture)],
            [],
            [],
        ];
        Assert.Equal(seen, touches.Frames);
    }

    [Theory]
    [InlineData("arrow", true)]
    [InlineData("d-pad", true)]
    [InlineData("arrow", false)]
    [InlineData("d-pad", false)]
    public void On_a_menu_the_arrows_and_the_d_pad_move_the_focus_and_in_a_run_they_hop(string device, bool menu)
    {
        var canvas = UiFactory.CreateCanvas("Screen", referenceResolution: new Vector2(WIDTH, HEIGHT));
        var button = UiFactory.CreateButton(canvas.GameObject, "Button", new Vector2(0, 300), new Vector2(300, 120), "Button");
        // The only difference between the menu rows and the run rows: with a navigable button the
        // arrow moves the focus, without one it becomes a gesture.
        button.Navigable = menu;
        host.Step();
        var down = device == "arrow" ? Idle with { KeysDown = KeySet.Of(Key.Down), KeysPressed = KeySet.Of(Key.Down) } : Idle with { PadDown = true };

        var touches = Feed(down).Concat(Feed(Idle)).ToArray();
        var focus = host.World.GetSystem<UiRegistry>().Focus.Focused;

        // Two touches are the Began and Ended of one hop; on a menu the press must not also reach
        // the game as a gesture.
        Assert.Equal(menu ? 0 : 2, touches.Length);
        Assert.Equal(menu ? button : null, focus);
    }

    [Fact]
    public void The_pads_a_presses_the_focused_button_and_its_b_is_escape()
    {
        var canvas = UiFactory.CreateCanvas("Screen", referenceResolution: new Vector2(WIDTH, HEIGHT));
        var button = UiFactory.CreateButton(canvas.GameObject, "Button", Vector2.Zero, new Vector2(300, 120), "Button");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        host.Step();

        Feed(Idle with { PadUp = true });
        Feed(Idle with { PadA = true });
        // Applied by hand instead of through Feed, because GetKeyDown holds for one frame only and
        // has to be read before the step.
        mapper.Apply(Idle with { PadB = true }, host.World);
        var escape = Input.GetKeyDown(Key.Escape);
        host.Step();

        Assert.Equal(1, clicks);
        Assert.True(escape);
    }

    [Fact]
    public void Keys_reach_the_game_including_a_press_too_short_to_be_seen_held()
    {
        // Pressed but not held: down and up are both reported in this one frame, while GetKey
        // stays false.
        mapper.Apply(Idle with { KeysPressed = KeySet.Of(Key.Escape) }, host.World);
        Assert.True(Input.GetKeyDown(Key.Escape));
        Assert.True(Input.GetKeyUp(Key.Escape));
        Assert.False(Input.GetKey(Key.Escape));
        host.Step();

        mapper.Apply(Idle with { KeysDown = KeySet.Of(Key.Enter), KeysPressed = KeySet.Of(Key.Enter) }, host.World);
        host.Step();
        // Still held but no longer newly pressed, so GetKey holds and GetKeyDown does not.
        mapper.Apply(Idle with { KeysDown = KeySet.Of(Key.Enter) }, host.World);
        Assert.True(Input.GetKey(Key.Enter));
        Assert.False(Input.GetKeyDown(Key.Enter));
        host.Step();
        mapper.Apply(Idle, host.World);
        Assert.True(Input.GetKeyUp(Key.Enter));
    }

    [Fact]
    public void Losing_and_regaining_focus_and_minimising_raise_the_worlds_events()
    {
        // Six frames but four events: the first focused frame and the repeated minimised one
        // change nothing. Focus and pause are tracked apart, so restoring the window ends the
        // pause while the focus is still away.
        Feed(Idle);
        Feed(Idle with { Focused = false });
        Feed(Idle with { Focused = false, Minimized = true });
        Feed(Idle with { Focused = false, Minimized = true });
        Feed(Idle with { Focused = false });
        Feed(Idle);

        Assert.Equal(["focus False", "pause True", "pause False", "focus True"], recorder.Events);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_counts_as_focused()
    {
        // Without an earlier focused frame there is no focus to lose, so no event is raised and
        // the press in the next frame still begins a touch.
        Feed(Idle with { Focused = false });
        var touches = Feed(Mouse(10, 10, down: true, pressed: true) with { Focused = false });

        Assert.Empty(recorder.Events);
        Assert.Equal(TouchPhase.Began, Assert.Single(touches).Phase);
    }

    [Fact]
    public void Losing_focus_cancels_the_held_button_until_it_is_let_go()
    {
        Feed(Mouse(100, 100, down: true, pressed: true));
        var lost = Feed(Mouse(100, 100, down: true) with { Focused = false });
        // Focus is back and the button is down, but its touch was cancelled; neither this frame
        // nor the release may revive it. Only a new press begins another.
        var stillHeld = Feed(Mouse(120, 100, down: true));
        var released = Feed(Mouse(120, 100, down: false));
        var again = Feed(Mouse(120, 100, down: true, pressed: true));

        Assert.Equal(new Touch(0, new Vector2(100, 860), TouchPhase.Canceled), Assert.Single(lost));
        Assert.Empty(stillHeld);
        Assert.Empty(released);
        Assert.Equal(TouchPhase.Began, Assert.Single(again).Phase);
    }

    [Fact]
    public void The_pointer_hovers_with_y_turned_up_while_over_the_window()
    {
        // The position is set by Apply itself, so no step is needed: 960 - 160 = 800. Outside the
        // window it becomes null rather than keeping the last place.
        mapper.Apply(Mouse(40, 160, down: false), host.World);
        Assert.Equal(new Vector2(40, 800), Input.PointerPosition);
        mapper.Apply(Mouse(40, 160, down: false) with { MouseInWindow = false }, host.World);
        Assert.Null(Input.PointerPosition);
    }
}
