/*
 * Checks how saved games are opened, read and committed, and what remains on disk after conflicts,
 * crashes, damage and injected faults. The fixture's Open, Read and Commit step frames until the
 * completion comes and assert success, so tests that expect another status go to the client
 * itself. A handle from an open is spent by a successful commit, and a further commit needs a new
 * one. Versions looks straight into the store folder, while Damage, Flip and MakeFifo spoil files
 * there between a commit and the next open.
 */
using System.Diagnostics;
using System.Text;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests.GameServices;

public sealed class SavedGameTests : IDisposable
{
    private readonly ServiceFixture services = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so this signs in the first client only; a
    /// test that relaunches and needs a player signs in again.
    /// </summary>
    public SavedGameTests() => Assert.True(services.SignIn());

    public void Dispose() => services.Dispose();

    /// <summary>
    /// The folder can be missing before the first commit, which counts as no versions. Names that
    /// go on after ".store", such as ".store.damaged-1" or a temporary file's, do not match the
    /// pattern.
    /// </summary>
    private string[] Versions() => Directory.Exists(services.SaveFolder) ? Directory.GetFiles(services.SaveFolder, "*.store") : [];

    [Fact]
    public void A_new_saved_game_opens_empty_and_round_trips_its_data_and_metadata_across_launches()
    {
        var empty = services.Open();
        Assert.Empty(services.Read(empty));
        Assert.Equal(TimeSpan.Zero, empty.PlayedTime);

        var written = services.Commit(empty, "{\"Coins\":12}", playedSeconds: 30);
        Assert.False(empty.IsOpen);
        Assert.Equal(TimeSpan.FromSeconds(30), written.PlayedTime);

        // The new client has nothing in memory from the commit, so the data, played time and
        // description checked below must come from disk.
        services.Relaunch();
        Assert.True(services.SignIn());
        var reopened = services.Open();
        Assert.Equal("{\"Coins\":12}", Encoding.ASCII.GetString(services.Read(reopened)));
        Assert.Equal(TimeSpan.FromSeconds(30), reopened.PlayedTime);
        Assert.Equal("Saved game at test time", reopened.Description);
        Assert.Single(Versions());
    }

    [Fact]
    public void Each_commit_replaces_the_version_it_was_opened_from()
    {
        var handle = services.Open();
        for (var i = 0; i < 4; i++)
        {
            services.Commit(handle, $"save {i}");
            // The commit has spent the old handle, so the next round needs a new one, opened from
            // the version just written.
            handle = services.Open();
        }
        Assert.Equal("save 3", Encoding.ASCII.GetString(services.Read(handle)));
        Assert.Single(Versions());
    }

    [Theory]
    [InlineData(10, 20, "second")]
    [InlineData(20, 10, "first")]
    [InlineData(0, 0, null)]
    public void Two_writers_from_the_same_version_are_settled_by_the_longest_played_time(double first, double second, string? kept)
    {
        services.Commit(services.Open(), "base", 5);
        // Both handles are opened before either commit, so both start from "base". Neither commit
        // may remove the other's result, which leaves two files; the next open picks one and
        // deletes the other. With 10 and 20 seconds played, "second" stays.
        var a = services.Open();
        var b = services.Open();
        services.Commit(a, "first", first);
        services.Commit(b, "second", second);
        Assert.Equal(2, Versions().Length);

        var settled = services.Open();
        var text = Encoding.ASCII.GetString(services.Read(settled));
        if (kept is null)
        {
            // A tie is settled the same way by every reader.
            Assert.Contains(text, new[] { "first", "second" });
            Assert.Equal(text, Encoding.ASCII.GetString(services.Read(services.Open())));
        }
        else
        {
            Assert.Equal(kept, text);
        }
        Assert.Single(Versions());
    }

