/*
 * Tests the temple area generator statistically: fixed seeds produce hundreds of areas, and the
 * checks look at their structure, at ranges and at observed frequencies. GenerateAreas runs one
 * generator inside a map manager fixture whose map length sets the difficulty, and returns
 * finished lists that outlive the fixture. ObstaclePieces then picks out the obstacle pieces by
 * position, and TransitionRowsInOrder flattens the areas into transition rows tagged with the
 * obstacle before them. Minimum sample counts guard several frequency checks against passing on
 * too little data, and the tolerances leave room for random spread.
 */
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.Maps.Generator.Area;

namespace Ardenfall.Game.Tests.GamePlay.Maps.Generator.Area;

public sealed class TempleAreaGeneratorTests
{
    /// <summary>
    /// Lengths on either side of 100 patterns, where scaled draws jump from easy to hard.
    /// </summary>
    private const int SHORT_MAP = 30;
    private const int LONG_MAP = 150;

    [Fact]
    public void An_uninitialised_generator_refuses_to_generate()
    {
        // There is no Init and no map manager here: the message tells this failure from the
        // missing-manager one, which is also an InvalidOperationException.
        var error = Assert.Throws<InvalidOperationException>(() => new TempleAreaGenerator().GenerateArea());
        Assert.Equal("Temple Area Generator was not initialized", error.Message);
    }

    [Theory]
    [InlineData(SHORT_MAP)]
    [InlineData(LONG_MAP)]
    public void Areas_alternate_obstacle_and_transition_pieces_between_transitions(int mapLength)
    {
        var areas = GenerateAreas(mapLength, count: 400, seed: 1);
        var sizes = new HashSet<int>();
        var kinds = new HashSet<PatternType>();

        foreach (var area in areas)
        {
            sizes.Add(area.Count);
            Assert.Contains(area.Count, new[] { 10, 12, 14 });
            for (var i = 0; i < area.Count; i++)
            {
                var piece = Assert.IsType<AreaPattern>(area[i]);
                Assert.Equal(AreaType.Temple, piece.Area);
                Assert.NotEmpty(piece.Patterns);
                // Pieces 0 and 1 are both transitions, then obstacles sit at even positions and
                // transitions at odd ones. An area of 10 thus has obstacles at 2, 4, 6 and 8 and
                // ends on a transition at 9, so two adjoining areas do not put obstacles side by
                // side.
                var transition = i < 2 || i % 2 == 1;
                if (transition)
                {
                    Assert.InRange(piece.Patterns.Count, 1, 2);
                    Assert.All(piece.Patterns, row => Assert.Same(TileType.TempleFloor, Assert.IsType<TransitionRowWithStaticObjectsPattern>(row).BaseTile));
                }
                else
                {
                    var kind = piece.Patterns[0].Type;
                    kinds.Add(kind);
                    Assert.All(piece.Patterns, row => Assert.Equal(kind, row.Type));
                }
            }
        }

        // Over 400 areas each size and each obstacle kind must turn up, so a size or kind that can
        // no longer be drawn fails here even though the checks above would pass.
        Assert.Equal(new[] { 10, 12, 14 }, sizes.Order());
        Assert.Equal(new[] { PatternType.SnakeRow, PatternType.LavaRowWithFloatingColumns, PatternType.BoulderRow }, kinds.Order());
    }

    // Expected mean row counts per obstacle piece: the scaled draws over (2, 10), (2, 7) and (1, 4).
    [Theory]
    [InlineData(SHORT_MAP, PatternType.SnakeRow, 2, 10, 3.62)]
    [InlineData(LONG_MAP, PatternType.SnakeRow, 2, 10, 8.39)]
    [InlineData(SHORT_MAP, PatternType.LavaRowWithFloatingColumns, 2, 7, 2.99)]
    [InlineData(LONG_MAP, PatternType.LavaRowWithFloatingColumns, 2, 7, 6.01)]
    [InlineData(SHORT_MAP, PatternType.BoulderRow, 1, 4, 1.56)]
    [InlineData(LONG_MAP, PatternType.BoulderRow, 1, 4, 3.42)]
    public void Obstacle_pieces_grow_longer_once_the_map_is_long(int mapLength, PatternType kind, int fewest, int most, double mean)
    {
        var counts = new List<int>();
        foreach (var piece in ObstaclePieces(GenerateAreas(mapLength, count: 500, seed: 2)))
        {
            if (piece.Patterns[0].Type == kind)
            {
                counts.Add(piece.Patterns.Count);
            }
        }

        // Each area has at least four obstacle pieces, so 500 areas give 2,000 or more across
        // three kinds; falling to 500 of one kind would mean the choice is lopsided.
        Assert.True(counts.Count > 500, $"only {counts.Count} pieces");
        Assert.InRange(counts.Min(), fewest, most);
        Assert.InRange(counts.Max(), fewest, most);
        // The margin of 0.25 rows is far narrower than the gap between short and long maps, the
        // smallest being 1.56 against 3.42 for boulders.
        Assert.InRange(counts.Average(), mean - 0.25, mean + 0.25);
    }

