using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay.Utils;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

namespace Ardenfall.Game.Tests.GamePlay.Utils;

/// <summary>
/// The two hand machines of the tutorial on a bare host, one fixed step per frame: the hands' images are
/// objects of their own (not children of the manager), so they stay in view when the manager's object is
/// switched off. They start 120 x 150, so a wrong width or a height taken from the wrong place shows.
/// </summary>
// Alone, for the allocation count among its cases (see ProcessWide).
[Collection(ProcessWide.NAME)]
public sealed class TutorialManagerTests : IDisposable
{
    private const float STEP = GameTime.FIXED_DELTA_TIME;
    private const float HEIGHT = 150f;

    private readonly HeadlessHost host = new();
    private readonly Sprite before = Picture("SetByTheScene");
    private readonly Sprite on = Picture("On");
    private readonly Sprite off = Picture("Off");
    private readonly Sprite swiping = Picture("Swipe");
    private readonly Image tap;
    private readonly Image swipe;
    private readonly TutorialManager hands;

    public TutorialManagerTests()
    {
        tap = HandImage("Tap");
        swipe = HandImage("Swipe");
        swipe.Transform.LocalPosition = new Vector3(TutorialManager.SWIPE_START_X, TutorialManager.SWIPE_Y, 0f);
        hands = new GameObject("Hands").AddBehaviour<TutorialManager>(t =>
        {
            t.HandTapOn = on;
            t.HandTapOff = off;
            t.HandSwipe = swiping;
            t.HandTapImage = tap.GameObject;
            t.HandSwipeImage = swipe.GameObject;
        });
    }

    public void Dispose() => host.Dispose();

    public static TheoryData<string, float, int, float, float> FadeIns => new()
    {
        // Fade-in length, fixed steps after the first, alpha then, height then as a share of the image's height.
        // Halfway through a fade the steps can reach: half clear, 10 % taller.
        { "halfway through a fade of 0.24 s", 0.24f, 6, 0.5f, 1.1f },
        { "halfway through a fade of 0.2 s", 0.2f, 5, 0.5f, 1.1f },
        // The default 0.25 s: 0.12 s in (a step short of 0.125 s), 0.13 s are left.
        { "0.12 s into the default fade", 0.25f, 6, 0.48f, 1.104f },
        { "at the end of the default fade", 0.25f, 13, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(FadeIns))]
    public void Both_hands_begin_clear_at_120_percent_and_shrink_to_their_height_as_they_fade_in(string moment, float fade, int steps, float alpha, float height)
    {
        hands.HandTapFadeInDuration = fade;
        hands.HandSwipeFadeInDuration = fade;

        Step();
        foreach (var image in new[] { tap, swipe })
        {
            AssertSize(image, 1.2f * HEIGHT);
            Assert.Equal(new Color(1f, 1f, 1f, 0f), image.Color);
        }

        Step(steps);
        foreach (var image in new[] { tap, swipe })
        {
            Assert.True(MathF.Abs(image.Color.A - alpha) < 1e-3f, $"{moment}: alpha {image.Color.A}, not {alpha}");
            AssertSize(image, height * HEIGHT);
            Assert.Equal(Color.White, image.Color.WithAlpha(1f));
        }
    }

    [Fact]
    public void Each_hand_shows_the_picture_it_showed_last_as_it_fades_in_then_presses_and_lifts_before_it_fades_out()
    {
        Step();
        Assert.Same(before, tap.Sprite);
        Assert.Same(before, swipe.Sprite);

        StepUntil(() => tap.Sprite == on);
        Assert.Equal(1f, tap.Color.A);
        // Both fade in alike, so the swipe presses in the same step.
        Assert.Same(swiping, swipe.Sprite);
        Assert.Equal(1f, swipe.Color.A);

        // The tap lifts after its wait, fully shown; the swipe lifts at the end of its sweep.
        StepUntil(() => tap.Sprite == off);
        Assert.Equal(1f, tap.Color.A, 3);
        StepUntil(() => swipe.Sprite == off);
        Assert.Equal(1f, swipe.Color.A, 3);

        // Faded out, hidden, and fading in again: still lifted.
        StepUntil(() => tap.Color.A == 0f && tap.Rect.Size.Y > HEIGHT);
        Assert.Same(off, tap.Sprite);
        StepUntil(() => swipe.Color.A == 0f && swipe.Rect.Size.Y > HEIGHT);
        Assert.Same(off, swipe.Sprite);
    }

