using System.Diagnostics;
using System.Globalization;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// A private Xvfb display for one window test class (its class fixture), started when a test first asks for it and
/// stopped with the class. Each class finds its windows by title and presses keys on its own display, so the
/// classes run side by side without closing or typing into each other's windows.
/// </summary>
public sealed class XServer : IDisposable
{
    // A server that is slow to listen on a busy machine is still a server.
    private static readonly TimeSpan startTimeout = TimeSpan.FromSeconds(30);
    private static readonly Lazy<string?> program = new(() => FindOnPath("Xvfb"));

    private readonly Lazy<(Process Process, string Display)> server = new(Start);

    /// <summary>Why no window test can run here, or null when Xvfb is installed.</summary>
    public static string? Problem => program.Value is null ? "Xvfb is not installed (apt-get install xvfb)" : null;

    /// <summary>The display name (":N"); the first call starts the server, and throws if it does not come up.</summary>
    public string Display => server.Value.Display;

    public void Dispose()
    {
        if (server.IsValueCreated)
        {
            Stop(server.Value.Process);
            server.Value.Process.Dispose();
        }
    }

    private static (Process, string) Start()
    {
        var xvfb = program.Value ?? throw new InvalidOperationException(Problem);
        // The server picks a free display itself (clearing locks left by dead servers) and writes its number to
        // standard output once it listens.
        var process = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("Xvfb could not be started.");
        var errors = new System.Text.StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(startTimeout) || !int.TryParse(line.Result, NumberStyles.None, CultureInfo.InvariantCulture, out var display))
        {
            Stop(process);
            lock (errors)
            {
                throw new InvalidOperationException($"Xvfb did not report a display within {startTimeout.TotalSeconds} s: {errors}");
            }
        }
        return (process, $":{display}");
    }

    private static void Stop(Process process)
    {
        try
        {
            if (process.HasExited)
            {
                return;
            }
            // A terminated server removes its lock file and socket; a killed one would leave them behind.
            using var term = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]);
            term?.WaitForExit();
            if (!process.WaitForExit(TimeSpan.FromSeconds(2)))
            {
                process.Kill();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private static string? FindOnPath(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
