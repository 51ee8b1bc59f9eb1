using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Tests;

/// <summary>A private Xvfb display for the window tests, started once per test run.</summary>
public static partial class XServer
{
    private const int SIGTERM = 15;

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
        for (var n = 90; n < 110; n++)
        {
            if (!IsFree(n))
            {
                continue;
            }
            var process = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (process is null)
            {
                continue;
            }
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                {
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop(process);
                    return ($":{n}", null);
                }
                Thread.Sleep(50);
            }
            Stop(process);
        }
        return (null, "Xvfb could not be started on any display from :90 to :109");
    }

    /// <summary>
    /// True when no live server holds display <paramref name="n"/>. A server that was killed leaves its lock and
    /// socket behind; they are cleared here, or every killed run would use up a display for good.
    /// </summary>
    private static bool IsFree(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var socket = $"/tmp/.X11-unix/X{n}";
        if (File.Exists(lockFile))
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || IsRunning(pid))
            {
                return false;
            }
            File.Delete(lockFile);
            File.Delete(socket);
        }
        return !File.Exists(socket);
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // SIGTERM, not Process.Kill's SIGKILL, so that the server removes its own lock and socket.
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited && Kill(process.Id, SIGTERM) != 0)
            {
                process.Kill();
            }
            process.WaitForExit(2000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);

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
