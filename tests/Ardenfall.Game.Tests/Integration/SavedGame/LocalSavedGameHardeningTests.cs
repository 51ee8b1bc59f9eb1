/*
 * Checks how LocalSavedGameManager behaves when another copy holds the data folder's lock, or when
 * something other than a whole save file stands at player.dat. Each test sets up the lock, bytes,
 * link, folder or pipe before the first Load, then compares the profile, the log and the names
 * left in the folder. The save files built here share one layout: a 22-byte header, a length
 * prefix, Base64 text, the end byte 0x0B, and then an optional check of 36 bytes.
 */
using System.Diagnostics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>Data folders a player (or a second copy of the game) might leave in a state the save must survive.</summary>
public sealed class LocalSavedGameHardeningTests : IDisposable
{
    private readonly TemporaryDataFolder folder = new();
    private readonly LocalSavedGameManager manager = LocalSavedGameManager.Instance;
    private readonly string sampleJson = PersistentPlayerDataJson.Write(SavedFiles.SampleProfile());
    private readonly string initialProfile = PersistentPlayerData.InitialPlayerData().ToString();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_second_copy_of_the_game_reads_the_profile_says_so_and_never_writes()
    {
        var saved = SavedFiles.WithCheck(SavedFiles.Enciphered(sampleJson));
        File.WriteAllBytes(folder.SaveFile, saved);
        // Plays the part of the first copy from within this process. It must come before Load,
        // which is when the manager tries for the lock.
        using var firstCopy = HoldFolderLock();
        using var log = Log.Capture();

        var profile = manager.Load();
        profile.Coins = 7;
        var accepted = manager.Save(profile);
        manager.Save(profile);

        // Coins were set to 7 in memory, so 1250 here shows that neither save reached the file.
        Assert.Equal(1250, manager.Load().Coins);
        Assert.False(accepted);
        Assert.Equal(saved, File.ReadAllBytes(folder.SaveFile));
        Assert.Equal(["player.dat"], folder.FileNames());
        var line = Assert.Single(log.Lines);
        Assert.Contains("another copy of the game is using the data folder", line);
        Assert.Contains("without saving", line);
    }

