using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>
/// Emits short-lived particles (a torch flame, sparks) and moves them in game time. The particles live in
/// a buffer of <see cref="MaxParticles"/> made once; the backend reads the live ones with
/// <see cref="ParticleCount"/> and <see cref="GetParticle"/>. The registry advances every enabled effect on
/// an active object at the end of each frame, by the frame time times <see cref="SimulationSpeed"/>.
/// States: playing (emitting and moving), paused (frozen), stopped (no new particles, the live ones
/// finish their lives). Each effect draws from a generator of its own, seeded in the order effects awake
/// in their world, so runs repeat exactly and the shared generator is left to the game. An effect that
/// <see cref="LightsScene"/> (a flame) also throws light around it in its start colour, as strongly as it is
/// full of particles.
/// </summary>
public sealed class ParticleEffect : Behaviour, IRegistryEntry
{
    /// <summary>Size of the particle buffer unless <see cref="MaxParticles"/> says otherwise.</summary>
    public const int DEFAULT_MAX_PARTICLES = 64;

    /// <summary>Largest buffer an effect may ask for.</summary>
    public const int MAXIMUM_MAX_PARTICLES = 100_000;

    /// <summary>Reach of a torch flame's light, in the units of the effect's own object.</summary>
    public const float DEFAULT_LIGHT_RANGE = 4.5f;

    /// <summary>Brightness of a torch flame's light at its centre, times the start colour.</summary>
    public const float DEFAULT_LIGHT_INTENSITY = 3f;

    /// <summary>How far a torch flame's flicker dims its light.</summary>
    public const float DEFAULT_LIGHT_FLICKER = 0.2f;

    private Particle[] particles = new Particle[DEFAULT_MAX_PARTICLES];
    private int count;
    private float emissionRate = 10f;
    private float lifetime = 1f;
    private float startSize = 0.2f;
    private float? endSize;
    private float variation;
    private float coneAngle = 20f;
    private float radius;
    private float duration = 1f;
    private float simulationSpeed = 1f;
    private float lightRange = DEFAULT_LIGHT_RANGE;
    private float lightIntensity = DEFAULT_LIGHT_INTENSITY;
    private float lightFlicker = DEFAULT_LIGHT_FLICKER;
    private bool playing;
    private bool paused;
    private float elapsed;
    private float emitDebt;
    private RandomStream random;
    private bool seeded;
    private RenderRegistry? registry;

    /// <summary>Particles emitted per second of simulation while playing; 0 or more.</summary>
    public float EmissionRate
    {
        get => emissionRate;
        set => emissionRate = Check(value, 0f, float.MaxValue, nameof(EmissionRate));
    }

    /// <summary>Seconds a particle lives; more than 0.</summary>
    public float Lifetime
    {
        get => lifetime;
        set => lifetime = Check(value, 1e-4f, float.MaxValue, nameof(Lifetime));
    }

    /// <summary>Speed at which particles leave the emitter, in units per second.</summary>
    public float StartSpeed { get; set; } = 1f;

    /// <summary>Side of a new particle, in units; 0 or more.</summary>
    public float StartSize
    {
        get => startSize;
        set => startSize = Check(value, 0f, float.MaxValue, nameof(StartSize));
    }

    /// <summary>Side of a particle at the end of its life; null keeps <see cref="StartSize"/>.</summary>
    public float? EndSize
    {
        get => endSize;
        set => endSize = value is null ? null : Check(value.Value, 0f, float.MaxValue, nameof(EndSize));
    }

    /// <summary>Colour of a new particle; it turns into <see cref="EndColor"/> over its life.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour of a particle at the end of its life (by default white fading out).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Spread of each particle's lifetime, speed and size: each is scaled by a random factor within 1 ± this fraction (0 to 1).</summary>
    public float Variation
    {
        get => variation;
        set => variation = Check(value, 0f, 1f, nameof(Variation));
    }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone around the effect's up axis, in degrees (0 to 180).</summary>
    public float ConeAngle
    {
        get => coneAngle;
        set => coneAngle = Check(value, 0f, 180f, nameof(ConeAngle));
    }

