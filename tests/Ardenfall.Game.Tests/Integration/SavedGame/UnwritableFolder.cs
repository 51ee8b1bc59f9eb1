using System.Diagnostics;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// Makes a folder refuse new files while the test holds it, as a full or read-only disk would. Root writes
/// through permission bits, so as root the folder is marked immutable; otherwise its write bits are taken away.
/// </summary>
internal sealed class UnwritableFolder : IDisposable
{
    private static readonly Lazy<string?> problem = new(FindProblem);
    private readonly string path;

    private UnwritableFolder(string path)
    {
        this.path = path;
        Set(path, writable: false);
    }

    /// <summary>Why no folder can be made unwritable here; null when one can.</summary>
    public static string? Problem => problem.Value;

    public static UnwritableFolder Make(string path) => new(path);

    public void Dispose() => Set(path, writable: true);

    private static void Set(string path, bool writable)
    {
        if (!OperatingSystem.IsLinux())
        {
            throw new PlatformNotSupportedException();
        }
        if (!Environment.IsPrivilegedProcess)
        {
            File.SetUnixFileMode(path, writable ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return;
        }
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [writable ? "-i" : "+i", path]) { RedirectStandardError = true })
            ?? throw new InvalidOperationException("chattr could not be started");
        chattr.WaitForExit();
        if (chattr.ExitCode != 0)
        {
            throw new InvalidOperationException($"chattr failed: {chattr.StandardError.ReadToEnd().Trim()}");
        }
    }

    private static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "unwritable folders are made only on Linux";
        }
        var folder = Directory.CreateTempSubdirectory("ardenfall-unwritable-");
        try
        {
            using (Make(folder.FullName))
            {
                try
                {
                    File.WriteAllText(Path.Combine(folder.FullName, "probe"), "x");
                    return "the folder still takes files";
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return null;
                }
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
