using Ardenfall.Game.GamePlay.Maps.Domain.Items;

namespace Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

/// <summary>The whole start section; the renderer builds its rows by itself.</summary>
public sealed class StartAreaPattern : IPattern
{
    public AreaType Area => AreaType.Temple;

    public PatternType Type => PatternType.StartArea;

    /// <summary>Always a new empty dictionary: the start section carries no items.</summary>
    public Dictionary<int, PickableItem> PickableItems => new();
}
