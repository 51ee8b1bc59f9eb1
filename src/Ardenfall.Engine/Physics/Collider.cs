using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>Base of the physics shapes; contacts name the other side's collider.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports contacts but pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}