    [Fact]
    public void A_write_cut_short_leaves_the_old_version_and_its_temporary_file_is_cleared_at_the_next_start()
    {
        services.Commit(services.Open(), "old");
        // What a crash between creating and renaming the temporary file leaves.
        var leftover = Path.Combine(services.SaveFolder, $".0000000000000000002-x.store.{Guid.NewGuid():N}.tmp");
        File.WriteAllBytes(leftover, [1, 2, 3]);
        // Not a name the store gives: a player's own file, which stays.
        var players = Path.Combine(services.SaveFolder, ".notes.tmp");
        File.WriteAllBytes(players, [4]);

        // The clearing belongs to the start of a client, so the leftover is checked only after a
        // relaunch and sign-in.
        services.Relaunch();
        Assert.True(services.SignIn());
        Assert.False(File.Exists(leftover));
        Assert.True(File.Exists(players));
        Assert.Equal("old", Encoding.ASCII.GetString(services.Read(services.Open())));
    }

    [Fact]
    public void A_crash_after_the_rename_but_before_the_old_version_went_leaves_the_new_one_in_force()
    {
        services.Commit(services.Open(), "old");
        var old = Versions().Single();
        var kept = File.ReadAllBytes(old);
        services.Commit(services.Open(), "new");
        // Putting the old bytes back under their old name gives the state of a crash before the
        // deletion. Both versions have a played time of 0, so it is not a longer time that lets
        // "new" win.
        File.WriteAllBytes(old, kept);
        Assert.Equal(2, Versions().Length);
        Assert.Equal("new", Encoding.ASCII.GetString(services.Read(services.Open())));
    }

