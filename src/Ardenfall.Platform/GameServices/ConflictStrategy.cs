namespace Ardenfall.Platform.GameServices;

/// <summary>How an open settles two versions of a saved game written from different places.</summary>
public enum ConflictStrategy
{
    /// <summary>Keep the version with the longest played time; on a tie, the later revision.</summary>
    UseLongestPlayedTime,
}
