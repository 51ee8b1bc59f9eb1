/*
 * Checks how DrawList turns a world's renderers into batches of copies, each with its mesh and its
 * flames. The tests put cubes and a camera in a headless world, step it, and pass the registry's
 * renderers with a CameraView to Build. PickFlames comes after Build, and its FlameSets are read
 * side by side with Instances, entry i of one belonging to entry i of the other. The last test
 * needs no world: it compares Radius with a search over the corners of the box.
 */
using System.Numerics;
using Ardenfall.Desktop.Rendering;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Desktop.Tests.Rendering;

[Collection(ProcessWide.NAME)]
public sealed class DrawListTests : IDisposable
{
    private static readonly Vector3 warm = new(1f, 0.6f, 0.2f);

    /// <summary>
    /// Comes before any object: the tests make their GameObjects without naming a host, yet expect
    /// them in this one's registry. xUnit makes a new instance of the class for each case, so
    /// neither host nor list carries over.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly DrawList list = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Each_copy_keeps_the_flames_near_it_after_the_copies_are_sorted_into_batches()
    {
        var stone = new Material("Stone");
        var moss = new Material("Moss");
        var glass = new Material("Glass") { RenderQueue = 3000 };
        // Unit cubes (radius 0.87) in a row along x, the registry's order unlike the depth order, of two
        // opaque groups and a transparent one, so sorting moves every copy.
        float[] xs = [6f, -6f, 3f, 0f, -3f, 4.5f, -4.5f, 1.5f];
        Material[] materials = [stone, moss, glass, stone, glass, moss, stone, glass];
        for (var i = 0; i < xs.Length; i++)
        {
            var cube = new GameObject($"Cube {i}");
            // The depths come out as 10, 15, 13, 11, 16, 14, 12 and 10, so neither x nor z follows
            // the order of creation.
            cube.Transform.Position = new Vector3(xs[i], 0f, 10f + ((i * 5) % 7));
            var material = materials[i];
            cube.AddBehaviour<MeshRenderer>(r =>
            {
                r.Mesh = Mesh.Cube;
                r.SharedMaterial = material;
            });
        }
        var camera = new GameObject("MainCamera").AddBehaviour<Camera>(c => c.Far = 100f);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        host.Step();
        FlameLight[] flames =
        [
            new(new Vector3(-6f, 0f, 12f), 4f, warm),
            new(new Vector3(4f, 1f, 13f), 3f, warm),
        ];
        var registry = host.World.GetSystem<RenderRegistry>();

        list.Build(registry.Renderers, new CameraView(camera, 1f));
        list.PickFlames(flames);

        // No copy may be dropped, or the loop below would pass without having checked it.
        Assert.Equal(xs.Length, list.Instances.Length);
        var kinds = new HashSet<int>();
        for (var i = 0; i < list.Instances.Length; i++)
        {
            // The centre is read from the sorted copy itself, so the check needs no knowledge of
            // where sorting put each cube.
            var centre = list.Instances[i].Translation;
            // Works out the answer by plain distance: a flame counts when it is nearer than its
            // range plus the cube's half diagonal. The cube at (6, 0, 10) is 3.74 from the second
            // flame, past its range of 3 but within 3.87, so it gets that flame; the cube at (-3,
            // 0, 16) is 5 from the first, past 4.87, and gets none.
            var expected = Enumerable.Range(0, flames.Length)
                .Where(f => Vector3.Distance(centre, flames[f].Position) < flames[f].Range + (MathF.Sqrt(3f) / 2f))
                .ToArray();
            Assert.Equal(expected, FlameSetTests.Decode(list.FlameSets[i]));
            kinds.Add(expected.Length);
        }
        Assert.True(kinds.Count > 1, "every copy got the same number of flames: the row tells nothing");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Copies_beyond_their_distance_draw_the_distant_mesh_and_come_nearer_to_draw_the_near_one(bool transparent)
    {
        var material = new Material("Stone") { RenderQueue = transparent ? 3000 : 2000 };
        // The two meshes have the same shape but are separate objects, which is how Count tells
        // them apart.
        var near = Mesh.CreateCube("Carved");
        var far = Mesh.CreateCube("Plain");
        // Copies 4 to 20 units ahead of the camera; those beyond 11 draw the plain mesh.
        for (var i = 0; i < 9; i++)
        {
            var wall = new GameObject($"Wall {i}");
            wall.Transform.Position = new Vector3(0f, 0f, 4f + (i * 2f));
            wall.AddBehaviour<MeshRenderer>(r =>
            {
                r.Mesh = near;
                r.DistantMesh = far;
                r.DistantFrom = 11f;
                r.SharedMaterial = material;
            });
        }
        var camera = new GameObject("MainCamera").AddBehaviour<Camera>(c => c.Far = 100f);
        host.Step();
        var registry = host.World.GetSystem<RenderRegistry>();

        list.Build(registry.Renderers, new CameraView(camera, 1f));
        // Copies at 4, 6, 8 and 10 are near; those at 12 to 20 are distant.
        Assert.Equal((4, 5), Count(near, far));

        camera.Transform.Position = new Vector3(0f, 0f, 29f);
        // The camera now stands past the row, so it has to turn half round to have the copies
        // ahead of it again.
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        host.Step();
        // Building again on the same list must replace the earlier copies; if they stayed, the
        // counts would add up to 6 and 12.
        list.Build(registry.Renderers, new CameraView(camera, 1f));
        // Now 9 to 25 away: only the copies at 20 and 18 are near enough.
        Assert.Equal((2, 7), Count(near, far));
    }

    /// <summary>
    /// Adds up copies over the batches, since one mesh may be spread over several, and leaves out
    /// batches of other meshes.
    /// </summary>
    private (int Near, int Far) Count(Mesh near, Mesh far)
    {
        var counts = (Near: 0, Far: 0);
        foreach (var batch in list.Batches)
        {
            if (ReferenceEquals(batch.Mesh, near))
            {
                counts.Near += batch.Count;
            }
            else if (ReferenceEquals(batch.Mesh, far))
            {
                counts.Far += batch.Count;
            }
        }
        return counts;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sphere_round_a_copy_holds_every_corner_of_its_box_and_no_more(bool sheared)
    {
        var world = Matrix4x4.CreateScale(2f, 0.5f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.7f, 0.3f, -0.4f) * Matrix4x4.CreateTranslation(1f, 2f, 3f);
        if (sheared)
        {
            // A turned child under a parent stretched along x: its axes no longer meet square.
            world = Matrix4x4.CreateFromYawPitchRoll(0.6f, 0f, 0f) * Matrix4x4.CreateScale(3f, 1f, 1f);
        }
        var mesh = Mesh.Cube;
        // The middle of the box stays its middle under either matrix, so it can be transformed
        // directly.
        var centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, world);
        var farthest = 0f;
        // The three bits of the number choose the low or high side on x, y and z: corner 5 is high
        // x, low y, high z.
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            farthest = MathF.Max(farthest, Vector3.Distance(centre, Vector3.Transform(local, world)));
        }

        // Equal to four decimals, so a radius too large fails just as one too small does. In the
        // sheared case the box's diagonals differ in length, and only the longest gives the right
        // answer.
        Assert.Equal(farthest, DrawList.Radius(mesh, world), 4);
    }
}
