namespace Ardenfall.Platform.GameServices;

/// <summary>What an open or a commit did in the store: its status, the version it settled on or wrote, and what to log.</summary>
internal sealed record SavedGameOutcome(SavedGameStatus Status, SavedGameVersion? Version, IReadOnlyList<string> Problems, IReadOnlyList<string> Notes);
