using Ardenfall.Desktop.Rendering;
using Ardenfall.Engine.Rendering;
using EngineColor = Ardenfall.Engine.Core.Color;

namespace Ardenfall.Desktop.Tests.Rendering;

public sealed class AtlasBlockTests
{
    private const int BORDER = 3;

    // A 4 x 2 image whose every pixel is told apart by its red (x) and green (y).
    private static Texture Image(bool repeat) =>
        new Texture("Probe", 4, 2) { Repeat = repeat }.Fill((x, y) => new EngineColor(x / 10f, y / 10f, 0.5f));

    [Theory]
    // Block pixel (bx, by) and the image pixel it must hold, repeating and clamped.
    [InlineData(3, 3, 0, 0, 0, 0)]
    [InlineData(6, 4, 3, 1, 3, 1)]
    [InlineData(2, 3, 3, 0, 0, 0)]
    [InlineData(0, 3, 1, 0, 0, 0)]
    [InlineData(7, 3, 0, 0, 3, 0)]
    [InlineData(9, 4, 2, 1, 3, 1)]
    [InlineData(3, 2, 0, 1, 0, 0)]
    [InlineData(3, 0, 0, 1, 0, 0)]
    [InlineData(4, 5, 1, 0, 1, 1)]
    [InlineData(0, 0, 1, 1, 0, 0)]
    [InlineData(9, 7, 2, 0, 3, 1)]
    public void The_border_holds_what_sampling_past_the_edge_would_find(int bx, int by, int repeatX, int repeatY, int clampX, int clampY)
    {
        Assert.Equal(Pixel(Image(true), repeatX, repeatY), BlockPixel(Image(true), bx, by));
        Assert.Equal(Pixel(Image(false), clampX, clampY), BlockPixel(Image(false), bx, by));
    }

    [Fact]
    public void A_block_too_small_for_the_bordered_image_is_refused()
    {
        var texture = Image(true);
        var bytes = new byte[(AtlasBlock.Width(texture, BORDER) * AtlasBlock.Height(texture, BORDER) * 4) - 1];

        Assert.Throws<ArgumentException>(() => AtlasBlock.Fill(texture, BORDER, bytes));
    }

    private static (byte, byte, byte, byte) BlockPixel(Texture texture, int x, int y)
    {
        var width = AtlasBlock.Width(texture, BORDER);
        var block = new byte[width * AtlasBlock.Height(texture, BORDER) * 4];
        AtlasBlock.Fill(texture, BORDER, block);
        var i = ((y * width) + x) * 4;
        return (block[i], block[i + 1], block[i + 2], block[i + 3]);
    }

    private static (byte, byte, byte, byte) Pixel(Texture texture, int x, int y)
    {
        var i = ((y * texture.Width) + x) * 4;
        var p = texture.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
