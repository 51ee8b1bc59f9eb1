/*
 * Checks how the map renderer turns a list of patterns into rows: when it builds and when it
 * waits, how it reports a pattern it cannot build, and which row of a lava river carries the
 * sound. Every test but the one for a missing Init makes a MapSceneFixture, calls StartRun and
 * then steps the fixture's host, because rows are built as frames run. Results are read back
 * through the renderer's two counters and through the rows themselves. A start section of six rows
 * comes before the generator's patterns, so the expected row numbers and pattern indices count it
 * in.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.Maps.Renderer;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;
using Ardenfall.Game.TestMode.Map;

namespace Ardenfall.Game.Tests.GamePlay.Maps.Renderer;

public sealed class MapRendererTests
{
    [Fact]
    public void Building_pauses_when_the_map_runs_out_and_goes_on_once_patterns_are_appended()
    {
        // With RowsPerCall at 0 the generator adds nothing, so only the start section exists: one
        // pattern, six rows, and the index stands at 1, the next pattern to build.
        using var fixture = new MapSceneFixture(seed: 30, difficulty: 0f, new ListGenerator { RowsPerCall = 0 });
        fixture.StartRun();
        Assert.Equal(6, fixture.Renderer.NumberOfRenderedRows);
        Assert.Equal(1, fixture.Renderer.RenderedPatternIndex);

        fixture.Host.RunFrames(10);
        Assert.Equal(6, fixture.Rows().Count);

        // The pattern is appended straight to the live map, past the generator. One frame is
        // enough for the renderer to pick it up, and as rows count from 0 the seventh stands at Z
        // 6.
        fixture.Manager.GetMap().Patterns.Add(new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple));
        fixture.Host.Step();
        Assert.Equal(7, fixture.Rows().Count);
        Assert.Equal(6f, fixture.Rows()[6].Transform.LocalPosition.Z);
    }

    [Fact]
    public void A_frame_whose_target_is_met_builds_nothing()
    {
        using var fixture = new MapSceneFixture(seed: 31, difficulty: 0f);
        fixture.StartRun();
        // Both counters are compared, since a pattern could be used up without adding a row, or a
        // row added from a pattern already begun.
        var built = fixture.Renderer.NumberOfRenderedRows;
        var index = fixture.Renderer.RenderedPatternIndex;

        fixture.Host.RunFrames(30);

        Assert.Equal((built, index), (fixture.Renderer.NumberOfRenderedRows, fixture.Renderer.RenderedPatternIndex));
        Assert.True(fixture.Renderer.IsReady);
    }

    [Fact]
    public void StartRendering_before_Init_says_what_is_missing()
    {
        using var host = new HeadlessHost();
        var renderer = new GameObject("Game").AddBehaviour<MapRenderer>();
        // The renderer sits on a bare object with no map scene around it, so the exception can
        // come only from the missing Init call.
        var e = Assert.Throws<ArgumentException>(renderer.StartRendering);
        Assert.Equal("The MapRenderer class was not initialized. You must call the Init method before using it.", e.Message);
    }

    [Fact]
    public void A_pattern_that_cannot_be_built_is_said_once_and_the_map_goes_on()
    {
        // The start section is pattern 0 and the first empty row pattern 1, so the lava row that
        // fails is pattern 2, the number the error must name.
        var generator = new ListGenerator(
            new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple),
            new LavaRowPattern(TileType.Lava, 1),
            new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple));
        using var fixture = new MapSceneFixture(seed: 32, difficulty: 2f, generator);
        fixture.Host.ExpectError("could not be built");

        fixture.StartRun();
        fixture.Host.RunFor(10f);

        // Ten seconds of frames pass after the failure, so a renderer that tried the same pattern
        // again each frame would leave more than one error here. The row count shows that it went
        // on to later patterns.
        Assert.Single(fixture.Host.Errors);
        Assert.Contains("pattern 2 (LavaRow)", fixture.Host.Errors[0], StringComparison.Ordinal);
        Assert.True(fixture.Renderer.NumberOfRenderedRows > 30);
    }

    [Theory]
    [InlineData(new[] { MapSampleGenerator.SamplePatternType.LavaRowWithFloatingColumns, MapSampleGenerator.SamplePatternType.EmptyRow }, 1)]
    [InlineData(new[] { MapSampleGenerator.SamplePatternType.LavaRowWithARock, MapSampleGenerator.SamplePatternType.LavaRowWithFloatingColumns, MapSampleGenerator.SamplePatternType.LavaRowWithARock, MapSampleGenerator.SamplePatternType.SnakeRow }, 3)]
    public void Top_level_lava_rows_get_their_sound_when_the_next_other_row_comes(MapSampleGenerator.SamplePatternType[] cycle, int riverLength)
    {
        using var fixture = new MapSceneFixture(seed: 33, difficulty: 2f, samples: [.. cycle]);
        fixture.StartRun();
        fixture.Host.RunFor(10f);

        var rows = fixture.Rows();
        // The LavaSurface child is what marks a row as lava here, so different kinds of lava row
        // count as one river when they lie side by side.
        var lava = rows.Where(r => r.Transform.Find("LavaSurface") is not null).ToList();
        var sounding = lava.Where(r => r.Transform.Find("LavaSurface")!.GameObject.RequireBehaviour<LavaSurfaceManager>().HasSound).ToList();
        Assert.NotEmpty(sounding);
        // One sound per closed river, on its middle row (the later middle for an even length).
        var middle = riverLength - ((riverLength + 1) / 2);
        Assert.All(sounding, r =>
        {
            // A row's Z is also its row number. For a river of 3, middle is 3 - 2 = 1, so a
            // sounding row at Z 20 means lava on rows 19 to 21 and none on row 18. For a length of
            // 1, middle is 0 and the row is its own river.
            var z = (int)r.Transform.LocalPosition.Z;
            var riverStart = z - middle;
            Assert.All(Enumerable.Range(riverStart, riverLength), n => Assert.NotNull(fixture.Manager.GetRow(n)?.Transform.Find("LavaSurface")));
            Assert.Null(fixture.Manager.GetRow(riverStart - 1)?.Transform.Find("LavaSurface"));
        });
        Assert.Empty(fixture.Host.Errors);
    }

    /// <summary>The start section and 34 plain rows, more than the first rows wanted; then a piece of three lava rows and five more, from row 40.</summary>
    private static ListGenerator PieceAfterTheFirstRows()
    {
        var items = new Dictionary<int, PickableItem>();
        var piece = new AreaPattern(AreaType.Temple);
        for (var i = 0; i < 3; i++)
        {
            piece.Patterns.Add(new LavaRowWithFloatingColumnsPattern(1, 3, 2, 1f, items));
        }
        for (var i = 0; i < 4; i++)
        {
            piece.Patterns.Add(new SnakeRowPattern(TileType.TempleFloorWithSnakes, 1, 1.5f, 2.5f, 2, 1, items));
        }
        piece.Patterns.Add(new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple));
        // Six start rows and these 34 fill rows 0 to 39, so the piece takes 40 to 42 for lava, 43
        // to 46 for snakes and 47 for the plain row.
        var first = Enumerable.Range(0, 34).Select(_ => (IPattern)new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple)).Append(piece);
        return new ListGenerator([.. first]);
    }

    [Fact]
    public void Once_the_first_rows_stand_a_piece_is_built_a_row_a_frame_in_order_with_its_river_sounding_in_the_middle()
    {
        using var fixture = new MapSceneFixture(seed: 34, difficulty: 4f, PieceAfterTheFirstRows());
        fixture.StartRun();
        // Fewer than 40 rows means the piece is still untouched, so the loop below sees all of it
        // being built.
        Assert.InRange(fixture.Renderer.NumberOfRenderedRows, 30, 39);

        var before = fixture.Renderer.NumberOfRenderedRows;
        // The loop ends once rows 0 to 47 stand. The frame limit only stops an endless run: if it
        // is reached first, the missing rows give null names and the comparison below fails.
        for (var frame = 0; frame < 1200 && fixture.Renderer.NumberOfRenderedRows < 48; frame++)
        {
            fixture.Host.Step();
            var now = fixture.Renderer.NumberOfRenderedRows;
            Assert.InRange(now - before, 0, MapRenderer.ROWS_PER_FRAME);
            before = now;
        }

        var names = Enumerable.Range(40, 8).Select(z => fixture.Manager.GetRow(z)?.Name).ToList();
        Assert.Equal(
            [.. Enumerable.Repeat("Row with Lava and Floating Columns", 3), .. Enumerable.Repeat("Row with Snakes", 4), "Row"],
            names);
        var sounding = Enumerable.Range(40, 3).Select(z => fixture.Manager.GetRow(z)!.Transform.Find("LavaSurface")!.GameObject.RequireBehaviour<LavaSurfaceManager>().HasSound);
        Assert.Equal([false, true, false], sounding);
    }

    [Fact]
    public void A_new_map_begun_while_a_piece_is_half_built_starts_whole_from_row_0_without_the_rest_of_that_piece()
    {
        using var fixture = new MapSceneFixture(seed: 35, difficulty: 4f, PieceAfterTheFirstRows());
        fixture.StartRun();
        // At 42 rows the piece's lava rows 40 and 41 stand, while its third lava row, the snakes
        // and the plain row are still to come. The test for exactly 42 relies on the count not
        // skipping it.
        fixture.Host.RunUntil(() => fixture.Renderer.NumberOfRenderedRows == 42, maxSeconds: 20f);
        // Going from the last child down keeps the remaining indices valid if a destroyed child
        // leaves the list at once. Children with other names stay.
        for (var i = fixture.MapContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = fixture.MapContainer.GetChild(i).GameObject;
            if (child.Name.StartsWith("Row", StringComparison.Ordinal))
            {
                EngineObject.Destroy(child);
            }
        }
        // As play again does: the old rows go and the new map begins in the same moment.
        fixture.Manager.Reset();
        fixture.Host.Step();

        // The first frame of the new map builds its first rows at once, all plain: the old piece's lava and snakes never come.
        var built = fixture.Renderer.NumberOfRenderedRows;
        Assert.InRange(built, 30, 32);
        var rows = fixture.Rows();
        // Comparing the whole run of Z values catches an old row left standing, a gap and a start
        // from any row but 0.
        Assert.Equal(Enumerable.Range(0, built).Select(z => (float)z), rows.Select(r => r.Transform.LocalPosition.Z));
        Assert.All(rows, r => Assert.Equal("Row", r.Name));
        Assert.Empty(fixture.Host.Errors);
    }
}
