/*
 * Tests how ReplayLibrary keeps replays, using real files in a temporary data folder. Each test
 * makes a Shelf, which owns the folder, captures the log and resets the library; the test then
 * feeds runs through Shelf.Keep and compares file names, bytes and log lines with what it expects.
 * The library is one shared instance, so Shelf.Relaunch stands for a new launch, and Dispose calls
 * the library's own Relaunch so that nothing remembered reaches the next test. Shelf.Keep gives
 * its runs the hashes 1, 2, 3 and so on, which lets a test tell from a loaded file which run it
 * holds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// The replays of a data folder: recent runs numbered on across launches with only the newest few kept, the best
/// finished run kept apart until a better one comes, leftovers of a crash cleared, and a folder that refuses a
/// file or a best run that cannot be played costing nothing that was already kept.
/// </summary>
public sealed class ReplayLibraryTests
{
    /// <summary>
    /// The one shared library. Its memory outlives a test, so what it remembers has to be dropped
    /// through Relaunch.
    /// </summary>
    private static ReplayLibrary Library => ReplayLibrary.Instance;

    /// <summary>
    /// With no setting 20 runs stay, so 22 runs leave 3 to 22. A setting of 0 leaves no numbered
    /// file at all. The last column repeats cases with the runs kept inside a frame, where the
    /// result must be the same.
    /// </summary>
    [Theory]
    [InlineData(null, 22, new[] { 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22 }, false)]
    [InlineData("0", 3, new int[0], false)]
    [InlineData("1", 3, new[] { 3 }, false)]
    [InlineData("3", 5, new[] { 3, 4, 5 }, false)]
    [InlineData("0", 3, new int[0], true)]
    [InlineData("1", 3, new[] { 3 }, true)]
    [InlineData("3", 5, new[] { 3, 4, 5 }, true)]
    public void Runs_are_numbered_in_order_and_only_the_newest_stay(string? setting, int runs, int[] kept, bool inFrame)
    {
        using var shelf = new Shelf(setting, inFrame);
        for (var i = 1; i <= runs; i++)
        {
            shelf.Keep(i, RunEndCause.Lava);
        }
        Assert.Equal(kept, shelf.RunNumbers());
        // The names alone would not show a file overwritten by another run, so the hash inside is
        // compared with the number in the name.
        foreach (var number in kept)
        {
            Assert.Equal((ulong)number, ReplayLibrary.Load(shelf.RunFile(number)).Outcome!.Value.StateHash);
        }
        // The score rises with i, so each run beats the one before and the last is the best. The
        // best file is held apart from the numbered ones: it must be there even when the setting
        // is 0.
        Assert.Equal((ulong)runs, ReplayLibrary.Load(shelf.BestFile).Outcome!.Value.StateHash);
    }

    /// <summary>
    /// Five runs are kept under the default, then the setting drops. With 2, run 6 arrives and only
    /// 5 and 6 stay; with 0 the new run goes as well and no numbered file is left.
    /// </summary>
    [Theory]
    [InlineData("2", new[] { 5, 6 })]
    [InlineData("0", new int[0])]
    public void A_lower_setting_clears_the_older_runs_at_the_next_run(string setting, int[] kept)
    {
        using var shelf = new Shelf();
        for (var i = 1; i <= 5; i++)
        {
            shelf.Keep(i, RunEndCause.Snake);
        }
        shelf.Relaunch(setting);
        shelf.Keep(6, RunEndCause.Snake);
        Assert.Equal(kept, shelf.RunNumbers());
    }

    // Runs as "score and how it ended", d for a death and l for a run left for a menu; the best is the 1-based run, 0 for none.
    [Theory]
    [InlineData("10d", 1)]
    [InlineData("0d", 1)]
    [InlineData("10d 5d", 1)]
    [InlineData("10d 10d", 1)]
    [InlineData("10d 11d", 2)]
    [InlineData("10d 50l", 1)]
    [InlineData("50l", 0)]
    [InlineData("50l 3d", 2)]
    [InlineData("10d 50l 11d 11d 9d", 3)]
    public void The_best_file_holds_the_best_finished_run_replaced_only_by_a_strictly_better_one(string runs, int best)
    {
        // In "10d 50l 11d 11d 9d" the first run sets the best at 10, the 50 is passed over because
        // it was left, the first 11 beats 10, the second only ties and 9 is lower, so run 3 is the
        // best.
        using var shelf = new Shelf();
        var recordings = new List<RunRecording>();
        foreach (var run in runs.Split(' '))
        {
            // The last character tells how the run ended and the rest is the score. Deaths take
            // the enum values 0 to 3 by their place in the list, so a finished run counts
            // whichever of these ended it.
            var cause = run[^1] == 'l' ? RunEndCause.Left : (RunEndCause)(recordings.Count % 4);
            recordings.Add(shelf.Keep(int.Parse(run[..^1], CultureInfo.InvariantCulture), cause));
        }
        // Having no best run yet is not a failure: there is no file, no recording and also no
        // problem text.
        if (best == 0)
        {
            Assert.False(File.Exists(shelf.BestFile));
            Assert.Null(Library.Best(out var none));
            Assert.Null(none);
            return;
        }
        var want = recordings[best - 1];
        Assert.Equal(ReplayFile.Write(want), File.ReadAllBytes(shelf.BestFile));
        // In the launch that kept it, the library hands back the very object. After Relaunch it
        // has to come from the file, so from there on the contents are compared instead of the
        // reference.
        Assert.Same(want, Library.Best(out _));
        shelf.Relaunch();
        SampleRuns.AssertSame(want, Library.Best(out var problem)!);
        Assert.Null(problem);
    }

    [Fact]
    public void A_new_launch_reads_the_best_and_numbers_on_after_the_highest_run()
    {
        // The best is put in the middle of the three runs, so neither the first nor the newest
        // file can pass for it after the relaunch.
        using var shelf = new Shelf();
        shelf.Keep(10, RunEndCause.Snake);
        var best = shelf.Keep(30, RunEndCause.Boulder);
        shelf.Keep(20, RunEndCause.Fell);
        shelf.Relaunch();
        Assert.Null(Library.Last);
        SampleRuns.AssertSame(best, Library.Best(out _)!);

        // A tie with a best that was read from disk must not replace it, just as within one
        // launch; the 31 that follows does. The tied run still gets its own number, 4.
        shelf.Keep(30, RunEndCause.Lava);
        Assert.Equal([1, 2, 3, 4], shelf.RunNumbers());
        Assert.Equal(ReplayFile.Write(best), File.ReadAllBytes(shelf.BestFile));
        var better = shelf.Keep(31, RunEndCause.Lava);
        Assert.Equal(ReplayFile.Write(better), File.ReadAllBytes(shelf.BestFile));
    }

    [Fact]
    public void Numbering_goes_on_after_the_highest_number_found_and_other_files_are_left_alone()
    {
        using var shelf = new Shelf("2");
        // None of these names gives a run number: letters, nothing or a sign where the digits
        // belong, or another ending. Were run-000050.txt counted, the next run would be 51 and not
        // 8.
        var strangers = new[] { "run-abc.replay", "run-.replay", "run-+9.replay", "run-000050.txt", "notes.txt", "other.replay" };
        foreach (var name in (string[])["run-000002.replay", "run-7.replay", .. strangers])
        {
            File.WriteAllText(Path.Combine(shelf.Folder, name), name);
        }
        // The setting is passed again because Relaunch without one deletes the settings file,
        // which would bring back the default and keep run 2 too.
        shelf.Relaunch("2");
        shelf.Keep(1, RunEndCause.Snake);
        Assert.True(File.Exists(shelf.RunFile(8)));
        // The highest number found is 7, though its name is not padded, so the new run is 8. With
        // two to keep, 7 and 8 stay and 2 is deleted. The planted files hold plain text, so it is
        // the name that makes a file count as a run.
        string[] left = ["run-000008.replay", "run-7.replay", ReplayLibrary.BEST_FILE, .. strangers];
        Assert.Equal(left.Order(StringComparer.Ordinal), shelf.FileNames());
    }

    [Fact]
    public void Files_a_crash_left_half_written_are_removed_when_the_folder_is_opened()
    {
        using var shelf = new Shelf();
        var best = shelf.Keep(5, RunEndCause.Snake);
        // TemporaryNameFor gives the names the writer itself uses, so these two stand for writes
        // that were cut off. Only that exact form may be cleared; the suffix alone is not enough
        // to delete a file.
        File.WriteAllText(Path.Combine(shelf.Folder, SaveFileWriter.TemporaryNameFor("best.replay")), "half");
        File.WriteAllText(Path.Combine(shelf.Folder, SaveFileWriter.TemporaryNameFor("run-000002.replay")), "half");
        // A player's own files that only end the same way stay.
        File.WriteAllText(Path.Combine(shelf.Folder, "notes" + SaveFileWriter.TEMPORARY_SUFFIX), "mine");
        File.WriteAllText(Path.Combine(shelf.Folder, "best.replay.0123abcd" + SaveFileWriter.TEMPORARY_SUFFIX), "mine");
        shelf.Relaunch();
        SampleRuns.AssertSame(best, Library.Best(out _)!);
        Assert.Equal(["best.replay", "best.replay.0123abcd.tmp", "notes.tmp", "run-000001.replay"], shelf.FileNames());
    }

    [Theory]
    [InlineData("cut short", ReplayFileTests.DAMAGED)]
    [InlineData("one byte changed", ReplayFileTests.DAMAGED)]
    [InlineData("another build", ReplayFileTests.OTHER_BUILD)]
    [InlineData("another version", ReplayFileTests.OTHER_VERSION)]
    [InlineData("a text file", ReplayFileTests.NOT_A_REPLAY)]
    [InlineData("too large", ReplayFileTests.DAMAGED)]
    public void A_best_run_that_cannot_be_played_is_left_as_it_is_and_said(string what, string kind)
    {
        using var shelf = new Shelf();
        // The unreadable file is made from a run of score 50. That score must not count later,
        // when a run of 1 takes its place.
        var run = SampleRuns.Ended(50, RunEndCause.Snake, 1);
        var file = ReplayFile.Write(run);
        // Each case spoils the file in one way. "One byte changed" flips a single bit of byte 40
        // and keeps the length; "too large" starts with a whole valid replay, so it is the size
        // that must have it refused.
        byte[] bytes = what switch
        {
            "cut short" => file[..^5],
            "one byte changed" => [.. file[..40], (byte)(file[40] ^ 0x10), .. file[41..]],
            "another build" => ReplayFile.Write(run, new byte[BuildId.LENGTH], ReplayFile.VERSION),
            "another version" => ReplayFile.Write(run, BuildId.Current, ReplayFile.VERSION + 1),
            "a text file" => Encoding.UTF8.GetBytes("my best run ever\n"),
            "too large" => [.. file, .. new byte[ReplayFile.MAX_FILE_BYTES]],
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
        };
        // The bytes go straight to the disk, behind the library's back, so the relaunch is needed
        // before Best can meet them.
        File.WriteAllBytes(shelf.BestFile, bytes);
        shelf.Relaunch();

        Assert.Null(Library.Best(out var problem));
        ReplayFileTests.AssertRefusal(problem!, kind, ReplayLibrary.BEST_FILE);
        // The problem text given to the caller is also logged, and only once.
        Assert.Equal(1, shelf.Log.Count(problem!));
        // A run that was left is not a finished one, so even 90 points do not replace the
        // unreadable file, and its bytes stay as they were.
        shelf.Keep(90, RunEndCause.Left);
        Assert.Null(Library.Best(out _));
        Assert.Equal(bytes, File.ReadAllBytes(shelf.BestFile));

        // What replaces it is a run that can be played.
        var next = shelf.Keep(1, RunEndCause.Boulder);
        Assert.Equal(ReplayFile.Write(next), File.ReadAllBytes(shelf.BestFile));
        Assert.Same(next, Library.Best(out problem));
        Assert.Null(problem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_full_disk_loses_no_kept_run_and_says_each_file_it_could_not_write(bool inFrame)
    {
        using var shelf = new Shelf(inFrame: inFrame);
        shelf.Keep(10, RunEndCause.Snake);
        var before = shelf.Snapshot();
        // Until this is disposed, writes into the folder fail as on a full disk.
        using (SaveFileWriter.FillUp(shelf.Folder))
        {
            // A left run is no candidate for the best file, so only run-000002 is tried and
            // exactly one line is logged.
            shelf.Keep(99, RunEndCause.Left);
            Assert.Equal(1, shelf.Log.Count("could not be written"));
            Assert.Equal(1, shelf.Log.Count($"\"{shelf.RunFile(2)}\" could not be written (No space left on device); the game plays on."));
            // A finished 20 beats the 10, so two writes fail here, the numbered file and the best
            // file, and each gets a line of its own.
            shelf.Keep(20, RunEndCause.Lava);
            Assert.Equal(1, shelf.Log.Count($"\"{shelf.RunFile(3)}\" could not be written"));
            Assert.Equal(1, shelf.Log.Count($"\"{shelf.BestFile}\" could not be written"));
            Assert.Equal(before, shelf.Snapshot());
        }
        // Numbers 2 and 3 were used up by the failed writes and are not given out again in this
        // launch, so this run becomes 4.
        shelf.Keep(5, RunEndCause.Fell);
        Assert.Equal([1, 4], shelf.RunNumbers());

        // The 20 never reached the disk, so a 15 beats the best there is.
        shelf.Keep(15, RunEndCause.Snake);
        // The file and the library's memory are both checked: had the failed 20 been remembered as
        // the best, the 15 would have been turned away.
        Assert.Equal(15, ReplayLibrary.Load(shelf.BestFile).Score);
        Assert.Equal(15, ReplayLibrary.Instance.Best(out _)!.Score);
    }

    [UnwritableFolderFact]
    public void A_read_only_folder_loses_no_kept_run_and_says_so_in_one_line()
    {
        using var shelf = new Shelf();
        shelf.Keep(10, RunEndCause.Snake);
        var before = shelf.Snapshot();
        using (UnwritableFolder.Make(shelf.Folder))
        {
            // A score of 3 is below the best of 10, so only the numbered file is tried and one
            // complaint is expected.
            shelf.Keep(3, RunEndCause.Snake);
            Assert.Equal(before, shelf.Snapshot());
        }
        // The line about how many runs are kept is no complaint and is filtered out before the
        // single line is demanded.
        var line = Assert.Single(shelf.Log.Lines, l => l.StartsWith("Replays:", StringComparison.Ordinal) && !l.Contains("runs are kept", StringComparison.Ordinal));
        Assert.Contains($"\"{shelf.RunFile(2)}\" could not be written", line);
    }

    [UnwritableFolderFact]
    public void A_data_folder_that_takes_no_replays_folder_costs_the_run_alone()
    {
        using var shelf = new Shelf();
        // The folder is still empty, which this form of Delete requires. With the parent
        // unwritable it cannot be made again.
        Directory.Delete(shelf.Folder);
        using (UnwritableFolder.Make(shelf.Data.FolderPath))
        {
            shelf.Keep(3, RunEndCause.Snake);
        }
        Assert.Equal(1, shelf.Log.Count("Replays: the run could not be kept ("));
        Assert.False(Directory.Exists(shelf.Folder));
        // The run is lost on disk only; the library still holds it in memory as the last one.
        Assert.NotNull(Library.Last);
    }

    [Theory]
    [InlineData("missing", "There is no replay file")]
    [InlineData("a folder", "it is a folder, not a file")]
    [InlineData("a link", "it is a link, not a file")]
    [InlineData("a FIFO", "it is not a regular file")]
    [InlineData("too large", ReplayFileTests.DAMAGED)]
    public async Task Loading_what_is_not_a_replay_file_is_refused_in_a_sentence(string what, string said)
    {
        using var shelf = new Shelf();
        var path = Path.Combine(shelf.Folder, "chosen.replay");
        var good = Path.Combine(shelf.Folder, "good.replay");
        // A replay that is in order, so that in the link case the refusal can only come from the
        // path being a link.
        File.WriteAllBytes(good, ReplayFile.Write(SampleRuns.Odd()));
        switch (what)
        {
            case "missing": break;
            case "a folder": Directory.CreateDirectory(path); break;
            case "a link": File.CreateSymbolicLink(path, good); break;
            case "a FIFO": MakeFifo(path); break;
            // One byte over the limit, the smallest file that must be refused for its size.
            case "too large": File.WriteAllBytes(path, new byte[ReplayFile.MAX_FILE_BYTES + 1]); break;
            default: throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
        // A pipe that made the read wait would hang the game: here it fails the test instead.
        var refusal = await Task.Run(() => Record.Exception(() => ReplayLibrary.Load(path))).WaitAsync(TimeSpan.FromMinutes(1));
        // The type must match exactly, so a null (the load went through) or a plain file error
        // fails here too.
        var message = Assert.IsType<ReplayRefusedException>(refusal).Message;
        Assert.True(message.Contains(said, StringComparison.Ordinal), message);
        Assert.Contains("chosen.replay'", message);
        ReplayFileTests.AssertOneSentence(message);
    }

    /// <summary>
    /// Makes a named pipe with the mkfifo command and waits for it to exit, so the pipe is there
    /// before Load is called. A nonzero exit code fails the test at once.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }

    /// <summary>
    /// A data folder of its own for one test, opened afresh by the library, with what the log said; runs kept
    /// between frames, or in a frame of a headless world so their files go through the worker.
    /// </summary>
    private sealed class Shelf : IDisposable
    {
        /// <summary>
        /// Null when runs are kept between frames; Keep chooses its way by it.
        /// </summary>
        private readonly HeadlessHost? host;
        /// <summary>
        /// Counts the runs of this shelf, across relaunches as well. It matches the file number
        /// only when the folder began empty: in the test that plants run-7.replay, the first run
        /// has hash 1 but lands in file 8.
        /// </summary>
        private ulong kept;

        public Shelf(string? setting = null, bool inFrame = false)
        {
            Data = new TemporaryDataFolder();
            Folder = Path.Combine(Data.FolderPath, ReplayLibrary.FOLDER);
            Directory.CreateDirectory(Folder);
            // Capture starts before the Relaunch below, so what the library says from its first
            // opening is in the log.
            Log = Engine.Core.Log.Capture();
            host = inFrame ? new HeadlessHost() : null;
            Relaunch(setting);
        }

        public TemporaryDataFolder Data { get; }

        public string Folder { get; }

        public LogCapture Log { get; }

        public string BestFile => Path.Combine(Folder, ReplayLibrary.BEST_FILE);

        /// <summary>
        /// Six digits with leading zeros: 8 gives run-000008.replay.
        /// </summary>
        public string RunFile(int number) => Path.Combine(Folder, $"run-{number:D6}.replay");

        /// <summary>As the game's next launch: the library forgets what it read, the settings say <paramref name="setting"/> (none when null).</summary>
        public void Relaunch(string? setting = null)
        {
            // The settings file is put right before the library is reset, so whatever it reads
            // next is already the new setting. Deleting a file that is not there is no error.
            var settings = Path.Combine(Data.FolderPath, ReplaySettings.FILE_NAME);
            if (setting is null)
            {
                File.Delete(settings);
            }
            else
            {
                File.WriteAllText(settings, $"{ReplaySettings.KEEP_LAST_RUNS_KEY} = {setting}\n");
            }
            Library.Relaunch();
        }

        /// <summary>Keeps a run of <paramref name="score"/>, its hash the number of the file it should land in.</summary>
        public RunRecording Keep(int score, RunEndCause cause)
        {
            var run = SampleRuns.Ended(score, cause, ++kept);
            if (host is null)
            {
                Library.Keep(run);
                return run;
            }
            // The post only queues the call. The first step runs it inside a frame, which the
            // assertion confirms; the wait then lets the worker finish its files, so the caller
            // finds them on disk.
            host.World.Dispatcher.Post(() =>
            {
                Assert.True(host.World.InFrame);
                Library.Keep(run);
            });
            host.Step();
            Library.WaitUntilWritten();
            host.Step();
            return run;
        }

        /// <summary>
        /// Names that are no run give null, which OfType drops. The system lists files in no
        /// promised order, hence the sorting.
        /// </summary>
        public int[] RunNumbers() => Directory.GetFiles(Folder).Select(f => ReplayLibrary.RunNumber(Path.GetFileName(f)))
            .OfType<int>().Order().ToArray();

        /// <summary>
        /// Folders are listed too, so an unexpected one would show up in a comparison.
        /// </summary>
        public string[] FileNames() => Directory.GetFileSystemEntries(Folder).Select(Path.GetFileName).OfType<string>()
            .Order(StringComparer.Ordinal).ToArray();

        /// <summary>Every file's name and bytes.</summary>
        public List<(string, string)> Snapshot() => FileNames().Select(n => (n, Convert.ToHexString(File.ReadAllBytes(Path.Combine(Folder, n))))).ToList();

        public void Dispose()
        {
            // The library is reset first, while the folder and the log still exist, and the folder
            // goes last, after everything that may use it.
            Library.Relaunch();
            host?.Dispose();
            Log.Dispose();
            Data.Dispose();
        }
    }
}
