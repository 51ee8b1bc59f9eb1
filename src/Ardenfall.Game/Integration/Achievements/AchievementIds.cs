using Ardenfall.Engine.Core;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Integration.Achievements;

/// <summary>
/// The identifiers the game service's console issued for the game's achievements and its leaderboard, one per
/// entry, named as the code reports them. They are deployment settings: read once, at the first use of this
/// class, from the console settings file in the data folder (<see cref="ServiceConsole.FILE_NAME"/>) when it
/// names the entry, else the shipped console's (<see cref="ShippedConsole"/>).
/// </summary>
public static class AchievementIds
{
    // First, so the identifiers below can be read from it.
    private static readonly ServiceConsole console = ConsoleInForce();

    public static readonly string achievement_welcome_to_ardenfall = IdOf(nameof(achievement_welcome_to_ardenfall));
    public static readonly string achievement_almost_there = IdOf(nameof(achievement_almost_there));
    public static readonly string achievement_fashionista = IdOf(nameof(achievement_fashionista));
    public static readonly string achievement_explorer = IdOf(nameof(achievement_explorer));
    public static readonly string achievement_death_by_ssssnake = IdOf(nameof(achievement_death_by_ssssnake));
    public static readonly string achievement_stepping_up_the_game = IdOf(nameof(achievement_stepping_up_the_game));
    public static readonly string achievement_finding_the_treasure = IdOf(nameof(achievement_finding_the_treasure));
    public static readonly string achievement_admiring_the_temple = IdOf(nameof(achievement_admiring_the_temple));
    public static readonly string achievement_entering_the_zone = IdOf(nameof(achievement_entering_the_zone));
    public static readonly string achievement_treasure_hunter = IdOf(nameof(achievement_treasure_hunter));
    public static readonly string achievement_archeologist = IdOf(nameof(achievement_archeologist));
    public static readonly string leaderboard_score = IdOf(nameof(leaderboard_score));
    public static readonly string achievement_over_9000 = IdOf(nameof(achievement_over_9000));
    public static readonly string achievement_bouldered = IdOf(nameof(achievement_bouldered));
    public static readonly string achievement_treasure_master = IdOf(nameof(achievement_treasure_master));
    public static readonly string achievement_keep_on_searching = IdOf(nameof(achievement_keep_on_searching));
    public static readonly string achievement_greedy = IdOf(nameof(achievement_greedy));
    public static readonly string achievement_everything_has_an_end = IdOf(nameof(achievement_everything_has_an_end));
    public static readonly string achievement_casual = IdOf(nameof(achievement_casual));

    private static ServiceConsole ConsoleInForce()
    {
        try
        {
            return ServiceConsole.Load(Application.PersistentDataPath, ShippedConsole.Console);
        }
        catch (DirectoryNotFoundException)
        {
            // No data folder to hold settings: the game plays with the shipped identifiers.
            return ShippedConsole.Console;
        }
    }

    private static string IdOf(string key) =>
        (console.FindByKey(key) ?? ShippedConsole.Console.FindByKey(key)
            ?? throw new InvalidOperationException($"The shipped console has no entry \"{key}\".")).Id;
}
