using System.Buffers.Binary;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Xunit.Abstractions;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// What reading a replay may allocate: a real replay whose body was rewritten to say it holds millions of frames,
/// touches or commands (repeats that pack to a few bytes), or whose header says its body unpacks to the largest
/// length there is, is a file of a couple of hundred bytes with a right checksum; reading it is refused as damaged
/// in one sentence, having allocated far less than a megabyte, however much the file says.
/// </summary>
// Alone, for the allocation count (see ProcessWide).
[Collection(ProcessWide.NAME)]
public sealed class ReplayAllocationTests(RecordedRuns recorded, ITestOutputHelper output) : IClassFixture<RecordedRuns>
{
    private const int MOST_FORGED_BYTES = 200;
    private const long MOST_ALLOCATED_BYTES = 1024 * 1024;
    private const string NAME = "best.replay";

    [Theory]
    [InlineData("millions of commands")]
    [InlineData("millions of touches")]
    [InlineData("millions of spans")]
    [InlineData("a count of commands with none after it")]
    [InlineData("a count of touches with none after it")]
    [InlineData("a count of spans with none after it")]
    [InlineData("a body declared of the largest length")]
    [InlineData("as many commands as a body of its size may hold")]
    [InlineData("a body that unpacks to more than it says")]
    public void A_forged_small_replay_is_refused_having_allocated_little(string what)
    {
        var file = Forge(what);
        Assert.InRange(file.Length, 1, MOST_FORGED_BYTES);

        string? message = null;
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            ReplayFile.Read(file, NAME);
        }
        catch (ReplayRefusedException e)
        {
            message = e.Message;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"{what}: {file.Length} bytes, {allocated} bytes allocated, \"{message}\"");
        Assert.True(allocated < MOST_ALLOCATED_BYTES, $"{what}: reading {file.Length} bytes allocated {allocated}");
        Assert.NotNull(message);
        ReplayFileTests.AssertRefusal(message, ReplayFileTests.DAMAGED, NAME);
    }

    // Sparse files: they say their size without taking the disk. Neither is read at all.
    [Theory]
    [InlineData(ReplaySettings.FILE_NAME, 4 * 1024 + 1, "larger than 4096 bytes")]
    [InlineData(ReplaySettings.FILE_NAME, 5L << 30, "larger than 4096 bytes")]
    [InlineData(NAME, ReplayFile.MAX_FILE_BYTES + 1, "far too large")]
    [InlineData(NAME, 5L << 30, "far too large")]
    public void A_huge_replay_or_settings_file_is_refused_in_one_line_unread_and_kept(string file, long size, string said)
    {
        using var folder = new TemporaryDataFolder();
        var path = Path.Combine(folder.FolderPath, file);
        using (var stream = new FileStream(path, FileMode.CreateNew))
        {
            stream.SetLength(size);
        }
        using var log = Engine.Core.Log.Capture();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var refusal = file == NAME ? Record.Exception(() => ReplayLibrary.Load(path)) : null;
        var keep = file == NAME ? 0 : ReplaySettings.KeepLastRuns(folder.FolderPath);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(allocated < MOST_ALLOCATED_BYTES, $"{file} of {size} bytes: {allocated} bytes allocated");
        var line = file == NAME ? Assert.IsType<ReplayRefusedException>(refusal).Message : Assert.Single(log.Lines);
        Assert.Contains(said, line);
        ReplayFileTests.AssertOneSentence(line);
        Assert.Equal(file == NAME ? 0 : ReplaySettings.DEFAULT_KEEP_LAST_RUNS, keep);
        Assert.Equal(size, new FileInfo(path).Length);
    }

    public static TheoryData<string> Runs() => ["typical", "an hour of frames alternating between one period and two", "a day of frames alternating between one period and two"];

    // A run whose body repeats itself packs far tighter than a reader allows; the writer packs it looser instead.
    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_run_is_written_within_what_a_reader_allows_and_reads_back(string what)
    {
        var run = what switch
        {
            "typical" => SampleRuns.Typical(),
            "an hour of frames alternating between one period and two" => Alternating(40 * 3600),
            _ => Alternating(40 * 3600 * 24),
        };
        var file = ReplayFile.Write(run);
        var body = ForgedReplay.Unpack(file);
        output.WriteLine($"{what}: {body.Length} bytes of body in {file.Length} bytes of file");
        Assert.InRange(body.Length, 0, ReplayFile.LongestBody(file.Length));
        SampleRuns.AssertSame(run, ReplayFile.Read(file, NAME));
    }

    private static RunRecording Alternating(int frames)
    {
        var run = SampleRuns.Ended(10, RunEndCause.Snake, 1);
        for (var i = 0; i < frames; i++)
        {
            run.Frames.Add(i % 2 == 0 ? 1f / 60f : 1f / 30f);
        }
        run.Outcome = run.Outcome!.Value with { EndFrame = run.Frames.Count };
        return run;
    }

    private byte[] Forge(string what)
    {
        var real = recorded.BestFile;
        switch (what)
        {
            case "millions of commands":
                // Frames since the last command 0, the command pause-or-resume: 2 bytes each.
                return RewrittenReplay.Rewrite(real, RewrittenReplay.COMMANDS, RewrittenReplay.Repeated(4_000_000, [0, (byte)RunCommand.PauseOrResume], 4_000_000));
            case "millions of touches":
                // Frames since the last touch 0, began, at (0, 0): 10 bytes each.
                return RewrittenReplay.Rewrite(real, RewrittenReplay.TOUCHES, RewrittenReplay.Repeated(800_000, [0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 800_000));
            case "millions of spans":
                // One frame of 6.2 ms, one of 6.3 ms, so no two spans join: 2 bytes each.
                return RewrittenReplay.Rewrite(real, RewrittenReplay.SPANS, RewrittenReplay.Repeated(4_000_000, [1, 0x7C, 1, 0x7E], 2_000_000));
            case "a count of commands with none after it":
                return RewrittenReplay.Rewrite(real, RewrittenReplay.COMMANDS, RewrittenReplay.Repeated(ReplayFile.MAX_FRAMES, [], 0));
            case "a count of touches with none after it":
                return RewrittenReplay.Rewrite(real, RewrittenReplay.TOUCHES, RewrittenReplay.Repeated(ReplayFile.MAX_FRAMES, [], 0));
            case "a count of spans with none after it":
                return RewrittenReplay.Rewrite(real, RewrittenReplay.SPANS, RewrittenReplay.Repeated(ReplayFile.MAX_FRAMES, [], 0));
            case "as many commands as a body of its size may hold":
                return RewrittenReplay.Rewrite(real, RewrittenReplay.COMMANDS, RewrittenReplay.Repeated(10_000, [0, (byte)RunCommand.PauseOrResume], 10_000));
            case "a body that unpacks to more than it says":
                return RewrittenReplay.Rewrite(real, RewrittenReplay.COMMANDS, RewrittenReplay.Repeated(4_000_000, [0, (byte)RunCommand.PauseOrResume], 4_000_000), declaredLength: 20_000);
            case "a body declared of the largest length":
                // The real file with its parts emptied, so that it is small too.
                var declared = RewrittenReplay.Rewrite(real, RewrittenReplay.COMMANDS, [0]);
                BinaryPrimitives.WriteInt32LittleEndian(declared.AsSpan(ForgedReplay.BODY_LENGTH_AT), 64 * 1024 * 1024);
                ForgedReplay.Seal(declared);
                return declared;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }
}
