using System.Buffers.Binary;
using System.Security.Cryptography;
using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The container of every file of the service's store, little-endian:
/// <code>
/// 0   4 bytes  "AFGS"
/// 4   1 byte   format version (1)
/// 5   1 byte   kind (StoreKind)
/// 6   2 bytes  0
/// 8   4 bytes  payload length N
/// 12  N bytes  payload
/// 12+N 32 bytes SHA-256 of the bytes before it
/// </code>
/// A file that is not exactly that (short, long, another kind, a failed check, not a regular file) is damaged:
/// reading it never throws and never waits. Every file is reached through <see cref="DataFiles"/> from the data
/// folder the store lies in, with no link followed. Writes go to a temporary file made exclusively under a unique
/// name, flushed, then renamed into place, and the folder is flushed: a crash leaves the old file or the new one.
/// </summary>
internal static class StoreFile
{
    public const string EXTENSION = ".store";
    public const string TEMPORARY_EXTENSION = ".tmp";
    public const string DAMAGED_SUFFIX = ".damaged-";
    public const int HEADER_BYTES = 12;
    public const int CHECK_BYTES = 32;
    private const byte FORMAT_VERSION = 1;
    private static readonly byte[] magic = "AFGS"u8.ToArray();

    /// <summary>The whole file for <paramref name="payload"/>.</summary>
    public static byte[] Seal(StoreKind kind, ReadOnlySpan<byte> payload)
    {
        var bytes = new byte[HEADER_BYTES + payload.Length + CHECK_BYTES];
        magic.CopyTo(bytes, 0);
        bytes[4] = FORMAT_VERSION;
        bytes[5] = (byte)kind;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), payload.Length);
        payload.CopyTo(bytes.AsSpan(HEADER_BYTES));
        SHA256.HashData(bytes.AsSpan(0, HEADER_BYTES + payload.Length), bytes.AsSpan(HEADER_BYTES + payload.Length));
        return bytes;
    }

    /// <summary>Reads the payload of <paramref name="path"/>, which must be of <paramref name="kind"/> and hold at most <paramref name="maxPayload"/> bytes.</summary>
    public static StoreRead Read(string path, StoreKind kind, int maxPayload)
    {
        try
        {
            using var handle = DataFiles.OpenRead(RootOf(path), path);
            // The size comes first: a FIFO or a device shows none, and nothing longer than the largest file is read.
            var length = RandomAccess.GetLength(handle);
            var longest = (long)HEADER_BYTES + maxPayload + CHECK_BYTES;
            if (length < HEADER_BYTES + CHECK_BYTES || length > longest)
            {
                return StoreRead.Damaged($"its size ({length} bytes) is not that of a store file");
            }
            Span<byte> header = stackalloc byte[HEADER_BYTES];
            if (RandomAccess.Read(handle, header, 0) != HEADER_BYTES)
            {
                return StoreRead.Damaged("it ends inside its header");
            }
            if (!header[..4].SequenceEqual(magic) || header[4] != FORMAT_VERSION || header[6] != 0 || header[7] != 0)
            {
                return StoreRead.Damaged("it is not a store file of this service");
            }
            if (header[5] != (byte)kind)
            {
                return StoreRead.Damaged("it holds another kind of record");
            }
            var payloadLength = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
            if (payloadLength < 0 || payloadLength > maxPayload || HEADER_BYTES + (long)payloadLength + CHECK_BYTES != length)
            {
                return StoreRead.Damaged("its length does not match its header");
            }
            var rest = new byte[payloadLength + CHECK_BYTES];
            if (ReadFully(handle, rest, HEADER_BYTES) != rest.Length)
            {
                return StoreRead.Damaged("it is shorter than it was when opened");
            }
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            hash.AppendData(header);
            hash.AppendData(rest, 0, payloadLength);
            Span<byte> check = stackalloc byte[CHECK_BYTES];
            hash.GetHashAndReset(check);
            if (!check.SequenceEqual(rest.AsSpan(payloadLength)))
            {
                return StoreRead.Damaged("its integrity check fails");
            }
            return new StoreRead(StoreReadOutcome.Read, rest.AsSpan(0, payloadLength).ToArray(), "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return StoreRead.Missing;
        }
        catch (FileRefusedException e)
        {
            return StoreRead.Damaged(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return StoreRead.Damaged($"it cannot be read ({e.Message})");
        }
    }

    /// <summary>Puts <paramref name="bytes"/> in place of <paramref name="fileName"/> in <paramref name="folder"/> (made if missing), atomically.</summary>
    /// <returns>Null once it is in place and flushed; else why the folder could not be flushed: the new version is in place all the same.</returns>
    /// <exception cref="FileRefusedException">A link lies in its path, or another copy of the game holds the data folder.</exception>
    /// <exception cref="IOException">It could not be written; the old file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder takes no files.</exception>
    public static string? Replace(string folder, string fileName, byte[] bytes) => Write(folder, fileName, bytes, overwrite: true);

    /// <summary>Adds <paramref name="fileName"/> to <paramref name="folder"/> (made if missing), atomically; a file of that name already there is an error.</summary>
    /// <returns>Null once it is in place and flushed; else why the folder could not be flushed: the new version is in place all the same.</returns>
    /// <exception cref="FileRefusedException">A link lies in its path, or another copy of the game holds the data folder.</exception>
    /// <exception cref="IOException">It could not be written, or the name is taken.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder takes no files.</exception>
    public static string? AddNew(string folder, string fileName, byte[] bytes) => Write(folder, fileName, bytes, overwrite: false);

    /// <summary>
    /// The data folder a store file lies in: the folder that holds the service's store folder, from which no link is
    /// followed; for a file elsewhere (a tool's), its own folder.
    /// </summary>
    public static string RootOf(string path)
    {
        var full = Path.GetFullPath(path);
        for (var folder = Path.GetDirectoryName(full); folder is not null; folder = Path.GetDirectoryName(folder))
        {
            if (Path.GetFileName(folder) == GameServicesClient.STORE_FOLDER && Path.GetDirectoryName(folder) is { } data)
            {
                return data;
            }
        }
        return Path.GetDirectoryName(full) ?? full;
    }

    /// <summary>Renames a damaged file to the first free "NAME.damaged-N", so it is kept but never read again; null when even that fails.</summary>
    public static string? SetAside(string path)
    {
        var root = RootOf(path);
        var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(path));
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{name}{DAMAGED_SUFFIX}{n}";
            try
            {
                // The entry itself is renamed, a link as a link, never onto something existing.
                if (DataFiles.Rename(root, Path.TrimEndingDirectorySeparator(path), aside))
                {
                    return Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, aside);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Deletes the temporary files an interrupted write left in <paramref name="folder"/>; the number removed.</summary>
    /// <summary>Deletes the temporary files an interrupted write left in <paramref name="folder"/>; the number removed.</summary>
    public static int RemoveTemporaries(string folder) =>
        Directory.Exists(folder) ? DataFiles.RemoveLeftovers(RootOf(Path.Combine(folder, "-")), folder, IsTemporaryName) : 0;

    /// <summary>True for a name this store gives a file on its way (".NAME.32 hex digits.tmp"), and for no other.</summary>
    public static bool IsTemporaryName(string entry)
    {
        const int hexDigits = 32;
        if (!entry.StartsWith('.') || !entry.EndsWith(TEMPORARY_EXTENSION, StringComparison.Ordinal) || entry.Length < hexDigits + 3 + TEMPORARY_EXTENSION.Length)
        {
            return false;
        }
        var digits = entry.AsSpan(entry.Length - TEMPORARY_EXTENSION.Length - hexDigits, hexDigits);
        return entry[entry.Length - TEMPORARY_EXTENSION.Length - hexDigits - 1] == '.' && !digits.ContainsAnyExcept("0123456789abcdef");
    }

    // Unique, hidden, and made exclusively: an existing file or a link planted under the name makes it fail instead of being followed.
    private static string? Write(string folder, string fileName, byte[] bytes, bool overwrite)
    {
        var path = Path.Combine(folder, fileName);
        return DataFiles.WriteWhole(RootOf(path), path, bytes, $".{fileName}.{Guid.NewGuid():N}{TEMPORARY_EXTENSION}", overwrite);
    }

    private static int ReadFully(Microsoft.Win32.SafeHandles.SafeFileHandle handle, byte[] into, long offset)
    {
        var total = 0;
        while (total < into.Length)
        {
            var read = RandomAccess.Read(handle, into.AsSpan(total), offset + total);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        return total;
    }
}
