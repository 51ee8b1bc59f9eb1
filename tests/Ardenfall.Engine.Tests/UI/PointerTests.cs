/*
 * Checks which button a press or a pointer reaches, and when that becomes a click. Buttons are
 * made through the shared scene, which counts clicks by button name in one dictionary, and
 * gestures are played as scripts of one input step per frame. Positions are relative to the
 * screen's middle, (270, 480), so a 100 by 100 button there covers 220 to 320 across and 430 to
 * 530 up. A click needs both press and release on the same button, and whatever lies on top
 * decides who gets the press.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

public sealed class PointerTests : IDisposable
{
    private static readonly Vector2 size = new(100, 100);
    private readonly UiScene scene = new();
    /// <summary>
    /// Filled by the button helper. The tests read a count of 0 by name, so each button needs an
    /// entry before its first click.
    /// </summary>
    private readonly Dictionary<string, int> clicks = new();

    public void Dispose() => scene.Dispose();

    private GameObject Root => scene.Canvas.GameObject;

    [Theory]
    [InlineData("later sibling")]
    [InlineData("child")]
    [InlineData("higher canvas made first")]
    [InlineData("lower canvas made later")]
    public void A_click_reaches_only_the_topmost_interactable_button(string arrangement)
    {
        // Only in the last arrangement does the button named "Above" lose: its canvas has the
        // lower sort order, which outranks being made later.
        var expected = arrangement == "lower canvas made later" ? "Below" : "Above";
        switch (arrangement)
        {
            case "later sibling":
                scene.Button(Root, "Below", Vector2.Zero, size, clicks);
                scene.Button(Root, "Above", new Vector2(30, 0), size, clicks);
                break;
            case "child":
                var below = scene.Button(Root, "Below", Vector2.Zero, size, clicks);
                scene.Button(below.GameObject, "Above", new Vector2(30, 0), size, clicks);
                break;
            case "higher canvas made first":
                // Lowered to -1 but still above the -2 of the canvas made next, so sort order and
                // creation order disagree.
                scene.Canvas.SortOrder = -1;
                scene.Button(Root, "Above", new Vector2(30, 0), size, clicks);
                scene.Button(UiFactory.CreateCanvas("Back", -2, new Vector2(540, 960)).GameObject, "Below", Vector2.Zero, size, clicks);
                break;
            case "lower canvas made later":
                scene.Button(Root, "Below", Vector2.Zero, size, clicks);
                scene.Button(UiFactory.CreateCanvas("Back", -1, new Vector2(540, 960)).GameObject, "Above", new Vector2(30, 0), size, clicks);
                break;
        }

        // At x 290 the tap falls inside both buttons, since the shifted one covers 250 to 350.
        scene.Tap(UiScene.Middle + new Vector2(20, 0));

        Assert.Equal(1, clicks[expected]);
        // The sum shows that the button underneath got nothing.
        Assert.Equal(1, clicks.Values.Sum());
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_shows_disabled_and_still_covers_what_is_below()
    {
        scene.Button(Root, "Below", Vector2.Zero, size, clicks);
        var locked = scene.Button(Root, "Locked", Vector2.Zero, size, clicks);
        locked.Interactable = false;

        scene.Tap(UiScene.Middle);
        // A direct call must be ignored too, not only a press that arrives through input.
        locked.Click();

        Assert.Equal(0, clicks["Locked"]);
        // A locked button still takes the press, so it does not fall through to the one below.
        Assert.Equal(0, clicks["Below"]);
        Assert.Equal(SelectableState.Disabled, locked.State);
        Assert.Equal(Color.White * locked.DisabledColor, locked.TargetGraphic!.DrawColor);
    }

    [Fact]
    public void A_button_made_non_interactable_while_held_does_not_click()
    {
        var button = scene.Button(Root, "Play", Vector2.Zero, size, clicks);
        var script = new TouchScript().Press(UiScene.Middle).Wait(1).Release();
        // Plays only the press. The button is then locked while held, and the rest of the script
        // brings the release.
        script.Step(scene.Host);

        button.Interactable = false;
        scene.Play(script);

        Assert.Equal(0, clicks["Play"]);
    }

    /// <summary>
    /// Button A covers 430 to 530 up and B 650 to 750. The drag to y 800 therefore leaves A without
    /// landing on B. The last script ends with the finger still down, with neither release nor
    /// cancel. The getter builds new scripts on each read, because playing one uses it up.
    /// </summary>
    public static TheoryData<string, TouchScript, string?> Gestures => new()
    {
        { "released where pressed", new TouchScript().Tap(new Vector2(250, 480)), "A" },
        { "dragged out and back", new TouchScript().Press(new Vector2(250, 480)).MoveTo(new Vector2(250, 800), 2).MoveTo(new Vector2(260, 470)).Release(), "A" },
        { "released on another button", new TouchScript().Swipe(new Vector2(250, 480), new Vector2(250, 700)), null },
        { "pressed elsewhere, released on the button", new TouchScript().Swipe(new Vector2(250, 700), new Vector2(250, 480)), null },
        { "cancelled", new TouchScript().Press(new Vector2(250, 480)).Cancel(), null },
        { "lost by the host", new TouchScript().Press(new Vector2(250, 480)).Wait(0), null },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_fires_on_release_over_the_button_that_was_pressed(string gesture, TouchScript script, string? clicked)
    {
        scene.Button(Root, "A", Vector2.Zero, size, clicks);
        scene.Button(Root, "B", new Vector2(0, 220), size, clicks);

        scene.Play(script);
        // One frame without script input, in which a touch that never ended can be let go.
        scene.Host.Step();
        // A second press after the first gesture still works: nothing stays captured.
        scene.Tap(new Vector2(250, 700));

        // The gesture's name is passed as the message, so a failure tells which row broke.
        Assert.True(clicks["A"] == (clicked == "A" ? 1 : 0), gesture);
        // Exactly one click, from the tap above, also shows that the gesture itself did not click
        // B.
        Assert.Equal(1, clicks["B"]);
    }

    [Theory]
    [InlineData("label on the button", "Play")]
    [InlineData("text in front", "Play")]
    [InlineData("panel in front", null)]
    [InlineData("hidden panel in front", "Play")]
    [InlineData("button hidden", null)]
    [InlineData("button switched off", null)]
    public void What_a_press_lands_on_decides_which_button_gets_it(string arrangement, string? clicked)
    {
        var button = scene.Button(Root, "Play", Vector2.Zero, size, clicks);
        switch (arrangement)
        {
            case "label on the button":
                // The icon blocks the pointer, but as a child of the button it passes the press up
                // to it.
                var label = UiFactory.CreateImage(button.GameObject, "Icon", Vector2.Zero, size * 0.5f, Color.Black);
                Assert.True(label.BlocksPointer);
                break;
            case "text in front":
                UiFactory.CreateText(Root, "Title", "Play", Vector2.Zero, size);
                break;
            case "panel in front":
                // Being half transparent makes no difference: the panel is shown in front, so it
                // takes the press.
                UiFactory.CreateImage(Root, "Panel", Vector2.Zero, size * 3, Color.Black.WithAlpha(0.5f));
                break;
            case "hidden panel in front":
                UiFactory.CreateImage(Root, "Panel", Vector2.Zero, size * 3, Color.Black).GameObject.SetActive(false);
                break;
            case "button hidden":
                button.GameObject.SetActive(false);
                break;
            case "button switched off":
                button.Enabled = false;
                break;
        }

        scene.Tap(UiScene.Middle);

        Assert.Equal(clicked is null ? 0 : 1, clicks["Play"]);
    }

    [Fact]
    public void A_button_shows_pressed_while_held_over_it_and_highlighted_under_a_hovering_pointer()
    {
        var button = scene.Button(Root, "Play", Vector2.Zero, size, clicks);
        var input = scene.Host.World.GetSystem<InputSystem>();
        var script = new TouchScript().Press(UiScene.Middle).MoveTo(new Vector2(270, 900)).MoveTo(UiScene.Middle).Release();
        var states = new List<SelectableState>();
        // One state is recorded after each frame, so the four script steps give four entries.
        while (script.RemainingFrames > 0)
        {
            script.Step(scene.Host);
            states.Add(button.State);
        }
        input.SetPointer(UiScene.Middle);
        scene.Host.Step();
        var hovered = button.State;
        // Null takes the pointer away, after which the highlight has to end.
        input.SetPointer(null);
        scene.Host.Step();

        // Leaving the button while held drops the pressed look and coming back restores it. After
        // the release the state is normal and not highlighted, because a lifted finger does not
        // hover.
        Assert.Equal([SelectableState.Pressed, SelectableState.Normal, SelectableState.Pressed, SelectableState.Normal], states);
        Assert.Equal(SelectableState.Highlighted, hovered);
        Assert.Equal(SelectableState.Normal, button.State);
        Assert.Equal(1, clicks["Play"]);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_run()
    {
        var button = scene.Button(Root, "Play", Vector2.Zero, size, clicks);
        // Added between the counting listener and the one below, so the failure has a listener on
        // either side that must still run.
        button.OnClick.AddListener(() => throw new InvalidOperationException("no profile"));
        var after = 0;
        button.OnClick.AddListener(() => after++);
        scene.Host.ExpectError("no profile");

        scene.Tap(UiScene.Middle);

        Assert.Equal(1, clicks["Play"]);
        Assert.Equal(1, after);
        Assert.Contains("OnClick", Assert.Single(scene.Host.Errors));
    }

    [Fact]
    public void A_button_that_hides_its_own_overlay_on_click_leaves_the_next_press_to_what_was_below()
    {
        scene.Button(Root, "Behind", Vector2.Zero, size, clicks);
        var overlay = UiFactory.CreateRect(Root, "PauseMenuOverlay", Vector2.Zero, size * 4);
        var resume = scene.Button(overlay.GameObject, "Resume", Vector2.Zero, size, clicks);
        // Hides the button's own parent while its click is being handled. Nothing may stay
        // captured by the hidden button, or the second tap would not reach the one behind.
        resume.OnClick.AddListener(() => overlay.GameObject.SetActive(false));

        scene.Tap(UiScene.Middle);
        scene.Tap(UiScene.Middle);

        Assert.Equal(1, clicks["Resume"]);
        Assert.Equal(1, clicks["Behind"]);
    }

    [Fact]
    public void Clones_of_a_button_click_on_their_own_and_keep_listeners_apart()
    {
        var template = GameObject.CreateTemplate("Popup");
        template.AddBehaviour<UiRect>().Stretch();
        var shared = 0;
        // The listener is added to the template before cloning, so both clones carry it and raise
        // the same captured counter.
        UiFactory.CreateButton(template, "Ok", Vector2.Zero, size).OnClick.AddListener(() => shared++);
        var first = EngineObject.Instantiate(template, Root.Transform);
        var second = EngineObject.Instantiate(template, Root.Transform);
        // Both clones start at the same place. Moving the second button up by 300 lets each tap
        // hit just one of them.
        second.Transform.Find("Ok")!.GameObject.GetBehaviour<UiRect>()!.AnchoredPosition = new Vector2(0, 300);
        var firstButton = first.Transform.Find("Ok")!.GameObject.RequireBehaviour<Button>();
        var firstOnly = 0;
        firstButton.OnClick.AddListener(() => firstOnly++);

        scene.Tap(UiScene.Middle);
        scene.Tap(UiScene.Middle + new Vector2(0, 300));

        // One click from each clone reaches the inherited listener, while the one added to the
        // first clone runs once.
        Assert.Equal(2, shared);
        Assert.Equal(1, firstOnly);
        // Adding a listener to a clone must not change the template's own list.
        Assert.Equal(1, template.Transform.Find("Ok")!.GameObject.RequireBehaviour<Button>().OnClick.ListenerCount);
        // References inside the cloned tree must point to the clone's own parts, so the graphic
        // takes its tint from the cloned button and not from the template's.
        Assert.Same(firstButton, firstButton.TargetGraphic!.TintSource);
    }
}
