/*
 * Times a windowless frame of animation and particle work together with a pass over the particle
 * data. Setup builds one world and keeps its render registry; Frame then steps that same world and
 * reads the flames through the registry. The world is not rebuilt between calls, so clips and
 * particles carry on from where the previous call left them.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using BenchmarkDotNet.Attributes;

namespace Ardenfall.Benchmarks;

/// <summary>
/// A headless frame of a busy stretch of map: 400 renderers, 76 slithering snakes, 8 torch flames and a
/// looping overlay clip, plus the backend's read of every live particle.
/// </summary>
[MemoryDiagnoser]
public class RenderingBenchmarks
{
    private HeadlessHost host = null!;
    private RenderRegistry registry = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        var stone = new Material("Stone");
        for (var i = 0; i < 400; i++)
        {
            new GameObject("Tile " + i).AddBehaviour<MeshRenderer>(r => { r.Mesh = Mesh.Cube; r.SharedMaterial = stone; });
        }
        for (var i = 0; i < 76; i++)
        {
            var model = new GameObject("SnakeModel " + i);
            model.CreateChild("Snake");
            model.AddBehaviour<Animator>(a => a.AddClip(ProceduralClips.Slither("Snake")));
        }
        for (var i = 0; i < 8; i++)
        {
            // At 40 particles a second living about 0.6 s, a flame levels off near 40 × 0.6 = 24
            // particles, so the warm-up must outlast that lifetime.
            new GameObject("TorchFlame " + i).AddBehaviour<ParticleEffect>(e => { e.EmissionRate = 40f; e.Lifetime = 0.6f; e.Variation = 0.3f; });
        }
        var area = new GameObject("CenterArea");
        area.CreateChild("Center");
        // The track names the child created above, and its last key equals its first, so the scale
        // loops without a jump.
        var pop = new AnimationClip("Pop", 1f, looping: true)
            .AddTrack("Center", ClipProperty.LocalScale, new ClipKey(0f, Vector3.One), new ClipKey(0.5f, new Vector3(1.5f)), new ClipKey(1f, Vector3.One));
        area.AddBehaviour<AnimationClipPlayer>(p => p.Clip = pop).Play();
        registry = host.World.GetSystem<RenderRegistry>();
        // Past start-up, with the flames at their steady particle count.
        host.RunFrames(100, GameTime.FIXED_DELTA_TIME);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public float Frame()
    {
        host.Step(GameTime.FIXED_DELTA_TIME);
        // Summing and returning the sizes keeps the particle reads from being optimised away as
        // unused.
        var sum = 0f;
        var effects = registry.ParticleEffects;
        for (var e = 0; e < effects.Count; e++)
        {
            for (var p = 0; p < effects[e].ParticleCount; p++)
            {
                sum += effects[e].GetParticle(p).Size;
            }
        }
        return sum;
    }
}
