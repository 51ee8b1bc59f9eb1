using System.Diagnostics.CodeAnalysis;

namespace Ardenfall.Engine.Core;

/// <summary>
/// The game's log: one line per message, to the console (warnings and errors to standard error) and to a log file once one
/// is opened. Safe to call from any thread. Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object gate = new();

    // Captures flow with the code that opened them, so parallel tests see only their own lines.
    private static readonly AsyncLocal<CaptureScope?> captures = new();

    // The log file is the process's: one launch writes one file.
    private static StreamWriter? file;

    private static readonly WorldSlot<bool> writeToConsole = new(static () => true, passedToNewWorlds: true);

    /// <summary>
    /// When false, the lines written by the current world (or the calling code, outside any world) go only to the
    /// file and the captures: benchmarks and the replay check keep their output clean. A world made takes its maker's.
    /// </summary>
    public static bool WriteToConsole
    {
        get => writeToConsole.Value;
        set => writeToConsole.Value = value;
    }

    /// <summary>Writes one line of information. Line breaks inside the message are folded so a message stays one line.</summary>
    public static void Write(string message) => WriteLine(LogLevel.Info, message);

    /// <summary>
    /// Writes one line the player must see even where nobody reads the log: to standard error, yet not a fault,
    /// so a headless host does not fail on it. For what the game handles but loses by it (it cannot save).
    /// </summary>
    public static void Warn(string message) => WriteLine(LogLevel.Warning, message);

    /// <summary>
    /// Writes one error line: an unexpected fault. It is reported to the current world, whose headless host fails
    /// its test on it unless told to expect it.
    /// </summary>
    public static void Error(string message)
    {
        if (World.Current is { } world)
        {
            world.ReportError(message);
        }
        else
        {
            WriteLine(LogLevel.Error, message);
        }
    }

    /// <summary>
    /// Writes the log to <paramref name="path"/> as well (appending), opened through <see cref="DataFiles"/> from
    /// <paramref name="root"/> (the data folder; the file's own folder when null). A link, FIFO, device or folder in its
    /// place is said in one line on standard error and left untouched; so is any other failure to open it. The game
    /// plays on without a log file.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A log that cannot open its file says so on standard error, not in itself.")]
    public static void OpenFile(string path, string? root = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                var handle = DataFiles.OpenAppend(root ?? Path.GetDirectoryName(Path.GetFullPath(path)) ?? path, path);
                var stream = new FileStream(handle, FileAccess.Write, bufferSize: 4096);
                // Where the system takes the write's own offset over the append flag, the end is where it goes.
                stream.Seek(0, SeekOrigin.End);
                file = new StreamWriter(stream) { AutoFlush = true };
            }
            catch (FileRefusedException e)
            {
                Console.Error.WriteLine($"ardenfall: no log file: \"{path}\" is not written ({e.Message}); the game plays on without one.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"ardenfall: no log file: \"{path}\" cannot be written ({e.Message}); the game plays on without one.");
            }
        }
    }

    /// <summary>Stops writing to the log file.</summary>
    public static void CloseFile()
    {
        lock (gate)
        {
            CloseFileLocked();
        }
    }

    /// <summary>
    /// Collects every line written by the calling code, and by the tasks and threads it starts, until the returned
    /// capture is disposed. Lines written elsewhere (another test running alongside) do not reach it.
    /// </summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        captures.Value = new CaptureScope(capture, captures.Value);
        return capture;
    }

    /// <summary>Writes one line at <paramref name="level"/> and returns it as written.</summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The log is the one writer to standard output.")]
    internal static string WriteLine(LogLevel level, string message)
    {
        var line = message.Contains('\n') ? message.ReplaceLineEndings(" | ") : message;
        var toConsole = WriteToConsole;
        lock (gate)
        {
            if (toConsole)
            {
                (level == LogLevel.Info ? Console.Out : Console.Error).WriteLine(line);
            }
            WriteToFileLocked(line);
        }
        for (var scope = captures.Value; scope is not null; scope = scope.Outer)
        {
            scope.Capture.Add(line);
        }
        return line;
    }

    internal static void Release(LogCapture capture)
    {
        capture.Close();
        // Drop it from the calling code's chain; a chain that flowed elsewhere skips it once it is closed.
        var scope = captures.Value;
        if (scope is not null && scope.Holds(capture))
        {
            captures.Value = scope.Without(capture);
        }
    }

    // A full disk or a vanished folder must not stop the game: the file is given up, once, with a line on standard error.
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A log that cannot write its file says so on standard error, not in itself.")]
    private static void WriteToFileLocked(string line)
    {
        if (file is null)
        {
            return;
        }
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Console.Error.WriteLine($"Log: stopped writing the log file: {e.Message}");
            try
            {
                file.Dispose();
            }
            catch (IOException)
            {
            }
            file = null;
        }
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }

    private sealed class CaptureScope(LogCapture capture, CaptureScope? outer)
    {
        public LogCapture Capture { get; } = capture;

        public CaptureScope? Outer { get; } = outer;

        public bool Holds(LogCapture target) => ReferenceEquals(Capture, target) || (Outer?.Holds(target) ?? false);

        public CaptureScope? Without(LogCapture target) =>
            ReferenceEquals(Capture, target) ? Outer : new CaptureScope(Capture, Outer?.Without(target));
    }
}
