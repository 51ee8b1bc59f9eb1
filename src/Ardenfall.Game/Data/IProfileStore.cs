namespace Ardenfall.Game.Data;

/// <summary>
/// Where <see cref="PlayerDataManager"/> keeps the profile: the saved game of the game services, with the copy in
/// the data folder to play from when that holds none or does not answer. Ready once the services are set up.
/// </summary>
public interface IProfileStore : IRequiresSetup
{
    /// <summary>Asks for the stored profile; <paramref name="completed"/> gets it, or null when none is stored.</summary>
    void GetSavedGame(Action<PersistentPlayerData?> completed);

    /// <summary>Stores <paramref name="persistentPlayerData"/>.</summary>
    void SaveGame(PersistentPlayerData persistentPlayerData);

    /// <summary>The application quits: saves under way are finished now, as no frame is coming to finish them.</summary>
    void FinishSaving();

    /// <summary>The profile in the data folder's copy (the initial profile when there is none).</summary>
    PersistentPlayerData LoadLocal();
}
