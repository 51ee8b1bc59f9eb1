/*
 * Decodes just the form of PNG expected in the icon files, 8-bit RGBA with unfiltered rows, and
 * fails the running test on any other. It walks the chunks up to IEND, gathers the compressed
 * data, inflates it and strips each row's filter byte.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ardenfall.Packaging.Tests;

/// <summary>Reads back the PNGs the icon files hold, checking every chunk's CRC: width, height and RGBA rows, top first.</summary>
public static class PngReader
{
    public static (int Width, int Height, byte[] Rgba) Read(ReadOnlySpan<byte> png)
    {
        Assert.True(png[..8].SequenceEqual((byte[])[137, 80, 78, 71, 13, 10, 26, 10]), "no PNG signature");
        var at = 8;
        int width = 0, height = 0;
        using var data = new MemoryStream();
        while (true)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            // Type and data together, the span the CRC behind them is computed over.
            var typed = png.Slice(at + 4, 4 + length);
            var type = Encoding.ASCII.GetString(typed[..4]);
            Assert.Equal(BinaryPrimitives.ReadUInt32BigEndian(png[(at + 8 + length)..]), IconFiles.Crc(typed));
            var body = typed[4..];
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.Equal((byte)8, body[8]);
                Assert.Equal((byte)6, body[9]);
            }
            else if (type == "IDAT")
            {
                // The IDAT chunks are pieces of one zlib stream, so they are joined before
                // inflating.
                data.Write(body);
            }
            // The 12 bytes are the length, type and CRC, four each.
            at += 12 + length;
            if (type == "IEND")
            {
                break;
            }
        }
        Assert.Equal(png.Length, at);
        // Without the rewind the decompressor would start at the end and find nothing.
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        using var rows = new MemoryStream();
        z.CopyTo(rows);
        var raw = rows.ToArray();
        // One filter byte and four bytes a pixel per row: 16 x 16 gives 16 * 65 = 1040.
        Assert.Equal(height * ((width * 4) + 1), raw.Length);
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // Filter 0 means the row is stored as it is, which is why a plain copy is enough.
            Assert.Equal(0, raw[y * ((width * 4) + 1)]);
            Array.Copy(raw, (y * ((width * 4) + 1)) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }
}
