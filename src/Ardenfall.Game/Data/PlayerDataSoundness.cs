using Ardenfall.Game.Assets.Domain;

namespace Ardenfall.Game.Data;

/// <summary>
/// Makes a stored profile fit to play before it goes live, whatever file or service it came from: the default
/// skin is owned, the skin in use is an owned skin that exists (else the default skin), owned names are kept
/// once each and blank ones dropped, volumes lie in 0..100, coins, best score and play time are not negative
/// (and are numbers). Skins this build does not know stay owned, so a profile from a newer build keeps them.
/// </summary>
public static class PlayerDataSoundness
{
    /// <summary>The lowest and highest volume a slider can set.</summary>
    public const double MIN_VOLUME = 0;

    /// <inheritdoc cref="MIN_VOLUME"/>
    public const double MAX_VOLUME = 100;

    /// <summary>Mends <paramref name="record"/> in place.</summary>
    /// <returns>What was mended, one short phrase each; empty for a sound profile.</returns>
    public static List<string> MakeSound(PersistentPlayerData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var mends = new List<string>();
        MendSkins(record, mends);
        record.MusicVolume = Volume(record.MusicVolume, "music volume", mends);
        record.SoundVolume = Volume(record.SoundVolume, "sound volume", mends);
        if (record.Coins < 0)
        {
            mends.Add($"coins {record.Coins} set to 0");
            record.Coins = 0;
        }
        if (record.TopScore < 0)
        {
            mends.Add($"best score {record.TopScore} set to 0");
            record.TopScore = 0;
        }
        if (!float.IsFinite(record.PlayTime) || record.PlayTime < 0)
        {
            mends.Add($"play time {record.PlayTime} set to 0");
            record.PlayTime = 0;
        }
        return mends;
    }

    private static void MendSkins(PersistentPlayerData record, List<string> mends)
    {
        if (record.Skins is null)
        {
            record.Skins = [];
            mends.Add("no list of skins");
        }
        var skins = record.Skins;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var removed = skins.RemoveAll(name => string.IsNullOrWhiteSpace(name) || !seen.Add(name));
        if (removed > 0)
        {
            mends.Add($"{removed} blank or repeated skins dropped");
        }
        if (!seen.Contains(PersistentPlayerData.INITIAL_SKIN))
        {
            skins.Insert(0, PersistentPlayerData.INITIAL_SKIN);
            seen.Add(PersistentPlayerData.INITIAL_SKIN);
            mends.Add($"\"{PersistentPlayerData.INITIAL_SKIN}\" owned again");
        }
        if (record.SkinInUse is null || !CharacterType.IsSkinName(record.SkinInUse) || !seen.Contains(record.SkinInUse))
        {
            mends.Add($"skin in use \"{record.SkinInUse}\" replaced by \"{PersistentPlayerData.INITIAL_SKIN}\"");
            record.SkinInUse = PersistentPlayerData.INITIAL_SKIN;
        }
    }

    private static double Volume(double volume, string what, List<string> mends)
    {
        if (double.IsNaN(volume))
        {
            mends.Add($"{what} not a number, set to {PersistentPlayerData.INITIAL_VOLUME}");
            return PersistentPlayerData.INITIAL_VOLUME;
        }
        var sound = Math.Clamp(volume, MIN_VOLUME, MAX_VOLUME);
        if (sound != volume)
        {
            mends.Add($"{what} {volume} set to {sound}");
        }
        return sound;
    }
}
