/*
 * Covers the overlay that holds back a new player's first run, by driving a RunScene with
 * showTutorial set. While the overlay is up, the scene is frozen, the game UI is hidden and no run
 * start is reported. Leaving it by any input unfreezes the scene, swaps the two UIs and reports
 * exactly one PlayerStartedRun line, which the tests count in the log.
 */
using System.Numerics;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>The tutorial overlay of a new player's first run.</summary>
public sealed class TutorialOverlayTests
{
    // The middle of the lower half of the 540 x 960 window: away from the start button and the top-left area.
    private static readonly Vector2 floor = new(270f, 200f);

    [Fact]
    public void With_the_tutorial_on_the_first_run_waits_frozen_behind_the_overlay_and_the_flag_is_used_up()
    {
        using var run = new RunScene(showTutorial: true);
        var main = run.Main;

        Assert.True(main.IsSceneFrozen());
        Assert.True(main.TutorialOverlay!.ActiveSelf);
        Assert.False(main.GamePlayUi!.ActiveSelf);
        // The profile's flag is already cleared while the overlay is still showing, not when the
        // player leaves it.
        Assert.False(run.Profile.ShowTutorial);
        Assert.Equal(0, run.Lines("Analytics: PlayerStartedRun()"));

        run.RunFor(3f);
        // Three seconds of frames move neither the run clock nor the map, so the wait costs the
        // player nothing.
        Assert.Equal(0f, main.RunTime);
        Assert.Equal(0f, RunScene.Maps.MapOffset());
        // Escape is the pause key, and nothing to pause yet.
        new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
        Assert.True(main.TutorialOverlay.ActiveSelf);
        Assert.True(main.IsSceneFrozen());
    }

    [Theory]
    [InlineData("the start button")]
    [InlineData("a tap anywhere")]
    [InlineData("a press of Up, which the desktop makes a tap")]
    [InlineData("Enter")]
    public void The_tutorial_is_left_by_its_button_a_touch_or_a_key_and_the_run_begins(string way)
    {
        using var run = new RunScene(showTutorial: true);
        switch (way)
        {
            case "the start button":
                run.Main.TutorialOverlay!.GetBehaviourInChildren<Button>()!.Click();
                break;
            case "a tap anywhere":
                new TouchScript().Tap(floor).Play(run.Host, RunScene.FRAME);
                break;
            case "Enter":
                new TouchScript().KeyTap(Key.Enter).Play(run.Host, RunScene.FRAME);
                break;
            default:
                // The row for Up lands here: it is played as a tap whose source is Gesture instead
                // of a real touch.
                new TouchScript().Tap(floor, fingerId: 1, TouchSource.Gesture).Play(run.Host, RunScene.FRAME);
                break;
        }
        run.Step();

        var main = run.Main;
        Assert.True(!main.IsSceneFrozen(), way);
        Assert.False(main.TutorialOverlay!.ActiveSelf);
        Assert.True(main.GamePlayUi!.ActiveSelf);
        Assert.Equal(1, run.Lines("Analytics: PlayerStartedRun()"));
        // Frames have already passed since the run began, so the clock is compared with its value
        // here, not with zero.
        var before = main.RunTime;
        run.RunFor(1f);
        Assert.Equal(before + 1f, main.RunTime);
    }

    [Fact]
    public void Leaving_the_tutorial_twice_in_one_frame_starts_one_run()
    {
        using var run = new RunScene(showTutorial: true);
        // No frame runs between the calls, so the second one meets a tutorial that was left in
        // this same frame.
        run.Main.SkipTutorial();
        run.Main.SkipTutorial();
        Assert.Equal(1, run.Lines("Analytics: PlayerStartedRun()"));
    }
}
