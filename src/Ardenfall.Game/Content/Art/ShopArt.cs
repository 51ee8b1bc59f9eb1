using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// The skins shop's own pictures, painted in code once per launch in the look of <see cref="UiIcons"/>: the arrow
/// medallions of the carousel, a ring of rays that leaves the skin in the middle clear, a check mark and a padlock,
/// the dark veil of a button that cannot be pressed, and the icons its rich texts show inline.
/// </summary>
public static class ShopArt
{
    /// <summary>Side of the ray ring, in pixels.</summary>
    public const int RAY_RING_PIXELS = 512;

    /// <summary>The number of the coin among <see cref="InlineIcons"/>: what <c>&lt;sprite=3&gt;</c> shows.</summary>
    public const int COIN_ICON = 3;

    /// <summary>Where the rays of the ring begin, as a share of its radius: inside it, nothing is drawn.</summary>
    public const float RAY_RING_HOLE = 0.46f;

    private const int RAY_COUNT = 20;
    private const int ARROW_PIXELS = 160;

    private static readonly Color parchment = new(0.98f, 0.93f, 0.8f);
    private static readonly Color rimGold = new(0.96f, 0.74f, 0.32f);
    private static readonly Color bronze = new(0.36f, 0.2f, 0.1f);
    private static readonly Color rimShadow = new(0.2f, 0.11f, 0.05f);

    private static readonly Lazy<Sprite> leftArrow = new(() => Sprite("ShopLeftArrow", ARROW_PIXELS, ARROW_PIXELS, p => PaintArrow(p, -1f)));
    private static readonly Lazy<Sprite> rightArrow = new(() => Sprite("ShopRightArrow", ARROW_PIXELS, ARROW_PIXELS, p => PaintArrow(p, 1f)));
    private static readonly Lazy<Sprite> rayRing = new(() => Sprite("ShopRayRing", RAY_RING_PIXELS, RAY_RING_PIXELS, PaintRayRing));
    private static readonly Lazy<Sprite> check = new(() => Sprite("ShopCheck", 96, 96, PaintCheck));
    private static readonly Lazy<Sprite> padlock = new(() => Sprite("ShopPadlock", 80, 96, PaintPadlock));
    private static readonly Lazy<SpriteSheet> inlineIcons = new(() => new SpriteSheet("ShopInlineIcons", [UiIcons.Diamond, UiIcons.Hat, UiIcons.Home, UiIcons.Coin]));

    /// <summary>A bronze medallion with a gold rim bearing a parchment chevron that points left.</summary>
    public static Sprite LeftArrow => leftArrow.Value;

    /// <summary>The same medallion pointing right.</summary>
    public static Sprite RightArrow => rightArrow.Value;

    /// <summary>
    /// Golden rays in a ring, square and centred, clear inside <see cref="RAY_RING_HOLE"/> of the radius and fading to
    /// clear before the edge, so it turns about its middle around whatever stands there without hiding it.
    /// </summary>
    public static Sprite RayRing => rayRing.Value;

    /// <summary>A thick check mark in parchment.</summary>
    public static Sprite Check => check.Value;

    /// <summary>A closed padlock in parchment.</summary>
    public static Sprite Padlock => padlock.Value;

    /// <summary>The icons the shop's rich texts show: 0 a diamond, 1 the hat, 2 the house, <see cref="COIN_ICON"/> a coin.</summary>
    public static SpriteSheet InlineIcons => inlineIcons.Value;

    /// <summary>A dark, see-through plate of the plates' rounded shape, <paramref name="width"/> x <paramref name="height"/> pixels: laid over a button that cannot be pressed.</summary>
    public static Sprite Veil(string name, int width, int height) =>
        Sprite(name, width, height, p => PaintVeil(p, new Vector2(width, height)));

    private static Sprite Sprite(string name, int width, int height, Func<Vector2, Color> paint)
    {
        var texture = new Texture(name, width, height) { Repeat = false };
        texture.Fill((x, y) => paint(new Vector2(x + 0.5f, y + 0.5f)));
        return new Sprite(texture, name);
    }

