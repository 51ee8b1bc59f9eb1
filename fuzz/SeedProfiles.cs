using Ardenfall.Game.Data;

namespace Ardenfall.Fuzz;

/// <summary>The profiles the first corpus is written from: a new player's, a played one and one with a name outside ASCII.</summary>
internal static class SeedProfiles
{
    public static IEnumerable<(string Name, PersistentPlayerData Profile)> All()
    {
        yield return ("initial", PersistentPlayerData.InitialPlayerData());
        yield return ("played", new PersistentPlayerData
        {
            PlayTime = 1234.5f,
            TopScore = 321,
            Coins = 98765,
            Skins = [PersistentPlayerData.INITIAL_SKIN, "Mage", "Pirate", "Golden Mummy"],
            SkinInUse = "Pirate",
            MusicVolume = 12.5,
            SoundVolume = 100,
            NotificationsEnabled = true,
            ShowTutorial = false,
        });
        yield return ("foreign", new PersistentPlayerData
        {
            Coins = 7,
            Skins = [PersistentPlayerData.INITIAL_SKIN, "Mönch ⚔"],
            SkinInUse = PersistentPlayerData.INITIAL_SKIN,
            MusicVolume = 0,
            SoundVolume = 40,
        });
    }
}
