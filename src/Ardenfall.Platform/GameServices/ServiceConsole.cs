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

    private readonly List<ConsoleEntry> entries;

    /// <summary>A console of <paramref name="entries"/>.</summary>
    /// <exception cref="ArgumentException">An entry is malformed, or two share a key or an id; the message says which.</exception>
    public ServiceConsole(IEnumerable<ConsoleEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        this.entries = new List<ConsoleEntry>(entries);
        throw new NotImplementedException();
    }

    /// <summary>A console without achievements or leaderboards.</summary>
    public static ServiceConsole Empty { get; } = new([]);

    /// <summary>The entries in the order they were given.</summary>
    public IReadOnlyList<ConsoleEntry> Entries => entries;

    /// <summary>The entry with this identifier, or null.</summary>
    public ConsoleEntry? FindById(string id) => throw new NotImplementedException();

    /// <summary>The entry the game's code names <paramref name="key"/>, or null.</summary>
    public ConsoleEntry? FindByKey(string key) => throw new NotImplementedException();

    /// <summary>Reads a console from the text of a settings file.</summary>
    /// <exception cref="FormatException">A line is not an entry; the message names the line and what is wrong.</exception>
    public static ServiceConsole Parse(string text) => throw new NotImplementedException();

    /// <summary>
    /// The console in force for <paramref name="dataFolder"/>: its settings file <see cref="FILE_NAME"/> when there
    /// is one that reads, else <paramref name="shipped"/>. A settings file that cannot be read or is not a console
    /// is said in the log, with the reason, and the shipped console is used.
    /// </summary>
    public static ServiceConsole Load(string dataFolder, ServiceConsole shipped) => throw new NotImplementedException();
}
