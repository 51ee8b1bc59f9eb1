namespace Ardenfall.Engine.Animation;

/// <summary>How a <see cref="ClipMotion"/> moves its target, each as a repeating wave around the target's rest pose.</summary>
public enum MotionKind
{
    /// <summary>Lifts the target along the axis from rest up to the amplitude and back, once per cycle (steps, hops).</summary>
    Bob,

    /// <summary>Turns the target about the axis by up to the amplitude in degrees, to either side (arms, heads, tails).</summary>
    Sway,

    /// <summary>Stretches the target along the axis by up to the amplitude (0.1 = 10 %) and thins it across, keeping its volume (breathing, landing).</summary>
    Squash,

    /// <summary>Shifts the target along the axis by up to the amplitude, to either side (a snake's body sliding side to side).</summary>
    Wiggle,
}
