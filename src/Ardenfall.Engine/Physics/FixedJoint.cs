using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// Holds the rigid body on its own object at a fixed placement relative to <see cref="ConnectedBody"/>: each
/// step the held body goes where the connected body has taken it, keeping the offset it had when it was
/// connected. Code that moves the held body sets a new offset. A kinematic body is not carried (it moves only
/// by code); without a connected body, or once that body is destroyed, the joint holds nothing.
/// Removing or disabling the joint lets the body go, at rest.
/// </summary>
public sealed class FixedJoint : Behaviour
{
    private Rigidbody? connectedBody;
    private bool captured;
    private Vector3 relativePosition;
    private Quaternion relativeRotation = Quaternion.Identity;
    private Quaternion lastConnectedRotation = Quaternion.Identity;
    private Vector3 heldLocalPosition;
    private Quaternion heldLocalRotation = Quaternion.Identity;
    private bool warnedNoBody;
    private bool warnedDestroyed;
    private bool warnedSelf;

    /// <summary>The body this joint's body is held to; null holds nothing.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            captured = false;
            warnedDestroyed = false;
            warnedSelf = false;
            if (IsActiveAndEnabled)
            {
                TryCaptureNow();
            }
        }
    }

    /// <summary>When false (the default), the two joined bodies do not touch each other at all.</summary>
    public bool EnableCollision { get; set; }

    /// <summary>The body this joint holds: the enabled rigid body on its own object, or null.</summary>
    public Rigidbody? Body => OwnBody;

    internal int SystemIndex { get; set; } = -1;

    internal PhysicsSystem? System { get; set; }

    /// <summary>This step: the held body, when the joint holds one (set also for a kinematic body, so the pair still ignores each other).</summary>
    internal Rigidbody? ActiveBody { get; private set; }

    /// <summary>This step: the connected body, when the joint holds one.</summary>
    internal Rigidbody? ActiveConnected { get; private set; }

    private Rigidbody? OwnBody
    {
        get
        {
            var go = GameObjectOrNull;
            if (go is null)
            {
                return null;
            }
            var list = go.Behaviours;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is Rigidbody { IsActiveAndEnabled: true } body)
                {
                    return body;
                }
            }
            return null;
        }
    }

    /// <summary>Finds what the joint holds this step and marks the held body; bad set-ups are logged once and skipped.</summary>
    internal void Prepare()
    {
        ActiveBody = null;
        ActiveConnected = null;
        if (!IsActiveAndEnabled)
        {
            // Destroyed in this frame but not yet removed: already let go.
            return;
        }
        var body = OwnBody;
        if (body is null)
        {
            if (!warnedNoBody)
            {
                warnedNoBody = true;
                Log.Write($"Physics: the fixed joint on '{Name}' has no enabled rigid body on its object; it holds nothing.");
            }
            return;
        }
        warnedNoBody = false;
        var connected = connectedBody;
        if (connected is null)
        {
            return;
        }
        if (!connected.IsAlive)
        {
            if (!warnedDestroyed)
            {
                warnedDestroyed = true;
                Log.Write($"Physics: the body that the fixed joint on '{Name}' was connected to has been destroyed; the joint holds nothing.");
            }
            return;
        }
        if (!connected.IsActiveAndEnabled)
        {
            return;
        }
        if (ReferenceEquals(connected, body))
        {
            if (!warnedSelf)
            {
                warnedSelf = true;
                Log.Write($"Physics: the fixed joint on '{Name}' is connected to its own body; it holds nothing.");
            }
            return;
        }
        ActiveBody = body;
        ActiveConnected = connected;
        if (!body.IsKinematic)
        {
            body.Held = true;
        }
    }

    /// <summary>Moves the held body to where the connected body has taken it.</summary>
    internal void Follow()
    {
        var body = ActiveBody;
        var connected = ActiveConnected;
        if (body is null || connected is null || !body.Held)
        {
            return;
        }
        body.RawVelocity = Vector3.Zero;
        body.RawAngularVelocity = Vector3.Zero;
        var connectedPosition = connected.Transform.Position + (connected.Integrated ? connected.Offset : Vector3.Zero);
        var t = body.Transform;
        if (!captured || t.LocalPosition != heldLocalPosition || t.LocalRotation != heldLocalRotation)
        {
            // New, or moved by code since the last step: it keeps the place it is at now.
            Capture(body, connected, connectedPosition);
            return;
        }
        var connectedRotation = connected.Transform.Rotation;
        var target = connectedPosition + Vector3.Transform(relativePosition, connectedRotation);
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            return;
        }
        try
        {
            // Rotation is left alone while the connected body does not turn, so a held body's rotation stays exact.
            if (connectedRotation != lastConnectedRotation)
            {
                t.Rotation = connectedRotation * relativeRotation;
                lastConnectedRotation = connectedRotation;
            }
            t.Position = target;
        }
        catch (ArgumentException)
        {
            // A parent that is not finite: the body's own collider is left out and reported by the step.
            return;
        }
        heldLocalPosition = t.LocalPosition;
        heldLocalRotation = t.LocalRotation;
    }

    protected internal override void OnEnable()
    {
        captured = false;
        World.GetSystem<PhysicsSystem>().Add(this);
        TryCaptureNow();
    }

    protected internal override void OnDisable()
    {
        System?.Remove(this);
        ActiveBody = null;
        ActiveConnected = null;
    }

    protected internal override void OnCloned()
    {
        System = null;
        SystemIndex = -1;
        captured = false;
        ActiveBody = null;
        ActiveConnected = null;
        warnedNoBody = false;
        warnedDestroyed = false;
        warnedSelf = false;
    }

    /// <summary>
    /// Takes the offset at the moment of joining, so a body joined in a contact callback keeps the placement it
    /// was found at; otherwise the next step takes it.
    /// </summary>
    private void TryCaptureNow()
    {
        var body = OwnBody;
        var connected = connectedBody;
        if (body is not null && connected is not null && connected.IsActiveAndEnabled && !ReferenceEquals(body, connected))
        {
            Capture(body, connected, connected.Transform.Position);
        }
    }

    private void Capture(Rigidbody body, Rigidbody connected, Vector3 connectedPosition)
    {
        var t = body.Transform;
        var connectedRotation = connected.Transform.Rotation;
        var inverse = Quaternion.Inverse(connectedRotation);
        relativePosition = Vector3.Transform(t.Position - connectedPosition, inverse);
        relativeRotation = Quaternion.Normalize(inverse * t.Rotation);
        lastConnectedRotation = connectedRotation;
        heldLocalPosition = t.LocalPosition;
        heldLocalRotation = t.LocalRotation;
        captured = true;
    }
}
