namespace Ardenfall.Platform.GameServices;

/// <summary>
/// One achievement or leaderboard as the service's console knows it: the key the game's code names it by, the
/// identifier the console issued, for achievements the steps that unlock it (1: unlocked at once; more: an
/// incremental achievement), and the name shown to the player.
/// </summary>
public sealed record ConsoleEntry(ConsoleEntryKind Kind, string Key, string Id, int Steps, string Name)
{
    /// <summary>An achievement that unlocks after <paramref name="steps"/> steps (1: at once).</summary>
    public static ConsoleEntry Achievement(string key, string id, int steps, string name) => new(ConsoleEntryKind.Achievement, key, id, steps, name);

    /// <summary>A leaderboard.</summary>
    public static ConsoleEntry Leaderboard(string key, string id, string name) => new(ConsoleEntryKind.Leaderboard, key, id, 0, name);

    /// <summary>True for an achievement counted in steps.</summary>
    public bool IsIncremental => Kind == ConsoleEntryKind.Achievement && Steps > 1;
}