    [Fact]
    public void Rocks_keep_their_side_neighbours_free_in_the_next_transition_row()
    {
        var rows = TransitionRowsInOrder(GenerateAreas(SHORT_MAP, count: 400, seed: 3));
        var straightAhead = 0;
        var restrictedPairs = 0;

        for (var i = 1; i < rows.Count; i++)
        {
            // A null After means another transition row came directly before, so its rocks
            // restrict this one; the pair may straddle two pieces or two areas. After an obstacle
            // the restriction no longer holds, which the next test checks.
            if (rows[i].After is not null)
            {
                continue;
            }
            restrictedPairs++;
            var previous = rows[i - 1].Rocks;
            var current = rows[i].Rocks;
            foreach (var rock in previous)
            {
                // A rock at cell 4 forbids 3 and 5 in the next row; for one at 0 or 8 the
                // neighbour off the edge is not a cell, so that check passes by itself.
                Assert.DoesNotContain(rock - 1, current);
                Assert.DoesNotContain(rock + 1, current);
                if (current.Contains(rock))
                {
                    straightAhead++;
                }
            }
        }

        Assert.True(restrictedPairs > 2000, $"only {restrictedPairs} pairs");
        // The cell straight ahead of a rock is not restricted.
        Assert.True(straightAhead > 50, $"only {straightAhead} rocks straight ahead");
    }

    [Theory]
    [InlineData(PatternType.SnakeRow)]
    [InlineData(PatternType.LavaRowWithFloatingColumns)]
    [InlineData(PatternType.BoulderRow)]
    public void Each_kind_of_obstacle_piece_clears_the_restrictions(PatternType obstacle)
    {
        var rows = TransitionRowsInOrder(GenerateAreas(SHORT_MAP, count: 600, seed: 4));
        var cells = 0;
        var rocks = 0;
        var besideCells = 0;
        var besideRocks = 0;

        for (var i = 1; i < rows.Count; i++)
        {
            if (rows[i].After != obstacle)
            {
                continue;
            }
            cells += 9;
            rocks += rows[i].Rocks.Count;
            // Cells that would have been kept free had the restrictions survived the obstacle piece.
            var beside = new HashSet<int>();
            foreach (var rock in rows[i - 1].Rocks)
            {
                beside.Add(rock - 1);
                beside.Add(rock + 1);
            }
            // Rocks at 0 and 4 give -1, 1, 3 and 5, trimmed to 1, 3 and 5. The set counts a
            // neighbour shared by two rocks once, as with 3 between 2 and 4.
            beside.RemoveWhere(c => c < 0 || c > 8);
            besideCells += beside.Count;
            besideRocks += beside.Count(rows[i].Rocks.Contains);
        }

        // Unrestricted, each cell holds a rock with chance 0.1, beside an earlier rock or not.
        Assert.True(besideCells > 1000, $"only {besideCells} cells beside an earlier rock");
        Assert.InRange(rocks / (double)cells, 0.1 - 0.015, 0.1 + 0.015);
        // Surviving restrictions would push this share towards 0. Its margin is wider than the one
        // above because fewer cells lie beside an earlier rock than exist in all, so the share
        // scatters more.
        Assert.InRange(besideRocks / (double)besideCells, 0.1 - 0.03, 0.1 + 0.03);
    }

