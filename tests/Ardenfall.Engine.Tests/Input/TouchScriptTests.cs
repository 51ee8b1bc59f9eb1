/*
 * Builds scripts of touches and key presses step by step, plays them on a headless host, and
 * compares the frames the probe recorded with a table written out by hand. Building only lines up
 * frames; Play or Step then runs them through the host. Impossible steps are refused during
 * building, before any frame has run.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;

namespace Ardenfall.Engine.Tests.Input;

public sealed class TouchScriptTests : IDisposable
{
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Initialisers run in the order they are written, so the host above already exists when this
    /// object is created.
    /// </summary>
    private readonly InputProbe probe = new GameObject("Probe").AddBehaviour<InputProbe>();

    public void Dispose() => host.Dispose();

    private static Touch T(int finger, float x, float y, TouchPhase phase) => new(finger, new Vector2(x, y), phase);

    [Fact]
    public void Tap_swipe_and_hold_play_as_frames_of_touches()
    {
        // The steps take 2, 1, 5 and 4 frames. The swipe is a press, three moves of a third of the
        // way each, (30, 10), and a release; the hold's two frames are the stationary ones between
        // press and release.
        new TouchScript()
            .Tap(new Vector2(5, 5))
            .Wait(1)
            .Swipe(new Vector2(0, 0), new Vector2(90, 30), moveFrames: 3)
            .Hold(new Vector2(7, 8), frames: 2)
            .Play(host);

        Touch[][] expected =
        [
            [T(0, 5, 5, TouchPhase.Began)],
            [T(0, 5, 5, TouchPhase.Ended)],
            [],
            [T(0, 0, 0, TouchPhase.Began)],
            [T(0, 30, 10, TouchPhase.Moved)],
            [T(0, 60, 20, TouchPhase.Moved)],
            [T(0, 90, 30, TouchPhase.Moved)],
            [T(0, 90, 30, TouchPhase.Ended)],
            [T(0, 7, 8, TouchPhase.Began)],
            [T(0, 7, 8, TouchPhase.Stationary)],
            [T(0, 7, 8, TouchPhase.Stationary)],
            [T(0, 7, 8, TouchPhase.Ended)],
        ];
        Assert.Equal(expected, probe.Frames);
    }

    [Fact]
    public void Fingers_keep_the_order_they_went_down_in_while_one_of_them_moves_or_lifts()
    {
        new TouchScript()
            .Press(new Vector2(1, 1), fingerId: 4)
            .Press(new Vector2(2, 2), fingerId: 7)
            .MoveTo(new Vector2(11, 1), fingerId: 4)
            .Cancel(fingerId: 4)
            .Release(fingerId: 7)
            .Play(host);

        // Each step fills one frame, and a finger it does not touch is reported as stationary at
        // its last position. Once finger 4 is cancelled it is gone from the next frame.
        Touch[][] expected =
        [
            [T(4, 1, 1, TouchPhase.Began)],
            [T(4, 1, 1, TouchPhase.Stationary), T(7, 2, 2, TouchPhase.Began)],
            [T(4, 11, 1, TouchPhase.Moved), T(7, 2, 2, TouchPhase.Stationary)],
            [T(4, 11, 1, TouchPhase.Canceled), T(7, 2, 2, TouchPhase.Stationary)],
            [T(7, 2, 2, TouchPhase.Ended)],
        ];
        Assert.Equal(expected, probe.Frames);
    }

    [Fact]
    public void A_key_tap_is_down_for_one_frame_and_up_in_the_next()
    {
        var script = new TouchScript().KeyTap(Key.Escape);
        script.Play(host);
        // The script itself is two frames long; this extra one shows that the release does not
        // repeat.
        host.Step();

        Assert.Equal([(true, true, false), (false, false, true), (false, false, false)], probe.Escape);
    }

    [Fact]
    public void Stepping_past_the_end_plays_frames_without_touches()
    {
        var script = new TouchScript().Press(Vector2.One);
        script.Step(host);
        // The script had only one frame. This step still runs the host, but the finger that was
        // never lifted is not held down, and the remaining count stays at 0.
        script.Step(host);

        Assert.Equal(0, script.RemainingFrames);
        Assert.Empty(probe.Frames[1]);
    }

    [Fact]
    public void Impossible_steps_are_refused_with_a_message()
    {
        var script = new TouchScript().Press(Vector2.Zero, fingerId: 1);

        Assert.Contains("Finger 2 is not down", Assert.Throws<InvalidOperationException>(() => script.Release(2)).Message);
        Assert.Contains("Finger 1 is already down", Assert.Throws<InvalidOperationException>(() => script.Press(Vector2.One, 1)).Message);
        // Neither refused call added a frame.
        Assert.Equal(1, script.FrameCount);
    }
}
