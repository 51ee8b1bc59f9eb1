using System.Text;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// Where the cipher key of the local save file comes from: the environment variable
/// <see cref="ENVIRONMENT_VARIABLE"/>, else the first line of <see cref="FILE_NAME"/> in the data folder,
/// else the built-in key. A deployment sets its own key in one of the first two places; the key is never
/// logged or shown.
/// </summary>
public static class SaveKeySetting
{
    /// <summary>The environment variable that holds the key.</summary>
    public const string ENVIRONMENT_VARIABLE = "ARDENFALL_SAVE_KEY";

    /// <summary>The settings file in the data folder whose first line is the key.</summary>
    public const string FILE_NAME = "save-key.txt";

    /// <summary>The largest settings file read; a bigger one holds no key.</summary>
    public const int MAX_FILE_BYTES = 4 * 1024;

    /// <summary>The key of a build that sets none: 111 printable ASCII characters.</summary>
    internal const string DEFAULT_KEY =
        "tNbA#N88$J(9c@9M*EeT.>YyEEQ,f?jSR_4BRoF;fOnG9nQ&wLKV~sN0_=uUd(;KO&y,QeD/A/U$2V.Z!T(_bEIQ$_Po-h@j-1g54^fueph?0=,";

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The key in force for saves in <paramref name="dataFolder"/>. An empty variable or an empty first line
    /// counts as not set, and is said in the log; otherwise the text is taken exactly, spaces included. A
    /// setting that is there but is no key (a control character in it, a settings file that is a folder, is
    /// not UTF-8 text or is too large) is refused: with a key other than the one meant, the saves would be
    /// unreadable once the setting is mended, so none are made.
    /// </summary>
    /// <exception cref="IOException">The setting is malformed, or the settings file cannot be read; the message says which and why, never the key.</exception>
    /// <exception cref="UnauthorizedAccessException">The settings file exists but may not be read.</exception>
    public static string Resolve(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var file = Path.Combine(dataFolder, FILE_NAME);
        var fromEnvironment = Environment.GetEnvironmentVariable(ENVIRONMENT_VARIABLE);
        if (fromEnvironment is { Length: > 0 })
        {
            RequireKey(fromEnvironment, $"the save key setting {ENVIRONMENT_VARIABLE}");
            return fromEnvironment;
        }
        var fromFile = FirstLine(file);
        if (fromEnvironment is not null)
        {
            Log.Write($"Save key: {ENVIRONMENT_VARIABLE} is set but empty, so it is not used; {(fromFile is { Length: > 0 } ? $"the key in \"{file}\" is" : "the built-in key is")}.");
        }
        if (fromFile is { Length: > 0 })
        {
            RequireKey(fromFile, $"the first line of the save key setting \"{file}\"");
            return fromFile;
        }
        if (fromFile is not null)
        {
            Log.Write($"Save key: the first line of \"{file}\" is empty, so it is not used; the built-in key is.");
        }
        return DEFAULT_KEY;
    }

    // The first line of the settings file, without its line break; null when there is no file.
    private static string? FirstLine(string file)
    {
        // Only a regular file is opened: a pipe put in its place would hold the start-up for ever.
        switch (FileSystemProbe.KindOf(file, followLinks: true))
        {
            case FileKind.Missing:
                return null;
            case FileKind.RegularFile:
                break;
            case FileKind.Folder:
                throw new IOException($"the save key setting \"{file}\" is a folder, not a file");
            default:
                throw new IOException($"the save key setting \"{file}\" is not a file");
        }
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var bytes = new byte[MAX_FILE_BYTES + 1];
        var length = 0;
        int read;
        while (length < bytes.Length && (read = stream.Read(bytes, length, bytes.Length - length)) > 0)
        {
            length += read;
        }
        if (length > MAX_FILE_BYTES)
        {
            throw new IOException($"the save key setting \"{file}\" is larger than {MAX_FILE_BYTES} bytes, so it holds no key");
        }
        string text;
        try
        {
            text = strictUtf8.GetString(bytes, 0, length).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            throw new IOException($"the save key setting \"{file}\" is not UTF-8 text");
        }
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    private static void RequireKey(string key, string setting)
    {
        foreach (var c in key)
        {
            if (char.IsControl(c))
            {
                throw new IOException($"{setting} holds a control character, so it is no key; mend it and start again");
            }
        }
    }
}
