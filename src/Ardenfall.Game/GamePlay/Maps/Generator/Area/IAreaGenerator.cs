using Ardenfall.Game.GamePlay.Maps.Domain;

namespace Ardenfall.Game.GamePlay.Maps.Generator.Area;

/// <summary>Produces the map one area at a time.</summary>
public interface IAreaGenerator
{
    /// <summary>Prepares for rows of <paramref name="mapWidth"/> cells; must come before the first area.</summary>
    void Init(int mapWidth);

    /// <summary>One complete area as a list of top-level patterns.</summary>
    List<IPattern> GenerateArea();
}
