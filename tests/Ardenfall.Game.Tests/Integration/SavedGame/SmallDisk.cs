using System.Diagnostics;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// A real disk that can be filled: a small tmpfs mounted over a test's data folder (Linux, as root), so a save
/// meets the system's own "no space left" in the middle of its write.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    /// <summary>Room for the game's few files and little more.</summary>
    public const int SIZE_BYTES = 256 * 1024;

    private const string FILLER = "filler";
    private static readonly Lazy<string?> problem = new(FindProblem);
    private readonly string folder;

    private SmallDisk(string folder) => this.folder = folder;

    /// <summary>Why no small disk can be mounted here; null when one can.</summary>
    public static string? Problem => problem.Value;

    /// <summary>Mounts an empty small disk over <paramref name="folder"/> until disposed.</summary>
    public static SmallDisk MountOver(string folder)
    {
        Run("mount", "-t", "tmpfs", "-o", $"size={SIZE_BYTES}", "tmpfs", folder);
        return new SmallDisk(folder);
    }

    /// <summary>Fills the disk that holds <paramref name="folder"/> to the last byte; disposing the result makes room again.</summary>
    public static IDisposable Fill(string folder)
    {
        var filler = new Filler(Path.Combine(folder, FILLER));
        using var stream = new FileStream(filler.Path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        var chunk = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(chunk);
            }
        }
        catch (IOException)
        {
            // Full.
        }
        return filler;
    }

    // Lazily: whatever the game still holds open in the folder, the folder goes back to the disk beneath.
    public void Dispose() => Run("umount", "-l", folder);

    private static void Run(string program, params string[] arguments)
    {
        using var process = Process.Start(new ProcessStartInfo(program, arguments) { RedirectStandardError = true })
            ?? throw new InvalidOperationException($"{program} could not be started");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} failed: {error.Trim()}");
        }
    }

    private static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return "a small tmpfs is mounted only on Linux";
        }
        if (!Environment.IsPrivilegedProcess)
        {
            return "mounting a tmpfs needs root";
        }
        var folder = Directory.CreateTempSubdirectory("ardenfall-small-disk-");
        try
        {
            using (MountOver(folder.FullName))
            {
                return null;
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"mounting is not permitted here ({e.Message})";
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private sealed class Filler(string path) : IDisposable
    {
        public string Path { get; } = path;

        public void Dispose() => File.Delete(Path);
    }
}
