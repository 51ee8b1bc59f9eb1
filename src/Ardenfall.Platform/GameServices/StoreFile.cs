using System.Buffers.Binary;
using System.Security.Cryptography;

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
/// reading it never throws and never waits. Writes go to a temporary file made exclusively under a unique name,
/// flushed, then renamed into place, and the folder is flushed: a crash leaves the old file or the new one.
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
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return Directory.Exists(path) ? StoreRead.Damaged("it is a folder, not a file") : StoreRead.Missing;
            }
            if (info.LinkTarget is not null)
            {
                return StoreRead.Damaged("it is a link, not a file");
            }
            using var handle = NativeFiles.OpenForReading(path);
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return StoreRead.Damaged($"it cannot be read ({e.Message})");
        }
    }

    /// <summary>Puts <paramref name="bytes"/> in place of <paramref name="fileName"/> in <paramref name="folder"/> (made if missing), atomically.</summary>
    /// <exception cref="IOException">It could not be written; the old file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder takes no files.</exception>
    public static void Replace(string folder, string fileName, byte[] bytes) => Write(folder, fileName, bytes, overwrite: true);

    /// <summary>Adds <paramref name="fileName"/> to <paramref name="folder"/> (made if missing), atomically; a file of that name already there is an error.</summary>
    /// <exception cref="IOException">It could not be written, or the name is taken.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder takes no files.</exception>
    public static void AddNew(string folder, string fileName, byte[] bytes) => Write(folder, fileName, bytes, overwrite: false);

    /// <summary>Renames a damaged file to the first free "NAME.damaged-N", so it is kept but never read again; null when even that fails.</summary>
    public static string? SetAside(string path)
    {
        for (var n = 1; n < 1000; n++)
        {
            var aside = $"{path}{DAMAGED_SUFFIX}{n}";
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }
            try
            {
                // Directory.Move renames files and folders alike, and never onto something existing.
                Directory.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>Deletes the temporary files an interrupted write left in <paramref name="folder"/>; the number removed.</summary>
    public static int RemoveTemporaries(string folder)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            foreach (var path in Directory.EnumerateFiles(folder, "*" + TEMPORARY_EXTENSION))
            {
                if (Path.GetFileName(path).StartsWith('.'))
                {
                    File.Delete(path);
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot be removed now is tried again at the next start.
        }
        return removed;
    }

    private static void Write(string folder, string fileName, byte[] bytes, bool overwrite)
    {
        Directory.CreateDirectory(folder);
        // Unique, hidden, and made with CreateNew: an existing file or a link planted under the name makes it fail instead of being followed.
        var temporary = Path.Combine(folder, $".{fileName}.{Guid.NewGuid():N}{TEMPORARY_EXTENSION}");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path.Combine(folder, fileName), overwrite);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        NativeFiles.FlushFolder(folder);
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

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is removed at the next start.
        }
    }
}
