using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// The temple's textures, painted in code. Each is a pure function of its arguments, and the ones that
/// cover floors, walls, lava and cloth repeat across their edges so they can tile and scroll.
/// </summary>
public static class TempleTextures
{
    /// <summary>Pixels per cell of the floor textures; a floor texture spans three cells of one row.</summary>
    public const int FLOOR_CELL_PIXELS = 64;

    /// <summary>Width of the white strip at the right of a snake skin, which the eyes and tongue sample.</summary>
    public const int SNAKE_PLAIN_PIXELS = 12;

    private const int SNAKE_WIDTH = 128;
    private const int SNAKE_HEIGHT = 32;

    /// <summary>
    /// Sandstone slabs, one per cell, three cells wide and one row deep: joints along the left and bottom
    /// edges, worn bevels, cracks, and now and then a carved ring.
    /// </summary>
    public static Texture Sandstone(string name, Color stone, Color grout, int seed) =>
        FloorSlabs(name, stone, grout, seed, moss: 0f, new Color(0.3f, 0.42f, 0.16f));

    /// <summary>Sandstone slabs gone green: moss in the joints and in patches, for the rows snakes live in.</summary>
    public static Texture MossyStone(string name, Color stone, Color grout, Color moss, int seed) =>
        FloorSlabs(name, stone, grout, seed, moss: 1f, moss);

    /// <summary>
    /// The floor of a boulder row, three cells wide: a curb of small blocks along the front and back edge,
    /// and between them a worn channel with two grooves along the row that the boulders have cut.
    /// </summary>
    public static Texture DitchFloor(string name, Color curb, Color channel, Color grout, int seed)
    {
        const int width = FLOOR_CELL_PIXELS * 3;
        const int height = FLOOR_CELL_PIXELS;
        return new Texture(name, width, height).Fill((x, y) =>
        {
            var u = (float)x / width;
            var v = (float)y / height;
            var noise = ArtNoise.Fractal(u * 12f, v * 4f, 12, 4, 4, seed);
            if (y < 2 || y >= height - 7 || (y >= 7 && y < 9))
            {
                return grout;
            }
            if (y < 7 || y >= height - 9)
            {
                // Curb blocks, half a cell long.
                var block = x / (FLOOR_CELL_PIXELS / 2);
                if (x % (FLOOR_CELL_PIXELS / 2) < 2)
                {
                    return grout;
                }
                var shade = 0.92f + (0.14f * ArtNoise.Hash(block, y < 7 ? 1 : 2, seed)) + (0.12f * (noise - 0.5f));
                return ModelBuilder.Shade(curb, shade);
            }
            var cellX = x % FLOOR_CELL_PIXELS;
            var depth = 0.82f + (0.2f * noise);
            // Two grooves worn along the row, soft at their edges.
            var grooveA = MathF.Abs(y - (height * 0.36f));
            var grooveB = MathF.Abs(y - (height * 0.64f));
            var groove = MathF.Min(grooveA, grooveB);
            if (groove < 3.5f)
            {
                depth *= 0.62f + (0.1f * (groove / 3.5f));
            }
            else if (groove < 5f)
            {
                depth *= 1.12f;
            }
            // Faint joints between the channel's cells.
            if (cellX < 2)
            {
                depth *= 0.75f;
            }
            var scrape = ArtNoise.Periodic(u * 96f, v * 6f, 96, 6, seed + 5);
            depth *= 0.94f + (0.1f * scrape);
            return ModelBuilder.Shade(channel, depth);
        });
    }

    /// <summary>
    /// Courses of dressed stone for the side walls, one row long and two units high (four courses), every
    /// other course shifted by half a block; each block a little different, some carved with a glyph.
    /// </summary>
    public static Texture WallStone(string name, Color stone, Color mortar, int seed)
    {
        const int width = 64;
        const int height = 128;
        const int course = height / 4;
        return new Texture(name, width, height).Fill((x, y) =>
        {
            var row = y / course;
            var shift = (row & 1) == 1 ? width / 2 : 0;
            var along = (x + shift) % width;
            var inY = y % course;
            if (inY < 2 || along < 2)
            {
                return mortar;
            }
            var block = ((x + shift) / width) + (row * 7);
            var bevel = MathF.Min(MathF.Min(along - 2, width - 1 - along), MathF.Min(inY - 2, course - 1 - inY));
            var edge = bevel < 3f ? 0.78f + (0.07f * bevel) : 1f;
            var noise = ArtNoise.Fractal((float)x / width * 4f, (float)y / height * 8f, 4, 8, 4, seed);
            var shade = (0.9f + (0.16f * ArtNoise.Hash(block, row, seed)) + (0.22f * (noise - 0.5f))) * edge;
            if (ArtNoise.Hash(block, row, seed + 3) < 0.3f)
            {
                shade *= Glyph(along - (width * 0.5f), inY - (course * 0.5f), (int)(ArtNoise.Hash(block, row, seed + 4) * 4f));
            }
            return ModelBuilder.Shade(stone, shade);
        });
    }

