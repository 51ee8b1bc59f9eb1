using System.Numerics;

namespace Ardenfall.Desktop.Rendering;

/// <summary>The six planes of a view volume, for skipping what lies wholly outside it.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 left;
    private readonly Vector4 right;
    private readonly Vector4 bottom;
    private readonly Vector4 top;
    private readonly Vector4 near;
    private readonly Vector4 far;

    /// <summary>The planes of an OpenGL world-to-clip matrix (row vectors; clip depth -1..1).</summary>
    public Frustum(Matrix4x4 m)
    {
        // A point is inside when -w <= x, y, z <= w; each column of the matrix gives one of x, y, z, w.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(w + x);
        right = Normalize(w - x);
        bottom = Normalize(w + y);
        top = Normalize(w - y);
        near = Normalize(w + z);
        far = Normalize(w - z);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes.</summary>
    public bool Intersects(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(left, p) >= -radius
            && Vector4.Dot(right, p) >= -radius
            && Vector4.Dot(bottom, p) >= -radius
            && Vector4.Dot(top, p) >= -radius
            && Vector4.Dot(near, p) >= -radius
            && Vector4.Dot(far, p) >= -radius;
    }

    private static Vector4 Normalize(Vector4 plane)
    {
        var length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
