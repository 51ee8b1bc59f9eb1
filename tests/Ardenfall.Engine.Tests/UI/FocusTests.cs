/*
 * Checks which widget holds the keyboard focus as keys, taps and changes to the widgets come in.
 * The constructor builds the menu and runs one frame, and since xUnit creates an instance per
 * test, each starts with fresh buttons, zero clicks and no focus. Keys plays its taps through the
 * scene, after which a test reads FocusedName, the click counts or widget values. Focus carries
 * over from one Keys call to the next, so tests split their keys wherever they need to note a
 * state in between.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

/// <summary>
/// The keys' focus on a small menu: buttons L, M and R in a row across the middle, U above M and D below L
/// (built in that order), each 80 pixels square.
/// </summary>
public sealed class FocusTests : IDisposable
{
    private readonly UiScene scene = new();
    /// <summary>
    /// Holds an entry for each button from its creation, since tests index it for buttons that were
    /// never pressed.
    /// </summary>
    private readonly Dictionary<string, int> clicks = new();
    private readonly Dictionary<string, Button> buttons = new();

    public FocusTests()
    {
        // The order of these calls is the order Tab follows: L, M, R, U, D and then L again.
        Add("L", new Vector2(-100, 0));
        Add("M", Vector2.Zero);
        Add("R", new Vector2(100, 0));
        Add("U", new Vector2(0, 200));
        Add("D", new Vector2(-100, -200));
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    private FocusNavigator Focus => scene.Registry.Focus;

    /// <summary>
    /// Null while no focus is shown, which includes the time after a tap has hidden it.
    /// </summary>
    private string? FocusedName => Focus.Focused?.GameObject.Name;

    private void Add(string name, Vector2 at) => buttons[name] = scene.Button(scene.Canvas.GameObject, name, at, new Vector2(80), clicks);

    private void Keys(params Key[] keys)
    {
        var script = new TouchScript();
        foreach (var key in keys)
        {
            script.KeyTap(key);
        }
        scene.Play(script);
    }

    /// <summary>
    /// Whatever the first key is, it only shows the focus on L. Up, Right, Right, Up, Down
    /// therefore goes L, M, R, U and back to M, which lies straight below U. Arrows stop at the end
    /// of the row, while a sixth Tab wraps round to L.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, "L")]
    [InlineData(new[] { Key.Right, Key.Right }, "M")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right }, "R")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Right }, "R")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right, Key.Left }, "M")]
    [InlineData(new[] { Key.Up, Key.Up }, "U")]
    [InlineData(new[] { Key.Up, Key.Up, Key.Up }, "U")]
    [InlineData(new[] { Key.Down, Key.Down }, "D")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Down }, "D")]
    [InlineData(new[] { Key.Up, Key.Right, Key.Right, Key.Up, Key.Down }, "M")]
    [InlineData(new[] { Key.Tab }, "L")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "U")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab }, "L")]
    public void The_first_key_shows_the_focus_and_the_next_ones_move_it(Key[] keys, string expected)
    {
        Assert.Null(Focus.Focused);

        Keys(keys);

        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void Shift_and_tab_go_backwards_round_the_start()
    {
        Keys(Key.Tab);
        // Shift is held down directly and stays down for the rest of the test, so both later Tabs
        // go backwards: from L round to D, then to U.
        scene.Host.World.GetSystem<InputSystem>().SetKey(Key.Shift, true);
        Keys(Key.Tab);
        var last = FocusedName;
        Keys(Key.Tab);

        Assert.Equal(("D", "U"), (last, FocusedName));
    }

    [Fact]
    public void Enter_presses_the_shown_focus_only()
    {
        Keys(Key.Enter);
        var beforeFocus = clicks["L"];
        // The earlier Enter neither pressed anything nor showed the focus. The first Right thus
        // shows L, the second moves to M and Enter clicks it; had Enter shown the focus, this
        // would end on R.
        Keys(Key.Right, Key.Right, Key.Enter);

        Assert.Equal(0, beforeFocus);
        Assert.Equal(1, clicks["M"]);
        Assert.Equal(1, clicks.Values.Sum());
    }

    [Fact]
    public void A_press_of_the_mouse_hides_the_focus_and_the_next_key_shows_it_where_it_was()
    {
        Keys(Key.Right, Key.Right);
        scene.Tap(new Vector2(270, 880));
        var afterTap = Focus.Focused;
        Keys(Key.Enter);
        var clicksWhileHidden = clicks["M"];
        // With the focus hidden, Down spends itself on showing it again at M and does not move it.
        Keys(Key.Down);

        Assert.Null(afterTap);
        Assert.Equal(0, clicksWhileHidden);
        Assert.Equal("M", FocusedName);
    }

    /// <summary>
    /// Each entry pairs a reason for the failure message with a change applied to the running
    /// test's own menu. The panel is 120 wide and centred on M, so it reaches 60 to either side,
    /// exactly where the 80 wide L and R begin, and covers M alone.
    /// </summary>
    public static TheoryData<string, Action<FocusTests>> Unreachable => new()
    {
        { "not interactable", t => t.buttons["M"].Interactable = false },
        { "not navigable", t => t.buttons["M"].Navigable = false },
        { "hidden", t => t.buttons["M"].GameObject.SetActive(false) },
        { "under a panel", t => UiFactory.CreateImage(t.scene.Canvas.GameObject, "Panel", Vector2.Zero, new Vector2(120), Color.Black) },
        { "off the screen", t => t.buttons["M"].Rect.AnchoredPosition = new Vector2(0, 600) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void The_focus_skips_a_widget_a_press_could_not_reach(string why, Action<FocusTests> hide)
    {
        hide(this);
        scene.Host.Step();

        // The first key shows L, and the second must pass over M and land on R.
        Keys(Key.Right, Key.Right);

        Assert.True(FocusedName == "R", $"a widget {why} took the focus");
    }

    [Fact]
    public void A_canvas_on_top_with_widgets_has_the_focus_alone_and_gives_it_back_to_the_covered_widget_when_it_goes()
    {
        Keys(Key.Right, Key.Right);
        var dialog = UiFactory.CreateCanvas("Dialog", sortOrder: 5, referenceResolution: new Vector2(540, 960));
        scene.Button(dialog.GameObject, "Yes", new Vector2(0, -300), new Vector2(80), clicks);
        scene.Button(dialog.GameObject, "No", new Vector2(100, -300), new Vector2(80), clicks);
        // No key is pressed here: a focus already shown moves to the dialog by itself.
        scene.Host.RunFrames(2);
        var onDialog = FocusedName;
        // Left and Up have no target inside the dialog and must not escape to the menu beneath.
        // Right then reaches No, and Enter clicks it.
        Keys(Key.Left, Key.Up, Key.Right, Key.Enter);
        var afterKeys = FocusedName;
        dialog.GameObject.SetActive(false);
        scene.Host.RunFrames(2);

        Assert.Equal(("Yes", "No"), (onDialog, afterKeys));
        Assert.Equal((1, 0), (clicks["No"], clicks["M"]));
        Assert.Equal("M", FocusedName);
    }

    [Fact]
    public void Only_a_runs_own_buttons_leave_nothing_to_focus()
    {
        foreach (var button in buttons.Values)
        {
            // The buttons remain active and interactable, so this flag alone has to empty the set
            // of targets.
            button.Navigable = false;
        }
        scene.Host.Step();

        Keys(Key.Right, Key.Enter);

        Assert.False(Focus.HasTargets());
        Assert.Null(Focus.Focused);
        Assert.Equal(0, clicks.Values.Sum());
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_and_set_a_switch_and_enter_flips_switches_and_toggles()
    {
        // Clears the menu away so that the three widgets made below are the only ones the keys can
        // reach.
        foreach (var button in buttons.Values)
        {
            button.GameObject.SetActive(false);
        }
        var volume = UiFactory.CreateSlider(scene.Canvas.GameObject, "Volume", new Vector2(0, 100), new Vector2(200, 40), 0, 100, 50);
        var change = UiFactory.CreateSlider(scene.Canvas.GameObject, "Switch", Vector2.Zero, new Vector2(80, 40), 0, 100);
        change.TapSwitches = true;
        var toggle = UiFactory.CreateToggle(scene.Canvas.GameObject, "Toggle", new Vector2(0, -100), new Vector2(40));
        scene.Host.Step();

        // Tab shows the slider; two steps right and three left take it from 50 to 70 and back to
        // 40, each step being a tenth of the range. Down is not used by the slider and moves on to
        // the switch.
        Keys(Key.Tab, Key.Right, Key.Right, Key.Left, Key.Left, Key.Left, Key.Down);
        var volumeAfter = volume.Value;
        // Enter flips the switch from 0 to 100 and Left sets it back to 0, so its value is noted
        // after each key.
        Keys(Key.Enter);
        var switchAfterEnter = change.Value;
        Keys(Key.Left);
        var switchAfterLeft = change.Value;
        Keys(Key.Down, Key.Enter);

        Assert.Equal(40f, volumeAfter, 3);
        Assert.Equal((100f, 0f), (switchAfterEnter, switchAfterLeft));
        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// R appears late in both cases. It takes the focus only if the player has not moved it since U
    /// disappeared.
    /// </summary>
    [Theory]
    [InlineData(false, "R")]
    [InlineData(true, "M")]
    public void The_focus_starts_on_the_screens_own_start_and_follows_it_when_it_shows_up_late_unless_moved(bool moved, string expected)
    {
        // U is fourth in the order, so a first Tab landing on it instead of L shows the flag at
        // work.
        buttons["U"].StartsFocus = true;
        Keys(Key.Tab);
        var first = FocusedName;
        buttons["U"].GameObject.SetActive(false);
        buttons["R"].StartsFocus = true;
        buttons["R"].GameObject.SetActive(false);
        scene.Host.RunFrames(2);
        if (moved)
        {
            // R is still inactive, so moving right ends on M, and the focus must stay there when R
            // appears.
            Keys(Key.Right, Key.Right);
        }
        buttons["R"].GameObject.SetActive(true);
        scene.Host.RunFrames(2);

        Assert.Equal("U", first);
        Assert.Equal(expected, FocusedName);
    }
}
