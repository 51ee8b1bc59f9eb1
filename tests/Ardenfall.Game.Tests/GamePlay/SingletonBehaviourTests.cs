/*
 * Checks which instance SingletonBehaviour hands out when a second one wakes, a scene is loaded,
 * the holder is destroyed, or several worlds exist at once. Two small managers serve as subjects:
 * one outlives scene loads, the other goes with its scene. Objects are made in the world that is
 * current, so a HeadlessHost has to exist before the first GameObject. Creating or stepping a host
 * makes its world current, and the static Instance is read from that world.
 */
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Tests.GamePlay;

public sealed class SingletonBehaviourTests
{
    /// <summary>A manager kept across scene loads, as the profile and integration managers are.</summary>
    private sealed class PersistentManager : SingletonBehaviour<PersistentManager>
    {
        /// <summary>
        /// Tells whether Awake ran past its guard, which shows that a rejected copy did none of its
        /// set-up.
        /// </summary>
        public bool SetUp;

        protected override void Awake()
        {
            // False for a copy that finds the slot taken. Returning here keeps the copy from
            // marking its object to outlive scene loads, and leaves SetUp false.
            if (!CustomAwake())
            {
                return;
            }
            DontDestroyOnLoad(GameObject);
            SetUp = true;
        }
    }

    private sealed class SceneScopedManager : SingletonBehaviour<SceneScopedManager>
    {
    }

    /// <summary>
    /// Registers the scenes without loading them: the objects are made when LoadScene runs the
    /// callback. Both scenes hold both kinds of manager, so loading the second one sets a copy
    /// against the persistent manager already there.
    /// </summary>
    private static HeadlessHost HostWithTwoScenes()
    {
        var host = new HeadlessHost();
        foreach (var name in new[] { "First", "Second" })
        {
            host.World.Scenes.Register(name, _ =>
            {
                new GameObject("Persistent " + name).AddBehaviour<PersistentManager>();
                new GameObject("Scene " + name).AddBehaviour<SceneScopedManager>();
            });
        }
        return host;
    }

    [Fact]
    public void Second_instance_loses_only_its_behaviour_and_does_no_creation_work()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("First").AddBehaviour<PersistentManager>();
        var secondObject = new GameObject("Second");
        // A different behaviour on the same object, there to show that the rejected copy takes
        // neither its object nor its neighbours with it.
        var keeper = secondObject.AddBehaviour<SceneScopedManager>();
        var second = secondObject.AddBehaviour<PersistentManager>();
        // A step comes before the checks so that the removal of the copy has been carried out.
        host.Step();

        Assert.Same(first, PersistentManager.Instance);
        Assert.Same(first, PersistentManager.GetInstance());
        Assert.False(second.IsAlive);
        Assert.False(second.SetUp);
        Assert.True(secondObject.IsAlive);
        Assert.True(keeper.IsAlive);
    }

    [Fact]
    public void After_a_scene_load_copies_of_persistent_managers_remove_themselves_and_scene_managers_take_the_slot()
    {
        using var host = HostWithTwoScenes();
        host.World.Scenes.LoadScene("First");
        var persistent = PersistentManager.Instance;
        var firstScene = SceneScopedManager.Instance;

        host.World.Scenes.LoadScene("Second");
        host.Step();

        Assert.Same(persistent, PersistentManager.Instance);
        Assert.Equal("Persistent First", persistent!.Name);
        // The object from the second scene is still found by name; only its manager is gone.
        Assert.Null(host.World.Find("Persistent Second")!.GetBehaviour<PersistentManager>());
        Assert.False(firstScene!.IsAlive);
        Assert.Equal("Scene Second", SceneScopedManager.Instance!.Name);
    }

    [Fact]
    public void Destroyed_instance_counts_as_absent()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("A").AddBehaviour<SceneScopedManager>();
        // No step follows, so the slot has to read as empty straight after Destroy, and the next
        // manager can take it in the same frame.
        EngineObject.Destroy(first.GameObject);
        Assert.Null(SceneScopedManager.Instance);
        var next = new GameObject("B").AddBehaviour<SceneScopedManager>();
        Assert.Same(next, SceneScopedManager.Instance);
    }

    // Two launches side by side, as tests run: each world's manager is its own, and neither loses its behaviour to
    // the other's; the slot follows the world that is current, and a world that has ended holds none.
    [Fact]
    public void Each_world_has_its_own_instance_and_a_manager_in_one_does_not_push_out_the_other()
    {
        using var first = new HeadlessHost();
        var inFirst = new GameObject("First").AddBehaviour<PersistentManager>();
        // Has no using, because this host is disposed halfway through the test to look at a world
        // that has ended.
        var second = new HeadlessHost();
        var inSecond = new GameObject("Second").AddBehaviour<PersistentManager>();
        second.Step();

        Assert.True(inFirst.IsAlive);
        Assert.True(inSecond.IsAlive);
        Assert.True(inSecond.SetUp);
        Assert.Same(inSecond, PersistentManager.Instance);
        // Stepping the first host makes its world current again, and Instance changes with it
        // though no manager was added or removed.
        first.Step();
        Assert.Same(inFirst, PersistentManager.Instance);

        second.Dispose();
        // The ended world is made current on purpose: its slot must read null and not fall back to
        // the first world's manager.
        second.World.MakeCurrent();
        Assert.Null(PersistentManager.Instance);
        first.World.MakeCurrent();
        Assert.Same(inFirst, PersistentManager.Instance);
    }

    [Fact]
    public void Worlds_on_other_threads_register_their_own_managers_at_the_same_time()
    {
        // Holds the threads until all four have a host, so that their managers register as close
        // together as possible. The count must equal the length of the array below, or the threads
        // would wait for one that does not come.
        using var start = new Barrier(4);
        var seen = new (PersistentManager Made, PersistentManager? Read)[4];
        var threads = new Thread[seen.Length];
        for (var t = 0; t < threads.Length; t++)
        {
            // A copy for each pass: the lambda would otherwise share the loop variable and could
            // read it after it has moved on.
            var at = t;
            threads[t] = new Thread(() =>
            {
                using var host = new HeadlessHost();
                start.SignalAndWait();
                var made = new GameObject("Manager " + at).AddBehaviour<PersistentManager>();
                host.Step();
                // Each thread writes only its own element, and the results are read after Join, so
                // no lock is needed.
                seen[at] = (made, PersistentManager.Instance);
            });
            threads[t].Start();
        }
        foreach (var thread in threads)
        {
            thread.Join();
        }

        // With one slot shared by all threads, some would read a manager that another had made.
        Assert.All(seen, s => Assert.Same(s.Made, s.Read));
        Assert.Equal(seen.Length, seen.Select(s => s.Made).Distinct().Count());
    }
}