    [Fact]
    public void The_swiping_hand_sweeps_from_minus_130_through_0_halfway_to_130_and_grows_back_as_it_fades_out()
    {
        StepUntil(() => swipe.Sprite == swiping);
        Assert.Equal(new Vector3(-130f, -10f, 0f), swipe.Transform.LocalPosition, new VectorTolerance(1e-3f));
        AssertSize(swipe, HEIGHT);

        Step(25);
        Assert.Equal(new Vector3(0f, -10f, 0f), swipe.Transform.LocalPosition, new VectorTolerance(1e-3f));
        Assert.Same(swiping, swipe.Sprite);

        Step(25);
        Assert.Equal(new Vector3(130f, -10f, 0f), swipe.Transform.LocalPosition, new VectorTolerance(1e-3f));
        Assert.Same(off, swipe.Sprite);
        Assert.Equal(1f, swipe.Color.A, 3);

        // About halfway through the fade-out (0.12 s in, 0.13 s left) it has grown about halfway to 120 %.
        Step(6);
        Assert.Equal(0.52f, swipe.Color.A, 3);
        Assert.Equal(HEIGHT * (1f + (0.48f * 0.2f)), swipe.Rect.Size.Y, 2);
        Assert.Equal(new Vector3(130f, -10f, 0f), swipe.Transform.LocalPosition, new VectorTolerance(1e-3f));

        // Gone: back at its height and at the start of the sweep for the next one.
        Step(7);
        Assert.Equal(0f, swipe.Color.A);
        AssertSize(swipe, HEIGHT);
        Assert.Equal(new Vector3(-130f, -10f, 0f), swipe.Transform.LocalPosition);
    }

    [Theory]
    [InlineData("tap", 101, 0)]
    [InlineData("swipe", 126, 0)]
    [InlineData("tap", 101, 1234)]
    [InlineData("swipe", 126, 1234)]
    [InlineData("tap", 101, 2987)]
    [InlineData("swipe", 126, 2987)]
    [InlineData("tap", 101, 180_017)]
    [InlineData("swipe", 126, 180_017)]
    public void A_tap_cycle_lasts_2_s_and_a_swipe_cycle_2_5_s_and_both_repeat_alike(string hand, int steps, int shownAfter)
    {
        // 2.0 s and 2.5 s of durations; each 0.25 s fade ends at the first fixed step after it, 0.01 s late,
        // so a cycle takes one step more: 101 and 126 steps of 0.02 s, every time, also with the overlay first
        // shown 25 s, a minute or an hour into the game, where game time is coarser.
        hands.GameObject.SetActive(false);
        Step(shownAfter);
        hands.GameObject.SetActive(true);
        var image = hand == "tap" ? tap : swipe;
        var pressing = hand == "tap" ? on : swiping;
        StepUntil(() => image.Sprite == pressing);
        for (var cycle = 0; cycle < 3; cycle++)
        {
            var taken = StepUntil(() => image.Sprite == off) + StepUntil(() => image.Sprite == pressing);
            Assert.Equal(steps, taken);
        }
    }

    public static TheoryData<string, float> ShortFades => new()
    {
        { "tap fade-in", 0.01f },
        { "tap fade-in", 0f },
        { "tap fade-out", 0.01f },
        { "tap fade-out", 0f },
        { "swipe fade-in", 0.01f },
        { "swipe fade-in", 0f },
        { "swipe fade-out", 0.01f },
        { "swipe fade-out", 0f },
    };

