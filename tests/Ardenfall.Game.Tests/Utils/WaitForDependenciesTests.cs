/*
 * Checks how CommonUtils.WaitForDependencies polls a list of getters and when it runs its
 * callback. Each test starts the wait as a coroutine on a Waiter in a headless world, moves game
 * time on with RunFor, then compares how often each dependency was looked up with when and how
 * often the callback ran. The host is created first, because the game objects and the clock belong
 * to its world.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.Utils;

public sealed class WaitForDependenciesTests
{
    private sealed class Dependency : IRequiresSetup
    {
        public bool IsReady { get; set; }

        /// <summary>
        /// Raised by the getter that Counting builds, not by reading IsReady, so it counts lookups
        /// and says nothing of how often readiness is checked.
        /// </summary>
        public int Asked;
    }

    /// <summary>Starts a wait on a behaviour and records when its callback ran.</summary>
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Null until the callback runs. A second callback would overwrite it, so tests check Calls
        /// as well.
        /// </summary>
        public float? CalledAt;
        public int Calls;

        /// <summary>
        /// The coroutine is started on this behaviour, which ties the wait's life to it; the test
        /// that destroys the game object depends on that.
        /// </summary>
        public void Begin(params Func<IRequiresSetup?>[] getters) =>
            StartCoroutine(CommonUtils.WaitForDependencies(() =>
            {
                Calls++;
                CalledAt = Time.Time;
            }, getters));
    }

    private static Func<IRequiresSetup?> Counting(Dependency d) => () =>
    {
        d.Asked++;
        return d;
    };

    [Fact]
    public void Empty_list_calls_back_before_the_starting_code_continues()
    {
        using var host = new HeadlessHost();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.Begin();
        // No frame has been run yet, so a count of 1 means the callback ran inside Begin.
        Assert.Equal(1, waiter.Calls);
    }

    [Fact]
    public void Ready_dependencies_call_back_at_once_and_only_once()
    {
        using var host = new HeadlessHost();
        var a = new Dependency { IsReady = true };
        var b = new Dependency { IsReady = true };
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.Begin(Counting(a), Counting(b));
        Assert.Equal(1, waiter.Calls);
        // Three seconds leave room for several one-second polls, so a repeated callback or lookup
        // would show in the counts below.
        host.RunFor(3f, 0.1f);
        Assert.Equal(1, waiter.Calls);
        Assert.Equal((1, 1), (a.Asked, b.Asked));
    }

    [Fact]
    public void Missing_dependency_is_looked_up_again_each_second_until_it_exists()
    {
        using var host = new HeadlessHost();
        Dependency? later = null;
        var lookups = 0;
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.Begin(() =>
        {
            lookups++;
            return later;
        });
        host.RunFor(1.5f, 0.1f);
        Assert.Equal(0, waiter.Calls);
        // Lookups fall at 0 and 1 seconds; the next is due at 2, after the 1.5 seconds run so far.
        Assert.Equal(2, lookups);
        later = new Dependency { IsReady = true };
        host.RunFor(1.0f, 0.1f);
        Assert.Equal(1, waiter.Calls);
        // The run ends at 2.5 seconds but the callback belongs to the poll at 2. Three decimals
        // absorb the rounding of summed 0.1 steps.
        Assert.Equal(2.0f, waiter.CalledAt!.Value, 3);
    }

    [Fact]
    public void Late_second_dependency_is_noticed_at_the_next_poll_and_the_first_is_not_asked_again()
    {
        using var host = new HeadlessHost();
        var first = new Dependency { IsReady = true };
        var second = new Dependency();
        var third = new Dependency { IsReady = true };
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.Begin(Counting(first), Counting(second), Counting(third));

        host.RunFor(2.5f, 0.1f);
        // Set at 2.5 seconds, between the polls at 2 and 3, so the callback is expected at 3 and
        // not at once.
        second.IsReady = true;
        Assert.Equal(0, waiter.Calls);
        host.RunFor(1.0f, 0.1f);

        Assert.Equal(1, waiter.Calls);
        Assert.Equal(3.0f, waiter.CalledAt!.Value, 3);
        Assert.Equal(1, first.Asked);
        // Asked at 0, 1, 2 and 3 seconds.
        Assert.Equal(4, second.Asked);
        Assert.Equal(1, third.Asked);
    }

    [Fact]
    public void Found_dependency_is_never_asked_again_even_if_it_stops_being_ready()
    {
        using var host = new HeadlessHost();
        var first = new Dependency { IsReady = true };
        var second = new Dependency();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.Begin(Counting(first), Counting(second));
        // The lookup inside Begin has already accepted this dependency, so losing readiness now
        // must not hold the wait back.
        first.IsReady = false;
        host.RunFor(1.0f, 0.1f);
        second.IsReady = true;
        host.RunFor(1.0f, 0.1f);
        Assert.Equal(1, waiter.Calls);
        Assert.Equal(1, first.Asked);
    }

    [Fact]
    public void Wait_ends_with_its_behaviour()
    {
        using var host = new HeadlessHost();
        var never = new Dependency();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.Begin(Counting(never));
        EngineObject.Destroy(waiter.GameObject);
        host.RunFor(3f, 0.1f);
        // The single lookup is the one made inside Begin; the object is destroyed before any poll
        // falls due.
        Assert.Equal(1, never.Asked);
        Assert.Equal(0, host.World.RoutineCount);
    }

    [Fact]
    public void Wait_polls_without_a_frame_by_frame_cost()
    {
        using var host = new HeadlessHost();
        var never = new Dependency();
        var waiter = new GameObject("W").AddBehaviour<Waiter>();
        waiter.Begin(Counting(never));
        host.RunFor(10f, 1f / 60f);
        // Once at the start and once per second: polling, not per frame.
        Assert.InRange(never.Asked, 10, 11);
    }

}
