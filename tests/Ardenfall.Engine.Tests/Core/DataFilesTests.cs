/*
 * Plants links, folders and FIFOs in a temporary data folder and checks how DataFiles reads,
 * appends, writes, deletes and clears leftovers there. Each test case gets its own top folder,
 * with Data for the game and Outside for what links lead to; Dispose removes the lot. Plant sets
 * up one hostile case and returns the path to attack, and Snapshot is compared before and after to
 * show that Outside did not change. The remaining tests cover plain whole writes, folders held
 * back and the removal of leftovers.
 */
using System.Diagnostics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>
/// The data folder's file layer against what a hostile folder holds: links in any part of a path, a FIFO, a folder
/// where a file belongs. A link is never followed for a write, nothing blocks, and what a link leads to stays as it was.
/// </summary>
public sealed class DataFilesTests : IDisposable
{
    private static readonly byte[] outsideBytes = "outside, not the game's"u8.ToArray();
    /// <summary>
    /// Set before the constructor body runs, which the Data and Outside paths used there depend on.
    /// </summary>
    private readonly DirectoryInfo top = Directory.CreateTempSubdirectory("ardenfall-datafiles-");

    public DataFilesTests()
    {
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Outside);
        File.WriteAllBytes(OutsideFile, outsideBytes);
    }

    private string Data => Path.Combine(top.FullName, "data");

    private string Outside => Path.Combine(top.FullName, "outside");

    private string OutsideFile => Path.Combine(Outside, "target.bin");

    /// <summary>
    /// Deleting recursively removes a symbolic link itself and does not go into the folder it leads
    /// to.
    /// </summary>
    public void Dispose() => top.Delete(recursive: true);

    /// <summary>
    /// Says which part of the path is hostile: the file's own entry, the first folder or the second
    /// folder. Plant turns each value into real entries on disk.
    /// </summary>
    public enum Hostile
    {
        LinkToFileAsTheFile,
        LinkToFolderAsTheFolder,
        LinkToFolderAsADeeperFolder,
        FolderAsTheFile,
        Fifo,
    }

    // Each case: what is planted, and the file the game then writes (relative to the data folder).
    public static TheoryData<Hostile, string> Plantings => new()
    {
        { Hostile.LinkToFileAsTheFile, "player.dat" },
        { Hostile.LinkToFileAsTheFile, "replays/best.replay" },
        { Hostile.LinkToFolderAsTheFolder, "replays/best.replay" },
        { Hostile.LinkToFolderAsTheFolder, "game-services/account.store" },
        { Hostile.LinkToFolderAsADeeperFolder, "game-services/saved-games/slot/0001.store" },
        { Hostile.FolderAsTheFile, "player.dat" },
        { Hostile.FolderAsTheFile, "game-services/account.store" },
        { Hostile.Fifo, "ardenfall.log" },
        { Hostile.Fifo, "replays/best.replay" },
    };

    [Theory]
    [MemberData(nameof(Plantings))]
    public void Nothing_planted_in_a_path_is_followed_or_waited_on_and_what_a_link_leads_to_is_untouched(Hostile planted, string relative)
    {
        // The cases need mkfifo, a Unix command, and symbolic links, which Windows may not let an
        // ordinary user create.
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        var path = Plant(planted, relative);
        // Taken after planting, because Plant itself adds entries to Outside in the folder link
        // cases.
        var before = Snapshot(Outside);

        // Reads and appends refuse it (a FIFO with nobody at the other end must not hang them).
        Assert.ThrowsAny<IOException>(() => DataFiles.OpenRead(Data, path).Dispose());
        Assert.ThrowsAny<IOException>(() => DataFiles.OpenAppend(Data, path).Dispose());
        // Record.Exception hands back what was thrown, or null, so both outcomes can be judged
        // below by what was planted.
        var written = Record.Exception(() => DataFiles.WriteWhole(Data, path, "new"u8, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp"));

        Assert.Equal(before, Snapshot(Outside));
        if (planted is Hostile.LinkToFileAsTheFile or Hostile.Fifo)
        {
            // Renaming over a link or a FIFO replaces that entry itself with a plain file of the game's own.
            Assert.Null(written);
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.Equal("new"u8.ToArray(), File.ReadAllBytes(path));
        }
        else
        {
            // Here a folder stands in the way, either as a link on the path or in place of the
            // file, so a rename cannot put things right. A null would fail this check too, so the
            // write must have thrown.
            Assert.IsAssignableFrom<IOException>(written);
        }
        // A refused write must clear up its temporary file too. Where a folder is a link, this
        // listing goes through it and so looks in Outside.
        Assert.Empty(Directory.EnumerateFiles(Path.GetDirectoryName(path)!, "*.tmp"));
    }

    [Fact]
    public void A_whole_write_makes_missing_folders_and_replaces_the_file_in_one_step()
    {
        var path = Path.Combine(Data, "game-services", "saved-games", "slot", "0001.store");

        // The folders below Data do not exist yet, so this first write must make them; the second
        // finds them and the file in place. A null result is what a completed write gives.
        Assert.Null(DataFiles.WriteWhole(Data, path, "one"u8, $".0001.store.{Guid.NewGuid():N}.tmp"));
        Assert.Null(DataFiles.WriteWhole(Data, path, "two"u8, $".0001.store.{Guid.NewGuid():N}.tmp"));

        Assert.Equal("two"u8.ToArray(), File.ReadAllBytes(path));
        // One entry means that neither temporary file was left beside the result.
        Assert.Single(Directory.EnumerateFileSystemEntries(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void Adding_a_new_file_under_a_taken_name_fails_and_keeps_the_old_one()
    {
        var path = Path.Combine(Data, "taken.store");
        File.WriteAllBytes(path, "old"u8.ToArray());

        // With overwrite false the taken name must win, though the same call without it would
        // replace the file.
        Assert.ThrowsAny<IOException>(() => DataFiles.WriteWhole(Data, path, "new"u8, $".taken.store.{Guid.NewGuid():N}.tmp", overwrite: false));

        Assert.Equal("old"u8.ToArray(), File.ReadAllBytes(path));
        // The failed write leaves no temporary file behind either.
        Assert.Single(Directory.EnumerateFileSystemEntries(Data));
    }

    [Fact]
    public void A_folder_held_by_another_copy_takes_no_write_and_no_removal()
    {
        var held = Path.Combine(top.FullName, "held");
        var path = Path.Combine(held, "replays", "run-000001.replay");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, "theirs"u8.ToArray());
        // Uses a folder apart from Data, so the last assertion can show that holding one back does
        // not hold the other.
        DataFiles.HoldBack(held);

        Assert.Throws<FileRefusedException>(() => DataFiles.WriteWhole(held, path, "mine"u8, $"run-000001.replay.{Guid.NewGuid():N}.tmp"));
        Assert.Throws<FileRefusedException>(() => DataFiles.Delete(held, path));
        Assert.Throws<FileRefusedException>(() => DataFiles.OpenAppend(held, Path.Combine(held, "ardenfall.log")).Dispose());
        // The filter accepts every name and a file is there to remove, so the 0 comes from the
        // hold. Unlike the calls above, this one reports it without throwing.
        Assert.Equal(0, DataFiles.RemoveLeftovers(held, Path.GetDirectoryName(path)!, static _ => true));

        Assert.Equal("theirs"u8.ToArray(), File.ReadAllBytes(path));
        // A refused append must not have created the file on its way to failing.
        Assert.False(File.Exists(Path.Combine(held, "ardenfall.log")));
        Assert.False(DataFiles.IsHeldBack(Data));
    }

    [Fact]
    public void Leftovers_are_removed_by_the_name_the_caller_picks_and_a_link_goes_without_its_target()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        File.WriteAllText(Path.Combine(Data, "ours.tmp"), "half");
        File.WriteAllText(Path.Combine(Data, "players-own.tmp"), "keep");
        File.CreateSymbolicLink(Path.Combine(Data, "link.tmp"), OutsideFile);

        // The filter sees bare file names and picks two of the three entries, the link among them,
        // so the count is 2 and only the player's own file stays.
        var removed = DataFiles.RemoveLeftovers(Data, Data, static name => name is "ours.tmp" or "link.tmp");

        Assert.Equal(2, removed);
        Assert.Equal(["players-own.tmp"], Directory.EnumerateFileSystemEntries(Data).Select(p => Path.GetFileName(p)));
        Assert.Equal(outsideBytes, File.ReadAllBytes(OutsideFile));
    }

    private string Plant(Hostile planted, string relative)
    {
        var path = Path.Combine(Data, relative);
        var parts = relative.Split('/');
        switch (planted)
        {
            case Hostile.LinkToFileAsTheFile:
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.CreateSymbolicLink(path, OutsideFile);
                break;
            case Hostile.LinkToFolderAsTheFolder:
                // A file of the same name waits behind the link, so a read that followed it would
                // succeed and be noticed.
                File.WriteAllBytes(Path.Combine(Outside, parts[^1]), outsideBytes);
                Directory.CreateSymbolicLink(Path.Combine(Data, parts[0]), Outside);
                break;
            case Hostile.LinkToFolderAsADeeperFolder:
                Directory.CreateDirectory(Path.Combine(Data, parts[0]));
                Directory.CreateSymbolicLink(Path.Combine(Data, parts[0], parts[1]), Outside);
                // Makes the rest of the folder path exist behind the link, so the link is the only
                // thing in the way; for the slot case this is Outside/slot.
                Directory.CreateDirectory(Path.Combine(Outside, parts[2]));
                break;
            case Hostile.FolderAsTheFile:
                Directory.CreateDirectory(path);
                break;
            case Hostile.Fifo:
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Waits for the command to end, since the FIFO must exist before the path is
                // handed back. The path goes as a separate argument and needs no quoting.
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
        }
        return path;
    }

    // Every entry below the folder with its bytes: a link's target changed, added to or renamed shows here.
    private static List<string> Snapshot(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(p => File.Exists(p) ? $"{p}={Convert.ToHexString(File.ReadAllBytes(p))}" : p)];
}
