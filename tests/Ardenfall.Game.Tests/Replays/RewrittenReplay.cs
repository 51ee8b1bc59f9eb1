using System.IO.Compression;
using System.Text;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// A real replay with its body rewritten and its checksum made right again: one of the frame spans, the touches or
/// the commands (each a count and its items) replaced by what a test puts, the other two emptied (a count of 0),
/// everything else as the game wrote it. Repeated items pack to a few bytes, so a file of a couple of hundred bytes
/// can say it holds millions.
/// </summary>
internal static class RewrittenReplay
{
    public const string SPANS = "spans";
    public const string TOUCHES = "touches";
    public const string COMMANDS = "commands";

    /// <summary>
    /// The file of <paramref name="realFile"/> with its <paramref name="part"/> (count and items) replaced by
    /// <paramref name="replacement"/>, the other parts empty; its header says the body's length, or <paramref name="declaredLength"/>.
    /// </summary>
    public static byte[] Rewrite(byte[] realFile, string part, byte[] replacement, int? declaredLength = null)
    {
        ArgumentOutOfRangeException.ThrowIfNotEqual(part is SPANS or TOUCHES or COMMANDS, true, nameof(part));
        var body = ForgedReplay.Unpack(realFile);
        var (spans, touches, commands, end) = Bounds(body);
        byte[] none = [0];
        byte[] forged =
        [
            .. body[..spans],
            .. part == SPANS ? replacement : none,
            .. part == TOUCHES ? replacement : none,
            .. part == COMMANDS ? replacement : none,
            .. body[end..],
        ];
        return ForgedReplay.Pack(forged, Pack(forged), declaredLength);
    }

    /// <summary>A count in the body's own 7-bit form, followed by <paramref name="times"/> copies of <paramref name="item"/>.</summary>
    public static byte[] Repeated(int count, byte[] item, int times)
    {
        using var stream = new MemoryStream();
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write7BitEncodedInt(count);
            for (var i = 0; i < times; i++)
            {
                w.Write(item);
            }
        }
        return stream.ToArray();
    }

    // The game's packing is far too slow for megabytes of repeats; this one still finds them, in fewer bytes.
    private static byte[] Pack(byte[] body)
    {
        using var encoder = new BrotliEncoder(11, 24);
        var packed = new byte[BrotliEncoder.GetMaxCompressedLength(body.Length)];
        var status = encoder.Compress(body, packed, out _, out var written, isFinalBlock: true);
        Assert.Equal(System.Buffers.OperationStatus.Done, status);
        return packed[..written];
    }

    // Where each part starts (at its count) and where the last one ends, found by walking the body as the reader does.
    private static (int Spans, int Touches, int Commands, int End) Bounds(byte[] body)
    {
        using var stream = new MemoryStream(body, writable: false);
        using var r = new BinaryReader(stream);
        r.ReadBytes(2);
        r.ReadBytes(r.Read7BitEncodedInt());
        r.ReadBytes((4 * 4) + (3 * 8) + (3 * 4) + 4);
        var spansAt = (int)stream.Position;
        var spans = r.Read7BitEncodedInt();
        for (var i = 0; i < spans; i++)
        {
            r.Read7BitEncodedInt();
            if (r.Read7BitEncodedInt() == 1)
            {
                r.ReadSingle();
            }
        }
        var touchesAt = (int)stream.Position;
        var touches = r.Read7BitEncodedInt();
        for (var i = 0; i < touches; i++)
        {
            r.Read7BitEncodedInt();
            r.ReadBytes(1 + 8);
        }
        var commandsAt = (int)stream.Position;
        var commands = r.Read7BitEncodedInt();
        for (var i = 0; i < commands; i++)
        {
            r.Read7BitEncodedInt();
            r.ReadByte();
        }
        return (spansAt, touchesAt, commandsAt, (int)stream.Position);
    }
}
