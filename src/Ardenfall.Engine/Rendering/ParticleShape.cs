namespace Ardenfall.Engine.Rendering;

/// <summary>Which way a particle effect throws its particles.</summary>
public enum ParticleShape
{
    /// <summary>Within <see cref="ParticleEffect.ConeAngle"/> of the effect's up (+y) axis, from a disc of <see cref="ParticleEffect.Radius"/>.</summary>
    Cone,

    /// <summary>In every direction, from a ball of <see cref="ParticleEffect.Radius"/>.</summary>
    Sphere,
}
