using System.Text.Json;

namespace Ardenfall.Game.Data;

/// <summary>
/// The JSON text of the stored profile, shared by the cloud blob and the local file: one object with the
/// nine members in field order. Reading matches members by name and leaves absent ones empty.
/// </summary>
internal static class PersistentPlayerDataJson
{
    /// <summary>The JSON text of <paramref name="persistentPlayerData"/>.</summary>
    public static string Write(PersistentPlayerData persistentPlayerData)
    {
        ArgumentNullException.ThrowIfNull(persistentPlayerData);
        return JsonSerializer.Serialize(persistentPlayerData, PersistentPlayerDataJsonContext.Default.PersistentPlayerData);
    }

    /// <summary>The record in <paramref name="text"/>; null for an empty text (or the JSON literal null).</summary>
    /// <exception cref="JsonException">The text is not JSON of a profile.</exception>
    public static PersistentPlayerData? Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return null;
        }
        return JsonSerializer.Deserialize(text, PersistentPlayerDataJsonContext.Default.PersistentPlayerData);
    }
}
