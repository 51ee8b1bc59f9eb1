/*
 * Checks that stored percentages reach the music source and the global AudioListener as volumes
 * from 0 to 1. Two tests run a whole launch: LaunchWith writes an enciphered profile into the
 * temporary folder, and the volumes are read before or after that profile arrives. The other tests
 * call GameVolumes directly under a bare HeadlessHost, with or without a BackgroundMusicManager.
 * An effect is heard at its own volume times the listener's, while the music ignores the listener.
 */
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Tests.Integration;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Sound;

/// <summary>The stored music and sound volumes put into effect, and the settings' way of changing them.</summary>
public sealed class GameVolumesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no two cases share a save
    /// file.
    /// </summary>
    private readonly TemporaryDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static AudioSource Effect(float volume) =>
        new GameObject("Hiss").AddBehaviour<AudioSource>(s =>
        {
            // A new float array holds zeros, so the clip is silent; only its volume matters here.
            s.Clip = new AudioClip("Hiss", new float[AudioClip.DEFAULT_FREQUENCY]);
            s.Loop = true;
            s.Volume = volume;
        });

    /// <summary>A launch whose local file holds the given volumes and whose service answers some frames late.</summary>
    private GameLaunch LaunchWith(double music, double sound)
    {
        var profile = PersistentPlayerData.InitialPlayerData();
        profile.MusicVolume = music;
        profile.SoundVolume = sound;
        // The file has to be in the folder before the launch that reads it is built.
        File.WriteAllBytes(folder.SaveFile, SavedFiles.Enciphered(PersistentPlayerDataJson.Write(profile)));
        // The 20 frames of latency leave a gap in which the managers exist but the profile has not
        // arrived; the first test reads the starting volumes in that gap.
        return new GameLaunch(new GameServicesOptions { SignIn = SignInMode.Auto, LatencyFrames = 20, BackgroundWork = false }, folder: folder);
    }

    [Fact]
    public void The_stored_volumes_take_effect_when_the_profile_arrives_the_music_ignoring_the_sound_volume()
    {
        using var launch = LaunchWith(music: 62.5, sound: 15);
        launch.CreateManagers();
        var music = BackgroundMusicManager.Instance!.MusicSource;
        var effect = Effect(0.8f);
        launch.Host.Step();

        // Until then: the music at a fresh profile's volume, the effects at full.
        Assert.Equal(0.4f, music.Volume, 1e-6f);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(0.8f, effect.EffectiveVolume, 1e-6f);

        launch.RunUntilProfile();
        launch.Host.Step();

        Assert.Equal(0.625f, music.Volume, 1e-6f);
        // With the listener at 0.15, music that followed it would be heard at 0.625 × 0.15 =
        // 0.09375.
        Assert.Equal(0.625f, music.EffectiveVolume, 1e-6f);
        Assert.Equal(0.15f, AudioListener.Volume, 1e-6f);
        // 0.8 of its own times the listener's 0.15.
        Assert.Equal(0.12f, effect.EffectiveVolume, 1e-6f);
    }

    [Fact]
    public void After_the_profile_the_settings_set_each_volume_and_nothing_puts_the_stored_ones_back()
    {
        using var launch = LaunchWith(music: 62.5, sound: 15);
        var profile = launch.Start();
        launch.Host.Step();
        var effect = Effect(1f);

        // The settings' music handler sets the source on "BackgroundMusic" itself.
        launch.Host.World.Find("BackgroundMusic")!.GetBehaviour<AudioSource>()!.Volume = 0.75f;
        // Two seconds of frames give any repeated applying of the stored 62.5 time to show.
        launch.Host.RunFor(2f);
        Assert.Equal(0.75f, BackgroundMusicManager.Instance!.MusicSource.Volume);

        GameVolumes.SetMusicVolume(20);
        GameVolumes.SetSoundVolume(90);
        launch.Host.Step();

        Assert.Equal(0.2f, BackgroundMusicManager.Instance.MusicSource.EffectiveVolume, 1e-6f);
        Assert.Equal(0.9f, effect.EffectiveVolume, 1e-6f);
        // The setters change only what is heard; the profile keeps its 62.5 and 15.
        Assert.Equal((62.5, 15d), (profile.MusicVolume, profile.SoundVolume));
    }

    /// <summary>
    /// The volume is percent / 100 held between 0 and 1, so -5 ends at 0 and 250 at 1.
    /// </summary>
    [Theory]
    [InlineData(37.5, 0.375f)]
    [InlineData(0, 0f)]
    [InlineData(100, 1f)]
    [InlineData(-5, 0f)]
    [InlineData(250, 1f)]
    public void Percentages_become_volumes_and_those_out_of_range_are_kept_in_it(double percent, float expected)
    {
        using var host = new HeadlessHost();
        var music = new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.PlayOnAwake = false);

        GameVolumes.SetMusicVolume(percent);
        GameVolumes.SetSoundVolume(percent);

        Assert.Equal(expected, music.MusicSource.Volume, 1e-6f);
        Assert.Equal(expected, AudioListener.Volume, 1e-6f);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_volume_that_is_not_a_number_is_refused_and_changes_nothing(double percent)
    {
        using var host = new HeadlessHost();
        var music = new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.PlayOnAwake = false);

        // Infinity is refused here, not brought down to 1 as 250 is.
        Assert.Throws<ArgumentOutOfRangeException>(() => GameVolumes.SetMusicVolume(percent));
        Assert.Throws<ArgumentOutOfRangeException>(() => GameVolumes.SetSoundVolume(percent));

        Assert.Equal(0.4f, music.MusicSource.Volume, 1e-6f);
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Without_a_music_manager_the_music_volume_has_nothing_to_set_and_the_sound_volume_still_applies()
    {
        using var host = new HeadlessHost();

        // A missing manager must not make this call throw, or the sound volume below would never
        // be set.
        GameVolumes.SetMusicVolume(50);
        GameVolumes.SetSoundVolume(50);

        Assert.Null(BackgroundMusicManager.Instance);
        Assert.Equal(0.5f, AudioListener.Volume);
    }
}
