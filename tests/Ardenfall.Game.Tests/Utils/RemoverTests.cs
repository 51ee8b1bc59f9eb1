/*
 * Checks the behaviours that take pieces and rows out of the scene, and the material mode used for
 * fading. ObjectRemover fades a falling piece by its drop and then destroys it, RowItemRemover and
 * ShadowGeneratorRemover act once the map has scrolled far enough, and EmptyObjectRemover destroys
 * a row that has no children left. The tests move a piece or scroll the map, then step the
 * RowScene so that the removers react.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.GamePlay.Utils;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.Utils;

public sealed class RemoverTests
{
    /// <summary>
    /// Alpha is 1 - drop / 2, so a drop of 0.5 gives 0.75 and 1.5 gives 0.25. At 0.1 that would be
    /// 0.95, but the first tenth stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1.5f, 0.25f)]
    [InlineData(2f, 0f)]
    public void A_falling_object_fades_as_it_drops_keeping_its_colour_for_the_first_tenth(float drop, float alpha)
    {
        using var s = new RowScene(1);
        var tile = FallingTile(s);
        // This step passes with the tile still at height 0, the start from which the drop is
        // counted.
        s.Step();
        tile.Transform.LocalPosition = new Vector3(0f, -drop, 0f);
        s.Step();

        Assert.True(tile.IsAlive);
        var drawn = FadePieces.Drawn(tile);
        Assert.Equal(alpha, drawn.A, 5);
        // The expected colour borrows the drawn alpha, so this line compares only red, green and
        // blue.
        Assert.Equal(FadePieces.Stone.WithAlpha(drawn.A), drawn);
        // The renderer gets a material of its own only when fading begins; up to and including 0.1
        // it has none.
        Assert.Equal(drop > 0.1f, tile.RequireBehaviour<MeshRenderer>().HasOwnMaterial);
    }

    [Fact]
    public void A_falling_object_is_destroyed_once_more_than_2_below_its_start()
    {
        using var s = new RowScene(2);
        var tile = FallingTile(s);
        s.Step();
        // The limit itself is not enough: at exactly 2 the tile is invisible but alive, as the
        // cases above show.
        tile.Transform.LocalPosition = new Vector3(0f, -2.01f, 0f);
        s.Step();
        Assert.False(tile.IsAlive);
    }

    [Fact]
    public void A_falling_object_under_gravity_hangs_still_while_frozen_and_is_gone_after_its_fall()
    {
        using var s = new RowScene(3);
        var row = s.Row("Row", 3);
        var tile = FadePieces.Piece(row, "Tile");
        // A start other than 0 suits a drop measured from where the piece began.
        tile.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var body = tile.RequireBehaviour<Rigidbody>();
        body.IsKinematic = false;
        body.Constraints = RigidbodyConstraints.None;
        tile.AddBehaviour<ObjectRemover>();
        s.Step(5);
        var y = tile.Transform.LocalPosition.Y;
        Assert.True(y < -0.5f);

        // The fixed step of the frame in which the pause begins still moves it; from then on it hangs.
        s.Run.Frozen = true;
        s.Step();
        y = tile.Transform.LocalPosition.Y;
        s.Step(20);
        // The freeze holds the body by making it kinematic, so the height must match exactly after
        // 20 more steps.
        Assert.True(body.IsKinematic);
        Assert.Equal(y, tile.Transform.LocalPosition.Y);

        s.Run.Frozen = false;
        // The fall has to resume by itself and pass the limit within 200 steps.
        s.StepUntil(() => !tile.IsAlive, 200);
    }

    [Fact]
    public void A_row_goes_in_the_frame_after_its_last_child_went_while_inactive_children_keep_it()
    {
        using var s = new RowScene(4);
        var row = s.Row("Row", 3);
        row.AddBehaviour<EmptyObjectRemover>();
        row.CreateChild("Tile").AddBehaviour<RowItemRemover>();
        var pooled = s.Row("Row with Snakes", 4);
        pooled.AddBehaviour<EmptyObjectRemover>();
        // An inactive child still counts as a child, so a row that keeps only pooled snakes is not
        // empty.
        pooled.CreateChild("Snake").SetActive(false);
        s.Step(3);
        Assert.True(row.IsAlive);

        // The tile goes in this frame's fixed step, and is out of the row at the frame's end.
        s.Scroll(4f);
        s.Step();
        Assert.True(row.IsAlive);
        Assert.Equal(0, row.Transform.ChildCount);
        // The row finds itself without children only in this frame, one after the tile went.
        s.Step();
        Assert.False(row.IsAlive);
        s.Step(10);
        Assert.True(pooled.IsAlive);
    }

    [Fact]
    public void A_row_filled_in_the_frame_it_is_made_stays()
    {
        using var s = new RowScene(5);
        var row = s.Row("Row", 3);
        row.AddBehaviour<EmptyObjectRemover>();
        // The child comes after the remover but before the first step; a check made as soon as the
        // remover was added would have found the row empty.
        row.CreateChild("Tile");
        s.Step(5);
        Assert.True(row.IsAlive);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(3.01f, false)]
    public void A_shadow_generator_stays_up_to_3_rows_behind_the_fade_line(float behind, bool stays)
    {
        using var s = new RowScene(6);
        var shadow = s.Map.CreateChild("ShadowGenerator");
        shadow.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        shadow.AddBehaviour<ShadowGeneratorRemover>();
        // The shadow lies at 2 and the fade line half a row further back, so a scroll of 5.5 puts
        // it exactly 3 behind, where it still stays.
        s.Scroll(2f + 0.5f + behind);
        s.Step();
        Assert.Equal(stays, shadow.IsAlive);
    }

    [Fact]
    public void Fade_mode_blends_by_alpha_without_depth_writes_in_the_transparent_queue_and_switching_twice_changes_nothing()
    {
        var material = new Material("Stone", FadePieces.Stone);
        // Both keywords start switched on so that the change has something to clear; a count of 1
        // afterwards leaves only the blend keyword.
        material.EnableKeyword(Material.ALPHA_TEST_KEYWORD);
        material.EnableKeyword(Material.ALPHA_PREMULTIPLY_KEYWORD);

        // The second round starts from a material already in fade mode and must end with the same
        // values.
        for (var i = 0; i < 2; i++)
        {
            CommonUtils.ChangeMaterialModeToFade(material);
            Assert.Equal(5, (int)material.SourceBlend);
            Assert.Equal(10, (int)material.DestinationBlend);
            Assert.False(material.DepthWrite);
            Assert.False(material.IsKeywordEnabled(Material.ALPHA_TEST_KEYWORD));
            Assert.True(material.IsKeywordEnabled(Material.ALPHA_BLEND_KEYWORD));
            Assert.False(material.IsKeywordEnabled(Material.ALPHA_PREMULTIPLY_KEYWORD));
            Assert.Equal(1, material.KeywordCount);
            Assert.Equal(3000, material.RenderQueue);
            Assert.Equal(FadePieces.Stone, material.Color);
        }
    }

    /// <summary>A tile of row 3 starting at height 0 with its remover, moved only by the test.</summary>
    private static GameObject FallingTile(RowScene s)
    {
        var tile = FadePieces.Piece(s.Row("Row", 3), "Tile");
        // The body is not kinematic, like that of a tile that has come loose, but it is made
        // weightless so that gravity adds nothing to the heights the tests set.
        tile.RequireBehaviour<Rigidbody>().IsKinematic = false;
        FadePieces.Weightless(tile);
        tile.AddBehaviour<ObjectRemover>();
        return tile;
    }
}
