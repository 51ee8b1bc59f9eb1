namespace Ardenfall.Platform.GameServices;

/// <summary>What an entry of the service console describes.</summary>
public enum ConsoleEntryKind
{
    Achievement,
    Leaderboard,
}
