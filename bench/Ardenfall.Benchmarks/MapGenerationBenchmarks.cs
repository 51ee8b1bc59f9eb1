using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Generator.Area;
using BenchmarkDotNet.Attributes;

namespace Ardenfall.Benchmarks;

/// <summary>
/// Generating 1,000 temple areas; figures are per area. The map length is held fixed so that each run stays in
/// one regime: short maps make few obstacle rows, long maps many.
/// </summary>
[MemoryDiagnoser]
public class MapGenerationBenchmarks
{
    private const int AREAS = 1000;

    private HeadlessHost host = null!;
    private TempleAreaGenerator generator = null!;

    /// <summary>Top-level patterns in the map manager's map: below 100 the draws are easy, from 100 hard.</summary>
    [Params(30, 150)]
    public int MapLength { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        GameRandom.Seed(1);
        host = new HeadlessHost();
        var map = new GameObject("GameManager").AddBehaviour<MapManager>().GetMap();
        while (map.Patterns.Count < MapLength)
        {
            map.Patterns.Add(new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple));
        }
        generator = new TempleAreaGenerator();
        generator.Init(MapManager.MAP_WIDTH);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = AREAS)]
    public int GenerateArea()
    {
        var pieces = 0;
        for (var i = 0; i < AREAS; i++)
        {
            pieces += generator.GenerateArea().Count;
        }
        return pieces;
    }
}
