/*
 * Tests how the map manager fills the map, keeps rows built ahead of the scroll, finds rows by
 * number and starts over. Each test builds its own MapSceneFixture, mostly with a ListGenerator in
 * place of the real generator so that the patterns are known, and usually calls StartRun to wait
 * until rows stand and the run is unfrozen. After that a test steps the host or sets the scroll
 * through the container's local position, then compares manager, renderer and row objects. The
 * manager is reached through the static MapManager.Instance, so the fixture has to exist before it
 * is read.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

namespace Ardenfall.Game.Tests.GamePlay.Maps;

public sealed class MapManagerTests
{
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void The_first_frame_generates_a_start_section_and_two_areas_and_builds_at_least_31_rows(int seed)
    {
        // With no generator passed in, the registry's main one fills the map, so three seeds vary
        // the lengths drawn. The range counts the start section as one pattern, which leaves 20 to
        // 28 for the areas.
        using var fixture = new MapSceneFixture(seed);
        fixture.Host.Step();

        var patterns = fixture.Manager.GetMap().Patterns;
        Assert.InRange(patterns.Count, 21, 29);
        Assert.IsType<StartAreaPattern>(patterns[0]);
        Assert.True(fixture.Renderer.NumberOfRenderedRows >= 31, $"{fixture.Renderer.NumberOfRenderedRows}");
        Assert.Equal(fixture.Renderer.NumberOfRenderedRows, fixture.Rows().Count);
    }

    [Fact]
    public void The_generator_sees_the_map_it_fills_as_the_current_map()
    {
        // Each entry tells whether the map handed to the generator was the one GetMap returned at
        // that moment. The spy records it before the inner generator adds anything.
        var seen = new List<bool>();
        using var fixture = new MapSceneFixture(seed: 7, 1f,
            new MapSpy(new ListGenerator(), map => seen.Add(ReferenceEquals(MapManager.Instance!.GetMap(), map))));
        Assert.NotNull(fixture.Manager.GetMap());

        fixture.StartRun();
        fixture.Host.RunFor(3f);

        // Assert.All passes on an empty list, so the call count is checked first; more than one
        // call also covers a refill, not just the first fill.
        Assert.True(seen.Count > 1, $"{seen.Count} calls");
        Assert.All(seen, Assert.True);
    }

    /// <summary>
    /// With 40 rows built, a scroll of 10.5 leaves 29.5 rows ahead and the target rises to 41,
    /// while a scroll of 10 leaves exactly 30 and the target stays at 40. Difficulty 0 keeps the
    /// base speed at zero, so the step does not shift the offset under test.
    /// </summary>
    [Theory]
    [InlineData(10.5f, 41)]
    [InlineData(10f, 40)]
    public void The_row_target_rises_by_one_while_built_rows_end_less_than_30_beyond_the_scroll(float offset, int target)
    {
        using var fixture = new MapSceneFixture(seed: 8, difficulty: 0f, new ListGenerator());
        fixture.StartRun();
        fixture.Renderer.NumberOfRenderedRows = 40;
        fixture.Renderer.NumberOfRowsToRender = 40;
        fixture.MapContainer.LocalPosition = new Vector3(0f, 0.6f, -offset);

        fixture.Host.Step();

        Assert.Equal(target, fixture.Renderer.NumberOfRowsToRender);
    }

    [Fact]
    public void More_patterns_are_asked_for_exactly_when_fewer_than_five_remain_unbuilt()
    {
        var generator = new ListGenerator { RowsPerCall = 1 };
        // Read anew at each call, and null-tolerant because the first call can come before the
        // renderer exists.
        generator.PatternIndex = () => MapManager.Instance?.Renderer?.RenderedPatternIndex;
        using var fixture = new MapSceneFixture(seed: 9, difficulty: 4f, generator);
        fixture.StartRun();

        for (var frame = 0; frame < 600; frame++)
        {
            fixture.Host.Step();
            var unbuilt = fixture.Manager.GetMap().Patterns.Count - fixture.Renderer.RenderedPatternIndex;
            // The renderer may take one pattern after the manager's check in the same frame.
            Assert.True(unbuilt >= 4, $"frame {frame}: {unbuilt} unbuilt");
        }

        // The first call is skipped because it fills the empty map, where the limit of five does
        // not apply.
        var later = generator.Calls.Skip(1).ToList();
        Assert.True(later.Count > 10, $"{later.Count} calls");
        // With index 7, a length of 11 passes (four left) and 12 fails (five left). A null index
        // makes the comparison false, so a later call without a renderer fails too.
        Assert.All(later, call => Assert.True(call.Length < call.Index + 5, $"{call}"));
    }

    [Fact]
    public void The_lines_follow_the_scrolled_distance()
    {
        using var fixture = new MapSceneFixture(seed: 10, difficulty: 0f, new ListGenerator());
        fixture.StartRun();
        fixture.MapContainer.LocalPosition = new Vector3(0f, 0.6f, -12f);

        Assert.Equal(12f, fixture.Manager.MapOffset());
        Assert.Equal(13.5f, fixture.Manager.DeathLineOffset());
        Assert.Equal(11.5f, fixture.Manager.FadeLineOffset());
    }

    [Fact]
    public void GetRow_finds_built_rows_by_number_and_nothing_else()
    {
        using var fixture = new MapSceneFixture(seed: 11, difficulty: 0f, new ListGenerator());
        fixture.StartRun();
        var rows = fixture.Rows();

        var fourth = fixture.Manager.GetRow(4);
        Assert.Same(rows[4], fourth);
        Assert.Equal(4f, fourth!.Transform.LocalPosition.Z);
        Assert.Equal("Row", fourth.Name);
        // Rows count from 0, so the number of built rows is itself the first number without a row.
        Assert.Null(fixture.Manager.GetRow(fixture.Renderer.NumberOfRenderedRows));
        Assert.Null(fixture.Manager.GetRow(-1));

        // Something placed in the map that is not a row is never taken for one.
        var stranger = fixture.MapContainer.GameObject.CreateChild("Player");
        stranger.Transform.LocalPosition = new Vector3(0f, 0f, 2.5f);
        // As first sibling the stranger shifts each row's child index by one, so a lookup that
        // used the child index alone would return the wrong object.
        fixture.MapContainer.GetChild(fixture.MapContainer.ChildCount - 1).SetSiblingIndex(0);
        Assert.Same(rows[2], fixture.Manager.GetRow(2));

        EngineObject.Destroy(rows[3]);
        Assert.Null(fixture.Manager.GetRow(3));
    }

    [Fact]
    public void Reset_starts_a_new_map_whose_first_row_is_row_0_again()
    {
        using var fixture = new MapSceneFixture(seed: 12, difficulty: 2f);
        fixture.StartRun();
        fixture.Host.RunFor(5f);
        var oldMap = fixture.Manager.GetMap();
        // The old rows are destroyed and the container is put back to zero scroll before Reset, so
        // the rows counted afterwards can only come from the new map.
        foreach (var row in fixture.Rows())
        {
            EngineObject.Destroy(row);
        }
        fixture.MapContainer.LocalPosition = new Vector3(0f, 0.6f, 0f);

        fixture.Manager.Reset();
        fixture.Host.Step();

        Assert.NotSame(oldMap, fixture.Manager.GetMap());
        Assert.IsType<StartAreaPattern>(fixture.Manager.GetMap().Patterns[0]);
        var rows = fixture.Rows();
        Assert.True(rows.Count >= 30, $"{rows.Count}");
        Assert.Equal(0f, rows[0].Transform.LocalPosition.Z);
        Assert.Same(rows[0], fixture.Manager.GetRow(0));
        Assert.True(fixture.Manager.IsReady);
    }
}