    /// <summary>Radius of the disc (cone) or ball (sphere) particles start from; 0 starts them all at the centre.</summary>
    public float Radius
    {
        get => radius;
        set => radius = Check(value, 0f, float.MaxValue, nameof(Radius));
    }

    /// <summary>Constant acceleration of every particle, in the simulation space, in units per second squared (rising heat, gravity).</summary>
    public Vector3 Acceleration { get; set; }

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>True: emission goes on until <see cref="Stop"/>; false: it lasts <see cref="Duration"/> seconds of simulation.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Seconds of emission of an effect that does not loop; more than 0.</summary>
    public float Duration
    {
        get => duration;
        set => duration = Check(value, 1e-4f, float.MaxValue, nameof(Duration));
    }

    /// <summary>True: the effect starts playing whenever it becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Capacity of the particle buffer; emission beyond it is dropped. Setting it clears the live particles.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set
        {
            if (value < 1 || value > MAXIMUM_MAX_PARTICLES)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{nameof(MaxParticles)} of {Label} must lie between 1 and {MAXIMUM_MAX_PARTICLES}.");
            }
            if (value != particles.Length)
            {
                particles = new Particle[value];
            }
            count = 0;
        }
    }

    /// <summary>Multiplies the simulated time: 1 is real time, 0 freezes every particle where it is, 2 runs twice as fast.</summary>
    public float SimulationSpeed
    {
        get => simulationSpeed;
        set => simulationSpeed = Check(value, 0f, float.MaxValue, nameof(SimulationSpeed));
    }

    /// <summary>True: the effect lights the scene around it (flames, glowing embers); false: it only shows its particles (dust, smoke).</summary>
    public bool LightsScene { get; set; }

    /// <summary>Reach of the effect's light, in the units of its own object, so a scaled object scales it; 0 or more.</summary>
    public float LightRange
    {
        get => lightRange;
        set => lightRange = Check(value, 0f, float.MaxValue, nameof(LightRange));
    }

    /// <summary>Brightness of the effect's light at its centre, times <see cref="StartColor"/>; 0 or more.</summary>
    public float LightIntensity
    {
        get => lightIntensity;
        set => lightIntensity = Check(value, 0f, float.MaxValue, nameof(LightIntensity));
    }

    /// <summary>How far the light's flicker dims it, 0 (steady) to 1 (down to dark).</summary>
    public float LightFlicker
    {
        get => lightFlicker;
        set => lightFlicker = Check(value, 0f, 1f, nameof(LightFlicker));
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, while not paused; an effect that does not loop also stops once its emission is over and its last particle has died.</summary>
    public bool IsPlaying => playing && !paused;

    public bool IsPaused => paused;

    /// <summary>True while new particles are being made.</summary>
    public bool IsEmitting => IsPlaying && (Looping || elapsed < duration);

    /// <summary>Number of live particles.</summary>
    public int ParticleCount => count;

    int IRegistryEntry.RegistryIndex { get; set; } = -1;

    private string Label => $"particle effect '{GameObjectOrNull?.Name}'";

    /// <summary>Starts emitting from the beginning of the effect; resumes a paused effect; does nothing to one already playing.</summary>
    public void Play()
    {
        paused = false;
        if (playing)
        {
            return;
        }
        playing = true;
        elapsed = 0f;
        emitDebt = 0f;
    }

    /// <summary>Freezes the effect, live particles included, until <see cref="Play"/>.</summary>
    public void Pause() => paused = true;

    /// <summary>Stops emitting; the live particles finish their lives, or vanish at once with <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        paused = false;
        emitDebt = 0f;
        if (clear)
        {
            count = 0;
        }
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles at once, playing or not (beyond the buffer they are dropped).</summary>
    public void Emit(int amount)
    {
        for (var i = 0; i < amount && count < particles.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>The live particle at <paramref name="index"/> (0 to <see cref="ParticleCount"/> - 1) in world terms.</summary>
    public ParticleView GetParticle(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{Label} has {count} live particles.");
        }
        ref readonly var p = ref particles[index];
        var t = p.Age / p.Lifetime;
        var size = p.Size + ((p.EndSize - p.Size) * t);
        var color = Color.Lerp(StartColor, EndColor, t);
        if (SimulationSpace == ParticleSpace.World)
        {
            return new ParticleView(p.Position, p.Velocity, size, color, t);
        }
        var matrix = Transform.LocalToWorldMatrix;
        var scale = Transform.LossyScale;
        var sizeScale = (MathF.Abs(scale.X) + MathF.Abs(scale.Y) + MathF.Abs(scale.Z)) / 3f;
        return new ParticleView(Vector3.Transform(p.Position, matrix), Vector3.TransformNormal(p.Velocity, matrix), size * sizeScale, color, t);
    }

    /// <summary>Advances the effect by <paramref name="deltaTime"/> seconds of game time (the registry calls it each frame).</summary>
    internal void Simulate(float deltaTime)
    {
        if (paused)
        {
            return;
        }
        var step = deltaTime * simulationSpeed;
        if (!(step > 0f))
        {
            return;
        }
        var acceleration = Acceleration;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += step;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity += acceleration * step;
            p.Position += p.Velocity * step;
        }
        if (!playing)
        {
            return;
        }
        var emitting = Looping ? step : MathF.Min(step, duration - elapsed);
        elapsed += step;
        if (emitting > 0f)
        {
            emitDebt += emissionRate * emitting;
            var amount = (int)emitDebt;
            emitDebt -= amount;
            Emit(amount);
        }
        else if (count == 0)
        {
            playing = false;
        }
    }

    protected internal override void Awake() => EnsureSeeded();

    protected internal override void OnEnable()
    {
        registry = World.GetSystem<RenderRegistry>();
        registry.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => registry?.Remove(this);

    /// <summary>A clone keeps the settings and starts with an empty buffer of its own and a generator of its own.</summary>
    protected internal override void OnCloned()
    {
        particles = new Particle[particles.Length];
        count = 0;
        playing = false;
        paused = false;
        elapsed = 0f;
        emitDebt = 0f;
        seeded = false;
        registry = null;
    }

    private void EnsureSeeded()
    {
        if (!seeded)
        {
            random = new RandomStream(World.GetSystem<RenderRegistry>().NextEffectSeed());
            seeded = true;
        }
    }

    private void Spawn()
    {
        EnsureSeeded();
        var factorLife = 1f + (variation * ((2f * random.NextFloat()) - 1f));
        var factorSpeed = 1f + (variation * ((2f * random.NextFloat()) - 1f));
        var factorSize = 1f + (variation * ((2f * random.NextFloat()) - 1f));
        Vector3 direction;
        Vector3 position;
        if (Shape == ParticleShape.Cone)
        {
            var cosMax = MathF.Cos(coneAngle * MathF.PI / 180f);
            direction = DirectionAroundUp(1f - (random.NextFloat() * (1f - cosMax)));
            var r = radius * MathF.Sqrt(random.NextFloat());
            var a = random.NextFloat() * MathF.Tau;
            position = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        }
        else
        {
            direction = DirectionAroundUp(1f - (2f * random.NextFloat()));
            position = direction * (radius * MathF.Cbrt(random.NextFloat()));
        }
        var velocity = direction * (StartSpeed * factorSpeed);
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = lifetime * factorLife,
            Size = startSize * factorSize,
            EndSize = (endSize ?? startSize) * factorSize,
        };
    }

    /// <summary>A unit vector at the given cosine from +y, turned about +y by a random angle.</summary>
    private Vector3 DirectionAroundUp(float cosTheta)
    {
        var sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - (cosTheta * cosTheta)));
        var phi = random.NextFloat() * MathF.Tau;
        return new Vector3(sinTheta * MathF.Cos(phi), cosTheta, sinTheta * MathF.Sin(phi));
    }

    private float Check(float value, float min, float max, string what)
    {
        if (!(value >= min && value <= max))
        {
            var range = max == float.MaxValue ? $"be a finite number of at least {min}" : $"lie between {min} and {max}";
            throw new ArgumentOutOfRangeException(what, value, $"{what} of {Label} must {range}.");
        }
        return value;
    }

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float EndSize;
    }
}
