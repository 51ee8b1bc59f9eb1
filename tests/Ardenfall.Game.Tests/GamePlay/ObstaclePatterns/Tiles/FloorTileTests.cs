/*
 * Checks what becomes of floor tiles and row items once their row is behind the fade line, which
 * happens when the scroll offset exceeds the row's z + 0.5. Whole floors are destroyed at once
 * with their children, while tiles under a GenericTileManager turn into falling bodies and are
 * handed to an ObjectRemover. Each test sets the offset first and then steps, because the managers
 * react in the step.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Tiles;
using Ardenfall.Game.GamePlay.Utils;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Tiles;

public sealed class FloorTileTests
{
    private const int ROW = 3;

    [Theory]
    [InlineData(typeof(TempleFloorTileManager))]
    [InlineData(typeof(TempleFloorWithDitchTileManager))]
    [InlineData(typeof(RowItemRemover))]
    public void Whole_floors_and_what_stands_on_them_vanish_in_the_step_their_row_passes_the_fade_line(Type manager)
    {
        using var s = new RowScene(1);
        var row = s.Row("Row", ROW);
        var tile = FadePieces.Piece(row, "Tile");
        var onTile = tile.CreateChild("Static rock");
        Add(tile, manager);

        // The line exactly at the row: not yet behind it.
        s.Scroll(ROW + 0.5f);
        s.Step(3);
        Assert.True(tile.IsAlive && tile.ActiveSelf);

        s.Scroll(ROW + 0.51f);
        s.Step();
        Assert.False(tile.IsAlive);
        Assert.False(tile.ActiveSelf);
        Assert.False(onTile.IsAlive);
    }

    [Fact]
    public void Other_tiles_are_let_go_once_their_row_is_behind_falling_as_solids_with_their_remover()
    {
        using var s = new RowScene(2);
        var row = s.Row("Row", ROW);
        var tile = FadePieces.Piece(row, "Broken tile");
        var manager = tile.AddBehaviour<GenericTileManager>();
        s.Scroll(ROW + 0.5f);
        s.Step();
        var body = tile.RequireBehaviour<Rigidbody>();
        // Until release the tile is held in place by its kinematic body, and no remover is
        // attached yet.
        Assert.True(body.IsKinematic);
        Assert.Null(tile.GetBehaviour<ObjectRemover>());

        s.Scroll(ROW + 0.51f);
        s.Step();

        // The manager removes itself on release, leaving the tile to its remover; the later check
        // for a single remover shows that the release does not repeat.
        Assert.False(manager.IsAlive);
        Assert.NotNull(tile.GetBehaviour<ObjectRemover>());
        Assert.False(body.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.InRange(body.Drag, 0f, GenericTileManager.MAXIMUM_DRAG);
        Assert.False(tile.RequireBehaviour<Collider>().IsTrigger);
        var y = tile.Transform.LocalPosition.Y;
        s.Step(5);
        Assert.True(tile.Transform.LocalPosition.Y < y);
        Assert.Single(tile.Behaviours, b => b is ObjectRemover);
    }

    [Fact]
    public void The_drag_of_falling_pieces_spreads_over_0_to_2()
    {
        using var s = new RowScene(3);
        var row = s.Row("Row", ROW);
        var tiles = Enumerable.Range(0, 300).Select(i =>
        {
            var tile = FadePieces.Piece(row, "Tile " + i);
            tile.AddBehaviour<GenericTileManager>();
            return tile;
        }).ToList();
        s.Scroll(ROW + 1f);
        s.Step();
        var drags = tiles.Select(t => t.RequireBehaviour<Rigidbody>().Drag).ToList();
        Assert.All(drags, d => Assert.InRange(d, 0f, 2f));
        for (var k = 0; k < 4; k++)
        {
            // About 75 in each half unit.
            Assert.InRange(drags.Count(d => d >= k * 0.5f && d < (k + 1) * 0.5f), 45, 105);
        }
    }

    [Fact]
    public void A_piece_let_go_without_a_body_is_reported_once()
    {
        using var s = new RowScene(4);
        var row = s.Row("Row", ROW);
        // It has a collider but no Rigidbody, so it cannot fall. Five steps must give one error,
        // and no remover is attached.
        var tile = row.CreateChild("Bare tile");
        tile.AddBehaviour<BoxCollider>();
        tile.AddBehaviour<GenericTileManager>();
        s.Scroll(ROW + 1f);
        s.Host.ExpectError("has no Rigidbody");
        s.Step(5);
        Assert.Single(s.Host.Errors);
        Assert.Null(tile.GetBehaviour<ObjectRemover>());
    }

    /// <summary>
    /// AddBehaviour needs its type at compile time, while the theory passes it as a value, so each
    /// type is mapped by hand. Anything but the two floor managers gets a RowItemRemover.
    /// </summary>
    private static void Add(GameObject target, Type manager)
    {
        if (manager == typeof(TempleFloorTileManager))
        {
            target.AddBehaviour<TempleFloorTileManager>();
        }
        else if (manager == typeof(TempleFloorWithDitchTileManager))
        {
            target.AddBehaviour<TempleFloorWithDitchTileManager>();
        }
        else
        {
            target.AddBehaviour<RowItemRemover>();
        }
    }
}
