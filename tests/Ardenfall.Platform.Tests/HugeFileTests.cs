using Ardenfall.Engine.Core;
using Ardenfall.Platform.Ads;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests;

/// <summary>
/// Every file the platform reads has a cap on its size, checked before a byte of it is read: a file one byte past
/// its cap, or of gigabytes, is refused with one line (a store file is set aside whole, a settings file left where it
/// is), having allocated far less than a megabyte, and the file itself keeps every byte it had.
/// </summary>
public sealed class HugeFileTests : IDisposable
{
    private const long GIGABYTES = 5L * 1024 * 1024 * 1024;
    private const long MOST_ALLOCATED_BYTES = 1024 * 1024;
    private const string SAVED_GAME = "snapshot";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ardenfall-huge-");

    public void Dispose() => folder.Delete(recursive: true);

    public static TheoryData<string, bool> Files()
    {
        var data = new TheoryData<string, bool>();
        foreach (var file in new[] { "account", "achievements", "leaderboards", "saved game version", "console", "ads" })
        {
            data.Add(file, false);
            data.Add(file, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_past_its_cap_is_refused_in_one_line_without_being_read_and_keeps_its_bytes(string file, bool gigabytes)
    {
        var (path, cap, setAside) = Place(file);
        var size = gigabytes ? GIGABYTES : cap + 1;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using (var stream = new FileStream(path, FileMode.CreateNew))
        {
            // Sparse: the file says its size without taking the disk.
            stream.SetLength(size);
            stream.Write("the first bytes"u8);
        }

        var problems = new List<string>();
        IReadOnlyList<string> lines;
        long allocated;
        using (var log = Log.Capture())
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Load(file, problems);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            lines = [.. log.Lines, .. problems];
        }

        Assert.True(allocated < MOST_ALLOCATED_BYTES, $"{file} of {size} bytes: {allocated} bytes allocated");
        var said = Assert.Single(lines);
        Assert.DoesNotContain(said, char.IsControl);
        Assert.Contains(setAside ? "is damaged" : $"larger than {cap} bytes", said);
        var kept = setAside ? path + StoreFile.DAMAGED_SUFFIX + "1" : path;
        Assert.Equal(setAside, !File.Exists(path));
        Assert.Equal(size, new FileInfo(kept).Length);
        using var reader = File.OpenRead(kept);
        var first = new byte[15];
        reader.ReadExactly(first);
        Assert.Equal("the first bytes"u8.ToArray(), first);
    }

    // Where the file goes, the most bytes it may have, and whether a file past that is set aside.
    private (string Path, long Cap, bool SetAside) Place(string file)
    {
        var store = folder.FullName;
        var records = (long)StoreFile.HEADER_BYTES + ServiceRecords.MAX_RECORD_BYTES + StoreFile.CHECK_BYTES;
        return file switch
        {
            "account" => (Path.Combine(store, ServiceRecords.ACCOUNT_FILE), records, true),
            "achievements" => (Path.Combine(store, ServiceRecords.ACHIEVEMENTS_FILE), records, true),
            "leaderboards" => (Path.Combine(store, ServiceRecords.LEADERBOARDS_FILE), records, true),
            "saved game version" => (Path.Combine(store, SavedGameStore.FOLDER, SAVED_GAME, SavedGameStore.FileNameFor(1)),
                (long)StoreFile.HEADER_BYTES + SavedGameVersion.MAX_PAYLOAD_BYTES + StoreFile.CHECK_BYTES, true),
            "console" => (Path.Combine(store, ServiceConsole.FILE_NAME), ServiceConsole.MAX_FILE_BYTES, false),
            "ads" => (Path.Combine(store, AdSettings.FILE_NAME), AdSettings.MAX_FILE_BYTES, false),
            _ => throw new ArgumentOutOfRangeException(nameof(file), file, null),
        };
    }

    private void Load(string file, List<string> problems)
    {
        switch (file)
        {
            case "account" or "achievements" or "leaderboards":
                ServiceRecords.Load(folder.FullName, problems);
                break;
            case "saved game version":
                problems.AddRange(SavedGameStore.Open(folder.FullName, SAVED_GAME).Problems);
                break;
            case "console":
                ServiceConsole.Load(folder.FullName, ServiceConsole.Empty);
                break;
            default:
                AdSettings.Load(folder.FullName);
                break;
        }
    }
}
