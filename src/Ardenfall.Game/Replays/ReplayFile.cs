using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Replays;

/// <summary>
/// The replay file: a <see cref="RunRecording"/> in a few kilobytes.
/// <para>
/// Layout, little-endian: the magic "AFRP"; the format version (2 bytes); the <see cref="BuildId"/> of the build
/// that recorded it (16 bytes); the body's length before and after compression (4 bytes each); the body,
/// Brotli-compressed; and the first 16 bytes of the SHA-256 of all that comes before them. The body holds, with
/// whole numbers as 7-bit variable-length integers: how the run began, whether the tutorial showed, the skin, the
/// generator's state (4 x 4 bytes), the clock (3 doubles), the camera's velocity (3 floats), the start frame's length
/// (a float), the frame lengths as spans of a count and a length (a whole number of tenths of a millisecond as twice
/// that number, else 1 and a float), the touches (frame after the last touch's, phase, x, y), the commands (frame after
/// the last command's, command) and the outcome (cause, end frame, score, diamonds, seconds of play as a float, state
/// hash as 8 bytes).
/// </para>
/// Reading checks, in this order, that it is a replay, that its version is this game's, that it is whole, that this
/// build made it and that every value is one a run can have; whatever fails is said in a
/// <see cref="ReplayRefusedException"/>.
/// <para>
/// What a read allocates is bounded by the file's size, not by what the file says: a body unpacks to at most
/// <see cref="LongestBody"/> of the file (<see cref="BODY_BYTES_PER_FILE_BYTE"/> times its size plus
/// <see cref="BODY_SLACK_BYTES"/>, and never past 64 MiB), into a buffer that grows with what really comes out;
/// every count is checked against the bytes left in the body before anything is read for it (a span takes at least
/// 2 bytes, a touch 10, a command 2). What is made of a body byte is at most 4 bytes (a span or a command of 2 bytes
/// is 8), in lists that double, and the buffer doubles too: a file of n bytes allocates at most about
/// 20 x (32 n + 16 KiB) bytes, under half a megabyte for 200 bytes, whatever its header and counts say.
/// The writer keeps to the same bound.
/// </para>
/// </summary>
public static class ReplayFile
{
    /// <summary>The format version this game writes and reads.</summary>
    public const ushort VERSION = 1;

    /// <summary>Files beyond this size are not replays: a day of play at 240 frames a second stays far below it.</summary>
    public const int MAX_FILE_BYTES = 8 * 1024 * 1024;

    /// <summary>The longest run a replay may hold, in frames: 24 hours at 240 frames a second.</summary>
    public const int MAX_FRAMES = 24 * 3600 * 240;

    /// <summary>
    /// How many bytes of body a byte of file may unpack to. A real run's body (uneven frames, touches at fractional
    /// places) packs to about half of itself; only a body repeated over and over packs tighter, and the writer packs
    /// such a body looser so that it stays within this.
    /// </summary>
    public const int BODY_BYTES_PER_FILE_BYTE = 32;

    /// <summary>Bytes of body any file may unpack to beyond its share: a short run's body is never refused.</summary>
    public const int BODY_SLACK_BYTES = 16 * 1024;

    // Frame lengths in whole steps of this many seconds are written as their number of steps.
    private const double LENGTH_STEP = 0.0001;
    private const int MAX_LENGTH_STEPS = 1_000_000;
    private const int CHECKSUM_BYTES = 16;
    private const int HEADER_BYTES = 4 + 2 + BuildId.LENGTH + 4 + 4;
    private const int MAX_BODY_BYTES = 64 * 1024 * 1024;
    private const int MAX_SKIN_NAME = 256;
    private const int SPAN_BYTES = 2;
    private const int TOUCH_BYTES = 10;
    private const int COMMAND_BYTES = 2;
    // Packed in pieces this long, each flushed, a body comes out at least a byte a piece: within the bound.
    private const int LOOSE_PIECE_BYTES = BODY_BYTES_PER_FILE_BYTE / 2;
    private const int LOOSE_FIRST_PIECE_BYTES = 4096;
    private static readonly byte[] magic = "AFRP"u8.ToArray();

    /// <summary>The bytes of a finished recording, made by this build.</summary>
    /// <exception cref="ArgumentException">The recording is not over yet.</exception>
    public static byte[] Write(RunRecording recording) => Write(recording, BuildId.Current, VERSION);

