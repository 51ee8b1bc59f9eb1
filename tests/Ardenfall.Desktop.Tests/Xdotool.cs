using System.Diagnostics;

namespace Ardenfall.Desktop.Tests;

/// <summary>Presses keys in the test display's windows as a keyboard does (through the X server's test extension).</summary>
public static class Xdotool
{
    private static readonly Lazy<bool> installed = new(() =>
        Environment.GetEnvironmentVariable("PATH")?.Split(':').Any(dir => File.Exists(Path.Combine(dir, "xdotool"))) ?? false);

    public static bool IsInstalled => installed.Value;

    /// <summary>Focuses the window titled exactly <paramref name="title"/> and taps <paramref name="key"/>, down and up at once.</summary>
    public static void Tap(string display, string title, string key)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--sync", "--name", $"^{title}$", "windowfocus", "--sync", "%1", "key", "--delay", "0", key })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start xdotool.");
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool could not tap {key} in '{title}': {error}");
        }
    }

    /// <summary>
    /// Focuses the window titled exactly <paramref name="title"/>, puts the pointer at (<paramref name="x"/>,
    /// <paramref name="y"/>) in it (pixels from its top left) and clicks the left button, down and up at once.
    /// </summary>
    public static void Click(string display, string title, int x, int y)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { "search", "--sync", "--name", $"^{title}$", "windowfocus", "--sync", "%1", "mousemove", "--window", "%1", $"{x}", $"{y}", "click", "1" })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        using var process = Process.Start(info) ?? throw new InvalidOperationException("Could not start xdotool.");
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(TimeSpan.FromSeconds(30)) || process.ExitCode != 0)
        {
            throw new InvalidOperationException($"xdotool could not click at ({x}, {y}) in '{title}': {error}");
        }
    }
}
