using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>
/// What the backend draws: the enabled renderers, cameras, lights and particle effects on active objects,
/// kept up to date as they are enabled and disabled, so drawing never searches the scene. The lists are
/// unordered except the cameras and lights, which keep the order in which they were enabled; read them
/// with index loops. At the end of each frame, after LateUpdate, the registry advances every particle effect.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    protected internal override int Order => SystemOrder.RENDERING;

    private readonly EntryList<MeshRenderer> renderers = new();
    private readonly EntryList<ParticleEffect> particleEffects = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();
    private uint nextEffectSeed;

    public IReadOnlyList<MeshRenderer> Renderers => renderers.Items;

    public IReadOnlyList<ParticleEffect> ParticleEffects => particleEffects.Items;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Grows whenever an entry joins or leaves a list, so a backend can keep a sorted copy until it changes.</summary>
    public int Version { get; private set; }

    /// <summary>The camera that draws the scene: the highest <see cref="Camera.Depth"/>, the earliest enabled among equals; null without one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (best is null || cameras[i].Depth > best.Depth)
                {
                    best = cameras[i];
                }
            }
            return best;
        }
    }

    /// <summary>The light that lights the scene: the first enabled; null without one.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    protected internal override void EndFrame(float deltaTime)
    {
        for (var i = 0; i < particleEffects.Count; i++)
        {
            var effect = particleEffects[i];
            if (effect.IsAlive)
            {
                effect.Simulate(deltaTime);
            }
        }
    }

    internal void Add(MeshRenderer renderer)
    {
        renderers.Add(renderer);
        Version++;
    }

    internal void Remove(MeshRenderer renderer)
    {
        renderers.Remove(renderer);
        Version++;
    }

    internal void Add(ParticleEffect effect)
    {
        particleEffects.Add(effect);
        Version++;
    }

    internal void Remove(ParticleEffect effect)
    {
        particleEffects.Remove(effect);
        Version++;
    }

    internal void Add(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
            Version++;
        }
    }

    internal void Remove(Camera camera)
    {
        if (cameras.Remove(camera))
        {
            Version++;
        }
    }

    internal void Add(Light light)
    {
        if (!lights.Contains(light))
        {
            lights.Add(light);
            Version++;
        }
    }

    internal void Remove(Light light)
    {
        if (lights.Remove(light))
        {
            Version++;
        }
    }

    /// <summary>A seed for the next particle effect's own generator: the same sequence in every world.</summary>
    internal uint NextEffectSeed() => ++nextEffectSeed;
}
