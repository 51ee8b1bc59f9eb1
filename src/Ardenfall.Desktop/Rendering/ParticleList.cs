using System.Numerics;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Gathers the live particles of every effect for one instanced draw of camera-facing quads, and the light
/// the nearest effects that light the scene throw. Such an effect lights in its start colour, as strongly as
/// it is full of particles, so a torch that flares up brightens and a stopped one fades as its last particles
/// die. Nothing is allocated once the list has grown to the scene's size.
/// </summary>
internal sealed class ParticleList
{
    /// <summary>Most flames lighting the scene at once (the nearest ones): the size of the surface shader's light arrays.</summary>
    public const int MAX_LIGHTS = 8;

    private readonly FlameLight[] lights = new FlameLight[MAX_LIGHTS];
    private readonly float[] lightDistances = new float[MAX_LIGHTS];
    private ParticleInstance[] particles = new ParticleInstance[256];
    private int particleCount;
    private int lightCount;

    public ReadOnlySpan<ParticleInstance> Particles => particles.AsSpan(0, particleCount);

    /// <summary>The flames nearest the camera, nearest first.</summary>
    public ReadOnlySpan<FlameLight> Lights => lights.AsSpan(0, lightCount);

    /// <summary>Collects the particles in view and the flame lights at game time <paramref name="time"/> (which drives the flicker).</summary>
    public void Build(IReadOnlyList<ParticleEffect> effects, in CameraView view, double time)
    {
        particleCount = 0;
        lightCount = 0;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            var count = effect.ParticleCount;
            if (count == 0 || !effect.IsAlive)
            {
                continue;
            }
            if (particleCount + count > particles.Length)
            {
                Array.Resize(ref particles, Math.Max(particleCount + count, particles.Length * 2));
            }
            for (var p = 0; p < count; p++)
            {
                var particle = effect.GetParticle(p);
                if (particle.Size <= 0f || !view.Frustum.Intersects(particle.Position, particle.Size))
                {
                    continue;
                }
                var c = particle.Color;
                particles[particleCount++] = new ParticleInstance(new Vector4(particle.Position, particle.Size), new Vector4(c.R, c.G, c.B, c.A));
            }
            if (effect.LightsScene)
            {
                ConsiderLight(effect, count, view, time);
            }
        }
    }

    private void ConsiderLight(ParticleEffect effect, int count, in CameraView view, double time)
    {
        var transform = effect.Transform;
        var scale = transform.LossyScale;
        var unit = (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        var range = effect.LightRange * unit;
        // The flame's body is a little above its emitter.
        var position = transform.Position + (transform.Up * (effect.StartSize * unit));
        var distance = Vector3.Distance(position, view.Position);
        if (range <= 0f || view.DepthOf(position) < -range)
        {
            return;
        }
        var steady = MathF.Max(1f, effect.EmissionRate * effect.Lifetime);
        var start = effect.StartColor;
        var strength = MathF.Min(1f, count / steady) * start.A * effect.LightIntensity * Flicker(position, time, effect.LightFlicker);
        var light = new FlameLight(position, range, new Vector3(start.R, start.G, start.B) * strength);
        // Keep the nearest few, in order: insert, pushing the farther ones down.
        var slot = lightCount;
        while (slot > 0 && lightDistances[slot - 1] > distance)
        {
            slot--;
        }
        if (slot >= lights.Length)
        {
            return;
        }
        var last = Math.Min(lightCount, lights.Length - 1);
        for (var i = last; i > slot; i--)
        {
            lights[i] = lights[i - 1];
            lightDistances[i] = lightDistances[i - 1];
        }
        lights[slot] = light;
        lightDistances[slot] = distance;
        lightCount = Math.Min(lightCount + 1, lights.Length);
    }

    /// <summary>A brightness between 1 - <paramref name="amount"/> and 1, wavering with time; each flame wavers out of step with the others.</summary>
    private static float Flicker(Vector3 position, double time, float amount)
    {
        var phase = (position.X * 12.9898f) + (position.Y * 78.233f) + (position.Z * 37.719f);
        var t = (float)(time % 1000.0);
        var wave = (MathF.Sin((t * 9.3f) + phase) * 0.5f) + (MathF.Sin((t * 23.1f) + (phase * 1.7f)) * 0.3f) + (MathF.Sin((t * 4.1f) + (phase * 0.6f)) * 0.2f);
        return 1f - (amount * (0.5f + (0.5f * wave)));
    }
}
