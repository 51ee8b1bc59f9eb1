using Raylib_cs;

namespace Ardenfall.Desktop.Audio;

/// <summary>
/// What one engine source sounds through: an alias of its clip's sound when it plays once, or a stream fed from
/// the clip's samples when it loops, so the loop goes round without a gap. Volume, pitch and pan are sent only
/// when they change.
/// </summary>
internal sealed unsafe class Voice
{
    /// <summary>Frames of each half of a looping voice's buffer: about 93 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    public const int STREAM_FRAMES = 4096;

    private Sound alias;
    private AudioStream stream;
    private bool hasAlias;
    private bool hasStream;
    private bool startOnResume;
    private int position;
    private float volume = -1f;
    private float pitch = -1f;
    private float pan = -1f;

    public Voice(ClipSound sound)
    {
        Sound = sound;
        sound.Users++;
    }

    public ClipSound Sound { get; }

    public VoiceState State { get; private set; }

    /// <summary>The source's play number this voice last followed.</summary>
    public int PlayCount { get; set; }

    /// <summary>The last sync that saw the voice's source.</summary>
    public long Seen { get; set; }

    /// <summary>True when the voice was playing and its one-shot sound has come to its end.</summary>
    public bool HasEnded => State == VoiceState.Playing && hasAlias && !Raylib.IsSoundPlaying(alias);

    /// <summary>
    /// Readies the clip at its beginning, streamed when <paramref name="loop"/>, else as a one-shot, with the given
    /// settings; plays it at once, or holds it at the start until <see cref="Resume"/> when <paramref name="paused"/>.
    /// </summary>
    public void Start(bool loop, bool paused, float newVolume, float newPitch, float newPan, Span<short> scratch)
    {
        if (loop)
        {
            DropAlias();
            MakeStream();
        }
        else
        {
            DropStream();
            MakeAlias();
        }
        Stop();
        Apply(newVolume, newPitch, newPan);
        startOnResume = paused;
        if (paused)
        {
            State = VoiceState.Paused;
            return;
        }
        Play(scratch);
    }

    public void Pause()
    {
        if (State != VoiceState.Playing)
        {
            return;
        }
        if (hasAlias)
        {
            Raylib.PauseSound(alias);
        }
        if (hasStream)
        {
            Raylib.PauseAudioStream(stream);
        }
        State = VoiceState.Paused;
    }

    public void Resume(Span<short> scratch)
    {
        if (State != VoiceState.Paused)
        {
            return;
        }
        if (startOnResume)
        {
            startOnResume = false;
            Play(scratch);
            return;
        }
        if (hasAlias)
        {
            Raylib.ResumeSound(alias);
        }
        if (hasStream)
        {
            Raylib.ResumeAudioStream(stream);
        }
        State = VoiceState.Playing;
    }

    public void Stop()
    {
        startOnResume = false;
        if (hasAlias)
        {
            Raylib.StopSound(alias);
        }
        if (hasStream)
        {
            Raylib.StopAudioStream(stream);
        }
        State = VoiceState.Stopped;
    }

    /// <summary>Sets gain (0..1), playback rate and raylib pan where they changed.</summary>
    public void Apply(float newVolume, float newPitch, float newPan)
    {
        if (newVolume != volume)
        {
            volume = newVolume;
            if (hasAlias)
            {
                Raylib.SetSoundVolume(alias, volume);
            }
            if (hasStream)
            {
                Raylib.SetAudioStreamVolume(stream, volume);
            }
        }
        // A pitch of zero holds the voice instead (see VoicePlan), so only real rates reach the device.
        if (newPitch >= VoicePlan.MINIMUM_PITCH && newPitch != pitch)
        {
            pitch = newPitch;
            if (hasAlias)
            {
                Raylib.SetSoundPitch(alias, pitch);
            }
            if (hasStream)
            {
                Raylib.SetAudioStreamPitch(stream, pitch);
            }
        }
        if (newPan != pan)
        {
            pan = newPan;
            if (hasAlias)
            {
                Raylib.SetSoundPan(alias, pan);
            }
            if (hasStream)
            {
                Raylib.SetAudioStreamPan(stream, pan);
            }
        }
    }

    /// <summary>Tops up a playing stream with the next samples of its loop.</summary>
    public void Feed(Span<short> scratch)
    {
        if (!hasStream || State != VoiceState.Playing)
        {
            return;
        }
        // At most both halves of the buffer can be waiting.
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Push(scratch);
        }
    }

    /// <summary>Stops and frees the device's parts of the voice.</summary>
    public void Release()
    {
        Stop();
        DropAlias();
        DropStream();
        Sound.Users--;
    }

    private void MakeAlias()
    {
        // An alias of a sound that did not load would crash the device.
        if (!hasAlias && Sound.IsLoaded && Raylib.IsSoundValid(Sound.Sound))
        {
            alias = Raylib.LoadSoundAlias(Sound.Sound);
            hasAlias = Raylib.IsSoundValid(alias);
            ForgetSettings();
        }
    }

    private void MakeStream()
    {
        if (!hasStream && Sound.Samples.Length > 0)
        {
            stream = Raylib.LoadAudioStream((uint)Sound.Clip.Frequency, 16, 1);
            hasStream = Raylib.IsAudioStreamValid(stream);
            ForgetSettings();
        }
    }

    private void Play(Span<short> scratch)
    {
        if (hasAlias)
        {
            Raylib.PlaySound(alias);
        }
        if (hasStream)
        {
            // Stopped, both halves are free: fill them from the loop's start, then play.
            position = 0;
            Push(scratch);
            Push(scratch);
            Raylib.PlayAudioStream(stream);
        }
        State = VoiceState.Playing;
    }

    private void Push(Span<short> scratch)
    {
        var buffer = scratch[..STREAM_FRAMES];
        position = VoicePlan.FillLoop(Sound.Samples, position, buffer);
        fixed (short* data = buffer)
        {
            Raylib.UpdateAudioStream(stream, data, STREAM_FRAMES);
        }
    }

    private void DropAlias()
    {
        if (hasAlias)
        {
            Raylib.StopSound(alias);
            Raylib.UnloadSoundAlias(alias);
            hasAlias = false;
        }
    }

    private void DropStream()
    {
        if (hasStream)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            hasStream = false;
        }
    }

    /// <summary>A new device voice starts with raylib's defaults, so every setting is sent again.</summary>
    private void ForgetSettings()
    {
        volume = -1f;
        pitch = -1f;
        pan = -1f;
    }
}
