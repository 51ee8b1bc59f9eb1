using System.Diagnostics;

namespace Ardenfall.Desktop.Tests;

/// <summary>Runs the real game program on the test display and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        /// <summary>The lines written to standard error, blank ones left out.</summary>
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>How to start the program beyond its arguments.</summary>
    public sealed record Launch
    {
        /// <summary>DISPLAY for the program; null leaves it unset.</summary>
        public string? Display { get; init; }

        /// <summary>Variables set for the program (a null value removes one), after DISPLAY.</summary>
        public IReadOnlyDictionary<string, string?> Environment { get; init; } = new Dictionary<string, string?>();

        /// <summary>The working folder (null: the test's).</summary>
        public string? WorkingDirectory { get; init; }

        /// <summary>A folder the program sees read-only (see <see cref="ReadOnlyFolder"/>).</summary>
        public string? ReadOnlyFolder { get; init; }

        /// <summary>An executable to run instead of the built program (the published game, say).</summary>
        public string? Program { get; init; }

        /// <summary>Called with the running program, for example to close its window.</summary>
        public Action<Process>? WhileRunning { get; init; }
    }

    public static Result Run(string? display, TimeSpan timeout, params string[] args) => RunWith(new Launch { Display = display }, timeout, args);

    public static Result RunWith(Launch launch, TimeSpan timeout, params string[] args)
    {
        string[] command = launch.Program is { } executable
            ? [executable, .. args]
            : ["dotnet", Path.Combine(AppContext.BaseDirectory, "Ardenfall.Desktop.dll"), .. args];
        if (launch.ReadOnlyFolder is { } folder)
        {
            command = ReadOnlyFolder.Wrap(folder, command);
        }
        var info = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (launch.WorkingDirectory is { } working)
        {
            info.WorkingDirectory = working;
        }
        foreach (var a in command.AsSpan(1))
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (launch.Display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = launch.Display;
        }
        // Software GL everywhere, whatever the machine has.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in launch.Environment)
        {
            if (value is null)
            {
                info.Environment.Remove(name);
            }
            else
            {
                info.Environment[name] = value;
            }
        }
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start the game program.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        try
        {
            launch.WhileRunning?.Invoke(process);
        }
        finally
        {
            if (!process.WaitForExit(timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not quit within {timeout.TotalSeconds} s.");
            }
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
