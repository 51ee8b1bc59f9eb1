/*
 * Tests the particle effect through its public surface: emission, lifetime, playback control,
 * shapes, simulation space, cloning, light settings and refused values. Flame builds an effect on
 * a child of a torch object, each test adjusts it, and a headless host advances it in frames of
 * fixed length. Expected counts follow from rate times time, with one particle of slack where
 * float sums may put an emission a frame later. Tests of single particles turn PlayOnAwake off and
 * call Emit, so nothing else is in the buffer.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

public sealed class ParticleEffectTests
{
    /// <summary>
    /// Fifty frames make one second, and at Flame's rate of 20 a particle is due every two and a
    /// half frames.
    /// </summary>
    private const float FRAME = 0.02f;

    /// <summary>
    /// The caller's settings run last and so override these defaults, and they are in place before
    /// the effect would start playing by itself. With 20 a second and lives of half a second about
    /// ten particles are alive, far below the cap of 200. The torch above the effect gives tests a
    /// parent to move or scale.
    /// </summary>
    private static ParticleEffect Flame(Action<ParticleEffect>? configure = null)
    {
        var torch = new GameObject("Torch");
        return torch.CreateChild("TorchFlame").AddBehaviour<ParticleEffect>(e =>
        {
            e.EmissionRate = 20f;
            e.Lifetime = 0.5f;
            e.StartSpeed = 1f;
            e.MaxParticles = 200;
            configure?.Invoke(e);
        });
    }

    /// <summary>
    /// Takes the particles in buffer order, so two snapshots are equal only if each particle
    /// matches the one at the same index.
    /// </summary>
    private static ParticleView[] Snapshot(ParticleEffect effect)
    {
        var views = new ParticleView[effect.ParticleCount];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = effect.GetParticle(i);
        }
        return views;
    }

    [Fact]
    public void Particles_are_emitted_at_the_rate_and_die_at_the_end_of_their_lifetime()
    {
        using var host = new HeadlessHost();
        var flame = Flame(e => e.Lifetime = 10f);

        host.RunFrames(50, FRAME);
        // One second at 20 a second gives 20, and lives of ten seconds mean none has died yet.
        Assert.InRange(flame.ParticleCount, 19, 20);

        flame.Lifetime = 0.5f;
        // Clearing removes the particles born with the ten-second lifetime, which would otherwise
        // still be alive at the second count.
        flame.Stop(clear: true);
        flame.Play();
        host.RunFrames(200, FRAME);
        // Steady state: rate x lifetime.
        Assert.InRange(flame.ParticleCount, 9, 10);
    }

    [Fact]
    public void Simulation_speed_0_freezes_particles_and_speed_1_lets_them_move_on()
    {
        using var host = new HeadlessHost();
        var flame = Flame();
        host.RunFrames(10, FRAME);

        flame.SimulationSpeed = 0f;
        var frozen = Snapshot(flame);
        host.RunFrames(100, FRAME);

        // Speed 0 is not a pause: the effect still counts as playing although nothing moves, ages
        // or is emitted.
        Assert.True(flame.IsPlaying);
        Assert.Equal(frozen, Snapshot(flame));

        flame.SimulationSpeed = 1f;
        host.RunFrames(1, FRAME);
        Assert.NotEqual(frozen[0].Position, flame.GetParticle(0).Position);
    }

    [Fact]
    public void Simulation_speed_2_runs_twice_as_fast()
    {
        using var host = new HeadlessHost();
        var normal = Flame(e => e.Lifetime = 10f);
        var fast = Flame(e => { e.Lifetime = 10f; e.SimulationSpeed = 2f; });

        host.RunFrames(50, FRAME);

        // One second of frames is two seconds for the fast effect, so 2 x 20 = 40 are due; the
        // long lifetime keeps deaths out of the count.
        Assert.InRange(fast.ParticleCount, 39, 40);
        Assert.InRange(normal.ParticleCount, 19, 20);
    }

    [Fact]
    public void Pause_freezes_everything_until_play_resumes_without_restarting()
    {
        using var host = new HeadlessHost();
        var flame = Flame(e => { e.Looping = false; e.Duration = 1f; e.Lifetime = 5f; });
        host.RunFrames(25, FRAME);

        flame.Pause();
        var frozen = Snapshot(flame);
        // Two seconds pass while paused, twice the whole duration, so time that leaked in would
        // end the emission.
        host.RunFrames(100, FRAME);
        Assert.False(flame.IsPlaying);
        Assert.True(flame.IsPaused);
        Assert.Equal(frozen, Snapshot(flame));

        flame.Play();
        // With the 25 frames before the pause this makes 51, or 1.02 s: one frame beyond the
        // duration, so that rounding cannot leave the emission open.
        host.RunFrames(26, FRAME);
        Assert.True(flame.IsPlaying);
        // Half the one-second emission before the pause, the rest after: no restart.
        Assert.InRange(flame.ParticleCount, 19, 20);
        // Playing and emitting part here: the emission is over, but particles that live five
        // seconds keep the effect playing.
        Assert.False(flame.IsEmitting);
    }

    [Fact]
    public void Stop_ends_emission_at_once_and_the_live_particles_finish_their_lives()
    {
        using var host = new HeadlessHost();
        var flame = Flame();
        host.RunFrames(25, FRAME);
        var live = flame.ParticleCount;

        flame.Stop();

        Assert.False(flame.IsPlaying);
        Assert.Equal(live, flame.ParticleCount);
        host.RunFrames(5, FRAME);
        // A tenth of a second is two emission intervals, so the oldest particles have died and the
        // younger ones have not.
        Assert.InRange(flame.ParticleCount, 1, live - 1);
        // Now 0.6 s have passed since Stop, more than the lifetime of 0.5 s, so even the last one
        // born is gone.
        host.RunFrames(25, FRAME);
        Assert.Equal(0, flame.ParticleCount);

        flame.Play();
        host.RunFrames(25, FRAME);
        flame.Stop(clear: true);
        // No frame runs between Stop and this check: clearing takes effect within the call.
        Assert.Equal(0, flame.ParticleCount);
    }

    [Fact]
    public void An_effect_that_does_not_loop_emits_for_its_duration_and_then_stops_playing()
    {
        using var host = new HeadlessHost();
        var burst = Flame(e => { e.Looping = false; e.Duration = 0.5f; });

        // 26 frames are 0.52 s, just past the duration, while particles born during it are still
        // alive and keep IsPlaying true.
        host.RunFrames(26, FRAME);
        Assert.True(burst.IsPlaying);
        Assert.False(burst.IsEmitting);
        var emitted = burst.ParticleCount;
        Assert.InRange(emitted, 9, 10);

        // The total is now 1.12 s. The last particle, born at about 0.5 s, died at about 1 s, and
        // with it the effect stops playing.
        host.RunFrames(30, FRAME);
        Assert.Equal(0, burst.ParticleCount);
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_can_be_turned_off_and_a_stopped_effect_emits_nothing()
    {
        using var host = new HeadlessHost();
        var flame = Flame(e => e.PlayOnAwake = false);

        host.RunFrames(20, FRAME);

        Assert.False(flame.IsPlaying);
        Assert.Equal(0, flame.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_change_over_a_particles_life()
    {
        using var host = new HeadlessHost();
        var flame = Flame(e =>
        {
            e.PlayOnAwake = false;
            e.Lifetime = 1f;
            e.StartColor = new Color(1f, 0.8f, 0f, 1f);
            e.EndColor = new Color(1f, 0f, 0f, 0f);
            e.StartSize = 0.4f;
            e.EndSize = 0.1f;
        });

        // Emit works on an effect that is not playing, and the particle still ages in the frames
        // that follow.
        flame.Emit(1);
        var young = flame.GetParticle(0);
        host.RunFrames(25, FRAME);
        var middle = flame.GetParticle(0);

        // Checked after the 25 frames have run, so the view must hold the values of the moment it
        // was taken.
        Assert.Equal(0f, young.Age);
        Assert.Equal(new Color(1f, 0.8f, 0f, 1f), young.Color);
        Assert.Equal(0.4f, young.Size, 5);
        Assert.Equal(0.5f, middle.Age, 3);
        // Half of the one-second life has passed, so each value is midway: green from 0.8 to 0 is
        // 0.4, alpha from 1 to 0 is 0.5, and size from 0.4 to 0.1 is 0.25.
        Assert.Equal(0.4f, middle.Color.G, 3);
        Assert.Equal(0.5f, middle.Color.A, 3);
        Assert.Equal(0.25f, middle.Size, 3);
    }

    [Fact]
    public void A_cone_throws_particles_within_its_angle_spread_evenly_over_the_cap()
    {
        using var host = new HeadlessHost();
        // The cap is raised to the number emitted; at Flame's 200 the sample would be too small
        // for the averages below.
        var flame = Flame(e => { e.PlayOnAwake = false; e.MaxParticles = 4000; e.ConeAngle = 30f; e.StartSpeed = 2f; });

        flame.Emit(4000);

        var cosLimit = MathF.Cos(30f * MathF.PI / 180f);
        double sumCos = 0, sumX = 0, sumZ = 0;
        for (var i = 0; i < flame.ParticleCount; i++)
        {
            var v = flame.GetParticle(i).Velocity;
            Assert.Equal(2f, v.Length(), 3);
            var d = Vector3.Normalize(v);
            // The cone opens upwards, so Y of the unit direction is the cosine of the angle from
            // its axis. A direction inside 30 degrees has a cosine of at least 0.866; the small
            // allowance is for rounding.
            Assert.True(d.Y >= cosLimit - 1e-5f, $"direction {d} is outside the cone");
            sumCos += d.Y;
            sumX += d.X;
            sumZ += d.Z;
        }
        var n = flame.ParticleCount;
        // Uniform over the cap: the mean cosine is halfway between the rim's and 1.
        Assert.Equal((1.0 + cosLimit) / 2.0, sumCos / n, 2);
        // The spread is even around the axis (the standard error is about 0.004).
        Assert.InRange(sumX / n, -0.02, 0.02);
        Assert.InRange(sumZ / n, -0.02, 0.02);
    }

    [Fact]
    public void A_sphere_throws_particles_evenly_in_every_direction_from_within_its_radius()
    {
        using var host = new HeadlessHost();
        var burst = Flame(e => { e.PlayOnAwake = false; e.MaxParticles = 4000; e.Shape = ParticleShape.Sphere; e.Radius = 0.5f; });
        var origin = burst.Transform.Position;

        burst.Emit(4000);

        var sum = Vector3.Zero;
        double sumY2 = 0;
        for (var i = 0; i < burst.ParticleCount; i++)
        {
            var p = burst.GetParticle(i);
            Assert.True(Vector3.Distance(p.Position, origin) <= 0.5f + 1e-5f);
            var d = Vector3.Normalize(p.Velocity);
            sum += d;
            // A mean direction of zero alone would also fit particles thrown only up and down, or
            // only sideways. The mean square of Y tells these apart: 1 for the first, 0 for the
            // second.
            sumY2 += d.Y * d.Y;
        }
        var n = burst.ParticleCount;
        // Mean direction near zero (standard error about 0.009 per axis); mean squared component 1/3.
        Assert.True((sum / n).Length() < 0.05f, $"mean direction {sum / n}");
        Assert.Equal(1.0 / 3.0, sumY2 / n, 1);
    }

    [Fact]
    public void The_buffer_caps_the_live_particles()
    {
        using var host = new HeadlessHost();
        var flame = Flame(e => { e.MaxParticles = 8; e.Lifetime = 10f; e.EmissionRate = 100f; });

        host.RunFrames(50, FRAME);

        // One second at 100 a second asks for far more than 8, and none dies in that time, so the
        // buffer is full and further births are dropped.
        Assert.Equal(8, flame.ParticleCount);
    }

    [Fact]
    public void Local_particles_move_with_the_torch_while_world_particles_stay_behind()
    {
        using var host = new HeadlessHost();
        // Without a speed of their own, the particles can change position only through the torch.
        var local = Flame(e => { e.PlayOnAwake = false; e.StartSpeed = 0f; });
        var world = Flame(e => { e.PlayOnAwake = false; e.StartSpeed = 0f; e.SimulationSpace = ParticleSpace.World; });
        local.Emit(1);
        world.Emit(1);

        local.Transform.Parent!.Position = new Vector3(3f, 0f, 0f);
        world.Transform.Parent!.Position = new Vector3(3f, 0f, 0f);
        host.RunFrames(1, FRAME);

        // GetParticle gives world positions for both kinds: the local one is carried along by the
        // parent, the other keeps the place where it was born.
        Assert.Equal(new Vector3(3f, 0f, 0f), local.GetParticle(0).Position);
        Assert.Equal(Vector3.Zero, world.GetParticle(0).Position);
    }

    [Fact]
    public void A_local_effect_under_a_scaled_parent_shrinks_its_particles_with_it()
    {
        using var host = new HeadlessHost();
        var flame = Flame(e => { e.PlayOnAwake = false; e.StartSize = 0.4f; e.StartSpeed = 0f; });
        flame.Transform.Parent!.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        flame.Transform.LocalPosition = new Vector3(0f, 2f, 0f);

        flame.Emit(1);

        // The parent's scale of 0.5 applies to the size, 0.4 to 0.2, and to the effect's offset, 2
        // to 1.
        Assert.Equal(0.2f, flame.GetParticle(0).Size, 5);
        Assert.Equal(new Vector3(0f, 1f, 0f), flame.GetParticle(0).Position);
    }

    [Fact]
    public void The_same_set_up_gives_the_same_particles_and_leaves_the_shared_generator_alone()
    {
        // Each run has a new host, so both start from the same state of the world.
        ParticleView[] Run()
        {
            using var host = new HeadlessHost();
            var flame = Flame(e => { e.Variation = 0.5f; e.ConeAngle = 40f; e.Radius = 0.2f; });
            host.RunFrames(30, FRAME);
            return Snapshot(flame);
        }

        GameRandom.Seed(9);
        // Reads the first draw after the seed, then seeds again. A new world shares its maker's
        // generator until one is seeded, so a single draw by an effect inside Run would make the
        // later GameRandom.Value differ.
        var expected = GameRandom.Value;
        GameRandom.Seed(9);

        var first = Run();
        var second = Run();

        Assert.Equal(expected, GameRandom.Value);
        // Two empty snapshots would be equal and prove nothing.
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Two_torches_in_one_world_flicker_differently()
    {
        using var host = new HeadlessHost();
        var a = Flame(e => e.ConeAngle = 40f);
        var b = Flame(e => e.ConeAngle = 40f);

        host.RunFrames(10, FRAME);

        // Name, settings and age are the same, so only a random sequence of its own for each
        // effect can make the first velocities differ.
        Assert.NotEqual(a.GetParticle(0).Velocity, b.GetParticle(0).Velocity);
    }

    [Fact]
    public void A_clone_starts_with_an_empty_buffer_of_its_own()
    {
        using var host = new HeadlessHost();
        var flame = Flame();
        host.RunFrames(10, FRAME);

        var clone = EngineObject.Instantiate(flame);
        // The source has been emitting for 0.2 s by now, so an empty clone shows that settings are
        // copied and live particles are not.
        Assert.Equal(0, clone.ParticleCount);
        flame.Stop(clear: true);
        host.RunFrames(10, FRAME);

        // Stopping and clearing the source must not touch the clone, which started by itself and
        // has emitted for 0.2 s: 0.2 x 20 = 4.
        Assert.True(clone.IsPlaying);
        Assert.InRange(clone.ParticleCount, 3, 4);
        Assert.Equal(0, flame.ParticleCount);
    }

    [Fact]
    public void An_effect_lights_nothing_unless_told_and_its_light_starts_as_a_torchs()
    {
        using var host = new HeadlessHost();
        var flame = Flame();

        // Flame sets nothing about light, so these are the defaults of the effect itself.
        Assert.False(flame.LightsScene);
        Assert.Equal((4.5f, 3f, 0.2f), (flame.LightRange, flame.LightIntensity, flame.LightFlicker));
    }

    [Fact]
    public void Clones_of_a_template_light_the_scene_as_the_template_does()
    {
        using var host = new HeadlessHost();
        var template = GameObject.CreateTemplate("Torch");
        template.CreateChild("TorchFlame").AddBehaviour<ParticleEffect>(e =>
        {
            e.LightsScene = true;
            e.LightRange = 2f;
            e.LightIntensity = 5f;
            e.LightFlicker = 0.6f;
        });
        // A second template left at its defaults shows that the first one's light settings do not
        // spill over to it.
        var dark = GameObject.CreateTemplate("Dust");
        dark.AddBehaviour<ParticleEffect>();

        var lit = EngineObject.Instantiate(template).Transform.Find("TorchFlame")!.GameObject.RequireBehaviour<ParticleEffect>();
        var unlit = EngineObject.Instantiate(dark).RequireBehaviour<ParticleEffect>();

        Assert.True(lit.LightsScene);
        Assert.Equal((2f, 5f, 0.6f), (lit.LightRange, lit.LightIntensity, lit.LightFlicker));
        Assert.False(unlit.LightsScene);
    }

    [Fact]
    public void An_inactive_effect_is_not_listed_and_does_not_advance()
    {
        using var host = new HeadlessHost();
        var registry = host.World.GetSystem<RenderRegistry>();
        var flame = Flame(e => e.Lifetime = 10f);
        host.RunFrames(10, FRAME);
        var count = flame.ParticleCount;

        flame.GameObject.SetActive(false);
        host.RunFrames(10, FRAME);

        Assert.Empty(registry.ParticleEffects);
        // Ten frames would have added about four particles had the effect gone on.
        Assert.Equal(count, flame.ParticleCount);
    }

    [Theory]
    [InlineData("rate", -1f)]
    [InlineData("lifetime", 0f)]
    [InlineData("speed", float.NaN)]
    [InlineData("speed", -1f)]
    [InlineData("variation", 1.5f)]
    [InlineData("angle", 200f)]
    [InlineData("size", -0.1f)]
    [InlineData("light range", -1f)]
    [InlineData("light intensity", float.PositiveInfinity)]
    [InlineData("flicker", 1.5f)]
    [InlineData("flicker", -0.1f)]
    public void Impossible_settings_are_refused_with_the_effects_name(string what, float value)
    {
        using var host = new HeadlessHost();
        var flame = Flame();

        // The setter itself must throw, at the assignment and not in a later frame. NaN is worth
        // its own row because a plain test for less than zero is false for it and would let it
        // through.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            switch (what)
            {
                case "rate": flame.EmissionRate = value; break;
                case "lifetime": flame.Lifetime = value; break;
                case "speed": flame.SimulationSpeed = value; break;
                case "variation": flame.Variation = value; break;
                case "angle": flame.ConeAngle = value; break;
                case "light range": flame.LightRange = value; break;
                case "light intensity": flame.LightIntensity = value; break;
                case "flicker": flame.LightFlicker = value; break;
                // Takes the "size" row, and any name not listed above.
                default: flame.StartSize = value; break;
            }
        });
        // The message names the game object, so the faulty effect can be found in a scene with
        // many.
        Assert.Contains("'TorchFlame'", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => flame.MaxParticles = 0);
    }
}
