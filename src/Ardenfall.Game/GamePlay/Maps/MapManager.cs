using Ardenfall.Game.GamePlay.Maps.Domain;

namespace Ardenfall.Game.GamePlay.Maps;

/// <summary>
/// Owns the current map of the game scene and keeps it generated and built ahead of the character.
/// </summary>
public sealed class MapManager : SingletonBehaviour<MapManager>, IRequiresSetup
{
    /// <summary>Cells per row of every map.</summary>
    public const int MAP_WIDTH = 9;

    private readonly Map map = new(MAP_WIDTH);

    /// <summary>True once the first rows are built.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The current map.</summary>
    public Map GetMap() => map;
}
