using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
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
        using var fixture = new MapSceneFixture(seed: 30, difficulty: 0f, new ListGenerator { RowsPerCall = 0 });
        fixture.StartRun();
        Assert.Equal(6, fixture.Renderer.NumberOfRenderedRows);
        Assert.Equal(1, fixture.Renderer.RenderedPatternIndex);

        fixture.Host.RunFrames(10);
        Assert.Equal(6, fixture.Rows().Count);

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
        var e = Assert.Throws<ArgumentException>(renderer.StartRendering);
        Assert.Equal("The MapRenderer class was not initialized. You must call the Init method before using it.", e.Message);
    }

    [Fact]
    public void A_pattern_that_cannot_be_built_is_said_once_and_the_map_goes_on()
    {
        var generator = new ListGenerator(
            new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple),
            new LavaRowPattern(TileType.Lava, 1),
            new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple));
        using var fixture = new MapSceneFixture(seed: 32, difficulty: 2f, generator);
        fixture.Host.ExpectError("could not be built");

        fixture.StartRun();
        fixture.Host.RunFor(10f);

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
        var lava = rows.Where(r => r.Transform.Find("LavaSurface") is not null).ToList();
        var sounding = lava.Where(r => r.Transform.Find("LavaSurface")!.GameObject.RequireBehaviour<LavaSurfaceManager>().HasSound).ToList();
        Assert.NotEmpty(sounding);
        // One sound per closed river, on its middle row (the later middle for an even length).
        var middle = riverLength - ((riverLength + 1) / 2);
        Assert.All(sounding, r =>
        {
            var z = (int)r.Transform.LocalPosition.Z;
            var riverStart = z - middle;
            Assert.All(Enumerable.Range(riverStart, riverLength), n => Assert.NotNull(fixture.Manager.GetRow(n)?.Transform.Find("LavaSurface")));
            Assert.Null(fixture.Manager.GetRow(riverStart - 1)?.Transform.Find("LavaSurface"));
        });
        Assert.Empty(fixture.Host.Errors);
    }
}
