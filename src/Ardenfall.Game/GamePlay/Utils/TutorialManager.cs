using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.GamePlay.Utils;

/// <summary>
/// Animates the two hand hints of the tutorial overlay: one hand fades in, presses, lifts and fades out; the
/// other fades in, presses and sweeps sideways, lifts and fades out. Each hand has its own timed state machine,
/// stepped once per fixed step on game time while this object is active. It ignores the frozen flag, since
/// the scene stays frozen the whole time the overlay is up; when the object is deactivated the hands stop
/// where they are and carry on from there when it is shown again.
/// </summary>
public sealed class TutorialManager : Behaviour
{
    /// <summary>The steps of the tapping hand.</summary>
    public enum TapState
    {
        Hidden = 0,
        FadeIn = 1,
        Wait = 2,
        FadeOut = 3,
    }

    /// <summary>The steps of the swiping hand.</summary>
    public enum SwipeState
    {
        Hidden = 0,
        FadeIn = 1,
        Transition = 2,
        FadeOut = 3,
    }

    /// <summary>Width the hand images are given whenever their size is set; only their height varies.</summary>
    public const float IMAGE_WIDTH = 200f;

    /// <summary>Where the swiping hand starts its sweep, in its parent's units.</summary>
    public const float SWIPE_START_X = -130f;

    /// <summary>How far the swiping hand travels, to the right.</summary>
    public const float SWIPE_DISTANCE = 260f;

    /// <summary>Height of the swiping hand in its parent, all the way along.</summary>
    public const float SWIPE_Y = -10f;

    // Game time is read as a float, whose grain an hour in is a quarter of a millisecond: a state's end that a
    // fixed step falls on could otherwise be missed by a hair and slip a whole step, now and then, at random.
    private const float REACHED_TOLERANCE = 0.001f;

    private TapState tapState = TapState.Hidden;
    private float tapNextStateTransitionTime;
    private float tapInitialHeight;
    private SwipeState swipeState = SwipeState.Hidden;
    private float swipeNextStateTransitionTime;
    private float swipeInitialHeight;

    private Image? tapImage;
    private Image? swipeImage;

    /// <summary>The hand pressing.</summary>
    public Sprite? HandTapOn;

    /// <summary>The hand lifted; both hands show it as they fade out.</summary>
    public Sprite? HandTapOff;

    /// <summary>The hand pressing for the swipe, shown while it sweeps.</summary>
    public Sprite? HandSwipe;

    /// <summary>Seconds the tapping hand takes to fade in.</summary>
    public float HandTapFadeInDuration = 0.25f;

    /// <summary>Seconds the pressing hand shows.</summary>
    public float HandTapWaitDuration = 0.5f;

    /// <summary>Seconds the tapping hand takes to fade out.</summary>
    public float HandTapFadeOutDuration = 0.25f;

    /// <summary>Seconds between two taps.</summary>
    public float HandTapHiddenDuration = 1.0f;

    /// <summary>Extra height at the start of the tap's fade-in, as a fraction of the image's height.</summary>
    public float HandTapSizeDifference = 0.2f;

    /// <summary>Seconds the swiping hand takes to fade in.</summary>
    public float HandSwipeFadeInDuration = 0.25f;

    /// <summary>Seconds of the sideways sweep.</summary>
    public float HandSwipeTransitionDuration = 1.0f;

    /// <summary>Seconds the swiping hand takes to fade out.</summary>
    public float HandSwipeFadeOutDuration = 0.25f;

    /// <summary>Seconds between two swipes.</summary>
    public float HandSwipeHiddenDuration = 1.0f;

    /// <summary>Extra height at the ends of the swipe's fades, as a fraction of the image's height.</summary>
    public float HandSwipeSizeDifference = 0.2f;

    /// <summary>The scene object with the UI image of the tapping hand; without one the tap hint does not run.</summary>
    public GameObject? HandTapImage;

    /// <summary>The scene object with the UI image of the swiping hand; without one the swipe hint does not run.</summary>
    public GameObject? HandSwipeImage;

    protected override void FixedUpdate()
    {
        var now = Time.Time;
        if (Resolve(HandTapImage, ref tapImage, nameof(HandTapImage)) is { } tap)
        {
            StepTap(tap, now);
        }
        if (Resolve(HandSwipeImage, ref swipeImage, nameof(HandSwipeImage)) is { } swipe)
        {
            StepSwipe(swipe, now);
        }
    }

