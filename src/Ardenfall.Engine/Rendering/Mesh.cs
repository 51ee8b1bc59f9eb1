using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>
/// Triangles to draw: vertex positions, normals, texture coordinates, optional vertex colours and
/// triangle indices. Triangles wind so that <c>Vector3.Cross(b - a, c - a)</c> points out of the
/// surface (counter-clockwise seen from outside in a right-handed view). The backend uploads a mesh once
/// and again only when <see cref="Version"/> changes.
/// The built-in shapes fit the unit box around the origin: <see cref="Cube"/> of side 1,
/// <see cref="Cylinder"/> of radius 0.5 and height 1 along y, <see cref="Sphere"/> of radius 0.5, and
/// <see cref="Quad"/>, a 1 x 1 square lying flat in the x-z plane and facing up (+y).
/// </summary>
public sealed class Mesh
{
    private static readonly Mesh cube = CreateCube().MakeShared();
    private static readonly Mesh cylinder = CreateCylinder().MakeShared();
    private static readonly Mesh sphere = CreateSphere().MakeShared();
    private static readonly Mesh quad = CreateQuad().MakeShared();

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private Color[]? colors;
    private int[] triangles = [];

    /// <summary>Makes a mesh from copies of the given arrays; see <see cref="SetData"/> for the rules they follow.</summary>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles, Color[]? colors = null)
    {
        Name = name;
        SetData(vertices, normals, uvs, triangles, colors);
    }

    /// <summary>The shared unit cube. It cannot be changed; <see cref="CreateCube"/> makes one that can.</summary>
    public static Mesh Cube => cube;

    /// <summary>The shared unit cylinder. It cannot be changed; <see cref="CreateCylinder"/> makes one that can.</summary>
    public static Mesh Cylinder => cylinder;

    /// <summary>The shared unit sphere. It cannot be changed; <see cref="CreateSphere"/> makes one that can.</summary>
    public static Mesh Sphere => sphere;

    /// <summary>The shared flat unit square facing up. It cannot be changed; <see cref="CreateQuad"/> makes one that can.</summary>
    public static Mesh Quad => quad;

    public string Name { get; set; }

    /// <summary>True for the built-in shared shapes, which refuse changes.</summary>
    public bool IsShared { get; private set; }

    /// <summary>Grows each time the data changes.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    /// <summary>Texture coordinates, (0, 0) at the bottom left of the texture.</summary>
    public ReadOnlySpan<Vector2> TexCoords => uvs;

    /// <summary>Vertex colours, empty when the mesh has none (the backend then uses white).</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public bool HasColors => colors is not null;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> Triangles => triangles;

    public int VertexCount => vertices.Length;

    public int TriangleCount => triangles.Length / 3;

