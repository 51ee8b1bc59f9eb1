using EngineTexture = Ardenfall.Engine.Rendering.Texture;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The pixels a texture takes in the atlas: the image with a border of <c>border</c> pixels all round, which
/// holds what sampling beyond the image's edge would find: the other side of the image for a repeating texture,
/// its edge pixels for a clamped one. Filtering near an edge and the smaller mip levels then see what they would
/// in a texture of its own.
/// </summary>
internal static class AtlasBlock
{
    /// <summary>Width of the block: the image's with its border on both sides.</summary>
    public static int Width(EngineTexture texture, int border) => texture.Width + (2 * border);

    /// <summary>Height of the block: the image's with its border on both sides.</summary>
    public static int Height(EngineTexture texture, int border) => texture.Height + (2 * border);

    /// <summary>Fills <paramref name="block"/> (RGBA rows from the bottom, <see cref="Width"/> pixels each) with the bordered image.</summary>
    public static void Fill(EngineTexture texture, int border, Span<byte> block)
    {
        var source = texture.Pixels;
        var width = Width(texture, border);
        var height = Height(texture, border);
        if (block.Length < width * height * 4)
        {
            throw new ArgumentException($"The block of '{texture.Name}' needs {width * height * 4} bytes, got {block.Length}.", nameof(block));
        }
        for (var y = 0; y < height; y++)
        {
            var sy = SourceIndex(y - border, texture.Height, texture.Repeat);
            var row = source.Slice(sy * texture.Width * 4, texture.Width * 4);
            var target = block.Slice(y * width * 4, width * 4);
            row.CopyTo(target[(border * 4)..]);
            for (var x = 0; x < border; x++)
            {
                var left = SourceIndex(x - border, texture.Width, texture.Repeat) * 4;
                var right = SourceIndex(texture.Width + x, texture.Width, texture.Repeat) * 4;
                row.Slice(left, 4).CopyTo(target[(x * 4)..]);
                row.Slice(right, 4).CopyTo(target[((border + texture.Width + x) * 4)..]);
            }
        }
    }

    private static int SourceIndex(int i, int length, bool repeat) =>
        repeat ? ((i % length) + length) % length : Math.Clamp(i, 0, length - 1);
}
