using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern;

/// <summary>A piece of an area: row patterns of one kind, in order.</summary>
public sealed class AreaPattern : IPattern
{
    /// <summary>Creates an empty piece of the given area.</summary>
    public AreaPattern(AreaType area)
    {
        Patterns = new List<IPattern>();
        Area = area;
    }

    /// <summary>The sub-patterns in order.</summary>
    public List<IPattern> Patterns { get; }

    public AreaType Area { get; }

    public PatternType Type => PatternType.Area;

    /// <summary>Always a new empty dictionary: the diamonds of a piece belong to its rows.</summary>
    public Dictionary<int, PickableItem> PickableItems => new();

    /// <summary>Appends one sub-pattern.</summary>
    public void AddPattern(IPattern pattern) => Patterns.Add(pattern);
}
