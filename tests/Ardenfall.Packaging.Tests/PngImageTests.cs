/*
 * Feeds PngImage and PictureDifference with PNGs built in memory, so the expected pixels are known
 * exactly. Encode filters every row the same way, compresses the rows and wraps them in chunks
 * with checksums from IconFiles.Crc; reading the result back must give the pixels that went in.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ardenfall.Packaging.Tests;

/// <summary>The screenshot reader the Wine test compares with: every row filter a PNG writer may choose, RGB and RGBA.</summary>
public sealed class PngImageTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(4, 3)]
    public void Every_row_filter_is_undone(int filter, int channels)
    {
        // Unequal sides make a mix-up of width and height show.
        const int width = 5, height = 4;
        // A fixed seed gives the same pixels on every run, so a failure can be repeated.
        Engine.Core.GameRandom.Seed(11);
        var pixels = new byte[width * height * channels];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)Engine.Core.GameRandom.Range(0, 256);
        }

        var (w, h, rgba) = PngImage.Read(Encode(pixels, width, height, channels, filter));

        Assert.Equal((width, height), (w, h));
        for (var p = 0; p < width * height; p++)
        {
            // The result has four bytes a pixel whatever went in: with RGB input, pixel 2 is at 6
            // in the source and at 8 in the result, and its alpha must be 255.
            Assert.Equal(pixels.AsSpan(p * channels, 3).ToArray(), rgba.AsSpan(p * 4, 3).ToArray());
            Assert.Equal(channels == 4 ? pixels[(p * channels) + 3] : 255, rgba[(p * 4) + 3]);
        }
    }

    [Fact]
    public void Two_pictures_a_pixel_apart_are_told_apart_by_that_pixel()
    {
        var a = new byte[4 * 4 * 3];
        var b = (byte[])a.Clone();
        // Byte 5 is the blue of the second pixel, as 5 = 1 * 3 + 2.
        b[5] = 51;

        // Different filters make the files differ in more than that pixel, so the comparison has
        // to work on decoded pixels.
        var difference = PictureDifference.Of(Encode(a, 4, 4, 3, 0), Encode(b, 4, 4, 3, 1));

        Assert.Equal((16, 1, 51), (difference.Pixels, difference.Differing, difference.Largest));
        // The mean runs over the 48 colour bytes, 4 * 4 * 3, without alpha: 51 / 48 = 1.0625.
        Assert.Equal(51 / 48.0, difference.Mean, 6);
    }

    // A PNG whose every row goes through FILTER, as a writer choosing it would make it.
    private static byte[] Encode(byte[] pixels, int width, int height, int channels, int filter)
    {
        var stride = width * channels;
        // Each row has one extra byte in front for its filter type.
        var raw = new byte[height * (stride + 1)];
        for (var y = 0; y < height; y++)
        {
            raw[y * (stride + 1)] = (byte)filter;
            for (var i = 0; i < stride; i++)
            {
                int x = pixels[(y * stride) + i];
                // The neighbours are the same channel of the pixel to the left (a), above (b) and
                // above left (c); outside the picture they count as 0.
                int a = i >= channels ? pixels[(y * stride) + i - channels] : 0;
                int b = y > 0 ? pixels[((y - 1) * stride) + i] : 0;
                int c = i >= channels && y > 0 ? pixels[((y - 1) * stride) + i - channels] : 0;
                var predicted = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast keeps the low 8 bits: 3 less a prediction of 10 is stored as 249, and
                // adding 10 back gives 259, which is 3 again.
                raw[(y * (stride + 1)) + 1 + i] = (byte)(x - predicted);
            }
        }
        using var packed = new MemoryStream();
        // Closing the zlib stream writes out its last data and checksum, so it has to happen
        // before packed is read.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB; the bytes left at 0 mean the standard compression
        // and filtering, without interlacing.
        header[9] = (byte)(channels == 4 ? 6 : 2);
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        foreach (var (type, data) in new[] { ("IHDR", header), ("IDAT", packed.ToArray()), ("IEND", Array.Empty<byte>()) })
        {
            // A chunk's CRC covers its type and data but not its length.
            var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            var word = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            png.Write(word);
            png.Write(typed);
            BinaryPrimitives.WriteUInt32BigEndian(word, IconFiles.Crc(typed));
            png.Write(word);
        }
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then above. With a = 10, b = 20 and c = 15, p is 15, the distances are
        // 5, 5 and 0, and c is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
