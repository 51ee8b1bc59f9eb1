namespace Ardenfall.SaveKill;

/// <summary>
/// What the check found in a data folder after a kill: its files before the next start touched them, the profile
/// each store holds as the game's loaders read it, and the files once those loaders (the next start) had run.
/// </summary>
public sealed record CheckReport(StoreInventory Before, StoreReading Local, StoreReading Cloud, StoreInventory After);
