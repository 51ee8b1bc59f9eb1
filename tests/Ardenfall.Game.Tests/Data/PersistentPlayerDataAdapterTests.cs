/*
 * Pins down the byte form in which a PersistentPlayerData record is saved. The writing side is
 * checked for member names, their order, JSON kinds and pure seven-bit output. The reading side is
 * mostly fed hand-written ASCII, to show what absent, unknown, mistyped or non-ASCII content turns
 * into. Where a value must survive both ways, the test chains ToSavedGameData into
 * FromSavedGameData and compares the fields.
 */
using System.Text;
using System.Text.Json;
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Tests.Data;

public sealed class PersistentPlayerDataAdapterTests
{
    private readonly PersistentPlayerDataAdapter adapter = new();

    [Fact]
    public void Blob_is_one_json_object_with_the_nine_members_in_field_order()
    {
        var blob = adapter.ToSavedGameData(PersistentPlayerData.InitialPlayerData());

        using var document = JsonDocument.Parse(blob);
        var names = new List<string>();
        foreach (var member in document.RootElement.EnumerateObject())
        {
            names.Add(member.Name);
        }
        // The comparison is by sequence, so a renamed, added, dropped or moved member fails here.
        Assert.Equal(
            ["PlayTime", "TopScore", "Coins", "Skins", "SkinInUse", "MusicVolume", "SoundVolume", "NotificationsEnabled", "ShowTutorial"],
            names);
        var root = document.RootElement;
        Assert.Equal(JsonValueKind.Number, root.GetProperty("PlayTime").ValueKind);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("Skins").ValueKind);
        Assert.Equal(JsonValueKind.String, root.GetProperty("SkinInUse").ValueKind);
        Assert.Equal(JsonValueKind.True, root.GetProperty("ShowTutorial").ValueKind);
        Assert.Equal(JsonValueKind.False, root.GetProperty("NotificationsEnabled").ValueKind);
    }

    /// <summary>
    /// The rows sit at the edges of both types: 1e-45f and 5e-324 are the smallest positive float
    /// and double, and the two maxima the largest. A writer that rounds its digits would change at
    /// least one of them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0d)]
    [InlineData(0.1f, 0.1)]
    [InlineData(1e-45f, 33.333333333333336)]
    [InlineData(3.4028235e38f, double.MaxValue)]
    [InlineData(-7.25f, 5e-324)]
    public void Numbers_read_back_to_the_same_float_and_double(float playTime, double volume)
    {
        var record = PersistentPlayerData.InitialPlayerData();
        record.PlayTime = playTime;
        record.MusicVolume = volume;
        record.SoundVolume = -volume;
        record.TopScore = int.MinValue;
        record.Coins = int.MaxValue;

        var back = adapter.FromSavedGameData(adapter.ToSavedGameData(record))!;

        Assert.Equal(playTime, back.PlayTime);
        Assert.Equal(volume, back.MusicVolume);
        Assert.Equal(-volume, back.SoundVolume);
        Assert.Equal(int.MinValue, back.TopScore);
        Assert.Equal(int.MaxValue, back.Coins);
    }

    [Fact]
    public void Zero_bytes_give_no_record()
    {
        // The JSON reader throws on empty input, so the adapter has to settle this case before it
        // parses.
        Assert.Null(adapter.FromSavedGameData([]));
    }

    [Fact]
    public void Absent_members_stay_empty()
    {
        var record = adapter.FromSavedGameData(Encoding.ASCII.GetBytes("{\"Coins\":5}"))!;

        // Absent members take the default of their type, not the starting profile's value: the
        // volume is 0 rather than 40, and the tutorial is off rather than on.
        Assert.Equal(5, record.Coins);
        Assert.Null(record.Skins);
        Assert.Null(record.SkinInUse);
        Assert.Equal(0d, record.MusicVolume);
        Assert.False(record.ShowTutorial);
    }

    [Fact]
    public void Members_are_matched_by_name_not_by_place()
    {
        var record = adapter.FromSavedGameData(Encoding.ASCII.GetBytes("{\"ShowTutorial\":true,\"Unknown\":[1],\"Coins\":7}"))!;

        Assert.Equal(7, record.Coins);
        Assert.True(record.ShowTutorial);
    }

    /// <summary>
    /// 5000000000 is well-formed JSON but exceeds int.MaxValue, 2147483647. ThrowsAny is needed
    /// because the reader may throw a type derived from JsonException.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"Coins\":")]
    [InlineData("{\"Coins\":\"five\"}")]
    [InlineData("{\"Coins\":5000000000}")]
    [InlineData("[1,2]")]
    public void Text_that_is_not_a_profile_is_an_error_of_the_json_reader(string text)
    {
        Assert.ThrowsAny<JsonException>(() => adapter.FromSavedGameData(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void Bytes_above_0x7F_read_as_question_marks()
    {
        var blob = Encoding.ASCII.GetBytes("{\"SkinInUse\":\"M_nch\"}");
        // The underscore only marks the place where a byte that ASCII text cannot hold is put in.
        blob[Array.IndexOf(blob, (byte)'_')] = 0xF6;

        Assert.Equal("M?nch", adapter.FromSavedGameData(blob)!.SkinInUse);
    }

    [Fact]
    public void A_name_outside_ascii_survives_the_seven_bit_blob()
    {
        var record = PersistentPlayerData.InitialPlayerData();
        record.Skins!.Add("Mönch 🐍");

        var blob = adapter.ToSavedGameData(record);

        Assert.All(blob, b => Assert.True(b < 0x80));
        Assert.Equal("Mönch 🐍", adapter.FromSavedGameData(blob)!.Skins![1]);
    }
}
