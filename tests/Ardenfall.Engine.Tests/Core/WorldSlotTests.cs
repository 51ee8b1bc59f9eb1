/*
 * Exercises WorldSlot by writing static slots and reading them back as the current world changes.
 * Making a host or stepping it makes its world current, MakeCurrent does so directly, and
 * disposing a world in these tests leads back to the values outside it. Keeper is a disposable
 * value that records how often it was disposed and what held at that moment. The tests of
 * GameRandom check the same rules on the shared generator, which a new world takes over from its
 * maker.
 */
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>
/// A slot holds one value per world and one for code outside any world, which flows with that code; a world made
/// starts with its maker's settings and none of its other values, and lets its own disposable values go when it ends.
/// </summary>
public sealed class WorldSlotTests
{
    private static readonly WorldSlot<string> own = new(static () => "initial");
    /// <summary>
    /// Differs from own only in being passed on, so a test that sets both shows what the flag does.
    /// </summary>
    private static readonly WorldSlot<string> setting = new(static () => "initial", passedToNewWorlds: true);
    private static readonly WorldSlot<int> count = new(static () => 0);
    private static readonly WorldSlot<Keeper?> keeper = new(static () => null);
    private static readonly WorldSlot<Keeper?> passedKeeper = new(static () => null, passedToNewWorlds: true);

    /// <summary>
    /// Dispose does not guard against a second call, so a value disposed twice shows a count of 2.
    /// </summary>
    private sealed class Keeper : IDisposable
    {
        public int Disposals { get; private set; }

        public Func<bool>? Check { get; init; }

        /// <summary>
        /// Stays null until disposal, and after it when no Check was given.
        /// </summary>
        public bool? CheckAtDisposal { get; private set; }

        public void Dispose()
        {
            Disposals++;
            CheckAtDisposal = Check?.Invoke();
        }
    }

    [Fact]
    public void Each_world_keeps_its_own_value_and_reads_follow_the_current_world()
    {
        using var first = new HeadlessHost();
        own.Value = "first";
        count.Value = 3;
        using var second = new HeadlessHost();
        Assert.Equal("initial", own.Value);
        own.Value = "second";

        Assert.Equal("second", own.Value);
        Assert.Equal(0, count.Value);
        // ValueIn and Set reach a named world without making it current; the reads of own.Value
        // around them still follow the current one.
        Assert.Equal("first", own.ValueIn(first.World));
        // Stepping makes the first world current, and it stays so after the step.
        first.Step();
        Assert.Equal("first", own.Value);
        Assert.Equal(3, count.Value);
        own.Set(second.World, "set from outside it");
        Assert.Equal("first", own.Value);
        Assert.Equal("set from outside it", own.ValueIn(second.World));
    }

    [Theory]
    [InlineData("code outside any world", false)]
    [InlineData("a world", true)]
    public void A_new_world_starts_with_its_makers_settings_and_nothing_else_then_keeps_its_own(string maker, bool fromWorld)
    {
        using var makerHost = fromWorld ? new HeadlessHost() : null;
        setting.Value = "maker's";
        own.Value = "maker's";

        using var made = new HeadlessHost();

        Assert.Equal("maker's", setting.Value);
        Assert.Equal("initial", own.Value);
        setting.Value = "made's";
        // There are two ways back to the maker: a world is made current again, while code outside
        // any world gets there by ending the made one. The using then disposes that host a second
        // time, which must do no harm.
        makerHost?.World.MakeCurrent();
        if (makerHost is null)
        {
            made.World.Dispose();
        }
        Assert.Equal("maker's", setting.Value);
        Assert.Equal("maker's", own.Value);
        // The text only names the case in the test's output.
        Assert.NotNull(maker);
    }

