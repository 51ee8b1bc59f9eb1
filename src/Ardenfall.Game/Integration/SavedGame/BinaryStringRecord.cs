using System.Buffers.Binary;
using System.Text;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// The wrapping of the save file: a binary serialisation message whose root object is one string. Written
/// as the header record, the string-object record (id, base-128 length, UTF-8 text) and the end record;
/// anything after the end record is ignored, as files written in place by older builds may carry it.
/// </summary>
internal static class BinaryStringRecord
{
    private const byte STRING_OBJECT = 0x06;
    private const byte MESSAGE_END = 0x0B;
    private const int OBJECT_ID = 1;
    private const int MAX_LENGTH_PREFIX_BYTES = 5;

    // Record kind 0 (header), root id 1, header id -1, version 1.0.
    private static ReadOnlySpan<byte> Header =>
    [
        0x00,
        0x01, 0x00, 0x00, 0x00,
        0xFF, 0xFF, 0xFF, 0xFF,
        0x01, 0x00, 0x00, 0x00,
        0x00, 0x00, 0x00, 0x00,
    ];

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The bytes of a message holding <paramref name="text"/>.</summary>
    public static byte[] Write(string text)
    {
        var textLength = strictUtf8.GetByteCount(text);
        var prefixLength = LengthPrefixSize(textLength);
        var bytes = new byte[Header.Length + 1 + 4 + prefixLength + textLength + 1];
        Header.CopyTo(bytes);
        var at = Header.Length;
        bytes[at++] = STRING_OBJECT;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), OBJECT_ID);
        at += 4;
        for (var rest = (uint)textLength; ; rest >>= 7)
        {
            if (rest < 0x80)
            {
                bytes[at++] = (byte)rest;
                break;
            }
            bytes[at++] = (byte)(rest | 0x80);
        }
        at += strictUtf8.GetBytes(text, bytes.AsSpan(at));
        bytes[at] = MESSAGE_END;
        return bytes;
    }

    /// <summary>The text of the message at the start of <paramref name="file"/>.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a message.</exception>
    public static string Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < Header.Length || !file[..Header.Length].SequenceEqual(Header))
        {
            throw new InvalidDataException("The file does not start with the saved game header.");
        }
        var at = Header.Length;
        if (file.Length < at + 5 || file[at] != STRING_OBJECT || BinaryPrimitives.ReadInt32LittleEndian(file[(at + 1)..]) != OBJECT_ID)
        {
            throw new InvalidDataException("The saved game does not hold a text.");
        }
        at += 5;
        var length = ReadLength(file, ref at);
        // Checked against the bytes actually there before anything is sized by it.
        if (length > file.Length - at - 1)
        {
            throw new InvalidDataException("The text length of the saved game is bad.");
        }
        var textBytes = file.Slice(at, length);
        if (file[at + length] != MESSAGE_END)
        {
            throw new InvalidDataException("The saved game text is not followed by the end record.");
        }
        try
        {
            return strictUtf8.GetString(textBytes);
        }
        catch (DecoderFallbackException e)
        {
            throw new InvalidDataException("The saved game text is not UTF-8.", e);
        }
    }

    private static int ReadLength(ReadOnlySpan<byte> file, ref int at)
    {
        long length = 0;
        for (var i = 0; i < MAX_LENGTH_PREFIX_BYTES; i++)
        {
            if (at >= file.Length)
            {
                break;
            }
            var b = file[at++];
            length |= (long)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0)
            {
                return length <= int.MaxValue ? (int)length : throw new InvalidDataException("The text length of the saved game is bad.");
            }
        }
        throw new InvalidDataException("The text length of the saved game is bad.");
    }

    private static int LengthPrefixSize(int length)
    {
        var size = 1;
        for (var rest = (uint)length >> 7; rest != 0; rest >>= 7)
        {
            size++;
        }
        return size;
    }
}
