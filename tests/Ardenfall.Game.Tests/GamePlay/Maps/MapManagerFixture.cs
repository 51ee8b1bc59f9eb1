using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;

namespace Ardenfall.Game.Tests.GamePlay.Maps;

/// <summary>A headless world with a map manager, whose map length (the generators' difficulty) a test sets.</summary>
public sealed class MapManagerFixture : IDisposable
{
    public MapManagerFixture(int seed)
    {
        GameRandom.Seed(seed);
        Host = new HeadlessHost();
        Manager = new GameObject("GameManager").AddBehaviour<MapManager>();
    }

    public HeadlessHost Host { get; }

    public MapManager Manager { get; }

    public Map Map => Manager.GetMap();

    /// <summary>Makes the map exactly <paramref name="patterns"/> long, with plain rows as filler.</summary>
    public void SetMapLength(int patterns)
    {
        Map.Patterns.Clear();
        while (Map.Patterns.Count < patterns)
        {
            Map.Patterns.Add(new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple));
        }
    }

    public void Dispose() => Host.Dispose();
}
