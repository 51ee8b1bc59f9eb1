/*
 * The program is started as a process of its own on a replay file, and its exit status and printed
 * lines are compared with what the recording holds. One RecordedReplay serves the whole class, so
 * the tests must leave its file and bytes as they are; Forge and WithBody work on copies, which
 * Write puts beside it in the shared folder. Resealed makes the checksum fit again where a forgery
 * has to get past that check to reach a later one. The --verify tests go through Verify, while the
 * window tests pass the X server's display to GameProcess.Run.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using Ardenfall.Game.Replays;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// The program given a replay: checked headless with --verify (as recorded, not as recorded, refused), benched in
/// the window, and a file that is missing. Watching one to its end is the longest window test, so it has a class of
/// its own beside this one (ReplayWatchTests).
/// </summary>
public sealed class ReplayCommandTests(RecordedReplay recorded, XServer server) : IClassFixture<RecordedReplay>, IClassFixture<XServer>
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(180);

    // Offsets in the file: magic, version, build, body length, packed length, then the packed body and the checksum.
    private const int VERSION_AT = 4;
    private const int BUILD_AT = 6;
    private const int BUILD_BYTES = 16;
    private const int LENGTHS_AT = BUILD_AT + BUILD_BYTES;
    /// <summary>
    /// The build ends at 6 + 16 = 22 and the two 32-bit lengths fill bytes 22 to 29, so the packed
    /// body starts at 30.
    /// </summary>
    private const int BODY_AT = LENGTHS_AT + 8;
    /// <summary>
    /// Only the first 16 of SHA-256's 32 bytes are kept.
    /// </summary>
    private const int CHECKSUM_BYTES = 16;

    private string Name => Path.GetFileName(recorded.FilePath);

    [Fact]
    public void Verify_plays_a_replay_the_game_kept_to_the_same_end_and_says_so_with_status_0()
    {
        // The folder starts empty and belongs to this test alone, so anything found in it
        // afterwards was left by the program.
        var temporary = Directory.CreateDirectory(Path.Combine(recorded.Folder, "tmp-as-recorded")).FullName;

        var result = Verify(recorded.FilePath, temporary);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Output}{result.Error}");
        // The recording is made until its run has ended, so an outcome is expected here.
        var outcome = recorded.Recording.Outcome!.Value;
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // The recorded values fill both halves of the line, so a replay that strayed in score,
        // cause, frame or hash would not match. The hash is printed as 16 hex digits, leading
        // zeros included.
        Assert.Equal(
            string.Create(CultureInfo.InvariantCulture,
                $"replay {Name}: score {outcome.Score} (recorded {outcome.Score}), {RunOutcome.Describe(outcome.Cause)} at frame {outcome.EndFrame} (recorded the same), state hash {outcome.StateHash:x16} (recorded {outcome.StateHash:x16}): as recorded"),
            lines[0]);
        // Counts and times differ from run to run, so only their form is checked: thousands set
        // off by commas, seconds with two decimals.
        Assert.Matches(@"^\d{1,3}(,\d{3})* frames in \d+\.\d\d s \([\d,]+ frames a second\); the launch to the main menu took \d+\.\d\d s\.$", lines[1]);
        Assert.Equal(2, lines.Length);
        Assert.Empty(result.Error);
        // The fresh data folder it played on is gone.
        Assert.Empty(Directory.GetFileSystemEntries(temporary));
    }

    [Fact]
    public void Verify_of_a_replay_whose_end_differs_names_what_differs_with_status_1()
    {
        var outcome = recorded.Recording.Outcome!.Value;
        // The state hash is the body's last 8 bytes, little-endian: its top byte is the very last.
        var other = outcome.StateHash ^ (1UL << 56);
        // Flipping the lowest bit of the last byte flips bit 56 of the hash: a top byte of 0x12
        // would become 0x13. Lengths and checksum are made to fit, so the file is accepted and
        // played, and only the comparison at the end fails.
        var path = Write("strayed.replay", WithBody(recorded.Bytes, body => body[^1] ^= 1));

        var result = Verify(path);

        Assert.Equal(1, result.ExitCode);
        Assert.StartsWith(
            string.Create(CultureInfo.InvariantCulture,
                $"replay strayed.replay: score {outcome.Score} (recorded {outcome.Score}), {RunOutcome.Describe(outcome.Cause)} at frame {outcome.EndFrame} (recorded the same), state hash {outcome.StateHash:x16} (recorded {other:x16}): NOT as recorded"),
            result.Output);
    }

    /// <summary>
    /// The first string picks a case in Forge. The second is the start of the expected message, in
    /// which {name} and {path} are plain text until the test fills them in; two messages stop where
    /// details of the build or the system follow.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "a byte flipped in the body", "'{name}' is damaged (its checksum does not match): it cannot be played." },
        { "the checksum flipped", "'{name}' is damaged (its checksum does not match): it cannot be played." },
        { "cut short", "'{name}' is damaged (it is cut short or has bytes added): it cannot be played." },
        { "another build", "'{name}' was recorded by another build of Ardenfall (" },
        { "another version", "'{name}' is a replay of format version 2; this game reads version 1 only." },
        { "not a replay", "'{name}' is not an Ardenfall replay." },
        { "missing", "There is no replay file '{path}'." },
        { "a folder", "The replay '{path}' cannot be opened: " },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Verify_of_a_file_that_cannot_be_played_says_why_in_one_line_with_status_2(string forgery, string message)
    {
        var path = Forge(forgery);

        var result = Verify(path);

        Assert.Equal(2, result.ExitCode);
        // The reason goes to standard error as a single line, and standard output must stay empty.
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("ardenfall: " + message.Replace("{name}", Path.GetFileName(path), StringComparison.Ordinal).Replace("{path}", path, StringComparison.Ordinal), line);
        Assert.Empty(result.Output);
    }

    [WindowFact]
    public void A_replay_benched_in_the_window_reports_the_frames_of_its_game_scene()
    {
        // The warm-up of 10 frames is what the report repeats as "from frame 10". Sign-in is set
        // to never so that no dialog holds up the way to the game scene.
        var result = GameProcess.Run(server.Display, timeout,
            "--replay", recorded.FilePath, "--bench", "--warmup", "10", "--sign-in", "never", "--data-dir", Path.Combine(recorded.Folder, "benched"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Matches(@"Bench 'GameScene' at \d+ x \d+, \d+ frames from frame 10: median \d+\.\d+ ms", result.Output);
    }

    [WindowFact]
    public void A_replay_bench_held_up_by_an_unanswered_dialog_gives_up_and_says_why()
    {
        // With sign-in set to ask and nobody to answer, the game scene is not reached and the wait
        // runs out.
        var result = GameProcess.Run(server.Display, timeout,
            "--replay", recorded.FilePath, "--bench", "--sign-in", "ask", "--data-dir", Path.Combine(recorded.Folder, "unanswered"));

        Assert.Equal(1, result.ExitCode);
        Assert.Equal(
            $"ardenfall: --bench measured nothing: the scene 'GameScene' was not reached in {DesktopApp.BENCH_SCENE_WAIT_FRAMES} frames (is the sign-in dialog waiting for an answer? --sign-in auto or never answers it).",
            Assert.Single(result.ErrorLines));
        Assert.DoesNotContain("Bench 'GameScene'", result.Output);
    }

    [WindowFact]
    public void A_replay_file_that_is_missing_is_said_in_one_line_and_the_game_opens_as_usual()
    {
        var missing = Path.Combine(recorded.Folder, "missing.replay");

        // Without --verify a missing file does not stop the program: the message is the same, but
        // the status is 0 instead of 2.
        var result = GameProcess.Run(server.Display, timeout, "--replay", missing, "--frames", "90", "--sign-in", "never", "--data-dir", Path.Combine(recorded.Folder, "missing"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Equal($"ardenfall: There is no replay file '{missing}'.", Assert.Single(result.ErrorLines));
        // The loading screen went on to the main menu, not to a replay.
        Assert.DoesNotContain("Replays: the replay", result.Output);
    }

    /// <summary>
    /// Runs the program with --verify and a temporary folder of its own, since .NET on Unix takes
    /// its temporary path from TMPDIR. Unless the caller gives one, the folder is named after the
    /// file, such as "tmp-short.replay"; this works for a missing file too, as only the path's text
    /// is used.
    /// </summary>
    private GameProcess.Result Verify(string path, string? temporary = null)
    {
        var launch = new GameProcess.Launch
        {
            Environment = new Dictionary<string, string?>
            {
                ["TMPDIR"] = temporary ?? Directory.CreateDirectory(Path.Combine(recorded.Folder, "tmp-" + Path.GetFileName(path))).FullName,
            },
        };
        return GameProcess.RunWith(launch, timeout, "--replay", path, "--verify");
    }

    private string Forge(string forgery)
    {
        // The array belongs to the fixture shared by the class, so changing it in place would
        // spoil the tests that run later.
        var bytes = (byte[])recorded.Bytes.Clone();
        switch (forgery)
        {
            case "a byte flipped in the body":
                // Byte 33 lies in the packed body. The file is not resealed, because the stale
                // checksum is what must be noticed.
                bytes[BODY_AT + 3] ^= 0x40;
                return Write("flipped.replay", bytes);
            case "the checksum flipped":
                bytes[^1] ^= 1;
                return Write("checksum.replay", bytes);
            case "cut short":
                // The checksum no longer fits either, yet the message expected is the one about
                // length, so the length has to be checked first.
                return Write("short.replay", bytes[..^5]);
            case "another build":
                // Resealing leaves the build as the only thing wrong; otherwise the file could be
                // refused as damaged.
                bytes[BUILD_AT] ^= 0xff;
                return Write("other-build.replay", Resealed(bytes));
            case "another version":
                BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(VERSION_AT), 2);
                return Write("other-version.replay", Resealed(bytes));
            case "not a replay":
                // At 26 bytes this is shorter than the 30 before a replay's body, yet it must be
                // called no replay rather than one cut short.
                return Write("notes.replay", "a shopping list, not a run"u8.ToArray());
            case "missing":
                return Path.Combine(recorded.Folder, "nowhere.replay");
            case "a folder":
                // The path exists, so this is not the missing case: it is the opening that must
                // fail.
                return Directory.CreateDirectory(Path.Combine(recorded.Folder, "folder.replay")).FullName;
            default:
                throw new ArgumentOutOfRangeException(nameof(forgery), forgery, "No such forgery.");
        }
    }

    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(recorded.Folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // The file with its body unpacked, changed and packed again, its lengths and checksum made to fit.
    private static byte[] WithBody(byte[] file, Action<byte[]> change)
    {
        var bodyLength = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(LENGTHS_AT));
        var body = new byte[bodyLength];
        // The buffer has exactly the length the file states, so the assertion also fails if the
        // offsets above no longer match the format.
        Assert.True(BrotliDecoder.TryDecompress(file.AsSpan(BODY_AT, file.Length - BODY_AT - CHECKSUM_BYTES), body, out var unpacked) && unpacked == bodyLength);
        change(body);
        // This is an upper bound that leaves the encoder room enough; packedLength then tells how
        // much of it was used.
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(body.Length)];
        Assert.True(BrotliEncoder.TryCompress(body, packed, out var packedLength));
        var forged = new byte[BODY_AT + packedLength + CHECKSUM_BYTES];
        // Magic, version and build are taken over unchanged. The lengths are written anew, as a
        // changed body may pack to another size.
        file.AsSpan(0, LENGTHS_AT).CopyTo(forged);
        BinaryPrimitives.WriteInt32LittleEndian(forged.AsSpan(LENGTHS_AT), body.Length);
        BinaryPrimitives.WriteInt32LittleEndian(forged.AsSpan(LENGTHS_AT + 4), packedLength);
        packed.AsSpan(0, packedLength).CopyTo(forged.AsSpan(BODY_AT));
        return Resealed(forged);
    }

    // The checksum of a file whose other bytes were changed on purpose, made right again.
    private static byte[] Resealed(byte[] file)
    {
        // The hash covers everything before the checksum, header included, so a changed version or
        // build needs this as much as a changed body. The array is changed in place and returned
        // for convenience.
        SHA256.HashData(file.AsSpan(0, file.Length - CHECKSUM_BYTES))[..CHECKSUM_BYTES].CopyTo(file.AsSpan(file.Length - CHECKSUM_BYTES));
        return file;
    }
}
