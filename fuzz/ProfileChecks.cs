using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.Data;

namespace Ardenfall.Fuzz;

/// <summary>What must hold for a profile a loader hands to the game, after the game mends it as at start-up.</summary>
internal static class ProfileChecks
{
    private static readonly PlayerDataAdapter playerDataAdapter = new();

    /// <summary>Mends <paramref name="record"/> as the player data manager does, and checks it is fit to play.</summary>
    public static void TakeAsTheGameDoes(PersistentPlayerData record)
    {
        PlayerDataSoundness.MakeSound(record);
        var again = PlayerDataSoundness.MakeSound(record);
        FuzzFault.Unless(again.Count == 0, $"a mended profile needed mending again: {string.Join("; ", again)}");
        var skins = record.Skins;
        FuzzFault.Unless(skins is not null && skins.Contains(PersistentPlayerData.INITIAL_SKIN), "the mended profile lacks the default skin");
        FuzzFault.Unless(skins!.Count == new HashSet<string>(skins, StringComparer.Ordinal).Count, "the mended profile owns a skin twice");
        FuzzFault.Unless(record.SkinInUse is not null && skins.Contains(record.SkinInUse) && CharacterType.IsSkinName(record.SkinInUse),
            $"the mended profile wears \"{record.SkinInUse}\", which it does not own or which does not exist");
        FuzzFault.Unless(record.MusicVolume is >= PlayerDataSoundness.MIN_VOLUME and <= PlayerDataSoundness.MAX_VOLUME
            && record.SoundVolume is >= PlayerDataSoundness.MIN_VOLUME and <= PlayerDataSoundness.MAX_VOLUME, "a mended volume is out of range");
        FuzzFault.Unless(record.Coins >= 0 && record.TopScore >= 0 && float.IsFinite(record.PlayTime) && record.PlayTime >= 0, "a mended count is negative or not a number");
        var live = playerDataAdapter.FromPersistentPlayerData(record);
        FuzzFault.Unless(live is not null && ReferenceEquals(live.Skins, record.Skins), "the live profile was not made from the record");
    }
}
