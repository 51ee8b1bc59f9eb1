using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// The world's physics, stepped after the FixedUpdate callbacks of each fixed step. A step, in order:
/// 1. fixed joints decide which bodies they carry;
/// 2. dynamic bodies not carried by a joint fall under <see cref="Gravity"/>, slow with drag and move by their velocity;
/// 3. carried bodies go where their connected bodies took them;
/// 4. a sweep-and-prune broad phase pairs up boxes that meet; solid dynamic boxes are pushed out of solid
///    static, kinematic and other dynamic boxes, and lose the velocity that drove them in;
/// 5. contacts that began in this step are reported, once each, to the behaviours on both sides:
///    <c>OnTriggerEnter</c> when either collider is a trigger, else <c>OnCollisionEnter</c>.
/// A trigger contact needs a rigid body on at least one side; a solid contact needs a dynamic body on at least one.
/// A contact begins when the boxes share volume (or one passed through the other within the step) and lasts while
/// they still touch, so a body resting on a floor is reported once and then stays exactly where it is.
/// Each side's report goes to the behaviours of the collider's object and, when the collider's body sits on
/// another object, to that object's behaviours too.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    protected internal override int Order => SystemOrder.PHYSICS;

    /// <summary>Downward pull at the surface, in units per second squared.</summary>
    public const float STANDARD_GRAVITY = 9.81f;

    internal const int TRIGGER = 1;
    internal const int BODY = 2;
    internal const int DYNAMIC = 4;

    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> bodies = new();
    private readonly List<FixedJoint> joints = new();
    private readonly SweepAndPrune broadPhase = new();
    private readonly List<ColliderPair> pairs = new();
    private readonly ContactReports reports = new();
    private HashSet<ContactKey> previousContacts = new();
    private HashSet<ContactKey> currentContacts = new();
    private Vector3 gravity = new(0f, -STANDARD_GRAVITY, 0f);
    private int nextContactId;
    private bool membershipChanged;

    /// <summary>Acceleration of every dynamic body that uses gravity, in world units per second squared.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"Gravity must be finite, got {value}.", nameof(value));
            }
            gravity = value;
        }
    }

    internal int ColliderCount => colliders.Count;

    internal int BodyCount => bodies.Count;

    /// <summary>Bumped when a body joins or leaves, so colliders look for their body again.</summary>
    internal int BodyVersion { get; private set; }

    /// <summary>Whether colliders with these flags can produce anything: a trigger contact needs a body, a solid one a dynamic body.</summary>
    internal static bool MayInteract(int a, int b)
    {
        var both = a | b;
        return (both & BODY) != 0 && (both & (TRIGGER | DYNAMIC)) != 0;
    }

    internal void Add(Collider c)
    {
        c.System = this;
        c.SystemIndex = colliders.Count;
        c.ContactId = ++nextContactId;
        c.InBroadPhase = false;
        colliders.Add(c);
        membershipChanged = true;
    }

    internal void Remove(Collider c)
    {
        if (c.SystemIndex < 0)
        {
            return;
        }
        var last = colliders[^1];
        colliders[c.SystemIndex] = last;
        last.SystemIndex = c.SystemIndex;
        colliders.RemoveAt(colliders.Count - 1);
        c.SystemIndex = -1;
        c.System = null;
        c.InBroadPhase = false;
        c.Valid = false;
        membershipChanged = true;
    }

    internal void Add(Rigidbody body)
    {
        body.System = this;
        body.SystemIndex = bodies.Count;
        bodies.Add(body);
        BodyVersion++;
    }

    internal void Remove(Rigidbody body)
    {
        if (body.SystemIndex < 0)
        {
            return;
        }
        var last = bodies[^1];
        bodies[body.SystemIndex] = last;
        last.SystemIndex = body.SystemIndex;
        bodies.RemoveAt(bodies.Count - 1);
        body.SystemIndex = -1;
        body.System = null;
        body.Integrated = false;
        body.Held = false;
        BodyVersion++;
    }

    internal void Add(FixedJoint joint)
    {
        joint.System = this;
        joint.SystemIndex = joints.Count;
        joints.Add(joint);
    }

    internal void Remove(FixedJoint joint)
    {
        if (joint.SystemIndex < 0)
        {
            return;
        }
        var last = joints[^1];
        joints[joint.SystemIndex] = last;
        last.SystemIndex = joint.SystemIndex;
        joints.RemoveAt(joints.Count - 1);
        joint.SystemIndex = -1;
        joint.System = null;
    }

    protected internal override void FixedStep(float fixedDeltaTime)
    {
        if (membershipChanged)
        {
            membershipChanged = false;
            broadPhase.Rebuild(colliders);
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            bodies[i].Held = false;
        }
        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].Prepare();
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            Integrate(bodies[i], fixedDeltaTime);
        }
        for (var i = 0; i < joints.Count; i++)
        {
            joints[i].Follow();
        }
        RefreshColliders();
        broadPhase.FindPairs(pairs);
        for (var i = 0; i < pairs.Count; i++)
        {
            Resolve(pairs[i].A, pairs[i].B);
        }
        for (var i = 0; i < bodies.Count; i++)
        {
            WriteBack(bodies[i]);
        }
        (previousContacts, currentContacts) = (currentContacts, previousContacts);
        currentContacts.Clear();
        reports.Deliver(World);
    }

    private void Integrate(Rigidbody body, float dt)
    {
        var blocked = body.Blocked;
        body.Blocked = 0;
        body.Offset = Vector3.Zero;
        body.Displacement = Vector3.Zero;
        body.Integrated = !body.IsKinematic && !body.Held && body.IsActiveAndEnabled;
        if (!body.Integrated)
        {
            return;
        }
        var frozen = (int)body.Constraints;
        var v = body.RawVelocity;
        if (body.UseGravity)
        {
            v += gravity * dt;
        }
        if (body.Drag > 0f)
        {
            v /= 1f + (body.Drag * dt);
        }
        v = Restrict(v, frozen, blocked);
        body.RawVelocity = v;

        var w = body.RawAngularVelocity;
        if (w != Vector3.Zero)
        {
            w /= 1f + (body.AngularDrag * dt);
            w = Restrict(w, frozen >> 3, 0);
            body.RawAngularVelocity = w;
            var angle = w.Length() * dt;
            if (angle > 0f)
            {
                var t = body.Transform;
                var turned = Quaternion.Normalize(StableMath.AxisAngle(Vector3.Normalize(w), angle) * t.Rotation);
                if (float.IsFinite(turned.X) && float.IsFinite(turned.W))
                {
                    t.Rotation = turned;
                }
            }
        }

        body.StartPosition = body.Transform.Position;
        var d = v * dt;
        if (IsFinite(body.StartPosition + d))
        {
            body.ClearNotFinite();
        }
        else
        {
            body.StopNotFinite();
            d = Vector3.Zero;
        }
        body.Displacement = d;
        body.Offset = d;
    }

    /// <summary>Zeroes the components of <paramref name="v"/> on frozen axes (bits x, y, z) and those driving into a blocking solid.</summary>
    private static Vector3 Restrict(Vector3 v, int frozen, int blocked)
    {
        if ((frozen & 1) != 0 || ((blocked & 1) != 0 && v.X > 0f) || ((blocked & 2) != 0 && v.X < 0f))
        {
            v.X = 0f;
        }
        if ((frozen & 2) != 0 || ((blocked & 4) != 0 && v.Y > 0f) || ((blocked & 8) != 0 && v.Y < 0f))
        {
            v.Y = 0f;
        }
        if ((frozen & 4) != 0 || ((blocked & 16) != 0 && v.Z > 0f) || ((blocked & 32) != 0 && v.Z < 0f))
        {
            v.Z = 0f;
        }
        return v;
    }

    private void RefreshColliders()
    {
        var version = BodyVersion;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.Valid = false;
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }
            if (c.IsEmpty)
            {
                c.WarnEmpty();
                continue;
            }
            c.ResolveBody(version);
            if (!c.ComputeWorldBox())
            {
                c.WarnNotFinite();
                continue;
            }
            c.ClearNotFinite();
            var min = c.BaseMin;
            var max = c.BaseMax;
            if (!(max.X > min.X && max.Y > min.Y && max.Z > min.Z))
            {
                // Scaled down to nothing on some axis: nothing to touch.
                continue;
            }
            var body = c.Body;
            var flags = c.IsTrigger ? TRIGGER : 0;
            if (body is not null)
            {
                flags |= BODY;
                if (!body.IsKinematic)
                {
                    flags |= DYNAMIC;
                }
                if (body.Integrated)
                {
                    var end = body.Offset;
                    var start = end - body.Displacement;
                    c.SweptMin = Vector3.Min(min + start, min + end);
                    c.SweptMax = Vector3.Max(max + start, max + end);
                }
                else
                {
                    c.SweptMin = min;
                    c.SweptMax = max;
                }
            }
            else
            {
                c.SweptMin = min;
                c.SweptMax = max;
            }
            c.Flags = flags;
            c.Valid = true;
        }
    }

    private void Resolve(Collider a, Collider b)
    {
        var bodyA = a.Body;
        var bodyB = b.Body;
        if (bodyA is not null && ReferenceEquals(bodyA, bodyB))
        {
            return;
        }
        if (bodyA is not null && bodyB is not null && JoinedApart(bodyA, bodyB))
        {
            return;
        }
        var trigger = ((a.Flags | b.Flags) & TRIGGER) != 0;
        var contact = BoxContact.Find(a.Min, a.Max, b.Min, b.Max, a.Motion - b.Motion);
        if (contact.Kind == ContactKind.None)
        {
            return;
        }
        if (!trigger)
        {
            Push(bodyA, bodyB, contact);
        }
        var key = ContactKey.Of(a, b, trigger);
        var known = previousContacts.Contains(key);
        // A contact begins only with real overlap; once begun, touching keeps it, so resting bodies report once.
        if (contact.Kind != ContactKind.Overlapping && !known)
        {
            return;
        }
        if (currentContacts.Add(key) && !known)
        {
            reports.Add(new ContactEvent(a, bodyA, b, bodyB, trigger));
        }
    }

    /// <summary>True when a fixed joint between the two bodies keeps them from touching.</summary>
    private bool JoinedApart(Rigidbody a, Rigidbody b)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            var joint = joints[i];
            if (joint.EnableCollision || joint.ActiveBody is null)
            {
                continue;
            }
            var held = joint.ActiveBody;
            var connected = joint.ActiveConnected;
            if ((ReferenceEquals(held, a) && ReferenceEquals(connected, b)) || (ReferenceEquals(held, b) && ReferenceEquals(connected, a)))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Separates two solid boxes along the contact axis, shared by inverse mass, and stops their closing speed.</summary>
    private static void Push(Rigidbody? a, Rigidbody? b, ContactInfo contact)
    {
        var axis = contact.Axis;
        var sign = contact.Sign;
        var wa = a?.InverseMass(axis) ?? 0f;
        var wb = b?.InverseMass(axis) ?? 0f;
        var total = wa + wb;
        if (total <= 0f)
        {
            return;
        }
        if (contact.Kind == ContactKind.Overlapping && contact.Depth > BoxContact.PENETRATION_TOLERANCE)
        {
            var share = contact.Depth / total;
            if (a is not null && wa > 0f)
            {
                a.Offset = BoxContact.Add(a.Offset, axis, sign * share * wa);
            }
            if (b is not null && wb > 0f)
            {
                b.Offset = BoxContact.Add(b.Offset, axis, -sign * share * wb);
            }
        }
        var va = a is not null && wa > 0f ? BoxContact.Get(a.RawVelocity, axis) : 0f;
        var vb = b is not null && wb > 0f ? BoxContact.Get(b.RawVelocity, axis) : 0f;
        var closing = (va - vb) * sign;
        if (closing < 0f)
        {
            var impulse = -closing / total;
            if (a is not null && wa > 0f)
            {
                a.RawVelocity = BoxContact.Add(a.RawVelocity, axis, sign * impulse * wa);
            }
            if (b is not null && wb > 0f)
            {
                b.RawVelocity = BoxContact.Add(b.RawVelocity, axis, -sign * impulse * wb);
            }
        }
        // Resting on something that cannot give way: next step's velocity into it is dropped before moving, so the
        // body stays exactly where it is. Bit 2 * axis blocks the positive direction, the next bit the negative one.
        if (a is not null && wa > 0f && wb == 0f)
        {
            a.Blocked |= 1 << ((2 * axis) + (sign > 0f ? 1 : 0));
        }
        if (b is not null && wb > 0f && wa == 0f)
        {
            b.Blocked |= 1 << ((2 * axis) + (sign > 0f ? 0 : 1));
        }
    }

    private static void WriteBack(Rigidbody body)
    {
        if (!body.Integrated || body.Offset == Vector3.Zero)
        {
            return;
        }
        var target = body.StartPosition + body.Offset;
        if (!IsFinite(target))
        {
            body.StopNotFinite();
            return;
        }
        try
        {
            body.Transform.Position = target;
        }
        catch (ArgumentException)
        {
            // A parent that cannot be inverted turns a finite place into a non-finite local one.
            body.StopNotFinite();
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
