namespace Ardenfall.Engine.Audio;

/// <summary>
/// One sine component of an additive tone (see <see cref="Synth.Partials"/>): its frequency as a multiple of the
/// tone's, its loudness, and the seconds it takes to fall to half its loudness; an infinite half-life holds it.
/// </summary>
public readonly record struct Partial(float Ratio, float Volume, float HalfLife = float.PositiveInfinity);
