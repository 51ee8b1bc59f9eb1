/*
 * Checks Cypher at three levels: the bytes of a single block, the buffer of length field and data,
 * and the text overload that adds base64. The buffer is a four-byte length followed by the data,
 * filled up to whole 8-byte blocks that are enciphered independently. Several tests lean on that
 * independence, because EncipheredBlock cuts a block out of a longer message to forge any length
 * field. Key handling is not visible from outside, so it is tested by comparing the output under
 * two keys that should be equivalent.
 */
using System.Buffers.Binary;
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

public sealed class CypherTests
{
    private const string KEY = "a key of the tests";

    // A 16-byte key folds to itself, so these bytes give the key words 0x00010203, 0x04050607, 0x08090A0B, 0x0C0D0E0F.
    private static readonly byte[] publishedKey = [0x03, 0x02, 0x01, 0x00, 0x07, 0x06, 0x05, 0x04, 0x0B, 0x0A, 0x09, 0x08, 0x0F, 0x0E, 0x0D, 0x0C];

    /// <summary>
    /// Each character takes two bytes: "abc" needs 4 + 6 = 10 bytes, rounded up to 16, and base64
    /// turns 16 bytes into 24 characters. "ab" needs exactly 8.
    /// </summary>
    [Theory]
    [InlineData("", 8, 12)]
    [InlineData("ab", 8, 12)]
    [InlineData("abc", 16, 24)]
    [InlineData("abcdefghijk", 32, 44)]
    public void Text_enciphers_to_whole_blocks_holding_length_and_data(string text, int bufferLength, int base64Length)
    {
        var enciphered = Cypher.Encrypt(text, KEY);

        Assert.Equal(base64Length, enciphered.Length);
        Assert.Equal(bufferLength, Convert.FromBase64String(enciphered).Length);
        Assert.Equal(text, Cypher.Decrypt(enciphered, KEY));
    }

    [Fact]
    public void Empty_data_is_one_block_of_length_zero_and_four_zero_bytes()
    {
        var buffer = Cypher.Encrypt([], publishedKey);

        Assert.Equal(8, buffer.Length);
        Assert.Equal(EncipheredBlock(0, [0, 0, 0, 0]), buffer);
        Assert.Empty(Cypher.Decrypt(buffer, publishedKey));
    }

