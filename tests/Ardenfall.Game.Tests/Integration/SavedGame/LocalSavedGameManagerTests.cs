/*
 * Tests the ordinary life of player.dat through the shared LocalSavedGameManager: first load, save
 * and reload, the exact bytes written, failed saves, leftovers and damaged files. Each test
 * prepares its own TemporaryDataFolder, calls Load or Save, then looks at the profile, the names
 * in the folder and often the captured log. The log matters as much as the data, since a problem
 * is to be told once and a normal run not at all. Log.Capture therefore has to start before the
 * calls whose lines are counted.
 */
using System.Text;
using System.Text.Json;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

public sealed class LocalSavedGameManagerTests : IDisposable
{
    private readonly TemporaryDataFolder folder = new();
    private readonly LocalSavedGameManager manager = LocalSavedGameManager.Instance;

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_file_is_player_dat_in_the_data_folder()
    {
        Assert.Equal(folder.SaveFile, LocalSavedGameManager.LOCAL_PLAYER_DATA_PATH);
    }

    [Fact]
    public void Load_without_a_file_writes_the_initial_profile_that_a_second_load_reads()
    {
        using var log = Log.Capture();

        var first = manager.Load();

        Assert.Equal(PersistentPlayerData.InitialPlayerData().ToString(), first.ToString());
        Assert.Equal(["player.dat"], folder.FileNames());
        Assert.Equal(first.ToString(), manager.Load().ToString());
        // A missing file is a normal first start, so neither load may log anything.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Save_then_load_gives_every_field_back()
    {
        var profile = SavedFiles.SampleProfile();

        manager.Save(profile);

        Assert.Equal(profile.ToString(), manager.Load().ToString());
        Assert.Equal(["player.dat"], folder.FileNames());
    }

    [Fact]
    public void The_saved_file_opens_with_independent_decoders()
    {
        manager.Save(SavedFiles.SampleProfile());

        // Opens the file through SavedFiles and JsonDocument instead of Load, so a mistake that
        // Save and Load had in common would still show.
        var json = SavedFiles.OpenJson(File.ReadAllBytes(folder.SaveFile));

        using var document = JsonDocument.Parse(json);
        Assert.Equal(1250, document.RootElement.GetProperty("Coins").GetInt32());
        Assert.Equal("Mage", document.RootElement.GetProperty("SkinInUse").GetString());
    }

    [Fact]
    public void The_saved_file_is_one_record_with_a_two_byte_length_then_its_check()
    {
        manager.Save(SavedFiles.SampleProfile());

        var file = File.ReadAllBytes(folder.SaveFile);

        // The Base64 text of a real profile is longer than 127 characters.
        Assert.True(file[22] >= 0x80 && file[23] < 0x80);
        // Each prefix byte carries seven bits, low bits first, and a set high bit says that
        // another follows. A length of 300 would be stored as 0xAC 0x02: 0x2C is 44, 2 shifted by
        // 7 is 256, and together they make 300.
        var length = (file[22] & 0x7F) | (file[23] << 7);
        // The record is 22 header bytes, 2 prefix bytes, the text and the closing 0x0B.
        var record = file[..(22 + 2 + length + 1)];
        Assert.Equal(0x0B, record[^1]);
        // Rebuilding the check from the record and comparing the whole file also shows that
        // nothing follows the check.
        Assert.Equal(SavedFiles.WithCheck(record), file);
    }

    [Fact]
    public void Stale_bytes_left_by_an_older_in_place_write_are_ignored()
    {
        var longer = SavedFiles.SampleProfile();
        longer.Skins!.AddRange(["Viking", "Ninja", "Robot", "Yeti", "Pharaoh", "Explorer"]);
        manager.Save(longer);
        var old = File.ReadAllBytes(folder.SaveFile);
        var shorter = PersistentPlayerData.InitialPlayerData();
        shorter.Coins = 10;
        manager.Save(shorter);
        var current = File.ReadAllBytes(folder.SaveFile);
        // The slice below takes the old file's tail, so the new file has to be the shorter one.
        // Because Save wrote it, it ends with its check, and the stale bytes come after that check
        // and not straight after the record.
        Assert.True(current.Length < old.Length);

        // What writing over the old file without shortening it would have left.
        File.WriteAllBytes(folder.SaveFile, [.. current, .. old[current.Length..]]);

        Assert.Equal(10, manager.Load().Coins);
    }

    [Fact]
    public void A_save_over_a_longer_file_replaces_it_whole()
    {
        var longer = SavedFiles.SampleProfile();
        longer.Skins!.AddRange(["Viking", "Ninja", "Robot"]);
        manager.Save(longer);
        var shorter = PersistentPlayerData.InitialPlayerData();
        shorter.Coins = 10;

        manager.Save(shorter);

        var file = File.ReadAllBytes(folder.SaveFile);
        // Builds the expected bytes from the JSON, the built-in key and the check. Loading alone
        // would not prove the point, since Load passes over a stale tail.
        Assert.Equal(SavedFiles.WithCheck(SavedFiles.Wrap(Cypher.Encrypt(PersistentPlayerDataJson.Write(shorter), SaveKeySetting.DEFAULT_KEY))), file);
        Assert.Equal(10, manager.Load().Coins);
    }

    [UnwritableFolderFact]
    public void A_save_that_cannot_be_written_leaves_the_old_profile_in_place()
    {
        manager.Save(SavedFiles.SampleProfile());
        var before = File.ReadAllBytes(folder.SaveFile);
        using var log = Log.Capture();

        using (UnwritableFolder.Make(folder.FolderPath))
        {
            // Save tells of the failure by its result and one log line, not by throwing.
            Assert.False(manager.Save(PersistentPlayerData.InitialPlayerData()));
        }

        Assert.Equal(before, File.ReadAllBytes(folder.SaveFile));
        Assert.Equal(1250, manager.Load().Coins);
        Assert.Equal(["player.dat"], folder.FileNames());
        Assert.StartsWith("Local saved game: cannot save: ", Assert.Single(log.Lines));
    }

    [Theory]
    [InlineData("a file where the folder should be", "{folder}/a-file/saves")]
    [InlineData("a folder that cannot be made", "/proc/ardenfall-saves")]
    [InlineData("a folder that exists but takes no files", "/proc")]
    public void With_a_data_folder_that_cannot_be_written_the_game_plays_on_and_says_so_once(string what, string dataFolder)
    {
        // Makes the first row's path impossible, since no folder can be created below a file.
        File.WriteAllText(folder.PathOf("a-file"), "not a folder");
        // Attribute values must be constants, so the row carries "{folder}" and the real path is
        // put in here. This has to happen before Load, the first call that uses the data folder.
        Application.PersistentDataPath = dataFolder.Replace("{folder}", folder.FolderPath, StringComparison.Ordinal);
        using var log = Log.Capture();

        var profile = manager.Load();
        var saved = manager.Save(profile);
        var savedAgain = manager.Save(profile);

        Assert.Equal(PersistentPlayerData.InitialPlayerData().ToString(), profile.ToString());
        Assert.False(saved, what);
        Assert.False(savedAgain, what);
        // One load and two saves give a single line between them.
        Assert.StartsWith("Local saved game: cannot save: ", Assert.Single(log.Lines));
    }

    [UnwritableFolderFact]
    public void A_save_that_works_again_after_failing_is_said_again_when_it_next_fails()
    {
        // Load runs before the capture, so the count at the end covers the saves alone.
        manager.Load();
        using var log = Log.Capture();
        using (UnwritableFolder.Make(folder.FolderPath))
        {
            manager.Save(SavedFiles.SampleProfile());
            manager.Save(SavedFiles.SampleProfile());
        }
        // A save that succeeds makes the manager ready to report again. The two failures before it
        // give one line and the failure after it gives another, hence the 2 expected below.
        Assert.True(manager.Save(SavedFiles.SampleProfile()));

        using (UnwritableFolder.Make(folder.FolderPath))
        {
            manager.Save(SavedFiles.SampleProfile());
        }

        Assert.Equal(2, log.Lines.Count);
    }

    [Fact]
    public void A_link_to_what_cannot_be_read_is_kept_aside_as_a_link_and_never_read()
    {
        // Reading through this link would fail with an I/O error even for root; it is not read at all.
        File.CreateSymbolicLink(folder.SaveFile, "/proc/self/mem");
        using var log = Log.Capture();

        var profile = manager.Load();
        var saved = manager.Save(profile);

        Assert.Equal(PersistentPlayerData.InitialPlayerData().ToString(), profile.ToString());
        Assert.True(saved);
        Assert.Equal("/proc/self/mem", new FileInfo(folder.SaveFile + LocalSavedGameManager.DAMAGED_SUFFIX + "1").LinkTarget);
        Assert.Null(new FileInfo(folder.SaveFile).LinkTarget);
        var line = Assert.Single(log.Lines);
        Assert.Contains("\"player.dat\" is a link, not a file", line);
    }

    [Fact]
    public void Leftovers_of_interrupted_saves_are_removed_at_start_and_nothing_they_lead_to_is_touched()
    {
        var victim = folder.PathOf("elsewhere.txt");
        File.WriteAllText(victim, "not the game's");
        File.WriteAllBytes(folder.SaveFile, SavedFiles.Enciphered(PersistentPlayerDataJson.Write(SavedFiles.SampleProfile())));
        File.WriteAllBytes(folder.SaveFile + ".tmp", [0x00, 0x01, 0x02]);
        File.WriteAllBytes(folder.SaveFile + ".0123456789abcdef0123456789abcdef.tmp", [0x03]);
        // The name has the form a save uses, with 32 hex digits between "player.dat." and ".tmp",
        // so it is removed. Deleting a link leaves its target alone, which the text read from
        // victim confirms.
        File.CreateSymbolicLink(folder.SaveFile + ".fedcba9876543210fedcba9876543210.tmp", victim);
        // The middle part of this name is not 32 hex digits, so the folder has to stay.
        Directory.CreateDirectory(folder.PathOf("player.dat.someone's.tmp"));

        Assert.Equal(1250, manager.Load().Coins);
        manager.Save(PersistentPlayerData.InitialPlayerData());

        // Only the names a save gives its new version go; "player.dat.tmp" is not one of them.
        Assert.Equal(["elsewhere.txt", "player.dat", "player.dat.someone's.tmp", "player.dat.tmp"], folder.FileNames());
        Assert.Equal("not the game's", File.ReadAllText(victim));
        Assert.Equal(0, manager.Load().Coins);
    }

    /// <summary>
    /// The last value is a part of the reason the log must give, compared without regard to case.
    /// The rows go inwards layer by layer: header, length, Base64, cipher, JSON, and last a text
    /// that yields no profile. The 12-byte buffer fails because 12 is not a multiple of 8. The row
    /// under another key has no check after its record and is set aside, whereas
    /// SaveKeySettingTests expects a file with a check to stay in place.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "random bytes", Encoding.ASCII.GetBytes("coins=999999"), "header" },
        { "empty file", [], "header" },
        { "record cut short", SavedFiles.Enciphered("{\"Coins\":5}")[..30], "length" },
        { "text that is not Base64", SavedFiles.Wrap("!!!!"), "Base64" },
        { "a buffer of 12 bytes", SavedFiles.Wrap(Convert.ToBase64String(new byte[12])), "Data length must be a multiple of 8 bytes." },
        { "enciphered under another key", SavedFiles.Enciphered("{\"Coins\":5}", "another key"), "Invalid data" },
        { "enciphered text that is not JSON", SavedFiles.Enciphered("Coins: 5"), "invalid" },
        { "enciphered text of the wrong shape", SavedFiles.Enciphered("{\"Skins\":\"Mage\"}"), "Skins" },
        { "an empty enciphered text", SavedFiles.Enciphered(""), "empty" },
        { "the JSON null", SavedFiles.Enciphered("null"), "empty" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_the_game_goes_on_with_a_new_profile(string what, byte[] file, string reason)
    {
        File.WriteAllBytes(folder.SaveFile, file);
        using var log = Log.Capture();

        var profile = manager.Load();

        Assert.Equal(PersistentPlayerData.InitialPlayerData().ToString(), profile.ToString());
        Assert.Equal(["player.dat", "player.dat.damaged-1"], folder.FileNames());
        Assert.True(file.AsSpan().SequenceEqual(File.ReadAllBytes(folder.PathOf("player.dat.damaged-1"))), what);
        var line = Assert.Single(log.Lines);
        Assert.Contains("\"player.dat\" is damaged", line);
        Assert.Contains("\"player.dat.damaged-1\"", line);
        Assert.Contains(reason, line, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(SaveKeySetting.DEFAULT_KEY, line);
        // The fresh profile is on disk, so the next launch starts cleanly.
        Assert.Equal(0, manager.Load().Coins);
        // Still one line after another load, so the fresh player.dat was read without complaint.
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_kept()
    {
        File.WriteAllBytes(folder.SaveFile, [1, 2, 3]);
        manager.Load();
        // The first Load left a fresh player.dat under this name; now that one is spoiled as well.
        File.WriteAllBytes(folder.SaveFile, [4, 5, 6]);

        manager.Load();

        // The number moves on to a free name, so the second file becomes damaged-2 and the bytes
        // 1, 2, 3 stay under damaged-1.
        Assert.Equal(["player.dat", "player.dat.damaged-1", "player.dat.damaged-2"], folder.FileNames());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.PathOf("player.dat.damaged-1")));
        Assert.Equal([4, 5, 6], File.ReadAllBytes(folder.PathOf("player.dat.damaged-2")));
    }
}
