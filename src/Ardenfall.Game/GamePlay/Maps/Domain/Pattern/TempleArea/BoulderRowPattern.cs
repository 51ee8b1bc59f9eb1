using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

/// <summary>A row across which boulders roll.</summary>
public sealed class BoulderRowPattern : IPattern
{
    /// <summary>Creates the row; it takes over <paramref name="pickableItems"/>.</summary>
    public BoulderRowPattern(TileType baseTile, int direction, Dictionary<int, PickableItem> pickableItems)
    {
        BaseTile = baseTile;
        Direction = direction;
        PickableItems = pickableItems;
    }

    /// <summary>The floor tile kind of the row.</summary>
    public TileType BaseTile { get; }

    /// <summary>-1 or +1: the way the boulders roll.</summary>
    public int Direction { get; }

    public Dictionary<int, PickableItem> PickableItems { get; }

    public AreaType Area => AreaType.Temple;

    public PatternType Type => PatternType.BoulderRow;
}
