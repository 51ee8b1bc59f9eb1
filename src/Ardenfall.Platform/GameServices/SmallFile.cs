using System.Diagnostics.CodeAnalysis;
using System.Text;
using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// Reads a small file of the data folder, or one a player names: only a regular file (never through a link, never a
/// folder, pipe or device, which could hang the game), its size checked before a byte is read.
/// </summary>
public static class SmallFile
{
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The bytes of <paramref name="path"/>; null with <paramref name="problem"/> null when there is no file, or with the
    /// reason it is not read. Below <paramref name="root"/> (the data folder, else the file's own folder) no link is followed.
    /// </summary>
    public static byte[]? ReadBytes(string path, int maxBytes, out string? problem, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        problem = null;
        try
        {
            using var handle = DataFiles.OpenRead(root ?? Path.GetDirectoryName(Path.GetFullPath(path)) ?? path, path);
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
            return total == bytes.Length ? bytes : bytes[..total];
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (FileRefusedException e)
        {
            problem = e.Message;
            return null;
        }
        catch (NotSupportedException)
        {
            // Only a pipe or a device has no length to take.
            problem = "it is not a regular file";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The reason goes inside the caller's sentence, so without a full stop of its own.
            problem = $"it cannot be read ({e.Message.TrimEnd('.')})";
            return null;
        }
    }

    /// <summary>The UTF-8 text of <paramref name="path"/>, as <see cref="ReadBytes"/> reads it; not UTF-8 is a problem too.</summary>
    public static string? ReadText(string path, int maxBytes, out string? problem)
    {
        var bytes = ReadBytes(path, maxBytes, out problem);
        if (bytes is null)
        {
            return null;
        }
        try
        {
            return strictUtf8.GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            problem = "it is not UTF-8 text";
            return null;
        }
    }

    /// <summary>
    /// A settings file read as <see cref="ReadText"/> reads it and given to <paramref name="parse"/>. False with no
    /// <paramref name="problem"/> when there is no file; false with the reason, fit for the middle of a sentence, when
    /// it cannot be read or its text does not parse (the <see cref="FormatException"/>'s message).
    /// </summary>
    public static bool TryReadSettings<T>(string path, int maxBytes, Func<string, T> parse, [MaybeNullWhen(false)] out T settings, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(parse);
        settings = default;
        var text = ReadText(path, maxBytes, out problem);
        if (text is null)
        {
            return false;
        }
        try
        {
            settings = parse(text);
            return true;
        }
        catch (FormatException e)
        {
            problem = e.Message;
            return false;
        }
    }

    /// <summary>
    /// The "key = value" lines of a settings file's text, both sides trimmed; blank lines and lines starting with '#'
    /// are skipped.
    /// </summary>
    /// <exception cref="FormatException">A line has no '=': said as "line N is not "<paramref name="shape"/>"".</exception>
    public static List<SettingsLine> SettingsLines(string text, string shape)
    {
        ArgumentNullException.ThrowIfNull(text);
        var found = new List<SettingsLine>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals < 0)
            {
                throw new FormatException($"line {i + 1} is not \"{shape}\"");
            }
            found.Add(new SettingsLine(i + 1, line[..equals].Trim(), line[(equals + 1)..].Trim()));
        }
        return found;
    }
}
