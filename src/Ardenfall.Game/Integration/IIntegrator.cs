using Ardenfall.Game.Data;

namespace Ardenfall.Game.Integration;

/// <summary>One platform's game service as the integration manager uses it.</summary>
public interface IIntegrator
{
    /// <summary>Starts the set-up (sign-in, where there is one).</summary>
    void Setup();

    /// <summary>True once the set-up has succeeded.</summary>
    bool IsReady();

    /// <summary>Retrieves the stored profile and hands it to <paramref name="completedCallback"/>, once, maybe before returning.</summary>
    void GetSavedGame(Action<PersistentPlayerData?> completedCallback);

    /// <summary>Stores the profile.</summary>
    void SaveGame(PersistentPlayerData persistentPlayerData);

    /// <summary>Shows the service's achievements screen.</summary>
    void LoadAchievements();

    /// <summary>Shows the service's leaderboards screen.</summary>
    void LoadLeaderboards();

    /// <summary>Unlocks the achievement with this identifier.</summary>
    void UnlockAchievement(string achievementId);

    /// <summary>Reports the achievements of a finished run.</summary>
    void ProcessGameOverAchievements(GameResult gameResult);
}
