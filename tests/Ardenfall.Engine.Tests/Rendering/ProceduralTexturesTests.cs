using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

public sealed class ProceduralTexturesTests
{
    private static readonly Color Dark = new(0.1f, 0.05f, 0f);
    private static readonly Color Bright = new(1f, 0.8f, 0.2f);
    private static readonly Color Hot = new(1f, 1f, 0.8f);

    public static TheoryData<string> Noisy => new() { "noise", "lava", "bricks", "tiles" };

    private static Texture Make(string kind, int seed, int size = 64) => kind switch
    {
        "noise" => ProceduralTextures.ValueNoise("Noise", size, size, 4, 3, Dark, Bright, seed),
        "lava" => ProceduralTextures.Lava("Lava", size, size, 4, Dark, Bright, Hot, seed),
        "bricks" => ProceduralTextures.Bricks("Bricks", size, size, 4, 4, Bright, Dark, 2, 0.3f, seed),
        _ => ProceduralTextures.Tiles("Tiles", size, size, 4, 4, Bright, Dark, 2, 0.3f, seed),
    };

    [Theory]
    [MemberData(nameof(Noisy))]
    public void The_same_seed_paints_the_same_pixels_without_touching_the_shared_generator(string kind)
    {
        GameRandom.Seed(42);
        var expected = GameRandom.Value;
        GameRandom.Seed(42);

        var a = Make(kind, 7);
        var b = Make(kind, 7);
        var other = Make(kind, 8);

        Assert.Equal(expected, GameRandom.Value);
        Assert.True(a.Pixels.SequenceEqual(b.Pixels));
        Assert.False(a.Pixels.SequenceEqual(other.Pixels));
    }

    [Theory]
    [MemberData(nameof(Noisy))]
    public void Textures_meant_for_tiling_have_no_seam_at_their_edges(string kind)
    {
        var t = Make(kind, 3);

        // Across an edge the step must be no larger than the largest step between neighbours inside.
        float inside = 0f, across = 0f;
        for (var i = 0; i < t.Height; i++)
        {
            for (var x = 1; x < t.Width; x++)
            {
                inside = MathF.Max(inside, Step(t.GetPixel(x - 1, i), t.GetPixel(x, i)));
                inside = MathF.Max(inside, Step(t.GetPixel(i, x - 1), t.GetPixel(i, x)));
            }
            across = MathF.Max(across, Step(t.GetPixel(t.Width - 1, i), t.GetPixel(0, i)));
            across = MathF.Max(across, Step(t.GetPixel(i, t.Height - 1), t.GetPixel(i, 0)));
        }

        Assert.True(across <= inside + 1e-3f, $"{kind}: step across the edge {across} exceeds {inside} inside");
    }

    [Fact]
    public void A_checkerboard_alternates_its_squares_from_the_bottom_left()
    {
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
        Assert.Equal(0.5f, t.GetPixel(0, 2).R, 2);
    }

    [Fact]
    public void Lava_has_both_dark_crust_and_glowing_veins()
    {
        var t = Make("lava", 5);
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
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Checker("Board", 8, 8, 0, 2, Color.Black, Color.White));
        Assert.Contains("'Board'", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Bricks("Wall", 8, 8, 2, 2, Color.White, Color.Black, -1, 0f, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Tiles("Floor", 8, 8, 2, 2, Color.White, Color.Black, 1, 2f, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralTextures.Lava("Lava", 0, 8, 2, Dark, Bright, Hot, 1));
    }

    private static float Step(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);
}