    [Fact]
    public async Task Outside_any_world_a_value_flows_into_the_tasks_started_from_it_and_theirs_stay_theirs()
    {
        own.Value = "test";

        var seen = await Task.WhenAll(Enumerable.Range(0, 8).Select(i => Task.Run(async () =>
        {
            var inherited = own.Value;
            own.Value = "task " + i;
            // The rest of the task may resume on another thread, so the value must follow the
            // asynchronous flow and not the thread.
            await Task.Yield();
            return (inherited, after: own.Value);
        })));

        Assert.All(seen, s => Assert.Equal("test", s.inherited));
        // WhenAll returns results in the order of the tasks it was given, not the order they ended
        // in, so the lists can be compared directly.
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "task " + i), seen.Select(s => s.after));
        Assert.Equal("test", own.Value);
    }

    [Fact]
    public void A_world_that_ends_disposes_its_own_values_once_and_leaves_what_it_was_passed()
    {
        var passed = new Keeper();
        passedKeeper.Value = passed;
        var host = new HeadlessHost();
        var owned = new Keeper();
        keeper.Value = owned;

        host.Dispose();
        // The second call must not reach the values again: owned.Disposals would be 2.
        host.Dispose();

        Assert.Equal(1, owned.Disposals);
        Assert.Equal(0, passed.Disposals);
        Assert.Same(passed, passedKeeper.Value);
    }

    [Fact]
    public void The_shared_generator_of_a_new_world_is_its_makers_until_one_of_them_is_seeded_again()
    {
        GameRandom.Seed(11);
        var expected = new[] { GameRandom.Range(0, 1_000_000), GameRandom.Range(0, 1_000_000), GameRandom.Range(0, 1_000_000) };
        GameRandom.Seed(11);

        // The three draws are split over places that should share one stream: the first inside the
        // new world, the second outside after it ended. Seeding the later world must give it a
        // generator of its own, so the third draw outside still continues seed 11.
        using var made = new HeadlessHost();
        var inWorld = GameRandom.Range(0, 1_000_000);
        made.World.Dispose();
        var outside = GameRandom.Range(0, 1_000_000);
        using var again = new HeadlessHost();
        GameRandom.Seed(99);
        again.World.Dispose();
        var afterReseed = GameRandom.Range(0, 1_000_000);

        Assert.Equal(expected, new[] { inWorld, outside, afterReseed });
    }

    [Fact]
    public void Worlds_side_by_side_draw_their_own_sequences()
    {
        using var first = new HeadlessHost();
        GameRandom.Seed(5);
        using var second = new HeadlessHost();
        // Until this call the second world draws from the first one's generator. If seeding did
        // not part them, the alternate draws below would take turns on one sequence and the lists
        // would differ.
        GameRandom.Seed(5);
        var drawsOfSecond = new List<float>();
        var drawsOfFirst = new List<float>();

        for (var i = 0; i < 50; i++)
        {
            second.World.MakeCurrent();
            drawsOfSecond.Add(GameRandom.Value);
            first.World.MakeCurrent();
            drawsOfFirst.Add(GameRandom.Value);
        }

        Assert.Equal(drawsOfFirst, drawsOfSecond);
    }

    [Fact]
    public void A_world_that_ends_lets_the_work_it_gave_a_worker_end_before_its_keepers_go()
    {
        var host = new HeadlessHost();
        var workerDone = 0;
        keeper.Value = new Keeper { Check = () => Volatile.Read(ref workerDone) == 1 };
        // Held here because the slot no longer reads this world's value once the world has ended.
        var owned = keeper.Value;
        var dispatcher = host.World.Dispatcher;
        dispatcher.BeginWork();
        var worker = new Thread(() =>
        {
            // Gives Dispose time to start while the work is still open, so that it has something
            // to wait for.
            Thread.Sleep(50);
            // The flag is set before EndWork, so whoever sees the work ended also sees the flag.
            Volatile.Write(ref workerDone, 1);
            dispatcher.EndWork();
        });
        worker.Start();

        host.Dispose();
        worker.Join();

        // The value is also null, and the assertion fails, if the keeper was not disposed at all.
        Assert.True(owned!.CheckAtDisposal);
    }
}
