/*
 * Drives coroutines through a headless host and checks when they resume and what ends them. Waiter
 * supplies the routines and counts their progress in Steps or ResumedAt; the tests start them,
 * step frames and compare the counts. A start runs the routine to its first yield at once, so the
 * counts already include work done before any frame.
 */
using System.Collections;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

public sealed class RoutineTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Null until the wait is over, so a routine that never resumed can be told from one that
        /// resumed at time 0.
        /// </summary>
        public float? ResumedAt;
        public int Steps;

        public IEnumerator WaitOneSecond()
        {
            yield return new WaitForSeconds(1.0f);
            ResumedAt = Time.Time;
        }

        public IEnumerator Outer()
        {
            Steps++;
            yield return Inner();
            Steps++;
        }

        private IEnumerator Inner()
        {
            Steps++;
            yield return null;
            Steps++;
        }

        public IEnumerator Throwing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Steps++;
                yield return null;
            }
        }
    }

    [Theory]
    [InlineData(0.1f, 1.0f)]
    [InlineData(0.3f, 1.2f)]
    [InlineData(1f / 60f, 1.0f)]
    [InlineData(0.02f, 1.0f)]
    public void Wait_resumes_at_first_frame_at_or_after_the_delay(float dt, float expected)
    {
        using var host = new HeadlessHost();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.StartCoroutine(waiter.WaitOneSecond());
        host.RunFor(2f, dt);
        Assert.NotNull(waiter.ResumedAt);
        // The window is one frame wide, moved down by 0.001 for rounding. With frames of 0.3 s it
        // is 1.199 to 1.499, which takes the frame at 1.2 but neither 0.9 nor 1.5.
        Assert.InRange(waiter.ResumedAt!.Value, expected - 1e-3f, expected + dt - 1e-3f);
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_and_nested_routines_are_waited_for()
    {
        using var host = new HeadlessHost();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.StartCoroutine(waiter.Outer());
        // Outer's first step and Inner's first step both ran inside StartCoroutine. The single
        // frame below then finishes Inner and goes on with Outer in the same frame, which makes 4.
        Assert.Equal(2, waiter.Steps);
        host.Step();
        Assert.Equal(4, waiter.Steps);
    }

    [Fact]
    public void Routine_never_runs_once_its_behaviour_is_gone()
    {
        using var host = new HeadlessHost();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.StartCoroutine(waiter.Forever());
        host.RunFrames(2);
        var before = waiter.Steps;
        EngineObject.Destroy(waiter);
        host.RunFrames(3);
        Assert.Equal(before, waiter.Steps);
        Assert.Equal(0, host.World.RoutineCount);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines()
    {
        using var host = new HeadlessHost();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        var routine = waiter.StartCoroutine(waiter.Forever());
        waiter.GameObject.SetActive(false);
        // No frame is stepped in between: the routine has to be finished by the time SetActive
        // returns.
        Assert.True(routine.IsFinished);
    }

    [Fact]
    public void Throwing_routine_is_logged_by_name_and_ends()
    {
        using var host = new HeadlessHost();
        host.ExpectError("routine broke");
        var waiter = new GameObject("Broken").AddBehaviour<Waiter>();
        var routine = waiter.StartCoroutine(waiter.Throwing());
        // The first frame resumes the routine and makes it throw; the second would log another
        // error if the routine were still being run, and Assert.Single would catch that.
        host.RunFrames(2);
        Assert.True(routine.IsFinished);
        var line = Assert.Single(host.Errors);
        Assert.Contains("Throwing", line);
        Assert.Contains("'Broken'", line);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_fails_clearly()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Off");
        var waiter = go.AddBehaviour<Waiter>();
        go.SetActive(false);
        var e = Assert.Throws<InvalidOperationException>(() => waiter.StartCoroutine(waiter.Forever()));
        Assert.Contains("'Off'", e.Message);
    }

    [Fact]
    public void Stopped_routine_does_not_resume()
    {
        using var host = new HeadlessHost();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        var routine = waiter.StartCoroutine(waiter.Forever());
        waiter.StopCoroutine(routine);
        host.RunFrames(3);
        // The one step comes from StartCoroutine itself; the three frames add none.
        Assert.Equal(1, waiter.Steps);
    }
}
