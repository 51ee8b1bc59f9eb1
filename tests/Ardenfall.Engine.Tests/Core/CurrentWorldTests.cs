using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>
/// The current world follows the code that made it, so tests running side by side each build in their own;
/// these pin down the flows the test runner and the game rely on.
/// </summary>
public sealed class CurrentWorldTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_world_made_in_the_test_constructor_is_current_in_the_test() => Assert.Same(host.World, World.Current);

    [Fact]
    public async Task It_stays_current_after_awaits_that_resume_on_other_threads()
    {
        await Task.Yield();
        await Task.Delay(5);

        Assert.Same(host.World, new GameObject("AfterAwait").World);
    }

    [Fact]
    public async Task A_world_made_on_another_task_is_current_there_and_not_here()
    {
        var (other, made) = await Task.Run(() =>
        {
            var h = new HeadlessHost();
            return (h, new GameObject("Elsewhere"));
        });
        using (other)
        {
            Assert.Same(other.World, made.World);
            Assert.Same(host.World, World.Current);
            Assert.Null(host.World.Find("Elsewhere"));
            Assert.NotNull(other.World.Find("Elsewhere"));

            // A test that reuses a world made elsewhere (a shared fixture) makes it current first.
            other.World.MakeCurrent();
            Assert.Same(other.World, new GameObject("Borrowed").World);
        }
        Assert.Null(World.Current);
    }

    [Fact]
    public void Stepping_a_world_makes_it_current_again()
    {
        using var second = new HeadlessHost();
        Assert.Same(second.World, World.Current);

        host.Step();

        Assert.Same(host.World, World.Current);
    }

    private sealed class LastWords : Behaviour
    {
        public World? CurrentAtDestroy { get; private set; }

        protected internal override void OnDestroy() => CurrentAtDestroy = World.Current;
    }

    [Fact]
    public void A_world_disposed_while_another_is_current_says_its_last_words_in_itself_and_leaves_the_other_current()
    {
        var ending = new HeadlessHost();
        var words = new GameObject("Ending").AddBehaviour<LastWords>();
        host.World.MakeCurrent();

        ending.Dispose();

        Assert.Same(ending.World, words.CurrentAtDestroy);
        Assert.Same(host.World, World.Current);
    }
}
