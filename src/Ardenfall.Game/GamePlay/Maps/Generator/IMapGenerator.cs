using Ardenfall.Game.GamePlay.Maps.Domain;

namespace Ardenfall.Game.GamePlay.Maps.Generator;

/// <summary>Appends patterns to the end of the map.</summary>
public interface IMapGenerator
{
    /// <summary>
    /// Appends patterns to <paramref name="map"/>: called with an empty map at the start of a run and with the
    /// current map whenever more is needed.
    /// </summary>
    void Generate(Map map);
}