    [Fact]
    public void A_second_copy_on_a_new_folder_plays_the_initial_profile_and_leaves_no_file()
    {
        using var firstCopy = HoldFolderLock();

        Assert.Equal(initialProfile, manager.Load().ToString());

        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void A_second_copy_does_not_take_over_when_the_first_quits()
    {
        // No using here: the lock has to be let go halfway, after Load has met it and before Save.
        // The refusal met at Load stands, though the folder is free again when Save is called.
        var firstCopy = HoldFolderLock();
        manager.Load();
        firstCopy.Dispose();

        Assert.False(manager.Save(SavedFiles.SampleProfile()));
        Assert.Empty(folder.FileNames());
    }

    [Fact]
    public void The_lock_is_held_from_the_first_load_so_a_later_copy_is_the_one_refused()
    {
        manager.Load();

        // Being refused because of another holder comes back as null with heldElsewhere true and
        // no problem text. The lock that Load took and still holds must give that result even
        // within one process.
        var taken = DataFolderLock.TryTake(folder.FolderPath, out var heldElsewhere, out var problem);

        Assert.Null(taken);
        Assert.True(heldElsewhere);
        Assert.Null(problem);
    }

    [Fact]
    public void A_link_in_place_of_the_file_is_kept_aside_as_a_link_and_what_it_leads_to_is_never_read_or_written()
    {
        var elsewhere = folder.PathOf("elsewhere.dat");
        // The target is a readable profile of 1250 coins, so following the link would load without
        // any complaint.
        var original = SavedFiles.Enciphered(sampleJson);
        File.WriteAllBytes(elsewhere, original);
        File.CreateSymbolicLink(folder.SaveFile, elsewhere);

        var profile = manager.Load();
        profile.Coins = 3;
        Assert.True(manager.Save(profile));

        Assert.Equal(initialProfile, PersistentPlayerData.InitialPlayerData().ToString());
        Assert.Equal(original, File.ReadAllBytes(elsewhere));
        // LinkTarget gives the path stored in the link, so this shows that the link itself was
        // renamed and not a copy of what it leads to.
        Assert.Equal(elsewhere, new FileInfo(folder.SaveFile + LocalSavedGameManager.DAMAGED_SUFFIX + "1").LinkTarget);
        Assert.Null(new FileInfo(folder.SaveFile).LinkTarget);
        Assert.Equal(3, manager.Load().Coins);
    }

    [Fact]
    public void A_dangling_link_counts_as_no_file_and_nothing_is_made_where_it_points()
    {
        var nowhere = folder.PathOf("nowhere.dat");
        File.CreateSymbolicLink(folder.SaveFile, nowhere);

        Assert.Equal(initialProfile, manager.Load().ToString());

        Assert.False(File.Exists(nowhere));
        Assert.Null(new FileInfo(folder.SaveFile).LinkTarget);
        // Unlike a link that leads somewhere, this one is not kept as damaged-1; the new
        // player.dat takes its place.
        Assert.Equal(["player.dat"], folder.FileNames());
    }

    /// <summary>
    /// The first value picks the set-up in the switch below, the second is the wording expected in
    /// the log. A link is described by what it leads to. A new row needs its own case, or it falls
    /// to the default and gets a link to a folder.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "folder", "a folder" },
        { "pipe", "a pipe" },
        { "link to a device", "a device" },
        { "link to a folder", "a folder" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public async Task Something_that_is_not_a_file_is_set_aside_without_waiting_on_it(string what, string described)
    {
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(folder.SaveFile);
                File.WriteAllText(Path.Combine(folder.SaveFile, "inside.txt"), "kept");
                break;
            case "pipe":
                Run("mkfifo", folder.SaveFile);
                break;
            case "link to a device":
                // /dev/zero has no end, so a reader that followed the link and read to the end
                // would not finish.
                File.CreateSymbolicLink(folder.SaveFile, "/dev/zero");
                break;
            default:
                File.CreateSymbolicLink(folder.SaveFile, folder.FolderPath);
                break;
        }
        using var log = Log.Capture();

        // A reader that opened the pipe would wait for a writer for ever.
        var profile = await Task.Run(manager.Load).WaitAsync(TimeSpan.FromSeconds(20));

        Assert.Equal(initialProfile, profile.ToString());
        Assert.Equal(["player.dat", "player.dat.damaged-1"], folder.FileNames());
        Assert.Equal("file", FileKindOf(folder.SaveFile));
        var line = Assert.Single(log.Lines);
        Assert.Contains($"\"player.dat\" is not a file but {described}", line);
        Assert.Contains("kept it as \"player.dat.damaged-1\"", line);
        if (what == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(folder.PathOf("player.dat.damaged-1/inside.txt")));
        }
    }

    /// <summary>
    /// A positive number is how many bytes to keep, a negative one how many to drop from the end.
    /// The 1 for the end record is a mere marker, as the test works out that length itself.
    /// Dropping 34 of the check's 36 bytes leaves 2 of its 4-byte mark; dropping 5 leaves 27 of the
    /// 32-byte hash.
    /// </summary>
    public static TheoryData<string, int> CutShort => new()
    {
        { "in the header", 10 },
        { "in the text", 100 },
        { "at the end record", 1 },
        { "in the check's mark", -34 },
        { "in the check's hash", -5 },
        { "by one byte", -1 },
    };

