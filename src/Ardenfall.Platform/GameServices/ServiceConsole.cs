using System.Buffers;
using System.Globalization;
using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The service console's configuration of one game: its achievements (with step targets and names) and its
/// leaderboards. The game ships its own (<see cref="GameServicesConfiguration.Console"/>); a deployment may put a
/// settings file <see cref="FILE_NAME"/> in the data folder instead, one entry a line:
/// <code>
/// # comments and blank lines are skipped
/// achievement KEY ID STEPS NAME...
/// leaderboard KEY ID NAME...
/// </code>
/// Fields are separated by spaces or tabs; the name is the rest of the line. Keys are the names the game's code
/// uses, ids are letters and digits as the console issues them, steps a whole number from 1.
/// </summary>
public sealed class ServiceConsole
{
    /// <summary>The settings file in the data folder that replaces the shipped console.</summary>
    public const string FILE_NAME = "game-services-console.txt";

    /// <summary>The largest settings file read; a bigger one is not a console.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    /// <summary>The most steps an incremental achievement may need.</summary>
    public const int MAX_STEPS = 1_000_000;

    /// <summary>The longest identifier taken.</summary>
    public const int MAX_ID_LENGTH = 64;

    private static readonly SearchValues<char> idCharacters = SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789");
    private static readonly SearchValues<char> keyCharacters = SearchValues.Create("ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789_");

    private readonly List<ConsoleEntry> entries;
    private readonly Dictionary<string, ConsoleEntry> byId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, ConsoleEntry> byKey = new(StringComparer.Ordinal);

    /// <summary>A console of <paramref name="entries"/>.</summary>
    /// <exception cref="ArgumentException">An entry is malformed, or two share a key or an id; the message says which.</exception>
    public ServiceConsole(IEnumerable<ConsoleEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        this.entries = new List<ConsoleEntry>(entries);
        foreach (var entry in this.entries)
        {
            ArgumentNullException.ThrowIfNull(entry, nameof(entries));
            if (Problem(entry) is { } problem)
            {
                throw new ArgumentException($"Console entry '{entry.Key}': {problem}.", nameof(entries));
            }
            if (!byKey.TryAdd(entry.Key, entry))
            {
                throw new ArgumentException($"Console entry '{entry.Key}' is listed twice.", nameof(entries));
            }
            if (!byId.TryAdd(entry.Id, entry))
            {
                throw new ArgumentException($"Console entries '{byId[entry.Id].Key}' and '{entry.Key}' share the id '{entry.Id}'.", nameof(entries));
            }
        }
    }

    /// <summary>A console without achievements or leaderboards.</summary>
    public static ServiceConsole Empty { get; } = new([]);

    /// <summary>The entries in the order they were given.</summary>
    public IReadOnlyList<ConsoleEntry> Entries => entries;

    /// <summary>The entry with this identifier, or null.</summary>
    public ConsoleEntry? FindById(string id) => id is not null && byId.TryGetValue(id, out var entry) ? entry : null;

    /// <summary>The entry the game's code names <paramref name="key"/>, or null.</summary>
    public ConsoleEntry? FindByKey(string key) => key is not null && byKey.TryGetValue(key, out var entry) ? entry : null;

    /// <summary>Reads a console from the text of a settings file.</summary>
    /// <exception cref="FormatException">A line is not an entry; the message names the line and what is wrong.</exception>
    public static ServiceConsole Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var read = new List<ConsoleEntry>();
        var lines = text.ReplaceLineEndings("\n").Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            var entry = ParseLine(line) ?? throw new FormatException(
                $"line {i + 1} is not \"achievement KEY ID STEPS NAME\" or \"leaderboard KEY ID NAME\": {line}");
            if (Problem(entry) is { } problem)
            {
                throw new FormatException($"line {i + 1}: {problem}");
            }
            read.Add(entry);
        }
        try
        {
            return new ServiceConsole(read);
        }
        catch (ArgumentException e)
        {
            throw new FormatException(e.Message.Split(" (Parameter")[0], e);
        }
    }

    /// <summary>
    /// The console in force for <paramref name="dataFolder"/>: its settings file <see cref="FILE_NAME"/> when there
    /// is one that reads, else <paramref name="shipped"/>. A settings file that cannot be read, is not a console or
    /// lists nothing is said in the log, with the reason, and the shipped console is used; the file is left as it is.
    /// </summary>
    public static ServiceConsole Load(string dataFolder, ServiceConsole shipped)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(shipped);
        var path = Path.Combine(dataFolder, FILE_NAME);
        if (SmallFile.TryReadSettings(path, MAX_FILE_BYTES, ParseWhole, out var console, out var problem))
        {
            return console;
        }
        if (problem is not null)
        {
            Log.Write($"GameServices: the console settings \"{path}\" are not used: {problem}; the game's own are.");
        }
        return shipped;
    }

    // An empty file is one cut short or emptied by mistake: a console of nothing would refuse every report.
    private static ServiceConsole ParseWhole(string text)
    {
        var console = Parse(text);
        return console.Entries.Count == 0 ? throw new FormatException("it lists no achievements or leaderboards") : console;
    }

    private static ConsoleEntry? ParseLine(string line)
    {
        char[] separators = [' ', '\t'];
        var split = StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries;
        var kind = line.Split(separators, 2, split)[0];
        if (kind == "achievement")
        {
            var fields = line.Split(separators, 5, split);
            return fields.Length == 5 && int.TryParse(fields[3], NumberStyles.None, CultureInfo.InvariantCulture, out var steps)
                ? ConsoleEntry.Achievement(fields[1], fields[2], steps, fields[4])
                : null;
        }
        if (kind == "leaderboard")
        {
            var fields = line.Split(separators, 4, split);
            return fields.Length == 4 ? ConsoleEntry.Leaderboard(fields[1], fields[2], fields[3]) : null;
        }
        return null;
    }

    private static string? Problem(ConsoleEntry entry)
    {
        if (string.IsNullOrEmpty(entry.Key) || entry.Key.Length > MAX_ID_LENGTH || entry.Key.AsSpan().ContainsAnyExcept(keyCharacters))
        {
            return $"the key '{entry.Key}' must be 1 to {MAX_ID_LENGTH} letters, digits or underscores";
        }
        if (string.IsNullOrEmpty(entry.Id) || entry.Id.Length > MAX_ID_LENGTH || entry.Id.AsSpan().ContainsAnyExcept(idCharacters))
        {
            return $"the id '{entry.Id}' must be 1 to {MAX_ID_LENGTH} letters or digits";
        }
        if (string.IsNullOrWhiteSpace(entry.Name))
        {
            return $"'{entry.Key}' has no name";
        }
        if (entry.Kind == ConsoleEntryKind.Achievement && (entry.Steps < 1 || entry.Steps > MAX_STEPS))
        {
            return $"the steps of '{entry.Key}' must be 1 to {MAX_STEPS}, not {entry.Steps}";
        }
        if (entry.Kind == ConsoleEntryKind.Leaderboard && entry.Steps != 0)
        {
            return $"the leaderboard '{entry.Key}' has no steps";
        }
        return entry.Kind is ConsoleEntryKind.Achievement or ConsoleEntryKind.Leaderboard ? null : $"'{entry.Key}' is of no known kind";
    }
}
