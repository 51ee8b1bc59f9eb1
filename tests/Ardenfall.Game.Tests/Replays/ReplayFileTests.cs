/*
 * Checks the replay format in memory, from both sides. Sample runs go through the game's writer
 * and back through its reader, and must return unchanged. Then files are spoiled in two ways: the
 * finished bytes are cut, lengthened or altered, which the header and checksum must catch, or a
 * body is forged with a right checksum, which leaves the body's own checks to refuse it. Each
 * refusal is caught by Refusal and judged by AssertRefusal and AssertOneSentence, which the
 * allocation tests call too. The forged cases prove something only while the forge's layout test
 * passes.
 */
using System.Text;
using System.Text.RegularExpressions;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Replays;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// The replay file: a recording comes back from its bytes to the last bit, and every file that is not one of this
/// build's whole replays is refused with one sentence that names it and says why, whatever was done to it.
/// </summary>
public sealed partial class ReplayFileTests
{
    /// <summary>
    /// These four are pieces of the reader's messages, compared case by case and letter by letter.
    /// Rewording a refusal in the reader means changing its piece here.
    /// </summary>
    public const string NOT_A_REPLAY = "is not an Ardenfall replay";
    public const string OTHER_VERSION = "format version";
    public const string OTHER_BUILD = "another build";
    public const string DAMAGED = "is damaged";

    /// <summary>
    /// Handed to the reader beside the bytes, and expected back in quotes in the message; nothing
    /// is written to disk under it. Its full stop is why AssertOneSentence blanks quoted text
    /// before counting stops.
    /// </summary>
    private const string NAME = "forged.replay";
    /// <summary>
    /// AssertRefusal looks for each of these in a message, so a new kind of refusal has to be added
    /// here: a test expecting a kind missing from the list fails even when the message says it.
    /// </summary>
    private static readonly string[] kinds = [NOT_A_REPLAY, OTHER_VERSION, OTHER_BUILD, DAMAGED];

