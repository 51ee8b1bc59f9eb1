using System.Diagnostics;

namespace Ardenfall.Desktop.Tests;

/// <summary>Runs the real game program on the test display and collects what it printed.</summary>
public static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    public static Result Run(string? display, TimeSpan timeout, params string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Ardenfall.Desktop.dll");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
        }
        // Software GL everywhere, whatever the machine has.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start the game program.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not quit within {timeout.TotalSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
