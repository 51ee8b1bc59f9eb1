using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// The game's icon: a tile of the temple's dark stone in a gold rim, and on it a gold A whose crossbar is the lintel
/// of a doorway lit by lava from below. Painted in code at each size a desktop asks for, so the small ones keep
/// whole-pixel lines instead of being shrunk from the large one.
/// </summary>
public static class GameIcon
{
    /// <summary>The sizes painted, in pixels: the task bar's and title bar's small ones up to the window switcher's.</summary>
    public static readonly IReadOnlyList<int> SIZES = [16, 24, 32, 48, 64, 128];

    // The design is drawn on a 64-unit square; each size scales it, keeping lines at least a pixel wide.
    private const float DESIGN = 64f;
    private const int SEED = 5081;

    private static readonly Color stoneTop = new(0.15f, 0.3f, 0.31f);
    private static readonly Color stoneBottom = new(0.05f, 0.08f, 0.09f);
    private static readonly Color outline = new(0.1f, 0.05f, 0.02f);
    private static readonly Color rimGold = new(0.96f, 0.74f, 0.32f);
    private static readonly Color goldLight = new(1f, 0.9f, 0.52f);
    private static readonly Color goldDeep = new(0.8f, 0.5f, 0.13f);
    private static readonly Color lavaHot = new(1f, 0.92f, 0.45f);
    private static readonly Color lavaGlow = new(0.85f, 0.22f, 0.04f);

    private static readonly Lazy<IReadOnlyList<Texture>> images = new(PaintAll);

    /// <summary>One square image per size of <see cref="SIZES"/>, smallest first, clear outside the tile.</summary>
    public static IReadOnlyList<Texture> Images => images.Value;

    /// <summary>Gives the icon to the host's window (see <see cref="Application.Icon"/>).</summary>
    public static void Install() => Application.Icon = Images;

    /// <summary>The icon at <paramref name="size"/> pixels a side.</summary>
    public static Texture Paint(int size)
    {
        var texture = new Texture($"GameIcon{size}", size, size) { Repeat = false };
        return texture.Fill((x, y) => PaintPixel(new Vector2(x + 0.5f, y + 0.5f), size));
    }

    private static Texture[] PaintAll()
    {
        var all = new Texture[SIZES.Count];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = Paint(SIZES[i]);
        }
        return all;
    }

    private static Color PaintPixel(Vector2 pixel, int size)
    {
        var scale = size / DESIGN;
        var q = pixel / scale;
        // Distances are worked out in design units and smoothed over one pixel of the size painted.
        float Cover(float units) => Shapes.Cover(units * scale);

        var tile = Shapes.RoundedBox(q, new Vector2(DESIGN / 2f), new Vector2((DESIGN / 2f) - 1f), 12f);
        if (tile * scale > 1f)
        {
            return Color.Clear;
        }
        var rim = MathF.Max(2.5f, 1f / scale);
        var height = q.Y / DESIGN;

        // A dark edge for light desktops, then the gold rim; the small sizes keep only the rim.
        var colour = size >= 32 ? Shapes.Over(Color.Clear, outline, Cover(tile)) : Color.Clear;
        colour = Shapes.Over(colour, Shapes.Lit(rimGold, 0.75f + (0.4f * height)), Cover(tile + (size >= 32 ? 1f / scale : 0f)));
        colour = Shapes.Over(colour, Stone(q, height), Cover(tile + rim + (size >= 32 ? 1f / scale : 0f)));

        // The doorway under the lintel, hot at the foot.
        var door = MathF.Max(Shapes.Triangle(q, new Vector2(18f, 9f), new Vector2(46f, 9f), new Vector2(32f, 44f)), q.Y - 24f);
        var heat = Math.Clamp((q.Y - 10f) / 14f, 0f, 1f);
        colour = Shapes.Over(colour, Color.Lerp(lavaHot, lavaGlow, heat), Cover(door) * Cover(tile + rim));

        // The A: two legs meeting at the top, the lintel across them, its feet cut level.
        var leftLeg = Shapes.Segment(q, new Vector2(14f, 4f), new Vector2(32f, 53f), 4.25f);
        var rightLeg = Shapes.Segment(q, new Vector2(50f, 4f), new Vector2(32f, 53f), 4.25f);
        var lintel = Shapes.Segment(q, new Vector2(20f, 24f), new Vector2(44f, 24f), 3.25f);
        var letter = MathF.Max(MathF.Min(MathF.Min(leftLeg, rightLeg), lintel), 10f - q.Y);
        // The letter's dark edge parts it from the doorway's glow; on the small sizes it is under a pixel.
        var edge = size >= 32 ? MathF.Max(1.5f, 1f / scale) : 0.6f / scale;
        colour = Shapes.Over(colour, outline, Cover(letter - edge) * Cover(tile + rim));
        var gold = Color.Lerp(goldDeep, goldLight, Math.Clamp((q.Y - 8f) / 44f, 0f, 1f));
        // Light from the upper left: the left-hand faces of the strokes catch it.
        var facing = Math.Clamp((q.X - 32f) / 32f, -1f, 1f);
        return Shapes.Over(colour, Shapes.Lit(gold, 1.05f - (0.12f * facing)), Cover(letter));
    }

    /// <summary>The tile's face: stone darkening downwards, mottled where the size shows it, warmed by the lava below.</summary>
    private static Color Stone(Vector2 q, float height)
    {
        var stone = Color.Lerp(stoneBottom, stoneTop, height);
        var mottle = ArtNoise.Fractal(q.X / 8f, q.Y / 8f, 8, 8, 3, SEED);
        stone = Shapes.Lit(stone, 0.9f + (0.2f * mottle));
        var glow = MathF.Exp(-Vector2.DistanceSquared(new Vector2((q.X - 32f) / 26f, (q.Y - 4f) / 18f), Vector2.Zero));
        return Shapes.Over(stone, lavaGlow, glow * 0.55f);
    }
}
