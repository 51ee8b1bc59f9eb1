/*
 * Drives a headless world with frames of chosen length and checks what happens to waits, delayed
 * destroys and fixed steps when SetClock moves its clock or an IFrameClock supplies the lengths.
 * Waiter notes the frame in which its wait ended and ListClock deals out a fixed list of lengths,
 * so results can be counted in frames. The HeadlessHost comes first in a test, since GameObjects
 * built afterwards belong to the world that is then current.
 */
using System.Collections;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>
/// Setting a world's clock to a reading taken elsewhere (a replay's start), and frame lengths given by a
/// <see cref="IFrameClock"/> in place of the host's.
/// </summary>
public sealed class ClockReadingTests
{
    private const float FRAME = 0.05f;

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Stays null until the wait has ended, so a routine that never resumes fails the frame
        /// comparison too.
        /// </summary>
        public long? ResumedInFrame;

        public IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            ResumedInFrame = Time.FrameCount;
        }
    }

    private sealed class ListClock(params float[] lengths) : IFrameClock
    {
        /// <summary>
        /// Moves on with each length taken; at the end of the list TryTakeFrame returns false,
        /// which leaves the frame's length to the host.
        /// </summary>
        private int next;

        public bool TryTakeFrame(out float seconds)
        {
            if (next < lengths.Length)
            {
                seconds = lengths[next++];
                return true;
            }
            seconds = 0f;
            return false;
        }
    }

    // Moves the clock by shift seconds (its fixed-step reading with it, the owed fixed time as it was).
    private static void Move(World world, double shift)
    {
        var now = world.Clock;
        // Both readings move by the same amount, so the gap between them stays as it was.
        world.SetClock(now with { Now = now.Now + shift, FixedNow = now.FixedNow + shift });
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1000.0)]
    [InlineData(-0.2)]
    [InlineData(-123.45)]
    public void A_routine_waiting_when_the_clock_moves_waits_out_the_time_it_had_left(double shift)
    {
        using var host = new HeadlessHost();
        host.Step(FRAME);
        host.World.SetClock(new GameClock(200.0, 200.0, 0.0));
        var waiter = new GameObject("Waiter").AddBehaviour<Waiter>();
        waiter.StartCoroutine(waiter.Wait(1f));
        // The wait of 1 s is 20 frames of 0.05 s: 6 run before the move, which leaves 14.
        host.RunFrames(6, FRAME);
        var movedAt = host.World.Time.FrameCount;

        Move(host.World, shift);
        Assert.Equal(200.0 + (6 * FRAME) + shift, host.World.Time.Now, 4);
        // A due time left at 201 s would show here: after a shift of 1000 the wait would end at
        // once, and after -123.45 these 40 frames would not reach it.
        host.RunFrames(40, FRAME);

        // Started in the frame after 200 s; due a second of frames later, whatever the clock reads.
        Assert.Equal(movedAt + 14, waiter.ResumedInFrame);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(500.0)]
    [InlineData(-0.3)]
    [InlineData(-150.0)]
    public void A_delayed_destroy_keeps_its_remaining_time_when_the_clock_moves(double shift)
    {
        using var host = new HeadlessHost();
        host.World.SetClock(new GameClock(200.0, 200.0, 0.0));
        var doomed = new GameObject("Doomed").AddBehaviour<Recorder>();
        // 0.5 s is 10 frames: 4 pass before the move, the next 5 must leave the object alive, and
        // the tenth destroys it.
        EngineObject.Destroy(doomed.GameObject, 0.5f);
        host.RunFrames(4, FRAME);

        Move(host.World, shift);
        host.RunFrames(5, FRAME);
        Assert.DoesNotContain("OnDestroy", doomed.Journal);
        host.RunFrames(1, FRAME);
        Assert.Contains("OnDestroy", doomed.Journal);
    }

    /// <summary>
    /// Each reading spoils one value and keeps the other two plausible, so a refusal can only be
    /// owed to that value. The last row owes 0.01 s more than the largest frame and one fixed step
    /// together.
    /// </summary>
    public static TheoryData<GameClock> ImpossibleReadings => new()
    {
        new GameClock(double.NaN, 1.0, 0.0),
        new GameClock(double.PositiveInfinity, 1.0, 0.0),
        new GameClock(1.0, double.NegativeInfinity, 0.0),
        new GameClock(1.0, 1.0, double.NaN),
        new GameClock(1.0, 1.0, -0.01),
        new GameClock(1.0, 1.0, GameTime.MAXIMUM_DELTA_TIME + GameTime.FIXED_DELTA_TIME + 0.01),
    };

    [Theory]
    [MemberData(nameof(ImpossibleReadings))]
    public void An_impossible_reading_is_refused_and_the_clock_stays_as_it_was(GameClock reading)
    {
        using var host = new HeadlessHost();
        var waiter = new GameObject("Waiter").AddBehaviour<Waiter>();
        waiter.StartCoroutine(waiter.Wait(0.2f));
        host.RunFrames(3, FRAME);
        var before = host.World.Clock;

        var refused = Assert.Throws<ArgumentException>(() => host.World.SetClock(reading));
        Assert.Contains("not one a world can stand at", refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, host.World.Clock);
        host.RunFrames(2, FRAME);
        // 0.2 s is 4 frames, 3 before the refused call and 1 after, so the refusal left the
        // pending wait alone as well.
        Assert.Equal(4, waiter.ResumedInFrame);
    }

    [Fact]
    public void A_clock_set_from_another_world_runs_the_same_fixed_steps_from_there()
    {
        using var first = new HeadlessHost();
        first.RunFrames(7, 0.013f);
        // Taken after 7 * 0.013 = 0.091 s, with whatever fixed time is owed at that point.
        var reading = first.World.Clock;
        var firstFixed = new List<double>();
        for (var i = 0; i < 10; i++)
        {
            first.Step(0.017f);
            firstFixed.Add(first.World.Time.FixedNow);
        }

        using var second = new HeadlessHost();
        // Puts this world at 0.2 s, away from the reading, so the runs match only if SetClock
        // replaces what these frames left behind.
        second.RunFrames(2, 0.1f);
        second.World.SetClock(reading);
        for (var i = 0; i < 10; i++)
        {
            second.Step(0.017f);
            // Compared without a tolerance: the same reading and the same lengths must give the
            // very same doubles.
            Assert.Equal(firstFixed[i], second.World.Time.FixedNow);
        }
        Assert.Equal(first.World.Time.Now, second.World.Time.Now);
    }

    [Fact]
    public void A_frame_clock_gives_its_lengths_and_then_the_hosts_stand()
    {
        using var host = new HeadlessHost();
        // Three lengths for five frames: the last two steps find the list used up and take the
        // FRAME given to Step.
        host.World.FrameClock = new ListClock(0.1f, 0.003f, 0.25f);
        var lengths = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            host.Step(FRAME);
            lengths.Add(host.World.Time.FrameDelta);
        }
        Assert.Equal([0.1f, 0.003f, 0.25f, FRAME, FRAME], lengths);
        Assert.Equal(0.1 + 0.003 + 0.25 + (2 * FRAME), host.World.Time.Now, 5);
    }

    [Fact]
    public void A_frame_clock_taken_away_leaves_the_host_to_measure()
    {
        using var host = new HeadlessHost();
        host.World.FrameClock = new ListClock(0.2f, 0.2f, 0.2f);
        host.Step(FRAME);
        // Two lengths of 0.2 s are still unused, so the next frame would show it if the old clock
        // were still asked.
        host.World.FrameClock = null;
        host.Step(FRAME);
        Assert.Equal(FRAME, host.World.Time.FrameDelta);
    }
}
