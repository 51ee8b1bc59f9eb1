using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// Keeps the world's active audio sources and, at the end of each frame, moves their play positions on by
/// the frame's game time and works out the gain and pan each should be heard at. The backend reads
/// <see cref="Sources"/> after the frame (with an index loop) and mirrors them.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    protected internal override int Order => SystemOrder.AUDIO;

    private readonly List<AudioSource> sources = new();
    private readonly List<AudioListener> listeners = new();
    private float masterVolume = 1f;

    /// <summary>The sources that are enabled on active objects, in the order they became active.</summary>
    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The listener that spatial sources are heard from: the first active one, or null.</summary>
    public AudioListener? Listener => listeners.Count > 0 ? listeners[0] : null;

    /// <summary>The listener's pause: every source is silent and held at its position.</summary>
    public bool IsPaused { get; set; }

    /// <summary>Master volume over every source but those that ignore it, 0..1 (clamped).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value)
            ? Math.Clamp(value, 0f, 1f)
            : throw new ArgumentOutOfRangeException(nameof(MasterVolume), value, "The master volume must be a finite number.");
    }

    internal void Add(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Remove(AudioSource source) => sources.Remove(source);

    internal void AddListener(AudioListener listener)
    {
        if (!listeners.Contains(listener))
        {
            listeners.Add(listener);
        }
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    protected internal override void EndFrame(float deltaTime)
    {
        var listener = Listener;
        var hasListener = listener is not null;
        var ears = Vector3.Zero;
        var right = Vector3.UnitX;
        if (hasListener)
        {
            var t = listener!.Transform;
            ears = t.Position;
            right = t.Right;
        }
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!IsPaused)
            {
                source.Advance(deltaTime);
            }
            var gain = source.Mute ? 0f : source.IgnoreListenerVolume ? source.Volume : source.Volume * masterVolume;
            var pan = 0f;
            var blend = source.SpatialBlend;
            // Without a listener there is nowhere to hear from, so spatial sources play as plain ones.
            if (hasListener && blend > 0f && gain > 0f)
            {
                var offset = source.Transform.Position - ears;
                var distance = offset.Length();
                var attenuation = source.MinDistance / Math.Clamp(distance, source.MinDistance, source.MaxDistance);
                gain *= 1f + (blend * (attenuation - 1f));
                if (distance > 1e-4f)
                {
                    pan = blend * Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f);
                }
            }
            source.EffectiveVolume = gain;
            source.Pan = pan;
        }
    }
}
