/*
 * Checks that the phases of a frame follow each system's declared Order, not the order in which
 * the systems were created. RunScene creates the systems in a given sequence, builds a small
 * scene, steps three frames and returns a journal. The probes, the behaviour hooks, the button
 * listener and the animation track all write into that one shared list, so the position of an
 * entry shows when its phase ran. The theory compares the journal with a single expected sequence
 * for three creation orders, and a separate fact checks that two systems may not share an Order.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    /// <summary>
    /// Half of the 540 by 960 reference resolution that RunScene gives its canvas, so the tap lands
    /// on the button placed at Vector2.Zero.
    /// </summary>
    private static readonly Vector2 middle = new(270, 480);

    /// <summary>Writes each of its phases into the journal; declared before or after every engine system.</summary>
    private abstract class Probe : EngineSystem
    {
        /// <summary>
        /// RunScene replaces this list with the shared one. Anything a probe writes before that
        /// goes to its own list and is lost to the test.
        /// </summary>
        public List<string> Journal = new();

        protected abstract string Label { get; }

        protected internal override void BeginFrame() => Journal.Add($"{Label}.begin");

        protected internal override void FixedStep(float fixedDeltaTime) => Journal.Add($"{Label}.fixed");

        protected internal override void EndFrame(float deltaTime) => Journal.Add($"{Label}.end");
    }

    private sealed class FirstProbe : Probe
    {
        protected override string Label => "first";

        /// <summary>
        /// The lowest possible value, so this probe's entry opens each phase it takes part in,
        /// ahead of the other systems' work.
        /// </summary>
        protected internal override int Order => int.MinValue;
    }

    /// <summary>Also writes down the pan the audio system worked out for the speaker in this frame.</summary>
    private sealed class LastProbe : Probe
    {
        /// <summary>
        /// Must be set before the first step, because EndFrame reads it without a null check.
        /// </summary>
        public AudioSource? Speaker;

        protected override string Label => "last";

        protected internal override int Order => int.MaxValue;

        /// <summary>
        /// Runs after the audio system's own EndFrame because of the highest Order, so the pan read
        /// here already reflects the pose animated in this frame. The base call comes first to keep
        /// "last.end" ahead of the pan entry.
        /// </summary>
        protected internal override void EndFrame(float deltaTime)
        {
            base.EndFrame(deltaTime);
            Journal.Add($"pan {Speaker!.Pan:0.000}");
        }
    }

    /// <summary>
    /// Claims the Order that InputSystem already uses, only to provoke the refusal.
    /// </summary>
    private sealed class SameOrderAsInput : EngineSystem
    {
        protected internal override int Order => SystemOrder.INPUT;
    }

    private sealed class Hooks : Behaviour
    {
        public List<string> Journal = new();

        protected internal override void Start() => Journal.Add("Start");

        protected internal override void FixedUpdate() => Journal.Add("FixedUpdate");

        protected internal override void Update() => Journal.Add("Update");

        protected internal override void LateUpdate() => Journal.Add("LateUpdate");

        protected internal override void OnTriggerEnter(Collider other) => Journal.Add("trigger");
    }

    /// <summary>
    /// GetSystem creates a system on its first request, so calling this in sequence fixes the
    /// creation order. An unknown name throws, so a misspelt entry in the test data fails instead
    /// of being skipped.
    /// </summary>
    private static void Touch(World world, string system)
    {
        switch (system)
        {
            case "input": world.GetSystem<InputSystem>(); break;
            case "ui": world.GetSystem<UiRegistry>(); break;
            case "physics": world.GetSystem<PhysicsSystem>(); break;
            case "animation": world.GetSystem<AnimationSystem>(); break;
            case "rendering": world.GetSystem<RenderRegistry>(); break;
            case "audio": world.GetSystem<AudioSystem>(); break;
            case "first": world.GetSystem<FirstProbe>(); break;
            case "last": world.GetSystem<LastProbe>(); break;
            default: throw new ArgumentOutOfRangeException(nameof(system), system, "No such system.");
        }
    }

    /// <summary>
    /// A button under a tap, a trigger contact, a speaker that a clip moves along x ten units in front of the
    /// listener, and the probes; the systems are made in <paramref name="touchOrder"/> before any of it.
    /// Three frames: the finger goes down, comes up (a click), then nothing.
    /// </summary>
    private static List<string> RunScene(string touchOrder)
    {
        using var host = new HeadlessHost();
        var world = host.World;
        foreach (var system in touchOrder.Split(','))
        {
            Touch(world, system);
        }
        var journal = new List<string>();
        // Returns the probe Touch already made, so assigning the list here does not alter the
        // creation order.
        world.GetSystem<FirstProbe>().Journal = journal;
        var last = world.GetSystem<LastProbe>();
        last.Journal = journal;

        var canvas = UiFactory.CreateCanvas("Canvas", referenceResolution: new Vector2(540, 960));
        UiFactory.CreateButton(canvas.GameObject, "Button", Vector2.Zero, new Vector2(100, 100)).OnClick.AddListener(() => journal.Add("click"));

        // Sensor and Visitor both stay at the default position, so their boxes overlap from the
        // first fixed step. The contact is entered once, which is why "trigger" is expected in the
        // first frame only.
        var sensor = new GameObject("Sensor");
        sensor.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
        sensor.AddBehaviour<Hooks>(h => h.Journal = journal);
        var visitor = new GameObject("Visitor");
        visitor.AddBehaviour<BoxCollider>();
        visitor.AddBehaviour<Rigidbody>(b => b.IsKinematic = true);

        new GameObject("Ears").AddBehaviour<AudioListener>();
        var speaker = new GameObject("Speaker");
        speaker.Transform.Position = new Vector3(0f, 0f, 10f);
        // The track goes from 0 to 20 in one second, so a frame of 0.02 s moves the speaker by
        // 0.4. Its setter also writes "animation", which marks when the animation system applies
        // the pose.
        var slide = new AnimationClip("Slide", 1f).AddCustomTrack(
            "",
            (go, v) =>
            {
                journal.Add("animation");
                go.Transform.Position = new Vector3(v.X, 0f, 10f);
            },
            new ClipKey(0f, 0f),
            new ClipKey(1f, 20f));
        last.Speaker = speaker.AddBehaviour<AudioSource>(s =>
        {
            s.Clip = new AudioClip("Hum", new float[AudioClip.DEFAULT_FREQUENCY]);
            s.Loop = true;
            s.SpatialBlend = 1f;
        });
        speaker.AddBehaviour<AnimationClipPlayer>(p =>
        {
            p.Clip = slide;
            p.PlayAutomatically = true;
        });

        // Drops whatever was noted during set-up, so the journal starts with the first frame.
        journal.Clear();
        var input = world.GetSystem<InputSystem>();
        input.AddTouch(new Touch(0, middle, TouchPhase.Began));
        // A frame of exactly one fixed step gives one FixedUpdate per frame, as the expected list
        // requires.
        host.Step(GameTime.FIXED_DELTA_TIME);
        // The release is queued between steps and taken in the next frame's begin phase, so
        // "click" is expected between "first.begin" and "last.begin" of the second frame.
        input.AddTouch(new Touch(0, middle, TouchPhase.Ended));
        host.Step(GameTime.FIXED_DELTA_TIME);
        host.Step(GameTime.FIXED_DELTA_TIME);
        return journal;
    }

    /// <summary>
    /// Each row names all eight systems Touch knows. A new row should do the same, or the missing
    /// ones are created later by the scene itself.
    /// </summary>
    [Theory]
    [InlineData("physics,ui,audio,animation,last,input,rendering,first")]
    [InlineData("first,rendering,input,last,animation,audio,ui,physics")]
    [InlineData("audio,last,rendering,animation,physics,first,ui,input")]
    public void The_frame_runs_in_the_declared_order_whichever_system_was_made_first(string touchOrder)
    {
        // Pan x / sqrt(x^2 + 100) of this frame's pose: x = 0.4, 0.8, 1.2 after frames of 0.02 s.
        string[] expected =
        [
            "first.begin", "last.begin",
            "Start",
            "FixedUpdate", "first.fixed", "trigger", "last.fixed",
            "Update", "LateUpdate",
            "first.end", "animation", "last.end", "pan 0.040",

            "first.begin", "click", "last.begin",
            "FixedUpdate", "first.fixed", "last.fixed",
            "Update", "LateUpdate",
            "first.end", "animation", "last.end", "pan 0.080",

            "first.begin", "last.begin",
            "FixedUpdate", "first.fixed", "last.fixed",
            "Update", "LateUpdate",
            "first.end", "animation", "last.end", "pan 0.119",
        ];

        Assert.Equal(expected, RunScene(touchOrder));
    }

    [Fact]
    public void Two_systems_that_declare_the_same_order_are_refused_with_both_names()
    {
        using var host = new HeadlessHost();
        host.World.GetSystem<InputSystem>();

        var error = Assert.Throws<InvalidOperationException>(() => host.World.GetSystem<SameOrderAsInput>());

        Assert.Contains(nameof(InputSystem), error.Message);
        Assert.Contains(nameof(SameOrderAsInput), error.Message);
        // The refused system must not stay registered, so a lookup that does not create still
        // finds nothing.
        Assert.Null(host.World.FindSystem<SameOrderAsInput>());
    }
}
