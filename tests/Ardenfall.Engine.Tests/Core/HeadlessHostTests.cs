/*
 * Checks how the headless host turns errors logged during a frame into test failures. Arrange sets
 * up one named fault, mostly through the Faulty behaviour, and returns the text its log line
 * should contain. The theories run the same seven faults twice: once unannounced, where the step
 * must throw, and once announced through ExpectError, where the line is only listed in Errors. The
 * remaining tests cover when an expectation may be declared, faults raised while disposing, and
 * hosts running in parallel, each with its own world.
 */
using System.Collections;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>A fault the frame logs and goes past must still fail the test that caused it.</summary>
public sealed class HeadlessHostTests
{
    private sealed class Faulty : Behaviour
    {
        /// <summary>
        /// Names the one hook that should throw. It is set in the configure callback, which runs
        /// before Awake, so even an Awake fault can be chosen.
        /// </summary>
        public string ThrowIn = "";

        protected internal override void Awake() => ThrowIf("Awake");

        protected internal override void Update() => ThrowIf("Update");

        protected internal override void OnDestroy() => ThrowIf("OnDestroy");

        protected internal override void OnTriggerEnter(Collider other) => ThrowIf("OnTriggerEnter");

        /// <summary>
        /// Yields once before throwing, so the fault comes from a resumed routine and not from the
        /// StartCoroutine call.
        /// </summary>
        public IEnumerator Routine()
        {
            yield return null;
            ThrowIf("routine");
        }

        private void ThrowIf(string hook)
        {
            if (hook == ThrowIn)
            {
                throw new InvalidOperationException($"broken {hook}");
            }
        }
    }

