using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// A solid contact as seen from one side: the other side's collider, its object and its body.
/// The physics step hands the same instance to every <c>OnCollisionEnter</c> it delivers, so read
/// what you need during the callback rather than keeping the object.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Rigidbody? rigidbody)
    {
        Collider = collider;
        Rigidbody = rigidbody;
    }

    internal Collision()
    {
        Collider = null!;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The other side's scene object (the one carrying <see cref="Collider"/>).</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other side's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the other collider belongs to, or null for a collider without one.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    internal void Set(Collider collider, Rigidbody? rigidbody)
    {
        Collider = collider;
        Rigidbody = rigidbody;
    }
}