    /// <summary>
    /// Pairs each start with each end cause from the enums' own values, so a member added to either
    /// is tested without a change here.
    /// </summary>
    public static TheoryData<RunStart, RunEndCause> Ends()
    {
        var data = new TheoryData<RunStart, RunEndCause>();
        foreach (var start in Enum.GetValues<RunStart>())
        {
            foreach (var cause in Enum.GetValues<RunEndCause>())
            {
                data.Add(start, cause);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_recording_reads_back_as_itself_to_the_last_bit(RunStart start, RunEndCause cause)
    {
        var run = SampleRuns.Odd(start, cause);
        SampleRuns.AssertSame(run, ReplayFile.Read(ReplayFile.Write(run), NAME));
    }

    [Fact]
    public void A_typical_run_reads_back_and_the_same_run_always_gives_the_same_bytes()
    {
        var run = SampleRuns.Typical();
        var file = ReplayFile.Write(run);
        SampleRuns.AssertSame(run, ReplayFile.Read(file, NAME));
        // The sample is built anew for the second writing, so this fails if anything that varies
        // between two calls, such as a time of day, gets into the run or the file.
        Assert.Equal(file, ReplayFile.Write(SampleRuns.Typical()));
    }

    // The forge must make the game's own files, or its refusals would prove nothing.
    [Fact]
    public void The_forge_lays_files_out_as_the_game_does()
    {
        var file = ReplayFile.Write(SampleRuns.Odd());
        // The game's packed bytes are carried over as they are, because the game may pack a body
        // looser than the forge does. With them equal, the next comparison tests header, lengths
        // and checksum byte for byte.
        var packed = file[ForgedReplay.HEADER_BYTES..^ForgedReplay.CHECKSUM_BYTES];
        Assert.Equal(file, ForgedReplay.Pack(ForgedReplay.Unpack(file), packed));
        // Here the forge packs the body itself; only the unpacked bytes have to agree, not the
        // packed ones.
        Assert.Equal(ForgedReplay.Unpack(file), ForgedReplay.Unpack(ForgedReplay.Pack(ForgedReplay.Unpack(file))));
        // The forge's starting values must be accepted as they stand, or a refusal of a forged
        // field could come from one of the others.
        var untouched = ReplayFile.Read(new ForgedReplay().File(), NAME);
        Assert.Equal(new RunOutcome(RunEndCause.Snake, 600, 42, 3, 9.5f, 0x0123_4567_89AB_CDEF), untouched.Outcome);
        // Touches and commands are stored as frames since the one before and read back as frame
        // numbers: touch steps 10 and 5 give the second touch frame 10 + 5 = 15, and the single
        // command step 30 gives frame 30.
        Assert.Equal([15, 30], [untouched.Touches[1].Frame, untouched.Commands[0].Frame]);
    }

    [Theory]
    [InlineData("empty", NOT_A_REPLAY)]
    [InlineData("half a magic", NOT_A_REPLAY)]
    [InlineData("other magic", NOT_A_REPLAY)]
    [InlineData("a text file", NOT_A_REPLAY)]
    [InlineData("magic alone", DAMAGED)]
    [InlineData("version 2", OTHER_VERSION)]
    [InlineData("version 0", OTHER_VERSION)]
    [InlineData("version 65535", OTHER_VERSION)]
    [InlineData("another build", OTHER_BUILD)]
    [InlineData("a byte appended", DAMAGED)]
    [InlineData("a kilobyte appended", DAMAGED)]
    [InlineData("a huge file", DAMAGED)]
    public void Files_that_are_not_this_builds_replays_are_refused(string what, string kind)
    {
        var run = SampleRuns.Odd();
        var file = ReplayFile.Write(run);
        // The files of other versions and builds come from the game's writer rather than from
        // patched bytes, so the refusal has to come from the header field and not from a checksum
        // that no longer fits.
        byte[] bytes = what switch
        {
            "empty" => [],
            "half a magic" => file[..2],
            "other magic" => [.. "AFSV"u8, .. file[4..]],
            "a text file" => Encoding.UTF8.GetBytes("keep_last_runs = 20\n"),
            "magic alone" => file[..4],
            "version 2" => ReplayFile.Write(run, BuildId.Current, 2),
            "version 0" => ReplayFile.Write(run, BuildId.Current, 0),
            "version 65535" => ReplayFile.Write(run, BuildId.Current, ushort.MaxValue),
            "another build" => ReplayFile.Write(run, Enumerable.Repeat((byte)0xAB, BuildId.LENGTH).ToArray(), ReplayFile.VERSION),
            "a byte appended" => [.. file, 0],
            "a kilobyte appended" => [.. file, .. new byte[1024]],
            "a huge file" => Huge(file),
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, null),
        };
        AssertRefused(bytes, kind);
    }

    [Fact]
    public void Another_builds_replay_says_both_builds()
    {
        // With all bytes alike, the build's hexadecimal text is "ab" over and over, so the twelve
        // digits sought below are found whichever six or more bytes in a row the message shows.
        var other = Enumerable.Repeat((byte)0xAB, BuildId.LENGTH).ToArray();
        var message = Refusal(ReplayFile.Write(SampleRuns.Odd(), other, ReplayFile.VERSION));
        Assert.Contains("abababababab", message);
        Assert.Contains(BuildId.Text, message);
    }

    /// <summary>
    /// The offset counts from the region's start, and the cut keeps what lies before that point.
    /// Magic + 3 keeps three bytes, too few to know a replay by; version + 0 keeps the four of the
    /// magic, so the file counts as a replay that is damaged.
    /// </summary>
    [Theory]
    [InlineData("magic", 3, NOT_A_REPLAY)]
    [InlineData("version", 0, DAMAGED)]
    [InlineData("version", 1, DAMAGED)]
    [InlineData("build", 0, DAMAGED)]
    [InlineData("build", 9, DAMAGED)]
    [InlineData("lengths", 0, DAMAGED)]
    [InlineData("lengths", 5, DAMAGED)]
    [InlineData("body", 0, DAMAGED)]
    [InlineData("body", 1, DAMAGED)]
    [InlineData("middle", 0, DAMAGED)]
    [InlineData("checksum", 0, DAMAGED)]
    [InlineData("checksum", 8, DAMAGED)]
    [InlineData("end", -1, DAMAGED)]
    public void A_file_cut_anywhere_is_refused(string region, int offset, string kind)
    {
        var file = ReplayFile.Write(SampleRuns.Odd());
        AssertRefused(file[..(At(file, region) + offset)], kind);
    }

    /// <summary>
    /// The expected kinds fix the order of the reader's checks. A changed version byte breaks the
    /// checksum too, yet must be reported as another version, so the version is judged first; a
    /// changed build byte must be reported as damage, so the checksum is judged before the build.
    /// </summary>
    [Theory]
    [InlineData("magic", 0, NOT_A_REPLAY)]
    [InlineData("magic", 3, NOT_A_REPLAY)]
    [InlineData("version", 0, OTHER_VERSION)]
    [InlineData("version", 1, OTHER_VERSION)]
    [InlineData("build", 0, DAMAGED)]
    [InlineData("build", 15, DAMAGED)]
    [InlineData("lengths", 0, DAMAGED)]
    [InlineData("lengths", 3, DAMAGED)]
    [InlineData("lengths", 4, DAMAGED)]
    [InlineData("body", 0, DAMAGED)]
    [InlineData("middle", 0, DAMAGED)]
    [InlineData("checksum", -1, DAMAGED)]
    [InlineData("checksum", 0, DAMAGED)]
    [InlineData("end", -1, DAMAGED)]
    public void A_file_with_one_byte_changed_anywhere_is_refused(string region, int offset, string kind)
    {
        // Lowest bit, highest bit, and all eight: an exclusive or with a value other than zero
        // always changes the byte, whatever it held.
        foreach (var change in (byte[])[0x01, 0x80, 0xFF])
        {
            // Written afresh for each change, since the byte is altered in place and a second
            // change would otherwise add to the first.
            var file = ReplayFile.Write(SampleRuns.Odd());
            file[At(file, region) + offset] ^= change;
            AssertRefused(file, kind);
        }
    }

    // Each forged file has a right checksum, this build and this version: only the body can refuse it.
    [Theory]
    [InlineData("unknown skin", "skin")]
    [InlineData("empty skin", "skin")]
    [InlineData("skin not UTF-8", "skin")]
    [InlineData("skin with a line break", "skin")]
    [InlineData("skin of negative length", "length")]
    [InlineData("skin longer than the body", "ends")]
    [InlineData("unknown start", "how the run began")]
    [InlineData("tutorial flag neither on nor off", "tutorial")]
    [InlineData("zero generator state", "generator")]
    [InlineData("clock not a number", "clock")]
    [InlineData("clock before zero", "clock")]
    [InlineData("accumulator of a second", "clock")]
    [InlineData("camera velocity infinite", "camera")]
    [InlineData("start frame of a second", "start frame's length")]
    [InlineData("frame of a second", "frame's length")]
    [InlineData("frame not a number", "frame's length")]
    [InlineData("frame of negative length", "frame's length")]
    [InlineData("span of no frames", "frame count")]
    [InlineData("frames beyond a day", "frame count")]
    [InlineData("negative span count", "frame spans")]
    [InlineData("span count beyond a day", "frame spans")]
    [InlineData("count that runs on", "number")]
    [InlineData("more spans than written", "")]
    [InlineData("touch phase Moved", "phase")]
    [InlineData("touch phase Canceled", "phase")]
    [InlineData("touch phase unknown", "phase")]
    [InlineData("touch at no place", "place")]
    [InlineData("negative touch count", "touches")]
    [InlineData("touch after the end", "do not agree")]
    [InlineData("touch frames overflowing", "frame numbers")]
    [InlineData("command after the end", "do not agree")]
    [InlineData("unknown command", "command")]
    [InlineData("negative command count", "commands")]
    [InlineData("end frame after the last frame", "do not agree")]
    [InlineData("end frame before the last frame", "do not agree")]
    [InlineData("unknown end cause", "how the run ended")]
    [InlineData("negative score", "score")]
    [InlineData("negative diamonds", "diamonds")]
    [InlineData("time of play not a number", "time of play")]
    [InlineData("time of play negative", "time of play")]
    [InlineData("a byte after the end", "after its end")]
    [InlineData("body cut short", "ends")]
    [InlineData("body that does not unpack", "does not unpack")]
    [InlineData("body longer than it says", "does not unpack")]
    [InlineData("body shorter than it says", "does not unpack")]
    [InlineData("body of negative length", "length is impossible")]
    [InlineData("body beyond any length", "length is impossible")]
    public void A_body_that_says_what_no_run_can_is_refused(string what, string reason)
    {
        var message = AssertRefused(Forge(what), DAMAGED);
        // Being refused as damaged is not enough: the reason shows that the forged field was
        // caught, and not some other field the forging upset.
        Assert.Contains(reason, message);
    }

    /// <summary>
    /// Fails unless reading <paramref name="bytes"/> is refused (never another exception) in one sentence naming
    /// <paramref name="name"/> and saying <paramref name="kind"/> and no other kind; returns the sentence.
    /// </summary>
    internal static string AssertRefused(byte[] bytes, string kind, string name = NAME)
    {
        var message = Refusal(bytes, name);
        AssertRefusal(message, kind, name);
        return message;
    }

    /// <summary>Fails unless <paramref name="message"/> is one sentence naming <paramref name="name"/> and saying <paramref name="kind"/> only.</summary>
    internal static void AssertRefusal(string message, string kind, string name)
    {
        Assert.Contains($"'{name}'", message);
        // Collects all the kinds the message holds and wants exactly the one: none, a different
        // one, or two at once fail alike.
        Assert.Equal([kind], kinds.Where(k => message.Contains(k, StringComparison.Ordinal)));
        AssertOneSentence(message);
    }

    /// <summary>One line, begun as a sentence (or with a quoted name), with one full stop outside its quotes: its last character.</summary>
    internal static void AssertOneSentence(string message)
    {
        Assert.DoesNotContain(message, char.IsControl);
        Assert.True(message[0] == '\'' || char.IsUpper(message[0]), message);
        Assert.EndsWith(".", message);
        // Empties the quotes first, so that "'forged.replay' is damaged." is counted as "'' is
        // damaged." with one stop. A decimal point outside quotes would still count as a stop, so
        // messages must quote such numbers or leave them out.
        var bare = Quoted().Replace(message, "''");
        Assert.True(bare.Count(c => c is '.' or '!' or '?') == 1, $"not one sentence: {message}");
    }

    private static string Refusal(byte[] bytes, string name = NAME)
    {
        // Takes whatever is thrown, or null when the file is accepted. The type check below is
        // exact, so acceptance, an index out of range or even a derived exception fails the test.
        var e = Record.Exception(() => ReplayFile.Read(bytes, name));
        return Assert.IsType<ReplayRefusedException>(e).Message;
    }

    private static byte[] Huge(byte[] file)
    {
        // One byte over the limit, with a real file at its head and zeros after it, so magic,
        // version and build are all in order and only what follows is wrong.
        var huge = new byte[ReplayFile.MAX_FILE_BYTES + 1];
        file.CopyTo(huge, 0);
        return huge;
    }

    /// <summary>
    /// Turns a region's name into the offset of its first byte. The middle is that of the packed
    /// body: in a file of 246 bytes the body runs from 30 to 230, and (30 + 246 - 16) / 2 = 130.
    /// The end is one past the last byte, so a test needs a negative offset from it.
    /// </summary>
    private static int At(byte[] file, string region) => region switch
    {
        "magic" => 0,
        "version" => 4,
        "build" => 6,
        "lengths" => ForgedReplay.BODY_LENGTH_AT,
        "body" => ForgedReplay.HEADER_BYTES,
        "middle" => (ForgedReplay.HEADER_BYTES + file.Length - ForgedReplay.CHECKSUM_BYTES) / 2,
        "checksum" => file.Length - ForgedReplay.CHECKSUM_BYTES,
        "end" => file.Length,
        _ => throw new ArgumentOutOfRangeException(nameof(region), region, null),
    };

    /// <summary>
    /// Most cases change one field of a body that is otherwise valid and go on to the packing at
    /// the end; those that cut the body or tamper with its packing return their own file.
    /// </summary>
    private static byte[] Forge(string what)
    {
        var f = new ForgedReplay();
        switch (what)
        {
            case "unknown skin": f.SkinBytes = "Nobody"u8.ToArray(); break;
            case "empty skin": f.SkinBytes = []; break;
            // 0xC3 opens a two-byte character that 0x28 cannot complete, and 0xFF occurs nowhere
            // in UTF-8.
            case "skin not UTF-8": f.SkinBytes = [0xC3, 0x28, 0xFF]; break;
            // The line break and the full stop also try the message: if it repeats the skin, it
            // must still be one line and one sentence.
            case "skin with a line break": f.SkinBytes = "Evil\nskin. Of a kind"u8.ToArray(); break;
            case "skin of negative length": f.SkinLength = -1; break;
            // Eight bytes are the start, the tutorial flag, the length 15 and only five of the
            // skin's fifteen bytes.
            case "skin longer than the body": return ForgedReplay.Pack(f.Body()[..8]);
            // This 2, like the command 7 and the end cause 5 below, must stay a number its enum
            // does not use; a member given that value would make the file valid and the test fail.
            case "unknown start": f.Start = 2; break;
            case "tutorial flag neither on nor off": f.Tutorial = 2; break;
            case "zero generator state": f.Random = default; break;
            case "clock not a number": f.Now = double.NaN; break;
            case "clock before zero": f.FixedNow = -1.0; break;
            case "accumulator of a second": f.Accumulator = 1.0; break;
            case "camera velocity infinite": f.Camera = new(0f, float.PositiveInfinity, 0f); break;
            case "start frame of a second": f.StartFrameLength = 1f; break;
            case "frame of a second": f.Spans[0] = (600, 1f); break;
            case "frame not a number": f.Spans[0] = (600, float.NaN); break;
            case "frame of negative length": f.Spans[0] = (600, -1f / 60f); break;
            // Adds no frames, so the total still agrees with the end frame 600 and only the empty
            // span is left to refuse.
            case "span of no frames": f.Spans.Insert(0, (0, 1f / 30f)); break;
            case "frames beyond a day":
                // Together with the 600 frames already there the sum passes MAX_FRAMES by 600,
                // though neither span does so alone.
                f.Spans.Insert(0, (ReplayFile.MAX_FRAMES, 1f / 30f));
                break;
            case "negative span count": f.SpanCount = -1; break;
            case "span count beyond a day": f.SpanCount = ReplayFile.MAX_FRAMES + 1; break;
            // Five bytes that each say another follows, then a sixth: a 32-bit number takes at
            // most five.
            case "count that runs on": f.RawSpanCount = [0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]; break;
            // Only one span is written, so the reader would have to take the other four from the
            // bytes of the touches that follow.
            case "more spans than written": f.SpanCount = 5; break;
            case "touch phase Moved": f.Touches[0] = f.Touches[0] with { Phase = 1 }; break;
            case "touch phase Canceled": f.Touches[1] = f.Touches[1] with { Phase = 4 }; break;
            case "touch phase unknown": f.Touches[0] = f.Touches[0] with { Phase = 200 }; break;
            case "touch at no place": f.Touches[1] = f.Touches[1] with { Y = float.NaN }; break;
            case "negative touch count": f.TouchCount = -5; break;
            // 10 + 5 + 586 = 601, one frame past the end frame.
            case "touch after the end": f.Touches.Add((586, 0, 1f, 1f)); break;
            case "touch frames overflowing":
                f.Touches.Clear();
                for (var i = 0; i < 110; i++)
                {
                    // Each step by itself is no more than MAX_FRAMES; it is the running sum that
                    // must be refused, and not wrap round into a frame number that looks possible.
                    f.Touches.Add((ReplayFile.MAX_FRAMES, 0, 1f, 1f));
                }
                break;
            // 30 + 571 = 601, again one frame past the end.
            case "command after the end": f.Commands.Add((571, (byte)RunCommand.GoToMainMenu)); break;
            case "unknown command": f.Commands[0] = (30, 7); break;
            case "negative command count": f.CommandCount = -1; break;
            // The spans hold 600 frames and the end frame must equal that, so one more and one
            // less are both refused.
            case "end frame after the last frame": f.EndFrame = 601; break;
            case "end frame before the last frame": f.EndFrame = 599; break;
            case "unknown end cause": f.Cause = 5; break;
            case "negative score": f.Score = -1; break;
            case "negative diamonds": f.Diamonds = int.MinValue; break;
            case "time of play not a number": f.RunTime = float.NaN; break;
            case "time of play negative": f.RunTime = -1f; break;
            case "a byte after the end": f.Trailing = [0]; break;
            // Takes three of the eight bytes of the state hash, the last value; the shortened body
            // is then packed with lengths and checksum that fit it.
            case "body cut short": return ForgedReplay.Pack(f.Body()[..^3]);
            case "body that does not unpack":
                // A fixed seed gives the same 64 bytes at each run of the test, so its result does
                // not hang on chance.
                var noise = new RandomStream(5);
                var garbage = new byte[64];
                for (var i = 0; i < garbage.Length; i++)
                {
                    garbage[i] = (byte)noise.NextUInt();
                }
                return ForgedReplay.Pack(f.Body(), packed: garbage);
            // One byte off either way: the body unpacks to more than the declared length here, and
            // to less in the next case.
            case "body longer than it says": return ForgedReplay.Pack(f.Body(), declaredLength: f.Body().Length - 1);
            case "body shorter than it says": return ForgedReplay.Pack(f.Body(), declaredLength: f.Body().Length + 1);
            // This and the next must be refused for the declared length itself, with another
            // reason than a body that fails to unpack.
            case "body of negative length": return ForgedReplay.Pack(f.Body(), declaredLength: -1);
            case "body beyond any length": return ForgedReplay.Pack(f.Body(), declaredLength: int.MaxValue);
            default: throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
        return f.File();
    }

    /// <summary>
    /// Matches from a quote to the next of the same sort. A lone apostrophe, as in "frame's length"
    /// with none after it, has no partner and is left alone.
    /// </summary>
    [GeneratedRegex("'[^']*'|\"[^\"]*\"")]
    private static partial Regex Quoted();
}
