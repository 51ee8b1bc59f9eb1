using Ardenfall.Game.GamePlay.Maps.Domain;

namespace Ardenfall.Game.GamePlay.Maps.Generator;

/// <summary>The map generator used in play.</summary>
public sealed class MainMapGenerator : IMapGenerator
{
    public void Generate(Map map)
    {
    }
}
