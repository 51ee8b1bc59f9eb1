/*
 * Pins the layout of the record that wraps one string: a fixed header, a base-128 length, the text
 * and the end byte 0x0B. Write is compared with bytes spelled out by hand and with the platform's
 * NrbfDecoder, so that Read and Write cannot merely agree on a shared mistake. Read is then given
 * trailing bytes and damaged files, most of them made by altering the shared header or what
 * follows it.
 */
using System.Formats.Nrbf;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

public sealed class BinaryStringRecordTests
{
    private static readonly byte[] header =
    [
        0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
        0x06, 0x01, 0x00, 0x00, 0x00,
    ];

    [Fact]
    public void A_short_text_is_written_byte_for_byte()
    {
        Assert.Equal([.. header, 0x03, (byte)'A', (byte)'B', (byte)'=', 0x0B], BinaryStringRecord.Write("AB="));
    }

    /// <summary>
    /// The cases sit on both sides of each change in prefix size. For 544 = 4 * 128 + 32, the low
    /// group 0x20 comes first with its high bit set to say more follows, giving 0xA0, then 0x04.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(544, new byte[] { 0xA0, 0x04 })]
    [InlineData(16383, new byte[] { 0xFF, 0x7F })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    public void The_length_prefix_is_base_128_low_group_first(int length, byte[] prefix)
    {
        var text = new string('Q', length);

        var bytes = BinaryStringRecord.Write(text);

        Assert.Equal(header, bytes[..header.Length]);
        Assert.Equal(prefix, bytes[header.Length..(header.Length + prefix.Length)]);
        // The text is ASCII, so characters and bytes count alike; the final 1 is the end byte.
        // Length 544 gives 22 + 2 + 544 + 1 = 569.
        Assert.Equal(header.Length + prefix.Length + length + 1, bytes.Length);
        Assert.Equal(0x0B, bytes[^1]);
        Assert.Equal(text, BinaryStringRecord.Read(bytes));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(127)]
    [InlineData(128)]
    [InlineData(544)]
    [InlineData(20000)]
    public void An_independent_decoder_reads_the_record_as_one_string(int length)
    {
        var text = new string('z', length);

        var record = NrbfDecoder.Decode(new MemoryStream(BinaryStringRecord.Write(text)));

        Assert.Equal(SerializationRecordType.BinaryObjectString, record.RecordType);
        Assert.Equal(text, ((PrimitiveTypeRecord<string>)record).Value);
    }

    [Fact]
    public void Stale_bytes_after_the_end_record_are_ignored()
    {
        byte[] file = [.. BinaryStringRecord.Write("AAAA"), .. "BBBBBBBBBBBB"u8.ToArray(), 0x0B, 0xFF];

        Assert.Equal("AAAA", BinaryStringRecord.Read(file));
    }

    /// <summary>
    /// The claimed lengths decode to 2147483647 and 4294967295, so they must be checked against the
    /// file before anything is allocated or cast.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "empty", [] },
        { "header cut short", header[..10] },
        { "other version", [.. header[..9], 0x02, .. header[10..], 0x00, 0x0B] },
        { "other header id", [.. header[..5], 0x01, .. header[6..], 0x00, 0x0B] },
        { "not a string object", [.. header[..17], 0x05, .. header[18..], 0x00, 0x0B] },
        { "other object id", [.. header[..18], 0x02, .. header[19..], 0x00, 0x0B] },
        { "no length", header },
        { "length cut short", [.. header, 0x80] },
        { "length longer than the file", [.. header, 0x05, 0x41, 0x41, 0x0B] },
        { "length claiming gigabytes", [.. header, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x41, 0x0B] },
        { "length above the signed range", [.. header, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 0x41, 0x0B] },
        { "length of six bytes", [.. header, 0x80, 0x80, 0x80, 0x80, 0x80, 0x00, 0x0B] },
        { "no end record", [.. header, 0x01, 0x41] },
        { "wrong end record", [.. header, 0x01, 0x41, 0x0C] },
        { "text not UTF-8", [.. header, 0x01, 0xC3, 0x0B] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_is_not_the_record_is_refused(string what, byte[] file)
    {
        // Assert.Throws wants exactly this type, so an index or end-of-stream error escaping from
        // Read would fail the case.
        var error = Assert.Throws<InvalidDataException>(() => BinaryStringRecord.Read(file));

        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }
}
