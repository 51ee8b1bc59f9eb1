using System.Security.Cryptography;
using Ardenfall.Engine.Core;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Replays;

/// <summary>
/// Which build of the game this is: a digest of the identities the compiler gave the engine, the platform services
/// and the game. Any change to their code gives another build, whose runs may go differently from the same input,
/// so a replay plays only in the build that recorded it.
/// </summary>
public static class BuildId
{
    /// <summary>Bytes of an identity.</summary>
    public const int LENGTH = 16;

    private static readonly byte[] current = Compute();

    /// <summary>This build's identity.</summary>
    public static ReadOnlySpan<byte> Current => current;

    /// <summary>This build's identity, as <see cref="Describe"/> writes it.</summary>
    public static string Text { get; } = Describe(current);

    /// <summary>The first six bytes of an identity in hexadecimal: enough to tell builds apart in a message.</summary>
    public static string Describe(ReadOnlySpan<byte> id) => Convert.ToHexStringLower(id[..Math.Min(6, id.Length)]);

    private static byte[] Compute()
    {
        Span<byte> ids = stackalloc byte[3 * 16];
        typeof(World).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[..16]);
        typeof(GameServicesClient).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[16..32]);
        typeof(BuildId).Assembly.ManifestModule.ModuleVersionId.TryWriteBytes(ids[32..]);
        return SHA256.HashData(ids)[..LENGTH];
    }
}
