using System.Numerics;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// A box in the object's own space: <see cref="Center"/> and <see cref="Size"/> are scaled, turned and placed by
/// the object's transform. Physics works with the world-aligned box around it, which is the box itself when
/// the object is turned by multiples of 90 degrees.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    /// <summary>Centre of the box in the object's own space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"Centre of the box collider on '{OwnerName}' must be finite, got {value}.", nameof(value));
            }
            center = value;
        }
    }

    /// <summary>Edge lengths of the box in the object's own space (1, 1, 1 unless set); none may be negative.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f && value.Z >= 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                throw new ArgumentException($"Size of the box collider on '{OwnerName}' must be zero or more and finite on every axis, got {value}.", nameof(value));
            }
            size = value;
        }
    }

    internal override bool IsEmpty => size.X == 0f || size.Y == 0f || size.Z == 0f;

    internal override bool ComputeWorldBox()
    {
        var m = Transform.LocalToWorldMatrix;
        var half = size * 0.5f;
        var c = Vector3.Transform(center, m);
        // Row vectors: each world axis gathers the box's three half edges through the absolute matrix.
        var extent = new Vector3(
            (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z),
            (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z),
            (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z));
        BaseMin = c - extent;
        BaseMax = c + extent;
        return float.IsFinite(c.X) && float.IsFinite(c.Y) && float.IsFinite(c.Z)
            && float.IsFinite(extent.X) && float.IsFinite(extent.Y) && float.IsFinite(extent.Z);
    }
}