    [Fact]
    public void Diamonds_lie_on_free_cells_only_with_a_small_chance()
    {
        var freeCells = 0;
        var diamonds = 0;
        foreach (var area in GenerateAreas(SHORT_MAP, count: 800, seed: 5))
        {
            foreach (var piece in area)
            {
                foreach (var row in ((AreaPattern)piece).Patterns)
                {
                    var items = row.PickableItems;
                    // Rock cells are left out of the free count, so the ratio below is diamonds
                    // per cell that could hold one; rows without static objects count all nine.
                    var blocked = row is TransitionRowWithStaticObjectsPattern transition
                        ? transition.StaticObjectPositions.Where(p => p.Value).Select(p => p.Key).ToList()
                        : new List<int>();
                    foreach (var (cell, item) in items)
                    {
                        Assert.Equal(PickableItem.Diamond, item);
                        Assert.InRange(cell, 0, 8);
                        Assert.DoesNotContain(cell, blocked);
                    }
                    freeCells += 9 - blocked.Count;
                    diamonds += items.Count;
                }
            }
        }

        Assert.True(freeCells > 150_000, $"only {freeCells} cells");
        // A chance of 0.005 gives about 750 diamonds in 150,000 free cells.
        Assert.InRange(diamonds / (double)freeCells, 0.005 - 0.001, 0.005 + 0.001);
    }

    [Fact]
    public void Snake_rows_change_speed_from_row_to_row()
    {
        var speeds = new HashSet<int>();
        var gaps = new HashSet<int>();
        var directions = new HashSet<int>();
        foreach (var piece in ObstaclePieces(GenerateAreas(LONG_MAP, count: 200, seed: 6)))
        {
            if (piece.Patterns[0] is not SnakeRowPattern)
            {
                continue;
            }
            // Speed 0 is not among the drawn speeds 2 to 4, so the first row of a piece has
            // nothing to clash with; the comparison starts anew with each piece.
            var previous = 0;
            foreach (var row in piece.Patterns.Cast<SnakeRowPattern>())
            {
                Assert.NotEqual(previous, row.ObstacleSpeed);
                Assert.Same(TileType.TempleFloorWithSnakes, row.BaseTile);
                Assert.Equal(1.5f, row.MinSnakeLength);
                Assert.Equal(2.5f, row.MaxSnakeLength);
                speeds.Add(row.ObstacleSpeed);
                gaps.Add(row.GapLength);
                directions.Add(row.Direction);
                previous = row.ObstacleSpeed;
            }
        }

        Assert.Equal(new[] { 2, 3, 4 }, speeds.Order());
        Assert.Equal(Enumerable.Range(4, 8), gaps.Order());
        Assert.Equal(new[] { -1, 1 }, directions.Order());
    }

    /// <summary>
    /// The shares match the scaled draw over 2 to 3: on a short map 2 comes up with about 0.93, on
    /// a long one 3 with about 0.84. Later rows only switch between the two speeds, so just the
    /// first row of a river is tallied.
    /// </summary>
    [Theory]
    [InlineData(SHORT_MAP, 2, 0.93)]
    [InlineData(LONG_MAP, 3, 0.84)]
    public void Lava_rivers_alternate_speeds_and_mostly_flip_direction(int mapLength, int usualFirstSpeed, double usualShare)
    {
        var rivers = 0;
        var usualFirst = 0;
        var pairs = 0;
        var flips = 0;
        var lengths = new HashSet<int>();
        var gaps = new HashSet<int>();
        foreach (var piece in ObstaclePieces(GenerateAreas(mapLength, count: 600, seed: 7)))
        {
            if (piece.Patterns[0] is not LavaRowWithFloatingColumnsPattern)
            {
                continue;
            }
            var rows = piece.Patterns.Cast<LavaRowWithFloatingColumnsPattern>().ToList();
            rivers++;
            if (rows[0].ColumnSpeed == usualFirstSpeed)
            {
                usualFirst++;
            }
            for (var i = 0; i < rows.Count; i++)
            {
                Assert.Contains(rows[i].ColumnSpeed, new[] { 2f, 3f });
                Assert.Contains(rows[i].Direction, new[] { -1, 1 });
                lengths.Add(rows[i].ColumnLength);
                gaps.Add(rows[i].GapLength);
                if (i > 0)
                {
                    Assert.NotEqual(rows[i - 1].ColumnSpeed, rows[i].ColumnSpeed);
                    pairs++;
                    if (rows[i].Direction != rows[i - 1].Direction)
                    {
                        flips++;
                    }
                }
            }
        }

        Assert.True(pairs > 1500, $"only {pairs} pairs of lava rows");
        Assert.InRange(flips / (double)pairs, 0.9 - 0.025, 0.9 + 0.025);
        Assert.InRange(usualFirst / (double)rivers, usualShare - 0.05, usualShare + 0.05);
        Assert.Equal(new[] { 2, 3 }, lengths.Order());
        Assert.Equal(new[] { 2, 3, 4 }, gaps.Order());
    }

