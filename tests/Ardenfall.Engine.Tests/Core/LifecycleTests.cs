/*
 * Pins down the life of objects and behaviours: hook order within a frame, activation,
 * destruction, application events, errors in hooks and the cap on fixed steps. Most tests add a
 * Recorder, step a HeadlessHost by chosen frame lengths and compare the Recorder's journal with an
 * exact sequence. Frame lengths matter, because time left over from short frames adds up until it
 * fills a fixed step of 0.02 s. Small private behaviours act from inside a frame where a test
 * needs that, such as Destroyer, which destroys its target during Update and notes what it sees
 * straight away.
 */
using System.Collections;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

public sealed class LifecycleTests
{
    /// <summary>
    /// Shows where in the frame a routine resumes, by writing to the same list as the two hooks
    /// around it.
    /// </summary>
    private sealed class RoutineNoter : Behaviour
    {
        public List<string> Journal = new();

        protected internal override void Start() => StartCoroutine(Loop());

        protected internal override void Update() => Journal.Add("Update");

        protected internal override void LateUpdate() => Journal.Add("LateUpdate");

        private IEnumerator Loop()
        {
            while (true)
            {
                // Yielding before the first entry means the frame that starts the routine writes
                // no "Routine".
                yield return null;
                Journal.Add("Routine");
            }
        }
    }

    /// <summary>
    /// Fixed steps come from accumulated time. Frames of 0.04 s hold two steps each; with frames of
    /// 0.01 s the first holds none and the second completes 0.02 s, so FixedUpdate appears only
    /// there.
    /// </summary>
    public static TheoryData<string, float, string[]> Frames => new()
    {
        // Label, frame length, the hooks seen in the first two frames.
        { "one fixed step per frame", 0.02f, new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate" } },
        { "two fixed steps per frame", 0.04f, new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate" } },
        { "frame shorter than a fixed step", 0.01f, new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "FixedUpdate", "Update", "LateUpdate" } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Hooks_run_in_frame_order(string label, float dt, string[] expected)
    {
        using var host = new HeadlessHost();
        var recorder = new GameObject("R").AddBehaviour<Recorder>();
        host.RunFrames(2, dt);
        // Compared by hand so that a failure shows the row's label and the whole journal.
        Assert.True(expected.SequenceEqual(recorder.Journal), $"{label}: {string.Join(", ", recorder.Journal)}");
    }

    [Fact]
    public void Routines_resume_after_update_and_before_late_update()
    {
        using var host = new HeadlessHost();
        var noter = new GameObject("N").AddBehaviour<RoutineNoter>();
        host.RunFrames(3);
        // Three frames but two "Routine" entries: Start launches the loop in the first frame, and
        // it first resumes in the second.
        Assert.Equal(new[] { "Update", "LateUpdate", "Update", "Routine", "LateUpdate", "Update", "Routine", "LateUpdate" }, noter.Journal);
    }

    [Fact]
    public void Destroyed_object_is_gone_at_once_and_removed_at_end_of_frame()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        var child = parent.CreateChild("Child");
        var recorder = child.AddBehaviour<Recorder>();
        host.Step();
        // Leaves only what the destroying frame writes.
        recorder.Journal.Clear();

        var destroyer = new GameObject("Destroyer").AddBehaviour<Destroyer>();
        destroyer.Target = parent;
        destroyer.Probe = recorder;
        host.Step();

        Assert.True(destroyer.SawGoneAtOnce);
        // The child is still attached within the frame although it already counts as destroyed;
        // detaching waits for the end of the frame.
        Assert.Equal(1, destroyer.ChildCountDuringFrame);
        // Nothing but the removal hooks after the destroy call: no LateUpdate.
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, recorder.Journal.Skip(destroyer.JournalAtDestroy));
        Assert.False(parent.IsAlive);
        Assert.False(child.IsAlive);
        Assert.Null(host.World.Find("Parent"));
        // The variable still holds a reference. The equality operator of engine objects treats a
        // destroyed one as null.
        Assert.True(parent == null);
    }

    private sealed class Destroyer : Behaviour
    {
        public GameObject? Target;
        public Recorder? Probe;
        public bool SawGoneAtOnce;
        /// <summary>
        /// Minus one means Update never reached the destroy call, so it cannot be mistaken for a
        /// real count.
        /// </summary>
        public int ChildCountDuringFrame = -1;
        public int JournalAtDestroy = -1;

        protected internal override void Update()
        {
            // Uses "is null" for an unset field and IsAlive for a destroyed target. Without the
            // second check, later frames would overwrite what was noted.
            if (Target is null || !Target.IsAlive)
            {
                return;
            }
            Destroy(Target);
            // Probe sits on the child, so it must read as gone along with the parent. The
            // reference itself stays usable, which is why its Journal can be read on the next
            // line.
            SawGoneAtOnce = !Target.IsAlive && Probe == null && Target.Transform.Find("Child") is null;
            // Marks where the journal stood at the destroy call; the test skips this many entries
            // to see only what followed.
            JournalAtDestroy = Probe!.Journal.Count;
            ChildCountDuringFrame = Target.Transform.ChildCount;
        }
    }

    [Fact]
    public void Behaviour_added_to_inactive_object_awakes_on_first_activation()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Sleeper");
        go.SetActive(false);
        var recorder = go.AddBehaviour<Recorder>();
        // Together with the later step of 0.01 s this makes 0.015 s, short of a fixed step, so no
        // FixedUpdate is expected.
        host.Step(0.005f);
        Assert.Empty(recorder.Journal);

        go.SetActive(true);
        host.Step(0.01f);
        go.SetActive(false);
        go.SetActive(true);
        // Awake and Start run once. Switching the object off and on again repeats only OnDisable
        // and OnEnable, and does so at once, without a step.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable" }, recorder.Journal);
    }

