using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Content.Art;

namespace Ardenfall.Game.Tests.Content.Art;

/// <summary>Ordering a model's triangles nearest first: the same triangles, only in another order.</summary>
public sealed class ModelBuilderTests
{
    private static readonly Vector3 above = new(0f, 10f, 0f);

    [Fact]
    public void Nearest_first_puts_the_triangles_in_order_of_distance_and_keeps_every_one()
    {
        // A stack built bottom first, as a wall is, and a box off to the side.
        var b = new ModelBuilder();
        b.Box(new Vector3(0f, 0.5f, 0f), new Vector3(1f, 1f, 1f), Color.White);
        b.Box(new Vector3(3f, 1f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Color.White);
        b.Box(new Vector3(0f, 1.2f, 0f), new Vector3(1.2f, 0.4f, 1.2f), Color.White);
        var before = Triangles(b.Build("before"));

        b.NearestFirst(above);
        var after = Triangles(b.Build("after"));

        Assert.Equal(Sorted(before), Sorted(after));
        for (var t = 1; t < after.Count; t++)
        {
            Assert.True(Distance(after[t - 1]) <= Distance(after[t]), $"triangle {t} is nearer than the one before it");
        }
        // The top of the upper box, nearest the eye, now comes before the top of the lower one that it covers.
        Assert.True(after.FindIndex(t => IsTopAt(t, 1.4f)) < after.FindIndex(t => IsTopAt(t, 1f)));
    }

    [Fact]
    public void Nearest_first_keeps_the_order_of_triangles_as_far_away()
    {
        // Two facets on a circle round the eye: equally far, so drawn in the order they were made.
        var b = new ModelBuilder();
        b.Facet(above + new Vector3(-1f, -3f, 0f), above + new Vector3(-1f, -3f, 1f), above + new Vector3(-1f, -4f, 0f), Color.White);
        b.Facet(above + new Vector3(1f, -3f, 0f), above + new Vector3(1f, -3f, 1f), above + new Vector3(1f, -4f, 0f), Color.White);
        var before = Triangles(b.Build("before"));

        b.NearestFirst(above);

        Assert.Equal(before, Triangles(b.Build("after")));
    }

    public static TheoryData<Vector3> Sides => new(-Vector3.UnitY, -Vector3.UnitX, Vector3.UnitZ);

    [Theory]
    [MemberData(nameof(Sides))]
    public void Dropping_a_side_takes_away_just_the_triangles_facing_it(Vector3 side)
    {
        var b = new ModelBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.White);
        // A box turned a little still keeps all its faces: none of them faces the side squarely.
        b.Box(new Vector3(3f, 0f, 0f), Vector3.One, Color.White, Rotations.Euler(10f, 10f, 10f));
        var before = Triangles(b.Build("before"));

        b.DropFacing(side);
        var after = Triangles(b.Build("after"));

        Assert.Equal(before.Count - 2, after.Count);
        Assert.DoesNotContain(after, t => Vector3.Dot(Vector3.Normalize(Vector3.Cross(t.B - t.A, t.C - t.A)), side) > 0.99f);
        Assert.Equal(Sorted(before.FindAll(t => after.Contains(t))), Sorted(after));
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C)> Triangles(Mesh mesh)
    {
        var list = new List<(Vector3, Vector3, Vector3)>();
        var v = mesh.Vertices;
        var i = mesh.Triangles;
        for (var t = 0; t < i.Length; t += 3)
        {
            list.Add((v[i[t]], v[i[t + 1]], v[i[t + 2]]));
        }
        return list;
    }

    private static List<string> Sorted(List<(Vector3 A, Vector3 B, Vector3 C)> triangles)
    {
        var keys = triangles.ConvertAll(t => $"{t.A} {t.B} {t.C}");
        keys.Sort(StringComparer.Ordinal);
        return keys;
    }

    private static float Distance((Vector3 A, Vector3 B, Vector3 C) t) => Vector3.DistanceSquared((t.A + t.B + t.C) / 3f, above);

    private static bool IsTopAt((Vector3 A, Vector3 B, Vector3 C) t, float y) =>
        MathF.Abs(t.A.Y - y) < 1e-4f && MathF.Abs(t.B.Y - y) < 1e-4f && MathF.Abs(t.C.Y - y) < 1e-4f && MathF.Abs(t.A.X) < 1f;
}
