namespace Ardenfall.Platform.GameServices;

/// <summary>Where an open takes a saved game from. The emulated service keeps one store, so both ways read it.</summary>
public enum SavedGameSource
{
    /// <summary>The device's cache when it has the saved game, else the network.</summary>
    ReadCacheOrNetwork,

    /// <summary>The network only.</summary>
    ReadNetworkOnly,
}
