/*
 * Feeds touches and keys to the input system as a host would, steps frames, and compares what the
 * probe saw in each Update. Input is set before the step that should show it; touches and key
 * edges then last for that one frame, while a held key stays until it is released. The constructor
 * sets up a fresh host and probe for each test, and Dispose ends the host.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;

namespace Ardenfall.Engine.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor's body, so the world is ready when the
    /// constructor asks it for the input system.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly InputSystem input;
    private readonly InputProbe probe;

    public InputSystemTests()
    {
        input = host.World.GetSystem<InputSystem>();
        probe = new GameObject("Probe").AddBehaviour<InputProbe>();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void Touches_last_one_frame_so_a_silent_host_leaves_no_finger_down()
    {
        input.SetTouches([new Touch(0, new Vector2(10, 20), TouchPhase.Began), new Touch(3, new Vector2(30, 40), TouchPhase.Stationary)]);
        host.Step();
        host.Step();

        Assert.Equal([new Touch(0, new Vector2(10, 20), TouchPhase.Began), new Touch(3, new Vector2(30, 40), TouchPhase.Stationary)], probe.Frames[0]);
        // Nothing was set before the second step, and the first frame's touches were not carried
        // over, not even the stationary one.
        Assert.Empty(probe.Frames[1]);
        Assert.Equal(0, input.TouchCount);
    }

    [Fact]
    public void Key_edges_hold_for_one_frame_while_the_held_state_stays()
    {
        input.SetKey(Key.Escape, true);
        host.Step();
        host.Step();
        input.SetKey(Key.Escape, false);
        host.Step();
        host.Step();

        // Each entry is held, down, up. The four frames are the press, the key still held, the
        // release and the rest.
        Assert.Equal([(true, true, false), (true, false, false), (false, false, true), (false, false, false)], probe.Escape);
    }

    [Fact]
    public void A_key_pressed_and_let_go_between_two_frames_still_counts_as_pressed_and_released()
    {
        input.SetKey(Key.Escape, true);
        input.SetKey(Key.Escape, false);
        host.Step();

        // The key is no longer held when the frame runs, yet both edges are still reported.
        Assert.Equal((false, true, true), probe.Escape[0]);
    }

    [Fact]
    public void Touches_beyond_the_limit_are_dropped()
    {
        for (var i = 0; i < InputSystem.MAX_TOUCHES + 3; i++)
        {
            input.AddTouch(new Touch(i, new Vector2(i, i), TouchPhase.Began));
        }

        Assert.Equal(InputSystem.MAX_TOUCHES, input.TouchCount);
        // Finger ids equal their index here, so the last one kept shows that the three extra
        // touches were dropped and did not push out earlier ones.
        Assert.Equal(InputSystem.MAX_TOUCHES - 1, input.GetTouch(InputSystem.MAX_TOUCHES - 1).FingerId);
    }

    [Fact]
    public void Bad_host_input_fails_with_a_message()
    {
        input.AddTouch(new Touch(0, Vector2.Zero, TouchPhase.Began));

        var missing = Assert.Throws<ArgumentOutOfRangeException>(() => input.GetTouch(1));
        Assert.Contains("1 touches", missing.Message);
        var nan = Assert.Throws<ArgumentException>(() => input.AddTouch(new Touch(2, new Vector2(float.NaN, 0), TouchPhase.Moved)));
        Assert.Contains("finger 2", nan.Message);
        var source = Assert.Throws<ArgumentException>(() => input.AddTouch(new Touch(3, Vector2.Zero, TouchPhase.Began, (TouchSource)7)));
        Assert.Contains("unknown source 7", source.Message);
        // Only the first touch counts; the two refused ones left nothing behind.
        Assert.Equal(1, input.TouchCount);
    }

    [Fact]
    public void A_touch_queued_during_a_frame_comes_in_the_next_one_after_the_hosts_and_only_there()
    {
        var player = new GameObject("Player").AddBehaviour<TouchQueuer>();
        player.Touch = new Touch(1, new Vector2(5, 6), TouchPhase.Began, TouchSource.Gesture);
        host.Step();
        // Cleared so that the next two updates queue nothing; otherwise the third frame would show
        // a touch as well.
        player.Touch = null;
        // Set after the gesture's touch was queued, yet it comes first in the frame.
        input.SetTouches([new Touch(0, new Vector2(1, 2), TouchPhase.Began)]);
        host.Step();
        host.Step();

        Assert.Empty(probe.Frames[0]);
        Assert.Equal([new Touch(0, new Vector2(1, 2), TouchPhase.Began), new Touch(1, new Vector2(5, 6), TouchPhase.Began, TouchSource.Gesture)], probe.Frames[1]);
        Assert.Empty(probe.Frames[2]);
        // A bad position is refused by the queueing call itself, not in the later frame that would
        // deliver the touch.
        Assert.Throws<ArgumentException>(() => input.QueueTouch(new Touch(2, new Vector2(float.NaN, 0), TouchPhase.Began)));
    }

    private sealed class TouchQueuer : Behaviour
    {
        /// <summary>
        /// While this is null, Update queues nothing.
        /// </summary>
        public Touch? Touch;

        protected internal override void Update()
        {
            if (Touch is { } touch)
            {
                World.GetSystem<InputSystem>().QueueTouch(touch);
            }
        }
    }
}
