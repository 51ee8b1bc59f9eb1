/*
 * Checks the geometry of the built-in shapes and the rules for mesh data. The shape tests take
 * names from Shapes, turn them into meshes through Shape, and test bounds, normals, texture
 * coordinates and winding on the raw arrays. The others cover who may change a mesh, that the
 * constructor copies its input, and which data the constructor and the round-shape builders
 * refuse. No host is opened here, as meshes are used without a world.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Each name needs an arm in Shape. "Quad" is served by the default arm, so a name without an
    /// arm would test the quad again.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "Cube", "Cylinder", "Sphere", "Quad" };

    private static Mesh Shape(string name) => name switch
    {
        "Cube" => Mesh.Cube,
        "Cylinder" => Mesh.Cylinder,
        "Sphere" => Mesh.Sphere,
        _ => Mesh.Quad,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_in_shapes_fit_the_unit_box_with_unit_normals_and_texture_coordinates_in_range(string name)
    {
        var mesh = Shape(name);

        Assert.True(mesh.TriangleCount > 0);
        // The quad lies flat in the plane y = 0, so its box has no height; the other shapes fill
        // the box from -0.5 to 0.5 on every axis.
        Assert.Equal(new Vector3(-0.5f, name == "Quad" ? 0f : -0.5f, -0.5f), mesh.BoundsMin, new Vector3Comparer(1e-5f));
        Assert.Equal(new Vector3(0.5f, name == "Quad" ? 0f : 0.5f, 0.5f), mesh.BoundsMax, new Vector3Comparer(1e-5f));
        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.999f, 1.001f);
        }
        foreach (var uv in mesh.TexCoords)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_outwards_along_its_vertex_normals(string name)
    {
        var mesh = Shape(name);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;

        for (var i = 0; i < tris.Length; i += 3)
        {
            var (a, b, c) = (tris[i], tris[i + 1], tris[i + 2]);
            // The cross product points to the side from which a, b, c run anticlockwise, and its
            // length is twice the triangle's area. A squared length near zero therefore means
            // collapsed corners, and a positive dot product with the summed normals means that
            // winding and normals agree.
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: triangle {i / 3} is degenerate");
            var normal = n[a] + n[b] + n[c];
            Assert.True(Vector3.Dot(face, normal) > 0f, $"{name}: triangle {i / 3} winds against its normals");
            // The quad's plane passes through the origin, so its face direction is at right angles
            // to every corner and the dot product would be 0, not positive.
            if (name != "Quad")
            {
                // Convex shapes around the origin: outward means away from the centre.
                Assert.True(Vector3.Dot(face, v[a] + v[b] + v[c]) > 0f, $"{name}: triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Shared_shapes_refuse_changes_while_own_copies_take_them_and_count_versions()
    {
        // The arrays are well formed, so the refusal can only come from the mesh being shared, not
        // from the data checks.
        var error = Assert.Throws<InvalidOperationException>(() =>
            Mesh.Cube.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], new Vector3[3], new Vector2[3], [0, 1, 2]));
        Assert.Contains("'Cube'", error.Message);

        var own = Mesh.CreateCube("Crate");
        var before = own.Version;
        own.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ], new Vector2[3], [0, 1, 2],
            [Color.Red, Color.Green, Color.Blue]);

        // The refused call must have left the shared cube whole: four corners for each of six
        // faces make 24 vertices.
        Assert.Equal(24, Mesh.Cube.VertexCount);
        Assert.Equal(3, own.VertexCount);
        Assert.True(own.HasColors);
        Assert.Equal(Color.Green, own.Colors[1]);
        Assert.True(own.Version > before);
        // The bounds follow the new data: corners (0,0,0), (1,0,0) and (0,1,0) reach up to
        // (1,1,0).
        Assert.Equal(Vector3.One - Vector3.UnitZ, own.BoundsMax);
    }

    [Fact]
    public void A_custom_mesh_keeps_its_own_copy_of_the_arrays()
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];
        var mesh = new Mesh("Shard", vertices, new Vector3[3], new Vector2[3], [0, 1, 2]);

        // Overwriting the caller's array after construction must not reach the mesh, whose vertex
        // 1 stays (1,0,0).
        vertices[1] = new Vector3(9f, 9f, 9f);

        Assert.Equal(Vector3.UnitX, mesh.Vertices[1]);
    }

    /// <summary>
    /// The columns are mesh name, vertices, number of normals, number of texture coordinates,
    /// triangle indices, number of colours (null for no colours) and a part of the expected
    /// message. Each row breaks one rule only, so that the message can be tied to it. With three
    /// vertices the valid indices are 0 to 2, hence 3 and -1 as the bad ones.
    /// </summary>
    public static TheoryData<string, Vector3[], int, int, int[], int?, string> BadMeshes => new()
    {
        { "normals short", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], 2, 3, [0, 1, 2], null, "one per vertex" },
        { "coordinates short", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], 3, 1, [0, 1, 2], null, "one per vertex" },
        { "colours short", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], 3, 3, [0, 1, 2], 2, "one per vertex" },
        { "broken triangle", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], 3, 3, [0, 1], null, "multiple of 3" },
        { "index out of range", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], 3, 3, [0, 1, 3], null, "outside the 3 vertices" },
        { "negative index", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], 3, 3, [0, -1, 2], null, "outside the 3 vertices" },
        { "not finite", [Vector3.Zero, new Vector3(float.NaN, 0f, 0f), Vector3.UnitY], 3, 3, [0, 1, 2], null, "not finite" },
    };

    [Theory]
    [MemberData(nameof(BadMeshes))]
    public void Bad_mesh_data_is_refused_with_a_message_naming_the_mesh(string name, Vector3[] vertices, int normals, int uvs, int[] triangles, int? colors, string expected)
    {
        var error = Assert.Throws<ArgumentException>(() => new Mesh(name, vertices, new Vector3[normals], new Vector2[uvs], triangles, colors is null ? null : new Color[colors.Value]));

        Assert.Contains($"'{name}'", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Theory]
    [InlineData(1, 24)]
    [InlineData(12, 2)]
    public void Too_coarse_round_shapes_are_refused(int rings, int segments)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.CreateSphere(rings, segments));
        // The smaller value is the bad one in both rows, 1 and then 2, so the cylinder gets a
        // segment count that is too low each time.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.CreateCylinder(Math.Min(rings, segments)));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal, and equal values must share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
