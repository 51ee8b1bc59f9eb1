using System.Security.Cryptography;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// The check written after the save file's end record: a mark and the SHA-256 of every byte before it. The
/// record format ignores what follows its end, so older builds read such files unchanged. A file without
/// the mark right after the end (one written before the check existed, or with stale bytes left by an
/// in-place write) is read without a check; a file with the mark must match it.
/// </summary>
internal static class IntegrityCheck
{
    /// <summary>Bytes of the check: the mark and the hash.</summary>
    public const int SIZE = 4 + HASH_SIZE;

    private const int HASH_SIZE = 32;

    // 0xFE never occurs in the Base64 text or the end record that stale bytes are made of.
    private static ReadOnlySpan<byte> Mark => [0xFE, (byte)'C', (byte)'H', (byte)'K'];

    /// <summary><paramref name="record"/> followed by its check.</summary>
    public static byte[] Append(byte[] record)
    {
        var file = new byte[record.Length + SIZE];
        record.CopyTo(file, 0);
        Mark.CopyTo(file.AsSpan(record.Length));
        SHA256.HashData(record, file.AsSpan(record.Length + Mark.Length));
        return file;
    }

    /// <summary>
    /// Checks <paramref name="record"/> against the bytes that follow it in the file (up to <see cref="SIZE"/>
    /// of them are enough).
    /// </summary>
    /// <returns>True when the file carries a check (and it matched); false when it carries none.</returns>
    /// <exception cref="InvalidDataException">The file carries a check that is cut short or does not match.</exception>
    public static bool Verify(ReadOnlySpan<byte> record, ReadOnlySpan<byte> after)
    {
        var markLength = Math.Min(after.Length, Mark.Length);
        if (markLength == 0 || !after[..markLength].SequenceEqual(Mark[..markLength]))
        {
            return false;
        }
        if (after.Length < SIZE)
        {
            throw new InvalidDataException("The integrity check of the saved game is cut short.");
        }
        Span<byte> hash = stackalloc byte[HASH_SIZE];
        SHA256.HashData(record, hash);
        if (!CryptographicOperations.FixedTimeEquals(hash, after.Slice(Mark.Length, HASH_SIZE)))
        {
            throw new InvalidDataException("The saved game fails its integrity check.");
        }
        return true;
    }
}
