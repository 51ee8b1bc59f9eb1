using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Raylib_cs;

namespace Ardenfall.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through the sound device. Each clip is loaded once; each source gets a voice
/// of its own that follows it after every frame: started again when it is played again, with its gain, pitch
/// and pan, held while it or the listener is paused, stopped when it stops, and freed when the source goes away.
/// Without a sound device it says so once and does nothing, and the game runs on silent.
/// </summary>
public sealed class AudioBackend : IDisposable
{
    /// <summary>The line written when there is no sound device.</summary>
    public const string SILENT_MESSAGE = "Sound: no audio device, running silent";

    private const long UNUSED_SYNCS_BEFORE_UNLOAD = 600;
    private const long SWEEP_EVERY_SYNCS = 60;

    // The program's own raylib log level, put back after the device has been tried.
    private const TraceLogLevel PROGRAM_LOG_LEVEL = TraceLogLevel.Warning;

    private readonly Dictionary<AudioClip, ClipSound> clips = new();
    private readonly Dictionary<AudioSource, Voice> voices = new();
    private readonly List<AudioSource> goneSources = new();
    private readonly List<AudioClip> unusedClips = new();
    private readonly short[] scratch = new short[Voice.STREAM_FRAMES];
    private long sync;
    private bool open;

    /// <summary>Opens the default sound device, or notes that there is none.</summary>
    public AudioBackend()
    {
        // Without a device raylib and the sound library explain at length; one line of our own says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (AlsaMessages.Silence())
        {
            Raylib.InitAudioDevice();
        }
        Raylib.SetTraceLogLevel(PROGRAM_LOG_LEVEL);
        open = Raylib.IsAudioDeviceReady();
        if (!open)
        {
            Log.Write(SILENT_MESSAGE);
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(Voice.STREAM_FRAMES);
    }

    /// <summary>False when there is no sound device and the game runs silent.</summary>
    public bool HasDevice => open;

    /// <summary>Number of sources that have a voice now.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Brings the device in line with the world's sources; call after each <see cref="World.Step"/>.</summary>
    public void Sync(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!open)
        {
            return;
        }
        sync++;
        if (world.FindSystem<AudioSystem>() is { } audio)
        {
            var sources = audio.Sources;
            for (var i = 0; i < sources.Count; i++)
            {
                Follow(sources[i], audio.IsPaused);
            }
        }
        ReleaseGone();
        if (sync % SWEEP_EVERY_SYNCS == 0)
        {
            UnloadUnusedClips();
        }
    }

    private void Follow(AudioSource source, bool listenerPaused)
    {
        voices.TryGetValue(source, out var voice);
        var clip = source.Clip;
        if (voice is not null && !ReferenceEquals(voice.Sound.Clip, clip))
        {
            voice.Release();
            voices.Remove(source);
            voice = null;
        }
        if (clip is null)
        {
            return;
        }
        var state = new SourceState(source.PlayCount, source.IsPlaying, source.IsPaused, source.Loop, source.Pitch, listenerPaused);
        var command = voice is null
            ? VoicePlan.Plan(VoiceState.Stopped, false, 0, state)
            : VoicePlan.Plan(voice.State, voice.HasEnded, voice.PlayCount, state);
        if (voice is null)
        {
            if (command == VoiceCommand.None)
            {
                // Nothing to hear yet: no voice until the source plays.
                return;
            }
            voice = new Voice(ClipFor(clip));
            voices.Add(source, voice);
        }
        voice.Seen = sync;
        voice.PlayCount = source.PlayCount;
        voice.Sound.LastUsed = sync;

        var volume = Math.Clamp(source.EffectiveVolume, 0f, 1f);
        var pan = VoicePlan.RaylibPan(source.Pan);
        if ((command & VoiceCommand.Start) != 0)
        {
            voice.Start(source.Loop, (command & VoiceCommand.Pause) != 0, volume, source.Pitch, pan, scratch);
        }
        else if (command == VoiceCommand.Pause)
        {
            voice.Pause();
        }
        else if (command == VoiceCommand.Resume)
        {
            voice.Resume(scratch);
        }
        else if (command == VoiceCommand.Stop)
        {
            voice.Stop();
        }
        voice.Apply(volume, source.Pitch, pan);
        voice.Feed(scratch);
    }

    private ClipSound ClipFor(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out var sound))
        {
            sound = new ClipSound(clip);
            if (!sound.IsLoaded)
            {
                Log.Write($"Sound: clip '{clip.Name}' could not be loaded; its sources stay silent");
            }
            clips.Add(clip, sound);
        }
        return sound;
    }

    /// <summary>Frees the voices of sources that were not in the list this time (disabled, destroyed, scene left).</summary>
    private void ReleaseGone()
    {
        foreach (var (source, voice) in voices)
        {
            if (voice.Seen != sync)
            {
                goneSources.Add(source);
            }
        }
        for (var i = 0; i < goneSources.Count; i++)
        {
            voices[goneSources[i]].Release();
            voices.Remove(goneSources[i]);
        }
        goneSources.Clear();
    }

    private void UnloadUnusedClips()
    {
        foreach (var (clip, sound) in clips)
        {
            if (sound.Users == 0 && sync - sound.LastUsed > UNUSED_SYNCS_BEFORE_UNLOAD)
            {
                unusedClips.Add(clip);
            }
        }
        for (var i = 0; i < unusedClips.Count; i++)
        {
            clips[unusedClips[i]].Unload();
            clips.Remove(unusedClips[i]);
        }
        unusedClips.Clear();
    }

    /// <summary>Stops every voice, frees the sounds and closes the device.</summary>
    public void Dispose()
    {
        if (!open)
        {
            return;
        }
        open = false;
        foreach (var voice in voices.Values)
        {
            voice.Release();
        }
        voices.Clear();
        foreach (var sound in clips.Values)
        {
            sound.Unload();
        }
        clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
