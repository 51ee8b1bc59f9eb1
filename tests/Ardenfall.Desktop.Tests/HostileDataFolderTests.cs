using System.Diagnostics;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// The real program on data folders made hostile one entry at a time: in place of each file and folder the game
/// touches, a link to a file outside, a link to a folder outside, a FIFO, a device, a folder, a huge file or an entry it
/// may not read. Each launch plays on (status 0), says at most one line on standard error, and leaves what lies outside
/// the data folder byte for byte as it was.
/// </summary>
public sealed class HostileDataFolderTests : IClassFixture<XServer>, IDisposable
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(180);
    private static readonly byte[] outsideBytes = "outside the data folder: never the game's"u8.ToArray();

    // Every file and folder of a data folder the game reads or writes.
    private static readonly string[] entries =
    [
        "player.dat",
        "ardenfall.log",
        "save-key.txt",
        "ads-settings.txt",
        "replay-settings.txt",
        "game-services-console.txt",
        "replays",
        "replays/best.replay",
        "replays/run-000001.replay",
        "game-services",
        "game-services/account.store",
        "game-services/achievements.store",
        "game-services/leaderboards.store",
        "game-services/saved-games",
    ];

    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-hostile-");
    private readonly XServer server;

    public HostileDataFolderTests(XServer server) => this.server = server;

    public void Dispose() => temp.Delete(recursive: true);

    public enum Planted
    {
        LinkToFileOutside,
        LinkToFolderOutside,
        Fifo,
        Device,
        Folder,
        HugeFile,
        NoPermission,
    }

    [WindowTheory]
    [InlineData(Planted.LinkToFileOutside)]
    [InlineData(Planted.LinkToFolderOutside)]
    [InlineData(Planted.Fifo)]
    [InlineData(Planted.Device)]
    [InlineData(Planted.Folder)]
    [InlineData(Planted.HugeFile)]
    [InlineData(Planted.NoPermission)]
    public void Each_entry_made_hostile_leaves_the_game_playing_with_one_line_at_most_and_the_outside_untouched(Planted planted)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        // Root reads and writes through permission bits: the game is run as an unprivileged user for that row.
        var asNobody = planted == Planted.NoPermission && Environment.IsPrivilegedProcess;
        Run("chmod", "755", temp.FullName);
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        var bound = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 6) };
        Parallel.ForEach(entries, bound, entry =>
        {
            var caseFolder = Path.Combine(temp.FullName, entry.Replace('/', '_'));
            var data = Path.Combine(caseFolder, "data");
            var outside = Path.Combine(caseFolder, "outside");
            Directory.CreateDirectory(data);
            Directory.CreateDirectory(outside);
            File.WriteAllBytes(Path.Combine(outside, "target"), outsideBytes);
            File.WriteAllBytes(Path.Combine(outside, Path.GetFileName(entry)), outsideBytes);
            Plant(planted, Path.Combine(data, entry), outside);
            if (asNobody)
            {
                // The game's user owns the folder; the planted entry alone stays root's, out of its reach.
                Run("chown", "-R", "65534:65534", caseFolder);
                Run("chown", "0:0", Path.Combine(data, entry));
            }
            var before = Snapshot(outside);
            var launch = asNobody
                ? new GameProcess.Launch
                {
                    Display = server.Display,
                    Program = "setpriv",
                    Environment = new Dictionary<string, string?> { ["HOME"] = caseFolder, ["DOTNET_CLI_HOME"] = caseFolder },
                }
                : new GameProcess.Launch { Display = server.Display };
            string[] game = ["--frames", "300", "--autoplay", "--seed", "7", "--sign-in", "auto", "--data-dir", data];
            string[] args = asNobody
                ? ["--reuid=65534", "--regid=65534", "--clear-groups", "dotnet", Path.Combine(AppContext.BaseDirectory, "Ardenfall.Desktop.dll"), .. game]
                : game;
            var result = GameProcess.RunWith(launch, timeout, args);
            if (result.ExitCode != 0)
            {
                failures.Add($"{entry}: status {result.ExitCode}: {result.Error}");
            }
            if (result.ErrorLines.Length > 1)
            {
                failures.Add($"{entry}: {result.ErrorLines.Length} lines on standard error: {string.Join(" / ", result.ErrorLines)}");
            }
            if (!Snapshot(outside).SequenceEqual(before))
            {
                failures.Add($"{entry}: the folder outside changed");
            }
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order(StringComparer.Ordinal)));
    }

    private static void Plant(Planted planted, string path, string outside)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (planted)
        {
            case Planted.LinkToFileOutside:
                File.CreateSymbolicLink(path, Path.Combine(outside, "target"));
                break;
            case Planted.LinkToFolderOutside:
                Directory.CreateSymbolicLink(path, outside);
                break;
            case Planted.Fifo:
                Run("mkfifo", path);
                break;
            case Planted.Device:
                // The null device's numbers: reading gives nothing, writing swallows all.
                Run("mknod", path, "c", "1", "3");
                break;
            case Planted.Folder:
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case Planted.HugeFile:
                using (var huge = File.Create(path))
                {
                    // Sparse: four gigabytes the disk does not hold, which no reader may take in whole.
                    huge.SetLength(4L << 30);
                }
                break;
            case Planted.NoPermission:
                if (Path.HasExtension(path))
                {
                    File.WriteAllBytes(path, outsideBytes);
                    Run("chmod", "000", path);
                }
                else
                {
                    Directory.CreateDirectory(path);
                    Run("chmod", "000", path);
                }
                break;
        }
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    // Every entry below the folder, with the bytes of each file: a change, an addition or a rename shows.
    private static List<string> Snapshot(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p}={Convert.ToHexString(File.ReadAllBytes(p))}" : p)];
}
