using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// A body moved by the physics step. A dynamic body falls under gravity, slows with drag and is pushed out of
/// solid static and kinematic boxes; a kinematic body is moved only by code and pushes dynamic ones. Each step
/// starts from wherever the transform stands, so code may move any body directly. The body's colliders are
/// those on its object and below it that have no nearer body of their own.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private bool isKinematic;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool warnedNotFinite;

    /// <summary>A kinematic body is moved only by code and pushes dynamic ones. Making a body kinematic stops it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (value && !isKinematic)
            {
                velocity = Vector3.Zero;
                angularVelocity = Vector3.Zero;
            }
            isKinematic = value;
        }
    }

    /// <summary>Whether the world's gravity pulls this body (true unless set).</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Mass, which shares out pushes between two dynamic bodies (1 unless set); must be above zero.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentException($"Mass of the rigid body on '{OwnerName}' must be above zero and finite, got {value}.", nameof(value));
            }
            mass = value;
        }
    }

    /// <summary>Linear drag per second: each step divides the velocity by 1 + drag x step length. Zero or more.</summary>
    public float Drag
    {
        get => drag;
        set => drag = CheckDrag(value, "Drag");
    }

    /// <summary>Drag on turning, as <see cref="Drag"/> for the velocity (0.05 unless set).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = CheckDrag(value, "Angular drag");
    }

    /// <summary>World velocity in units per second. Kept while kinematic but not applied.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = CheckFinite(value, "Velocity");
    }

    /// <summary>World turning speed in radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = CheckFinite(value, "Angular velocity");
    }

    /// <summary>World axes the step neither moves the body along nor turns it about.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    internal PhysicsSystem? System { get; set; }

    internal int SystemIndex { get; set; } = -1;

    /// <summary>This step: a fixed joint carries the body, so it is neither integrated nor pushed.</summary>
    internal bool Held { get; set; }

    /// <summary>This step: the body moves by its own velocity and can be pushed.</summary>
    internal bool Integrated { get; set; }

    /// <summary>This step: world position before the step moved it.</summary>
    internal Vector3 StartPosition { get; set; }

    /// <summary>This step: movement by velocity.</summary>
    internal Vector3 Displacement { get; set; }

    /// <summary>This step: movement by velocity and pushes so far.</summary>
    internal Vector3 Offset { get; set; }

    /// <summary>Directions (bits: +x, -x, +y, -y, +z, -z) in which a touching solid blocks the body; found in one step, used in the next.</summary>
    internal int Blocked { get; set; }

    internal string OwnerName => GameObjectOrNull?.Name ?? "(no object yet)";

    internal Vector3 RawVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    internal Vector3 RawAngularVelocity
    {
        get => angularVelocity;
        set => angularVelocity = value;
    }

    /// <summary>1 / mass along <paramref name="axis"/> for a body the step may push, else 0.</summary>
    internal float InverseMass(int axis) =>
        Integrated && ((int)Constraints & (1 << axis)) == 0 ? 1f / mass : 0f;

    /// <summary>Logs once that the body's movement gave a position that is not a number, and stops it.</summary>
    internal void StopNotFinite()
    {
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        if (!warnedNotFinite)
        {
            warnedNotFinite = true;
            Log.Write($"Physics: the rigid body on '{OwnerName}' reached a position that is not a finite number; it was stopped where it was.");
        }
    }

    internal void ClearNotFinite() => warnedNotFinite = false;

    protected internal override void OnEnable() => World.GetSystem<PhysicsSystem>().Add(this);

    protected internal override void OnDisable() => System?.Remove(this);

    protected internal override void OnCloned()
    {
        System = null;
        SystemIndex = -1;
        Held = false;
        Integrated = false;
        Offset = Vector3.Zero;
        Displacement = Vector3.Zero;
        Blocked = 0;
        warnedNotFinite = false;
    }

    private float CheckDrag(float value, string what)
    {
        if (!(value >= 0f) || !float.IsFinite(value))
        {
            throw new ArgumentException($"{what} of the rigid body on '{OwnerName}' must be zero or more and finite, got {value}.");
        }
        return value;
    }

    private Vector3 CheckFinite(Vector3 value, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"{what} of the rigid body on '{OwnerName}' must be finite, got {value}.");
        }
        return value;
    }
}
