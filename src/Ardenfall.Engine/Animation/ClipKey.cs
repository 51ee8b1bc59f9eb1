using System.Numerics;

namespace Ardenfall.Engine.Animation;

/// <summary>A value a track passes through at a moment of the clip; values between keys are interpolated straight.</summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="Value">Position, Euler angles in degrees, scale, or for custom tracks whatever their setter reads.</param>
public readonly record struct ClipKey(float Time, Vector3 Value)
{
    /// <summary>A key for a single number (custom tracks read it from <see cref="Vector3.X"/>).</summary>
    public ClipKey(float time, float value)
        : this(time, new Vector3(value, 0f, 0f))
    {
    }
}
