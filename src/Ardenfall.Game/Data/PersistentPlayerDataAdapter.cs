using System.Text.Json;

namespace Ardenfall.Game.Data;

/// <summary>Converts the stored profile to the byte blob of the cloud saved game and back: its JSON text in 7-bit ASCII.</summary>
public sealed class PersistentPlayerDataAdapter
{
    /// <summary>
    /// The blob of <paramref name="persistentPlayerData"/>. The JSON writer escapes every character outside
    /// ASCII, so a name such as "Mönch" survives the 7-bit form intact.
    /// </summary>
    public byte[] ToSavedGameData(PersistentPlayerData persistentPlayerData) =>
        TextBytes.ToAscii(PersistentPlayerDataJson.Write(persistentPlayerData));

    /// <summary>The record in a blob; null for zero bytes. Bytes above 0x7F read as "?".</summary>
    /// <exception cref="JsonException">The blob is not the JSON text of a profile.</exception>
    public PersistentPlayerData? FromSavedGameData(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return PersistentPlayerDataJson.Read(TextBytes.FromAscii(data));
    }
}
