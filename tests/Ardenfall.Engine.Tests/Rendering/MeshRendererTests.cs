/*
 * Checks which material and which mesh a MeshRenderer draws with. SharedMaterial is the asset as
 * assigned; the first read of Material makes an own copy that DrawnMaterial then prefers, so
 * merely reading the property changes the renderer's state and the order of reads matters in these
 * tests. MeshAt picks the near or the distant mesh from a distance and the DistantFrom limit.
 * Every test opens a HeadlessHost before it creates objects and disposes it at the end, and sets
 * up its renderers through the AddBehaviour callback.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

public sealed class MeshRendererTests
{
    [Fact]
    public void Material_copies_once_while_shared_material_changes_are_shared()
    {
        using var host = new HeadlessHost();
        var asset = new Material("Wall", Color.Gray);
        var first = new GameObject("A").AddBehaviour<MeshRenderer>(r => r.SharedMaterial = asset);
        var second = new GameObject("B").AddBehaviour<MeshRenderer>(r => r.SharedMaterial = asset);

        // No one has read Material yet, so both renderers still draw the asset itself and a change
        // to it shows at once.
        asset.Color = Color.Blue;
        Assert.Equal(Color.Blue, first.DrawnMaterial!.Color);

        // This read makes the copy. The second read must return the same object, or a colour set
        // through one read would be lost at the next.
        var own = first.Material;
        Assert.Same(own, first.Material);
        Assert.NotSame(asset, own);
        Assert.Same(own, first.DrawnMaterial);
        Assert.Same(asset, first.SharedMaterial);
        Assert.True(first.HasOwnMaterial);

        // From here the two colours part: red reaches only the copy, green only the asset and the
        // renderer that still draws it.
        own.Color = Color.Red;
        asset.Color = Color.Green;

        Assert.Equal(Color.Red, first.DrawnMaterial.Color);
        Assert.Equal(Color.Green, second.DrawnMaterial!.Color);
        Assert.Equal(Color.Green, asset.Color);
        Assert.False(second.HasOwnMaterial);
    }

    [Fact]
    public void Assigning_a_material_drops_the_own_copy_and_the_next_read_copies_the_new_asset()
    {
        using var host = new HeadlessHost();
        var lavaA = new Material("LavaA");
        var lavaB = new Material("LavaB");
        var renderer = new GameObject("Lava").AddBehaviour<MeshRenderer>(r => r.SharedMaterial = lavaA);
        var oldCopy = renderer.Material;

        // The setter replaces the shared asset and does not become the own copy, which is why
        // HasOwnMaterial turns false. The asserts on it must come before the next read of
        // Material, since that read makes a new copy.
        renderer.Material = lavaB;

        Assert.False(renderer.HasOwnMaterial);
        Assert.Same(lavaB, renderer.SharedMaterial);
        Assert.Same(lavaB, renderer.DrawnMaterial);
        var newCopy = renderer.Material;
        Assert.NotSame(oldCopy, newCopy);
        Assert.StartsWith("LavaB", newCopy.Name);
    }

    [Fact]
    public void A_renderer_without_a_material_draws_nothing_until_asked_for_its_own()
    {
        using var host = new HeadlessHost();
        var renderer = new GameObject("Bare").AddBehaviour<MeshRenderer>();

        Assert.Null(renderer.DrawnMaterial);
        // With no asset to copy, the read still yields a material, a white one, and from then on
        // it is drawn. DrawnMaterial has to be checked for null before this line.
        Assert.Equal(Color.White, renderer.Material.Color);
        Assert.Same(renderer.Material, renderer.DrawnMaterial);
    }

    [Fact]
    public void Clones_share_the_asset_but_never_the_template_renderers_own_copy()
    {
        using var host = new HeadlessHost();
        var asset = new Material("Skin", Color.White);
        var template = GameObject.CreateTemplate("Wall");
        var tinted = template.AddBehaviour<MeshRenderer>(r => r.SharedMaterial = asset);
        // Reading Material here gives the template an own copy before it is cloned. The child
        // "Plain" never has its Material read, so it stands for the case with only a shared asset.
        tinted.Material.Color = Color.Blue;
        var plain = template.CreateChild("Plain").AddBehaviour<MeshRenderer>(r => r.SharedMaterial = asset);

        var clone = EngineObject.Instantiate(template);
        var cloneTinted = clone.RequireBehaviour<MeshRenderer>();
        var clonePlain = clone.Transform.Find("Plain")!.GameObject.RequireBehaviour<MeshRenderer>();
        // Painting the clone red would turn the template red too if both held one copy; the
        // template must still read blue.
        cloneTinted.Material.Color = Color.Red;

        Assert.Equal(Color.Blue, tinted.Material.Color);
        Assert.NotSame(tinted.Material, cloneTinted.Material);
        Assert.Same(asset, clonePlain.SharedMaterial);
        Assert.False(clonePlain.HasOwnMaterial);
        Assert.Same(plain.SharedMaterial, clonePlain.DrawnMaterial);
    }

    /// <summary>
    /// The limit itself belongs to the near mesh: 12 against a DistantFrom of 12 gives "Near",
    /// 12.01 gives "Far".
    /// </summary>
    [Theory]
    [InlineData(0f, "Near")]
    [InlineData(12f, "Near")]
    [InlineData(12.01f, "Far")]
    [InlineData(1e6f, "Far")]
    public void The_distant_mesh_is_drawn_only_beyond_its_distance(float distance, string expected)
    {
        using var host = new HeadlessHost();
        var renderer = new GameObject("Wall").AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreateCube("Near");
            r.DistantMesh = Mesh.CreateCube("Far");
            r.DistantFrom = 12f;
        });

        Assert.Equal(expected, renderer.MeshAt(distance)!.Name);
    }

    [Fact]
    public void Without_a_distant_mesh_or_distance_the_near_mesh_is_drawn_from_everywhere()
    {
        using var host = new HeadlessHost();
        var near = Mesh.CreateCube("Near");
        var noDistant = new GameObject("A").AddBehaviour<MeshRenderer>(r => r.Mesh = near);
        var noDistance = new GameObject("B").AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = near;
            r.DistantMesh = Mesh.CreateCube("Far");
        });

        // DistantFrom starts at positive infinity, and no finite distance lies beyond that, so
        // even float.MaxValue keeps the near mesh when only DistantMesh is set.
        Assert.Same(near, noDistant.MeshAt(float.MaxValue));
        Assert.Same(near, noDistance.MeshAt(float.MaxValue));
        Assert.Equal(float.PositiveInfinity, noDistance.DistantFrom);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.NegativeInfinity)]
    public void A_negative_or_NaN_distance_is_refused_and_the_old_one_kept(float bad)
    {
        using var host = new HeadlessHost();
        var renderer = new GameObject("Wall").AddBehaviour<MeshRenderer>(r => r.DistantFrom = 9f);

        // The setter has to check before it stores: after the exception the limit is still 9. NaN
        // needs its own row because every ordered comparison with it is false, so a plain "less
        // than zero" test would let it through.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => renderer.DistantFrom = bad);

        Assert.Contains("'Wall'", error.Message);
        Assert.Equal(9f, renderer.DistantFrom);
    }

    [Fact]
    public void Clones_keep_the_distant_mesh_and_its_distance()
    {
        using var host = new HeadlessHost();
        var far = Mesh.CreateCube("Far");
        var template = GameObject.CreateTemplate("Wall");
        template.AddBehaviour<MeshRenderer>(r =>
        {
            r.Mesh = Mesh.CreateCube("Near");
            r.DistantMesh = far;
            r.DistantFrom = 7.5f;
        });

        var clone = EngineObject.Instantiate(template).RequireBehaviour<MeshRenderer>();

        // The clone refers to the same mesh object instead of a duplicate, and 8 lies beyond the
        // copied limit of 7.5, so MeshAt returns it.
        Assert.Same(far, clone.DistantMesh);
        Assert.Equal(7.5f, clone.DistantFrom);
        Assert.Same(far, clone.MeshAt(8f));
    }
}
