using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Ardenfall.Desktop;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Packaging;

/// <summary>
/// The painted icon (<see cref="Ardenfall.Game.Content.Art.GameIcon"/>) as each system keeps icons on disk: a PNG
/// per size for the Linux desktop's icon theme, a Windows .ico and a macOS .icns, both holding PNGs. The packaging
/// tool writes them into packaging/icons, where the builds take them from.
/// </summary>
internal static class IconFiles
{
    /// <summary>The sizes of the Linux icon theme's folders this game fills.</summary>
    public static readonly IReadOnlyList<int> THEME_SIZES = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The sizes a Windows icon holds: the small ones up to the large icon view's 256.</summary>
    public static readonly IReadOnlyList<int> ICO_SIZES = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>A macOS icon's entries: each type and the pixels it has (the @2x types hold twice their points).</summary>
    public static readonly IReadOnlyList<(string Type, int Size)> ICNS_ENTRIES =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512)];

    private static readonly byte[] pngSignature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] crcTable = MakeCrcTable();

    /// <summary>The image as a PNG: 8-bit RGBA, the top row first, every row unfiltered.</summary>
    public static byte[] Png(Texture image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var pixels = WindowIcon.TopDown(image);
        var stride = image.Width * 4;
        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (var y = 0; y < image.Height; y++)
            {
                z.WriteByte(0);
                z.Write(pixels, y * stride, stride);
            }
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write(pngSignature);
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", raw.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A Windows icon of <paramref name="images"/> (square, at most 256 pixels), each entry a PNG.</summary>
    public static byte[] Ico(IReadOnlyList<Texture> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        var pngs = new byte[images.Count][];
        for (var i = 0; i < images.Count; i++)
        {
            if (images[i].Width != images[i].Height || images[i].Width > 256)
            {
                throw new ArgumentException($"A Windows icon holds square images of 256 pixels at most, not {images[i].Width} x {images[i].Height}.", nameof(images));
            }
            pngs[i] = Png(images[i]);
        }
        using var ico = new MemoryStream();
        var head = new byte[6 + (16 * images.Count)];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)images.Count);
        var offset = head.Length;
        for (var i = 0; i < images.Count; i++)
        {
            var entry = head.AsSpan(6 + (16 * i), 16);
            // 0 stands for 256.
            entry[0] = (byte)(images[i].Width & 0xFF);
            entry[1] = (byte)(images[i].Height & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], pngs[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            offset += pngs[i].Length;
        }
        ico.Write(head);
        foreach (var png in pngs)
        {
            ico.Write(png);
        }
        return ico.ToArray();
    }

    /// <summary>A macOS icon with an entry of each of <see cref="ICNS_ENTRIES"/>, painted by <paramref name="paint"/> at its size.</summary>
    public static byte[] Icns(Func<int, Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, size) in ICNS_ENTRIES)
        {
            var png = Png(paint(size));
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, png.Length + 8);
            body.Write(length);
            body.Write(png);
        }
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, (int)body.Length + 8);
        icns.Write(length);
        body.WriteTo(icns);
        return icns.ToArray();
    }

    /// <summary>The CRC-32 that PNG chunks end with, of <paramref name="bytes"/>.</summary>
    public static uint Crc(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc ^ 0xFFFFFFFFu;
    }

    private static void WriteChunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        var typed = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
