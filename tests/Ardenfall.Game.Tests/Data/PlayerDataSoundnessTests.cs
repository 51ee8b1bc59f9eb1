/*
 * Checks the repair of a record whose fields may hold impossible values. MakeSound changes the
 * record in place and returns the mends it made, so an empty result means nothing was touched.
 * Each case starts from the initial profile, breaks it, mends it, and then runs the repair again.
 */
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Tests.Data;

public sealed class PlayerDataSoundnessTests
{
    [Fact]
    public void A_sound_profile_is_left_as_it_is()
    {
        var record = PersistentPlayerData.InitialPlayerData();
        record.Skins!.Add("Mage");
        record.SkinInUse = "Mage";
        // The record is mended in place, so its text is kept as the snapshot to compare with.
        var before = record.ToString();

        Assert.Empty(PlayerDataSoundness.MakeSound(record));
        Assert.Equal(before, record.ToString());
    }

    /// <summary>
    /// Each entry holds a label, the damage and the expected state. Volumes are clamped, so 100.5
    /// becomes 100 and negative infinity 0, but NaN has no nearest bound and goes back to the
    /// starting 40. An unknown skin such as Dragon stays in the list and only stops being the one
    /// in use.
    /// </summary>
    public static TheoryData<string, Action<PersistentPlayerData>, Func<PersistentPlayerData, bool>> Mends => new()
    {
        { "no skins at all", r => r.Skins = null, r => r.Skins is ["Treasure Hunter"] },
        { "the default skin not owned", r => { r.Skins = ["Mage"]; r.SkinInUse = "Mage"; }, r => r.Skins is ["Treasure Hunter", "Mage"] && r.SkinInUse == "Mage" },
        { "a skin in use not owned", r => r.SkinInUse = "Pharaoh", r => r.SkinInUse == "Treasure Hunter" },
        { "a skin in use that does not exist", r => { r.Skins!.Add("Dragon"); r.SkinInUse = "Dragon"; }, r => r.SkinInUse == "Treasure Hunter" && r.Skins!.Contains("Dragon") },
        { "no skin in use", r => r.SkinInUse = null, r => r.SkinInUse == "Treasure Hunter" },
        { "blank and repeated skins", r => r.Skins = ["Treasure Hunter", "", "Mage", "Mage", " "], r => r.Skins is ["Treasure Hunter", "Mage"] },
        { "a music volume above 100", r => r.MusicVolume = 100.5, r => r.MusicVolume == 100 },
        { "a sound volume below 0", r => r.SoundVolume = -0.01, r => r.SoundVolume == 0 },
        { "a volume that is no number", r => r.MusicVolume = double.NaN, r => r.MusicVolume == 40 },
        { "an infinite volume", r => r.SoundVolume = double.NegativeInfinity, r => r.SoundVolume == 0 },
        { "negative coins", r => r.Coins = -1, r => r.Coins == 0 },
        { "a negative best score", r => r.TopScore = int.MinValue, r => r.TopScore == 0 },
        { "a play time that is no number", r => r.PlayTime = float.NaN, r => r.PlayTime == 0 },
    };

    [Theory]
    [MemberData(nameof(Mends))]
    public void A_broken_field_is_mended_and_named(string what, Action<PersistentPlayerData> breakIt, Func<PersistentPlayerData, bool> isMended)
    {
        var record = PersistentPlayerData.InitialPlayerData();
        breakIt(record);

        var mends = PlayerDataSoundness.MakeSound(record);

        Assert.True(isMended(record), what);
        Assert.NotEmpty(mends);
        // A second pass must find nothing, so one mend may not leave another field broken.
        Assert.Empty(PlayerDataSoundness.MakeSound(record));
    }

    /// <summary>
    /// Both bounds are inclusive: 0 and 100 themselves are not reported as mends.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(100.0)]
    [InlineData(62.5)]
    public void Volumes_on_and_inside_the_bounds_are_kept(double volume)
    {
        var record = PersistentPlayerData.InitialPlayerData();
        record.MusicVolume = volume;
        record.SoundVolume = volume;

        Assert.Empty(PlayerDataSoundness.MakeSound(record));
        Assert.Equal(volume, record.MusicVolume);
    }
}
