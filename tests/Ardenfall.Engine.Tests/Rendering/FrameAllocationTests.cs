/*
 * Runs a busy scene until it is steady and then demands that further frames allocate no memory at
 * all. The scene mixes mesh renderers, particle effects in both spaces, animators that keep
 * changing clips and a looping clip player. The local function Frame sets the animators'
 * parameters, steps the world once and reads each particle back. It serves both the warm-up and
 * the measured run, so the measured frames do nothing the warm-up has not done.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

// Counts allocations, which are exact only with the process to itself.
[Collection(ProcessWide.NAME)]
public sealed class FrameAllocationTests
{
    [Fact]
    public void A_steady_frame_of_renderers_particles_animators_and_clips_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var material = new Material("Stone");
        // Combines a built-in scale track with a custom one, so both ways of applying a clip are
        // measured. The custom track's delegate is static and captures nothing.
        var pop = new AnimationClip("Pop", 1f, looping: true)
            .AddTrack("Center", ClipProperty.LocalScale, new ClipKey(0f, Vector3.One), new ClipKey(0.5f, new Vector3(1.5f)), new ClipKey(1f, Vector3.One))
            .AddCustomTrack("Center", static (go, v) => go.Transform.LocalEulerAngles = new Vector3(0f, 0f, v.X), new ClipKey(0f, 0f), new ClipKey(1f, 90f));
        for (var i = 0; i < 40; i++)
        {
            new GameObject("Tile " + i).AddBehaviour<MeshRenderer>(r => { r.Mesh = Mesh.Cube; r.SharedMaterial = material; });
        }
        for (var i = 0; i < 4; i++)
        {
            new GameObject("TorchFlame " + i).AddBehaviour<ParticleEffect>(e => { e.EmissionRate = 30f; e.Lifetime = 0.4f; e.Variation = 0.3f; e.SimulationSpace = i % 2 == 0 ? ParticleSpace.Local : ParticleSpace.World; });
        }
        var walkers = new List<Animator>();
        for (var i = 0; i < 20; i++)
        {
            var snake = new GameObject("SnakeModel " + i);
            snake.CreateChild("Snake").AddBehaviour<MeshRenderer>(r => r.SharedMaterial = material);
            walkers.Add(snake.AddBehaviour<Animator>(a => a
                .AddClip(ProceduralClips.Slither("Snake"))
                .AddClip(ProceduralClips.Walk("Snake"))
                .AddClip(ProceduralClips.Jump("Snake"))));
        }
        var area = new GameObject("CenterArea");
        area.CreateChild("Center");
        area.AddBehaviour<AnimationClipPlayer>(p => p.Clip = pop).Play();
        var registry = host.World.GetSystem<RenderRegistry>();

        void Frame(int n)
        {
            // Parameters flip as the game's hops would set them, so clip changes are part of the steady state.
            for (var i = 0; i < walkers.Count; i++)
            {
                // Each walker goes through a cycle of 30 frames: 10 walking, 10 with neither flag,
                // 10 jumping. Adding i shifts the walkers against each other, so they do not all
                // change clips in the same frame.
                walkers[i].SetBool("Walking", (n + i) % 30 < 10);
                walkers[i].SetBool("Jumping", (n + i) % 30 >= 20);
            }
            host.Step(GameTime.FIXED_DELTA_TIME);
            var effects = registry.ParticleEffects;
            // Plain index loops, because a foreach over a list seen through an interface can
            // allocate an enumerator, which would be counted against the engine.
            for (var e = 0; e < effects.Count; e++)
            {
                for (var p = 0; p < effects[e].ParticleCount; p++)
                {
                    _ = effects[e].GetParticle(p);
                }
            }
        }

        // First use costs memory, as lists grow to their working size. 200 frames cover more than
        // six full parameter cycles, so each clip change has happened before counting starts.
        for (var n = 0; n < 200; n++)
        {
            Frame(n);
        }
        // Carries on where the warm-up ended. It is declared outside the delegate, so a repeated
        // run continues the cycle instead of starting it again.
        var frame = 200;
        var allocated = AllocationProbe.LeastOf(3, () =>
        {
            for (var i = 0; i < 200; i++)
            {
                Frame(frame++);
            }
        });

        Assert.Equal(0, allocated);
    }
}
