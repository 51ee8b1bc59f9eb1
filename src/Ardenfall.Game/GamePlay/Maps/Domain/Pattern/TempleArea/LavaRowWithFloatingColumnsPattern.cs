using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

/// <summary>A lava row crossed by riding drifting columns.</summary>
public sealed class LavaRowWithFloatingColumnsPattern : IPattern
{
    /// <summary>Creates the row; it takes over <paramref name="pickableItems"/>.</summary>
    public LavaRowWithFloatingColumnsPattern(
        int direction,
        int columnLength,
        int gapLength,
        float columnSpeed,
        Dictionary<int, PickableItem> pickableItems)
    {
        BaseTile = TileType.Lava;
        Direction = direction;
        ColumnLength = columnLength;
        GapLength = gapLength;
        ColumnSpeed = columnSpeed;
        PickableItems = pickableItems;
    }

    /// <summary>Always <see cref="TileType.Lava"/>.</summary>
    public TileType BaseTile { get; }

    /// <summary>-1 or +1: the way the columns drift and the lava flows.</summary>
    public int Direction { get; }

    /// <summary>Cells per column.</summary>
    public int ColumnLength { get; }

    /// <summary>Cells between columns.</summary>
    public int GapLength { get; }

    /// <summary>The columns' speed, handed on unchanged to the row's column spawner.</summary>
    public float ColumnSpeed { get; }

    public Dictionary<int, PickableItem> PickableItems { get; }

    public AreaType Area => AreaType.Temple;

    public PatternType Type => PatternType.LavaRowWithFloatingColumns;
}
