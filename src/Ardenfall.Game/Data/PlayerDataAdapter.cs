namespace Ardenfall.Game.Data;

/// <summary>
/// Converts between the live profile and its stored form. The nine fields are copied one by one, except
/// the skins list, which both records share: a skin bought after a save was requested still rides along.
/// </summary>
public sealed class PlayerDataAdapter
{
    /// <summary>A new live profile holding the fields of <paramref name="persistentPlayerData"/>, or null for null.</summary>
    public PlayerData? FromPersistentPlayerData(PersistentPlayerData? persistentPlayerData)
    {
        if (persistentPlayerData is null)
        {
            return null;
        }
        return new PlayerData
        {
            PlayTime = persistentPlayerData.PlayTime,
            TopScore = persistentPlayerData.TopScore,
            Coins = persistentPlayerData.Coins,
            Skins = persistentPlayerData.Skins,
            SkinInUse = persistentPlayerData.SkinInUse,
            MusicVolume = persistentPlayerData.MusicVolume,
            SoundVolume = persistentPlayerData.SoundVolume,
            NotificationsEnabled = persistentPlayerData.NotificationsEnabled,
            ShowTutorial = persistentPlayerData.ShowTutorial,
        };
    }

    /// <summary>A new stored-form record holding the fields of <paramref name="playerData"/>.</summary>
    public PersistentPlayerData ToPersistentPlayerData(PlayerData playerData)
    {
        ArgumentNullException.ThrowIfNull(playerData);
        return new PersistentPlayerData
        {
            PlayTime = playerData.PlayTime,
            TopScore = playerData.TopScore,
            Coins = playerData.Coins,
            Skins = playerData.Skins,
            SkinInUse = playerData.SkinInUse,
            MusicVolume = playerData.MusicVolume,
            SoundVolume = playerData.SoundVolume,
            NotificationsEnabled = playerData.NotificationsEnabled,
            ShowTutorial = playerData.ShowTutorial,
        };
    }
}