    [Theory]
    [MemberData(nameof(CutShort))]
    public void A_file_cut_short_anywhere_before_the_end_of_its_check_is_damaged(string where, int length)
    {
        var whole = SavedFiles.WithCheck(SavedFiles.Enciphered(sampleJson));
        // The check is 4 bytes of mark and 32 of hash, so what comes before those 36 is the
        // record. Keeping one byte less than that loses just the closing 0x0B.
        var recordLength = whole.Length - 36;
        var keep = length > 0 ? (where == "at the end record" ? recordLength - 1 : length) : whole.Length + length;
        File.WriteAllBytes(folder.SaveFile, whole[..keep]);
        using var log = Log.Capture();

        var profile = manager.Load();

        Assert.Equal(initialProfile, profile.ToString());
        Assert.Contains("is damaged", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_file_cut_exactly_where_its_check_begins_still_loads()
    {
        var whole = SavedFiles.WithCheck(SavedFiles.Enciphered(sampleJson));
        // Dropping exactly 36 bytes leaves a complete record without a check, which is an accepted
        // layout. Dropping 37 or 34 is damage.
        File.WriteAllBytes(folder.SaveFile, whole[..^36]);

        Assert.Equal(1250, manager.Load().Coins);
    }

    [Fact]
    public void A_file_of_the_layout_without_a_check_and_with_stale_bytes_loads()
    {
        var longer = SavedFiles.SampleProfile();
        // The extra skins make the old file the longer one, which the slice old[current.Length..]
        // needs: a start beyond the end would throw.
        longer.Skins!.AddRange(["Pharaoh", "Icy Mummy", "Lava Golem", "Sandy Mummy"]);
        var old = SavedFiles.Enciphered(PersistentPlayerDataJson.Write(longer));
        var shorter = PersistentPlayerData.InitialPlayerData();
        shorter.Coins = 10;
        var current = SavedFiles.Enciphered(PersistentPlayerDataJson.Write(shorter));
        // What an older build writing in place over a longer file leaves: the tail of the old text and its end record.
        File.WriteAllBytes(folder.SaveFile, [.. current, .. old[current.Length..]]);

        Assert.Equal(10, manager.Load().Coins);
    }

    public static TheoryData<string> FailedChecks => new() { "a changed record", "a changed hash", "a changed mark's last byte" };

    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void A_file_whose_check_does_not_match_is_damaged(string change)
    {
        var record = SavedFiles.Enciphered(sampleJson);
        var file = SavedFiles.WithCheck(record);
        switch (change)
        {
            case "a changed record":
                // Another valid profile under the first one's check: the record alone would load.
                var other = SavedFiles.SampleProfile();
                other.Coins = 999999;
                var forged = SavedFiles.Enciphered(PersistentPlayerDataJson.Write(other));
                file = [.. forged, .. file[record.Length..]];
                break;
            case "a changed hash":
                // One flipped bit in the hash leaves the mark whole, so the check is still
                // recognised and must then fail.
                file[^1] ^= 0x01;
                break;
            default:
                // Not the mark any more: read as stale bytes, without a check.
                file[record.Length + 3] ^= 0x20;
                break;
        }
        File.WriteAllBytes(folder.SaveFile, file);
        using var log = Log.Capture();

        var profile = manager.Load();

        // Without a recognised mark, the 36 bytes count as leftovers after a complete record, so
        // the profile loads and nothing is logged.
        if (change == "a changed mark's last byte")
        {
            Assert.Equal(1250, profile.Coins);
            Assert.Empty(log.Lines);
            return;
        }
        Assert.Equal(initialProfile, profile.ToString());
        Assert.Contains("integrity check", Assert.Single(log.Lines));
        Assert.Equal(file, File.ReadAllBytes(folder.PathOf("player.dat.damaged-1")));
    }

    [Fact]
    public void A_text_length_far_beyond_any_profile_is_refused_before_the_file_is_read_on()
    {
        // A length prefix of 2 MiB on a file of the same size: no lie about the size, still no profile.
        var big = new byte[2 << 20];
        // Each prefix byte carries seven bits, low bits first. The three 0x80 bytes add nothing
        // but say that more follows, and 0x01 shifted by 21 gives 2097152.
        byte[] head = [.. SavedFiles.Wrap("")[..22], 0x80, 0x80, 0x80, 0x01];
        head.CopyTo(big, 0);
        File.WriteAllBytes(folder.SaveFile, big);
        using var log = Log.Capture();

        manager.Load();

        Assert.Contains("more than any profile", Assert.Single(log.Lines));
    }

    /// <summary>
    /// Takes the folder's lock in the role of another copy; the caller disposes it to let go.
    /// Throwing when it cannot be had keeps a failed set-up from passing as a test result.
    /// </summary>
    private DataFolderLock HoldFolderLock() =>
        DataFolderLock.TryTake(folder.FolderPath, out _, out _) ?? throw new InvalidOperationException("The test could not take the folder's lock.");

    /// <summary>
    /// File.Exists follows links, so the LinkTarget test is what keeps a link to a file from
    /// counting as one.
    /// </summary>
    private static string FileKindOf(string path) =>
        File.Exists(path) && new FileInfo(path).LinkTarget is null ? "file" : "not a file";

    private static void Run(string program, string argument)
    {
        using var process = Process.Start(program, argument);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
