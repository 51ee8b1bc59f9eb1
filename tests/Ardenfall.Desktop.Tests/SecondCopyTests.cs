using System.Diagnostics;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// Two real copies of the game on one data folder: the first holds it; the second plays a whole run (which would keep a
/// replay, sign in and record) yet writes nothing there at all, and says so once.
/// </summary>
public sealed class SecondCopyTests : IClassFixture<XServer>, IDisposable
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(240);
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-second-");
    private readonly XServer server;

    public SecondCopyTests(XServer server) => this.server = server;

    public void Dispose() => temp.Delete(recursive: true);

    private string Data => Path.Combine(temp.FullName, "data");

    [WindowFact]
    public void A_second_copy_on_a_held_folder_leaves_every_file_there_byte_for_byte_and_says_so_once()
    {
        // A folder with a played past: a profile, a kept run, the service's records.
        var past = GameProcess.Run(server.Display, timeout, "--frames", "2400", "--autoplay", "--seed", "3", "--sign-in", "auto", "--data-dir", Data);
        Assert.Equal(0, past.ExitCode);
        Assert.True(File.Exists(Path.Combine(Data, "replays", "run-000001.replay")), "the first launch kept no run to compare with");

        var logged = new FileInfo(Path.Combine(Data, "ardenfall.log")).Length;
        using var first = StartFirstCopy();
        try
        {
            WaitForStartUp(first, logged);
            var before = Snapshot(Data);

            var second = GameProcess.Run(server.Display, timeout, "--frames", "2400", "--autoplay", "--seed", "3", "--sign-in", "auto", "--data-dir", Data);

            Assert.Equal(0, second.ExitCode);
            var line = Assert.Single(second.ErrorLines);
            Assert.Contains("another copy of the game is using the data folder", line);
            Assert.Equal(before, Snapshot(Data));
            Assert.False(File.Exists(Path.Combine(Data, "replays", "run-000002.replay")));
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
    }

    private Process StartFirstCopy()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Ardenfall.Desktop.dll"), "--frames", "1000000", "--sign-in", "auto", "--data-dir", Data })
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("WAYLAND_DISPLAY");
        info.Environment["DISPLAY"] = server.Display;
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return Process.Start(info) ?? throw new InvalidOperationException("Could not start the first copy.");
    }

    // The first copy has read the cloud save at the main menu, and what it writes after that read (the cloud's profile
    // taken as the local one, or nothing when the local one was taken) has landed: the folder stays the same for a while.
    // The read's later lines depend on which profile wins, so only the read itself is waited for.
    private void WaitForStartUp(Process first, long logged)
    {
        // The log file, not standard output: a redirected output is written in blocks, so its last lines can wait there.
        var log = Path.Combine(Data, "ardenfall.log");
        var error = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        var waited = Stopwatch.StartNew();
        while (!ReadSince(log, logged).Contains("BinaryDataRead. Status", StringComparison.Ordinal))
        {
            Assert.False(first.HasExited, $"The first copy ended before it reached the main menu: {(first.HasExited ? error.Result : "")}");
            Assert.True(waited.Elapsed < timeout, "The first copy did not read the cloud save in time.");
            Thread.Sleep(200);
        }
        var settled = Stopwatch.StartNew();
        var last = Snapshot(Data);
        var quiet = 0;
        while (quiet < 3 && settled.Elapsed < timeout)
        {
            Thread.Sleep(1000);
            var now = Snapshot(Data);
            quiet = now.SequenceEqual(last) ? quiet + 1 : 0;
            last = now;
        }
        Assert.True(quiet >= 3, "The first copy's folder never settled at the main menu.");
    }

    private static string ReadSince(string path, long offset)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        stream.Seek(Math.Min(offset, stream.Length), SeekOrigin.Begin);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    // Every entry of the folder with its bytes, the log aside (the first copy, still running, may add to its own) and the
    // lock by name only: it is empty, and reading it would take a share of the lock the first copy holds.
    private static List<string> Snapshot(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Where(p => Path.GetFileName(p) != "ardenfall.log")
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) && Path.GetFileName(p) != "ardenfall.lock" ? $"{p}={Convert.ToHexString(File.ReadAllBytes(p))}" : p)];
}