    private static Color PaintArrow(Vector2 p, float direction)
    {
        const float half = ARROW_PIXELS / 2f;
        var q = p - new Vector2(half);
        var r = q.Length();
        var outer = half - 3f;
        var coverage = Shapes.Cover(r - outer);
        if (coverage <= 0f)
        {
            return Color.Clear;
        }
        // Row 0 is the bottom: light falls from the top.
        var light = 0.75f + (0.25f * (q.Y / half));
        Color colour;
        if (r > outer - 11f)
        {
            colour = Shapes.Lit(rimGold, light + 0.1f);
        }
        else if (r > outer - 15f)
        {
            colour = rimShadow;
        }
        else
        {
            colour = Shapes.Lit(bronze, light - (0.25f * (r / outer)));
        }
        // The chevron: two thick strokes meeting at a point a little off the middle, towards where it points.
        var tip = new Vector2(direction * 22f, 0f);
        var back = new Vector2(-direction * 16f, 0f);
        var chevron = MathF.Min(
            Shapes.Segment(q, tip, back + new Vector2(0f, 36f), 11f),
            Shapes.Segment(q, tip, back - new Vector2(0f, 36f), 11f));
        colour = Shapes.Over(colour, new Color(0.1f, 0.05f, 0.02f, 0.5f), Shapes.Cover(chevron - 3f) * Shapes.Cover(-chevron));
        colour = Shapes.Over(colour, parchment, Shapes.Cover(chevron));
        return colour.WithAlpha(coverage);
    }

    private static Color PaintRayRing(Vector2 p)
    {
        const float half = RAY_RING_PIXELS / 2f;
        var alpha = 0f;
        var warmth = 0f;
        // Four samples a pixel: the rays are thin where they begin.
        for (var s = 0; s < 4; s++)
        {
            var q = (p + new Vector2(((s & 1) * 0.5f) - 0.25f, ((s >> 1) * 0.5f) - 0.25f) - new Vector2(half)) / half;
            var r = q.Length();
            if (r >= 1f || r <= RAY_RING_HOLE)
            {
                continue;
            }
            var angle = MathF.Atan2(q.Y, q.X);
            var sector = angle * RAY_COUNT / (2f * MathF.PI);
            var index = (int)MathF.Floor(sector + 0.5f);
            var offset = MathF.Abs(sector - index);
            // Long and short rays in turn, each a wedge that widens outwards.
            var length = (index & 1) == 0 ? 1f : 0.84f;
            var width = (index & 1) == 0 ? 0.28f : 0.2f;
            var along = (r - RAY_RING_HOLE) / (1f - RAY_RING_HOLE);
            var ray = r < length ? Math.Clamp((width - offset) * 10f, 0f, 1f) * MathF.Min(1f, (length - r) * 6f) : 0f;
            // Bright where they leave the middle, fading to nothing outwards.
            var strength = MathF.Min(1f, along * 8f) * MathF.Pow(1f - along, 0.8f);
            alpha += ray * strength * 0.9f * 0.25f;
            warmth += along * 0.25f;
        }
        var colour = Color.Lerp(new Color(1f, 0.93f, 0.62f), new Color(1f, 0.62f, 0.16f), warmth);
        return colour.WithAlpha(alpha);
    }

    private static Color PaintCheck(Vector2 p)
    {
        var mark = MathF.Min(
            Shapes.Segment(p, new Vector2(14f, 50f), new Vector2(38f, 24f), 9f),
            Shapes.Segment(p, new Vector2(38f, 24f), new Vector2(82f, 74f), 9f));
        return Shapes.Over(Color.Clear, parchment, Shapes.Cover(mark));
    }

    private static Color PaintPadlock(Vector2 p)
    {
        var body = Shapes.RoundedBox(p, new Vector2(40f, 30f), new Vector2(32f, 26f), 7f);
        var keyhole = MathF.Min(Shapes.Circle(p, new Vector2(40f, 36f), 7f), Shapes.Segment(p, new Vector2(40f, 34f), new Vector2(40f, 18f), 3.5f));
        var shackle = MathF.Abs(Shapes.Circle(p, new Vector2(40f, 62f), 20f)) - 6f;
        shackle = MathF.Max(shackle, 50f - p.Y);
        var shape = MathF.Min(MathF.Max(body, -keyhole), shackle);
        return Shapes.Over(Color.Clear, parchment, Shapes.Cover(shape));
    }

    private static Color PaintVeil(Vector2 p, Vector2 size)
    {
        var half = size * 0.5f;
        var radius = MathF.Min(half.Y * 0.45f, 36f);
        var d = Shapes.RoundedBox(p, half, half - new Vector2(1.5f), radius);
        return Shapes.Over(Color.Clear, new Color(0.05f, 0.03f, 0.02f, 0.62f), Shapes.Cover(d));
    }
}