    [Fact]
    public void Block_cipher_matches_the_published_test_vector()
    {
        // Each block is enciphered on its own, so the second block of a 12-byte message is a bare XTEA block.
        var data = new byte[12];
        // Data bytes 0 to 3 share the first block with the length field, so bytes 4 to 11 fill the
        // second block, found at offset 8 of the buffer.
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), 0x41424344);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(8), 0x45464748);

        var buffer = Cypher.Encrypt(data, publishedKey);

        Assert.Equal(16, buffer.Length);
        Assert.Equal(0x497DF3D0u, BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(8)));
        Assert.Equal(0x72612CB5u, BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(12)));
    }

    [Theory]
    [InlineData(12)]
    [InlineData(1)]
    [InlineData(15)]
    public void Deciphering_a_buffer_that_is_not_whole_blocks_fails(int length)
    {
        var error = Assert.Throws<ArgumentException>(() => Cypher.Decrypt(new byte[length], publishedKey));

        // The exact text also means the exception carries no parameter name, which .NET would
        // append to the message.
        Assert.Equal("Data length must be a multiple of 8 bytes.", error.Message);
    }

    /// <summary>
    /// Null stands for a refusal. One block has room for four data bytes, so 4 fits and 5 does not.
    /// The two large values catch signed arithmetic: 0x7FFFFFFF overflows once 4 is added, and
    /// 0xFFFFFFFF turns into -1.
    /// </summary>
    [Theory]
    [InlineData(5u, null)]
    [InlineData(0x7FFFFFFFu, null)]
    [InlineData(0xFFFFFFFFu, null)]
    [InlineData(4u, new byte[] { 0xA1, 0xB2, 0xC3, 0xD4 })]
    [InlineData(0u, new byte[0])]
    public void The_deciphered_length_field_must_fit_the_buffer(uint lengthField, byte[]? expected)
    {
        var buffer = EncipheredBlock(lengthField, [0xA1, 0xB2, 0xC3, 0xD4]);

        if (expected is null)
        {
            var error = Assert.Throws<ArgumentException>(() => Cypher.Decrypt(buffer, publishedKey));
            Assert.Equal("Invalid data", error.Message);
        }
        else
        {
            Assert.Equal(expected, Cypher.Decrypt(buffer, publishedKey));
        }
    }

    /// <summary>
    /// Zero bytes are a multiple of 8 and pass the block check, but hold no length field, hence the
    /// other message.
    /// </summary>
    [Fact]
    public void Nothing_at_all_deciphers_to_invalid_data()
    {
        Assert.Equal("Invalid data", Assert.Throws<ArgumentException>(() => Cypher.Decrypt([], publishedKey)).Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"Coins\":5}")]
    [InlineData("Mönch 🐍")]
    public void Round_trip_gives_the_text_back_and_is_deterministic(string text)
    {
        var first = Cypher.Encrypt(text, KEY);

        Assert.Equal(first, Cypher.Encrypt(text, KEY));
        Assert.Equal(text, Cypher.Decrypt(first, KEY));
    }

    /// <summary>
    /// A wrong key garbles the length field too. Mostly it then no longer fits the buffer and is
    /// refused; if it happens to fit, the bytes must differ. The seed makes all 200 trials
    /// repeatable.
    /// </summary>
    [Fact]
    public void Another_key_fails_or_gives_other_bytes()
    {
        GameRandom.Seed(7);
        for (var trial = 0; trial < 200; trial++)
        {
            var data = RandomBytes(GameRandom.Range(0, 64));
            var enciphered = Cypher.Encrypt(data, Encoding.ASCII.GetBytes("right key"));
            try
            {
                Assert.NotEqual(data, Cypher.Decrypt(enciphered, Encoding.ASCII.GetBytes("wrong key")));
            }
            catch (ArgumentException e)
            {
                Assert.Equal("Invalid data", e.Message);
            }
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(19)]
    public void Changing_one_data_byte_changes_exactly_its_block(int index)
    {
        var data = Encoding.ASCII.GetBytes("twenty bytes of text");
        var changed = (byte[])data.Clone();
        changed[index] ^= 0x01;

        var before = Cypher.Encrypt(data, publishedKey);
        var after = Cypher.Encrypt(changed, publishedKey);

        // The length field shifts the data by four bytes: index 3 falls in block 7 / 8 = 0, index
        // 4 in block 1, index 12 in block 2. Twenty bytes of data make three blocks.
        var block = (index + 4) / 8;
        for (var b = 0; b < before.Length / 8; b++)
        {
            var same = before.AsSpan(b * 8, 8).SequenceEqual(after.AsSpan(b * 8, 8));
            Assert.Equal(b != block, same);
        }
    }

    [Theory]
    [InlineData(new byte[] { 0x41, 0x42 })]
    [InlineData(new byte[] { 0x07 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 })]
    public void A_short_key_is_filled_up_to_16_bytes(byte[] key)
    {
        // Filled as h[i] = (17 i mod 256) xor k[i mod len]; a 16-byte key with those bytes folds to the same words.
        var filled = new byte[16];
        key.CopyTo(filled, 0);
        for (var i = key.Length; i < 16; i++)
        {
            // For the key 0x41 0x42, byte 2 becomes 34 xor 0x41 = 0x63 and byte 3 becomes 51 xor
            // 0x42 = 0x71.
            filled[i] = (byte)((17 * i % 256) ^ key[i % key.Length]);
        }

        AssertSameKeyWords(key, filled);
    }

    [Fact]
    public void A_long_key_folds_onto_16_bytes_without_filling()
    {
        var key = new byte[40];
        for (var i = 0; i < key.Length; i++)
        {
            key[i] = (byte)(i * 7 + 3);
        }
        var folded = new byte[16];
        for (var j = 0; j < key.Length; j++)
        {
            // Slot 0 takes key bytes 0, 16 and 32, which are 3, 115 and 227: it goes from 3 to 93
            // xor 115 = 46, then to 1426 xor 227, cut to the low byte 0x71. With only 16 bytes
            // each slot just takes its own, which is why such a key folds to itself.
            folded[j % 16] = (byte)((folded[j % 16] * 31) ^ key[j]);
        }

        AssertSameKeyWords(key, folded);
    }

    [Fact]
    public void An_empty_key_is_refused()
    {
        Assert.Throws<ArgumentException>(() => Cypher.Encrypt([1, 2, 3], []));
        // Eight bytes pass the block check, so it is the key that gets refused.
        Assert.Throws<ArgumentException>(() => Cypher.Decrypt(new byte[8], []));
        Assert.Throws<ArgumentException>(() => Cypher.Encrypt("text", ""));
    }

    [Theory]
    [InlineData("@@@@")]
    [InlineData("AAAAA")]
    [InlineData("AAAAAAA=A")]
    public void Text_that_is_not_base64_is_refused(string text)
    {
        Assert.Throws<FormatException>(() => Cypher.Decrypt(text, KEY));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 8)]
    [InlineData(4, 8)]
    [InlineData(8, 8)]
    [InlineData(9, 16)]
    [InlineData(226, 232)]
    public void NextMultipleOf8_rounds_up(int length, int expected)
    {
        Assert.Equal(expected, Cypher.NextMultipleOf8(length));
    }

    /// <summary>
    /// The data spans several blocks, so keys that differ in any word should show in the result.
    /// </summary>
    private static void AssertSameKeyWords(byte[] key, byte[] equivalentKey)
    {
        var data = Encoding.ASCII.GetBytes("enough data for a few blocks");
        Assert.Equal(Cypher.Encrypt(data, equivalentKey), Cypher.Encrypt(data, key));
    }

    /// <summary>A lone block that deciphers to the given length field followed by four data bytes.</summary>
    private static byte[] EncipheredBlock(uint lengthField, byte[] fourBytes)
    {
        // Bytes 4 to 11 of this message become the second block, which is cut out and so stands
        // where a first block would. It is enciphered under publishedKey, so callers must decipher
        // with that key.
        var data = new byte[12];
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(4), lengthField);
        fourBytes.CopyTo(data, 8);
        return Cypher.Encrypt(data, publishedKey).AsSpan(8, 8).ToArray();
    }

    /// <summary>
    /// Draws from the shared GameRandom, so the caller seeds it first to get the same bytes on
    /// every run.
    /// </summary>
    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        for (var i = 0; i < length; i++)
        {
            bytes[i] = (byte)GameRandom.Range(0, 256);
        }
        return bytes;
    }
}
