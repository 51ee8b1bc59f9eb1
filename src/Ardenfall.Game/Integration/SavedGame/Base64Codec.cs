/*
 * Turns bytes into text and back, three bytes to four characters of six bits each. Encode indexes
 * the alphabet directly; Decode looks characters up in a reverse table built once from that
 * alphabet, and throws on text that Encode could not have produced.
 */
namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>Standard Base64: the RFC 4648 alphabet, "=" padding, no line breaks. Decoding accepts only that form.</summary>
internal static class Base64Codec
{
    private const string ALPHABET = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
    private const char PAD = '=';
    private const string NOT_BASE64_MESSAGE = "The text is not Base64.";

    private static readonly sbyte[] values = BuildValues();

    /// <summary>The Base64 text of <paramref name="bytes"/>.</summary>
    public static string Encode(ReadOnlySpan<byte> bytes)
    {
        // Rounds up to whole groups: 4 bytes give (4 + 2) / 3 * 4 = 8 characters. Up to 1536
        // bytes, the text is built on the stack.
        var length = (bytes.Length + 2) / 3 * 4;
        var chars = length <= 2048 ? stackalloc char[length] : new char[length];
        var at = 0;
        var i = 0;
        for (; i + 3 <= bytes.Length; i += 3)
        {
            var group = (bytes[i] << 16) | (bytes[i + 1] << 8) | bytes[i + 2];
            chars[at++] = ALPHABET[group >> 18];
            chars[at++] = ALPHABET[(group >> 12) & 63];
            chars[at++] = ALPHABET[(group >> 6) & 63];
            chars[at++] = ALPHABET[group & 63];
        }
        var rest = bytes.Length - i;
        if (rest > 0)
        {
            // Missing bytes count as zero, which leaves the loose bits zero as Decode demands: the
            // single byte 0x4D becomes "TQ==".
            var group = (bytes[i] << 16) | (rest == 2 ? bytes[i + 1] << 8 : 0);
            chars[at++] = ALPHABET[group >> 18];
            chars[at++] = ALPHABET[(group >> 12) & 63];
            chars[at++] = rest == 2 ? ALPHABET[(group >> 6) & 63] : PAD;
            chars[at] = PAD;
        }
        return new string(chars);
    }

    /// <summary>The bytes of a Base64 text.</summary>
    /// <exception cref="FormatException">The text is not canonical Base64 (wrong length, stray characters or padding, loose bits).</exception>
    public static byte[] Decode(string text)
    {
        if (text.Length % 4 != 0)
        {
            throw new FormatException(NOT_BASE64_MESSAGE);
        }
        var padding = 0;
        if (text.Length > 0 && text[^1] == PAD)
        {
            // The length is a non-zero multiple of four here, so the second last character exists.
            padding = text[^2] == PAD ? 2 : 1;
        }
        var bytes = new byte[(text.Length / 4 * 3) - padding];
        var at = 0;
        for (var i = 0; i < text.Length; i += 4)
        {
            var last = i + 4 == text.Length;
            var a = ValueOf(text[i]);
            var b = ValueOf(text[i + 1]);
            // Padding reads as zero only at the end of the last group; an "=" anywhere else
            // reaches ValueOf and throws.
            var c = last && padding == 2 ? 0 : ValueOf(text[i + 2]);
            var d = last && padding >= 1 ? 0 : ValueOf(text[i + 3]);
            var group = (a << 18) | (b << 12) | (c << 6) | d;
            bytes[at++] = (byte)(group >> 16);
            if (last && padding == 2)
            {
                // Two pads leave one real byte, so the low 16 bits must be clear: "TQ==" passes,
                // while "TR==" leaves 0x1000 and throws.
                RequireZero(group & 0xFFFF);
                break;
            }
            bytes[at++] = (byte)(group >> 8);
            if (last && padding == 1)
            {
                RequireZero(group & 0xFF);
                break;
            }
            bytes[at++] = (byte)group;
        }
        return bytes;
    }

    private static int ValueOf(char c)
    {
        // The table covers codes below 128 only, so the bound is checked before indexing.
        var value = c < 128 ? values[c] : -1;
        if (value < 0)
        {
            throw new FormatException(NOT_BASE64_MESSAGE);
        }
        return value;
    }

    // Bits beyond the last byte must be zero, so every byte string has exactly one accepted text.
    private static void RequireZero(int looseBits)
    {
        if (looseBits != 0)
        {
            throw new FormatException(NOT_BASE64_MESSAGE);
        }
    }

    private static sbyte[] BuildValues()
    {
        var table = new sbyte[128];
        // Zero is the value of "A", so characters outside the alphabet need -1 to be told apart.
        Array.Fill(table, (sbyte)-1);
        for (var i = 0; i < ALPHABET.Length; i++)
        {
            table[ALPHABET[i]] = (sbyte)i;
        }
        return table;
    }
}
