/*
 * Checks how the main map generator extends a map: an empty map gets a start section and two
 * temple areas, and later calls append two more areas each. Tests that generate a map run inside a
 * MapManagerFixture, whose map is both the target and the source of the length that sets
 * difficulty. Where whole maps are compared, Describe turns the patterns into text before the map
 * is reset, then the same seed is replayed and the texts must agree. That makes the number and
 * order of random draws part of the tested behaviour.
 */
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.Maps.Generator;
using Ardenfall.Game.GamePlay.Maps.Generator.Area;

namespace Ardenfall.Game.Tests.GamePlay.Maps.Generator;

public sealed class MainMapGeneratorTests
{
    [Fact]
    public void An_empty_map_gets_one_start_section_then_two_areas()
    {
        var lengths = new HashSet<int>();
        for (var seed = 0; seed < 60; seed++)
        {
            using var fixture = new MapManagerFixture(seed);
            new MainMapGenerator().Generate(fixture.Map);
            var patterns = fixture.Map.Patterns;

            lengths.Add(patterns.Count);
            Assert.IsType<StartAreaPattern>(patterns[0]);
            Assert.All(patterns.Skip(1), p => Assert.IsType<AreaPattern>(p));
        }

        // Areas have 10, 12 or 14 pieces, so the totals run from 1 + 10 + 10 = 21 to 1 + 14 + 14 =
        // 29 in steps of 2. Assert.Subset takes the allowed set first and the observed one second.
        Assert.Subset(new HashSet<int> { 21, 23, 25, 27, 29 }, lengths);
        Assert.True(lengths.Count >= 4, string.Join(", ", lengths));
    }

    [Fact]
    public void Later_calls_append_two_areas_and_never_a_second_start_section()
    {
        using var fixture = new MapManagerFixture(seed: 21);
        var generator = new MainMapGenerator();
        generator.Generate(fixture.Map);

        for (var call = 0; call < 30; call++)
        {
            var before = fixture.Map.Patterns.Count;
            generator.Generate(fixture.Map);
            var added = fixture.Map.Patterns.Count - before;
            // Two areas add between 10 + 10 and 14 + 14 pieces, and each area has an even number.
            Assert.True(added is >= 20 and <= 28 && added % 2 == 0, $"call {call} added {added}");
        }

        Assert.Single(fixture.Map.Patterns, p => p is StartAreaPattern);
        Assert.IsType<StartAreaPattern>(fixture.Map.Patterns[0]);
    }

    [Fact]
    public void Areas_are_made_for_nine_cell_rows()
    {
        using var fixture = new MapManagerFixture(seed: 22);
        var generator = new MainMapGenerator();
        for (var call = 0; call < 20; call++)
        {
            generator.Generate(fixture.Map);
        }
        var rockCells = new HashSet<int>();

        foreach (var piece in fixture.Map.Patterns.OfType<AreaPattern>())
        {
            foreach (var row in piece.Patterns)
            {
                Assert.All(row.PickableItems.Keys, cell => Assert.InRange(cell, 0, 8));
                if (row is TransitionRowWithStaticObjectsPattern transition)
                {
                    // A rock outside the nine cells would add a key of its own, so a count of 9
                    // also rules that out.
                    Assert.Equal(9, transition.StaticObjectPositions.Count);
                    rockCells.UnionWith(transition.StaticObjectPositions.Where(p => p.Value).Select(p => p.Key));
                }
            }
        }

        Assert.Equal(Enumerable.Range(0, 9), rockCells.Order());
    }

    // Replays the generator by hand: the first area of an empty map takes no kind draw, every other area
    // takes one, and each area is appended before the next is generated, so that the second area of a call
    // already sees the first (at 90 patterns it is the one that crosses into the hard draws).
    [Theory]
    [InlineData(0)]
    [InlineData(90)]
    public void Each_area_is_drawn_and_appended_in_turn(int mapLength)
    {
        using var fixture = new MapManagerFixture(seed: 23);
        fixture.SetMapLength(mapLength);
        new MainMapGenerator().Generate(fixture.Map);
        // Taken as text now, because the next call resets the map that the replay fills.
        var generated = Describe(fixture.Map.Patterns);

        fixture.SetMapLength(mapLength);
        GameRandom.Seed(23);
        var temple = new TempleAreaGenerator();
        temple.Init(9);
        if (mapLength == 0)
        {
            fixture.Map.Patterns.Add(new StartAreaPattern());
        }
        else
        {
            // The result is 0 with a single area kind, but the draw must still be made, since it
            // moves the random stream on; leaving it out would shift what follows.
            Assert.Equal(0, GameRandom.Range(0, 1));
        }
        // Appending before the next draw matters at 90: the first area brings the map to between
        // 100 and 104 patterns, so the second is drawn hard.
        fixture.Map.Patterns.AddRange(temple.GenerateArea());
        Assert.Equal(0, GameRandom.Range(0, 1));
        fixture.Map.Patterns.AddRange(temple.GenerateArea());

        Assert.Equal(Describe(fixture.Map.Patterns), generated);
    }

    [Fact]
    public void The_same_seed_makes_the_same_map()
    {
        using var fixture = new MapManagerFixture(seed: 24);
        var first = new MainMapGenerator();
        first.Generate(fixture.Map);
        first.Generate(fixture.Map);
        var once = Describe(fixture.Map.Patterns);

        // Emptying the map, reseeding and using a new generator restore the starting state; area
        // generation carries rock restrictions over from the last row, so the old generator might
        // not repeat itself.
        fixture.SetMapLength(0);
        GameRandom.Seed(24);
        var second = new MainMapGenerator();
        second.Generate(fixture.Map);
        second.Generate(fixture.Map);

        Assert.Equal(once, Describe(fixture.Map.Patterns));
    }

    [Fact]
    public void The_only_area_kind_is_the_temple()
    {
        GameRandom.Seed(25);
        var generator = new MainMapGenerator();

        for (var i = 0; i < 20; i++)
        {
            Assert.Equal(AreaType.Temple, generator.GetRandomAreaType());
        }
        Assert.IsType<StartAreaPattern>(Assert.Single(generator.GenerateStartingArea()));
    }

    /// <summary>A line per row with everything the generators decide, so that two maps compare as text.</summary>
    private static string Describe(IEnumerable<IPattern> patterns)
    {
        var text = new StringBuilder();
        foreach (var pattern in patterns)
        {
            // Keys are sorted so that insertion order cannot make equal rows differ. A boulder row
            // with diamonds at 5 and 3 and direction -1 becomes "BoulderRow 3,5 -1". A newly drawn
            // property has to be added to this switch, or comparisons will not notice it.
            text.Append(pattern.Type).Append(' ').AppendJoin(',', pattern.PickableItems.Keys.Order());
            switch (pattern)
            {
                case AreaPattern area:
                    text.AppendLine(" {").Append(Describe(area.Patterns)).Append('}');
                    break;
                case TransitionRowWithStaticObjectsPattern row:
                    text.Append(" rocks ").AppendJoin(',', row.StaticObjectPositions.Where(p => p.Value).Select(p => p.Key));
                    break;
                case SnakeRowPattern row:
                    text.Append($" {row.Direction} {row.GapLength} {row.ObstacleSpeed}");
                    break;
                case LavaRowWithFloatingColumnsPattern row:
                    text.Append($" {row.Direction} {row.ColumnLength} {row.GapLength} {row.ColumnSpeed}");
                    break;
                case BoulderRowPattern row:
                    text.Append($" {row.Direction}");
                    break;
            }
            text.AppendLine();
        }
        return text.ToString();
    }
}
