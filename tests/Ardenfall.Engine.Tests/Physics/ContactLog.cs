/*
 * Records contacts for tests to compare, with both callbacks adding to Entries and Frames together
 * so that equal indexes describe the same contact.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

/// <summary>Writes each contact it receives as "Trigger:Other" or "Collision:Other/BodyObject", at the step's frame.</summary>
public sealed class ContactLog : Behaviour
{
    public List<string> Entries = new();

    public List<long> Frames = new();

    protected internal override void OnTriggerEnter(Collider other)
    {
        Entries.Add($"Trigger:{other.Name}");
        Frames.Add(Time.FrameCount);
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        // "-" marks a collider without a body, such as a static floor.
        Entries.Add($"Collision:{collision.GameObject.Name}/{collision.Rigidbody?.Name ?? "-"}");
        Frames.Add(Time.FrameCount);
    }
}
