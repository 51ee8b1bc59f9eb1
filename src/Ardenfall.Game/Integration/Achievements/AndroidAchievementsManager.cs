using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Integration.Achievements;

/// <summary>
/// Sends the game's achievements to the game service through its client: unlocks, and the steps of the
/// incremental achievements at every game over. Reached only while the player is signed in; the completions
/// only log.
/// </summary>
public sealed class AndroidAchievementsManager
{
    // One step per finished run.
    private static readonly WorldSlot<AndroidAchievementsManager> instance = new(static () => new AndroidAchievementsManager());
    private static readonly List<string> playCountAchievements =
    [
        AchievementIds.achievement_casual,
        AchievementIds.achievement_explorer,
        AchievementIds.achievement_archeologist,
        AchievementIds.achievement_treasure_hunter,
        AchievementIds.achievement_treasure_master,
    ];

    // As many steps per finished run as the run earned coins.
    private static readonly List<string> coinsRelatedAchievements =
    [
        AchievementIds.achievement_entering_the_zone,
        AchievementIds.achievement_stepping_up_the_game,
        AchievementIds.achievement_keep_on_searching,
        AchievementIds.achievement_almost_there,
        AchievementIds.achievement_finding_the_treasure,
        AchievementIds.achievement_over_9000,
    ];

    private AndroidAchievementsManager()
    {
    }

    /// <summary>The one instance of the current world.</summary>
    public static AndroidAchievementsManager Instance => instance.Value;

    /// <summary>
    /// Reports the achievement as fully made, which unlocks it; the completion logs "Achievement Unlocked: ",
    /// the identifier, " - Successful: " and True or False.
    /// </summary>
    public void UnlockAchievement(string achivementId)
    {
        ArgumentNullException.ThrowIfNull(achivementId);
        GameServicesClient.Instance.ReportProgress(achivementId, 100.0, success => Log.Write($"Achievement Unlocked: {achivementId} - Successful: {success}"));
    }

    /// <summary>
    /// The achievements of a finished run: the unlock of "everything has an end" (through the integration
    /// manager, which checks sign-in again), then one step for each play-count achievement and the run's coins
    /// as steps for each coins achievement, in list order; 0 coins still sends the six increments, of 0 steps.
    /// </summary>
    public void ProcessGameOverAchievements(GameResult gameResult)
    {
        ArgumentNullException.ThrowIfNull(gameResult);
        IntegrationManager.Instance?.UnlockAchievement(AchievementIds.achievement_everything_has_an_end);
        var client = GameServicesClient.Instance;
        foreach (var id in playCountAchievements)
        {
            Increment(client, id, 1);
        }
        foreach (var id in coinsRelatedAchievements)
        {
            Increment(client, id, gameResult.Coins);
        }
    }

    private static void Increment(GameServicesClient client, string id, int steps) =>
        client.IncrementAchievement(id, steps, success => Log.Write($"Achievement Incremented: {id} - Successful: {success}"));
}
