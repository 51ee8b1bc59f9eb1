using System.Diagnostics;

namespace Ardenfall.Desktop.Tests;

/// <summary>A private Xvfb display for the window tests, started once per test run.</summary>
public static class XServer
{
    private static readonly Lazy<(string? Display, string? Problem)> server = new(Start);

    /// <summary>The display name (":N"), or null when no X server could be started.</summary>
    public static string? Display => server.Value.Display;

    /// <summary>Why no X server could be started.</summary>
    public static string? Problem => server.Value.Problem;

    private static (string?, string?) Start()
    {
        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return (null, "Xvfb is not installed (apt-get install xvfb)");
        }
        // The server picks a free display itself (clearing locks left by dead servers) and writes its number to
        // standard output once it listens.
        var process = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (process is null)
        {
            return (null, "Xvfb could not be started");
        }
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || !int.TryParse(line.Result, out var display))
        {
            Stop(process);
            return (null, "Xvfb did not report a display within 10 s");
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
        return ($":{display}", null);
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
            using var term = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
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
