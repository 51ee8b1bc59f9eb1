using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Animation;

/// <summary>One animated value of an <see cref="AnimationClip"/>: which object (a child path, empty for the player's own object), what it sets, and the keys it passes through.</summary>
public sealed class ClipTrack
{
    private readonly ClipKey[] keys;

    internal ClipTrack(string path, ClipProperty property, Action<GameObject, Vector3>? setter, ClipKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException($"The {property} track of '{path}' needs at least one key.", nameof(keys));
        }
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value.X) || !float.IsFinite(k.Value.Y) || !float.IsFinite(k.Value.Z))
            {
                throw new ArgumentException($"Key {i} of the {property} track of '{path}' is not finite ({k}).", nameof(keys));
            }
            if (i > 0 && k.Time < keys[i - 1].Time)
            {
                throw new ArgumentException($"Keys of the {property} track of '{path}' must be in time order; key {i} at {k.Time} s comes before key {i - 1} at {keys[i - 1].Time} s.", nameof(keys));
            }
        }
        Path = path;
        Property = property;
        Setter = setter;
        this.keys = (ClipKey[])keys.Clone();
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    /// <summary>For <see cref="ClipProperty.Custom"/> tracks: what applies a value to the target object.</summary>
    public Action<GameObject, Vector3>? Setter { get; }

    public ReadOnlySpan<ClipKey> Keys => keys;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after the end, straight in between.</summary>
    public Vector3 Evaluate(float time)
    {
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }
        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (time <= b.Time)
            {
                var a = keys[i - 1];
                var span = b.Time - a.Time;
                return span <= 0f ? b.Value : Vector3.Lerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }
        return keys[^1].Value;
    }
}
