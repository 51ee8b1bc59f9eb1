/*
 * Checks that AtlasPacker hands out aligned places that share no space, refuses what cannot fit,
 * and starts afresh after Clear. Each test makes its own packer and goes by TryPlace's result and
 * the corner it gives. The random test collects the accepted rectangles first, then compares them
 * pair by pair at the size Rounded gives them.
 */
using Ardenfall.Desktop.Rendering;
using Ardenfall.Engine.Core;

namespace Ardenfall.Desktop.Tests.Rendering;

public sealed class AtlasPackerTests
{
    private const int ALIGN = AtlasPacker.ALIGNMENT;

    [Fact]
    public void Placed_rectangles_lie_inside_the_atlas_on_aligned_corners_and_never_overlap()
    {
        GameRandom.Seed(1234);
        var packer = new AtlasPacker(1024);
        var placed = new List<(int X, int Y, int W, int H)>();
        for (var i = 0; i < 400; i++)
        {
            var w = 1 + GameRandom.Range(0, 300);
            var h = 1 + GameRandom.Range(0, 200);
            if (packer.TryPlace(w, h, out var x, out var y))
            {
                placed.Add((x, y, w, h));
            }
        }

        // Keeps the checks below from passing on an empty or tiny list.
        Assert.True(placed.Count > 10);
        foreach (var (x, y, w, h) in placed)
        {
            Assert.Equal(0, x % ALIGN);
            Assert.Equal(0, y % ALIGN);
            Assert.InRange(x + w, 1, 1024);
            Assert.InRange(y + h, 1, 1024);
        }
        for (var a = 0; a < placed.Count; a++)
        {
            for (var b = a + 1; b < placed.Count; b++)
            {
                // Each rectangle keeps the whole aligned size it was given, so that its mip levels stay its own.
                var p = Rounded(placed[a]);
                var q = Rounded(placed[b]);
                // Edges that only touch count as apart: one rectangle may start at the very x or y
                // where another ends.
                var apart = p.X + p.W <= q.X || q.X + q.W <= p.X || p.Y + p.H <= q.Y || q.Y + q.H <= p.Y;
                Assert.True(apart, $"{placed[a]} overlaps {placed[b]}");
            }
        }
    }

    [Theory]
    [InlineData(1025, 10)]
    [InlineData(10, 1025)]
    public void A_rectangle_bigger_than_the_atlas_is_refused(int width, int height)
    {
        var packer = new AtlasPacker(1024);

        Assert.False(packer.TryPlace(width, height, out _, out _));
        // The whole atlas still fits at its first corner only if the refused call reserved
        // nothing.
        Assert.True(packer.TryPlace(1024, 1024, out var x, out var y));
        Assert.Equal((0, 0), (x, y));
    }

    [Fact]
    public void A_full_atlas_refuses_more_until_cleared()
    {
        var packer = new AtlasPacker(256);
        // Sixteen squares of 64 cover 256 x 256 exactly, four by four, so even a small one must
        // then be refused.
        for (var i = 0; i < 16; i++)
        {
            Assert.True(packer.TryPlace(64, 64, out _, out _));
        }

        Assert.False(packer.TryPlace(16, 16, out _, out _));
        packer.Clear();
        Assert.True(packer.TryPlace(256, 256, out _, out _));
    }

    /// <summary>
    /// Rounds each side up to a multiple of ALIGN: were ALIGN 8, a width of 9 would become 16 and 8
    /// would stay 8.
    /// </summary>
    private static (int X, int Y, int W, int H) Rounded((int X, int Y, int W, int H) r) =>
        (r.X, r.Y, (r.W + ALIGN - 1) / ALIGN * ALIGN, (r.H + ALIGN - 1) / ALIGN * ALIGN);
}
