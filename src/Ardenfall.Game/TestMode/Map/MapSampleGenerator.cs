using Ardenfall.Game.GamePlay.Maps.Generator;

namespace Ardenfall.Game.TestMode.Map;

/// <summary>A map generator for a test set-up that repeats chosen row kinds.</summary>
public sealed class MapSampleGenerator : SingletonBehaviour<MapSampleGenerator>, IMapGenerator
{
    public void Generate(GamePlay.Maps.Domain.Map map)
    {
    }
}
