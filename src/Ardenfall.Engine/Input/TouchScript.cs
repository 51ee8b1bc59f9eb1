using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Input;

/// <summary>
/// Scripted fingers for tests: describe taps, swipes and holds as a list of frames, then play them into a
/// headless host one frame at a time. Fingers that are down and not named by a step stay down as
/// stationary touches, so two-finger scenes can be written step by step. Fingers are pointers unless pressed with
/// <see cref="TouchSource.Gesture"/>, the taps and swipes a host makes up for keys and gamepads.
/// <code>
/// var script = new TouchScript().Tap(new Vector2(270, 480)).Wait(2).Swipe(from, to);
/// script.Play(host);
/// </code>
/// </summary>
public sealed class TouchScript
{
    private readonly List<Touch> touches = new();
    private readonly List<(Key Key, bool Down)> keys = new();
    private readonly List<ScriptFrame> frames = new();
    private readonly List<(int FingerId, Vector2 Position, TouchSource Source)> held = new();
    private int next;

    /// <summary>Frames written so far.</summary>
    public int FrameCount => frames.Count;

    /// <summary>Frames not yet played.</summary>
    public int RemainingFrames => frames.Count - next;

    /// <summary>One frame in which <paramref name="fingerId"/> touches down at <paramref name="position"/>.</summary>
    public TouchScript Press(Vector2 position, int fingerId = 0, TouchSource source = TouchSource.Pointer)
    {
        if (IndexOfHeld(fingerId) >= 0)
        {
            throw new InvalidOperationException($"Finger {fingerId} is already down.");
        }
        held.Add((fingerId, position, source));
        AddFrame(fingerId, TouchPhase.Began);
        return this;
    }

    /// <summary>
    /// <paramref name="frames"/> frames in which the finger moves in even steps to <paramref name="position"/>,
    /// reaching it in the last one.
    /// </summary>
    public TouchScript MoveTo(Vector2 position, int frames = 1, int fingerId = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var index = RequireHeld(fingerId);
        var (_, from, source) = held[index];
        for (var f = 1; f <= frames; f++)
        {
            held[index] = (fingerId, Vector2.Lerp(from, position, f / (float)frames), source);
            AddFrame(fingerId, TouchPhase.Moved);
        }
        return this;
    }

    /// <summary><paramref name="frames"/> frames in which the fingers that are down stay where they are (none: no touches).</summary>
    public TouchScript Wait(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var f = 0; f < frames; f++)
        {
            AddFrame(null, TouchPhase.Stationary);
        }
        return this;
    }

    /// <summary>One frame in which the finger leaves the screen where it is.</summary>
    public TouchScript Release(int fingerId = 0) => Lift(fingerId, TouchPhase.Ended);

    /// <summary>One frame in which the system takes the finger's touch away.</summary>
    public TouchScript Cancel(int fingerId = 0) => Lift(fingerId, TouchPhase.Canceled);

    /// <summary>A press and, in the next frame, a release at the same place: two frames.</summary>
    public TouchScript Tap(Vector2 position, int fingerId = 0, TouchSource source = TouchSource.Pointer) =>
        Press(position, fingerId, source).Release(fingerId);

    /// <summary>
    /// A press at <paramref name="from"/>, <paramref name="moveFrames"/> frames of movement to
    /// <paramref name="to"/>, and a release there: <paramref name="moveFrames"/> + 2 frames.
    /// </summary>
    public TouchScript Swipe(Vector2 from, Vector2 to, int moveFrames = 3, int fingerId = 0, TouchSource source = TouchSource.Pointer) =>
        Press(from, fingerId, source).MoveTo(to, moveFrames, fingerId).Release(fingerId);

    /// <summary>A press, <paramref name="frames"/> frames held still, and a release: <paramref name="frames"/> + 2 frames.</summary>
    public TouchScript Hold(Vector2 position, int frames, int fingerId = 0) =>
        Press(position, fingerId).Wait(frames).Release(fingerId);

    /// <summary>A key held for one frame and let go in the next (fingers that are down stay down).</summary>
    public TouchScript KeyTap(Key key)
    {
        keys.Add((key, true));
        AddFrame(null, TouchPhase.Stationary, keys.Count - 1);
        keys.Add((key, false));
        AddFrame(null, TouchPhase.Stationary, keys.Count - 1);
        return this;
    }

    /// <summary>Sets the next scripted frame's touches and keys on <paramref name="input"/>; false once the script is over.</summary>
    public bool ApplyNext(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.ClearTouches();
        if (next >= frames.Count)
        {
            return false;
        }
        var frame = frames[next++];
        for (var i = 0; i < frame.TouchCount; i++)
        {
            input.AddTouch(touches[frame.TouchStart + i]);
        }
        for (var i = 0; i < frame.KeyCount; i++)
        {
            var (key, down) = keys[frame.KeyStart + i];
            input.SetKey(key, down);
        }
        return true;
    }

    /// <summary>Plays the next scripted frame (or a frame without touches once the script is over) and steps the host.</summary>
    public void Step(HeadlessHost host, float deltaTime = HeadlessHost.DEFAULT_FRAME_TIME)
    {
        ArgumentNullException.ThrowIfNull(host);
        ApplyNext(host.World.GetSystem<InputSystem>());
        host.Step(deltaTime);
    }

    /// <summary>Plays every remaining frame, one host step each.</summary>
    public void Play(HeadlessHost host, float deltaTime = HeadlessHost.DEFAULT_FRAME_TIME)
    {
        while (RemainingFrames > 0)
        {
            Step(host, deltaTime);
        }
    }

    private TouchScript Lift(int fingerId, TouchPhase phase)
    {
        var index = RequireHeld(fingerId);
        AddFrame(fingerId, phase);
        held.RemoveAt(index);
        return this;
    }

    /// <summary>One frame with every finger that is down, in the order they went down; <paramref name="fingerId"/> gets <paramref name="phase"/>, the rest are stationary.</summary>
    private void AddFrame(int? fingerId, TouchPhase phase, int keyIndex = -1)
    {
        var start = touches.Count;
        for (var i = 0; i < held.Count; i++)
        {
            var (finger, position, source) = held[i];
            touches.Add(new Touch(finger, position, finger == fingerId ? phase : TouchPhase.Stationary, source));
        }
        frames.Add(new ScriptFrame(start, touches.Count - start, Math.Max(keyIndex, 0), keyIndex < 0 ? 0 : 1));
    }

    private int IndexOfHeld(int fingerId)
    {
        for (var i = 0; i < held.Count; i++)
        {
            if (held[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private int RequireHeld(int fingerId)
    {
        var index = IndexOfHeld(fingerId);
        return index >= 0 ? index : throw new InvalidOperationException($"Finger {fingerId} is not down: press it first.");
    }

    private readonly record struct ScriptFrame(int TouchStart, int TouchCount, int KeyStart, int KeyCount);
}
