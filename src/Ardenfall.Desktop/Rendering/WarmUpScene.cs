using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using EngineTexture = Ardenfall.Engine.Rendering.Texture;
using Material = Ardenfall.Engine.Rendering.Material;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// A tiny world of its own that holds one of everything the 3D pass draws in a different way: an opaque textured
/// cube, a fading (blended, no depth writes) one, a torch-like effect that lights them, a light and a camera. A
/// software GL driver builds the machine code of each program for each set of states (blending, depth writes, the
/// texture's sampling, the surface drawn into) the first time a draw needs it, which takes it some milliseconds; so
/// drawing this once, on the window and into a held picture, before the first frame of a scene moves all of that
/// out of the frames of a run, together with the first calls of the renderer's own code.
/// </summary>
internal sealed class WarmUpScene : IDisposable
{
    private const int STEPS = 12;

    private readonly World world;

    public WarmUpScene()
    {
        var previous = World.Current;
        world = new World();
        try
        {
            var eye = new GameObject("Warm-up Camera");
            eye.Transform.Position = new Vector3(0f, 0f, -4f);
            Camera = eye.AddBehaviour<Camera>();
            var sun = new GameObject("Warm-up Light");
            sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.8f, 0f);
            sun.AddBehaviour<Light>();
            var stone = new Material("Warm-up Stone") { MainTexture = new EngineTexture("Warm-up Grain", 8, 8).Fill((x, y) => (x + y) % 2 == 0 ? Color.White : Color.Black) };
            Cube("Warm-up Opaque", stone, new Vector3(-0.6f, 0f, 0f));
            var fading = new Material("Warm-up Fading")
            {
                SourceBlend = BlendMode.SourceAlpha,
                DestinationBlend = BlendMode.OneMinusSourceAlpha,
                DepthWrite = false,
                RenderQueue = Material.RENDER_QUEUE_TRANSPARENT,
                Color = Color.White.WithAlpha(0.5f),
            };
            Cube("Warm-up Fading", fading, new Vector3(0.6f, 0f, 0f));
            var torch = new GameObject("Warm-up Flame");
            torch.Transform.Position = new Vector3(0f, 0f, -1f);
            torch.AddBehaviour<ParticleEffect>(e =>
            {
                e.EmissionRate = 60f;
                e.Lifetime = 1f;
                e.LightsScene = true;
            });
            for (var i = 0; i < STEPS; i++)
            {
                world.Step(FrameBench.STEP_SECONDS);
            }
            Registry = world.GetSystem<RenderRegistry>();
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    public RenderRegistry Registry { get; }

    public Camera Camera { get; }

    public float Time => world.Time.Time;

    private static void Cube(string name, Material material, Vector3 at)
    {
        var cube = new GameObject(name);
        cube.Transform.Position = at;
        cube.Transform.LocalScale = new Vector3(0.5f);
        cube.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.Cube;
            r.SharedMaterial = material;
        });
    }

    public void Dispose()
    {
        var previous = World.Current;
        world.Dispose();
        if (previous != world)
        {
            previous?.MakeCurrent();
        }
    }
}
