using Ardenfall.Game.GamePlay.Maps.Domain;

namespace Ardenfall.Game.GamePlay.Maps.Generator.Area;

/// <summary>The area generator of each area kind, ready to use.</summary>
public sealed class AreaGenerators
{
    /// <summary>Creates and initialises one generator per area kind.</summary>
    public AreaGenerators()
    {
        Generators = new Dictionary<AreaType, IAreaGenerator>();
        var temple = new TempleAreaGenerator();
        Generators[AreaType.Temple] = temple;
        temple.Init(MapManager.MAP_WIDTH);
    }

    /// <summary>One generator per area kind.</summary>
    public Dictionary<AreaType, IAreaGenerator> Generators { get; }
}
