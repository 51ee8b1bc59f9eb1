using System.Numerics;
using Ardenfall.Engine.Input;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Character;

/// <summary>
/// How a touch becomes a hop, written once for the touch reading (<see cref="PlayerManager"/>) and for whatever
/// makes touches up for it: the host's keys, pad and stick, the autopilot and the soak bot. A touch that ends less
/// than <see cref="TAP_DISTANCE"/> pixels from where it began is a tap, forward; one that ends that far or farther
/// is a swipe along its larger axis. A hop made up for a key or a driver is a tap on the spot for forward and a
/// swipe of <see cref="SWIPE_LENGTH"/> pixels in its direction otherwise, far enough past the threshold that no
/// rounding of the screen's pixels moves it across. Made-up hops are finger <see cref="GESTURE_FINGER"/>'s, as
/// <see cref="TouchSource.Gesture"/> touches that no widget sees; a pointer (a mouse, the soak bot's hand) is finger
/// <see cref="POINTER_FINGER"/>.
/// </summary>
public static class HopGesture
{
    /// <summary>A touch that moves less than this many pixels is a tap, on any screen size or density.</summary>
    public const float TAP_DISTANCE = 50f;

    /// <summary>How far a made-up swipe travels, in screen pixels.</summary>
    public const float SWIPE_LENGTH = 2f * TAP_DISTANCE;

    /// <summary>The finger of a pointer: a mouse's left button, the soak bot's presses and drags.</summary>
    public const int POINTER_FINGER = 0;

    /// <summary>The finger of made-up hops: never the pointer's, so the two can be down at once.</summary>
    public const int GESTURE_FINGER = 1;

    /// <summary>The hop of a touch that moved by <paramref name="delta"/> pixels (y up) from where it began.</summary>
    public static Direction Read(Vector2 delta)
    {
        if (delta.Length() < TAP_DISTANCE)
        {
            return Direction.Forward;
        }
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            return delta.X > 0f ? Direction.Right : Direction.Left;
        }
        // Vertical, equal axes included.
        return delta.Y > 0f ? Direction.Forward : Direction.Backwards;
    }

    /// <summary>A swipe's travel towards <paramref name="direction"/>: <see cref="SWIPE_LENGTH"/> pixels that way on the screen, forward up.</summary>
    public static Vector2 Swipe(Direction direction) => SWIPE_LENGTH * direction switch
    {
        Direction.Forward => Vector2.UnitY,
        Direction.Right => Vector2.UnitX,
        Direction.Backwards => -Vector2.UnitY,
        Direction.Left => -Vector2.UnitX,
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "No swipe for this direction."),
    };

    /// <summary>The travel of a made-up hop towards <paramref name="direction"/>: none (a tap) forward, else its <see cref="Swipe"/>.</summary>
    public static Vector2 Travel(Direction direction) => direction == Direction.Forward ? Vector2.Zero : Swipe(direction);

    /// <summary>The touch that begins a made-up hop at <paramref name="start"/>.</summary>
    public static Touch Began(Vector2 start) => new(GESTURE_FINGER, start, TouchPhase.Began, TouchSource.Gesture);

    /// <summary>The touch that ends a made-up hop towards <paramref name="direction"/> that began at <paramref name="start"/>.</summary>
    public static Touch Ended(Vector2 start, Direction direction) => new(GESTURE_FINGER, start + Travel(direction), TouchPhase.Ended, TouchSource.Gesture);
}
