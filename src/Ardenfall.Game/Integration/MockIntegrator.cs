using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Integration;

/// <summary>
/// No game service: a fresh default profile (without the tutorial) for every retrieval, and nothing stored,
/// shown or reported. In place when sign-in fails and on platforms without a service.
/// </summary>
public sealed class MockIntegrator : IIntegrator
{
    public void Setup()
    {
    }

    public bool IsReady() => true;

    /// <summary>Hands a new default profile with the tutorial off to <paramref name="completedCallback"/> before returning.</summary>
    public void GetSavedGame(Action<PersistentPlayerData?> completedCallback)
    {
        ArgumentNullException.ThrowIfNull(completedCallback);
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

    public void SaveGame(PersistentPlayerData persistentPlayerData)
    {
    }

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