    /// <summary>The bytes of <paramref name="recording"/> under another build's identity or format version (for tests of refusal).</summary>
    internal static byte[] Write(RunRecording recording, ReadOnlySpan<byte> build, ushort version)
    {
        ArgumentNullException.ThrowIfNull(recording);
        if (recording.Outcome is not { } outcome)
        {
            throw new ArgumentException("A run still being recorded has no end to write.", nameof(recording));
        }
        var body = Body(recording, outcome);
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(body.Length)];
        // Quality 8, not the highest: as small within a few bytes, and a tenth of a millisecond instead of nine at
        // the end of a run, on the main thread.
        if (!BrotliEncoder.TryCompress(body, packed, out var packedLength, quality: 8, window: 22))
        {
            throw new InvalidOperationException("The replay's body could not be compressed.");
        }
        ReadOnlyMemory<byte> packedBody = packed.AsMemory(0, packedLength);
        if (body.Length > LongestBody(HEADER_BYTES + packedLength + CHECKSUM_BYTES))
        {
            packedBody = PackLoosely(body);
            packedLength = packedBody.Length;
        }
        var file = new byte[HEADER_BYTES + packedLength + CHECKSUM_BYTES];
        magic.CopyTo(file, 0);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), version);
        build.CopyTo(file.AsSpan(6, BuildId.LENGTH));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(6 + BuildId.LENGTH), body.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(10 + BuildId.LENGTH), packedLength);
        packedBody.Span.CopyTo(file.AsSpan(HEADER_BYTES));
        SHA256.HashData(file.AsSpan(0, HEADER_BYTES + packedLength))[..CHECKSUM_BYTES].CopyTo(file.AsSpan(HEADER_BYTES + packedLength));
        return file;
    }

    /// <summary>Reads the replay in <paramref name="bytes"/>, naming it <paramref name="name"/> in what it says.</summary>
    /// <exception cref="ReplayRefusedException">It is not a replay, is of another version or build, or is damaged.</exception>
    public static RunRecording Read(ReadOnlySpan<byte> bytes, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (bytes.Length < magic.Length || !bytes[..magic.Length].SequenceEqual(magic))
        {
            throw new ReplayRefusedException($"'{name}' is not an Ardenfall replay.");
        }
        if (bytes.Length < 6)
        {
            throw Damaged(name, "it ends before its version");
        }
        var version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != VERSION)
        {
            throw new ReplayRefusedException($"'{name}' is a replay of format version {version}; this game reads version {VERSION} only.");
        }
        if (bytes.Length > MAX_FILE_BYTES)
        {
            throw Damaged(name, "it is far too large to be a replay");
        }
        if (bytes.Length < HEADER_BYTES + CHECKSUM_BYTES)
        {
            throw Damaged(name, "it is cut short");
        }
        var bodyLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[(6 + BuildId.LENGTH)..]);
        var packedLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[(10 + BuildId.LENGTH)..]);
        if (packedLength < 0 || packedLength != bytes.Length - HEADER_BYTES - CHECKSUM_BYTES)
        {
            throw Damaged(name, "it is cut short or has bytes added");
        }
        Span<byte> sum = stackalloc byte[32];
        SHA256.HashData(bytes[..(HEADER_BYTES + packedLength)], sum);
        if (!sum[..CHECKSUM_BYTES].SequenceEqual(bytes[(HEADER_BYTES + packedLength)..]))
        {
            throw Damaged(name, "its checksum does not match");
        }
        var build = bytes.Slice(6, BuildId.LENGTH);
        if (!build.SequenceEqual(BuildId.Current))
        {
            throw new ReplayRefusedException(
                $"'{name}' was recorded by another build of Ardenfall ({BuildId.Describe(build)}); this is build {BuildId.Text}, which plays only the replays it recorded.");
        }
        if (bodyLength < 0 || bodyLength > LongestBody(bytes.Length))
        {
            throw Damaged(name, "its length is impossible");
        }
        var body = Unpack(bytes.Slice(HEADER_BYTES, packedLength), bodyLength) ?? throw Damaged(name, "its body does not unpack");
        try
        {
            return ReadBody(body, bodyLength);
        }
        catch (Exception e) when (Reason(e) is { } why)
        {
            throw Damaged(name, why, e);
        }
    }

    /// <summary>The most bytes of body a replay file of <paramref name="fileLength"/> bytes may unpack to.</summary>
    public static int LongestBody(int fileLength) =>
        (int)Math.Min(MAX_BODY_BYTES, ((long)BODY_BYTES_PER_FILE_BYTE * Math.Max(fileLength, 0)) + BODY_SLACK_BYTES);

    // The body as it unpacks, in a buffer grown with what comes out, never past one byte more than the header says;
    // null when it does not unpack to exactly that many bytes. Its bytes start the buffer, which may be longer.
    private static byte[]? Unpack(ReadOnlySpan<byte> packed, int declared)
    {
        using var decoder = new BrotliDecoder();
        var most = declared + 1;
        var buffer = new byte[Math.Min(most, Math.Max(256, packed.Length * 4))];
        var written = 0;
        while (true)
        {
            var status = decoder.Decompress(packed, buffer.AsSpan(written), out var consumed, out var wrote);
            packed = packed[consumed..];
            written += wrote;
            switch (status)
            {
                case OperationStatus.Done:
                    return written == declared && packed.IsEmpty ? buffer : null;
                case OperationStatus.DestinationTooSmall when buffer.Length < most:
                    Array.Resize(ref buffer, (int)Math.Min(most, 2L * buffer.Length));
                    break;
                default:
                    return null;
            }
        }
    }

    // A body that packs tighter than a reader allows (one repeated over and over) is packed in pieces, each flushed to
    // whole bytes, so each costs at least a byte: pieces ever shorter until it fits, which pieces of
    // LOOSE_PIECE_BYTES always do.
    private static ReadOnlyMemory<byte> PackLoosely(byte[] body)
    {
        for (var piece = LOOSE_FIRST_PIECE_BYTES; ; piece /= 2)
        {
            var packed = PackInPieces(body, piece);
            if (body.Length <= LongestBody(HEADER_BYTES + packed.Length + CHECKSUM_BYTES) || piece <= LOOSE_PIECE_BYTES)
            {
                return packed;
            }
        }
    }

    // Flushes cost more than the largest packed length allows for: the output grows as it needs.
    private static ReadOnlyMemory<byte> PackInPieces(byte[] body, int piece)
    {
        using var encoder = new BrotliEncoder(quality: 8, window: 22);
        var output = new ArrayBufferWriter<byte>(Math.Max(256, body.Length / 16));
        for (var at = 0; at <= body.Length; at += piece)
        {
            var input = body.AsSpan(at, Math.Min(piece, body.Length - at));
            var last = at + piece > body.Length;
            while (true)
            {
                var span = output.GetSpan(BrotliEncoder.GetMaxCompressedLength(input.Length) + 64);
                var status = encoder.Compress(input, span, out var consumed, out var wrote, isFinalBlock: last);
                output.Advance(wrote);
                input = input[consumed..];
                if (status == OperationStatus.Done && input.IsEmpty)
                {
                    break;
                }
                if (status != OperationStatus.DestinationTooSmall)
                {
                    throw new InvalidOperationException("The replay's body could not be compressed.");
                }
            }
            while (!last)
            {
                var status = encoder.Flush(output.GetSpan(256), out var wrote);
                output.Advance(wrote);
                if (status == OperationStatus.Done)
                {
                    break;
                }
                if (status != OperationStatus.DestinationTooSmall)
                {
                    throw new InvalidOperationException("The replay's body could not be compressed.");
                }
            }
        }
        return output.WrittenMemory;
    }

    // The reader's own messages are whole sentences: only ours fit inside the one the player is told.
    private static string? Reason(Exception e) => e switch
    {
        InvalidDataException => e.Message,
        EndOfStreamException => "it ends in the middle of a value",
        IOException => "a length in it is impossible",
        FormatException => "a number in it is malformed",
        OverflowException => "its frame numbers are impossible",
        DecoderFallbackException => "its skin is not text",
        ArgumentException => "a value in it is impossible",
        _ => null,
    };

    private static ReplayRefusedException Damaged(string name, string why, Exception? inner = null) =>
        inner is null ? new($"'{name}' is damaged ({why}): it cannot be played.") : new($"'{name}' is damaged ({why}): it cannot be played.", inner);

    private static byte[] Body(RunRecording recording, RunOutcome outcome)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write((byte)recording.Start);
            w.Write(recording.ShowedTutorial);
            w.Write(recording.Skin);
            var random = recording.Random;
            w.Write(random.S0);
            w.Write(random.S1);
            w.Write(random.S2);
            w.Write(random.S3);
            w.Write(recording.Clock.Now);
            w.Write(recording.Clock.FixedNow);
            w.Write(recording.Clock.FixedAccumulator);
            WriteVector(w, recording.CameraVelocity);
            w.Write(recording.StartFrameLength);
            var spans = recording.Frames.Spans;
            w.Write7BitEncodedInt(spans.Count);
            for (var i = 0; i < spans.Count; i++)
            {
                w.Write7BitEncodedInt(spans[i].Count);
                WriteLength(w, spans[i].Seconds);
            }
            var touches = recording.Touches;
            w.Write7BitEncodedInt(touches.Count);
            var last = 0;
            for (var i = 0; i < touches.Count; i++)
            {
                w.Write7BitEncodedInt(touches[i].Frame - last);
                last = touches[i].Frame;
                w.Write((byte)touches[i].Phase);
                w.Write(touches[i].Position.X);
                w.Write(touches[i].Position.Y);
            }
            var commands = recording.Commands;
            w.Write7BitEncodedInt(commands.Count);
            last = 0;
            for (var i = 0; i < commands.Count; i++)
            {
                w.Write7BitEncodedInt(commands[i].Frame - last);
                last = commands[i].Frame;
                w.Write((byte)commands[i].Command);
            }
            w.Write((byte)outcome.Cause);
            w.Write7BitEncodedInt(outcome.EndFrame);
            w.Write7BitEncodedInt(outcome.Score);
            w.Write7BitEncodedInt(outcome.Diamonds);
            w.Write(outcome.RunTime);
            w.Write(outcome.StateHash);
        }
        return stream.ToArray();
    }

    private static RunRecording ReadBody(byte[] body, int length)
    {
        using var stream = new MemoryStream(body, 0, length, writable: false);
        using var r = new BinaryReader(stream, new UTF8Encoding(false, throwOnInvalidBytes: true));
        var start = Defined((RunStart)r.ReadByte(), "how the run began");
        var tutorial = Flag(r.ReadByte(), "the tutorial's flag");
        var skin = r.ReadString();
        if (skin.Length is 0 or > MAX_SKIN_NAME || !CharacterType.IsSkinName(skin))
        {
            throw new InvalidDataException($"its skin '{Shorten(skin)}' is not one of this game's");
        }
        var random = new RandomState(r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32(), r.ReadUInt32());
        if ((random.S0 | random.S1 | random.S2 | random.S3) == 0)
        {
            throw new InvalidDataException("its generator state is empty");
        }
        var clock = new GameClock(r.ReadDouble(), r.ReadDouble(), r.ReadDouble());
        if (!double.IsFinite(clock.Now) || !double.IsFinite(clock.FixedNow) || clock.Now < 0 || clock.FixedNow < 0
            || clock.FixedAccumulator is not (>= -GameTime.TIME_EPSILON and <= GameTime.MAXIMUM_DELTA_TIME + GameTime.FIXED_DELTA_TIME))
        {
            throw new InvalidDataException("its clock reading is impossible");
        }
        var camera = ReadVector(r);
        if (!float.IsFinite(camera.X) || !float.IsFinite(camera.Y) || !float.IsFinite(camera.Z))
        {
            throw new InvalidDataException("its camera velocity is not a number");
        }
        var startFrameLength = r.ReadSingle();
        if (!float.IsFinite(startFrameLength) || startFrameLength < 0f || startFrameLength > GameTime.MAXIMUM_DELTA_TIME)
        {
            throw new InvalidDataException("its start frame's length is impossible");
        }
        var recording = new RunRecording(start, random, clock, skin, tutorial, camera) { StartFrameLength = startFrameLength };
        var spanCount = Items(r, SPAN_BYTES, "frame spans");
        long frames = 0;
        for (var i = 0; i < spanCount; i++)
        {
            var count = Count(r, MAX_FRAMES, "frames in a span");
            var seconds = ReadLength(r);
            frames += count;
            if (count == 0 || frames > MAX_FRAMES)
            {
                throw new InvalidDataException("its frame count is impossible");
            }
            if (!float.IsFinite(seconds) || seconds < 0f || seconds > GameTime.MAXIMUM_DELTA_TIME)
            {
                throw new InvalidDataException("a frame's length is impossible");
            }
            recording.Frames.AddSpan(count, seconds);
        }
        var touchCount = Items(r, TOUCH_BYTES, "touches");
        var frame = 0;
        for (var i = 0; i < touchCount; i++)
        {
            frame = checked(frame + Count(r, MAX_FRAMES, "frames between touches"));
            var phase = (TouchPhase)r.ReadByte();
            if (phase is not (TouchPhase.Began or TouchPhase.Ended))
            {
                throw new InvalidDataException("a touch has a phase no recording keeps");
            }
            var position = new Vector2(r.ReadSingle(), r.ReadSingle());
            if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            {
                throw new InvalidDataException("a touch has no place");
            }
            recording.AddTouch(new RecordedTouch(frame, phase, position));
        }
        var commandCount = Items(r, COMMAND_BYTES, "commands");
        var commandFrame = 0;
        for (var i = 0; i < commandCount; i++)
        {
            commandFrame = checked(commandFrame + Count(r, MAX_FRAMES, "frames between commands"));
            recording.AddCommand(new RecordedCommand(commandFrame, Defined((RunCommand)r.ReadByte(), "a command")));
        }
        var cause = Defined((RunEndCause)r.ReadByte(), "how the run ended");
        var end = Count(r, MAX_FRAMES, "the end frame");
        var score = Count(r, int.MaxValue, "the score");
        var diamonds = Count(r, int.MaxValue, "the diamonds");
        var runTime = r.ReadSingle();
        var hash = r.ReadUInt64();
        if (end != recording.Frames.Count || frame > end || commandFrame > end)
        {
            throw new InvalidDataException("its events and frames do not agree");
        }
        if (!float.IsFinite(runTime) || runTime < 0f)
        {
            throw new InvalidDataException("its time of play is impossible");
        }
        if (stream.Position != stream.Length)
        {
            throw new InvalidDataException("it has bytes after its end");
        }
        recording.Outcome = new RunOutcome(cause, end, score, diamonds, runTime, hash);
        return recording;
    }

    private static int Count(BinaryReader r, int max, string what)
    {
        var n = r.Read7BitEncodedInt();
        return n >= 0 && n <= max ? n : throw new InvalidDataException($"its count of {what} is impossible");
    }

    // A count of items of at least bytesEach bytes each: no more than the rest of the body can hold.
    private static int Items(BinaryReader r, int bytesEach, string what)
    {
        var n = Count(r, MAX_FRAMES, what);
        var left = r.BaseStream.Length - r.BaseStream.Position;
        return n <= left / bytesEach ? n : throw new InvalidDataException($"its count of {what} is more than its body holds");
    }

    // Generic, so that no value is boxed: a body of commands reads one a couple of bytes.
    private static T Defined<T>(T value, string what) where T : struct, Enum =>
        Enum.IsDefined(value) ? value : throw new InvalidDataException($"{what} is unknown");

    private static bool Flag(byte value, string what) => value switch
    {
        0 => false,
        1 => true,
        _ => throw new InvalidDataException($"{what} is neither on nor off"),
    };

    // A forged name may hold line breaks or any length: the message stays one short line.
    private static string Shorten(string text)
    {
        var shown = text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 40), "...");
        return string.Create(shown.Length, shown, static (span, from) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(from[i]) ? '?' : from[i];
            }
        });
    }

    // A length that is a whole number of tenths of a millisecond, as the window's uneven frames are, goes in as that
    // number, twice it as a 7-bit integer (two bytes for most); any other as a marker 1 and its float.
    private static void WriteLength(BinaryWriter w, float seconds)
    {
        var rounded = Math.Round(seconds / LENGTH_STEP);
        // Checked against what the reader makes of the number, bit for bit (-0 is no number of steps).
        if (rounded is >= 0 and <= MAX_LENGTH_STEPS && (int)rounded is var steps
            && BitConverter.SingleToInt32Bits(Steps(steps)) == BitConverter.SingleToInt32Bits(seconds))
        {
            w.Write7BitEncodedInt(steps * 2);
            return;
        }
        w.Write7BitEncodedInt(1);
        w.Write(seconds);
    }

    private static float ReadLength(BinaryReader r)
    {
        var tag = r.Read7BitEncodedInt();
        if (tag == 1)
        {
            return r.ReadSingle();
        }
        if (tag < 0 || (tag & 1) != 0 || tag / 2 > MAX_LENGTH_STEPS)
        {
            throw new InvalidDataException("a frame's length is impossible");
        }
        return Steps(tag / 2);
    }

    private static float Steps(int steps) => (float)(steps * LENGTH_STEP);

    private static void WriteVector(BinaryWriter w, Vector3 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
        w.Write(v.Z);
    }

    private static Vector3 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
}
