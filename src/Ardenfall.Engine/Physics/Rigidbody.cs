using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>A body moved by the physics step.</summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>A kinematic body is moved only by code and pushes dynamic ones.</summary>
    public bool IsKinematic { get; set; }
}
