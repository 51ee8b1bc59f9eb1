using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Sound;

/// <summary>
/// The menu music's manager on the "BackgroundMusic" object of the loading scene: an intro played once, then a
/// loop until stopped. It is ready as soon as it exists: sign-in waits for it, so the music is already going when
/// the service's dialog appears. Its object survives scene loads. Left without clips, it plays the music of its
/// <see cref="OwnMusic"/>, asked for at its creation and started the frame it is made (without either it is silent).
/// It also puts the profile's music and sound volumes into effect once the profile has arrived.
/// </summary>
public sealed class BackgroundMusicManager : SingletonBehaviour<BackgroundMusicManager>, IRequiresSetup
{
    private AudioSource audioSource = null!;
    private bool isIntro;
    private AudioClip? nextAudioLoop;
    private bool usesOwnMusic;
    private bool waitingForMusic;
    private bool failureReported;
    private bool profileVolumesApplied;

    /// <summary>The intro, played once. Left empty (with <see cref="MainMenuLoop"/>), the game's own music is used.</summary>
    public AudioClip? MainMenuIntro { get; set; }

    /// <summary>The loop that follows the intro.</summary>
    public AudioClip? MainMenuLoop { get; set; }

    /// <summary>Where the music comes from when no clips are given: the scene that makes the manager sets it.</summary>
    public IMenuMusicSource? OwnMusic { get; set; }

    /// <summary>Start the music at creation.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>True from creation on.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The source the music plays through: the one on the manager's own object.</summary>
    internal AudioSource MusicSource => audioSource;

    /// <summary>Starts the menu music from its intro; the loop follows. Called while the loop plays, it starts over.</summary>
    public void PlayMainMenuAudio()
    {
        if (usesOwnMusic && !TakeOwnMusic())
        {
            // The music is still being made: it starts from the intro as soon as it is there.
            isIntro = false;
            audioSource.Stop();
            waitingForMusic = true;
            return;
        }
        audioSource.Clip = MainMenuIntro;
        nextAudioLoop = MainMenuLoop;
        isIntro = true;
        audioSource.Loop = false;
        audioSource.Play();
    }

    /// <summary>Stops the music; an intro playing is not followed by its loop.</summary>
    public void Stop()
    {
        isIntro = false;
        waitingForMusic = false;
        audioSource.Stop();
    }

    /// <summary>Mutes the music; it plays on silently.</summary>
    public void Mute() => audioSource.Mute = true;

    protected override void Awake()
    {
        if (!CustomAwake())
        {
            return;
        }
        DontDestroyOnLoad(GameObject);
        audioSource = GameObject.GetBehaviour<AudioSource>() ?? GameObject.AddBehaviour<AudioSource>(s => s.PlayOnAwake = false);
        // The music has a volume setting of its own; the listener's volume is the effects'.
        audioSource.IgnoreListenerVolume = true;
        audioSource.Volume = (float)(PersistentPlayerData.INITIAL_VOLUME / GameVolumes.FULL);
        usesOwnMusic = MainMenuIntro is null && MainMenuLoop is null;
        if (usesOwnMusic)
        {
            OwnMusic?.Prepare();
        }
        IsReady = true;
        ApplyProfileVolumes();
        if (PlayOnAwake)
        {
            PlayMainMenuAudio();
        }
    }

    protected override void Update()
    {
        if (waitingForMusic && TakeOwnMusic())
        {
            waitingForMusic = false;
            PlayMainMenuAudio();
        }
        ApplyProfileVolumes();
        if (isIntro && !audioSource.IsPlaying)
        {
            audioSource.Clip = nextAudioLoop;
            audioSource.Loop = true;
            audioSource.Play();
            isIntro = false;
        }
    }

    /// <summary>Takes the game's own clips once they are made; false while they are not.</summary>
    private bool TakeOwnMusic()
    {
        if (OwnMusic?.Made is { } music)
        {
            MainMenuIntro = music.Intro;
            MainMenuLoop = music.Loop;
            usesOwnMusic = false;
            return true;
        }
        if (OwnMusic?.Failure is { } failure && !failureReported)
        {
            failureReported = true;
            Log.Error($"Music: the menu music could not be made, the menus stay silent ({failure.GetType().Name}: {failure.Message})");
        }
        return false;
    }

    /// <summary>The stored volumes take effect once, when the profile arrives; from then on the settings screen sets them.</summary>
    private void ApplyProfileVolumes()
    {
        if (profileVolumesApplied || PlayerDataManager.Instance is not { IsReady: true, PlayerData: { } profile })
        {
            return;
        }
        profileVolumesApplied = true;
        GameVolumes.SetMusicVolume(profile.MusicVolume);
        GameVolumes.SetSoundVolume(profile.SoundVolume);
    }
}
