namespace Ardenfall.SaveKill;

/// <summary>
/// What the harness knows of one data folder's saves: the last save known to be on disk in both stores (a child
/// confirmed it, or the check after a kill found it in both) and the newest one any child asked for. After a kill, each store must hold a whole profile of a save in
/// between: never older than the confirmed one, never one nobody asked for.
/// </summary>
public sealed class FolderHistory
{
    /// <summary>The last save known to be in both stores of this folder.</summary>
    public int Confirmed { get; set; }

    /// <summary>The newest save asked for in this folder.</summary>
    public int NewestAsked { get; set; }

    /// <summary>True when a store may hold save <paramref name="number"/>.</summary>
    public bool Allows(int number) => number >= Confirmed && number <= NewestAsked;
}
