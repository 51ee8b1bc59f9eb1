using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// Gathers boxes, cylinders, cones, spheres and free triangles into one vertex-coloured mesh, so a whole
/// model is a single draw. Shapes are placed in the model's own space; texture coordinates are projected
/// from the model-space position along the face's main axis (times <see cref="UvScale"/>), which keeps a
/// texture's scale the same over every part, unless a shape brings coordinates of its own.
/// </summary>
public sealed class ModelBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    /// <summary>Texture repeats per unit of length for projected coordinates, across and up the projected face.</summary>
    public Vector2 UvScale { get; set; } = Vector2.One;

    /// <summary>Added to projected coordinates (to pick a part of a texture for some shapes).</summary>
    public Vector2 UvOffset { get; set; }

    /// <summary>When set, every projected coordinate becomes this one: the shapes take one spot of the texture.</summary>
    public Vector2? FixedUv { get; set; }

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds one vertex and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    /// <summary>Adds one vertex with a projected texture coordinate.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Color color) => Vertex(position, normal, Project(position, normal), color);

    /// <summary>A triangle of existing vertices, wound so that the cross product of its edges points outward.</summary>
    public void Triangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat-shaded triangle with its own three vertices; the winding decides which way it faces.</summary>
    public void Facet(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Triangle(i, i + 1, i + 2);
    }

    /// <summary>A flat-shaded four-sided face, corners in order around it.</summary>
    public void FacetQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = Vertex(a, n, color);
        Vertex(b, n, color);
        Vertex(c, n, color);
        Vertex(d, n, color);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    /// <summary>A box of <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="rotation"/> about its centre.</summary>
    public ModelBuilder Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var m = Placement(center, size, rotation);
        BoxFace(m, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, color);
        BoxFace(m, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, color);
        BoxFace(m, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, color);
        BoxFace(m, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, color);
        BoxFace(m, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, color);
        BoxFace(m, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, color);
        return this;
    }

    /// <summary>A box whose top face is smaller than its bottom (a plinth, a tapered block); the top is scaled by <paramref name="topScale"/> in x and z.</summary>
    public ModelBuilder TaperedBox(Vector3 center, Vector3 size, Vector2 topScale, Color color, Quaternion? rotation = null)
    {
        var m = Placement(center, Vector3.One, rotation);
        var h = size * 0.5f;
        var t = new Vector2(h.X * topScale.X, h.Z * topScale.Y);
        var p = new[]
        {
            new Vector3(-h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, -h.Z), new Vector3(h.X, -h.Y, h.Z), new Vector3(-h.X, -h.Y, h.Z),
            new Vector3(-t.X, h.Y, -t.Y), new Vector3(t.X, h.Y, -t.Y), new Vector3(t.X, h.Y, t.Y), new Vector3(-t.X, h.Y, t.Y),
        };
        for (var i = 0; i < p.Length; i++)
        {
            p[i] = Vector3.Transform(p[i], m);
        }
        FacetQuad(p[4], p[7], p[6], p[5], color);
        FacetQuad(p[0], p[1], p[2], p[3], color);
        FacetQuad(p[0], p[4], p[5], p[1], color);
        FacetQuad(p[1], p[5], p[6], p[2], color);
        FacetQuad(p[2], p[6], p[7], p[3], color);
        FacetQuad(p[3], p[7], p[4], p[0], color);
        return this;
    }

    /// <summary>
    /// A cylinder along y around <paramref name="center"/>, <paramref name="height"/> tall, from radius
    /// <paramref name="bottomRadius"/> to <paramref name="topRadius"/> (0 makes a cone), with caps where the radius is above 0.
    /// </summary>
    public ModelBuilder Cylinder(Vector3 center, float bottomRadius, float topRadius, float height, int segments, Color color, Quaternion? rotation = null, bool caps = true) =>
        Cylinder(center, new Vector2(bottomRadius, bottomRadius), new Vector2(topRadius, topRadius), height, segments, color, rotation, caps);

    /// <summary>An elliptic cylinder or cone: radii along x and z at the bottom and the top.</summary>
    public ModelBuilder Cylinder(Vector3 center, Vector2 bottomRadii, Vector2 topRadii, float height, int segments, Color color, Quaternion? rotation = null, bool caps = true)
    {
        var m = Placement(center, Vector3.One, rotation);
        var half = height * 0.5f;
        var start = VertexCount;
        for (var i = 0; i <= segments; i++)
        {
            var a = (float)i / segments * MathF.Tau;
            var (s, c) = MathF.SinCos(a);
            var bottom = new Vector3(c * bottomRadii.X, -half, s * bottomRadii.Y);
            var top = new Vector3(c * topRadii.X, half, s * topRadii.Y);
            // The side normal leans with the slope of the side.
            var radial = new Vector3(c / MathF.Max(bottomRadii.X, 1e-4f), 0f, s / MathF.Max(bottomRadii.Y, 1e-4f));
            var slope = (bottomRadii.X - topRadii.X) / MathF.Max(height, 1e-4f);
            var n = Vector3.Normalize(new Vector3(radial.X, slope * radial.Length(), radial.Z));
            var wn = Normal(n, m);
            Vertex(Vector3.Transform(bottom, m), wn, color);
            Vertex(Vector3.Transform(top, m), wn, color);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = start + (i * 2);
            Triangle(a, a + 1, a + 3);
            Triangle(a, a + 3, a + 2);
        }
        if (caps)
        {
            if (topRadii.X > 0f && topRadii.Y > 0f)
            {
                Cap(m, topRadii, half, segments, Vector3.UnitY, color);
            }
            if (bottomRadii.X > 0f && bottomRadii.Y > 0f)
            {
                Cap(m, bottomRadii, -half, segments, -Vector3.UnitY, color);
            }
        }
        return this;
    }

    /// <summary>An ellipsoid with semi-axes <paramref name="radii"/>; <paramref name="shape"/> may scale the radius by direction (lumpy rocks).</summary>
    public ModelBuilder Sphere(Vector3 center, Vector3 radii, int rings, int segments, Color color, Quaternion? rotation = null, Func<Vector3, float>? shape = null)
    {
        var m = Placement(center, radii, rotation);
        var start = VertexCount;
        for (var r = 0; r <= rings; r++)
        {
            var polar = (float)r / rings * MathF.PI;
            var y = -MathF.Cos(polar);
            var ring = MathF.Sin(polar);
            for (var s = 0; s <= segments; s++)
            {
                var a = (float)s / segments * MathF.Tau;
                var (sin, cos) = MathF.SinCos(a);
                var dir = new Vector3(cos * ring, y, sin * ring);
                // The seam and the poles share the shape of one direction, so a lumpy sphere stays closed.
                var key = r == 0 || r == rings ? new Vector3(0f, y, 0f) : s == segments ? new Vector3(ring, y, 0f) : dir;
                var k = shape?.Invoke(key) ?? 1f;
                Vertex(Vector3.Transform(dir * k, m), Normal(dir, m), color);
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = start + (r * stride) + s;
                var b = a + stride;
                if (r > 0)
                {
                    Triangle(a, b, a + 1);
                }
                if (r < rings - 1)
                {
                    Triangle(a + 1, b, b + 1);
                }
            }
        }
        if (shape is not null)
        {
            SmoothNormals(start);
        }
        return this;
    }

    /// <summary>
    /// A lumpy, flat-shaded rock: an ellipsoid whose radius is bent by space noise, each facet with its own
    /// normal and a shade that varies a little from facet to facet. Points below <paramref name="floor"/> or
    /// above <paramref name="ceiling"/> (model heights) are pressed flat onto them, for a base or a tread.
    /// </summary>
    public ModelBuilder Rock(Vector3 center, Vector3 radii, int rings, int segments, Color color, int seed, float roughness = 0.25f,
        float floor = float.NegativeInfinity, float ceiling = float.PositiveInfinity)
    {
        var grid = new Vector3[(rings + 1) * (segments + 1)];
        var stride = segments + 1;
        for (var r = 0; r <= rings; r++)
        {
            var polar = (float)r / rings * MathF.PI;
            var y = -MathF.Cos(polar);
            var ring = MathF.Sin(polar);
            for (var s = 0; s <= segments; s++)
            {
                var a = (float)(s % segments) / segments * MathF.Tau;
                var (sin, cos) = MathF.SinCos(a);
                var dir = r == 0 || r == rings ? new Vector3(0f, y, 0f) : new Vector3(cos * ring, y, sin * ring);
                var n = ArtNoise.Solid((dir.X * 1.7f) + 11f, (dir.Y * 1.7f) + 5f, (dir.Z * 1.7f) + 3f, seed);
                var k = 1f + (roughness * ((n * 2f) - 1f));
                var p = center + (dir * radii * k);
                p.Y = Math.Clamp(p.Y, floor, ceiling);
                grid[(r * stride) + s] = p;
            }
        }
        var facet = 0;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = grid[(r * stride) + s];
                var b = grid[((r + 1) * stride) + s];
                var c = grid[(r * stride) + s + 1];
                var d = grid[((r + 1) * stride) + s + 1];
                var shade = 0.88f + (0.24f * ArtNoise.Hash(facet++, seed));
                var tone = Shade(color, shade);
                if (r > 0)
                {
                    Facet(a, b, c, tone);
                }
                if (r < rings - 1)
                {
                    Facet(c, b, d, tone);
                }
            }
        }
        return this;
    }

    /// <summary>Appends the shapes of another builder.</summary>
    public ModelBuilder Append(ModelBuilder other)
    {
        var offset = VertexCount;
        positions.AddRange(other.positions);
        normals.AddRange(other.normals);
        uvs.AddRange(other.uvs);
        colors.AddRange(other.colors);
        for (var i = 0; i < other.indices.Count; i++)
        {
            indices.Add(other.indices[i] + offset);
        }
        return this;
    }

    /// <summary>Moves every vertex added from <paramref name="firstVertex"/> on through <paramref name="transform"/> (row-vector matrix).</summary>
    public void TransformFrom(int firstVertex, Matrix4x4 transform)
    {
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = firstVertex; i < positions.Count; i++)
        {
            positions[i] = Vector3.Transform(positions[i], transform);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }
    }

    /// <summary>Recolours every vertex added from <paramref name="firstVertex"/> on by <paramref name="paint"/>(position, colour).</summary>
    public void PaintFrom(int firstVertex, Func<Vector3, Color, Color> paint)
    {
        for (var i = firstVertex; i < positions.Count; i++)
        {
            colors[i] = paint(positions[i], colors[i]);
        }
    }

    /// <summary>The mesh of everything added so far.</summary>
    /// <summary>
    /// Puts the triangles in order of distance from <paramref name="eye"/> to their centres, nearest first, equals
    /// keeping their order. A model seen from about there then draws what stands in front before what it hides,
    /// and the depth test spares the hidden pixels their shading; from anywhere else the picture is the same.
    /// </summary>
    public void NearestFirst(Vector3 eye)
    {
        var count = TriangleCount;
        var keys = new (float Distance, int Index)[count];
        for (var t = 0; t < count; t++)
        {
            var centre = (positions[indices[3 * t]] + positions[indices[(3 * t) + 1]] + positions[indices[(3 * t) + 2]]) / 3f;
            keys[t] = (Vector3.DistanceSquared(centre, eye), t);
        }
        Array.Sort(keys);
        var sorted = new int[indices.Count];
        for (var t = 0; t < count; t++)
        {
            indices.CopyTo(3 * keys[t].Index, sorted, 3 * t, 3);
        }
        indices.Clear();
        indices.AddRange(sorted);
    }

    /// <summary>
    /// Takes away the triangles that face <paramref name="direction"/> (their outward side turned less than about
    /// three degrees from it): for a model whose faces turned that way are never towards the camera, such as a
    /// wall's bottoms and back, they would only be shaded as vertices and thrown away. Vertices stay.
    /// </summary>
    public void DropFacing(Vector3 direction)
    {
        var towards = Vector3.Normalize(direction);
        var kept = 0;
        for (var t = 0; t < TriangleCount; t++)
        {
            var a = positions[indices[3 * t]];
            var n = Vector3.Cross(positions[indices[(3 * t) + 1]] - a, positions[indices[(3 * t) + 2]] - a);
            if (n.LengthSquared() > 1e-12f && Vector3.Dot(Vector3.Normalize(n), towards) > 0.9986f)
            {
                continue;
            }
            indices[3 * kept] = indices[3 * t];
            indices[(3 * kept) + 1] = indices[(3 * t) + 1];
            indices[(3 * kept) + 2] = indices[(3 * t) + 2];
            kept++;
        }
        indices.RemoveRange(3 * kept, indices.Count - (3 * kept));
    }

    public Mesh Build(string name) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), colors.ToArray());

    /// <summary>A colour darkened or lightened by <paramref name="factor"/>, alpha kept.</summary>
    public static Color Shade(Color color, float factor) =>
        new(Math.Clamp(color.R * factor, 0f, 1f), Math.Clamp(color.G * factor, 0f, 1f), Math.Clamp(color.B * factor, 0f, 1f), color.A);

    private static Matrix4x4 Placement(Vector3 center, Vector3 scale, Quaternion? rotation) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(center);

    private static Vector3 Normal(Vector3 n, Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        var w = Vector3.TransformNormal(n, Matrix4x4.Transpose(inverse));
        return w.LengthSquared() > 1e-12f ? Vector3.Normalize(w) : Vector3.UnitY;
    }

    private Vector2 Project(Vector3 p, Vector3 n)
    {
        if (FixedUv is { } fixedUv)
        {
            return fixedUv;
        }
        var a = Vector3.Abs(n);
        Vector2 uv;
        if (a.Y >= a.X && a.Y >= a.Z)
        {
            uv = new Vector2(p.X, p.Z);
        }
        else if (a.X >= a.Z)
        {
            uv = new Vector2(p.Z, p.Y);
        }
        else
        {
            uv = new Vector2(p.X, p.Y);
        }
        return (uv * UvScale) + UvOffset;
    }

    private void BoxFace(Matrix4x4 m, Vector3 normal, Vector3 right, Vector3 up, Color color)
    {
        var c = normal * 0.5f;
        var r = right * 0.5f;
        var u = up * 0.5f;
        var n = Normal(normal, m);
        var i = Vertex(Vector3.Transform(c - r - u, m), n, color);
        Vertex(Vector3.Transform(c + r - u, m), n, color);
        Vertex(Vector3.Transform(c + r + u, m), n, color);
        Vertex(Vector3.Transform(c - r + u, m), n, color);
        Triangle(i, i + 1, i + 2);
        Triangle(i, i + 2, i + 3);
    }

    private void Cap(Matrix4x4 m, Vector2 radii, float y, int segments, Vector3 normal, Color color)
    {
        var n = Normal(normal, m);
        var centre = Vertex(Vector3.Transform(new Vector3(0f, y, 0f), m), n, color);
        for (var i = 0; i < segments; i++)
        {
            var a = (float)i / segments * MathF.Tau;
            var (s, c) = MathF.SinCos(a);
            Vertex(Vector3.Transform(new Vector3(c * radii.X, y, s * radii.Y), m), n, color);
        }
        for (var i = 0; i < segments; i++)
        {
            var a = centre + 1 + i;
            var b = centre + 1 + ((i + 1) % segments);
            if (normal.Y > 0f)
            {
                Triangle(centre, b, a);
            }
            else
            {
                Triangle(centre, a, b);
            }
        }
    }

    /// <summary>Normals from the triangles that share each vertex, for the vertices added from <paramref name="first"/> on.</summary>
    private void SmoothNormals(int first)
    {
        var sums = new Vector3[positions.Count - first];
        for (var t = 0; t < indices.Count; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            if (a < first || b < first || c < first)
            {
                continue;
            }
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            sums[a - first] += n;
            sums[b - first] += n;
            sums[c - first] += n;
        }
        for (var i = 0; i < sums.Length; i++)
        {
            if (sums[i].LengthSquared() > 1e-12f)
            {
                normals[first + i] = Vector3.Normalize(sums[i]);
            }
        }
    }
}
