using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Replays;

/// <summary>
/// Which build of the game this is: a digest of the source digests the build stamped into the engine, the platform
/// services and the game. Any change to their code gives another build, whose runs may go differently from the same
/// input, so a replay plays only in the build that recorded it; the same source gives the same build on every system,
/// plain or published.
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
        var digests = $"{SourceDigest(typeof(World).Assembly)} {SourceDigest(typeof(GameServicesClient).Assembly)} {SourceDigest(typeof(BuildId).Assembly)}";
        return SHA256.HashData(Encoding.ASCII.GetBytes(digests))[..LENGTH];
    }

    /// <summary>The digest of the source <paramref name="assembly"/> was compiled from (Directory.Build.targets stamps it).</summary>
    internal static string SourceDigest(Assembly assembly)
    {
        foreach (var data in assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (data.Key == "SourceDigest" && data.Value is { Length: 64 } digest)
            {
                return digest;
            }
        }
        throw new InvalidOperationException($"{assembly.GetName().Name} carries no source digest: it was not built with the repository's Directory.Build.targets.");
    }
}
