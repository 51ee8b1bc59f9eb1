using Ardenfall.Game.GamePlay.Maps.Domain;

namespace Ardenfall.Game.GamePlay.Maps.Generator;

/// <summary>Appends patterns to the end of the map.</summary>
public interface IMapGenerator
{
    void Generate(Map map);
}
