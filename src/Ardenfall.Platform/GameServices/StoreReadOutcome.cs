namespace Ardenfall.Platform.GameServices;

/// <summary>How reading a store file went.</summary>
internal enum StoreReadOutcome
{
    Read,
    Missing,
    Damaged,
}
