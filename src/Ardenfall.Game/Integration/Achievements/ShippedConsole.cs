using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Integration.Achievements;

/// <summary>
/// The game's entries in the game service's console as shipped: each achievement and leaderboard under the
/// name the code uses, with the identifier the console issued, the steps of an incremental achievement and
/// the name shown to the player. A deployment replaces it with the console settings file in the data folder
/// (<see cref="ServiceConsole.FILE_NAME"/>); the identifiers the game reports come from the same place
/// (<see cref="AchievementIds"/>).
/// </summary>
public static class ShippedConsole
{
    /// <summary>The shipped console, in the order of <see cref="AchievementIds"/>.</summary>
    public static ServiceConsole Console { get; } = new(
    [
        ConsoleEntry.Achievement("achievement_welcome_to_ardenfall", "C3J27XDCG2LmlZGEON", 1, "Welcome to Ardenfall"),
        ConsoleEntry.Achievement("achievement_almost_there", "YlgCtjfIZ4SOcMz9CP", 2500, "Almost There"),
        ConsoleEntry.Achievement("achievement_fashionista", "VNPkNa1Hedcm4pMbXD", 1, "Fashionista"),
        ConsoleEntry.Achievement("achievement_explorer", "uCL1mHoOsFaQfDPrAJ", 10, "Explorer"),
        ConsoleEntry.Achievement("achievement_death_by_ssssnake", "71fTquWoGsbeKXgzg2", 1, "Death by Ssssnake"),
        ConsoleEntry.Achievement("achievement_stepping_up_the_game", "sye9b2Rann76dEyTzA", 500, "Stepping Up the Game"),
        ConsoleEntry.Achievement("achievement_finding_the_treasure", "eKOmXRrvftva9AW7hi", 5000, "Finding the Treasure"),
        ConsoleEntry.Achievement("achievement_admiring_the_temple", "pTgadDZFlRJmCGmUXi", 1, "Admiring the Temple"),
        ConsoleEntry.Achievement("achievement_entering_the_zone", "APyhzAnar3ZLt4bnlz", 100, "Entering the Zone"),
        ConsoleEntry.Achievement("achievement_treasure_hunter", "2MPKgcjnCqaXNv1sye", 50, "Treasure Hunter"),
        ConsoleEntry.Achievement("achievement_archeologist", "efnLOpaMxxNDi9LE1K", 25, "Archeologist"),
        ConsoleEntry.Leaderboard("leaderboard_score", "i3ylOjt6o0NpUmkVO8", "Score"),
        ConsoleEntry.Achievement("achievement_over_9000", "JmR8y4EMfAdggcG9qp", 9001, "Over 9000"),
        ConsoleEntry.Achievement("achievement_bouldered", "VTzqA05MFsHl7UeioE", 1, "Bouldered"),
        ConsoleEntry.Achievement("achievement_treasure_master", "JP2NNern66nVberACp", 100, "Treasure Master"),
        ConsoleEntry.Achievement("achievement_keep_on_searching", "dclsxHKifxi5CvQUSH", 1000, "Keep On Searching"),
        ConsoleEntry.Achievement("achievement_greedy", "L8iLc7bE6wSt9cbMOe", 1, "Greedy"),
        ConsoleEntry.Achievement("achievement_everything_has_an_end", "EeUtuieeCIxVc57VVT", 1, "Everything Has an End"),
        ConsoleEntry.Achievement("achievement_casual", "iY96vwfRE5e32A8Yb3", 5, "Casual"),
    ]);
}
