using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern;

/// <summary>A plain floor row.</summary>
public sealed class EmptyRowPattern : IPattern
{
    /// <summary>Creates a row with no items.</summary>
    public EmptyRowPattern(TileType baseTile, AreaType area)
        : this(baseTile, area, new Dictionary<int, PickableItem>())
    {
    }

    /// <summary>Creates a row carrying <paramref name="pickableItems"/>, which the row takes over.</summary>
    public EmptyRowPattern(TileType baseTile, AreaType area, Dictionary<int, PickableItem> pickableItems)
    {
        BaseTile = baseTile;
        PickableItems = pickableItems;
        Area = area;
    }

    /// <summary>The floor tile kind of the row.</summary>
    public TileType BaseTile { get; }

    public Dictionary<int, PickableItem> PickableItems { get; }

    public AreaType Area { get; }

    public PatternType Type => PatternType.EmptyRow;
}
