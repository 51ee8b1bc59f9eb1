/*
 * Checks the scene objects the renderer builds for each kind of temple row: tiles, walls, rocks,
 * diamonds, lava and spawners. The constructor composes a fixed list of patterns, hands it to a
 * ListGenerator that adds nothing later, and waits for the run to start, so the tests only read a
 * finished map. Tests fetch a row by number through the manager and compare its children by name,
 * position and rotation with the helpers at the end. The row constants and river lengths must stay
 * in step with the order of the patterns in the constructor.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.Maps.Renderer.Area;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.Tests.GamePlay.Maps.Renderer.Area;

/// <summary>
/// One map of every row kind, built with the real templates and standing still (difficulty 0): after the
/// start section (rows 0 to 5) come a transition row, a snake row, a boulder row, a lava row with rocks, and
/// lava rivers of 5, 4, 2 and 1 rows.
/// </summary>
public sealed class TempleAreaRendererTests : IDisposable
{
    /// <summary>
    /// Row numbers, not pattern indexes: the start section is one pattern but takes rows 0 to 5, so
    /// the first listed pattern lands on row 6.
    /// </summary>
    private const int TRANSITION = 6;
    private const int SNAKES = 7;
    private const int BOULDERS = 8;
    private const int LAVA_ROCK = 9;
    /// <summary>
    /// The rivers follow the rock row without a gap and begin at rows 10, 15, 19 and 21, which
    /// makes 12 rows in all. Both even and odd lengths are present because the choice of the middle
    /// row depends on them.
    /// </summary>
    private static readonly int[] riverLengths = [5, 4, 2, 1];

    private readonly MapSceneFixture fixture;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets a freshly built
    /// world and disposes it afterwards.
    /// </summary>
    public TempleAreaRendererTests()
    {
        var patterns = new List<IPattern>
        {
            new TransitionRowWithStaticObjectsPattern([0, 8], TileType.TempleFloor, AreaType.Temple, new Dictionary<int, PickableItem> { [2] = PickableItem.Diamond }),
            new SnakeRowPattern(TileType.TempleFloorWithSnakes, -1, 1.5f, 2.5f, 6, 3, new Dictionary<int, PickableItem> { [5] = PickableItem.Diamond }),
            new BoulderRowPattern(TileType.TempleFloorWithDitch, -1, new Dictionary<int, PickableItem>()),
            new LavaRowWithARockPattern([3, 3], -1),
        };
        foreach (var length in riverLengths)
        {
            // One AreaPattern holds all rows of a river, which is what lets the renderer tell
            // where a river begins and ends although the rivers touch.
            var river = new AreaPattern(AreaType.Temple);
            for (var i = 0; i < length; i++)
            {
                // Lava rows hold diamonds in their patterns, which are never shown.
                river.AddPattern(new LavaRowWithFloatingColumnsPattern(i % 2 == 0 ? 1 : -1, 2, 3, 2f, new Dictionary<int, PickableItem> { [4] = PickableItem.Diamond }));
            }
            patterns.Add(river);
        }
        // RowsPerCall 0 makes later requests for patterns add nothing, so the map ends after the
        // last river and the row total can be checked exactly. Difficulty 0 keeps the map from
        // scrolling, so the rows keep their places.
        fixture = new MapSceneFixture(seed: 20, difficulty: 0f, new ListGenerator([.. patterns]) { RowsPerCall = 0 });
        fixture.StartRun();
    }

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Every_row_counts_once_and_stands_at_its_number()
    {
        var rows = fixture.Rows();
        Assert.Equal(fixture.Renderer.NumberOfRenderedRows, rows.Count);
        // Rows 0 to 9 plus 12 river rows make 22. A river counts by its rows, not as one pattern.
        Assert.Equal(LAVA_ROCK + 1 + riverLengths.Sum(), rows.Count);
        for (var n = 0; n < rows.Count; n++)
        {
            Assert.Equal(new Vector3(0f, 0f, n), rows[n].Transform.LocalPosition);
        }
    }

    [Fact]
    public void The_start_section_is_six_plain_rows_with_floor_and_walls()
    {
        for (var n = 0; n < TempleAreaRenderer.START_AREA_ROWS; n++)
        {
            var row = Row(n);
            Assert.Equal("Row", row.Name);
            // One floor tile and two walls; the exact count rules out anything else on a plain
            // row.
            Assert.Equal(3, row.Transform.ChildCount);
            AssertAt(Child(row, 0, fixture.Repository.TempleFloorTilePrefab!.Name), new Vector3(0f, -0.5f, 0f));
            AssertWalls(row, fixture.Repository.TempleWallPrefab!.Name, 4.6f);
        }
    }

    [Fact]
    public void A_transition_row_puts_its_rocks_on_the_tile_and_its_diamond_on_the_row()
    {
        var row = Row(TRANSITION);
        Assert.Equal("Row with Static Objects", row.Name);
        var tile = Child(row, 0, fixture.Repository.TempleFloorTilePrefab!.Name);
        AssertAt(tile, new Vector3(0f, -0.5f, 0f));
        var rocks = Children(tile).Where(c => c.Name.StartsWith("StaticRock", StringComparison.Ordinal)).ToList();
        // A column becomes x by subtracting 4: the rocks in columns 0 and 8 stand at -4 and 4, and
        // the diamond in column 2 at -2. The rocks are sorted first, so their build order does not
        // matter.
        Assert.Equal([-4f, 4f], rocks.Select(r => r.Transform.LocalPosition.X).Order());
        Assert.All(rocks, r =>
        {
            Assert.Equal(0.1f, r.Transform.LocalPosition.Y, 5);
            Assert.Equal(new Vector3(0.9f), r.Transform.LocalScale);
        });
        AssertWalls(row, fixture.Repository.TempleWallPrefab!.Name, 4.6f);
        // The diamond is looked for among the row's own children, whereas the rocks hang below the
        // tile and are placed relative to it.
        var diamond = Assert.Single(Children(row), c => c.Name == fixture.Repository.DiamondPrefab!.Name);
        AssertAt(diamond, new Vector3(-2f, 0.1f, 0f));
    }

    [Fact]
    public void A_snake_row_has_holed_walls_and_a_spawner_with_the_pattern_s_five_values()
    {
        var row = Row(SNAKES);
        Assert.Equal("Row with Snakes", row.Name);
        AssertAt(Child(row, 0, fixture.Repository.TempleFloorTilePrefab!.Name), new Vector3(0f, -0.5f, 0f));
        AssertWalls(row, fixture.Repository.TempleWallWithSnakeHolePrefab!.Name, 4.6f);
        var diamond = Assert.Single(Children(row), c => c.Name == fixture.Repository.DiamondPrefab!.Name);
        // Column 5 less 4 gives x 1.
        AssertAt(diamond, new Vector3(1f, 0.1f, 0f));
        var spawner = row.RequireBehaviour<SnakeSpawner>();
        // Compared as one tuple in the order of the pattern's arguments, so two values swapped on
        // the way to the spawner would show.
        Assert.Equal((-1, 1.5f, 2.5f, 6, 3), (spawner.Direction, spawner.MinSnakeLength, spawner.MaxSnakeLength, spawner.GapLength, spawner.SnakeSpeed));
    }

    [Fact]
    public void A_boulder_row_sits_its_ditch_tile_lower_and_stands_a_torch()
    {
        var row = Row(BOULDERS);
        Assert.Equal("Row with Boulders", row.Name);
        // The ditch tile has its own height, y -0.41, where the plain floor tiles are at -0.5.
        AssertAt(Child(row, 0, fixture.Repository.TempleFloorWithDitchTilePrefab!.Name), new Vector3(0f, -0.41f, 0f));
        AssertWalls(row, fixture.Repository.TempleWallWithBoulderHolePrefab!.Name, 4.6f);
        AssertAt(Assert.Single(Children(row), c => c.Name == "Torch"), new Vector3(-0.5f, -0.4f, -0.5f));
        Assert.Equal(-1, row.RequireBehaviour<BoulderSpawner>().Direction);
    }

    [Fact]
    public void A_lava_row_has_a_surface_falls_set_out_walls_and_its_rocks_but_no_tile()
    {
        var row = Row(LAVA_ROCK);
        Assert.Equal("Row with Lava and a Rock", row.Name);
        Assert.DoesNotContain(Children(row), c => c.Name.Contains("Floor", StringComparison.Ordinal));
        var surface = Assert.Single(Children(row), c => c.Name == "LavaSurface");
        Assert.Equal(0f, surface.Transform.LocalPosition.X);
        Assert.Equal(9.1f, surface.Transform.LocalScale.X, 5);
        // Flowing towards -x: turned half round.
        AssertTurnedBy(surface, 180f);
        Assert.NotNull(surface.GetBehaviour<LavaSurfaceManager>());
        // The walls stand at 4.75 here, 0.15 further out than on other rows, and the lava falls
        // take the 4.6 where the walls would otherwise be.
        AssertWalls(row, fixture.Repository.TempleWallPrefab!.Name, 4.75f);
        foreach (var (name, x) in new[] { ("Left LavaFall", -4.6f), ("Right LavaFall", 4.6f) })
        {
            var fall = Assert.Single(Children(row), c => c.Name == name);
            Assert.Equal(x, fall.Transform.LocalPosition.X, 5);
            Assert.Equal(0f, fall.Transform.LocalPosition.Z);
            Assert.Equal(4f, fall.Transform.LocalScale.X, 5);
            // Its local x points down: it pours down the wall.
            Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, fall.Transform.LocalRotation).Y, 4);
            Assert.NotNull(fall.GetBehaviour<LavaFallManager>());
        }
        // The pattern names column 3 twice, and each entry makes its own rock: two rocks at the
        // same x, 3 - 4 = -1.
        var rocks = Children(row).Where(c => c.Name == "Rock").ToList();
        Assert.Equal(2, rocks.Count);
        Assert.All(rocks, r =>
        {
            AssertAt(r, new Vector3(-1f, -0.5f, 0f));
            Assert.Equal(new Vector3(0.5f, 0.25f, 0.5f), r.Transform.LocalScale);
        });
    }

    /// <summary>
    /// Covers rows 10 to 21. The lava's turn is compared with the direction held by the row's own
    /// spawner, 0 degrees for 1 and 180 for -1, so the surface and the columns cannot disagree.
    /// Each pattern carries a diamond in column 4, which gives the check for missing diamonds
    /// something to catch.
    /// </summary>
    [Fact]
    public void Floating_column_rows_get_a_spawner_lava_flowing_their_way_and_no_diamonds()
    {
        var first = LAVA_ROCK + 1;
        for (var n = first; n < first + riverLengths.Sum(); n++)
        {
            var row = Row(n);
            Assert.Equal("Row with Lava and Floating Columns", row.Name);
            var spawner = row.RequireBehaviour<ColumnSpawner>();
            Assert.Equal((2, 3, 2f), (spawner.ColumnLength, spawner.GapLength, spawner.ColumnSpeed));
            AssertTurnedBy(Assert.Single(Children(row), c => c.Name == "LavaSurface"), spawner.Direction == 1 ? 0f : 180f);
            Assert.DoesNotContain(Children(row), c => c.Name == fixture.Repository.DiamondPrefab!.Name);
        }
    }

    [Fact]
    public void Each_lava_river_plays_its_sound_from_its_middle_row_only()
    {
        // Rows without a lava surface yield null along the chain, and comparing with true drops
        // them together with the silent surfaces.
        var withSound = fixture.Rows()
            .Where(r => r.Transform.Find("LavaSurface")?.GameObject.GetBehaviour<LavaSurfaceManager>()?.HasSound == true)
            .Select(r => (int)r.Transform.LocalPosition.Z)
            .ToList();

        // The lone lava row with rocks, then the third of 5, the third of 4, the second of 2 and the only one of 1.
        var first = LAVA_ROCK + 1;
        // The middle is the length halved and rounded down, counted from 0: index 2 for 5 and for
        // 4, 1 for 2, and 0 for 1. That gives rows 12, 17, 20 and 21, after row 9 with the rocks.
        Assert.Equal([LAVA_ROCK, first + 2, first + 5 + 2, first + 9 + 1, first + 11], withSound);
    }

    /// <summary>
    /// Throws with the row number when the row is missing, so a test fails there and not later on a
    /// null.
    /// </summary>
    private GameObject Row(int n) => fixture.Manager.GetRow(n) ?? throw new InvalidOperationException($"No row {n}.");

    private static List<GameObject> Children(GameObject parent) =>
        Enumerable.Range(0, parent.Transform.ChildCount).Select(i => parent.Transform.GetChild(i).GameObject).ToList();

    /// <summary>
    /// Fixes the child's place among its siblings as well as its name; the tests use it to require
    /// the tile as child 0.
    /// </summary>
    private static GameObject Child(GameObject parent, int index, string name)
    {
        var child = parent.Transform.GetChild(index).GameObject;
        Assert.Equal(name, child.Name);
        return child;
    }

    /// <summary>
    /// Compares by distance, so rounding below 0.0001 passes, and reports both positions on
    /// failure.
    /// </summary>
    private static void AssertAt(GameObject piece, Vector3 position)
    {
        var at = piece.Transform.LocalPosition;
        Assert.True(Vector3.Distance(position, at) < 1e-4f, $"{piece.Name} at {at}, not {position}");
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute dot product is
    /// compared. The limit of 0.9999 allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertTurnedBy(GameObject piece, float degrees)
    {
        var expected = Rotations.Euler(0f, degrees, 0f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, piece.Transform.LocalRotation)) > 0.9999f, $"{piece.Name}: {piece.Transform.LocalEulerAngles}");
    }

    /// <summary>
    /// Expects exactly two walls of the given name, the one at -x built first and unturned, the one
    /// at +x second and turned half round so that the pair mirrors. Changing the order in which the
    /// walls are built breaks this check.
    /// </summary>
    private static void AssertWalls(GameObject row, string name, float x)
    {
        var walls = Children(row).Where(c => c.Name == name).ToList();
        Assert.Equal(2, walls.Count);
        AssertAt(walls[0], new Vector3(-x, -0.6f, 0f));
        AssertTurnedBy(walls[0], 0f);
        AssertAt(walls[1], new Vector3(x, -0.6f, 0f));
        AssertTurnedBy(walls[1], 180f);
    }
}
