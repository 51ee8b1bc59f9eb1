using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Integration;

/// <summary>
/// The profile kept through the <see cref="IntegrationManager"/> of the moment, and in the data folder's copy of
/// <see cref="LocalSavedGameManager"/>. Ready while that manager is; without one nothing is asked or stored.
/// </summary>
public sealed class ServicesProfileStore : IProfileStore
{
    public bool IsReady => IntegrationManager.Instance is { IsReady: true };

    public void GetSavedGame(Action<PersistentPlayerData?> completed) => IntegrationManager.Instance?.GetSavedGame(completed);

    public void SaveGame(PersistentPlayerData persistentPlayerData) => IntegrationManager.Instance?.SaveGame(persistentPlayerData);

    public void FinishSaving()
    {
        GameServicesClient.Active?.CompleteRequestsNow();
        LocalSavedGameManager.Instance.WaitUntilWritten();
    }

    public PersistentPlayerData LoadLocal() => LocalSavedGameManager.Instance.Load();
}
