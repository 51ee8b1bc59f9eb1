namespace Ardenfall.Platform.GameServices;

/// <summary>What the game asks of the service when it initialises the client.</summary>
public sealed record GameServicesConfiguration
{
    /// <summary>Whether the game uses saved games; the saved-game calls refuse to run without it.</summary>
    public bool SavedGamesEnabled { get; init; }

    /// <summary>The console configuration shipped with the game, used unless the data folder holds its own (<see cref="ServiceConsole.Load"/>).</summary>
    public ServiceConsole Console { get; init; } = ServiceConsole.Empty;
}
