using System.Numerics;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to its parent, and the
/// ordered list of its children. World values are composed lazily and cached until something above changes.
/// Vectors are rows (System.Numerics convention): world = scale * rotation * translation * parent world.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 localToWorld;
    private Matrix4x4 worldToLocal;
    private Quaternion worldRotation;
    private bool dirty = true;
    private bool inverseDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public string Name => GameObject.Name;

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    /// <summary>Number of children still attached (children destroyed this frame stay until its end).</summary>
    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>Position of this child among its siblings.</summary>
    public int SiblingIndex => Parent is null ? 0 : Parent.children.IndexOf(this);

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"Position of '{Name}' must be finite, got {value}.", nameof(value));
            }
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (dirty)
            {
                Recompute();
            }
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (dirty)
            {
                Recompute();
            }
            if (inverseDirty)
            {
                worldToLocal = Matrix4x4.Invert(localToWorld, out var inverse) ? inverse : Matrix4x4.Identity;
                inverseDirty = false;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = Parent is null ? value : Vector3.Transform(value, Parent.WorldToLocalMatrix);
    }

    /// <summary>World rotation: the product of the local rotations up the hierarchy (scale plays no part).</summary>
    public Quaternion Rotation
    {
        get
        {
            if (dirty)
            {
                Recompute();
            }
            return worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Approximate world scale (exact without rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World direction of the local +z axis.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>World direction of the local +x axis.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>World direction of the local +y axis.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Local direction to world direction, by rotation only.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>World direction to local direction, by rotation only.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Local vector to world vector, with rotation and scale.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    /// <summary>World vector to local vector through the world-to-local matrix, with rotation and scale.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    /// <summary>Rotates by Euler angles in degrees about the object's own axes (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (worldSpace)
        {
            Rotation = delta * Rotation;
        }
        else
        {
            LocalRotation = localRotation * delta;
        }
    }

    /// <summary>Moves by <paramref name="offset"/> expressed in the parent's frame.</summary>
    public void TranslateLocal(Vector3 offset) => LocalPosition = localPosition + offset;

    /// <summary>The first direct child with this name that has not been destroyed, or null. A path "A/B" descends.</summary>
    public Transform? Find(string name)
    {
        var slash = name.IndexOf('/');
        if (slash >= 0)
        {
            var first = Find(name[..slash]);
            return first?.Find(name[(slash + 1)..]);
        }
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.IsDestroyed && child.GameObject.Name == name)
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The first descendant with this name, depth first, or null.</summary>
    public Transform? FindDeep(string name)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.IsDestroyed)
            {
                continue;
            }
            if (child.GameObject.Name == name)
            {
                return child;
            }
            var below = child.FindDeep(name);
            if (below is not null)
            {
                return below;
            }
        }
        return null;
    }

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="worldPositionStays"/> the world placement is kept, otherwise the local values are.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'.");
        }
        var go = GameObject;
        if (parent is not null && parent.GameObject.IsTemplate != go.IsTemplate && !go.IsTemplate)
        {
            throw new InvalidOperationException($"Cannot parent scene object '{Name}' under template '{parent.Name}'.");
        }

        Matrix4x4 world = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            world = LocalToWorldMatrix;
            worldRot = Rotation;
        }

        if (Parent is null)
        {
            go.WorldOrNull?.RemoveRoot(go);
        }
        else
        {
            Parent.children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            // A template child detached from its template stays a template root, outside every scene.
            if (!go.IsTemplate)
            {
                go.World.AddRoot(go);
            }
        }
        else
        {
            if (go.IsTemplate && !parent.GameObject.IsTemplate)
            {
                go.MoveToWorld(parent.GameObject.World, template: false);
            }
            parent.children.Add(this);
        }

        if (worldPositionStays)
        {
            var parentInverse = parent is null ? Matrix4x4.Identity : parent.WorldToLocalMatrix;
            var local = world * parentInverse;
            if (Matrix4x4.Decompose(local, out var s, out _, out var t))
            {
                localScale = s;
                localPosition = t;
            }
            else
            {
                localPosition = local.Translation;
            }
            localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
        }
        MarkDirty();
        go.RefreshActiveInHierarchy();
    }

    /// <summary>Moves this child to a position among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        var list = Parent.children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Sets local position, rotation and scale at once.</summary>
    public void SetLocal(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        localScale = scale;
        MarkDirty();
    }

    internal void RemoveChildForRemoval(Transform child) => children.Remove(child);

    internal void DetachFromParentForRemoval() => Parent = null;

    private void MarkDirty()
    {
        // Once dirty, everything below is dirty too, so the walk stops there.
        if (dirty)
        {
            return;
        }
        dirty = true;
        inverseDirty = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }

    private void Recompute()
    {
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
        inverseDirty = true;
    }

    public override string ToString() => Name;
}
