using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Integration;

/// <summary>
/// The phone platform's game service through its client (on the desktop, the emulated one): sign-in at set-up,
/// the cloud saved game, the service's screens and the achievements. Ready once a player is signed in.
/// </summary>
public sealed class AndroidIntegrator : IIntegrator
{
    private readonly AndroidSavedGameManager androidSavedGameManager = new();
    private bool isReady;

    /// <summary>Signs in.</summary>
    public void Setup() => Login();

    public bool IsReady() => isReady;

    /// <summary>Retrieves the profile once signed in; before that, nothing happens and the callback is never called.</summary>
    public void GetSavedGame(Action<PersistentPlayerData?> completedCallback)
    {
        if (isReady)
        {
            androidSavedGameManager.StartSaveGameRetrievalProcess(completedCallback);
        }
    }

    /// <summary>Saves the profile once signed in; before that, nothing.</summary>
    public void SaveGame(PersistentPlayerData persistentPlayerData)
    {
        if (isReady)
        {
            androidSavedGameManager.StartSaveGameProcess(persistentPlayerData);
        }
    }

    public void LoadAchievements()
    {
        Log.Write($"LoadingAchievements - isReady = {isReady}");
        if (!isReady)
        {
            return;
        }
        if (GameServicesClient.Active is { IsSignedIn: true } client)
        {
            client.ShowAchievementsUI();
        }
        else
        {
            Log.Write("Cannot show Achievements, not logged in");
        }
    }

    public void LoadLeaderboards()
    {
        Log.Write($"LoadingLeaderboards - isReady = {isReady}");
        if (!isReady)
        {
            return;
        }
        if (GameServicesClient.Active is { IsSignedIn: true } client)
        {
            client.ShowLeaderboardUI();
        }
        else
        {
            Log.Write("Cannot show leaderboard: not authenticated");
        }
    }

    public void UnlockAchievement(string achievementId) => AndroidAchievementsManager.Instance.UnlockAchievement(achievementId);

    public void ProcessGameOverAchievements(GameResult gameResult) => AndroidAchievementsManager.Instance.ProcessGameOverAchievements(gameResult);

    private void Login()
    {
        GameServicesClient client;
        try
        {
            client = GameServicesClient.Instance;
        }
        catch (InvalidOperationException e)
        {
            // A host without the service (a tool, a test world): play as after a refused sign-in.
            Log.Write($"Integration: no game service here ({e.Message}); playing without one.");
            AuthenticationCallback(false);
            return;
        }
        if (!client.IsInitialized)
        {
            client.Initialize(new GameServicesConfiguration { SavedGamesEnabled = true, Console = ShippedConsole.Console });
        }
        client.DebugLogEnabled = true;
        client.Activate();
        if (client.IsSignedIn)
        {
            // The service restored its account: signed in without asking, so ready now.
            AuthenticationCallback(true);
            return;
        }
        client.SignIn(AuthenticationCallback);
    }

    private void AuthenticationCallback(bool success)
    {
        if (!success)
        {
            IntegrationManager.Instance?.IntegratorSetupFailed();
            return;
        }
        isReady = true;
        IntegrationManager.Instance?.IntegratorSetupSucceeded();
    }
}
