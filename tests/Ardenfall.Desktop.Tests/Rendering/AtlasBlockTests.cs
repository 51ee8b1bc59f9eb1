using Ardenfall.Desktop.Rendering;
using Ardenfall.Engine.Rendering;
using EngineColor = Ardenfall.Engine.Core.Color;

namespace Ardenfall.Desktop.Tests.Rendering;

public sealed class AtlasBlockTests
{
    private const int BORDER = 3;

    // Two pixels wider and one higher than the bordered image needs, as alignment makes them.
    private const int BLOCK_WIDTH = 12;
    private const int BLOCK_HEIGHT = 9;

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
    [InlineData(11, 8, 0, 1, 3, 1)]
    [InlineData(10, 3, 3, 0, 3, 0)]
    public void The_border_holds_what_sampling_past_the_edge_would_find(int bx, int by, int repeatX, int repeatY, int clampX, int clampY)
    {
        Assert.Equal(Pixel(Image(true), repeatX, repeatY), BlockPixel(Image(true), bx, by));
        Assert.Equal(Pixel(Image(false), clampX, clampY), BlockPixel(Image(false), bx, by));
    }

    [Theory]
    [InlineData(10, 8, -1)]
    [InlineData(9, 8, 0)]
    [InlineData(10, 7, 0)]
    public void A_block_too_small_for_the_bordered_image_is_refused(int width, int height, int bytesShort)
    {
        var bytes = new byte[(width * height * 4) + bytesShort];

        Assert.Throws<ArgumentException>(() => AtlasBlock.Fill(Image(true), BORDER, width, height, bytes));
    }

    [Fact]
    public void Halving_averages_each_square_of_four_rounding_to_nearest()
    {
        // 4 x 2 pixels: channels rise along the row; the top row adds 1, 2, 3 and 4 to red, green, blue and alpha.
        var block = new byte[4 * 2 * 4];
        for (var x = 0; x < 4; x++)
        {
            for (var c = 0; c < 4; c++)
            {
                block[(x * 4) + c] = (byte)(x * 10);
                block[16 + (x * 4) + c] = (byte)((x * 10) + c + 1);
            }
        }
        var half = new byte[2 * 4];

        AtlasBlock.Halve(block, 4, 2, half);

        // Left: (0 + 10 + 0 + c + 1 + 10 + c + 1) / 4; right: (20 + 30 + 20 + c + 1 + 30 + c + 1) / 4.
        Assert.Equal(new byte[] { 6, 6, 7, 7, 26, 26, 27, 27 }, half);
    }

    [Fact]
    public void A_block_of_odd_sides_does_not_halve()
    {
        Assert.Throws<ArgumentException>(() => AtlasBlock.Halve(new byte[3 * 2 * 4], 3, 2, new byte[3 * 2]));
    }

    private static (byte, byte, byte, byte) BlockPixel(Texture texture, int x, int y)
    {
        var block = new byte[BLOCK_WIDTH * BLOCK_HEIGHT * 4];
        AtlasBlock.Fill(texture, BORDER, BLOCK_WIDTH, BLOCK_HEIGHT, block);
        var i = ((y * BLOCK_WIDTH) + x) * 4;
        return (block[i], block[i + 1], block[i + 2], block[i + 3]);
    }

    private static (byte, byte, byte, byte) Pixel(Texture texture, int x, int y)
    {
        var i = ((y * texture.Width) + x) * 4;
        var p = texture.Pixels;
        return (p[i], p[i + 1], p[i + 2], p[i + 3]);
    }
}
