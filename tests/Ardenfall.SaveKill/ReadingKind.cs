namespace Ardenfall.SaveKill;

/// <summary>What a store held when it was read after a kill.</summary>
public enum ReadingKind
{
    /// <summary>The whole profile of one save, its number in <see cref="StoreReading.Number"/>.</summary>
    Counted,

    /// <summary>No file at all.</summary>
    Missing,

    /// <summary>A saved game without data.</summary>
    Empty,

    /// <summary>The loader found damage (and said so).</summary>
    Damaged,

    /// <summary>It read cleanly, but to a profile no save wrote.</summary>
    Foreign,
}
