using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// Base of the physics shapes. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its own
/// object or above it, and moves with that body; without one it is static, though code may still move it.
/// It takes part in physics while it is enabled and its object is active.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>Levels a collider may be moved deeper before its chain has to grow again.</summary>
    private const int CHAIN_HEADROOM = 2;

    /// <summary>Parents (with the root's null) a copy made from a template has room for from the start.</summary>
    private const int CLONED_CHAIN_LENGTH = 8;

    private Transform?[] chain = [];
    private int chainLength;
    private int chainVersion = -1;
    private Rigidbody? cachedBody;
    private bool warnedNotFinite;
    private bool warnedEmpty;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports contacts but pushes nothing and is not pushed.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider belongs to: the nearest enabled rigid body on its object or an ancestor, or null.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            for (var t = GameObjectOrNull?.Transform; t is not null; t = t.Parent)
            {
                var body = BodyOn(t.GameObject);
                if (body is not null)
                {
                    return body;
                }
            }
            return null;
        }
    }

    internal PhysicsSystem? System { get; set; }

    /// <summary>The object's name for messages, also before the collider is on an object.</summary>
    internal string OwnerName => GameObjectOrNull?.Name ?? "(no object yet)";

    /// <summary>Position in the system's list, or -1 while not registered.</summary>
    internal int SystemIndex { get; set; } = -1;

    /// <summary>Fresh for every registration, so a collider enabled again begins its contacts anew.</summary>
    internal int ContactId { get; set; }

    internal bool InBroadPhase { get; set; }

    /// <summary>This step: the collider has a usable box and takes part.</summary>
    internal bool Valid { get; set; }

    /// <summary>This step: trigger, body and dynamic bits (see <see cref="PhysicsSystem"/>).</summary>
    internal int Flags { get; set; }

    /// <summary>This step: the body the collider moves with.</summary>
    internal Rigidbody? Body { get; private set; }

    /// <summary>This step: the world box before the body's movement in the step.</summary>
    internal Vector3 BaseMin { get; set; }

    internal Vector3 BaseMax { get; set; }

    /// <summary>This step: the box swept by the body's movement, for the broad phase.</summary>
    internal Vector3 SweptMin { get; set; }

    internal Vector3 SweptMax { get; set; }

    /// <summary>The world box now, with whatever the step has moved the body so far.</summary>
    internal Vector3 Min => Body is { Integrated: true } body ? BaseMin + body.Offset : BaseMin;

    internal Vector3 Max => Body is { Integrated: true } body ? BaseMax + body.Offset : BaseMax;

    /// <summary>The body's movement in this step by its own velocity.</summary>
    internal Vector3 Motion => Body is { Integrated: true } body ? body.Displacement : Vector3.Zero;

    /// <summary>Computes <see cref="BaseMin"/> and <see cref="BaseMax"/> from the transform; false when they are not finite.</summary>
    internal abstract bool ComputeWorldBox();

    /// <summary>True when the shape has no volume by its own settings, whatever its scale.</summary>
    internal abstract bool IsEmpty { get; }

    /// <summary>Refreshes <see cref="Body"/>, walking up the hierarchy only when it or the set of bodies changed.</summary>
    internal void ResolveBody(int bodyVersion)
    {
        if (bodyVersion == chainVersion && ChainIntact())
        {
            return;
        }
        chainVersion = bodyVersion;
        chainLength = 0;
        cachedBody = null;
        ReserveChain();
        var t = Transform;
        while (true)
        {
            var body = BodyOn(t.GameObject);
            if (body is not null && body.SystemIndex >= 0)
            {
                cachedBody = body;
                break;
            }
            var parent = t.Parent;
            chain[chainLength++] = parent;
            if (parent is null)
            {
                break;
            }
            t = parent;
        }
        Body = cachedBody;
    }

    /// <summary>Logs once that the collider's box is not finite; it stays out of the step until it is.</summary>
    internal void WarnNotFinite()
    {
        if (!warnedNotFinite)
        {
            warnedNotFinite = true;
            Log.Write($"Physics: {GetType().Name} on '{Name}' has a position, rotation or scale that is not a number; it is left out until it is finite again.");
        }
    }

    internal void ClearNotFinite() => warnedNotFinite = false;

    /// <summary>Logs once that the shape has a zero size; it stays out of the step while it has.</summary>
    internal void WarnEmpty()
    {
        if (!warnedEmpty)
        {
            warnedEmpty = true;
            Log.Write($"Physics: {GetType().Name} on '{Name}' has a zero size; it touches nothing.");
        }
    }

    protected internal sealed override void OnEnable() => World.GetSystem<PhysicsSystem>().Add(this);

    protected internal sealed override void OnDisable() => System?.Remove(this);

    protected internal override void OnCloned()
    {
        System = null;
        SystemIndex = -1;
        InBroadPhase = false;
        Valid = false;
        Body = null;
        cachedBody = null;
        // Made with the copy, so its first step finds room for the usual depth of a scene (a piece, its row, the map and up).
        chain = new Transform?[CLONED_CHAIN_LENGTH];
        chainLength = 0;
        chainVersion = -1;
        warnedNotFinite = false;
        warnedEmpty = false;
    }

    /// <summary>Makes the chain long enough for every parent up to the root and the root's null: grown once, with room to spare.</summary>
    private void ReserveChain()
    {
        var needed = 1;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            needed++;
        }
        if (chain.Length < needed)
        {
            chain = new Transform?[needed + CHAIN_HEADROOM];
        }
    }

    private static Rigidbody? BodyOn(GameObject go)
    {
        var list = go.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is Rigidbody { Enabled: true } body && body.IsAlive)
            {
                return body;
            }
        }
        return null;
    }

    private bool ChainIntact()
    {
        var t = Transform;
        for (var i = 0; i < chainLength; i++)
        {
            var parent = t.Parent;
            if (!ReferenceEquals(parent, chain[i]))
            {
                return false;
            }
            if (parent is null)
            {
                return true;
            }
            t = parent;
        }
        return true;
    }
}
