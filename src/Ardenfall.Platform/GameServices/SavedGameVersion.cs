using System.Buffers.Binary;
using System.Text;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// One stored version of a saved game, the payload of its store file, little-endian: revision (8 bytes), played
/// time in ticks (8), description length (4) and its UTF-8 bytes, data length (4) and the data.
/// </summary>
internal sealed record SavedGameVersion(string FileName, long Revision, TimeSpan PlayedTime, string Description, byte[] Data)
{
    /// <summary>The largest payload a version can have.</summary>
    public const int MAX_PAYLOAD_BYTES = 24 + (SavedGameUpdate.MAX_DESCRIPTION_LENGTH * 3) + GameServicesClient.MAX_SAVED_GAME_BYTES;

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public byte[] Encode()
    {
        var description = strictUtf8.GetBytes(Description);
        var payload = new byte[24 + description.Length + Data.Length];
        var span = payload.AsSpan();
        BinaryPrimitives.WriteInt64LittleEndian(span, Revision);
        BinaryPrimitives.WriteInt64LittleEndian(span[8..], PlayedTime.Ticks);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], description.Length);
        description.CopyTo(span[20..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(20 + description.Length)..], Data.Length);
        Data.CopyTo(span[(24 + description.Length)..]);
        return payload;
    }

    /// <summary>The version in <paramref name="payload"/>, or null when it is not one.</summary>
    public static SavedGameVersion? Decode(string fileName, ReadOnlySpan<byte> payload)
    {
        if (payload.Length < 24)
        {
            return null;
        }
        var revision = BinaryPrimitives.ReadInt64LittleEndian(payload);
        var ticks = BinaryPrimitives.ReadInt64LittleEndian(payload[8..]);
        var descriptionLength = BinaryPrimitives.ReadInt32LittleEndian(payload[16..]);
        if (revision < 1 || ticks < 0 || descriptionLength < 0 || descriptionLength > payload.Length - 24)
        {
            return null;
        }
        var dataLength = BinaryPrimitives.ReadInt32LittleEndian(payload[(20 + descriptionLength)..]);
        if (dataLength != payload.Length - 24 - descriptionLength)
        {
            return null;
        }
        try
        {
            var description = strictUtf8.GetString(payload.Slice(20, descriptionLength));
            return new SavedGameVersion(fileName, revision, TimeSpan.FromTicks(ticks), description, payload[(24 + descriptionLength)..].ToArray());
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }
}