    /// <summary>Smallest corner of the box around every vertex.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the box around every vertex.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>
    /// Replaces the data with copies of the arrays. Normals and texture coordinates have one entry per vertex,
    /// colours too when given; the index count is a multiple of 3 and every index names a vertex; positions are finite.
    /// </summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(triangles);
        if (IsShared)
        {
            throw new InvalidOperationException($"Mesh '{Name}' is shared by every renderer that uses it; make an own copy with Mesh.Create... to change it.");
        }
        Validate(vertices, normals, uvs, triangles, colors);
        this.vertices = (Vector3[])vertices.Clone();
        this.normals = (Vector3[])normals.Clone();
        this.uvs = (Vector2[])uvs.Clone();
        this.triangles = (int[])triangles.Clone();
        this.colors = colors is null ? null : (Color[])colors.Clone();
        ComputeBounds();
        Version++;
    }

    /// <summary>A cube of side 1 around the origin, four vertices per face so that each face has its own normal and texture square.</summary>
    public static Mesh CreateCube(string name = "Cube")
    {
        var builder = new MeshBuilder(24, 36);
        // Each face: outward normal and two axes along it whose cross product is the normal.
        AddFace(builder, Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        AddFace(builder, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        AddFace(builder, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        AddFace(builder, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        AddFace(builder, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        AddFace(builder, -Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return builder.Build(name);
    }

    /// <summary>A cylinder of radius 0.5 and height 1 along y around the origin, with flat caps.</summary>
    public static Mesh CreateCylinder(int segments = 24, string name = "Cylinder")
    {
        if (segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least 3 segments.");
        }
        // Side: a bottom and a top vertex per step round, the seam doubled; caps: a centre and a rim each.
        var builder = new MeshBuilder((segments + 1) * 4, segments * 12);
        const float radius = 0.5f;
        for (var i = 0; i <= segments; i++)
        {
            var u = (float)i / segments;
            var (x, z) = Around(u, radius);
            var normal = Vector3.Normalize(new Vector3(x, 0f, z));
            builder.Vertex(new Vector3(x, -0.5f, z), normal, new Vector2(u, 0f));
            builder.Vertex(new Vector3(x, 0.5f, z), normal, new Vector2(u, 1f));
        }
        for (var i = 0; i < segments; i++)
        {
            var a = i * 2;
            builder.Triangle(a, a + 1, a + 3);
            builder.Triangle(a, a + 3, a + 2);
        }
        AddCap(builder, segments, 0.5f, Vector3.UnitY);
        AddCap(builder, segments, -0.5f, -Vector3.UnitY);
        return builder.Build(name);
    }

    /// <summary>A sphere of radius 0.5 around the origin, made of <paramref name="rings"/> bands of <paramref name="segments"/> quads.</summary>
    public static Mesh CreateSphere(int rings = 12, int segments = 24, string name = "Sphere")
    {
        if (rings < 2 || segments < 3)
        {
            throw new ArgumentOutOfRangeException(nameof(rings), $"A sphere needs at least 2 rings and 3 segments, got {rings} and {segments}.");
        }
        var builder = new MeshBuilder((rings + 1) * (segments + 1), rings * segments * 6);
        for (var r = 0; r <= rings; r++)
        {
            var v = (float)r / rings;
            var polar = v * MathF.PI;
            var y = -MathF.Cos(polar);
            var ring = MathF.Sin(polar);
            for (var s = 0; s <= segments; s++)
            {
                var u = (float)s / segments;
                var (x, z) = Around(u, ring);
                var normal = new Vector3(x, y, z);
                builder.Vertex(normal * 0.5f, normal, new Vector2(u, v));
            }
        }
        var stride = segments + 1;
        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = (r * stride) + s;
                var b = a + stride;
                // The triangles that would collapse onto a pole are left out.
                if (r > 0)
                {
                    builder.Triangle(a, b, a + 1);
                }
                if (r < rings - 1)
                {
                    builder.Triangle(a + 1, b, b + 1);
                }
            }
        }
        return builder.Build(name);
    }

    /// <summary>A 1 x 1 square in the x-z plane around the origin, facing up (+y).</summary>
    public static Mesh CreateQuad(string name = "Quad")
    {
        var builder = new MeshBuilder(4, 6);
        AddFace(builder, Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, 0f);
        return builder.Build(name);
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private Mesh MakeShared()
    {
        IsShared = true;
        return this;
    }

    private void Validate(Vector3[] vertices, Vector3[] normals, Vector2[] uvs, int[] triangles, Color[]? colors)
    {
        if (normals.Length != vertices.Length || uvs.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
        {
            throw new ArgumentException(
                $"Mesh '{Name}' has {vertices.Length} vertices but {normals.Length} normals, {uvs.Length} texture coordinates" +
                (colors is null ? "." : $" and {colors.Length} colours.") + " Each needs one per vertex.",
                nameof(normals));
        }
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' has {triangles.Length} triangle indices, which is not a multiple of 3.", nameof(triangles));
        }
        for (var i = 0; i < triangles.Length; i++)
        {
            if ((uint)triangles[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException(
                    $"Mesh '{Name}': triangle index {i} is {triangles[i]}, outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            {
                throw new ArgumentException($"Mesh '{Name}': vertex {i} is not finite ({v}).", nameof(vertices));
            }
        }
    }

    private void ComputeBounds()
    {
        if (vertices.Length == 0)
        {
            BoundsMin = Vector3.Zero;
            BoundsMax = Vector3.Zero;
            return;
        }
        var min = vertices[0];
        var max = vertices[0];
        for (var i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    /// <summary>A square face of side 1 at distance <paramref name="offset"/> along <paramref name="normal"/>.</summary>
    private static void AddFace(MeshBuilder builder, Vector3 normal, Vector3 right, Vector3 up, float offset = 0.5f)
    {
        var centre = normal * offset;
        var first = builder.VertexCount;
        builder.Vertex(centre - (right * 0.5f) - (up * 0.5f), normal, new Vector2(0f, 0f));
        builder.Vertex(centre + (right * 0.5f) - (up * 0.5f), normal, new Vector2(1f, 0f));
        builder.Vertex(centre + (right * 0.5f) + (up * 0.5f), normal, new Vector2(1f, 1f));
        builder.Vertex(centre - (right * 0.5f) + (up * 0.5f), normal, new Vector2(0f, 1f));
        builder.Triangle(first, first + 1, first + 2);
        builder.Triangle(first, first + 2, first + 3);
    }

    private static void AddCap(MeshBuilder builder, int segments, float y, Vector3 normal)
    {
        var centre = builder.VertexCount;
        builder.Vertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        for (var i = 0; i < segments; i++)
        {
            var (x, z) = Around((float)i / segments, 0.5f);
            builder.Vertex(new Vector3(x, y, z), normal, new Vector2(0.5f + x, 0.5f + z));
        }
        for (var i = 0; i < segments; i++)
        {
            var a = centre + 1 + i;
            var b = centre + 1 + ((i + 1) % segments);
            if (normal.Y > 0f)
            {
                builder.Triangle(centre, b, a);
            }
            else
            {
                builder.Triangle(centre, a, b);
            }
        }
    }

    /// <summary>A point on a circle of <paramref name="radius"/> in the x-z plane, a fraction <paramref name="u"/> of the way round.</summary>
    private static (float X, float Z) Around(float u, float radius)
    {
        var angle = u * MathF.Tau;
        return (MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    /// <summary>Collects vertices and triangles for the built-in shapes.</summary>
    private sealed class MeshBuilder(int vertexCapacity, int indexCapacity)
    {
        private readonly List<Vector3> positions = new(vertexCapacity);
        private readonly List<Vector3> normals = new(vertexCapacity);
        private readonly List<Vector2> uvs = new(vertexCapacity);
        private readonly List<int> indices = new(indexCapacity);

        public int VertexCount => positions.Count;

        public void Vertex(Vector3 position, Vector3 normal, Vector2 uv)
        {
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
        }

        public void Triangle(int a, int b, int c)
        {
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }

        public Mesh Build(string name) => new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
