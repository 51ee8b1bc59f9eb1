/*
 * Checks the playback state of an AudioSource (playing, paused, position, start count) as game
 * time passes, and the limits on its settings. A test first makes a HeadlessHost, because the game
 * objects that AddSource creates join its world, and then moves time on with Step or RunFor. The
 * world's AudioSystem holds the active sources in its Sources, which the activation and
 * destruction tests read. Clips are silent, as only their length matters here.
 */
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// Seconds per step. Positions are compared within 0.03, which leaves room for one frame of
    /// overshoot plus rounding.
    /// </summary>
    private const float FRAME = 0.02f;

    private static AudioClip Clip(float seconds, string name = "Clip") =>
        new(name, new float[(int)(seconds * AudioClip.DEFAULT_FREQUENCY)]);

    /// <summary>
    /// The settings go in through the callback so that they are in place when the source wakes: the
    /// play-on-awake test expects it to be playing straight after this call, with no frame stepped.
    /// </summary>
    private static AudioSource AddSource(AudioClip? clip, bool loop = false, bool playOnAwake = false) =>
        new GameObject("Speaker").AddBehaviour<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
            s.PlayOnAwake = playOnAwake;
        });

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1f, 2f)]
    [InlineData(1f, 0.5f)]
    [InlineData(0.6f, 1.5f)]
    public void A_clip_without_loop_plays_for_its_length_over_the_pitch_then_stops(float length, float pitch)
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(length));
        source.Pitch = pitch;
        source.Play();
        var playTime = length / pitch;

        host.RunFor(playTime - 0.05f, FRAME);
        Assert.True(source.IsPlaying);
        // Time counts seconds of the clip, not of the game, so it is divided by the pitch before
        // comparing. A 0.6 s clip at pitch 1.5 lasts 0.4 s of game time; after 0.35 s its Time is
        // about 0.525.
        Assert.Equal(playTime - 0.05f, source.Time / pitch, 0.03f);

        // This lands 0.05 s past the end, two and a half frames, so rounding in the step count
        // cannot leave the clip still playing.
        host.RunFor(0.1f, FRAME);
        Assert.False(source.IsPlaying);
        Assert.False(source.IsPaused);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_wraps_round_and_keeps_playing()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f), loop: true);
        source.Play();

        host.RunFor(2.5f, FRAME);

        Assert.True(source.IsPlaying);
        // Of the 2.5 s played, two full passes drop out and 0.5 s of the third remains.
        Assert.Equal(0.5f, source.Time, 0.03f);
    }

    [Fact]
    public void Pause_holds_the_position_through_game_time_and_unpause_carries_on_from_it()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f));
        source.Play();
        host.RunFor(0.3f, FRAME);
        var held = source.Time;

        source.Pause();
        host.RunFor(2f, FRAME);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        // Compared exactly: a paused source must not move at all, even though the 2 s that passed
        // are twice the clip's length.
        Assert.Equal(held, source.Time);

        source.UnPause();
        // About 0.3 + 0.6 = 0.9 s of the clip is now played, so it still sounds; the 0.2 s further
        // down takes it past 1 s and ends it.
        host.RunFor(0.6f, FRAME);
        Assert.True(source.IsPlaying);
        Assert.Equal(held + 0.6f, source.Time, 0.03f);
        host.RunFor(0.2f, FRAME);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_and_resume_of_a_stopped_source_leave_it_stopped()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f));

        // Pausing a stopped source must not mark it as paused, or the Resume below would have
        // something to start.
        source.Pause();
        Assert.False(source.IsPaused);
        source.Resume();
        host.RunFor(0.2f, FRAME);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_starts_over_from_the_beginning_and_counts_each_start_for_the_backend()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f));
        source.Play();
        host.RunFor(0.4f, FRAME);
        source.Pause();

        // Play on a paused source restarts it, where UnPause would carry on from 0.4 s. PlayCount
        // goes up with each start, so a restart can be told apart from sound that simply went on.
        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void Stop_goes_back_to_the_start()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f));
        source.Play();
        host.RunFor(0.4f, FRAME);

        source.Stop();
        host.RunFor(0.2f, FRAME);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one_rather_than_jumping_into_the_new_one_mid_way()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f, "Old"));
        source.Play();
        host.RunFor(0.4f, FRAME);

        // The new clip is longer than the old position of 0.4 s, so a position carried over by
        // mistake would be valid and show up in the asserts.
        source.Clip = Clip(2f, "New");

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Play_without_a_clip_does_nothing()
    {
        using var host = new HeadlessHost();
        var source = AddSource(null);

        source.Play();
        host.Step(FRAME);

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.PlayCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_on_awake_starts_the_clip_when_the_source_is_added(bool playOnAwake)
    {
        using var host = new HeadlessHost();

        var source = AddSource(Clip(1f), playOnAwake: playOnAwake);

        Assert.Equal(playOnAwake, source.IsPlaying);
    }

    [Fact]
    public void Deactivating_stops_the_sound_and_reactivating_plays_it_again_from_the_start()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f), loop: true, playOnAwake: true);
        host.RunFor(0.4f, FRAME);

        // Unlike a pause, deactivating gives up the position and takes the source out of the
        // system at once. Reactivating starts it again because PlayOnAwake is set.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, host.World.GetSystem<AudioSystem>().Sources);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Contains(source, host.World.GetSystem<AudioSystem>().Sources);
    }

    [Fact]
    public void A_destroyed_source_leaves_the_system_at_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f), playOnAwake: true);
        var system = host.World.GetSystem<AudioSystem>();

        EngineObject.Destroy(source.GameObject);
        // Destroy takes effect when the frame ends, so one step is needed before the source is
        // gone from the list.
        host.Step(FRAME);

        Assert.Empty(system.Sources);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clone_of_a_playing_source_starts_afresh(bool playOnAwake)
    {
        using var host = new HeadlessHost();
        var original = AddSource(Clip(1f), loop: true);
        // Set after the original has woken, so it decides only whether the clone starts by itself.
        // The clone takes over the setting but not the position or the count: its PlayCount is 1
        // or 0 by its own start.
        original.PlayOnAwake = playOnAwake;
        original.Play();
        host.RunFor(0.4f, FRAME);

        var clone = EngineObject.Instantiate(original);

        Assert.Equal(playOnAwake, clone.IsPlaying);
        Assert.Equal(0f, clone.Time);
        Assert.Equal(playOnAwake ? 1 : 0, clone.PlayCount);
        Assert.True(original.IsPlaying);
        Assert.Equal(0.4f, original.Time, 0.03f);
    }

    [Fact]
    public void A_muted_source_plays_on_silently()
    {
        using var host = new HeadlessHost();
        var source = AddSource(Clip(1f));
        source.Mute = true;
        source.Play();

        host.RunFor(0.4f, FRAME);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 0.03f);
        Assert.Equal(0f, source.EffectiveVolume);
    }

    [Theory]
    [InlineData(nameof(AudioSource.Pitch), -1f, 0f)]
    [InlineData(nameof(AudioSource.Pitch), 10f, AudioSource.MAXIMUM_PITCH)]
    [InlineData(nameof(AudioSource.Volume), 1.5f, 1f)]
    [InlineData(nameof(AudioSource.Volume), -0.5f, 0f)]
    [InlineData(nameof(AudioSource.SpatialBlend), 2f, 1f)]
    public void Out_of_range_settings_are_clamped(string property, float value, float expected)
    {
        using var host = new HeadlessHost();
        var source = AddSource(null);
        // Reflection lets one test body cover several properties, and nameof in the rows makes a
        // renamed property a compile error instead of a null here.
        var info = typeof(AudioSource).GetProperty(property)!;

        info.SetValue(source, value);

        Assert.Equal(expected, (float)info.GetValue(source)!);
    }

    [Theory]
    [InlineData(nameof(AudioSource.Pitch))]
    [InlineData(nameof(AudioSource.Volume))]
    [InlineData(nameof(AudioSource.SpatialBlend))]
    [InlineData(nameof(AudioSource.MinDistance))]
    [InlineData(nameof(AudioSource.MaxDistance))]
    public void A_setting_that_is_not_a_number_fails_naming_the_setting_and_the_object(string property)
    {
        using var host = new HeadlessHost();
        var source = AddSource(null);
        var info = typeof(AudioSource).GetProperty(property)!;

        // A setter called through reflection has its exception wrapped in a
        // TargetInvocationException, so the real one is read from InnerException.
        var error = Assert.Throws<System.Reflection.TargetInvocationException>(() => info.SetValue(source, float.NaN));

        var inner = Assert.IsType<ArgumentOutOfRangeException>(error.InnerException);
        Assert.Contains(property, inner.Message);
        Assert.Contains("Speaker", inner.Message);
    }

    [Fact]
    public void Min_and_max_distance_stay_in_order()
    {
        using var host = new HeadlessHost();
        var source = AddSource(null);

        // The maximum is set first so that the minimum then passes it: raising the minimum to 20
        // pushes the maximum from 10 to 20, and asking for a maximum of 5 afterwards is held at
        // 20.
        source.MaxDistance = 10f;
        source.MinDistance = 20f;
        Assert.Equal(20f, source.MaxDistance);

        source.MaxDistance = 5f;
        Assert.Equal(20f, source.MaxDistance);
    }
}
