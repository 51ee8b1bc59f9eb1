namespace Ardenfall.Engine.Rendering;

/// <summary>Where live particles stay when the effect's object moves.</summary>
public enum ParticleSpace
{
    /// <summary>Particles move with the effect's object (a flame on a torch that scrolls with the map).</summary>
    Local,

    /// <summary>Particles stay where they were emitted in the world and trail behind a moving object.</summary>
    World,
}
