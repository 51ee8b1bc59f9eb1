namespace Ardenfall.Platform.GameServices;

/// <summary>What a file of the service's store holds; written in its header, so one kind is never read as another.</summary>
internal enum StoreKind : byte
{
    SavedGameVersion = 1,
    Account = 2,
    Achievements = 3,
    Leaderboards = 4,
}
