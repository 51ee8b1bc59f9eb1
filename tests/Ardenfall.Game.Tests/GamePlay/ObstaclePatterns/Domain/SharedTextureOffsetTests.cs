/*
 * Checks that a material shown by many pieces scrolls at one steady pace and gets its first offset
 * back when the last piece is gone. Lava surfaces, lava falls and AnimatedMaterialManager all
 * reach the material through the world's SharedTextureOffsets, which keeps one flow per material
 * and counts its users by Acquire and Release. The tests build pieces with Animated and Piece,
 * step a RowScene, and read the material's offset. A step is 0.02 s, so a speed of 1 moves the
 * texture by 0.02.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Domain;

/// <summary>Scrolling shared materials: one writer per material, whatever number of pieces show it.</summary>
public sealed class SharedTextureOffsetTests
{
    [Fact]
    public void A_manager_scrolls_its_material_by_speed_times_step_and_puts_it_back_when_destroyed()
    {
        using var s = new RowScene(1);
        var material = new Material("Glow");
        var manager = Animated(material, new Vector2(0.5f, 0f));
        s.Step();
        var start = material.MainTextureOffset;

        s.Step();
        // 0.5 x 0.02 s = 0.01 for the one step between the two readings. The same figure after
        // five frozen steps shows that they added nothing.
        Assert.Equal(0.01f, material.MainTextureOffset.X - start.X, 6);
        s.Run.Frozen = true;
        s.Step(5);
        Assert.Equal(0.01f, material.MainTextureOffset.X - start.X, 6);

        EngineObject.Destroy(manager.GameObject);
        // The step lets the destruction take effect before the offset and the count are read. The
        // count of 0 shows that the flow itself is gone, not merely stopped.
        s.Step();
        Assert.Equal(Vector2.Zero, material.MainTextureOffset);
        Assert.Equal(0, s.Host.World.GetSystem<SharedTextureOffsets>().Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_offset_advances_at_one_speed_however_many_copies_show_the_material(int copies)
    {
        using var s = new RowScene(2);
        var material = new Material("Glow");
        for (var i = 0; i < copies; i++)
        {
            Animated(material, new Vector2(0.5f, 0.25f));
        }
        // 50 steps make one second, so the offset equals the speed. If each of five copies moved
        // the texture, it would stand at 2.5 along x.
        s.Step(50);
        Assert.Equal(new Vector2(0.5f, 0.25f), material.MainTextureOffset, new Vector2Tolerance(1e-4f));
    }

    [Fact]
    public void Building_and_removing_lava_pieces_and_managers_neither_jumps_the_texture_nor_changes_its_pace()
    {
        using var s = new RowScene(3);
        var material = new Material("Lava");
        var pieces = new List<GameObject>();
        var deltas = new List<float>();
        var last = material.MainTextureOffset.X;
        for (var frame = 0; frame < 60; frame++)
        {
            // A new piece every few frames and an old one gone in others: surfaces, falls and managers mixed.
            if (frame % 4 == 0)
            {
                pieces.Add(Piece(s, material, frame % 3));
            }
            // At least one piece is always left. Without a user the material would go back to its
            // first offset, and that jump would spoil the steady deltas.
            if (frame % 6 == 5 && pieces.Count > 1)
            {
                EngineObject.Destroy(pieces[0]);
                pieces.RemoveAt(0);
            }
            s.Step();
            deltas.Add(material.MainTextureOffset.X - last);
            last = material.MainTextureOffset.X;
        }

        // Each frame counts, the first included, and all three kinds of piece scroll at 1 along x,
        // so no mix of them may change the 0.02.
        Assert.All(deltas, d => Assert.Equal(0.02f, d, 5));
        Assert.Equal(1, s.Host.World.GetSystem<SharedTextureOffsets>().Count);
    }

    [Fact]
    public void The_material_is_put_back_only_when_its_last_user_goes()
    {
        using var s = new RowScene(4);
        // An offset other than zero tells putting back the starting value apart from simply
        // clearing it.
        var material = new Material("Lava") { MainTextureOffset = new Vector2(0.3f, 0.1f) };
        var pieces = Enumerable.Range(0, 5).Select(i => Piece(s, material, i % 3)).ToList();
        s.Step(10);
        for (var i = 0; i < 4; i++)
        {
            EngineObject.Destroy(pieces[i]);
            var before = material.MainTextureOffset.X;
            s.Step();
            Assert.Equal(before + 0.02f, material.MainTextureOffset.X, 5);
        }
        // Acquire is used here to read the user count: the one piece left and this call make 2.
        // The Release must follow, or the last piece would not be the last user and the offset
        // would never be put back.
        var flow = s.Host.World.GetSystem<SharedTextureOffsets>().Acquire(material, Vector2.One);
        Assert.Equal(2, flow.Users);
        s.Host.World.GetSystem<SharedTextureOffsets>().Release(flow);

        EngineObject.Destroy(pieces[4]);
        s.Step();
        Assert.Equal(new Vector2(0.3f, 0.1f), material.MainTextureOffset);
    }

    [Fact]
    public void Two_materials_scroll_apart_each_at_its_own_speed()
    {
        using var s = new RowScene(5);
        var a = new Material("A");
        var b = new Material("B");
        s.Map.CreateChild("Piece").AddBehaviour<AnimatedMaterialManager>(m =>
        {
            // Materials and speeds are paired by their place in the lists. Ten steps are 0.2 s, so
            // a moves by 1 x 0.2 along x and b by -2 x 0.2 = -0.4 along y.
            m.MaterialsThatRequireOffsetAnimation = new List<Material> { a, b };
            m.OffsetsForTheMaterialsAbove = new List<Vector2> { new(1f, 0f), new(0f, -2f) };
        });
        s.Step(10);
        Assert.Equal(new Vector2(0.2f, 0f), a.MainTextureOffset, new Vector2Tolerance(1e-5f));
        Assert.Equal(new Vector2(0f, -0.4f), b.MainTextureOffset, new Vector2Tolerance(1e-5f));
    }

    [Fact]
    public void A_manager_with_fewer_speeds_than_materials_says_so()
    {
        using var s = new RowScene(6);
        s.Map.CreateChild("Glowing piece").AddBehaviour<AnimatedMaterialManager>(m =>
        {
            m.MaterialsThatRequireOffsetAnimation = new List<Material> { new("A"), new("B") };
            m.OffsetsForTheMaterialsAbove = new List<Vector2> { Vector2.One };
        });
        s.Host.ExpectError("scrolls 2 materials but has 1 speeds");
        s.Step();
        Assert.Contains(s.Host.Errors, e => e.Contains("Glowing piece", StringComparison.Ordinal));
    }

    [Fact]
    public void Letting_go_more_often_than_taken_is_refused()
    {
        using var s = new RowScene(7);
        var offsets = s.Host.World.GetSystem<SharedTextureOffsets>();
        var flow = offsets.Acquire(new Material("A"), Vector2.One);
        offsets.Release(flow);
        // The first Release took the only user away, so a second has nothing to let go of and must
        // throw.
        Assert.Throws<InvalidOperationException>(() => offsets.Release(flow));
    }

    /// <summary>
    /// Both lists are filled in the callback, before the manager's first step, with one speed for
    /// the one material.
    /// </summary>
    private static AnimatedMaterialManager Animated(Material material, Vector2 speed) =>
        new GameObject("Glowing piece").AddBehaviour<AnimatedMaterialManager>(m =>
        {
            m.MaterialsThatRequireOffsetAnimation = new List<Material> { material };
            m.OffsetsForTheMaterialsAbove = new List<Vector2> { speed };
        });

    /// <summary>A piece showing <paramref name="material"/>: a lava surface, a lava fall or a manager at the lava's speed.</summary>
    private static GameObject Piece(RowScene s, Material material, int kind)
    {
        // Kind 0 is a surface, 1 a fall and 2 a manager. The object returned is the topmost one
        // made here, so destroying it removes the whole piece.
        if (kind == 2)
        {
            return Animated(material, new Vector2(1f, 0f)).GameObject;
        }
        var row = s.Row("Row with Lava", 40);
        var piece = row.CreateChild("Lava piece");
        // The renderer comes before the lava manager because it is the only place in the piece
        // that holds the material.
        piece.AddBehaviour<MeshRenderer>(r => r.SharedMaterial = material);
        if (kind == 0)
        {
            piece.AddBehaviour<LavaSurfaceManager>();
        }
        else
        {
            piece.AddBehaviour<LavaFallManager>();
        }
        return row;
    }
}
