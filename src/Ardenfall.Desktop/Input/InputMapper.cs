using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.Utils;

namespace Ardenfall.Desktop.Input;

/// <summary>
/// Turns one <see cref="DeviceFrame"/> after another into the engine's input, as a phone would give it: the
/// left mouse button is finger <see cref="HopGesture.POINTER_FINGER"/> (began, moved or stationary, ended; y turned
/// up); Up, W and Space make a tap, Left/A, Right/D and Down/S a swipe, and so do the d-pad and pushes of the left
/// stick: a made-up hop (<see cref="HopGesture"/>) that begins in the middle of the window and, on the next frame,
/// ends there (a tap) or a swipe's length away in its direction. Key gestures queue up and follow one another;
/// they are <see cref="TouchSource.Gesture"/> touches, which only the game sees, so Space never presses the button
/// that happens to sit in the middle of a menu. The mouse is a
/// <see cref="TouchSource.Pointer"/>: it presses widgets, and the game does not see a press that lands on one.
/// The engine's keys are passed on as they are (Escape is the game's pause request); the gamepad's A is Enter, its
/// B Escape and its d-pad the arrows. While a menu is up (the UI's focus has widgets to go to) the arrows and the
/// d-pad move the focus and make no hop; in a run, where nothing takes the focus, they hop.
/// Focus changes and minimising become the world's focus and pause events; a window that has not had the focus
/// yet counts as focused, so a desktop without a window manager does not start the game paused.
/// </summary>
internal sealed class InputMapper
{
    /// <summary>A stick pushed this far (0..1) makes a gesture...</summary>
    public const float STICK_PUSH = 0.6f;

    /// <summary>...and must come back inside this dead zone before it can make the next one.</summary>
    public const float STICK_DEAD_ZONE = 0.3f;

    /// <summary>Gestures waiting beyond this many are dropped, so a burst of presses does not play on for long.</summary>
    public const int MAXIMUM_QUEUED_GESTURES = 4;

    private static readonly Key[] keys = Enum.GetValues<Key>();

    private readonly Direction[] queue = new Direction[MAXIMUM_QUEUED_GESTURES];
    private int queueStart;
    private int queueCount;

    private bool mouseDown;
    private bool mouseWaitsForRelease;
    private Vector2 mouseAt;

    private bool gestureDown;
    private Vector2 gestureStart;
    private Direction gestureHop;

    private bool stickArmed = true;
    private bool everFocused;
    private bool hasFocus = true;
    private bool minimized;

    /// <summary>Number of gestures waiting to be played.</summary>
    public int QueuedGestures => queueCount;

    /// <summary>Sets this frame's touches, pointer and keys on the world's input and raises focus and pause events; call before <see cref="World.Step"/>.</summary>
    public void Apply(in DeviceFrame frame, World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var input = world.GetSystem<InputSystem>();
        input.ClearTouches();
        var height = frame.WindowHeight;

        if (frame.Focused)
        {
            everFocused = true;
        }
        var focused = frame.Focused || !everFocused;
        if (focused != hasFocus)
        {
            hasFocus = focused;
            world.NotifyFocus(focused);
            if (!focused)
            {
                CancelMouse(input);
            }
        }
        if (frame.Minimized != minimized)
        {
            minimized = frame.Minimized;
            world.NotifyPause(minimized);
        }

        FeedMouse(frame, input, height);
        var menuTakesArrows = PressesAnArrow(frame) && world.FindSystem<UiRegistry>()?.Focus.HasTargets() == true;
        FeedKeys(frame, input, menuTakesArrows);
        if (!menuTakesArrows)
        {
            QueuePad(frame);
        }
        QueueStick(frame.Stick);
        PlayGesture(frame, input);
        input.SetPointer(frame.MouseInWindow ? ToEngine(frame.MousePosition, height) : null);
    }

    private void FeedMouse(in DeviceFrame frame, InputSystem input, int height)
    {
        var at = ToEngine(frame.MousePosition, height);
        if (mouseWaitsForRelease)
        {
            if (frame.MouseDown)
            {
                return;
            }
            mouseWaitsForRelease = false;
        }
        // A click quicker than a frame still counts as held for this one frame.
        var down = hasFocus && (frame.MouseDown || frame.MousePressed);
        if (down && !mouseDown)
        {
            mouseDown = true;
            mouseAt = at;
            input.AddTouch(new Touch(HopGesture.POINTER_FINGER, at, TouchPhase.Began));
        }
        else if (down)
        {
            var phase = at == mouseAt ? TouchPhase.Stationary : TouchPhase.Moved;
            mouseAt = at;
            input.AddTouch(new Touch(HopGesture.POINTER_FINGER, at, phase));
        }
        else if (mouseDown)
        {
            mouseDown = false;
            input.AddTouch(new Touch(HopGesture.POINTER_FINGER, at, TouchPhase.Ended));
        }
    }

