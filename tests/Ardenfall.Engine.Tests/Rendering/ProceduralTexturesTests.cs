/*
 * Checks the texture generators by reading pixels back, either against exact expected colours or
 * through statistics over a whole image. Make builds the four seeded kinds with fixed arguments,
 * so tests that share it differ in kind and seed. The two edge tests pass its result to Steps,
 * which uses Step to compare neighbours inside the image with neighbours across opposite edges.
 * The noise test reads the means from that result and the block test reads the maxima. The
 * remaining tests call a generator directly on tiny images whose pixels can be worked out by hand.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

public sealed class ProceduralTexturesTests
{
    /// <summary>
    /// The green channel rises from 0.05 through 0.8 to 1 over these three, and the lava test's
    /// thresholds rely on that order.
    /// </summary>
    private static readonly Color dark = new(0.1f, 0.05f, 0f);
    private static readonly Color bright = new(1f, 0.8f, 0.2f);
    private static readonly Color hot = new(1f, 1f, 0.8f);

    public static TheoryData<string> Seeded => new() { "noise", "lava", "bricks", "tiles" };

    /// <summary>
    /// Any name other than the first three falls through to tiles, so a new entry in Seeded needs
    /// its own arm here or it quietly tests tiles again.
    /// </summary>
    private static Texture Make(string kind, int seed, int size = 64) => kind switch
    {
        "noise" => ProceduralTextures.ValueNoise("Noise", size, size, 4, 3, dark, bright, seed),
        "lava" => ProceduralTextures.Lava("Lava", size, size, 4, dark, bright, hot, seed),
        "bricks" => ProceduralTextures.Bricks("Bricks", size, size, 4, 4, bright, dark, 2, 0.3f, seed),
        _ => ProceduralTextures.Tiles("Tiles", size, size, 4, 4, bright, dark, 2, 0.3f, seed),
    };

    [Theory]
    [MemberData(nameof(Seeded))]
    public void The_same_seed_paints_the_same_pixels_without_touching_the_shared_generator(string kind)
    {
        // Notes the first value that seed 42 gives, then reseeds. If a generator drew from
        // GameRandom, the value read afterwards would be a later one in the sequence and no longer
        // equal this.
        GameRandom.Seed(42);
        var expected = GameRandom.Value;
        GameRandom.Seed(42);

        var a = Make(kind, 7);
        var b = Make(kind, 7);
        var other = Make(kind, 8);

        Assert.Equal(expected, GameRandom.Value);
        Assert.True(a.Pixels.SequenceEqual(b.Pixels));
        // Without this check a generator that ignored its seed would pass.
        Assert.False(a.Pixels.SequenceEqual(other.Pixels));
    }

    [Theory]
    [InlineData("noise")]
    [InlineData("lava")]
    public void Noise_flows_on_across_the_edges_as_smoothly_as_inside(string kind)
    {
        var t = Make(kind, 3);
        var (insideMean, _, acrossMean, _) = Steps(t);

        // A seam shows as jumps across the edge far above the usual step between neighbours.
        Assert.True(acrossMean <= 2f * insideMean, $"{kind}: mean step across the edge {acrossMean} against {insideMean} inside");
    }

    [Theory]
    [InlineData("bricks")]
    [InlineData("tiles")]
    public void Blocks_repeat_across_the_edges_without_a_doubled_or_missing_joint(string kind)
    {
        var t = Make(kind, 3);
        var (_, insideMax, _, acrossMax) = Steps(t);
        // Joints run along the bottom and left of every block, so the corner pixel is one.
        var joint = t.GetPixel(0, 0);

        // Blocks change colour abruptly at joints, so the largest step is compared here, not the
        // mean. A block meeting a joint across the edge is no bigger a jump than the same meeting
        // inside; the small margin absorbs float rounding.
        Assert.True(acrossMax <= insideMax + 1e-3f, $"{kind}: step across the edge {acrossMax} exceeds {insideMax} inside");
        // A block cut by an edge carries one shade on both sides.
        for (var i = 0; i < t.Height; i++)
        {
            // In a shifted row of bricks, 16 pixels wide at this size, columns 0 and 63 lie in the
            // same brick and must match. Where either pixel is a joint there is no shared block to
            // compare.
            var (left, right) = (t.GetPixel(0, i), t.GetPixel(t.Width - 1, i));
            if (left != joint && right != joint)
            {
                Assert.Equal(left, right);
            }
            var (bottom, top) = (t.GetPixel(i, 0), t.GetPixel(i, t.Height - 1));
            if (bottom != joint && top != joint)
            {
                Assert.Equal(bottom, top);
            }
        }
    }

    [Fact]
    public void A_checkerboard_alternates_its_squares_from_the_bottom_left()
    {
        // Two squares per side over 8 pixels makes each 4 wide, so (3,3) is the last pixel of the
        // first square and (4,0) the first of the next. (7,7) is one square on in both directions,
        // which brings back the first colour.
        var t = ProceduralTextures.Checker("Board", 8, 8, 2, 2, Color.Black, Color.White);

        Assert.Equal(Color.Black, t.GetPixel(0, 0));
        Assert.Equal(Color.Black, t.GetPixel(3, 3));
        Assert.Equal(Color.White, t.GetPixel(4, 0));
        Assert.Equal(Color.White, t.GetPixel(0, 4));
        Assert.Equal(Color.Black, t.GetPixel(7, 7));
    }

    [Fact]
    public void Bricks_are_separated_by_mortar_and_every_other_row_is_shifted()
    {
        // Each brick takes 8 by 4 pixels including its mortar. The lower row covers y 0 to 3 with
        // joints at x 0 and 8; the upper covers y 4 to 7, shifted by 4, with joints at x 4 and 12.
        // Passing 0f where Make passes 0.3f lets the test expect pure white.
        var t = ProceduralTextures.Bricks("Wall", 16, 8, 2, 2, Color.White, Color.Black, 1, 0f, 1);

        Assert.Equal(Color.Black, t.GetPixel(3, 0));
        Assert.Equal(Color.Black, t.GetPixel(0, 2));
        Assert.Equal(Color.Black, t.GetPixel(8, 2));
        Assert.Equal(Color.White, t.GetPixel(3, 2));
        // The upper row's joints sit half a brick further on.
        Assert.Equal(Color.White, t.GetPixel(8, 6));
        Assert.Equal(Color.Black, t.GetPixel(4, 6));
        Assert.Equal(Color.Black, t.GetPixel(12, 6));
    }

    [Fact]
    public void A_gradient_runs_from_one_colour_at_the_bottom_to_the_other_at_the_top()
    {
        var t = ProceduralTextures.Gradient("Sky", 2, 5, Color.Black, Color.White);

        Assert.Equal(Color.Black, t.GetPixel(0, 0));
        Assert.Equal(Color.White, t.GetPixel(1, 4));
        // Row 2 of 5 is halfway, 2 / 4 = 0.5. Both end rows hold the exact end colours, so the
        // blend must divide by height minus one; dividing by 5 would leave the top at 0.8.
        Assert.Equal(0.5f, t.GetPixel(0, 2).R, 2);
    }

    [Fact]
    public void Lava_has_both_dark_crust_and_glowing_veins()
    {
        var t = Make("lava", 5);
        // Each starts at the opposite end of the range, so the first pixel replaces both.
        float darkest = 1f, brightest = 0f;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var g = t.GetPixel(x, y).G;
                darkest = MathF.Min(darkest, g);
                brightest = MathF.Max(brightest, g);
            }
        }

        Assert.True(darkest < 0.15f, $"darkest {darkest}");
        Assert.True(brightest > 0.7f, $"brightest {brightest}");
    }

    [Fact]
    public void Bad_generator_arguments_name_the_texture()
    {
        // A count of zero squares is refused. The calls below each spoil one other argument: a
        // joint width of -1, 2f where the other calls pass 0f or 0.3f, and a width of zero.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Checker("Board", 8, 8, 0, 2, Color.Black, Color.White));
        Assert.Contains("'Board'", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Bricks("Wall", 8, 8, 2, 2, Color.White, Color.Black, -1, 0f, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Tiles("Floor", 8, 8, 2, 2, Color.White, Color.Black, 1, 2f, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Lava("Lava", 0, 8, 2, dark, bright, hot, 1));
    }

    /// <summary>Mean and largest colour step between neighbours inside the image and across its edges (both directions).</summary>
    private static (float InsideMean, float InsideMax, float AcrossMean, float AcrossMax) Steps(Texture t)
    {
        float insideSum = 0f, insideMax = 0f, acrossSum = 0f, acrossMax = 0f;
        var insideCount = 0;
        // The index i serves as row for the horizontal steps and as column for the vertical ones,
        // so the texture must be square, as those from Make are.
        for (var i = 0; i < t.Height; i++)
        {
            for (var x = 1; x < t.Width; x++)
            {
                var horizontal = Step(t.GetPixel(x - 1, i), t.GetPixel(x, i));
                var vertical = Step(t.GetPixel(i, x - 1), t.GetPixel(i, x));
                insideSum += horizontal + vertical;
                insideMax = MathF.Max(insideMax, MathF.Max(horizontal, vertical));
                insideCount += 2;
            }
            // Pairs the last pixel with the first of the same row or column, the neighbours that
            // meet when the texture repeats.
            var right = Step(t.GetPixel(t.Width - 1, i), t.GetPixel(0, i));
            var top = Step(t.GetPixel(i, t.Height - 1), t.GetPixel(i, 0));
            acrossSum += right + top;
            acrossMax = MathF.Max(acrossMax, MathF.Max(right, top));
        }
        // Each i adds two edge steps, hence twice the height. At 64 pixels that is 128 steps
        // across against 64 * 63 * 2 = 8064 inside.
        return (insideSum / insideCount, insideMax, acrossSum / (2 * t.Height), acrossMax);
    }

    /// <summary>
    /// Sums the absolute differences of red, green and blue and leaves alpha out. From dark to
    /// bright that is 0.9 + 0.75 + 0.2 = 1.85.
    /// </summary>
    private static float Step(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
