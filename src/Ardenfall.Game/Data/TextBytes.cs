using System.Text;

namespace Ardenfall.Game.Data;

/// <summary>
/// The two byte forms of the profile's text: 7-bit ASCII for the cloud blob and UTF-16 little-endian for
/// the local file. Neither writes a byte-order mark or a terminator.
/// </summary>
internal static class TextBytes
{
    private const byte ASCII_REPLACEMENT = (byte)'?';

    /// <summary>One byte per character; a character outside 7-bit ASCII (a surrogate pair counts as one) becomes "?".</summary>
    public static byte[] ToAscii(string text)
    {
        var count = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (IsSurrogatePairAt(text, i))
            {
                i++;
            }
            count++;
        }
        var bytes = new byte[count];
        var at = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c < 0x80)
            {
                bytes[at++] = (byte)c;
                continue;
            }
            if (IsSurrogatePairAt(text, i))
            {
                i++;
            }
            bytes[at++] = ASCII_REPLACEMENT;
        }
        return bytes;
    }

    /// <summary>One character per byte; a byte above 0x7F becomes "?".</summary>
    public static string FromAscii(ReadOnlySpan<byte> bytes)
    {
        var chars = bytes.Length <= 1024 ? stackalloc char[bytes.Length] : new char[bytes.Length];
        for (var i = 0; i < bytes.Length; i++)
        {
            var b = bytes[i];
            chars[i] = b < 0x80 ? (char)b : (char)ASCII_REPLACEMENT;
        }
        return new string(chars);
    }

    /// <summary>Two bytes per UTF-16 code unit, low byte first.</summary>
    public static byte[] ToUtf16LittleEndian(string text)
    {
        var bytes = new byte[text.Length * 2];
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            bytes[2 * i] = (byte)c;
            bytes[(2 * i) + 1] = (byte)(c >> 8);
        }
        return bytes;
    }

    /// <summary>
    /// Reads UTF-16 little-endian bytes. As usual for the encoding, a lone surrogate and an odd last byte
    /// each become U+FFFD, so the result is always well-formed text.
    /// </summary>
    public static string FromUtf16LittleEndian(ReadOnlySpan<byte> bytes)
    {
        var length = (bytes.Length + 1) / 2;
        var chars = length <= 1024 ? stackalloc char[length] : new char[length];
        for (var i = 0; i < bytes.Length / 2; i++)
        {
            chars[i] = (char)(bytes[2 * i] | (bytes[(2 * i) + 1] << 8));
        }
        if (bytes.Length % 2 != 0)
        {
            chars[length - 1] = (char)Rune.ReplacementChar.Value;
        }
        for (var i = 0; i < chars.Length; i++)
        {
            if (!char.IsSurrogate(chars[i]))
            {
                continue;
            }
            if (char.IsHighSurrogate(chars[i]) && i + 1 < chars.Length && char.IsLowSurrogate(chars[i + 1]))
            {
                i++;
                continue;
            }
            chars[i] = (char)Rune.ReplacementChar.Value;
        }
        return new string(chars);
    }

    private static bool IsSurrogatePairAt(string text, int index) =>
        index + 1 < text.Length && char.IsSurrogatePair(text[index], text[index + 1]);
}
