using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. The engine keeps the play position in game time (advanced by the frame
/// time times <see cref="Pitch"/> at the end of each frame); the backend mirrors what it reads here. A source
/// stops when it is disabled or its object goes inactive, and with <see cref="PlayOnAwake"/> it starts again
/// each time it becomes active.
/// </summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>Highest playback rate; slower-than-zero (reverse) playback is not offered.</summary>
    public const float MAXIMUM_PITCH = 3f;

    private AudioClip? clip;
    private float pitch = 1f;
    private float volume = 1f;
    private float spatialBlend;
    private float minDistance = 1f;
    private float maxDistance = 500f;
    private bool playing;
    private bool paused;
    private double time;

    /// <summary>The clip to play. Changing it stops the source, so a new clip never starts mid-way.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }
            Stop();
            clip = value;
        }
    }

    /// <summary>Start over from the beginning at the end of the clip, instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>Playback rate: 2 plays an octave higher and twice as fast. Clamped to 0 .. <see cref="MAXIMUM_PITCH"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(RequireFinite(value, nameof(Pitch)), 0f, MAXIMUM_PITCH);
    }

    /// <summary>Loudness of this source, 0..1 (clamped).</summary>
    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(RequireFinite(value, nameof(Volume)), 0f, 1f);
    }

    /// <summary>A muted source plays on silently: its position keeps moving.</summary>
    public bool Mute { get; set; }

    /// <summary>Heard at its own volume whatever the listener's <see cref="AudioListener.Volume"/>: music that has a
    /// volume setting of its own, apart from the effects.</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>Play the clip whenever the source becomes active (when added, and after each re-activation).</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0: heard the same everywhere; 1: quieter with distance from the listener and panned by side. Clamped to 0..1.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set => spatialBlend = Math.Clamp(RequireFinite(value, nameof(SpatialBlend)), 0f, 1f);
    }

    /// <summary>Within this distance a spatial source is at full volume.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = Math.Max(RequireFinite(value, nameof(MinDistance)), 0.01f);
            maxDistance = Math.Max(maxDistance, minDistance);
        }
    }

    /// <summary>Beyond this distance a spatial source gets no quieter.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set => maxDistance = Math.Max(RequireFinite(value, nameof(MaxDistance)), minDistance);
    }

    /// <summary>True from <see cref="Play"/> until the source is paused, stopped, or ends a clip without loop.
    /// The listener's pause holds a playing source without changing this.</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>True while paused by <see cref="Pause"/>, waiting for <see cref="UnPause"/>.</summary>
    public bool IsPaused => playing && paused;

    /// <summary>Play position in seconds of the clip, 0 when stopped. (The world's clock stays reachable as <c>World.Time</c>.)</summary>
    public new float Time => (float)time;

    /// <summary>Play position in samples of the clip.</summary>
    public int TimeSamples => clip is null ? 0 : Math.Min((int)(time * clip.Frequency), clip.SampleCount);

    /// <summary>Grows by one on every <see cref="Play"/>: a backend that sees it change restarts its voice from the beginning.</summary>
    public int PlayCount { get; private set; }

    /// <summary>The gain to play at this frame: volume, mute, the listener's volume and distance, worked out at the end of each frame.</summary>
    public float EffectiveVolume { get; internal set; }

    /// <summary>Stereo position this frame, -1 (left) .. 1 (right); 0 for a source that is not spatial.</summary>
    public float Pan { get; internal set; }

    /// <summary>Plays the clip from its start (also when already playing or paused). Without a clip it does nothing.</summary>
    public void Play()
    {
        if (clip is null)
        {
            return;
        }
        time = 0;
        playing = true;
        paused = false;
        PlayCount++;
    }

    /// <summary>Holds a playing source at its position.</summary>
    public void Pause()
    {
        if (playing)
        {
            paused = true;
        }
    }

    /// <summary>Carries on a paused source from where it was held; a stopped source stays stopped.</summary>
    public void UnPause() => paused = false;

    /// <summary>The same as <see cref="UnPause"/>.</summary>
    public void Resume() => UnPause();

    /// <summary>Stops playing and goes back to the start.</summary>
    public void Stop()
    {
        playing = false;
        paused = false;
        time = 0;
    }

    /// <summary>Moves the position on by <paramref name="seconds"/> of game time, looping or stopping at the end.</summary>
    internal void Advance(double seconds)
    {
        if (!playing || paused || clip is null)
        {
            return;
        }
        time += seconds * pitch;
        var length = clip.LengthSeconds;
        if (time < length)
        {
            return;
        }
        if (!Loop)
        {
            Stop();
        }
        else
        {
            time = length > 0 ? time % length : 0;
        }
    }

    protected internal override void OnEnable()
    {
        World.GetSystem<AudioSystem>().Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        World.GetSystem<AudioSystem>().Remove(this);
    }

    protected internal override void OnCloned()
    {
        // A clone starts silent whatever its template was doing.
        Stop();
        PlayCount = 0;
        EffectiveVolume = 0;
        Pan = 0;
    }

    private float RequireFinite(float value, string property) =>
        float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(property, value, $"{property} of {this} must be a finite number.");
}
