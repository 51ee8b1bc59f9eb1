using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Replays;

namespace Ardenfall.Fuzz;

/// <summary>
/// The replay reader: the input becomes a replay file, read as the library reads "best.replay" at every launch.
/// The first byte picks what the rest is (modulo 3): 0, the file as it stands; 1, the file with this build's
/// identity put in and its checksum made right; 2, the body, which the harness packs and seals as the writer does,
/// so that mutations reach every check behind the checksum. The reader must give a recording or refuse in one
/// sentence, within what its size allows it to allocate; a recording it gives must write and read back the same.
/// </summary>
internal sealed class ReplayTarget : IFuzzTarget
{
    private const string NAME = "best.replay";
    private const int HEADER_BYTES = 4 + 2 + BuildId.LENGTH + 4 + 4;
    private const int CHECKSUM_BYTES = 16;
    private const int BUILD_AT = 6;
    private const int BODY_LENGTH_AT = BUILD_AT + BuildId.LENGTH;

    public string Name => "replay";

    public void Run(byte[] input)
    {
        var rest = input.AsSpan(Math.Min(1, input.Length));
        var file = input.Length == 0 ? [] : (input[0] % 3) switch
        {
            0 => rest.ToArray(),
            1 => Rebuilt(rest.ToArray()),
            _ => Sealed(rest),
        };
        var recording = AllocationBudget.Check(file.Length, 20L * ReplayFile.LongestBody(file.Length), "reading the replay", () => Read(file));
        if (recording is null)
        {
            return;
        }
        FuzzFault.Unless(recording.Outcome is not null, "a replay read has no outcome");
        var again = ReplayFile.Write(recording);
        FuzzFault.Unless(ForgedLength(again) <= ReplayFile.LongestBody(again.Length), "a replay written unpacks to more than its reader allows");
        var back = Read(again) ?? throw new FuzzFault("a replay read, written again, is refused");
        FuzzFault.Unless(ReplayFile.Write(back).AsSpan().SequenceEqual(again), "a replay read, written and read again, writes other bytes");
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        foreach (var (name, run) in Runs())
        {
            var file = ReplayFile.Write(run);
            yield return ($"file-{name}", [0, .. file]);
            yield return ($"rebuilt-{name}", [1, .. file]);
            yield return ($"body-{name}", [2, .. Unpack(file)]);
        }
    }

    // A refusal is one sentence on one line that names the file; anything else escaping the reader is a crash.
    private static RunRecording? Read(byte[] file)
    {
        try
        {
            return ReplayFile.Read(file, NAME);
        }
        catch (ReplayRefusedException e)
        {
            var m = e.Message;
            FuzzFault.Unless(m.Length is > 0 and < 400 && !m.Any(char.IsControl) && m.EndsWith('.') && m.Contains($"'{NAME}'", StringComparison.Ordinal), $"a refusal that is not one short line: {m}");
            return null;
        }
    }

    private static int ForgedLength(byte[] file) => BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(BODY_LENGTH_AT));

    // The file with this build's identity and a right checksum: what is left to the reader is all behind them.
    private static byte[] Rebuilt(byte[] file)
    {
        if (file.Length < HEADER_BYTES + CHECKSUM_BYTES)
        {
            return file;
        }
        BuildId.Current.CopyTo(file.AsSpan(BUILD_AT));
        Seal(file);
        return file;
    }

    // A file around the body, as the writer lays it out.
    private static byte[] Sealed(ReadOnlySpan<byte> body)
    {
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(body.Length)];
        if (!BrotliEncoder.TryCompress(body, packed, out var packedLength, quality: 1, window: 22))
        {
            throw new FuzzFault("the harness could not pack a body");
        }
        var file = new byte[HEADER_BYTES + packedLength + CHECKSUM_BYTES];
        "AFRP"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), ReplayFile.VERSION);
        BuildId.Current.CopyTo(file.AsSpan(BUILD_AT));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(BODY_LENGTH_AT), body.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(BODY_LENGTH_AT + 4), packedLength);
        packed.AsSpan(0, packedLength).CopyTo(file.AsSpan(HEADER_BYTES));
        Seal(file);
        return file;
    }

    private static void Seal(byte[] file)
    {
        var covered = file.Length - CHECKSUM_BYTES;
        SHA256.HashData(file.AsSpan(0, covered))[..CHECKSUM_BYTES].CopyTo(file.AsSpan(covered));
    }

    private static byte[] Unpack(byte[] file)
    {
        var body = new byte[ForgedLength(file)];
        if (!BrotliDecoder.TryDecompress(file.AsSpan(HEADER_BYTES, file.Length - HEADER_BYTES - CHECKSUM_BYTES), body, out _))
        {
            throw new FuzzFault("a replay the game wrote does not unpack");
        }
        return body;
    }

    // Recordings as the game makes them: a scene's first run behind the tutorial, a short run begun with play
    // again with a stall among its frames, touches and every command, and one left for a menu.
    private static IEnumerable<(string Name, RunRecording Run)> Runs()
    {
        var first = new RunRecording(RunStart.SceneStart, new RandomState(1, 2, 3, 4), new GameClock(0.5, 0.48, 0.02), "Treasure Hunter", true, Vector3.Zero)
        {
            StartFrameLength = 1f / 60f,
        };
        first.Frames.AddSpan(300, 1f / 60f);
        first.AddTouch(new RecordedTouch(10, TouchPhase.Began, new Vector2(640f, 360f)));
        first.AddTouch(new RecordedTouch(14, TouchPhase.Ended, new Vector2(700.5f, 362.25f)));
        first.AddCommand(new RecordedCommand(2, RunCommand.SkipTutorial));
        first.Outcome = new RunOutcome(RunEndCause.Snake, first.Frames.Count, 12, 1, 5f, 0x0123_4567_89AB_CDEF);
        yield return ("first", first);

        var again = new RunRecording(RunStart.PlayAgain, new RandomState(9, 8, 7, 6), new GameClock(30.0, 29.98, 0.004), "Pirate", false, new Vector3(0f, 0.1f, 4.2f))
        {
            StartFrameLength = 0.0167f,
        };
        again.Frames.AddSpan(120, 1f / 60f);
        again.Frames.Add(0.0734f);
        again.Frames.Add(1f / 144f);
        again.Frames.AddSpan(60, 1f / 30f);
        var commands = Enum.GetValues<RunCommand>();
        for (var i = 0; i < commands.Length; i++)
        {
            again.AddCommand(new RecordedCommand(20 + (i * 10), commands[i]));
            again.AddTouch(new RecordedTouch(25 + (i * 10), i % 2 == 0 ? TouchPhase.Began : TouchPhase.Ended, new Vector2(i * 100.125f, 720f - i)));
        }
        again.Outcome = new RunOutcome(RunEndCause.Boulder, again.Frames.Count, 480, 7, 3.25f, ulong.MaxValue);
        yield return ("again", again);

        var left = new RunRecording(RunStart.PlayAgain, new RandomState(5, 0, 0, 1), new GameClock(2.0, 2.0, 0.0), "Mummy", false, Vector3.Zero);
        left.Frames.AddSpan(40, 1f / 60f);
        left.AddCommand(new RecordedCommand(40, RunCommand.GoToMainMenu));
        left.Outcome = new RunOutcome(RunEndCause.Left, left.Frames.Count, 0, 0, 0.6f, 7);
        yield return ("left", left);
    }
}
