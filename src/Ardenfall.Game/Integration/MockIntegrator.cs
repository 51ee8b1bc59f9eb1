using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Integration;

/// <summary>
/// No game service: nothing shown or reported. The profile lives in the local save file only, so a player who
/// declines the service keeps what they earn from one launch to the next (and brings it to the service's
/// account when they sign in later, as its first profile); without a file, a fresh default profile without the
/// tutorial. In place when sign-in fails and on platforms without a service.
/// </summary>
public sealed class MockIntegrator : IIntegrator
{
    public void Setup()
    {
    }

    public bool IsReady() => true;

    /// <summary>
    /// Hands the local save file's profile to <paramref name="completedCallback"/> before returning; without a file, a
    /// new default profile with the tutorial off.
    /// </summary>
    public void GetSavedGame(Action<PersistentPlayerData?> completedCallback)
    {
        ArgumentNullException.ThrowIfNull(completedCallback);
        if (File.Exists(LocalSavedGameManager.LOCAL_PLAYER_DATA_PATH) || Directory.Exists(LocalSavedGameManager.LOCAL_PLAYER_DATA_PATH))
        {
            // Damaged or unreadable files are set aside and said by the local manager, which then starts afresh.
            completedCallback(LocalSavedGameManager.Instance.Load());
            return;
        }
        completedCallback(new PersistentPlayerData
        {
            Coins = 0,
            PlayTime = 0,
            TopScore = 0,
            MusicVolume = PersistentPlayerData.INITIAL_VOLUME,
            SoundVolume = PersistentPlayerData.INITIAL_VOLUME,
            SkinInUse = PersistentPlayerData.INITIAL_SKIN,
            Skins = [PersistentPlayerData.INITIAL_SKIN],
            NotificationsEnabled = false,
            ShowTutorial = false,
        });
    }

    /// <summary>Writes the profile to the local save file (a failure is said there, once, and the game plays on).</summary>
    public void SaveGame(PersistentPlayerData persistentPlayerData) => LocalSavedGameManager.Instance.Save(persistentPlayerData);

    public void LoadAchievements()
    {
    }

    public void LoadLeaderboards()
    {
    }

    public void UnlockAchievement(string achievementId)
    {
    }

    public void ProcessGameOverAchievements(GameResult gameResult)
    {
    }
}
