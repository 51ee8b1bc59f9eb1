using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Game.Integration.Analytics;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// What a run tells the game services, analytics and the adverts as it goes: the achievements its pickups and
/// deaths unlock, how it ended, and the banner. A run played back by a tape is watched, not played, so nothing of it
/// reaches them.
/// </summary>
internal sealed class RunReports
{
    private readonly MainGameManager main;

    public RunReports(MainGameManager main) => this.main = main;

    /// <summary>The game services' manager, or null while a replay plays.</summary>
    public IntegrationManager? Services => main.IsReplaying ? null : IntegrationManager.Instance;

    /// <summary>Analytics, or null while a replay plays.</summary>
    public AnalyticsManager? Analytics => main.IsReplaying ? null : AnalyticsManager.Instance;

    /// <summary>The adverts, or null while a replay plays: they are not part of the run.</summary>
    public AdManager? Adverts => main.IsReplaying ? null : AdManager.Instance;

    /// <summary>A diamond was picked up.</summary>
    public void DiamondPickedUp() => Services?.UnlockAchievement(AchievementIds.achievement_welcome_to_ardenfall);

    /// <summary>The character fell behind the death line.</summary>
    public void FellOff()
    {
        Analytics?.PlayerDiedFrom(AnalyticsManager.DeathCause.Fell);
        Services?.UnlockAchievement(AchievementIds.achievement_admiring_the_temple);
    }

    /// <summary>An obstacle of <paramref name="obstacleType"/> killed the character; gives how the run ended.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An obstacle kind the game does not know (after the greedy check).</exception>
    public RunEndCause RanInto(ObstacleType obstacleType, bool greedy)
    {
        if (greedy)
        {
            Services?.UnlockAchievement(AchievementIds.achievement_greedy);
        }
        var (achievement, cause, end) = obstacleType switch
        {
            ObstacleType.Snake => (AchievementIds.achievement_death_by_ssssnake, AnalyticsManager.DeathCause.Snake, RunEndCause.Snake),
            ObstacleType.Lava => (null, AnalyticsManager.DeathCause.Lava, RunEndCause.Lava),
            ObstacleType.Boulder => (AchievementIds.achievement_bouldered, AnalyticsManager.DeathCause.Boulder, RunEndCause.Boulder),
            _ => throw new ArgumentOutOfRangeException(nameof(obstacleType), obstacleType, $"No death is known for the obstacle kind {obstacleType}."),
        };
        if (achievement is not null)
        {
            Services?.UnlockAchievement(achievement);
        }
        Analytics?.PlayerDiedFrom(cause);
        return end;
    }
}