    /// <summary>
    /// Each entry turns a sound version at the given path into something the store must not accept.
    /// Changes to the bytes come first, then things that are not plain files. A FIFO without a
    /// writer blocks whoever opens it to read, and /dev/zero has no end, so a store that simply
    /// read the path would hang. These last cases need a Unix system.
    /// </summary>
    public static TheoryData<string, Action<string>> Damage => new()
    {
        { "cut short", path => File.WriteAllBytes(path, File.ReadAllBytes(path)[..^5]) },
        { "one byte flipped", path => Flip(path, 30) },
        { "check flipped", path => Flip(path, -1) },
        { "header flipped", path => Flip(path, 9) },
        { "empty", path => File.WriteAllBytes(path, []) },
        { "grown", path => File.AppendAllText(path, "tail") },
        { "huge", path => { using var s = File.OpenWrite(path); s.SetLength(40L * 1024 * 1024); } },
        { "a folder", path => { File.Delete(path); Directory.CreateDirectory(path); } },
        { "a link", path => { File.Delete(path); File.CreateSymbolicLink(path, "/etc/hostname"); } },
        { "a FIFO", path => { File.Delete(path); MakeFifo(path); } },
        { "a device", path => { File.Delete(path); File.CreateSymbolicLink(path, "/dev/zero"); } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_version_is_set_aside_and_the_saved_game_opens_empty(string what, Action<string> damage)
    {
        // The label only names the case in the test's output; this assertion gives the parameter a
        // use.
        Assert.NotNull(what);
        services.Commit(services.Open(), "profile");
        var path = Versions().Single();
        damage(path);

        var reopened = services.Open();
        Assert.Empty(services.Read(reopened));
        Assert.False(File.Exists(path) || Directory.Exists(path));
        // File.Exists follows links and reports false when the target is missing, so LinkTarget is
        // asked as well: it sees the link itself.
        Assert.True(File.Exists(path + ".damaged-1") || Directory.Exists(path + ".damaged-1") || new FileInfo(path + ".damaged-1").LinkTarget is not null);
        Assert.Contains(services.Log.Lines, line => line.Contains("is damaged", StringComparison.Ordinal));

        // The next commit writes a sound version beside the one kept aside.
        services.Commit(reopened, "fresh");
        Assert.Equal("fresh", Encoding.ASCII.GetString(services.Read(services.Open())));
    }

    [Fact]
    public void A_damaged_version_beside_a_sound_one_loses_nothing_of_the_sound_one()
    {
        services.Commit(services.Open(), "sound", 1);
        var sound = Versions().Single();
        var copy = Path.Combine(services.SaveFolder, "0000000000000000009-ffff.store");
        File.Copy(sound, copy);
        // One changed bit at offset 40 leaves the copy's length as it was, so the size alone
        // cannot give it away.
        Flip(copy, 40);
        Assert.Equal("sound", Encoding.ASCII.GetString(services.Read(services.Open())));
        Assert.True(File.Exists(copy + ".damaged-1"));
    }

    [Theory]
    [InlineData(GameServicesFaults.OpenFails, "open")]
    [InlineData(GameServicesFaults.ReadFails, "read")]
    [InlineData(GameServicesFaults.CommitFails, "commit")]
    public void Injected_failures_complete_with_an_internal_error_and_write_nothing(GameServicesFaults fault, string step)
    {
        services.Commit(services.Open(), "kept");
        var handle = services.Open();
        // The fault is set only after the handle is opened, so the read and commit cases reach the
        // step under test with a good handle. It is cleared again before the final open, which
        // must still find "kept".
        services.Client.Faults = fault;
        var status = step switch
        {
            "open" => services.Await<SavedGameHandle>(done => services.Client.OpenWithAutomaticConflictResolution(ServiceFixture.SAVE, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, done)).Status,
            "read" => services.Await<byte[]>(done => services.Client.ReadBinaryData(handle, (s, d) => done(s, d))).Status,
            _ => services.Await<SavedGameHandle>(done => services.Client.CommitUpdate(handle, ServiceFixture.Update(1), [1], done)).Status,
        };
        Assert.Equal(SavedGameStatus.InternalError, status);
        services.Client.Faults = GameServicesFaults.None;
        Assert.Equal("kept", Encoding.ASCII.GetString(services.Read(services.Open())));
    }

    [Theory]
    [InlineData(GameServicesFaults.OpenNeverCompletes)]
    [InlineData(GameServicesFaults.ReadNeverCompletes)]
    [InlineData(GameServicesFaults.CommitNeverCompletes)]
    public void Injected_hangs_never_complete(GameServicesFaults fault)
    {
        var handle = services.Open();
        services.Client.Faults = fault;
        var calls = 0;
        services.Client.OpenWithAutomaticConflictResolution(ServiceFixture.SAVE, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, (_, _) => calls++);
        services.Client.ReadBinaryData(handle, (_, _) => calls++);
        services.Client.CommitUpdate(handle, ServiceFixture.Update(0), [], (_, _) => calls++);
        services.Host.RunFrames(100);
        // Each fault stalls one kind of request. Of the three made, the other two complete, which
        // gives 2 calls and 1 completion still pending after 100 frames.
        Assert.Equal(2, calls);
        Assert.Equal(1, services.Client.PendingCompletions);
    }

    [Theory]
    [InlineData("")]
    [InlineData(".hidden")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("name with spaces")]
    public void A_name_that_could_leave_the_store_is_refused(string name)
    {
        // The refusal arrives through the completion as a status, not as an exception from the
        // call.
        var (status, handle) = services.Await<SavedGameHandle>(done => services.Client.OpenWithAutomaticConflictResolution(name, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, done));
        Assert.Equal(SavedGameStatus.BadInputError, status);
        Assert.Null(handle);
    }

    [Fact]
    public void A_handle_is_committed_once_and_data_or_a_description_too_long_are_refused()
    {
        var handle = services.Open();
        // Description and data are each one over their limit, in separate commits. A refused
        // commit leaves the handle open, so the same handle can still commit "once"; after that
        // success it is refused too.
        var tooLong = new SavedGameUpdate { Description = new string('x', SavedGameUpdate.MAX_DESCRIPTION_LENGTH + 1) };
        Assert.Equal(SavedGameStatus.BadInputError, services.Await<SavedGameHandle>(done => services.Client.CommitUpdate(handle, tooLong, [], done)).Status);
        Assert.Equal(SavedGameStatus.BadInputError, services.Await<SavedGameHandle>(done => services.Client.CommitUpdate(handle, ServiceFixture.Update(0), new byte[GameServicesClient.MAX_SAVED_GAME_BYTES + 1], done)).Status);
        Assert.True(handle.IsOpen);
        services.Commit(handle, "once");
        Assert.Equal(SavedGameStatus.BadInputError, services.Await<SavedGameHandle>(done => services.Client.CommitUpdate(handle, ServiceFixture.Update(0), [], done)).Status);
    }

    [Fact]
    public void Without_a_signed_in_player_saved_games_refuse_with_an_authentication_error()
    {
        // The constructor's sign-in went to the earlier client, and this one is set not to sign
        // in.
        services.Relaunch(ServiceFixture.Quick with { SignIn = SignInMode.Never });
        var (status, _) = services.Await<SavedGameHandle>(done => services.Client.OpenWithAutomaticConflictResolution(ServiceFixture.SAVE, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, done));
        Assert.Equal(SavedGameStatus.AuthenticationError, status);
    }

    [Fact]
    public void Saved_games_must_be_enabled_in_the_configuration()
    {
        // The fixture's own set-up enables saved games, so it is skipped here and the client gets
        // a default configuration. The call itself throws, before any completion.
        services.Relaunch(initialize: false);
        services.Client.Initialize(new GameServicesConfiguration());
        var e = Assert.Throws<InvalidOperationException>(() =>
            services.Client.OpenWithAutomaticConflictResolution(ServiceFixture.SAVE, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, (_, _) => { }));
        Assert.Contains("Saved games are not enabled", e.Message);
    }

    [Fact]
    public void With_work_on_the_worker_the_completion_still_comes_on_the_main_thread_once_on_disk()
    {
        services.Relaunch(ServiceFixture.Quick with { BackgroundWork = true, LatencyFrames = 2 });
        Assert.True(services.SignIn());
        services.Commit(services.Open(), "from the worker", 3);
        // The file is counted as soon as Commit returns, so a completion sent before the worker
        // had written it would fail here. Await checks the thread and the frame.
        Assert.Single(Versions());
        Assert.Equal("from the worker", Encoding.ASCII.GetString(services.Read(services.Open())));
    }

    [Fact]
    public void A_store_folder_that_takes_no_files_fails_the_commit_and_says_why()
    {
        var handle = services.Open();
        Directory.CreateDirectory(Path.GetDirectoryName(services.SaveFolder)!);
        // A plain file at the folder's path keeps the folder from being created. The handle is
        // opened beforehand, so only the commit meets the obstacle.
        File.WriteAllText(services.SaveFolder, "a file where the folder goes");
        var (status, _) = services.Await<SavedGameHandle>(done => services.Client.CommitUpdate(handle, ServiceFixture.Update(0), [1], done));
        Assert.Equal(SavedGameStatus.InternalError, status);
        Assert.Contains(services.Log.Lines, line => line.Contains("cannot be written", StringComparison.Ordinal));
    }

    /// <summary>
    /// Changes one bit of one byte in place; XOR with 0x40 gives a different value whatever the
    /// byte was. A negative position counts from the end: in a file of 100 bytes, -1 means index
    /// 99. The file must be long enough to hold the position.
    /// </summary>
    private static void Flip(string path, int at)
    {
        var bytes = File.ReadAllBytes(path);
        bytes[at < 0 ? bytes.Length + at : at] ^= 0x40;
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// Relies on the mkfifo program being on the path. It refuses a name that exists, so callers
    /// delete the file first; the exit code check keeps a failed set-up from passing as a test of
    /// the FIFO.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