    [Fact]
    public void Boulder_rows_roll_either_way_over_ditch_floors()
    {
        var directions = new HashSet<int>();
        foreach (var piece in ObstaclePieces(GenerateAreas(SHORT_MAP, count: 100, seed: 8)))
        {
            foreach (var row in piece.Patterns.OfType<BoulderRowPattern>())
            {
                Assert.Same(TileType.TempleFloorWithDitch, row.BaseTile);
                directions.Add(row.Direction);
            }
        }

        Assert.Equal(new[] { -1, 1 }, directions.Order());
    }

    [Fact]
    public void Rows_follow_the_width_given_to_init()
    {
        // Width 4 instead of the usual 9 must bound both diamonds and rocks to cells 0 to 3, and
        // over 300 areas a rock must reach each of them. The fixture is needed because row counts
        // are drawn by map length.
        using var fixture = new MapManagerFixture(seed: 9);
        fixture.SetMapLength(SHORT_MAP);
        var generator = new TempleAreaGenerator();
        generator.Init(4);
        var rockCells = new HashSet<int>();

        for (var n = 0; n < 300; n++)
        {
            foreach (var piece in generator.GenerateArea().Cast<AreaPattern>())
            {
                foreach (var row in piece.Patterns)
                {
                    Assert.All(row.PickableItems.Keys, cell => Assert.InRange(cell, 0, 3));
                    if (row is TransitionRowWithStaticObjectsPattern transition)
                    {
                        rockCells.UnionWith(transition.StaticObjectPositions.Where(p => p.Value).Select(p => p.Key));
                    }
                }
            }
        }

        Assert.Equal(new[] { 0, 1, 2, 3 }, rockCells.Order());
    }

    private static List<List<IPattern>> GenerateAreas(int mapLength, int count, int seed)
    {
        // The map length stays fixed for the run, since the areas are collected here and not
        // appended to the map. The single generator matters too: restrictions from the last row of
        // one area carry into the next.
        using var fixture = new MapManagerFixture(seed);
        fixture.SetMapLength(mapLength);
        var generator = new TempleAreaGenerator();
        generator.Init(9);
        var areas = new List<List<IPattern>>();
        for (var i = 0; i < count; i++)
        {
            areas.Add(generator.GenerateArea());
        }
        return areas;
    }

    private static IEnumerable<AreaPattern> ObstaclePieces(List<List<IPattern>> areas)
    {
        foreach (var area in areas)
        {
            // Relies on the layout checked above: the first obstacle piece is at 2 and the others
            // follow at every second position.
            for (var i = 2; i < area.Count; i += 2)
            {
                yield return (AreaPattern)area[i];
            }
        }
    }

    /// <summary>Every transition row of consecutive areas, with the kind of obstacle piece just before it, if any.</summary>
    private static List<(List<int> Rocks, PatternType? After)> TransitionRowsInOrder(List<List<IPattern>> areas)
    {
        var rows = new List<(List<int>, PatternType?)>();
        // Declared outside the loops so that it carries over from piece to piece and area to area.
        // An obstacle piece of several rows sets it repeatedly to the same kind, and the first
        // transition row after it uses it up; a second one then gets null.
        PatternType? after = null;
        foreach (var area in areas)
        {
            foreach (var piece in area.Cast<AreaPattern>())
            {
                foreach (var row in piece.Patterns)
                {
                    if (row is TransitionRowWithStaticObjectsPattern transition)
                    {
                        rows.Add((transition.StaticObjectPositions.Where(p => p.Value).Select(p => p.Key).ToList(), after));
                        after = null;
                    }
                    else
                    {
                        after = row.Type;
                    }
                }
            }
        }
        return rows;
    }
}
