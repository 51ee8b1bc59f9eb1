using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Replays;

/// <summary>
/// How many recent runs the data folder keeps as replays, besides the best run. The default suits most players; a
/// settings file <see cref="FILE_NAME"/> in the data folder may set another number:
/// <code>
/// # comments and blank lines are skipped
/// keep_last_runs = 20
/// </code>
/// A file that says anything else is not used (the default is), and the log says why.
/// </summary>
public static class ReplaySettings
{
    /// <summary>The settings file in the data folder.</summary>
    public const string FILE_NAME = "replay-settings.txt";

    public const string KEEP_LAST_RUNS_KEY = "keep_last_runs";

    /// <summary>Recent runs kept when nothing else is set: a session's worth, about 100 KB.</summary>
    public const int DEFAULT_KEEP_LAST_RUNS = 20;

    /// <summary>The most recent runs a setting may keep.</summary>
    public const int MAX_KEEP_LAST_RUNS = 1000;

    private const int MAX_FILE_BYTES = 4 * 1024;

    /// <summary>The number in force for <paramref name="dataFolder"/>; what was used, and why a file was not, is said in the log.</summary>
    public static int KeepLastRuns(string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        var path = Path.Combine(dataFolder, FILE_NAME);
        if (SmallFile.TryReadSettings(path, MAX_FILE_BYTES, Parse, out var keep, out var problem))
        {
            Log.Write($"Replays: the last {keep} runs are kept, as \"{path}\" says.");
            return keep;
        }
        if (problem is not null)
        {
            Log.Write($"Replays: the settings \"{path}\" are not used: {problem}; the last {DEFAULT_KEEP_LAST_RUNS} runs are kept.");
        }
        return DEFAULT_KEEP_LAST_RUNS;
    }

    /// <summary>The number a settings file's text gives; the default when it gives none.</summary>
    /// <exception cref="FormatException">A line is not the one key with a whole number from 0 to <see cref="MAX_KEEP_LAST_RUNS"/>, or the key is given twice.</exception>
    public static int Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int? keep = null;
        foreach (var (number, key, value) in SmallFile.SettingsLines(text, $"{KEEP_LAST_RUNS_KEY} = number"))
        {
            if (!string.Equals(key, KEEP_LAST_RUNS_KEY, StringComparison.Ordinal))
            {
                throw new FormatException($"line {number} has the unknown key \"{key}\"");
            }
            if (keep is not null)
            {
                throw new FormatException($"line {number} gives \"{KEEP_LAST_RUNS_KEY}\" a second time");
            }
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n > MAX_KEEP_LAST_RUNS)
            {
                throw new FormatException($"line {number} gives \"{value}\", not a whole number from 0 to {MAX_KEEP_LAST_RUNS}");
            }
            keep = n;
        }
        return keep ?? DEFAULT_KEEP_LAST_RUNS;
    }
}
