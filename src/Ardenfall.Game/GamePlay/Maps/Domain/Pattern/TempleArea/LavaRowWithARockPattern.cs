using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

/// <summary>A lava row crossed by stepping on rocks.</summary>
public sealed class LavaRowWithARockPattern : IPattern
{
    /// <summary>Creates the row; it takes over <paramref name="obstaclePositions"/>.</summary>
    public LavaRowWithARockPattern(List<int> obstaclePositions, int lavaDirection)
    {
        BaseTile = TileType.Lava;
        ObstaclePositions = obstaclePositions;
        LavaDirection = lavaDirection;
    }

    /// <summary>Always <see cref="TileType.Lava"/>.</summary>
    public TileType BaseTile { get; }

    /// <summary>The cells on which a rock stands; a cell may repeat.</summary>
    public List<int> ObstaclePositions { get; }

    /// <summary>-1 or +1: the way the lava flows.</summary>
    public int LavaDirection { get; }

    public AreaType Area => AreaType.Temple;

    public PatternType Type => PatternType.LavaRowWithARock;

    /// <summary>Always a new empty dictionary: nothing lies on a lava row with rocks.</summary>
    public Dictionary<int, PickableItem> PickableItems => new();
}