    private void CancelMouse(InputSystem input)
    {
        if (!mouseDown)
        {
            return;
        }
        mouseDown = false;
        mouseWaitsForRelease = true;
        input.AddTouch(new Touch(HopGesture.POINTER_FINGER, mouseAt, TouchPhase.Canceled));
    }

    private void FeedKeys(in DeviceFrame frame, InputSystem input, bool menuTakesArrows)
    {
        var pad = PadKeys(frame);
        for (var i = 0; i < keys.Length; i++)
        {
            var key = keys[i];
            var down = frame.KeysDown.Contains(key);
            var fromKeyboard = frame.KeysPressed.Contains(key);
            if (!fromKeyboard && !pad.Contains(key))
            {
                input.SetKey(key, down);
                continue;
            }
            // A fresh press, even of a key let go and pressed again between two frames, or already let go.
            if (input.GetKey(key))
            {
                input.SetKey(key, false);
            }
            input.SetKey(key, true);
            if (!down)
            {
                input.SetKey(key, false);
            }
            // The pad's own hops are queued in its order, by QueuePad.
            if (fromKeyboard && GestureFor(key) is { } gesture && !(menuTakesArrows && IsArrow(key)))
            {
                Enqueue(gesture);
            }
        }
    }

    private static KeySet PadKeys(in DeviceFrame frame)
    {
        var set = KeySet.Empty;
        set = frame.PadUp ? set.With(Key.Up) : set;
        set = frame.PadDown ? set.With(Key.Down) : set;
        set = frame.PadLeft ? set.With(Key.Left) : set;
        set = frame.PadRight ? set.With(Key.Right) : set;
        set = frame.PadA ? set.With(Key.Enter) : set;
        return frame.PadB ? set.With(Key.Escape) : set;
    }

    private static bool PressesAnArrow(in DeviceFrame frame) =>
        frame.PadUp || frame.PadDown || frame.PadLeft || frame.PadRight
        || frame.KeysPressed.Contains(Key.Up) || frame.KeysPressed.Contains(Key.Down)
        || frame.KeysPressed.Contains(Key.Left) || frame.KeysPressed.Contains(Key.Right);

    private static bool IsArrow(Key key) => key is Key.Up or Key.Down or Key.Left or Key.Right;

    private static Direction? GestureFor(Key key) => key switch
    {
        Key.Up or Key.W or Key.Space => Direction.Forward,
        Key.Left or Key.A => Direction.Left,
        Key.Right or Key.D => Direction.Right,
        Key.Down or Key.S => Direction.Backwards,
        _ => null,
    };

    private void QueuePad(in DeviceFrame frame)
    {
        if (frame.PadUp)
        {
            Enqueue(Direction.Forward);
        }
        if (frame.PadLeft)
        {
            Enqueue(Direction.Left);
        }
        if (frame.PadRight)
        {
            Enqueue(Direction.Right);
        }
        if (frame.PadDown)
        {
            Enqueue(Direction.Backwards);
        }
    }

    private void QueueStick(Vector2 stick)
    {
        var length = float.IsFinite(stick.X) && float.IsFinite(stick.Y) ? stick.Length() : 0f;
        if (!stickArmed)
        {
            stickArmed = length <= STICK_DEAD_ZONE;
            return;
        }
        if (length < STICK_PUSH)
        {
            return;
        }
        stickArmed = false;
        Enqueue(MathF.Abs(stick.X) > MathF.Abs(stick.Y)
            ? stick.X > 0f ? Direction.Right : Direction.Left
            : stick.Y > 0f ? Direction.Forward : Direction.Backwards);
    }

    private void PlayGesture(in DeviceFrame frame, InputSystem input)
    {
        if (gestureDown)
        {
            gestureDown = false;
            input.AddTouch(HopGesture.Ended(gestureStart, gestureHop));
            return;
        }
        if (queueCount == 0)
        {
            return;
        }
        gestureHop = queue[queueStart];
        queueStart = (queueStart + 1) % queue.Length;
        queueCount--;
        gestureStart = new Vector2(frame.WindowWidth * 0.5f, frame.WindowHeight * 0.5f);
        gestureDown = true;
        input.AddTouch(HopGesture.Began(gestureStart));
    }

    private void Enqueue(Direction hop)
    {
        if (queueCount == queue.Length)
        {
            return;
        }
        queue[(queueStart + queueCount) % queue.Length] = hop;
        queueCount++;
    }

    /// <summary>Window pixels (y down) to the engine's screen pixels (origin bottom left, y up).</summary>
    private static Vector2 ToEngine(Vector2 window, int height) =>
        float.IsFinite(window.X) && float.IsFinite(window.Y) ? new Vector2(window.X, height - window.Y) : Vector2.Zero;
}