    /// <summary>Molten rock for lava surfaces and falls: dark crust broken by glowing veins; repeats, so it can flow.</summary>
    public static Texture Lava(string name, Color crust, Color glow, Color hot, int seed) =>
        ProceduralTextures.Lava(name, 128, 128, 4, crust, glow, hot, seed);

    /// <summary>
    /// A snake's skin, its length along the width and its girth up the height (belly at the bottom and top
    /// edges, spine in the middle): back colour with a chain of darker diamonds, bands, a pale belly and
    /// fine scales. The right-hand strip stays plain white for eyes and tongue.
    /// </summary>
    public static Texture SnakeSkin(string name, Color back, Color pattern, Color belly, int bands, int seed)
    {
        const int body = SNAKE_WIDTH - SNAKE_PLAIN_PIXELS;
        return new Texture(name, SNAKE_WIDTH, SNAKE_HEIGHT).Fill((x, y) =>
        {
            if (x >= body)
            {
                return Color.White;
            }
            var u = (float)x / body;
            var v = (float)y / SNAKE_HEIGHT;
            // 0 at the belly, 1 on the spine.
            var up = 1f - MathF.Abs((v * 2f) - 1f);
            var baseColor = Color.Lerp(belly, back, Math.Clamp((up - 0.28f) * 4f, 0f, 1f));
            Color color;
            if (bands > 0)
            {
                var phase = (u * bands) % 1f;
                color = phase < 0.18f && up > 0.2f ? pattern : baseColor;
            }
            else
            {
                // Diamonds along the spine.
                var phase = ((u * 9f) % 1f) - 0.5f;
                var across = (up - 1f) * 2.2f;
                var diamond = MathF.Abs(phase) + MathF.Abs(across);
                color = diamond < 0.42f ? (diamond < 0.3f ? Color.Lerp(pattern, back, 0.35f) : pattern) : baseColor;
            }
            // Scales: a lattice of small cells, each a little darker at its rim.
            var sx = (u * 64f) + ((int)(v * 16f) % 2 * 0.5f);
            var sy = v * 16f;
            var fx = (sx % 1f) - 0.5f;
            var fy = (sy % 1f) - 0.5f;
            var rim = MathF.Max(MathF.Abs(fx), MathF.Abs(fy));
            var shade = (rim > 0.38f ? 0.82f : 1f) * (0.92f + (0.16f * ArtNoise.Hash((int)sx, (int)sy, seed)));
            return ModelBuilder.Shade(color, shade);
        });
    }

    /// <summary>Soft light-grey noise that gives cloth, skin and stone a grain without changing their colour much.</summary>
    public static Texture Grain(string name, float darkest, int seed) =>
        new Texture(name, 64, 64).Fill((x, y) =>
        {
            var n = ArtNoise.Fractal(x / 16f, y / 16f, 4, 4, 4, seed);
            var fine = ArtNoise.Hash(x, y, seed + 1);
            var g = darkest + ((1f - darkest) * Math.Clamp((n * 0.75f) + (fine * 0.35f), 0f, 1f));
            return new Color(g, g, g);
        });

    /// <summary>Bandage wraps: slightly slanted strips with darker seams, frayed edges and stains; near white, the colour comes from the model.</summary>
    public static Texture Bandages(string name, int seed) =>
        new Texture(name, 64, 64).Fill((x, y) =>
        {
            // Strips slant by one strip over the width, so the pattern still repeats.
            var strip = (y + (x / 8f)) % 8f;
            var seam = strip < 1.2f ? 0.62f : strip < 2f ? 0.85f : 1f;
            var fray = ArtNoise.Hash(x / 2, (int)((y + (x / 8f)) / 8f), seed) < 0.12f && strip < 2.5f ? 0.8f : 1f;
            var stain = ArtNoise.Fractal(x / 16f, y / 16f, 4, 4, 3, seed + 9);
            var g = seam * fray * (0.78f + (0.3f * stain));
            return new Color(Math.Clamp(g, 0f, 1f), Math.Clamp(g * 0.97f, 0f, 1f), Math.Clamp(g * 0.9f, 0f, 1f));
        });

    /// <summary>Wood grain along the height, for posts and crates.</summary>
    public static Texture WoodGrain(string name, int seed) =>
        new Texture(name, 64, 64).Fill((x, y) =>
        {
            var wobble = ArtNoise.Periodic(x / 16f, y / 32f, 4, 2, seed) * 3f;
            var ring = MathF.Sin(((x / 64f * 6f) + wobble) * MathF.Tau);
            var g = 0.78f + (0.12f * ring) + (0.1f * ArtNoise.Hash(x, y / 4, seed));
            return new Color(g, g * 0.95f, g * 0.9f);
        });

