using System.Text.Json.Serialization;

namespace Ardenfall.Game.Data;

/// <summary>Compile-time JSON metadata of the stored profile: no reflection when saving or loading.</summary>
[JsonSerializable(typeof(PersistentPlayerData))]
internal sealed partial class PersistentPlayerDataJsonContext : JsonSerializerContext
{
}
