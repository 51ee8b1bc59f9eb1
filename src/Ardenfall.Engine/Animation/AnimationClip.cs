using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Animation;

/// <summary>
/// A keyframed animation of a fixed <see cref="Length"/>: tracks that move objects below the one that plays
/// it, or set anything else through a setter. Played by an <see cref="AnimationClipPlayer"/>; a clip is an
/// asset that many players may share.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> tracks = new();

    public AnimationClip(string name, float length, bool looping = false)
    {
        if (!(length > 0f) || !float.IsFinite(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"Animation clip '{name}' needs a finite, positive length.");
        }
        Name = name;
        Length = length;
        Looping = looping;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    /// <summary>True: the clip starts over at its end until stopped.</summary>
    public bool Looping { get; set; }

    public IReadOnlyList<ClipTrack> Tracks => tracks;

    /// <summary>Adds a track that sets the local position, Euler angles or scale of the object at <paramref name="path"/> (empty: the player's own).</summary>
    public AnimationClip AddTrack(string path, ClipProperty property, params ClipKey[] keys)
    {
        if (property == ClipProperty.Custom)
        {
            throw new ArgumentException($"Clip '{Name}': a custom track of '{path}' needs a setter; use AddCustomTrack.", nameof(property));
        }
        tracks.Add(new ClipTrack(path, property, null, keys));
        return this;
    }

    /// <summary>Adds a track whose value <paramref name="setter"/> applies to the object at <paramref name="path"/> (an image's alpha, a text's size).</summary>
    public AnimationClip AddCustomTrack(string path, Action<GameObject, Vector3> setter, params ClipKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(setter);
        tracks.Add(new ClipTrack(path, ClipProperty.Custom, setter, keys));
        return this;
    }

    public override string ToString() => $"{Name} ({Length} s)";
}
