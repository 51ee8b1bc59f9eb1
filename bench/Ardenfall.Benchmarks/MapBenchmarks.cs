using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Renderer;
using BenchmarkDotNet.Attributes;

namespace Ardenfall.Benchmarks;

/// <summary>
/// Frames of the game scene, headless, its runs played by the autopilot: a steady frame with some 40 rows, their
/// snakes, columns, boulders and lava running (the map held still, so that no row is built or removed meanwhile; or scrolling, with its
/// bursts and clean-up spread over the frames), and the burst frame in which the map manager generates two
/// areas and the renderer builds a whole obstacle piece.
/// </summary>
[MemoryDiagnoser]
public class MapBenchmarks
{
    private const float FRAME = 1f / 60f;

    private HeadlessHost host = null!;
    private MapRenderer renderer = null!;
    private Map map = null!;
    private AreaPattern piece = null!;
    private int rowsBefore;

    /// <summary>Whether the map scrolls during the steady frames.</summary>
    [Params(false, true)]
    public bool Scrolling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        GameRandom.Seed(5);
        host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);
        PilotedRuns.Attach(host);
        host.World.Scenes.LoadScene(GameScene.NAME);
        // Two minutes of play: the map is into its harder pieces and every kind of row has come by; then a run
        // that is going on, well built ahead.
        host.RunFor(120f, FRAME);
        host.RunUntil(() => MainGameManager.Instance is { } main && main.PlacedCharacter is not null && !main.IsCharacterDead()
            && MapManager.Instance?.Renderer is { NumberOfRenderedRows: > MapManager.MAP_RENDERING_LENGTH }, 60f, FRAME);
        var manager = MapManager.Instance!;
        renderer = manager.Renderer!;
        map = manager.GetMap();
        manager.MapMover!.Enabled = Scrolling;
        host.RunFor(2f, FRAME);
        piece = LargestPiece(map);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void SteadyFrame() => host.Step(FRAME);

    [IterationSetup(Target = nameof(BurstFrame))]
    public void PrepareBurst()
    {
        MapManager.Instance!.MapMover!.Enabled = false;
        // Nothing is left unbuilt but one large piece: this frame generates two areas and builds the piece.
        map.Patterns.RemoveRange(renderer.RenderedPatternIndex, map.Patterns.Count - renderer.RenderedPatternIndex);
        map.Patterns.Add(piece);
        renderer.NumberOfRowsToRender = renderer.NumberOfRenderedRows + 1;
        rowsBefore = renderer.NumberOfRenderedRows;
    }

    [Benchmark]
    public void BurstFrame() => host.Step(FRAME);

    [IterationCleanup(Target = nameof(BurstFrame))]
    public void CleanBurst()
    {
        if (renderer.NumberOfRenderedRows - rowsBefore != piece.Patterns.Count)
        {
            throw new InvalidOperationException($"The burst frame built {renderer.NumberOfRenderedRows - rowsBefore} rows, not the piece's {piece.Patterns.Count}.");
        }
        // The piece's rows go again, so the map stays as long as it was.
        var container = renderer.GetMap().Transform;
        for (var i = 0; i < container.ChildCount; i++)
        {
            var row = container.GetChild(i);
            if (row.LocalPosition.Z >= rowsBefore && MapManager.IsRow(row))
            {
                EngineObject.Destroy(row.GameObject);
            }
        }
        renderer.NumberOfRenderedRows = rowsBefore;
        renderer.NumberOfRowsToRender = rowsBefore;
        host.Step(FRAME);
    }

    private static AreaPattern LargestPiece(Map map)
    {
        AreaPattern? largest = null;
        foreach (var pattern in map.Patterns)
        {
            if (pattern is AreaPattern area && (largest is null || area.Patterns.Count > largest.Patterns.Count))
            {
                largest = area;
            }
        }
        return largest ?? throw new InvalidOperationException("The map holds no area piece.");
    }
}
