using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Animation;

/// <summary>
/// One wave in a procedural clip: which object moves (<see cref="Target"/>, a child path below the animator's
/// object such as "Model/Head", empty for the animator's own object), how, along or about which axis of the
/// target's parent space, how far and how fast.
/// </summary>
public sealed class ClipMotion
{
    public ClipMotion(string target, MotionKind kind, Vector3 axis, float amplitude, float frequency, float phase = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(axis.LengthSquared() > 1e-12f) || !float.IsFinite(axis.LengthSquared()))
        {
            throw new ArgumentException($"The axis of a {kind} motion of '{target}' must be a finite, non-zero direction, got {axis}.", nameof(axis));
        }
        if (!float.IsFinite(amplitude) || !float.IsFinite(frequency) || !float.IsFinite(phase))
        {
            throw new ArgumentException($"A {kind} motion of '{target}' needs a finite amplitude, frequency and phase.", nameof(amplitude));
        }
        Target = target;
        Kind = kind;
        Axis = Vector3.Normalize(axis);
        Amplitude = amplitude;
        Frequency = frequency;
        Phase = phase;
    }

    /// <summary>Path of the moved object below the animator's object; empty for the animator's own object.</summary>
    public string Target { get; }

    public MotionKind Kind { get; }

    /// <summary>Unit direction, in the target's parent space for <see cref="MotionKind.Bob"/> and <see cref="MotionKind.Wiggle"/>, in its own space otherwise.</summary>
    public Vector3 Axis { get; }

    /// <summary>Units for bob and wiggle, degrees for sway, a fraction of the size for squash.</summary>
    public float Amplitude { get; }

    /// <summary>Cycles per second at playback speed 1.</summary>
    public float Frequency { get; }

    /// <summary>Head start in cycles (0.25 = a quarter cycle), to set several motions out of step.</summary>
    public float Phase { get; }

    /// <summary>The wave's value at <paramref name="time"/> seconds into the clip: 0 at rest, up to ±1 (bob: 0 to 1).</summary>
    public float Wave(double time)
    {
        var angle = (float)((((Frequency * time) + Phase) % 1.0) * Math.Tau);
        return Kind == MotionKind.Bob ? 0.5f - (0.5f * StableMath.Cos(angle)) : StableMath.Sin(angle);
    }
}
