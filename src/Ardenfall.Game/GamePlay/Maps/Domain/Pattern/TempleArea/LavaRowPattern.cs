using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

/// <summary>
/// The part that both kinds of lava row share. The renderer makes it on the fly; it is never a map pattern.
/// </summary>
public sealed class LavaRowPattern : IPattern
{
    /// <summary>Creates the lava part with no items.</summary>
    public LavaRowPattern(TileType baseTile, int lavaDirection)
        : this(baseTile, lavaDirection, new Dictionary<int, PickableItem>())
    {
    }

    /// <summary>Creates the lava part carrying <paramref name="pickableItems"/>, which it takes over.</summary>
    public LavaRowPattern(TileType baseTile, int lavaDirection, Dictionary<int, PickableItem> pickableItems)
    {
        BaseTile = baseTile;
        LavaDirection = lavaDirection;
        PickableItems = pickableItems;
    }

    /// <summary>The base tile kind of the row.</summary>
    public TileType BaseTile { get; }

    /// <summary>-1 or +1: the way the lava flows.</summary>
    public int LavaDirection { get; }

    public Dictionary<int, PickableItem> PickableItems { get; }

    public AreaType Area => AreaType.Temple;

    public PatternType Type => PatternType.LavaRow;
}
