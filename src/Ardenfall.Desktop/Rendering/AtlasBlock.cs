using EngineTexture = Ardenfall.Engine.Rendering.Texture;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The pixels a texture takes in the atlas: the image at <c>border</c> pixels from the block's lower left corner,
/// and all round it what sampling beyond the image's edge would find: the other side of the image for a
/// repeating texture, its edge pixels for a clamped one. Filtering near an edge and the smaller mip levels then
/// see what they would in a texture of its own. <see cref="Halve"/> makes the block's next mip level.
/// </summary>
internal static class AtlasBlock
{
    /// <summary>The narrowest block that holds the image and its border on both sides.</summary>
    public static int Width(EngineTexture texture, int border) => texture.Width + (2 * border);

    /// <summary>The lowest block that holds the image and its border on both sides.</summary>
    public static int Height(EngineTexture texture, int border) => texture.Height + (2 * border);

    /// <summary>
    /// Fills <paramref name="block"/>, RGBA rows from the bottom, <paramref name="width"/> x <paramref name="height"/>
    /// pixels (at least <see cref="Width"/> x <see cref="Height"/>), with the bordered image.
    /// </summary>
    public static void Fill(EngineTexture texture, int border, int width, int height, Span<byte> block)
    {
        if (width < Width(texture, border) || height < Height(texture, border))
        {
            throw new ArgumentException($"A block of {width} x {height} cannot hold '{texture.Name}' with a border of {border}.", nameof(width));
        }
        if (block.Length < width * height * 4)
        {
            throw new ArgumentException($"The block of '{texture.Name}' needs {width * height * 4} bytes, got {block.Length}.", nameof(block));
        }
        var source = texture.Pixels;
        for (var y = 0; y < height; y++)
        {
            var sy = SourceIndex(y - border, texture.Height, texture.Repeat);
            var row = source.Slice(sy * texture.Width * 4, texture.Width * 4);
            var target = block.Slice(y * width * 4, width * 4);
            row.CopyTo(target[(border * 4)..]);
            for (var x = 0; x < width; x++)
            {
                if (x < border || x >= border + texture.Width)
                {
                    row.Slice(SourceIndex(x - border, texture.Width, texture.Repeat) * 4, 4).CopyTo(target[(x * 4)..]);
                }
            }
        }
    }

    /// <summary>
    /// The next mip level of an RGBA block of <paramref name="width"/> x <paramref name="height"/> pixels (both even):
    /// each pixel the mean of the four it covers, rounded, into <paramref name="half"/>.
    /// </summary>
    public static void Halve(ReadOnlySpan<byte> block, int width, int height, Span<byte> half)
    {
        if (width % 2 != 0 || height % 2 != 0)
        {
            throw new ArgumentException($"Only a block of even sides halves evenly, not {width} x {height}.", nameof(width));
        }
        if (block.Length < width * height * 4 || half.Length < width * height)
        {
            throw new ArgumentException($"A {width} x {height} block needs {width * height * 4} bytes and its half {width * height}.", nameof(block));
        }
        var halfWidth = width / 2;
        for (var y = 0; y < height / 2; y++)
        {
            var low = (2 * y) * width * 4;
            var high = low + (width * 4);
            var target = y * halfWidth * 4;
            for (var x = 0; x < halfWidth; x++)
            {
                var i = x * 8;
                for (var c = 0; c < 4; c++)
                {
                    var sum = block[low + i + c] + block[low + i + 4 + c] + block[high + i + c] + block[high + i + 4 + c];
                    half[target + (x * 4) + c] = (byte)((sum + 2) / 4);
                }
            }
        }
    }

    private static int SourceIndex(int i, int length, bool repeat) =>
        repeat ? ((i % length) + length) % length : Math.Clamp(i, 0, length - 1);
}
