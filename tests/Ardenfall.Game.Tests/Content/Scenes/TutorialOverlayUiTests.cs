/*
 * Builds a run scene with the tutorial showing, steps it, and reads the two hand images and the
 * texts around them back from the overlay. One test records the extremes of the animation over
 * many frames, then leaves the tutorial to see it stop; the other resizes the window and checks
 * the layout after a single step. Both use AssertUnderItsHint for the vertical order, and each
 * builds and disposes a RunScene of its own.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay.Utils;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>The tutorial overlay of a new player's first run: its hands, each under its hint, animated while the scene waits frozen.</summary>
public sealed class TutorialOverlayUiTests
{
    [Fact]
    public void The_hands_tap_and_sweep_under_their_hints_while_the_tutorial_shows_and_stop_once_it_is_left()
    {
        using var run = new RunScene(showTutorial: true);
        var overlay = run.Main.TutorialOverlay!;
        var hands = overlay.RequireBehaviour<TutorialManager>();
        var tap = hands.HandTapImage!.RequireBehaviour<Image>();
        var swipe = hands.HandSwipeImage!.RequireBehaviour<Image>();
        Assert.Equal(TutorialOverlayUi.HAND_TAP_IMAGE, tap.Name);
        Assert.Equal(TutorialOverlayUi.HAND_SWIPE_IMAGE, swipe.Name);

        // Each extreme starts at the opposite end of its range, so readings can only pull it
        // towards what the frames really showed.
        var seen = new HashSet<Sprite?>();
        float leastAlpha = 1f, mostAlpha = 0f, leftmost = float.MaxValue, rightmost = float.MinValue;
        for (var frame = 0; frame < 3f / RunScene.FRAME; frame++)
        {
            run.Step();
            seen.Add(tap.Sprite);
            seen.Add(swipe.Sprite);
            leastAlpha = MathF.Min(leastAlpha, tap.Color.A);
            mostAlpha = MathF.Max(mostAlpha, tap.Color.A);
            leftmost = MathF.Min(leftmost, swipe.Transform.LocalPosition.X);
            rightmost = MathF.Max(rightmost, swipe.Transform.LocalPosition.X);
            AssertUnderItsHint(overlay, tap, "HopText", "TurnText");
            AssertUnderItsHint(overlay, swipe, "TurnText", "PauseText");
            // Checked on every frame because the sweep moves the hand: both edges must stay in the
            // window even at the ends of its path.
            Assert.InRange(swipe.Rect.ScreenRect.Min.X, 0f, run.Host.World.Screen.Width);
            Assert.InRange(swipe.Rect.ScreenRect.Max.X, 0f, run.Host.World.Screen.Width);
        }

        // Alpha must hit exactly 0 and 1 on sampled frames, with no tolerance, so changing the
        // animation's timing or the frame length can fail here.
        Assert.Equal(0f, leastAlpha);
        Assert.Equal(1f, mostAlpha);
        Assert.Equal(-130f, leftmost, 3);
        Assert.Equal(130f, rightmost, 3);
        Assert.Contains(hands.HandTapOn, seen);
        Assert.Contains(hands.HandTapOff, seen);
        Assert.Contains(hands.HandSwipe, seen);
        // The set may hold null, so a missing sprite could satisfy the Contains checks above; this
        // rules that out.
        Assert.All(new[] { hands.HandTapOn, hands.HandTapOff, hands.HandSwipe }, s => Assert.NotNull(s));
        // Big enough to read in the usual window: the hand is 200 of its units, enlarged by its holder.
        Assert.True(tap.Rect.ScreenRect.Width >= 120f, $"{tap.Rect.ScreenRect.Width} px");
        Assert.True(run.Main.IsSceneFrozen());
        Assert.Equal(0f, run.Main.RunTime);
        Assert.Equal(0f, RunScene.Maps.MapOffset());

        run.Main.SkipTutorial();
        run.Step();
        // The baseline is taken one step after leaving the tutorial, so equal values a second
        // later mean the animation has stopped, not merely slowed.
        var alpha = tap.Color.A;
        var at = swipe.Transform.LocalPosition;
        run.RunFor(1f);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(alpha, tap.Color.A);
        Assert.Equal(at, swipe.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(720, 720)]
    [InlineData(360, 1000)]
    public void The_panel_stays_whole_in_any_window_with_the_hands_under_their_hints(int width, int height)
    {
        using var run = new RunScene(showTutorial: true);
        var screen = run.Host.World.Screen;
        screen.Width = width;
        screen.Height = height;
        // The window changes after the scene is built, so a step must pass before the rectangles
        // are read.
        run.Step();

        var overlay = run.Main.TutorialOverlay!;
        var panel = overlay.Transform.Find("CenterArea")!.GameObject.RequireBehaviour<UiRect>().ScreenRect;
        Assert.InRange(panel.Min.X, 0f, width);
        Assert.InRange(panel.Max.X, 0f, width);
        Assert.InRange(panel.Min.Y, 0f, height);
        Assert.InRange(panel.Max.Y, 0f, height);
        var hands = overlay.RequireBehaviour<TutorialManager>();
        AssertUnderItsHint(overlay, hands.HandTapImage!.RequireBehaviour<Image>(), "HopText", "TurnText");
        AssertUnderItsHint(overlay, hands.HandSwipeImage!.RequireBehaviour<Image>(), "TurnText", "PauseText");
        var start = overlay.Transform.FindDeep(TutorialOverlayUi.START_BUTTON)!.GameObject.RequireBehaviour<UiRect>().ScreenRect;
        Assert.True(start.Min.Y > panel.Min.Y && start.Max.Y < panel.Max.Y, "the start button leaves the panel");
    }

    // The hand's middle lies below the hint it shows and above the next line of the overlay.
    private static void AssertUnderItsHint(GameObject overlay, Image hand, string hint, string below)
    {
        var above = overlay.Transform.FindDeep(hint)!.GameObject.RequireBehaviour<Text>().Rect.ScreenRect;
        var under = overlay.Transform.FindDeep(below)!.GameObject.RequireBehaviour<Text>().Rect.ScreenRect;
        var middle = hand.Rect.ScreenRect.Center.Y;
        // Y grows upwards, so the gap runs from the lower text's top to the hint's bottom. With
        // those at 300 and 420, a middle of 360 passes and 430 fails.
        Assert.InRange(middle, under.Max.Y, above.Min.Y);
    }
}
