using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// The contacts that began in a physics step, reported after the step to the behaviours on both sides:
/// <c>OnTriggerEnter</c> when either collider is a trigger, else <c>OnCollisionEnter</c>; each side's report goes to
/// the collider's object and, when the collider's body sits on another object, to that object too.
/// </summary>
internal sealed class ContactReports
{
    private readonly List<ContactEvent> events = new();
    private readonly Collision collision = new();

    /// <summary>Keeps a contact that began in this step, to be reported once the step has moved every body.</summary>
    public void Add(ContactEvent contact) => events.Add(contact);

    /// <summary>Reports the contacts kept, in the order they began, to both sides, and forgets them.</summary>
    public void Deliver(World world)
    {
        if (events.Count == 0)
        {
            return;
        }
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            DeliverSide(world, e.A, e.BodyA, e.B, e.BodyB, e.Trigger);
            DeliverSide(world, e.B, e.BodyB, e.A, e.BodyA, e.Trigger);
        }
        events.Clear();
    }

    private void DeliverSide(World world, Collider self, Rigidbody? selfBody, Collider other, Rigidbody? otherBody, bool trigger)
    {
        if (!self.IsAlive)
        {
            return;
        }
        var own = self.GameObject;
        DeliverTo(world, own, other, otherBody, trigger);
        if (selfBody is not null && selfBody.IsAlive && !ReferenceEquals(selfBody.GameObject, own))
        {
            DeliverTo(world, selfBody.GameObject, other, otherBody, trigger);
        }
    }

    private void DeliverTo(World world, GameObject target, Collider other, Rigidbody? otherBody, bool trigger)
    {
        if (!target.IsAlive || !target.ActiveInHierarchy)
        {
            return;
        }
        var list = target.Behaviours;
        // Behaviours added by a callback wait for the next contact.
        var count = list.Count;
        for (var i = 0; i < count && i < list.Count; i++)
        {
            var b = list[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            if (trigger)
            {
                world.RunTriggerEnter(b, other);
            }
            else
            {
                collision.Set(other, otherBody);
                world.RunCollisionEnter(b, collision);
            }
        }
    }
}