    [Theory]
    [MemberData(nameof(ShortFades))]
    public void A_fade_shorter_than_a_fixed_step_is_over_within_one_step_and_the_next_state_begins_there(string fade, float seconds)
    {
        var isTap = fade.StartsWith("tap", StringComparison.Ordinal);
        var image = isTap ? tap : swipe;
        if (fade.EndsWith("fade-in", StringComparison.Ordinal))
        {
            hands.HandTapFadeInDuration = seconds;
            hands.HandSwipeFadeInDuration = seconds;
            // The fade begins in the first step; by the end of the next (or of the first, for none) it is over.
            Step(seconds > 0f ? 2 : 1);
            Assert.Equal(1f, image.Color.A);
            Assert.Equal(HEIGHT, image.Rect.Size.Y, 3);
            Assert.Same(isTap ? on : swiping, image.Sprite);
            if (!isTap)
            {
                Assert.Equal(TutorialManager.SWIPE_START_X, image.Transform.LocalPosition.X, 3);
            }
            return;
        }
        hands.HandTapFadeOutDuration = seconds;
        hands.HandSwipeFadeOutDuration = seconds;
        StepUntil(() => image.Sprite == off);
        if (seconds > 0f)
        {
            Step();
        }
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(HEIGHT, image.Rect.Size.Y, 3);
        // Hidden began in that step: the next fade-in comes exactly its 1.0 s (50 steps) later.
        Step(49);
        Assert.Equal(HEIGHT, image.Rect.Size.Y, 3);
        Step();
        Assert.Equal(1.2f * HEIGHT, image.Rect.Size.Y, 2);
    }

    [Fact]
    public void Switched_off_the_hands_stand_where_they_are_and_carry_on_from_there_when_shown_again()
    {
        StepUntil(() => swipe.Sprite == swiping);
        Step(5);
        var tapAlpha = tap.Color.A;
        var tapSprite = tap.Sprite;
        var swipeAt = swipe.Transform.LocalPosition;
        Assert.InRange(swipeAt.X, -120f, -100f);

        hands.GameObject.SetActive(false);
        Step(200);
        Assert.Equal(tapAlpha, tap.Color.A);
        Assert.Same(tapSprite, tap.Sprite);
        Assert.Equal(swipeAt, swipe.Transform.LocalPosition);

        // Nothing was reset: the sweep, long overdue, ends at once, rather than a new fade-in starting.
        hands.GameObject.SetActive(true);
        Step();
        Assert.Equal(new Vector3(130f, -10f, 0f), swipe.Transform.LocalPosition, new VectorTolerance(1e-3f));
        Assert.Same(off, swipe.Sprite);
        Assert.Equal(1f, swipe.Color.A, 3);
    }

    [Fact]
    public void An_unset_image_leaves_its_hand_out_and_an_image_object_without_an_image_is_said_once()
    {
        hands.HandSwipeImage = null;
        StepUntil(() => tap.Sprite == on);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), swipe.Color);
        Assert.Same(before, swipe.Sprite);

        var plain = new GameObject("NotAnImage");
        hands.HandSwipeImage = plain;
        host.ExpectError("HandSwipeImage 'NotAnImage' has no UI Image to animate.");
        Step(20);
        Assert.Single(host.Errors);
        Assert.False(hands.Enabled);
    }

    [Fact]
    public void Steps_of_the_animation_allocate_nothing()
    {
        Step(300);
        var least = long.MaxValue;
        for (var window = 0; window < 3 && least > 0; window++)
        {
            var start = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(250, STEP);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - start);
        }
        Assert.Equal(0, least);
    }

    private Image HandImage(string name)
    {
        var image = UiFactory.CreateImage(new GameObject(name + "Holder"), name, Vector2.Zero, new Vector2(120f, HEIGHT), Color.White.WithAlpha(0f), before);
        return image;
    }

    private static void AssertSize(Image image, float height)
    {
        Assert.Equal(TutorialManager.IMAGE_WIDTH, image.Rect.Size.X, 3);
        Assert.Equal(height, image.Rect.Size.Y, 2);
    }

    private void Step(int steps = 1) => host.RunFrames(steps, STEP);

    /// <summary>Steps until <paramref name="condition"/> holds after a step; returns the steps taken.</summary>
    private int StepUntil(Func<bool> condition)
    {
        for (var steps = 1; steps <= 1000; steps++)
        {
            Step();
            if (condition())
            {
                return steps;
            }
        }
        throw new TimeoutException("The hands never got there in 20 s.");
    }

    private static Sprite Picture(string name) => new(new Texture(name, 1, 1), name);
}
