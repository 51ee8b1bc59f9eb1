using System.Text;

namespace Ardenfall.Platform.GameServices;

/// <summary>Reads a small settings file the way the store reads its own: only a regular file, its size checked first.</summary>
internal static class TextFile
{
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text of <paramref name="path"/>; null with <paramref name="problem"/> null when there is no file, or with the reason it is not read.</summary>
    public static string? Read(string path, int maxBytes, out string? problem)
    {
        problem = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                problem = Directory.Exists(path) ? "it is a folder, not a file" : null;
                return null;
            }
            if (info.LinkTarget is not null)
            {
                problem = "it is a link, not a file";
                return null;
            }
            using var handle = NativeFiles.OpenForReading(path);
            var length = RandomAccess.GetLength(handle);
            if (length > maxBytes)
            {
                problem = $"it is larger than {maxBytes} bytes";
                return null;
            }
            var bytes = new byte[length];
            var total = 0;
            while (total < bytes.Length)
            {
                var read = RandomAccess.Read(handle, bytes.AsSpan(total), total);
                if (read == 0)
                {
                    break;
                }
                total += read;
            }
            return strictUtf8.GetString(bytes, 0, total).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it cannot be read ({e.Message})";
            return null;
        }
    }
}
