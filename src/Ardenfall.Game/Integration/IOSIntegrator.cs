/*
 * Each operation throws an exception built by one shared helper; IntegrationManager catches only
 * NotImplementedException around its calls and logs it, so another type would escape to its
 * callers.
 */
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Integration;

/// <summary>The iPhone's game service, not written yet: every operation raises a "not implemented" error.</summary>
public sealed class IOSIntegrator : IIntegrator
{
    public void Setup() => throw NotImplemented(nameof(Setup));

    public bool IsReady() => throw NotImplemented(nameof(IsReady));

    /// <summary>
    /// The callback is never invoked, not even with null.
    /// </summary>
    public void GetSavedGame(Action<PersistentPlayerData?> completedCallback) => throw NotImplemented(nameof(GetSavedGame));

    public void SaveGame(PersistentPlayerData persistentPlayerData) => throw NotImplemented(nameof(SaveGame));

    public void LoadAchievements() => throw NotImplemented(nameof(LoadAchievements));

    public void LoadLeaderboards() => throw NotImplemented(nameof(LoadLeaderboards));

    public void UnlockAchievement(string achievementId) => throw NotImplemented(nameof(UnlockAchievement));

    public void ProcessGameOverAchievements(GameResult gameResult) => throw NotImplemented(nameof(ProcessGameOverAchievements));

    /// <summary>
    /// Returns the exception instead of throwing it, so IsReady needs no bool result; SaveGame
    /// yields "IOSIntegrator.SaveGame is not implemented."
    /// </summary>
    private static NotImplementedException NotImplemented(string operation) => new($"{nameof(IOSIntegrator)}.{operation} is not implemented.");
}
