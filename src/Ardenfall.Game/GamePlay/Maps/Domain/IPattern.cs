using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain;

/// <summary>One row of the strip, the start section, or a group of rows forming a piece of an area.</summary>
public interface IPattern
{
    /// <summary>The area the pattern belongs to.</summary>
    AreaType Area { get; }

    /// <summary>The kind of pattern.</summary>
    PatternType Type { get; }

    /// <summary>The item on each cell of the row, by cell number; a cell without an entry holds nothing.</summary>
    Dictionary<int, PickableItem> PickableItems { get; }
}
