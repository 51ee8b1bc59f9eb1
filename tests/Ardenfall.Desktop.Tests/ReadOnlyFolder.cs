using System.Diagnostics;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// Shows the program a folder it cannot write. Root writes through permission bits, so as root the folder is
/// bind-mounted read-only in a mount namespace of the program's own (nothing outside sees it); otherwise
/// its write bits are taken away.
/// </summary>
public static class ReadOnlyFolder
{
    private static readonly Lazy<string?> problem = new(FindProblem);

    /// <summary>Why no read-only folder can be had here; null when one can.</summary>
    public static string? Problem => problem.Value;

    /// <summary>Why a test that needs a read-only folder (and maybe a window) cannot run here; null when it can.</summary>
    public static string? SkipReason(bool needsWindow)
    {
        if (Problem is { } problem)
        {
            return $"No read-only folder for this test: {problem}.";
        }
        return needsWindow && XServer.Problem is { } noServer ? $"No X server for window tests: {noServer}." : null;
    }

    /// <summary>The command that runs <paramref name="command"/> with <paramref name="folder"/> read-only.</summary>
    public static string[] Wrap(string folder, string[] command)
    {
        if (!Environment.IsPrivilegedProcess && OperatingSystem.IsLinux())
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return command;
        }
        return ["unshare", "--mount", "--", "sh", "-c", "mount --bind \"$0\" \"$0\" && mount -o remount,bind,ro \"$0\" && exec \"$@\"", folder, .. command];
    }

    private static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "read-only folders are made only on Linux";
        }
        if (!Environment.IsPrivilegedProcess)
        {
            return null;
        }
        var folder = Directory.CreateTempSubdirectory("ardenfall-readonly-");
        try
        {
            var probe = Wrap(folder.FullName, ["sh", "-c", "! touch \"$0/x\" 2>/dev/null", folder.FullName]);
            var info = new ProcessStartInfo(probe[0]) { RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in probe.AsSpan(1))
            {
                info.ArgumentList.Add(a);
            }
            using var process = Process.Start(info);
            if (process is null)
            {
                return "unshare could not be started";
            }
            var error = process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0 ? null : $"a read-only bind mount is not allowed here: {error.Trim()}";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"unshare is missing: {e.Message}";
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