    [Fact]
    public void Disabled_behaviour_gets_no_frame_hooks_but_keeps_its_object()
    {
        using var host = new HeadlessHost();
        var recorder = new GameObject("R").AddBehaviour<Recorder>();
        host.Step(0.02f);
        recorder.Journal.Clear();
        recorder.Enabled = false;
        host.RunFrames(3, 0.02f);
        // OnDisable comes from setting Enabled; the three frames after it add nothing.
        Assert.Equal(new[] { "OnDisable" }, recorder.Journal);
        Assert.True(recorder.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Configure_runs_before_awake()
    {
        using var host = new HeadlessHost();
        var recorder = new GameObject("R").AddBehaviour<Recorder>(r => r.Label = "set");
        // The label prefixes the entry only if it was set before Awake wrote it.
        Assert.Equal("set.Awake", recorder.Journal[0]);
    }

    [Fact]
    public void Application_events_reach_active_behaviours_at_the_start_of_the_next_frame()
    {
        using var host = new HeadlessHost();
        var recorder = new GameObject("R").AddBehaviour<Recorder>();
        host.Step(0.01f);
        recorder.Journal.Clear();
        host.World.NotifyFocus(false);
        host.World.NotifyPause(true);
        // Notifications are queued, so nothing reaches the behaviour until the next step, where
        // both arrive in the order given and ahead of FixedUpdate.
        Assert.Empty(recorder.Journal);
        host.Step(0.01f);
        Assert.Equal(new[] { "Focus(False)", "Pause(True)", "FixedUpdate", "Update", "LateUpdate" }, recorder.Journal);
    }

    [Fact]
    public void Quitting_is_said_once_at_once_to_active_behaviours_before_anything_is_destroyed()
    {
        // Disposed by hand, because the hooks run by Dispose are part of the expected journal.
        var host = new HeadlessHost();
        var recorder = new GameObject("R").AddBehaviour<Recorder>();
        var sleeper = new GameObject("S").AddBehaviour<Recorder>();
        sleeper.GameObject.SetActive(false);
        host.Step(0.01f);
        recorder.Journal.Clear();
        sleeper.Journal.Clear();

        host.World.NotifyQuit();
        // The repeated call must add no second "Quit".
        host.World.NotifyQuit();
        host.Dispose();

        Assert.Equal(new[] { "Quit", "OnDisable", "OnDestroy" }, recorder.Journal);
        Assert.DoesNotContain("Quit", sleeper.Journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void An_expected_exception_in_a_hook_is_logged_with_the_object_name_and_stops_nothing_else()
    {
        using var host = new HeadlessHost();
        host.ExpectError("boom");
        new GameObject("Faulty").AddBehaviour<Thrower>();
        var recorder = new GameObject("Healthy").AddBehaviour<Recorder>();
        host.RunFrames(2, 0.02f);
        // The healthy behaviour was added after the faulty one, so its Update runs in both frames
        // only if the exception does not end the update pass.
        Assert.Equal(2, recorder.Journal.Count(j => j == "Update"));
        Assert.Equal(2, host.Errors.Count);
        Assert.All(host.Errors, l => Assert.StartsWith("Error in Update of Thrower on 'Faulty': System.InvalidOperationException: boom", l));
    }

    [Fact]
    public void Adding_to_a_destroyed_object_fails_naming_it()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Ghost");
        EngineObject.Destroy(go);
        // The object is refused right after Destroy, with no step in between.
        var e = Assert.Throws<InvalidOperationException>(() => go.AddBehaviour<Recorder>());
        Assert.Contains("'Ghost'", e.Message);
        Assert.Contains("destroyed", e.Message);
    }

    [Fact]
    public void Destroying_a_behaviour_leaves_its_object_and_siblings()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Both");
        var first = go.AddBehaviour<Recorder>();
        var second = go.AddBehaviour<Recorder>();
        host.Step();
        EngineObject.Destroy(first);
        host.Step();
        Assert.True(go.IsAlive);
        Assert.True(second.IsAlive);
        Assert.False(first.IsAlive);
        // Both have the same type and the destroyed one was added first, so the lookup must pass
        // over it.
        Assert.Same(second, go.GetBehaviour<Recorder>());
        Assert.Equal("OnDestroy", first.Journal[^1]);
    }

    [Fact]
    public void Delayed_destroy_waits_game_time()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Later");
        EngineObject.Destroy(go, 0.5f);
        // Game time reaches 0.4 s here, short of the 0.5 s delay; the next 0.1 s completes it.
        host.RunFor(0.4f, 0.1f);
        Assert.True(go.IsAlive);
        host.RunFor(0.1f, 0.1f);
        Assert.False(go.IsAlive);
    }

    [Fact]
    public void Fixed_steps_are_capped_after_a_stall()
    {
        using var host = new HeadlessHost();
        var counter = new GameObject("C").AddBehaviour<Recorder>();
        // Uncapped, five seconds would hold 250 fixed steps of 0.02 s. The frame is cut to
        // MAXIMUM_DELTA_TIME, and the range of 16 to 17 leaves room for rounding.
        host.Step(5f);
        var steps = counter.Journal.Count(j => j == "FixedUpdate");
        Assert.InRange(steps, 16, 17);
        Assert.Equal(GameTime.MAXIMUM_DELTA_TIME, host.Time.DeltaTime, 5);
    }

    [Fact]
    public void Find_objects_of_type_sees_only_active_objects()
    {
        using var host = new HeadlessHost();
        new GameObject("A").AddBehaviour<Recorder>();
        var hidden = new GameObject("B");
        hidden.AddBehaviour<Recorder>();
        // Hidden after its Recorder was added, so the search has to check activity at the time of
        // the call.
        hidden.SetActive(false);
        var found = new List<Recorder>();
        EngineObject.FindObjectsOfType(found);
        Assert.Single(found);
        Assert.Equal("A", found[0].Name);
    }
}
