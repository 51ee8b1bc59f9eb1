/*
 * Checks the mapping between the live PlayerData and the PersistentPlayerData that is saved.
 * Values are copied, but the skins list is passed on by reference in both directions, so all three
 * objects see later changes to it.
 */
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Tests.Data;

public sealed class PlayerDataAdapterTests
{
    private readonly PlayerDataAdapter adapter = new();

    [Fact]
    public void Round_trip_keeps_all_nine_fields_and_shares_one_skins_list()
    {
        // The two volumes differ, as do the two switches and the two whole numbers, so a mapping
        // that swaps a pair is caught.
        var live = new PlayerData
        {
            PlayTime = 12.5f,
            TopScore = 88,
            Coins = 1250,
            Skins = ["Treasure Hunter", "Knight"],
            SkinInUse = "Knight",
            MusicVolume = 72.5,
            SoundVolume = 3,
            NotificationsEnabled = true,
            ShowTutorial = false,
        };

        var stored = adapter.ToPersistentPlayerData(live);
        var back = adapter.FromPersistentPlayerData(stored)!;

        Assert.Equal(
            (12.5f, 88, 1250, "Knight", 72.5, 3d, true, false),
            (back.PlayTime, back.TopScore, back.Coins, back.SkinInUse, back.MusicVolume, back.SoundVolume, back.NotificationsEnabled, back.ShowTutorial));
        Assert.Same(live.Skins, stored.Skins);
        Assert.Same(live.Skins, back.Skins);

        // A skin bought after the save was requested still rides along with it.
        live.Skins.Add("Mage");
        Assert.Equal(["Treasure Hunter", "Knight", "Mage"], stored.Skins!);
        Assert.Equal(["Treasure Hunter", "Knight", "Mage"], back.Skins!);
    }

    [Fact]
    public void Nothing_converts_to_nothing()
    {
        // Reading treats null as no profile yet, whereas writing null is an error, as the next
        // test shows.
        Assert.Null(adapter.FromPersistentPlayerData(null));
    }

    [Fact]
    public void A_missing_live_profile_is_refused()
    {
        Assert.Throws<ArgumentNullException>(() => adapter.ToPersistentPlayerData(null!));
    }
}
