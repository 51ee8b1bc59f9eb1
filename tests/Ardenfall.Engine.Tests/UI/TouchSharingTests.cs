/*
 * Checks how touches are divided between the UI and game behaviours. Open builds the scene and an
 * InputProbe, and must run first because Root, Widget and Play use the scene it stores. Widget
 * then puts a control in the middle, scripted or hand-fed touches act on it, and the test compares
 * probe.Frames, the touches seen by the game in each frame, with what the widget did. The place of
 * the press decides the owner: a pointer going down on an interactable widget is the UI's until it
 * leaves, while one going down elsewhere, or a gesture, is the game's.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Tests.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

/// <summary>Which touches the UI takes and which the game reads: behaviours see what the probe writes down.</summary>
public sealed class TouchSharingTests : IDisposable
{
    /// <summary>A spot with nothing on it, well away from the widget in the middle.</summary>
    private static readonly Vector2 empty = new(100, 150);

    private UiScene? scene;
    private InputProbe probe = null!;
    /// <summary>
    /// Raised by the listener that Widget attaches to its button; other buttons a test creates do
    /// not add to it.
    /// </summary>
    private int clicks;

    public void Dispose() => scene?.Dispose();

    private GameObject Root => scene!.Canvas.GameObject;

    /// <summary>The scene, with the input system made before the UI's or after it.</summary>
    private UiScene Open(string firstMade = "ui")
    {
        // The callback runs before the canvas exists, so requesting the input system there creates
        // it ahead of the canvas.
        scene = new UiScene(firstMade == "input" ? world => world.GetSystem<InputSystem>() : null);
        probe = new GameObject("Game").AddBehaviour<InputProbe>();
        return scene;
    }

    /// <summary>A widget of <paramref name="kind"/> in the middle of the canvas (a slider there is 200 wide, its handle travels 190..350).</summary>
    private Selectable Widget(string kind)
    {
        switch (kind)
        {
            case "button":
                var button = UiFactory.CreateButton(Root, "Play", Vector2.Zero, new Vector2(100, 100));
                button.OnClick.AddListener(() => clicks++);
                return button;
            case "slider":
                return UiFactory.CreateSlider(Root, "Music", Vector2.Zero, new Vector2(200, 40), 0, 100, 0);
            default:
                return UiFactory.CreateToggle(Root, "Tutorial", Vector2.Zero, new Vector2(60, 60));
        }
    }

    /// <summary>What the widget shows of the presses it had: clicks, value or state.</summary>
    private string Effect(Selectable widget) => widget switch
    {
        Button => $"clicks {clicks}",
        Slider slider => $"value {slider.Value}",
        Toggle toggle => $"on {toggle.IsOn}",
        _ => throw new ArgumentOutOfRangeException(nameof(widget)),
    };

    /// <summary>Plays <paramref name="script"/>, noting the widget's state in each frame.</summary>
    private List<SelectableState> Play(TouchScript script, Selectable widget)
    {
        var states = new List<SelectableState>();
        while (script.RemainingFrames > 0)
        {
            script.Step(scene!.Host);
            // Read after each step, so the list has one entry per frame and also catches a press
            // that lasts for a single frame.
            states.Add(widget.State);
        }
        return states;
    }

    private static Touch T(int finger, Vector2 at, TouchPhase phase, TouchSource source = TouchSource.Pointer) => new(finger, at, phase, source);

    /// <summary>
    /// Pairs each widget with both creation orders, since the hiding must not depend on which
    /// system was made first.
    /// </summary>
    public static TheoryData<string, string> KindsAndOrders => new()
    {
        { "button", "ui" },
        { "button", "input" },
        { "slider", "ui" },
        { "slider", "input" },
        { "toggle", "ui" },
        { "toggle", "input" },
    };

    [Theory]
    [MemberData(nameof(KindsAndOrders))]
    public void A_finger_that_goes_down_on_a_widget_is_hidden_from_the_game_for_its_whole_life_while_a_second_finger_is_not(string kind, string firstMade)
    {
        Open(firstMade);
        var widget = Widget(kind);
        var moved = empty + new Vector2(0, 50);
        // Each call adds one frame, seven in all; finger 0 goes down in the first and lifts in the
        // sixth.
        var script = new TouchScript()
            .Press(UiScene.Middle, fingerId: 0)
            .Press(empty, fingerId: 1)
            .MoveTo(UiScene.Middle + new Vector2(20, 0), fingerId: 0)
            .MoveTo(moved, fingerId: 1)
            .Wait(1)
            .Release(fingerId: 0)
            .Release(fingerId: 1);

        Play(script, widget);

        // One row per frame, holding finger 1 only. The first row is empty because that finger
        // goes down in the second frame; it then stays visible both while finger 0 is held and
        // after it lifts.
        Touch[][] seen =
        [
            [],
            [T(1, empty, TouchPhase.Began)],
            [T(1, empty, TouchPhase.Stationary)],
            [T(1, moved, TouchPhase.Moved)],
            [T(1, moved, TouchPhase.Stationary)],
            [T(1, moved, TouchPhase.Stationary)],
            [T(1, moved, TouchPhase.Ended)],
        ];
        Assert.Equal(seen, probe.Frames);
        // Finger 0 lifts at x = 290, still on the widget, so the button clicks and the toggle
        // flips; the slider gives (290 - 190) / 160 of 100 = 62.5.
        var expected = kind switch
        {
            "button" => "clicks 1",
            "slider" => "value 62.5",
            _ => "on True",
        };
        Assert.Equal(expected, Effect(widget));
    }

    [Theory]
    [InlineData("made non-interactable")]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    public void A_finger_stays_the_uis_when_the_widget_it_holds_stops_taking_presses(string change)
    {
        Open();
        var widget = Widget("button");
        var script = new TouchScript().Press(UiScene.Middle).MoveTo(UiScene.Middle + new Vector2(10, 0)).Wait(1).Release();
        // Plays the press alone, so that the change below reaches the widget while the finger
        // holds it.
        script.Step(scene!.Host);

        switch (change)
        {
            case "made non-interactable":
                widget.Interactable = false;
                break;
            case "hidden":
                widget.GameObject.SetActive(false);
                break;
            default:
                EngineObject.Destroy(widget.GameObject);
                break;
        }
        scene.Play(script);

        // One frame for the press and three for the rest of the script. The game must see the
        // finger in none of them, even though the button can no longer use it.
        Assert.Equal(4, probe.Frames.Count);
        Assert.All(probe.Frames, Assert.Empty);
        Assert.Equal(0, clicks);
    }

    [Theory]
    [InlineData("released")]
    [InlineData("cancelled")]
    [InlineData("lost by the host")]
    [InlineData("put down again elsewhere without lifting")]
    public void A_finger_is_the_games_again_from_its_next_press_elsewhere(string howItLeft)
    {
        Open();
        Widget("button");
        var input = scene!.Host.World.GetSystem<InputSystem>();
        switch (howItLeft)
        {
            case "released":
                scene.Play(new TouchScript().Tap(UiScene.Middle));
                break;
            case "cancelled":
                scene.Play(new TouchScript().Press(UiScene.Middle).Cancel());
                break;
            case "lost by the host":
                // This script ends without a release, and the step after it runs with no touch at
                // all.
                scene.Play(new TouchScript().Press(UiScene.Middle));
                scene.Host.Step();
                break;
            default:
                // Here no frame passes without the finger: the tap below sends Began for finger 0
                // again with no Ended or Cancel before it.
                input.AddTouch(T(0, UiScene.Middle, TouchPhase.Began));
                scene.Host.Step();
                break;
        }
        var before = probe.Frames.Count;
        scene.Play(new TouchScript().Tap(empty));

        Assert.All(probe.Frames.Take(before), Assert.Empty);
        // The finger id is the same before and after, so ownership has to be decided anew at the
        // second press.
        Assert.Equal([[T(0, empty, TouchPhase.Began)], [T(0, empty, TouchPhase.Ended)]], probe.Frames.Skip(before));
        Assert.Equal(howItLeft == "released" ? 1 : 0, clicks);
    }

    [Fact]
    public void Fingers_with_ever_new_ids_pressing_a_button_in_turn_are_all_hidden_from_the_game()
    {
        // Some hosts number each new finger afresh; the UI must forget the ones that lifted.
        Open();
        Widget("button");
        var script = new TouchScript();
        // The ids run well past MAX_TOUCHES, but each finger lifts before the next goes down.
        for (var finger = 0; finger < 3 * InputSystem.MAX_TOUCHES; finger++)
        {
            script.Tap(UiScene.Middle, fingerId: finger);
        }

        scene!.Play(script);

        Assert.All(probe.Frames, Assert.Empty);
        Assert.Equal(3 * InputSystem.MAX_TOUCHES, clicks);
    }

    [Theory]
    [InlineData("empty space", true)]
    [InlineData("a disabled button", true)]
    [InlineData("a panel", true)]
    [InlineData("another button", false)]
    public void A_touch_that_goes_down_elsewhere_never_presses_the_button_it_moves_onto_and_ends_on(string start, bool gameSeesIt)
    {
        Open();
        var play = Widget("button");
        // This is (270, 230), well below the button, whose lower edge is at y = 430.
        var from = UiScene.Middle + new Vector2(0, -250);
        switch (start)
        {
            case "a disabled button":
                // Widget positions are offsets from the canvas middle, so the middle is subtracted
                // from the screen point.
                UiFactory.CreateButton(Root, "Locked", from - UiScene.Middle, new Vector2(100, 100)).Interactable = false;
                break;
            case "a panel":
                UiFactory.CreateImage(Root, "Panel", from - UiScene.Middle, new Vector2(100, 100), Color.Black);
                break;
            case "another button":
                UiFactory.CreateButton(Root, "Quit", from - UiScene.Middle, new Vector2(100, 100));
                break;
        }
        var script = new TouchScript().Press(from).MoveTo(UiScene.Middle, frames: 2).Wait(1).Release();

        var states = Play(script, play);

        Assert.Equal(0, clicks);
        Assert.DoesNotContain(SelectableState.Pressed, states);
        // Press, two moves, a wait and a release make five frames. A panel or a disabled button
        // does not claim the touch, so the game gets all five; an enabled button claims it and the
        // game gets none.
        Assert.Equal(gameSeesIt ? 5 : 0, probe.Frames.Count(frame => frame.Length == 1));
    }

    [Theory]
    [InlineData("button")]
    [InlineData("slider")]
    [InlineData("toggle")]
    public void A_key_or_pad_gesture_on_a_widget_never_presses_drags_or_lights_it_and_the_game_sees_all_of_it(string kind)
    {
        Open();
        var widget = Widget(kind);
        var before = Effect(widget);
        // The tap takes two frames and the swipe four. From a pointer the swipe would leave the
        // slider at 87.5, so an unchanged value shows that the gesture had no effect.
        var script = new TouchScript()
            .Tap(UiScene.Middle, fingerId: 1, source: TouchSource.Gesture)
            .Swipe(UiScene.Middle, UiScene.Middle + new Vector2(60, 0), moveFrames: 2, fingerId: 1, source: TouchSource.Gesture);

        var states = Play(script, widget);

        Assert.Equal(before, Effect(widget));
        Assert.All(states, state => Assert.Equal(SelectableState.Normal, state));
        Assert.All(probe.Frames, frame => Assert.Equal(TouchSource.Gesture, Assert.Single(frame).Source));
        Assert.Equal(6, probe.Frames.Count);
    }

    [Fact]
    public void A_gesture_at_the_spot_a_pointer_presses_in_the_same_frame_leaves_the_click_to_the_pointer()
    {
        Open();
        Widget("button");
        var input = scene!.Host.World.GetSystem<InputSystem>();

        // Both touches go down at one point in the same frame and differ only in finger and
        // source; if each counted, the button would report two clicks.
        input.SetTouches([T(0, UiScene.Middle, TouchPhase.Began), T(1, UiScene.Middle, TouchPhase.Began, TouchSource.Gesture)]);
        scene.Host.Step();
        input.SetTouches([T(0, UiScene.Middle, TouchPhase.Ended), T(1, UiScene.Middle, TouchPhase.Ended, TouchSource.Gesture)]);
        scene.Host.Step();

        Assert.Equal(1, clicks);
        // The pointer alone is withheld; the gesture reaches the game from its press to its end.
        Assert.Equal([[T(1, UiScene.Middle, TouchPhase.Began, TouchSource.Gesture)], [T(1, UiScene.Middle, TouchPhase.Ended, TouchSource.Gesture)]], probe.Frames);
    }
}
