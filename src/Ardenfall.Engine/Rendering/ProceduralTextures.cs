using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>
/// Texture generators for designer data. Each is a pure function of its arguments (a local hash, never the
/// shared generator), so the same call paints the same pixels on every run. The noise-based ones repeat
/// seamlessly across their edges, so they can be tiled and scrolled.
/// </summary>
public static class ProceduralTextures
{
    /// <summary>A checkerboard of <paramref name="cellsX"/> by <paramref name="cellsY"/> squares, <paramref name="first"/> in the bottom-left one.</summary>
    public static Texture Checker(string name, int width, int height, int cellsX, int cellsY, Color first, Color second)
    {
        CheckCount(name, cellsX, nameof(cellsX));
        CheckCount(name, cellsY, nameof(cellsY));
        return new Texture(name, width, height).Fill((x, y) =>
        {
            var cx = x * cellsX / width;
            var cy = y * cellsY / height;
            return ((cx + cy) & 1) == 0 ? first : second;
        });
    }

    /// <summary>
    /// Smooth noise between <paramref name="low"/> and <paramref name="high"/>: <paramref name="cells"/> blobs across
    /// the image, with <paramref name="octaves"/> layers of finer detail. Repeats across its edges.
    /// </summary>
    public static Texture ValueNoise(string name, int width, int height, int cells, int octaves, Color low, Color high, int seed)
    {
        CheckCount(name, cells, nameof(cells));
        CheckCount(name, octaves, nameof(octaves));
        return new Texture(name, width, height).Fill((x, y) =>
        {
            var n = Hashing.PeriodicFractalNoise((float)x * cells / width, (float)y * cells / height, cells, cells, octaves, seed);
            return Color.Lerp(low, high, n);
        });
    }

    /// <summary>
    /// A wall of <paramref name="rows"/> rows of <paramref name="columns"/> bricks, every other row shifted by half a brick,
    /// separated by mortar lines <paramref name="mortarWidth"/> pixels wide. Each brick's shade differs by up to
    /// <paramref name="shadeVariation"/> (0 to 1), chosen by <paramref name="seed"/>. Repeats across its edges
    /// (upwards too when <paramref name="rows"/> is even).
    /// </summary>
    public static Texture Bricks(string name, int width, int height, int rows, int columns, Color brick, Color mortar, int mortarWidth, float shadeVariation, int seed) =>
        Blocks(name, width, height, rows, columns, brick, mortar, mortarWidth, shadeVariation, seed, staggered: true);

    /// <summary>A floor of <paramref name="rows"/> by <paramref name="columns"/> square-set tiles; otherwise as <see cref="Bricks"/>.</summary>
    public static Texture Tiles(string name, int width, int height, int rows, int columns, Color tile, Color grout, int groutWidth, float shadeVariation, int seed) =>
        Blocks(name, width, height, rows, columns, tile, grout, groutWidth, shadeVariation, seed, staggered: false);

    /// <summary>A straight blend from <paramref name="from"/> (bottom, or left) to <paramref name="to"/> (top, or right).</summary>
    public static Texture Gradient(string name, int width, int height, Color from, Color to, bool vertical = true) =>
        new Texture(name, width, height).Fill((x, y) =>
        {
            var t = vertical ? (height == 1 ? 0f : (float)y / (height - 1)) : (width == 1 ? 0f : (float)x / (width - 1));
            return Color.Lerp(from, to, t);
        });

    /// <summary>
    /// Molten rock: a dark crust (<paramref name="crust"/>) broken by glowing veins that run from <paramref name="glow"/>
    /// to <paramref name="hot"/> at their cores. <paramref name="cells"/> sets the size of the crust plates.
    /// Repeats across its edges, so a scrolling texture offset makes it flow.
    /// </summary>
    public static Texture Lava(string name, int width, int height, int cells, Color crust, Color glow, Color hot, int seed)
    {
        CheckCount(name, cells, nameof(cells));
        return new Texture(name, width, height).Fill((x, y) =>
        {
            var u = (float)x * cells / width;
            var v = (float)y * cells / height;
            // A second noise bends the first, so the veins meander instead of following the lattice.
            var warp = Hashing.PeriodicFractalNoise(u, v, cells, cells, 2, seed + 7919) - 0.5f;
            var n = Hashing.PeriodicFractalNoise(u + warp, v + warp, cells, cells, 3, seed);
            // Veins where the noise crosses its middle; brightest on the crossing itself.
            var vein = 1f - Math.Clamp(MathF.Abs(n - 0.5f) * 6f, 0f, 1f);
            var glowing = Color.Lerp(glow, hot, vein * vein);
            return Color.Lerp(crust, glowing, MathF.Sqrt(vein));
        });
    }

    private static Texture Blocks(string name, int width, int height, int rows, int columns, Color block, Color joint, int jointWidth, float shadeVariation, int seed, bool staggered)
    {
        CheckCount(name, rows, nameof(rows));
        CheckCount(name, columns, nameof(columns));
        if (jointWidth < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(jointWidth), jointWidth, $"Texture '{name}': the joint width must not be negative.");
        }
        if (!(shadeVariation >= 0f && shadeVariation <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(shadeVariation), shadeVariation, $"Texture '{name}': the shade variation must lie between 0 and 1.");
        }
        var rowHeight = (float)height / rows;
        var columnWidth = (float)width / columns;
        return new Texture(name, width, height).Fill((x, y) =>
        {
            var row = (int)(y / rowHeight);
            var shift = staggered && (row & 1) == 1 ? columnWidth * 0.5f : 0f;
            var along = x + shift;
            if (along >= width)
            {
                along -= width;
            }
            var column = (int)(along / columnWidth);
            var inRowY = y - (row * rowHeight);
            var inColumnX = along - (column * columnWidth);
            // Joints sit at the bottom and left of each block, so the pattern repeats across the image's edges.
            if (inRowY < jointWidth || inColumnX < jointWidth)
            {
                return joint;
            }
            var shade = 1f + (shadeVariation * ((2f * Hashing.Unit(column, row, seed)) - 1f));
            return new Color(
                Math.Clamp(block.R * shade, 0f, 1f),
                Math.Clamp(block.G * shade, 0f, 1f),
                Math.Clamp(block.B * shade, 0f, 1f),
                block.A);
        });
    }

    private static void CheckCount(string name, int value, string what)
    {
        if (value < 1)
        {
            throw new ArgumentOutOfRangeException(what, value, $"Texture '{name}': {what} must be at least 1.");
        }
    }
}
