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

    /// <summary>How many bytes from the start of a message are enough to tell its length (<see cref="MessageLength"/>).</summary>
    public static int LongestHead => Header.Length + 5 + MAX_LENGTH_PREFIX_BYTES;

    /// <summary>
    /// The length of the message that starts <paramref name="head"/>, end record included, read from its
    /// header and the text's length prefix alone, so a reader can check it against the file before reading on.
    /// </summary>
    /// <exception cref="InvalidDataException">The bytes do not start such a message.</exception>
    public static long MessageLength(ReadOnlySpan<byte> head)
    {
        var at = 0;
        var length = ReadTextLength(head, ref at);
        return (long)at + length + 1;
    }

    /// <summary>The text of the message at the start of <paramref name="file"/>; bytes after its end record are not looked at.</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a message.</exception>
    public static string Read(ReadOnlySpan<byte> file)
    {
        var at = 0;
        var length = ReadTextLength(file, ref at);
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

    // Checks the header and the string object's start, leaving at on the text's first byte.
    private static int ReadTextLength(ReadOnlySpan<byte> file, ref int at)
    {
        if (file.Length < Header.Length || !file[..Header.Length].SequenceEqual(Header))
        {
            throw new InvalidDataException("The file does not start with the saved game header.");
        }
        at = Header.Length;
        if (file.Length < at + 5 || file[at] != STRING_OBJECT || BinaryPrimitives.ReadInt32LittleEndian(file[(at + 1)..]) != OBJECT_ID)
        {
            throw new InvalidDataException("The saved game does not hold a text.");
        }
        at += 5;
        return ReadLength(file, ref at);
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
