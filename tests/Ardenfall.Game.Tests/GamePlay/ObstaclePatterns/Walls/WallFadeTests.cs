/*
 * Checks how walls fall and fade once the fade line has passed their row. GenericWallManager waits
 * for the scroll to exceed the row plus 0.5, then frees the body, adds a WallRemover and removes
 * itself; the WallRemover lowers the alpha over the next unit of scrolling and destroys the wall
 * after it. Fading follows the scroll, not the clock, so those tests set the scroll and step.
 * Falling does need time, and stops while the run is frozen.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Walls;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Walls;

public sealed class WallFadeTests
{
    private const int ROW = 3;

    /// <summary>
    /// Alpha is 1 - behind: at a scroll of 3.75 the line is 0.25 past, which leaves 0.75. At 0 the
    /// wall is still drawn opaque.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 0f)]
    public void A_wall_fades_over_the_row_of_scrolling_after_its_row_passed_the_line(float behind, float alpha)
    {
        using var s = new RowScene(1);
        var wall = FallingWall(s);
        s.Scroll(ROW + 0.5f + behind);
        s.Step();

        Assert.True(wall.IsAlive);
        var drawn = FadePieces.Drawn(wall);
        Assert.Equal(alpha, drawn.A, 5);
        // Taking the drawn alpha leaves only the colour to compare, so rounding in the fade cannot
        // fail this line.
        Assert.Equal(FadePieces.Stone.WithAlpha(drawn.A), drawn);
        Assert.Equal(behind > 0f, wall.RequireBehaviour<MeshRenderer>().DrawnMaterial!.IsTransparent);
    }

    [Fact]
    public void A_wall_is_destroyed_once_the_line_is_more_than_a_row_past()
    {
        using var s = new RowScene(2);
        var wall = FallingWall(s);
        // A full unit past, alpha is 0 but the wall still lives; it is destroyed beyond that.
        s.Scroll(ROW + 1.5f);
        s.Step();
        Assert.True(wall.IsAlive);
        s.Scroll(ROW + 1.51f);
        s.Step();
        Assert.False(wall.IsAlive);
    }

    [Fact]
    public void Fading_one_wall_leaves_another_of_the_same_template_as_it_was()
    {
        using var s = new RowScene(3);
        var shared = new Material("Wall stone", FadePieces.Stone);
        var template = GameObject.CreateTemplate("Wall");
        template.AddBehaviour<MeshRenderer>(r => r.SharedMaterial = shared);
        template.AddBehaviour<Rigidbody>(b => b.IsKinematic = true);
        template.AddBehaviour<GenericWallManager>();
        // Row 8 is well ahead of the line, while row 3 is 0.4 past it at a scroll of 3.9 and so at
        // alpha 0.6.
        var near = RowScene.Place(EngineObject.Instantiate(template), s.Row("Row", ROW + 5), Vector3.Zero);
        var far = RowScene.Place(EngineObject.Instantiate(template), s.Row("Row", ROW), Vector3.Zero);
        s.Scroll(ROW + 0.9f);
        s.Step(2);

        Assert.Equal(0.6f, FadePieces.Drawn(far).A, 4);
        // The same instance, not an equal copy: the fading wall must use a material of its own and
        // leave the shared one alone.
        Assert.Same(shared, near.RequireBehaviour<MeshRenderer>().DrawnMaterial);
        Assert.Equal(FadePieces.Stone, shared.Color);
        Assert.False(shared.IsTransparent);
    }

    [Fact]
    public void A_wall_is_let_go_once_its_row_is_behind_keeping_its_collider()
    {
        using var s = new RowScene(4);
        var row = s.Row("Row", ROW);
        var wall = FadePieces.Piece(row, "Wall");
        var manager = wall.AddBehaviour<GenericWallManager>();
        s.Scroll(ROW + 0.5f);
        s.Step();
        Assert.Null(wall.GetBehaviour<WallRemover>());

        s.Scroll(ROW + 0.51f);
        s.Step();
        var body = wall.RequireBehaviour<Rigidbody>();
        Assert.False(manager.IsAlive);
        Assert.NotNull(wall.GetBehaviour<WallRemover>());
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.InRange(body.Drag, 0f, 2f);
        Assert.True(wall.RequireBehaviour<Collider>().IsTrigger);
    }

    [Fact]
    public void While_the_scene_is_frozen_a_falling_wall_hangs_still_and_falls_on_afterwards()
    {
        using var s = new RowScene(5);
        var row = s.Row("Row", ROW);
        var wall = FadePieces.Piece(row, "Wall");
        wall.AddBehaviour<GenericWallManager>();
        s.Scroll(ROW + 0.6f);
        s.Step(5);
        var body = wall.RequireBehaviour<Rigidbody>();
        var y = wall.Transform.LocalPosition.Y;
        Assert.True(y < 0f);

        s.Run.Frozen = true;
        s.Step();
        // Read again after one step, so that a last move while the freeze takes hold does not
        // count.
        y = wall.Transform.LocalPosition.Y;
        s.Step(10);
        Assert.True(body.IsKinematic);
        Assert.Equal(y, wall.Transform.LocalPosition.Y);

        s.Run.Frozen = false;
        s.Step(5);
        Assert.False(body.IsKinematic);
        Assert.True(wall.Transform.LocalPosition.Y < y);
    }

    /// <summary>A wall of row <see cref="ROW"/> with its remover, held where it is so only the scrolling fades it.</summary>
    private static GameObject FallingWall(RowScene s)
    {
        var wall = FadePieces.Piece(s.Row("Row", ROW), "Wall");
        wall.AddBehaviour<WallRemover>();
        // No GenericWallManager is here to free the body, so the helper does it.
        wall.RequireBehaviour<Rigidbody>().IsKinematic = false;
        FadePieces.Weightless(wall);
        return wall;
    }
}
