namespace Ardenfall.Engine.Physics;

/// <summary>Identity of a contact between two registered colliders; a trigger overlap and a solid touch are different contacts.</summary>
internal readonly record struct ContactKey(int LowId, int HighId, bool Trigger)
{
    public static ContactKey Of(Collider a, Collider b, bool trigger) =>
        a.ContactId < b.ContactId ? new(a.ContactId, b.ContactId, trigger) : new(b.ContactId, a.ContactId, trigger);
}
