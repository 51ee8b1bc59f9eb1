using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

/// <summary>A row along which trains of snakes slide.</summary>
public sealed class SnakeRowPattern : IPattern
{
    /// <summary>Creates the row; it takes over <paramref name="pickableItems"/>.</summary>
    public SnakeRowPattern(
        TileType baseTile,
        int direction,
        float minSnakeLength,
        float maxSnakeLength,
        int gapLength,
        int obstacleSpeed,
        Dictionary<int, PickableItem> pickableItems)
    {
        BaseTile = baseTile;
        Direction = direction;
        MinSnakeLength = minSnakeLength;
        MaxSnakeLength = maxSnakeLength;
        GapLength = gapLength;
        ObstacleSpeed = obstacleSpeed;
        PickableItems = pickableItems;
    }

    /// <summary>The floor tile kind of the row.</summary>
    public TileType BaseTile { get; }

    /// <summary>-1 or +1: the way the snakes slide.</summary>
    public int Direction { get; }

    /// <summary>Shortest snake, in cells.</summary>
    public float MinSnakeLength { get; }

    /// <summary>Longest snake, in cells.</summary>
    public float MaxSnakeLength { get; }

    /// <summary>Cells between snakes.</summary>
    public int GapLength { get; }

    /// <summary>The snakes' speed, handed on unchanged to the row's snake spawner.</summary>
    public int ObstacleSpeed { get; }

    public Dictionary<int, PickableItem> PickableItems { get; }

    public AreaType Area => AreaType.Temple;

    public PatternType Type => PatternType.SnakeRow;
}