    private void StepTap(Image image, float now)
    {
        if (tapState == TapState.Hidden && Reached(now, tapNextStateTransitionTime))
        {
            tapInitialHeight = image.Rect.Size.Y;
            SetHeight(image, tapInitialHeight + (tapInitialHeight * HandTapSizeDifference));
            tapState = TapState.FadeIn;
            tapNextStateTransitionTime = now + HandTapFadeInDuration;
        }
        if (tapState == TapState.FadeIn)
        {
            var r = Remaining(now, tapNextStateTransitionTime, HandTapFadeInDuration);
            SetAlpha(image, 1f - r);
            SetHeight(image, tapInitialHeight + (r * tapInitialHeight * HandTapSizeDifference));
            if (Reached(now, tapNextStateTransitionTime))
            {
                Show(image, HandTapOn);
                tapState = TapState.Wait;
                tapNextStateTransitionTime = now + HandTapWaitDuration;
            }
        }
        if (tapState == TapState.Wait && Reached(now, tapNextStateTransitionTime))
        {
            Show(image, HandTapOff);
            tapState = TapState.FadeOut;
            tapNextStateTransitionTime = now + HandTapFadeOutDuration;
        }
        if (tapState == TapState.FadeOut)
        {
            SetAlpha(image, Remaining(now, tapNextStateTransitionTime, HandTapFadeOutDuration));
            if (Reached(now, tapNextStateTransitionTime))
            {
                SetHeight(image, tapInitialHeight);
                tapState = TapState.Hidden;
                tapNextStateTransitionTime = now + HandTapHiddenDuration;
            }
        }
    }

    private void StepSwipe(Image image, float now)
    {
        if (swipeState == SwipeState.Hidden)
        {
            if (!Reached(now, swipeNextStateTransitionTime))
            {
                return;
            }
            swipeInitialHeight = image.Rect.Size.Y;
            SetHeight(image, swipeInitialHeight + (swipeInitialHeight * HandSwipeSizeDifference));
            swipeState = SwipeState.FadeIn;
            swipeNextStateTransitionTime = now + HandSwipeFadeInDuration;
        }
        if (swipeState == SwipeState.FadeIn)
        {
            var r = Remaining(now, swipeNextStateTransitionTime, HandSwipeFadeInDuration);
            SetAlpha(image, 1f - r);
            SetHeight(image, swipeInitialHeight + (r * swipeInitialHeight * HandSwipeSizeDifference));
            if (!Reached(now, swipeNextStateTransitionTime))
            {
                return;
            }
            Show(image, HandSwipe);
            swipeState = SwipeState.Transition;
            swipeNextStateTransitionTime = now + HandSwipeTransitionDuration;
        }
        if (swipeState == SwipeState.Transition)
        {
            var r = Remaining(now, swipeNextStateTransitionTime, HandSwipeTransitionDuration);
            image.Transform.LocalPosition = new Vector3(((1f - r) * SWIPE_DISTANCE) + SWIPE_START_X, SWIPE_Y, 0f);
            if (!Reached(now, swipeNextStateTransitionTime))
            {
                return;
            }
            Show(image, HandTapOff);
            swipeState = SwipeState.FadeOut;
            swipeNextStateTransitionTime = now + HandSwipeFadeOutDuration;
        }
        if (swipeState == SwipeState.FadeOut)
        {
            var r = Remaining(now, swipeNextStateTransitionTime, HandSwipeFadeOutDuration);
            SetAlpha(image, r);
            SetHeight(image, swipeInitialHeight + ((1f - r) * swipeInitialHeight * HandSwipeSizeDifference));
            if (!Reached(now, swipeNextStateTransitionTime))
            {
                return;
            }
            SetHeight(image, swipeInitialHeight);
            image.Transform.LocalPosition = new Vector3(SWIPE_START_X, SWIPE_Y, 0f);
            swipeState = SwipeState.Hidden;
            swipeNextStateTransitionTime = now + HandSwipeHiddenDuration;
        }
    }

    /// <summary>The image on <paramref name="holder"/>, looked up again only when the holder changes.</summary>
    private Image? Resolve(GameObject? holder, ref Image? cached, string field)
    {
        if (holder is null)
        {
            return null;
        }
        if (cached is null || !ReferenceEquals(cached.GameObject, holder) || !cached.IsAlive)
        {
            cached = holder.GetBehaviour<Image>();
            if (cached is null)
            {
                // Once is enough to say what is wrong; the hints stay off until the scene is mended.
                Enabled = false;
                throw new InvalidOperationException($"{field} '{holder.Name}' has no UI Image to animate.");
            }
        }
        return cached;
    }

    private static bool Reached(float now, float next) => now + REACHED_TOLERANCE >= next;

    // 1 at the start of a state, 0 at its end; a state of no length is over at once.
    private static float Remaining(float now, float next, float duration) =>
        duration > 0f ? Math.Min(Math.Max(next - now, 0f) / duration, 1f) : 0f;

    private static void SetHeight(Image image, float height) => image.Rect.Size = new Vector2(IMAGE_WIDTH, height);

    private static void SetAlpha(Image image, float alpha) => image.Color = new Color(1f, 1f, 1f, alpha);

    // A sprite left unset keeps the picture the image has rather than turning it into a white box.
    private static void Show(Image image, Sprite? sprite)
    {
        if (sprite is not null)
        {
            image.Sprite = sprite;
        }
    }
}
