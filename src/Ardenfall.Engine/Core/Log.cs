using System.Diagnostics.CodeAnalysis;

namespace Ardenfall.Engine.Core;

/// <summary>
/// The game's log: one line per message, to standard output and to a log file once one is opened.
/// Safe to call from any thread. Tests capture lines with <see cref="Capture"/>.
/// </summary>
public static class Log
{
    private static readonly object gate = new();
    private static readonly List<LogCapture> captures = new();
    private static StreamWriter? file;

    /// <summary>When false, lines go only to the file and the captures (tests keep their output quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Writes one line. Line breaks inside the message are folded so a message stays one line.</summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The log is the one writer to standard output.")]
    public static void Write(string message)
    {
        var line = message.Contains('\n') ? message.ReplaceLineEndings(" | ") : message;
        lock (gate)
        {
            if (WriteToConsole)
            {
                Console.Out.WriteLine(line);
            }
            file?.WriteLine(line);
            for (var i = 0; i < captures.Count; i++)
            {
                captures[i].Add(line);
            }
        }
    }

    /// <summary>Writes the log to <paramref name="path"/> as well (appending); a failure to open it is reported and ignored.</summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "A log that cannot open its file says so on standard error, not in itself.")]
    public static void OpenFile(string path)
    {
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir))
                {
                    Directory.CreateDirectory(dir);
                }
                file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Log: cannot write {path}: {e.Message}");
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

    /// <summary>Collects every line written until the returned capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture();
        lock (gate)
        {
            captures.Add(capture);
        }
        return capture;
    }

    internal static void Release(LogCapture capture)
    {
        lock (gate)
        {
            captures.Remove(capture);
        }
    }

    private static void CloseFileLocked()
    {
        file?.Dispose();
        file = null;
    }
}
