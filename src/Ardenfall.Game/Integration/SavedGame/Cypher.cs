using System.Buffers.Binary;
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// The cipher of the local save file: XTEA over 8-byte blocks, each block on its own under the same key
/// words, of a buffer that starts with the data length. It hides the profile from casual editing; it is
/// not meant to stand against a determined attacker.
/// </summary>
public static class Cypher
{
    /// <summary>The number of XTEA cycles per block.</summary>
    public const uint ROUNDS = 32;

    /// <summary>The message of the error for a buffer that cannot be whole blocks.</summary>
    public const string LENGTH_NOT_MULTIPLE_OF_8_MESSAGE = "Data length must be a multiple of 8 bytes.";

    /// <summary>The message of the error for a deciphered length field that does not fit the buffer.</summary>
    public const string INVALID_DATA_MESSAGE = "Invalid data";

    private const uint DELTA = 0x9E3779B9;
    private const int BLOCK_SIZE = 8;
    private const int LENGTH_FIELD_SIZE = 4;
    private const int KEY_BYTES = 16;

    /// <summary>Enciphers the UTF-16 little-endian bytes of <paramref name="data"/> under those of <paramref name="key"/>, as Base64.</summary>
    /// <exception cref="ArgumentException">The key is empty.</exception>
    public static string Encrypt(string data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        return Base64Codec.Encode(Encrypt(TextBytes.ToUtf16LittleEndian(data), TextBytes.ToUtf16LittleEndian(key)));
    }

    /// <summary>Reverses <see cref="Encrypt(string, string)"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="ArgumentException">The key is empty, or the buffer is not whole blocks or does not decipher to a fitting length.</exception>
    public static string Decrypt(string data, string key)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(key);
        return TextBytes.FromUtf16LittleEndian(Decrypt(Base64Codec.Decode(data), TextBytes.ToUtf16LittleEndian(key)));
    }

    /// <summary>
    /// A buffer of whole blocks holding the length of <paramref name="data"/> (4 bytes, little-endian), the
    /// data and zero filling, enciphered block by block. The same data under the same key gives the same bytes.
    /// </summary>
    /// <exception cref="ArgumentException">The key is empty.</exception>
    public static byte[] Encrypt(byte[] data, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(data);
        Span<uint> keyWords = stackalloc uint[4];
        CreateKey(key, keyWords);
        var buffer = new byte[NextMultipleOf8(data.Length + LENGTH_FIELD_SIZE)];
        BinaryPrimitives.WriteInt32LittleEndian(buffer, data.Length);
        data.CopyTo(buffer, LENGTH_FIELD_SIZE);
        Span<uint> block = stackalloc uint[2];
        for (var offset = 0; offset < buffer.Length; offset += BLOCK_SIZE)
        {
            ReadBlock(buffer, offset, block);
            Encrypt(ROUNDS, block, keyWords);
            WriteBlock(buffer, offset, block);
        }
        return buffer;
    }

    /// <summary>The data bytes taken back out of a buffer made by <see cref="Encrypt(byte[], byte[])"/>.</summary>
    /// <exception cref="ArgumentException">
    /// The key is empty; "Data length must be a multiple of 8 bytes."; or "Invalid data" when the deciphered
    /// length does not fit in the buffer (a wrong key or damaged bytes).
    /// </exception>
    public static byte[] Decrypt(byte[] data, byte[] key)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length % BLOCK_SIZE != 0)
        {
            throw new ArgumentException(LENGTH_NOT_MULTIPLE_OF_8_MESSAGE);
        }
        Span<uint> keyWords = stackalloc uint[4];
        CreateKey(key, keyWords);
        var buffer = (byte[])data.Clone();
        Span<uint> block = stackalloc uint[2];
        for (var offset = 0; offset < buffer.Length; offset += BLOCK_SIZE)
        {
            ReadBlock(buffer, offset, block);
            Decrypt(ROUNDS, block, keyWords);
            WriteBlock(buffer, offset, block);
        }
        // The length is checked before anything is sized by it, so a forged field cannot ask for gigabytes.
        var length = buffer.Length < LENGTH_FIELD_SIZE ? uint.MaxValue : BinaryPrimitives.ReadUInt32LittleEndian(buffer);
        if (length > (long)buffer.Length - LENGTH_FIELD_SIZE)
        {
            throw new ArgumentException(INVALID_DATA_MESSAGE);
        }
        return buffer.AsSpan(LENGTH_FIELD_SIZE, (int)length).ToArray();
    }

    /// <summary>The smallest multiple of 8 that is not below <paramref name="length"/> (for non-negative lengths).</summary>
    public static int NextMultipleOf8(int length) => (length + 7) / 8 * 8;

    /// <summary>Folds the key bytes into 16 and reads them as four little-endian words; a short key is filled up first.</summary>
    private static void CreateKey(byte[] key, Span<uint> keyWords)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0)
        {
            throw new ArgumentException("The cipher key must not be empty.", nameof(key));
        }
        Span<byte> h = stackalloc byte[KEY_BYTES];
        h.Clear();
        for (var j = 0; j < key.Length; j++)
        {
            var i = j % KEY_BYTES;
            h[i] = (byte)((h[i] * 31) ^ key[j]);
        }
        for (var i = key.Length; i < KEY_BYTES; i++)
        {
            h[i] = (byte)((17 * i % 256) ^ key[i % key.Length]);
        }
        for (var w = 0; w < 4; w++)
        {
            keyWords[w] = BinaryPrimitives.ReadUInt32LittleEndian(h.Slice(w * 4, 4));
        }
    }

    private static void Encrypt(uint rounds, Span<uint> v, ReadOnlySpan<uint> key)
    {
        uint l = v[0], r = v[1], sum = 0;
        for (uint i = 0; i < rounds; i++)
        {
            l += (((r << 4) ^ (r >> 5)) + r) ^ (sum + key[(int)(sum & 3)]);
            sum += DELTA;
            r += (((l << 4) ^ (l >> 5)) + l) ^ (sum + key[(int)((sum >> 11) & 3)]);
        }
        v[0] = l;
        v[1] = r;
    }

    private static void Decrypt(uint rounds, Span<uint> v, ReadOnlySpan<uint> key)
    {
        uint l = v[0], r = v[1], sum = unchecked(DELTA * rounds);
        for (uint i = 0; i < rounds; i++)
        {
            r -= (((l << 4) ^ (l >> 5)) + l) ^ (sum + key[(int)((sum >> 11) & 3)]);
            sum -= DELTA;
            l -= (((r << 4) ^ (r >> 5)) + r) ^ (sum + key[(int)(sum & 3)]);
        }
        v[0] = l;
        v[1] = r;
    }

    private static void ReadBlock(byte[] buffer, int offset, Span<uint> block)
    {
        block[0] = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(offset, 4));
        block[1] = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(offset + 4, 4));
    }

    private static void WriteBlock(byte[] buffer, int offset, ReadOnlySpan<uint> block)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(offset, 4), block[0]);
        BinaryPrimitives.WriteUInt32LittleEndian(buffer.AsSpan(offset + 4, 4), block[1]);
    }
}
