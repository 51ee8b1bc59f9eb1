using Ardenfall.Engine.Core;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Integration.Achievements;

/// <summary>The score of a finished run, posted by the run controller straight to the game service's leaderboard.</summary>
public static class LeaderboardReport
{
    /// <summary>
    /// Posts <paramref name="score"/> to the score leaderboard, only while the player is signed in; the
    /// completion logs "Leaderboard update success: " and True or False.
    /// </summary>
    /// <returns>True when the report was sent.</returns>
    public static bool UpdateLeaderboard(int score)
    {
        if (GameServicesClient.Active is not { IsSignedIn: true } client)
        {
            return false;
        }
        client.ReportScore(score, AchievementIds.leaderboard_score, success => Log.Write($"Leaderboard update success: {success}"));
        return true;
    }
}
