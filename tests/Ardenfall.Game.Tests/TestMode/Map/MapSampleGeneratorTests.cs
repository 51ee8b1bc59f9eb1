/*
 * Checks how MapSampleGenerator fills a map by going round a list of row kinds. Each Generate call
 * raises the target by ten rows and adds rows up to it, after putting a start section into a map
 * that has no patterns. The target and the place in the cycle belong to the generator, not the
 * map, so they carry over between calls and between maps. Most tests therefore count the patterns
 * after one or more calls and look at the kinds at known indexes.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.TestMode.Map;
using static Ardenfall.Game.TestMode.Map.MapSampleGenerator;
using GameMap = Ardenfall.Game.GamePlay.Maps.Domain.Map;

namespace Ardenfall.Game.Tests.TestMode.Map;

public sealed class MapSampleGeneratorTests
{
    [Fact]
    public void Rows_follow_the_cycle_after_the_start_section()
    {
        using var host = new HeadlessHost();
        var generator = Create(SamplePatternType.SnakeRow, SamplePatternType.EmptyRow);
        var map = new GameMap(9);

        generator.Generate(map);

        // One start section and ten rows.
        Assert.Equal(11, map.Patterns.Count);
        Assert.IsType<StartAreaPattern>(map.Patterns[0]);
        for (var i = 1; i < map.Patterns.Count; i++)
        {
            // The start section takes index 0, so the first kind of the cycle falls on the odd
            // indexes.
            Assert.Equal(i % 2 == 1 ? PatternType.SnakeRow : PatternType.EmptyRow, map.Patterns[i].Type);
        }
    }

    [Fact]
    public void The_target_grows_by_ten_and_the_cycle_carries_over_to_a_new_map()
    {
        using var host = new HeadlessHost();
        // Three kinds do not divide the ten rows of a call, so a cycle that began again with each
        // call or map would show: after 20 rows it stands at index 20 % 3 = 2.
        var kinds = new[] { SamplePatternType.SnakeRow, SamplePatternType.EmptyRow, SamplePatternType.LavaRowWithARock };
        var generator = Create(kinds);
        var map = new GameMap(9);
        generator.Generate(map);
        generator.Generate(map);

        Assert.Equal(21, map.Patterns.Count);
        // The second call finds patterns in the map and adds no second start section.
        Assert.Single(map.Patterns, p => p is StartAreaPattern);

        // Twenty rows done: the cycle stands at its third kind, and the target is now 30.
        var next = new GameMap(9);
        generator.Generate(next);

        // The new map gets its start section and all 30 rows of the grown target, not just ten.
        Assert.Equal(31, next.Patterns.Count);
        Assert.IsType<StartAreaPattern>(next.Patterns[0]);
        Assert.Equal(PatternType.LavaRowWithARock, next.Patterns[1].Type);
        Assert.Equal(PatternType.SnakeRow, next.Patterns[2].Type);
    }

    [Fact]
    public void Row_parameters_stay_in_their_ranges_and_lava_always_flows_one_way()
    {
        // A fixed seed makes the draws repeat from run to run; the checks below need every value
        // of each range to turn up.
        GameRandom.Seed(31);
        using var host = new HeadlessHost();
        var generator = Create(SamplePatternType.SnakeRow, SamplePatternType.LavaRowWithFloatingColumns, SamplePatternType.LavaRowWithARock);
        var map = new GameMap(9);
        // Thirty calls make 300 rows, 100 of each kind, which is plenty for ranges of two to nine
        // values.
        for (var call = 0; call < 30; call++)
        {
            generator.Generate(map);
        }
        // The sets gather the distinct values drawn and are compared with whole ranges at the end,
        // so a value outside its range fails and so does one that never came up.
        var snakeGaps = new HashSet<int>();
        var snakeSpeeds = new HashSet<int>();
        var columnValues = new HashSet<(int, int, float)>();
        var rockCells = new HashSet<int>();
        var lavaDirections = new HashSet<int>();

        // The start section is skipped because it would land in the default case and fail.
        foreach (var pattern in map.Patterns.Skip(1))
        {
            Assert.Empty(pattern.PickableItems);
            switch (pattern)
            {
                case SnakeRowPattern snake:
                    Assert.Same(TileType.TempleFloor, snake.BaseTile);
                    Assert.Equal((2f, 3f), (snake.MinSnakeLength, snake.MaxSnakeLength));
                    Assert.Contains(snake.Direction, new[] { -1, 1 });
                    snakeGaps.Add(snake.GapLength);
                    snakeSpeeds.Add(snake.ObstacleSpeed);
                    break;
                case LavaRowWithFloatingColumnsPattern columns:
                    columnValues.Add((columns.ColumnLength, columns.GapLength, columns.ColumnSpeed));
                    // Both lava kinds add to the same set, so the check for a single direction
                    // holds across kinds as well as within one.
                    lavaDirections.Add(columns.Direction);
                    break;
                case LavaRowWithARockPattern rocks:
                    Assert.Equal(2, rocks.ObstaclePositions.Count);
                    rockCells.UnionWith(rocks.ObstaclePositions);
                    lavaDirections.Add(rocks.LavaDirection);
                    break;
                default:
                    Assert.Fail($"unexpected {pattern.Type}");
                    break;
            }
        }

        // A HashSet promises no order, hence the sorting before each comparison.
        Assert.Equal(new[] { 5, 6, 7, 8 }, snakeGaps.Order());
        Assert.Equal(new[] { 2, 3 }, snakeSpeeds.Order());
        // The second argument of Enumerable.Range is a count, so this is 2, 3 and 4.
        Assert.Equal(Enumerable.Range(2, 3), columnValues.Select(v => v.Item1).Distinct().Order());
        Assert.Equal(Enumerable.Range(2, 3), columnValues.Select(v => v.Item2).Distinct().Order());
        Assert.Equal(new[] { 1f, 2f, 3f }, columnValues.Select(v => v.Item3).Distinct().Order());
        // Rocks reach every cell from 0 to 8 of a map made with 9.
        Assert.Equal(Enumerable.Range(0, 9), rockCells.Order());
        Assert.Single(lavaDirections);
    }

    [Fact]
    public void The_lava_direction_is_drawn_once_before_the_rows()
    {
        GameRandom.Seed(32);
        using var host = new HeadlessHost();
        var generator = Create(SamplePatternType.LavaRowWithARock);
        var map = new GameMap(9);
        generator.Generate(map);

        // Seeding again replays the generator's draws in order: first the direction, where 0 or 1
        // becomes -1 or 1, then the two rock cells of the first row. A further draw added before
        // or between them would break the match.
        GameRandom.Seed(32);
        var direction = (GameRandom.Range(0, 2) * 2) - 1;
        var first = (LavaRowWithARockPattern)map.Patterns[1];

        Assert.Equal(direction, first.LavaDirection);
        // C# evaluates array elements from left to right, so the two draws come in the order of
        // the positions.
        Assert.Equal(new[] { GameRandom.Range(0, 9), GameRandom.Range(0, 9) }, first.ObstaclePositions);
    }

    [Fact]
    public void A_map_that_has_patterns_gets_no_start_section()
    {
        using var host = new HeadlessHost();
        var generator = Create(SamplePatternType.EmptyRow);
        var map = new GameMap(9);
        // One row already there is enough for the map not to count as new; the ten added rows
        // bring it to 11.
        map.Patterns.Add(new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple));

        generator.Generate(map);

        Assert.Equal(11, map.Patterns.Count);
        Assert.DoesNotContain(map.Patterns, p => p is StartAreaPattern);
    }

    [Fact]
    public void An_empty_cycle_fails_after_the_start_section()
    {
        using var host = new HeadlessHost();
        var generator = Create();
        var map = new GameMap(9);

        // The start section goes in before the cycle is read, so it stays in the map when the call
        // throws.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => generator.Generate(map));

        Assert.Contains(nameof(MapSampleGenerator.Patterns), error.Message);
        Assert.IsType<StartAreaPattern>(Assert.Single(map.Patterns));
    }

    [Fact]
    public void A_kind_outside_the_list_fails_and_adds_nothing_for_itself()
    {
        using var host = new HeadlessHost();
        // The cast compiles for any integer, so such a kind is only found when its turn comes,
        // after the first row has been added.
        var generator = Create(SamplePatternType.EmptyRow, (SamplePatternType)7);
        var map = new GameMap(9);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => generator.Generate(map));

        Assert.Equal((SamplePatternType)7, error.ActualValue);
        Assert.Equal([PatternType.StartArea, PatternType.EmptyRow], map.Patterns.Select(p => p.Type));
    }

    [Fact]
    public void A_cycle_shortened_between_calls_goes_on_from_its_first_kind()
    {
        using var host = new HeadlessHost();
        var kinds = new[] { SamplePatternType.EmptyRow, SamplePatternType.EmptyRow, SamplePatternType.EmptyRow, SamplePatternType.EmptyRow };
        var generator = Create(kinds);
        var map = new GameMap(9);
        // Ten rows of a cycle of four leave it at its third kind.
        generator.Generate(map);
        // The place reached, index 2, is past the end of this shorter list, so the next row starts
        // over at index 0. The map holds 11 patterns by now, which makes index 11 the first new
        // row.
        generator.Patterns = [SamplePatternType.SnakeRow, SamplePatternType.LavaRowWithARock];

        generator.Generate(map);

        Assert.Equal(21, map.Patterns.Count);
        Assert.Equal(PatternType.SnakeRow, map.Patterns[11].Type);
        Assert.Equal(PatternType.LavaRowWithARock, map.Patterns[12].Type);
    }

    /// <summary>
    /// Called with no kinds, it gives the generator an empty list, as the empty cycle test needs.
    /// </summary>
    private static MapSampleGenerator Create(params SamplePatternType[] kinds) =>
        new GameObject("Sample").AddBehaviour<MapSampleGenerator>(g => g.Patterns = kinds.ToList());
}
