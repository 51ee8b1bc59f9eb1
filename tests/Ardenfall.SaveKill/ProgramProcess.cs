using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ardenfall.SaveKill;

/// <summary>
/// This program started again in one of its modes, with its standard output collected line by line as it
/// comes (each line with the time it arrived) and its standard input held open, so a child can tell when
/// the harness is gone.
/// </summary>
public sealed class ProgramProcess : IDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<(TimeSpan At, string Line)> lines = new();
    private readonly ConcurrentQueue<string> errors = new();
    private readonly Stopwatch clock;
    private readonly ManualResetEventSlim ready = new();
    private readonly string readyPrefix;

    private ProgramProcess(Process process, Stopwatch clock, string readyPrefix)
    {
        this.process = process;
        this.clock = clock;
        this.readyPrefix = readyPrefix;
    }

    /// <summary>When the process was started, on the harness's clock.</summary>
    public TimeSpan StartedAt { get; private init; }

    /// <summary>The lines printed so far, with when they arrived.</summary>
    public IReadOnlyList<(TimeSpan At, string Line)> Lines => lines.ToArray();

    /// <summary>True once the process has ended.</summary>
    public bool HasExited => process.HasExited;

    /// <summary>Every line written to standard error so far.</summary>
    public IReadOnlyList<string> Errors => errors.ToArray();

    /// <summary>The last lines written to standard error, for a report.</summary>
    public string ErrorTail => string.Join(" | ", errors.TakeLast(5));

    /// <summary>Starts the program with <paramref name="arguments"/>; <paramref name="readyPrefix"/> begins the line <see cref="WaitForReady"/> waits for.</summary>
    public static ProgramProcess Start(Stopwatch clock, string readyPrefix, params string[] arguments) =>
        Start(clock, readyPrefix, Info(typeof(ProgramProcess).Assembly.Location, arguments));

    /// <summary>
    /// Starts the desktop game <paramref name="gameAssembly"/> with <paramref name="arguments"/> on the X display
    /// <paramref name="display"/>, drawing in software, as the window tests start it.
    /// </summary>
    public static ProgramProcess StartGame(Stopwatch clock, string readyPrefix, string gameAssembly, string display, params string[] arguments)
    {
        var info = Info(gameAssembly, arguments);
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["DISPLAY"] = display;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return Start(clock, readyPrefix, info);
    }

    private static ProcessStartInfo Info(string assembly, string[] arguments)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assembly);
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        return info;
    }

    private static ProgramProcess Start(Stopwatch clock, string readyPrefix, ProcessStartInfo info)
    {
        var process = new Process { StartInfo = info };
        var started = new ProgramProcess(process, clock, readyPrefix) { StartedAt = clock.Elapsed };
        process.OutputDataReceived += (_, e) => started.OnLine(e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                started.errors.Enqueue(line);
            }
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return started;
    }

    /// <summary>True once the line beginning with the ready prefix has come, waiting at most <paramref name="timeout"/>.</summary>
    public bool WaitForReady(TimeSpan timeout) => ready.Wait(timeout);

    /// <summary>When the ready line came, on the harness's clock.</summary>
    public TimeSpan? ReadyAt { get; private set; }

    /// <summary>Kills the process with SIGKILL, if it still runs; false when it had already ended by itself.</summary>
    public bool Kill()
    {
        if (process.HasExited)
        {
            return false;
        }
        // On Linux and macOS this is SIGKILL: no handler of the child runs.
        process.Kill();
        return true;
    }

    /// <summary>Waits for the end of the process and of its output; its exit code, or null when it did not end within <paramref name="timeout"/>.</summary>
    public int? WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            return null;
        }
        // The timed wait leaves the last output lines on their way; the untimed one waits for them.
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Kill();
            process.WaitForExit();
        }
        process.Dispose();
        ready.Dispose();
    }

    private void OnLine(string? line)
    {
        if (line is null)
        {
            return;
        }
        var at = clock.Elapsed;
        lines.Enqueue((at, line));
        if (!ready.IsSet && line.StartsWith(readyPrefix, StringComparison.Ordinal))
        {
            ReadyAt = at;
            ready.Set();
        }
    }

    // The runtime host that runs the tests or the harness; the build sets its path for the tools it starts.
    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
}
