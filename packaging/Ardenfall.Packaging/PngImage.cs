/*
 * Walks the PNG's chunks, taking the size and channel count from IHDR and joining the IDAT bodies.
 * The joined data is then inflated in one go and the row filters are undone from the top down,
 * since a row may build on the finished one above. RGB rows are widened to RGBA at the end, so
 * callers get four bytes a pixel either way.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ardenfall.Packaging;

/// <summary>Reads an 8-bit RGB or RGBA PNG, every row filter undone, as RGBA rows with the top row first.</summary>
internal static class PngImage
{
    /// <exception cref="InvalidDataException">It is no PNG of those kinds.</exception>
    public static (int Width, int Height, byte[] Rgba) Read(ReadOnlySpan<byte> png)
    {
        if (png.Length < 8 || !png[..8].SequenceEqual((ReadOnlySpan<byte>)[137, 80, 78, 71, 13, 10, 26, 10]))
        {
            throw new InvalidDataException("it is not a PNG");
        }
        int width = 0, height = 0, channels = 0;
        using var data = new MemoryStream();
        for (var at = 8; at + 12 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png[at..]);
            var type = png.Slice(at + 4, 4);
            var body = png.Slice(at + 8, length);
            if (type.SequenceEqual("IHDR"u8))
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                channels = (body[8], body[9], body[12]) switch
                {
                    (8, 2, 0) => 3,
                    (8, 6, 0) => 4,
                    _ => throw new InvalidDataException("only 8-bit RGB or RGBA PNGs without interlacing are read"),
                };
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                // One zlib stream may be split over several IDAT chunks, so the bodies are joined
                // before inflating.
                data.Write(body);
            }
            // The 12 bytes are length, type and CRC: a 13-byte IHDR moves on by 25.
            at += 12 + length;
        }
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        var stride = width * channels;
        // Each row has its filter byte in front: two RGB pixels take 7 bytes here and 6 in rows.
        var raw = new byte[height * (stride + 1)];
        z.ReadExactly(raw);
        var rows = new byte[height * stride];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            ReadOnlySpan<byte> up = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The same channel of the pixels to the left, above and above left, already
                // unfiltered; outside the picture they count as 0.
                int a = i >= channels ? row[i - channels] : 0, b = up[i], c = i >= channels ? up[i - channels] : 0;
                // The cast wraps the sum modulo 256, as the filters require: 250 + 10 gives 4.
                row[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"row {y} has an unknown filter {filter}"),
                });
            }
        }
        if (channels == 4)
        {
            return (width, height, rows);
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rows.AsSpan(p * 3, 3).CopyTo(rgba.AsSpan(p * 4));
            rgba[(p * 4) + 3] = 255;
        }
        return (width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
    /// estimate is 15, so c is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
