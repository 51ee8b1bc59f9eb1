using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern;

/// <summary>A plain floor row on which static rocks block some cells.</summary>
public sealed class TransitionRowWithStaticObjectsPattern : IPattern
{
    // The row builder looks up every cell of a nine-cell row, whatever map it comes from.
    private const int PREFILLED_CELLS = 9;

    /// <summary>
    /// Creates the row. Cells 0 to 8 start free; every listed position (a repeat changes nothing) is then
    /// marked blocked, and a position outside 0 to 8 adds its own entry.
    /// </summary>
    public TransitionRowWithStaticObjectsPattern(
        List<int> staticObjectPositions,
        TileType baseTile,
        AreaType area,
        Dictionary<int, PickableItem> pickableItems)
    {
        StaticObjectPositions = new Dictionary<int, bool>(PREFILLED_CELLS);
        for (var cell = 0; cell < PREFILLED_CELLS; cell++)
        {
            StaticObjectPositions[cell] = false;
        }
        for (var i = 0; i < staticObjectPositions.Count; i++)
        {
            StaticObjectPositions[staticObjectPositions[i]] = true;
        }
        BaseTile = baseTile;
        PickableItems = pickableItems;
        Area = area;
    }

    /// <summary>True for each cell on which a static object stands.</summary>
    public Dictionary<int, bool> StaticObjectPositions { get; }

    /// <summary>The floor tile kind of the row.</summary>
    public TileType BaseTile { get; }

    public Dictionary<int, PickableItem> PickableItems { get; }

    public AreaType Area { get; }

    public PatternType Type => PatternType.TransitionRowWithStaticObjects;
}
