using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Replays;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// Builds replay files by hand, value by value, so a test can make one whose checksum is right but whose body says
/// what no run can. The file, little-endian:
/// <code>
///  0  4   magic "AFRP"
///  4  2   format version
///  6  16  build identity
/// 22  4   body length, unpacked
/// 26  4   body length, packed (Brotli)
/// 30  n   the packed body
/// 30+n 16 the first 16 bytes of the SHA-256 of bytes 0 .. 30+n
/// </code>
/// The body: start (byte), tutorial flag (byte), skin (7-bit length + UTF-8), generator state (4 x uint32), clock
/// (3 x double), camera velocity (3 x float), start frame's length (float), span count then spans (7-bit count, then 7-bit 1 and float seconds, or 7-bit twice the tenths of a millisecond), touch count then
/// touches (7-bit frames since the last, phase byte, x and y as floats), command count then commands (7-bit frames
/// since the last, command byte), end cause (byte), end frame, score and diamonds (7-bit), seconds of play (float),
/// state hash (uint64). Every field starts as a value a real run has; a test changes the one it forges.
/// </summary>
internal sealed class ForgedReplay
{
    public const int HEADER_BYTES = 30;
    public const int CHECKSUM_BYTES = 16;
    public const int BODY_LENGTH_AT = 22;

    public byte Start { get; set; } = (byte)RunStart.SceneStart;

    public byte Tutorial { get; set; }

    /// <summary>The skin's bytes after their length; UTF-8 of a real skin unless a test puts others.</summary>
    public byte[] SkinBytes { get; set; } = Encoding.UTF8.GetBytes("Treasure Hunter");

    /// <summary>When set, written as the skin's length in place of the bytes' own.</summary>
    public int? SkinLength { get; set; }

    public RandomState Random { get; set; } = new(1, 2, 3, 4);

    public double Now { get; set; } = 1.5;

    public double FixedNow { get; set; } = 1.48;

    public double Accumulator { get; set; } = 0.02;

    public Vector3 Camera { get; set; }

    public float StartFrameLength { get; set; } = 1f / 60f;

    public List<(int Count, float Seconds)> Spans { get; } = [(600, 1f / 60f)];

    /// <summary>When set, written as the count of spans (or touches, or commands) in place of the list's own.</summary>
    public int? SpanCount { get; set; }

    /// <summary>When set, these bytes stand for the count of spans: a 7-bit integer that runs on too long.</summary>
    public byte[]? RawSpanCount { get; set; }

    public List<(int Delta, byte Phase, float X, float Y)> Touches { get; } = [(10, 0, 100f, 200f), (5, 3, 100f, 200f)];

    public int? TouchCount { get; set; }

    public List<(int Delta, byte Command)> Commands { get; } = [(30, (byte)RunCommand.PauseOrResume)];

    public int? CommandCount { get; set; }

    public byte Cause { get; set; } = (byte)RunEndCause.Snake;

    public int EndFrame { get; set; } = 600;

    public int Score { get; set; } = 42;

    public int Diamonds { get; set; } = 3;

    public float RunTime { get; set; } = 9.5f;

    public ulong Hash { get; set; } = 0x0123_4567_89AB_CDEF;

    /// <summary>Bytes after the last value.</summary>
    public byte[] Trailing { get; set; } = [];

    /// <summary>The body, unpacked.</summary>
    public byte[] Body()
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Start);
            w.Write(Tutorial);
            w.Write7BitEncodedInt(SkinLength ?? SkinBytes.Length);
            w.Write(SkinBytes);
            w.Write(Random.S0);
            w.Write(Random.S1);
            w.Write(Random.S2);
            w.Write(Random.S3);
            w.Write(Now);
            w.Write(FixedNow);
            w.Write(Accumulator);
            w.Write(Camera.X);
            w.Write(Camera.Y);
            w.Write(Camera.Z);
            w.Write(StartFrameLength);
            if (RawSpanCount is { } raw)
            {
                w.Write(raw);
            }
            else
            {
                w.Write7BitEncodedInt(SpanCount ?? Spans.Count);
            }
            foreach (var (count, seconds) in Spans)
            {
                w.Write7BitEncodedInt(count);
                // Every length goes in as a float behind the marker 1; the reader takes whole tenths of a
                // millisecond as their number too, which the format tests write through the game's own writer.
                w.Write7BitEncodedInt(1);
                w.Write(seconds);
            }
            w.Write7BitEncodedInt(TouchCount ?? Touches.Count);
            foreach (var (delta, phase, x, y) in Touches)
            {
                w.Write7BitEncodedInt(delta);
                w.Write(phase);
                w.Write(x);
                w.Write(y);
            }
            w.Write7BitEncodedInt(CommandCount ?? Commands.Count);
            foreach (var (delta, command) in Commands)
            {
                w.Write7BitEncodedInt(delta);
                w.Write(command);
            }
            w.Write(Cause);
            w.Write7BitEncodedInt(EndFrame);
            w.Write7BitEncodedInt(Score);
            w.Write7BitEncodedInt(Diamonds);
            w.Write(RunTime);
            w.Write(Hash);
            w.Write(Trailing);
        }
        return stream.ToArray();
    }

    /// <summary>The whole file of this body, made by this build in this version.</summary>
    public byte[] File() => Pack(Body());

    /// <summary>
    /// A file around <paramref name="body"/>, its checksum right: packed as the game packs it, or
    /// <paramref name="packed"/> as it stands; the header may declare another unpacked length.
    /// </summary>
    public static byte[] Pack(byte[] body, byte[]? packed = null, int? declaredLength = null, ushort version = ReplayFile.VERSION)
    {
        packed ??= Compress(body);
        var file = new byte[HEADER_BYTES + packed.Length + CHECKSUM_BYTES];
        "AFRP"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), version);
        BuildId.Current.CopyTo(file.AsSpan(6));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(BODY_LENGTH_AT), declaredLength ?? body.Length);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(BODY_LENGTH_AT + 4), packed.Length);
        packed.CopyTo(file.AsSpan(HEADER_BYTES));
        Seal(file);
        return file;
    }

    /// <summary>Puts the right checksum at the end of <paramref name="file"/>, over everything before it.</summary>
    public static void Seal(byte[] file)
    {
        var covered = file.Length - CHECKSUM_BYTES;
        SHA256.HashData(file.AsSpan(0, covered))[..CHECKSUM_BYTES].CopyTo(file.AsSpan(covered));
    }

    /// <summary>The body of a file as the game wrote it.</summary>
    public static byte[] Unpack(byte[] file)
    {
        var body = new byte[BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(BODY_LENGTH_AT))];
        Assert.True(BrotliDecoder.TryDecompress(file.AsSpan(HEADER_BYTES, file.Length - HEADER_BYTES - CHECKSUM_BYTES), body, out var written));
        Assert.Equal(body.Length, written);
        return body;
    }

    public static byte[] Compress(byte[] body)
    {
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(body.Length)];
        Assert.True(BrotliEncoder.TryCompress(body, packed, out var length, quality: 11, window: 22));
        return packed[..length];
    }
}
