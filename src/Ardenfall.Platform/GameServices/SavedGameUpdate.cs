namespace Ardenfall.Platform.GameServices;

/// <summary>The metadata written with a new version of a saved game.</summary>
public sealed record SavedGameUpdate
{
    /// <summary>The longest text a description may have.</summary>
    public const int MAX_DESCRIPTION_LENGTH = 1000;

    /// <summary>The time played in the game up to this version; it decides conflicts (<see cref="ConflictStrategy.UseLongestPlayedTime"/>).</summary>
    public TimeSpan PlayedTime { get; init; }

    /// <summary>The text shown beside the saved game, at most <see cref="MAX_DESCRIPTION_LENGTH"/> characters.</summary>
    public string Description { get; init; } = "";
}
