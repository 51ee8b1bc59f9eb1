/*
 * Fixes the starting profile and the text form of PersistentPlayerData, both for a filled record
 * and for one whose references are null. Other tests compare records through ToString, so a field
 * missing from that text would weaken them too.
 */
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Tests.Data;

public sealed class PersistentPlayerDataTests
{
    [Fact]
    public void Initial_profile_holds_the_starting_values_with_a_list_of_its_own()
    {
        var first = PersistentPlayerData.InitialPlayerData();
        var second = PersistentPlayerData.InitialPlayerData();

        Assert.Equal(0f, first.PlayTime);
        Assert.Equal(0, first.TopScore);
        Assert.Equal(0, first.Coins);
        Assert.Equal(["Treasure Hunter"], first.Skins!);
        Assert.Equal("Treasure Hunter", first.SkinInUse);
        Assert.Equal(40d, first.MusicVolume);
        Assert.Equal(40d, first.SoundVolume);
        Assert.False(first.NotificationsEnabled);
        Assert.True(first.ShowTutorial);

        // Changing one profile's list and reading the other's shows that each call builds its own;
        // a shared list would give every new profile the Mage.
        first.Skins!.Add("Mage");
        Assert.Equal(["Treasure Hunter"], second.Skins!);
    }

    [Fact]
    public void ToString_lists_the_nine_fields_in_order()
    {
        Assert.Equal(
            "PlayTime: 0, TopScore: 0, Coins: 0, Skins: [Treasure Hunter], SkinInUse: Treasure Hunter, "
            + "MusicVolume: 40, SoundVolume: 40, NotificationsEnabled: False, ShowTutorial: True",
            PersistentPlayerData.InitialPlayerData().ToString());
    }

    [Fact]
    public void ToString_of_an_empty_record_does_not_fail()
    {
        // A null list prints as (none), while a null skin in use leaves nothing between the colon
        // and the comma.
        Assert.Equal(
            "PlayTime: 0, TopScore: 0, Coins: 0, Skins: (none), SkinInUse: , "
            + "MusicVolume: 0, SoundVolume: 0, NotificationsEnabled: False, ShowTutorial: False",
            new PersistentPlayerData().ToString());
    }
}