    private static Texture FloorSlabs(string name, Color stone, Color grout, int seed, float moss, Color mossColor)
    {
        const int width = FLOOR_CELL_PIXELS * 3;
        const int height = FLOOR_CELL_PIXELS;
        const int joint = 2;
        return new Texture(name, width, height).Fill((x, y) =>
        {
            var cell = x / FLOOR_CELL_PIXELS;
            var lx = x % FLOOR_CELL_PIXELS;
            var u = (float)x / width;
            var v = (float)y / height;
            var mossNoise = ArtNoise.Fractal(u * 12f, v * 4f, 12, 4, 3, seed + 21);
            var inJoint = lx < joint || y < joint;
            if (inJoint)
            {
                return moss > 0f && mossNoise > 0.42f ? ModelBuilder.Shade(mossColor, 0.7f + (0.4f * mossNoise)) : grout;
            }
            var edge = MathF.Min(MathF.Min(lx - joint, FLOOR_CELL_PIXELS - 1 - lx), MathF.Min(y - joint, height - 1 - y));
            var bevel = edge < 4f ? 0.8f + (0.05f * edge) : 1f;
            var noise = ArtNoise.Fractal(u * 12f, v * 4f, 12, 4, 4, seed);
            var speck = ArtNoise.Hash(x, y, seed + 2);
            var slab = ArtNoise.Hash(cell, 0, seed);
            var shade = (0.9f + (0.14f * slab) + (0.26f * (noise - 0.5f)) + (speck > 0.96f ? -0.12f : 0f)) * bevel;
            // Worn hollows where feet have gone.
            var worn = ArtNoise.Fractal(u * 6f, v * 2f, 6, 2, 2, seed + 13);
            shade *= worn > 0.62f ? 0.93f : 1f;
            var lx0 = lx - (FLOOR_CELL_PIXELS * 0.5f);
            var ly0 = y - (height * 0.5f);
            if (ArtNoise.Hash(cell, 1, seed) < 0.45f)
            {
                shade *= Crack(lx0, ly0, cell, seed);
            }
            if (ArtNoise.Hash(cell, 2, seed) < 0.34f)
            {
                shade *= Glyph(lx0, ly0, (int)(ArtNoise.Hash(cell, 3, seed) * 4f));
            }
            var color = ModelBuilder.Shade(stone, shade);
            if (moss > 0f)
            {
                var patch = Math.Clamp((mossNoise - 0.52f) * 5f, 0f, 1f) * moss;
                var nearJoint = edge < 6f ? Math.Clamp((mossNoise - 0.35f) * 4f, 0f, 1f) : 0f;
                color = Color.Lerp(color, ModelBuilder.Shade(mossColor, 0.8f + (0.4f * noise)), MathF.Max(patch, nearJoint) * 0.85f);
            }
            return color;
        });
    }

    /// <summary>Darkening of a jagged crack across a slab, given the pixel's offset from the slab's centre.</summary>
    private static float Crack(float x, float y, int slab, int seed)
    {
        // A four-part line from one side of the slab to the other.
        var best = float.MaxValue;
        var start = new Vector2(-30f, ((ArtNoise.Hash(slab, 10, seed) * 2f) - 1f) * 24f);
        var previous = start;
        for (var i = 1; i <= 4; i++)
        {
            var next = new Vector2(-30f + (i * 15f), ((ArtNoise.Hash(slab, 10 + i, seed) * 2f) - 1f) * 22f);
            best = MathF.Min(best, DistanceToSegment(new Vector2(x, y), previous, next));
            previous = next;
        }
        return best < 0.8f ? 0.55f : best < 1.6f ? 0.8f : best < 2.4f ? 1.06f : 1f;
    }

    /// <summary>A carved mark around the centre: a ring with a dot, a sun, a cross in a ring or a pair of bars; dark in the cut, light on its rim.</summary>
    private static float Glyph(float x, float y, int kind)
    {
        var r = MathF.Sqrt((x * x) + (y * y));
        var cut = kind switch
        {
            0 => MathF.Abs(r - 13f) < 1.6f || r < 2.6f,
            1 => MathF.Abs(r - 6f) < 1.6f || (r > 9f && r < 16f && MathF.Abs(MathF.Sin(MathF.Atan2(y, x) * 4f)) < 0.22f),
            2 => MathF.Abs(r - 14f) < 1.5f || (r < 14f && (MathF.Abs(x) < 1.4f || MathF.Abs(y) < 1.4f)),
            _ => (MathF.Abs(MathF.Abs(x) - 5f) < 1.6f && MathF.Abs(y) < 13f) || (MathF.Abs(y - 13f) < 1.4f && MathF.Abs(x) < 9f),
        };
        return cut ? 0.66f : 1f;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
