using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// Signed distances (negative inside, in pixels) of the plain shapes the interface's pictures are made of, and how
/// to turn them into smooth edges and layer colours. Points are in pixels with y up.
/// </summary>
internal static class Shapes
{
    /// <summary>How much of a pixel lies inside a shape at signed distance <paramref name="distance"/>: a one-pixel soft edge.</summary>
    public static float Cover(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>A box of half size <paramref name="half"/> around <paramref name="centre"/> with corners rounded by <paramref name="radius"/>.</summary>
    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>A line from <paramref name="a"/> to <paramref name="b"/> with round ends, <paramref name="halfWidth"/> either side.</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t)) - halfWidth;
    }

    /// <summary>A triangle with corners in either turning order.</summary>
    public static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) => Polygon(p, [a, b, c]);

    /// <summary>A four-sided shape with no dent, corners in order round it.</summary>
    public static float Quad(Vector2 p, Vector2 a, Vector2 b, Vector2 c, Vector2 d) => Polygon(p, [a, b, c, d]);

    /// <summary>A shape with no dent, corners in order round it (either way).</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var distance = float.MaxValue;
        var left = 0;
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            distance = MathF.Min(distance, Segment(p, a, b, 0f));
            left += Side(p, a, b) ? 1 : 0;
        }
        var inside = left == 0 || left == corners.Length;
        return inside ? -distance : distance;
    }

    /// <summary><paramref name="top"/> laid over <paramref name="under"/>, covering <paramref name="cover"/> of it (alpha blending).</summary>
    public static Color Over(Color under, Color top, float cover)
    {
        var a = top.A * Math.Clamp(cover, 0f, 1f);
        var outA = a + (under.A * (1f - a));
        if (outA <= 0f)
        {
            return Color.Clear;
        }
        float Mix(float u, float t) => ((t * a) + (u * under.A * (1f - a))) / outA;
        return new Color(Mix(under.R, top.R), Mix(under.G, top.G), Mix(under.B, top.B), outA);
    }

    /// <summary>The colour with its red, green and blue times <paramref name="f"/>.</summary>
    public static Color Lit(Color c, float f) => new(Math.Clamp(c.R * f, 0f, 1f), Math.Clamp(c.G * f, 0f, 1f), Math.Clamp(c.B * f, 0f, 1f), c.A);

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X))) > 0f;
}
