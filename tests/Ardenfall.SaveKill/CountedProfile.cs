using System.Globalization;
using Ardenfall.Game.Data;

namespace Ardenfall.SaveKill;

/// <summary>
/// The profile of save number <c>n</c>: its coins are n and every other field follows from n, so a store that
/// holds a profile tells which save it came from, and a profile that is not one of these is damage. The number of
/// owned skins changes from save to save, so the file's length does too (a stale tail would show).
/// </summary>
public static class CountedProfile
{
    private static readonly string[] boughtSkins = ["Mage", "Pirate", "Golden Mummy", "Pharaoh"];

    /// <summary>The profile saved as number <paramref name="number"/>.</summary>
    public static PersistentPlayerData For(int number)
    {
        var skins = new List<string> { PersistentPlayerData.INITIAL_SKIN };
        for (var i = 0; i < number % (boughtSkins.Length + 1); i++)
        {
            skins.Add(boughtSkins[i]);
        }
        return new PersistentPlayerData
        {
            // Kept at none, as the game keeps it: the service settles versions on it, and it is not what is tested.
            PlayTime = 0,
            TopScore = number * 3,
            Coins = number,
            Skins = skins,
            SkinInUse = skins[^1],
            MusicVolume = number % 101,
            SoundVolume = number * 37 % 101,
            NotificationsEnabled = number % 2 == 1,
            ShowTutorial = number % 3 == 0,
        };
    }

    /// <summary>Puts the fields of save <paramref name="number"/> into the live profile, all but the coins, which the game adds.</summary>
    public static void ApplyAllButCoins(PlayerData live, int number)
    {
        var wanted = For(number);
        live.PlayTime = wanted.PlayTime;
        live.TopScore = wanted.TopScore;
        live.Skins = wanted.Skins;
        live.SkinInUse = wanted.SkinInUse;
        live.MusicVolume = wanted.MusicVolume;
        live.SoundVolume = wanted.SoundVolume;
        live.NotificationsEnabled = wanted.NotificationsEnabled;
        live.ShowTutorial = wanted.ShowTutorial;
    }

    /// <summary>True when <paramref name="profile"/> is exactly the profile of the save its coins name.</summary>
    public static bool IsCounted(PersistentPlayerData profile) => profile.Coins >= 0 && Describe(profile) == Describe(For(profile.Coins));

    /// <summary>True when <paramref name="profile"/> is the game's initial profile (a folder no save has reached yet).</summary>
    public static bool IsInitial(PersistentPlayerData profile) => Describe(profile) == Describe(PersistentPlayerData.InitialPlayerData());

    /// <summary>Every field on one line, for comparing and for messages.</summary>
    public static string Describe(PersistentPlayerData profile) => string.Create(CultureInfo.InvariantCulture,
        $"play time {profile.PlayTime}, top score {profile.TopScore}, coins {profile.Coins}, skins [{string.Join(", ", profile.Skins ?? [])}], "
        + $"in use {profile.SkinInUse}, music {profile.MusicVolume}, sound {profile.SoundVolume}, "
        + $"notifications {profile.NotificationsEnabled}, tutorial {profile.ShowTutorial}");
}