    /// <summary>Makes a fault of the named kind happen in the next frames; returns a fragment of its line.</summary>
    private static string Arrange(HeadlessHost host, string fault)
    {
        // Some faults happen inside this method and others only in a later frame. Awake, for
        // instance, throws while the behaviour is being added, yet the host reports it at the next
        // step.
        switch (fault)
        {
            case "Awake":
            case "Update":
                new GameObject("Cursed").AddBehaviour<Faulty>(f => f.ThrowIn = fault);
                return $"Error in {fault} of Faulty on 'Cursed'";
            case "routine":
                var owner = new GameObject("Cursed").AddBehaviour<Faulty>(f => f.ThrowIn = fault);
                owner.StartCoroutine(owner.Routine());
                return "Error in routine Routine of Faulty on 'Cursed'";
            case "OnTriggerEnter":
                var lava = new GameObject("Lava");
                lava.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
                lava.AddBehaviour<Faulty>(f => f.ThrowIn = fault);
                // Walker and Lava share the default position, so the first fixed step finds the
                // contact. A step of 0.02 s is long enough to contain one.
                new GameObject("Walker").AddBehaviour<Rigidbody>(b => b.IsKinematic = true).GameObject.AddBehaviour<BoxCollider>();
                return "Error in OnTriggerEnter of Faulty on 'Lava'";
            case "listener":
                var slider = UiFactory.CreateSlider(UiFactory.CreateCanvas("Canvas").GameObject, "Volume", default, new(100, 20));
                slider.OnValueChanged.AddListener(_ => throw new InvalidOperationException("broken listener"));
                // The assignment raises OnValueChanged, so no pointer input is needed.
                slider.Value = 0.5f;
                return "Error in OnValueChanged listener";
            case "dispatcher":
                host.World.Dispatcher.Post(() => throw new InvalidOperationException("broken dispatcher"));
                return "Error in main-thread work";
            case "scene":
                host.World.Scenes.Register("Ruins", _ => throw new InvalidOperationException("broken scene"));
                host.World.Scenes.LoadScene("Ruins");
                return "Error while building scene 'Ruins'";
            default:
                throw new ArgumentOutOfRangeException(nameof(fault), fault, null);
        }
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Update")]
    [InlineData("routine")]
    [InlineData("OnTriggerEnter")]
    [InlineData("listener")]
    [InlineData("dispatcher")]
    [InlineData("scene")]
    public void A_fault_fails_the_step_with_its_line_and_only_once(string fault)
    {
        using var host = new HeadlessHost();
        var fragment = Arrange(host, fault);

        // The throw ends the run at the first failing frame. Update would fail in all three
        // frames, but only one line may be collected.
        var e = Assert.Throws<UnexpectedErrorException>(() => host.RunFrames(3, 0.02f));

        var line = Assert.Single(e.Lines);
        Assert.Contains(fragment, line);
        Assert.Contains($"broken {fault}", line);
        Assert.Contains(line, e.Message);
        Assert.Contains("ExpectError", e.Message);
        // Reported once: a frame that logs nothing new passes (Update throws again, so it is expected now).
        host.ExpectError("broken Update");
        // For the other six faults this expectation is never met, and the test still passes: an
        // expected error that does not come is no failure.
        host.RunFrames(3, 0.02f);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("Update")]
    [InlineData("routine")]
    [InlineData("OnTriggerEnter")]
    [InlineData("listener")]
    [InlineData("dispatcher")]
    [InlineData("scene")]
    public void An_expected_fault_fails_nothing_and_is_listed(string fault)
    {
        using var host = new HeadlessHost();
        host.ExpectError($"broken {fault}");
        var fragment = Arrange(host, fault);

        host.RunFrames(3, 0.02f);

        // Only a minimum is checked, because the count depends on the fault: Update logs a line in
        // each of the three frames, Awake just one.
        Assert.NotEmpty(host.Errors);
        Assert.All(host.Errors, l => Assert.Contains(fragment, l));
    }

    [Fact]
    public void A_fault_in_set_up_code_may_be_expected_until_the_next_step()
    {
        using var host = new HeadlessHost();
        Arrange(host, "Awake");
        // Declared after Awake has already thrown. Logged errors are judged at the next step, so
        // the expectation still counts.
        host.ExpectError("broken Awake");

        host.Step();

        Assert.Single(host.Errors);
    }

    [Fact]
    public void A_fault_after_the_last_step_fails_dispose()
    {
        // Not in a using statement, because Dispose is the call under test and has to throw inside
        // the assertion.
        var host = new HeadlessHost();
        new GameObject("Cursed").AddBehaviour<Faulty>(f => f.ThrowIn = "OnDestroy");
        host.Step();

        var e = Assert.Throws<UnexpectedErrorException>(host.Dispose);

        Assert.Contains("Error in OnDestroy of Faulty on 'Cursed'", Assert.Single(e.Lines));
        // A second Dispose must return quietly: the error was reported by the first one.
        host.Dispose();
    }

    [Fact]
    public async Task A_host_sees_only_the_errors_of_its_own_world_while_others_fail_alongside()
    {
        using var quiet = new HeadlessHost();
        // Three participants: the two tasks and the test's own thread. None starts its frames
        // until all hosts exist, so the runs can overlap.
        using var start = new Barrier(3);
        var failures = Enumerable.Range(0, 2).Select(i => Task.Run(() =>
        {
            using var host = new HeadlessHost();
            host.ExpectError("broken Update");
            new GameObject($"Cursed{i}").AddBehaviour<Faulty>(f => f.ThrowIn = "Update");
            start.SignalAndWait();
            host.RunFrames(50);
            // The list is read after the host is disposed, so it must stay readable past that
            // point.
            return host.Errors;
        })).ToArray();
        start.SignalAndWait();

        quiet.RunFrames(50);

        Assert.Empty(quiet.Errors);
        for (var i = 0; i < failures.Length; i++)
        {
            var lines = await failures[i];
            // One Update fault per frame over 50 frames. A line leaking between the worlds would
            // change the count or carry the other object's name.
            Assert.Equal(50, lines.Count);
            Assert.All(lines, l => Assert.Contains($"'Cursed{i}'", l));
        }
        // The hosts made and disposed in the tasks must not have replaced or cleared this flow's
        // current world.
        Assert.Same(quiet.World, World.Current);
    }
}
