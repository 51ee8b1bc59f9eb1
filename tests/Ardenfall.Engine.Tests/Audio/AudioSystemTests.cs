/*
 * Checks what the AudioSystem works out across sources: the listener's pause and volume, and the
 * fading and panning that come from where the listener stands. Tests set up sources and perhaps an
 * AudioListener in a HeadlessHost's world, step at least one frame, then read EffectiveVolume and
 * Pan. The static settings on AudioListener act on the current world, so the host must exist
 * before they are set. IntroThenLoop is a small behaviour that drives a source the way music
 * would, and the last test measures that the system's per-frame work allocates nothing.
 */
using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Audio;

// Counts allocations, which are exact only with the process to itself.
[Collection(ProcessWide.NAME)]
public sealed class AudioSystemTests
{
    private const float FRAME = 0.02f;

    private static AudioClip Clip(float seconds, string name = "Clip") =>
        new(name, new float[(int)(seconds * AudioClip.DEFAULT_FREQUENCY)]);

    /// <summary>
    /// The source does not start by itself, so a test decides when, or whether, it plays. The
    /// volume and pan tests leave it stopped, as both are worked out for stopped sources too.
    /// </summary>
    private static AudioSource AddSource(AudioClip clip, Vector3 position = default, bool loop = false)
    {
        var go = new GameObject("Speaker");
        go.Transform.Position = position;
        return go.AddBehaviour<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = false;
        });
    }

    [Fact]
    public void The_listener_pause_holds_every_source_without_changing_its_own_state()
    {
        using var host = new HeadlessHost();
        var a = AddSource(Clip(1f));
        var b = AddSource(Clip(1f));
        a.Play();
        host.RunFor(0.2f, FRAME);

        AudioListener.Pause = true;
        b.Play();
        // Three seconds is well beyond the 1 s clips, so any time leaking through the pause would
        // end them. A source started during the pause counts as playing but waits at 0.
        host.RunFor(3f, FRAME);

        Assert.True(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Assert.Equal(0.2f, a.Time, 0.03f);
        Assert.Equal(0f, b.Time);
        Assert.True(host.World.GetSystem<AudioSystem>().IsPaused);

        AudioListener.Pause = false;
        host.RunFor(0.3f, FRAME);
        Assert.Equal(0.5f, a.Time, 0.03f);
        Assert.Equal(0.3f, b.Time, 0.03f);
    }

    [Fact]
    public void Listener_pause_and_volume_belong_to_the_world_so_a_new_world_starts_unpaused_at_full_volume()
    {
        // The first host is disposed before the second is made. Settings kept in plain static
        // fields would carry over and fail the asserts below.
        using (new HeadlessHost())
        {
            AudioListener.Pause = true;
            AudioListener.Volume = 0.2f;
        }

        using var host = new HeadlessHost();

        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);
    }

    /// <summary>
    /// The factors multiply, 0.5 × 0.4 = 0.2, and mute turns the result to 0 whatever they are.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.4f, false, 0.2f)]
    [InlineData(1f, 0.4f, true, 0f)]
    public void The_effective_volume_combines_source_volume_mute_and_master_volume(float volume, float master, bool mute, float expected)
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f));
        source.Volume = volume;
        source.Mute = mute;
        AudioListener.Volume = master;

        host.Step(FRAME);

        Assert.Equal(expected, source.EffectiveVolume, 1e-5f);
    }

    /// <summary>
    /// In the last row the source is 4 units away and fully spatial, so distance alone gives 0.25.
    /// If the listener volume of 0.25 counted as well, the result would be 0.0625.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.4f, false, 0f, 0.5f)]
    [InlineData(0.5f, 0f, false, 0f, 0.5f)]
    [InlineData(0.5f, 0.4f, true, 0f, 0f)]
    [InlineData(1f, 0.25f, false, 1f, 0.25f)]
    public void A_source_that_ignores_the_listener_volume_keeps_its_own_but_mute_and_distance_still_count(
        float volume, float master, bool mute, float blend, float expected)
    {
        using var host = new HeadlessHost();
        var ears = new GameObject("Camera");
        ears.AddBehaviour<AudioListener>();
        var music = AddSource(Clip(1f), new Vector3(0f, 0f, 4f));
        music.Volume = volume;
        music.Mute = mute;
        music.SpatialBlend = blend;
        music.IgnoreListenerVolume = true;
        // A control in the same world: it does not ignore the listener volume, so it must come out
        // at volume × master while the music does not.
        var effect = AddSource(Clip(1f));
        effect.Volume = volume;
        AudioListener.Volume = master;

        host.Step(FRAME);

        Assert.Equal(expected, music.EffectiveVolume, 1e-5f);
        Assert.Equal(volume * master, effect.EffectiveVolume, 1e-5f);
    }

    /// <summary>
    /// The gain is MinDistance over distance, 1 / 4 = 0.25, with the distance held between 1 and
    /// 10: at 0.5 it stays 1 and at 1000 it stops at 0.1. SpatialBlend moves both values from plain
    /// to spatial, so a blend of 0.5 gives (1 + 0.25) / 2 = 0.625 and half the pan.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 4f, 1f, 0.25f, 0f)]
    [InlineData(0f, 0f, 4f, 0f, 1f, 0f)]
    [InlineData(4f, 0f, 0f, 1f, 0.25f, 1f)]
    [InlineData(-4f, 0f, 0f, 1f, 0.25f, -1f)]
    [InlineData(-4f, 0f, 0f, 0.5f, 0.625f, -0.5f)]
    [InlineData(0f, 0f, 0.5f, 1f, 1f, 0f)]
    [InlineData(0f, 0f, 1000f, 1f, 0.1f, 0f)]
    public void A_spatial_source_fades_with_distance_from_the_listener_and_pans_to_its_side(
        float x, float y, float z, float blend, float expectedGain, float expectedPan)
    {
        using var host = new HeadlessHost();
        var ears = new GameObject("Camera");
        // The listener stands away from the origin, so a gain or pan taken from the source's world
        // position instead of its offset would fail.
        ears.Transform.Position = new Vector3(10f, 2f, 3f);
        ears.AddBehaviour<AudioListener>();
        var source = AddSource(Clip(1f), ears.Transform.Position + new Vector3(x, y, z));
        source.SpatialBlend = blend;
        source.MinDistance = 1f;
        source.MaxDistance = 10f;

        host.Step(FRAME);

        Assert.Equal(expectedGain, source.EffectiveVolume, 1e-4f);
        Assert.Equal(expectedPan, source.Pan, 1e-4f);
    }

    [Fact]
    public void Panning_follows_the_way_the_listener_faces()
    {
        using var host = new HeadlessHost();
        var ears = new GameObject("Camera");
        // Half a turn about the vertical axis puts world +X on the listener's left, so the pan is
        // -1 where an unturned listener would get +1.
        ears.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        ears.AddBehaviour<AudioListener>();
        var source = AddSource(Clip(1f), new Vector3(3f, 0f, 0f));
        source.SpatialBlend = 1f;

        host.Step(FRAME);

        Assert.Equal(-1f, source.Pan, 1e-4f);
    }

    [Fact]
    public void Without_a_listener_a_spatial_source_is_heard_as_a_plain_one()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f), new Vector3(50f, 0f, 0f));
        source.SpatialBlend = 1f;

        host.Step(FRAME);

        Assert.Equal(1f, source.EffectiveVolume);
        Assert.Equal(0f, source.Pan);
    }

    [Fact]
    public void An_intro_followed_by_a_loop_switches_when_the_intro_ends_and_not_during_a_listener_pause()
    {
        using var host = new HeadlessHost();
        var intro = Clip(1f, "Intro");
        var loop = Clip(2f, "Loop");
        // The clips are given in the callback because Awake reads Intro and starts playing it.
        // Awake also adds the AudioSource, so it can be fetched below without stepping a frame.
        var music = new GameObject("BackgroundMusic").AddBehaviour<IntroThenLoop>(m =>
        {
            m.Intro = intro;
            m.LoopClip = loop;
        });
        var source = music.GameObject.GetBehaviour<AudioSource>()!;

        host.RunFor(0.5f, FRAME);
        AudioListener.Pause = true;
        host.RunFor(5f, FRAME);
        Assert.Same(intro, source.Clip);

        AudioListener.Pause = false;
        // The intro has now played 0.5 + 0.45 = 0.95 s of its 1 s. The next 0.1 s takes it past
        // the end and leaves Update frames in which to switch.
        host.RunFor(0.45f, FRAME);
        Assert.Same(intro, source.Clip);
        host.RunFor(0.1f, FRAME);
        Assert.Same(loop, source.Clip);
        Assert.True(source.Loop);
        Assert.True(source.IsPlaying);

        // More than two passes of the 2 s loop, to show that it wraps and that the switch is not
        // made again.
        host.RunFor(5f, FRAME);
        Assert.Same(loop, source.Clip);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Stepping_sources_allocates_nothing()
    {
        using var host = new HeadlessHost();
        new GameObject("Camera").AddBehaviour<AudioListener>();
        var clip = Clip(0.3f);
        for (var i = 0; i < 50; i++)
        {
            // Looping and plain sources are mixed with spatial and flat ones in all four pairings.
            // The plain 0.3 s clips run out during the measured 4 s, so wrapping and ending are
            // both covered.
            var source = AddSource(clip, new Vector3(i, 0f, 1f), loop: i % 2 == 0);
            source.SpatialBlend = i % 3 == 0 ? 1f : 0f;
            source.Play();
        }
        var system = host.World.GetSystem<AudioSystem>();
        // One call outside the measurement, so that work done only the first time is not counted.
        // EndFrame is called directly to keep the rest of the host's frame out of the figure.
        system.EndFrame(FRAME);

        var allocated = AllocationProbe.LeastOf(3, () =>
        {
            for (var i = 0; i < 200; i++)
            {
                system.EndFrame(FRAME);
            }
        });

        Assert.Equal(0, allocated);
    }

    /// <summary>Music as a menu plays it: the intro once, then the loop for as long as it is wanted.</summary>
    private sealed class IntroThenLoop : Behaviour
    {
        private AudioSource source = null!;
        /// <summary>
        /// True until the switch to the loop. Without it, Update would start the loop again
        /// whenever the source stopped later on.
        /// </summary>
        private bool isIntro;

        public AudioClip Intro { get; set; } = null!;

        public AudioClip LoopClip { get; set; } = null!;

        protected internal override void Awake()
        {
            source = GameObject.AddBehaviour<AudioSource>(s => s.PlayOnAwake = false);
            source.Clip = Intro;
            source.Loop = false;
            source.Play();
            isIntro = true;
        }

        protected internal override void Update()
        {
            // IsPlaying stays true while the listener is paused, so a pause is not mistaken for
            // the end of the intro.
            if (isIntro && !source.IsPlaying)
            {
                // Assigning a clip stops the source, so Play has to come after it.
                source.Clip = LoopClip;
                source.Loop = true;
                source.Play();
                isIntro = false;
            }
        }
    }
}
