using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>A solid contact as seen from one side: the other side's collider, its object and its body.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Rigidbody? rigidbody)
    {
        Collider = collider;
        Rigidbody = rigidbody;
    }

    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Rigidbody? Rigidbody { get; }
}
