using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// The pictures of the game's panels, painted in code once per launch and shared by every scene that shows them:
/// the ray burst and treasure chest of the game-over panel, coin and diamond icons, the play-again medallion, small
/// icons for the buttons, and bronze and gold plates for buttons and panels. Light falls from above; edges are
/// smoothed over a pixel; everything outside a shape is clear.
/// </summary>
public static class UiIcons
{
    /// <summary>Side of the ray burst, in pixels.</summary>
    public const int RAYS_PIXELS = 512;

    private const int RAY_COUNT = 16;

    private static readonly Color ink = new(0.22f, 0.12f, 0.04f);
    private static readonly Color goldLight = new(1f, 0.88f, 0.48f);
    private static readonly Color goldDeep = new(0.84f, 0.55f, 0.16f);
    private static readonly Color bronzeLight = new(0.52f, 0.31f, 0.14f);
    private static readonly Color bronzeDeep = new(0.27f, 0.15f, 0.06f);
    private static readonly Color rimGold = new(0.96f, 0.74f, 0.32f);
    private static readonly Color parchment = new(0.98f, 0.93f, 0.8f);

    private static readonly Lazy<Sprite> rays = new(() => Sprite("ChestRays", RAYS_PIXELS, RAYS_PIXELS, PaintRays));
    private static readonly Lazy<Sprite> chest = new(() => Sprite("Chest", 256, 224, PaintChest));
    private static readonly Lazy<Sprite> coin = new(() => Sprite("Coin", 128, 128, PaintCoin));
    private static readonly Lazy<Sprite> diamond = new(() => Sprite("Diamond", 128, 128, PaintDiamond));
    private static readonly Lazy<Sprite> playAgain = new(() => Sprite("PlayAgain", 320, 320, p => PaintPlayAgain(p, lit: true)));
    private static readonly Lazy<Sprite> playAgainBase = new(() => Sprite("PlayAgainBase", 320, 320, p => PaintPlayAgain(p, lit: false)));
    private static readonly Lazy<Sprite> video = new(() => Sprite("Video", 128, 96, PaintVideo));
    private static readonly Lazy<Sprite> home = new(() => Sprite("Home", 112, 112, PaintHome));
    private static readonly Lazy<Sprite> hat = new(() => Sprite("Hat", 128, 96, PaintHat));
    private static readonly Lazy<Sprite> play = new(() => Sprite("Play", 96, 96, PaintPlay));
    private static readonly Lazy<Sprite> countdownDisc = new(() => Sprite("CountdownDisc", 256, 256, PaintCountdownDisc));

    /// <summary>A burst of golden rays, square, centred, fading to clear before the edge, so it turns about its middle without showing corners.</summary>
    public static Sprite Rays => rays.Value;

    /// <summary>A wooden chest with gold bands, open, full of coins and gems.</summary>
    public static Sprite Chest => chest.Value;

    /// <summary>A gold coin.</summary>
    public static Sprite Coin => coin.Value;

    /// <summary>A cut gem of the temple's blue-green.</summary>
    public static Sprite Diamond => diamond.Value;

    /// <summary>The play-again medallion, bright gold: a round arrow about a play mark.</summary>
    public static Sprite PlayAgain => playAgain.Value;

    /// <summary>The play-again medallion unlit, in bronze: what shows when the bright one fades.</summary>
    public static Sprite PlayAgainBase => playAgainBase.Value;

    /// <summary>A screen with a play mark, in dark ink: the rewarded video.</summary>
    public static Sprite Video => video.Value;

    /// <summary>A house, in parchment: the main menu.</summary>
    public static Sprite Home => home.Value;

    /// <summary>The treasure hunter's hat, in parchment: the skins shop.</summary>
    public static Sprite Hat => hat.Value;

    /// <summary>A play mark, in dark ink.</summary>
    public static Sprite Play => play.Value;

    /// <summary>A dark, see-through disc with a thin gold ring and a soft edge: what the countdown's number stands on.</summary>
    public static Sprite CountdownDisc => countdownDisc.Value;

    /// <summary>A gold plate for a button that matters, <paramref name="width"/> x <paramref name="height"/> pixels; labels on it read in dark ink.</summary>
    public static Sprite GoldPlate(string name, int width, int height) =>
        Sprite(name, width, height, p => PaintPlate(p, new Vector2(width, height), goldLight, goldDeep, new Color(0.45f, 0.26f, 0.07f), 1.15f));

    /// <summary>A bronze plate with a gold rim for a lesser button, <paramref name="width"/> x <paramref name="height"/> pixels; labels on it read in parchment.</summary>
    public static Sprite BronzePlate(string name, int width, int height) =>
        Sprite(name, width, height, p => PaintPlate(p, new Vector2(width, height), bronzeLight, bronzeDeep, rimGold, 1f));

    /// <summary>A dark panel with a double gold rim, <paramref name="width"/> x <paramref name="height"/> pixels, nearly opaque.</summary>
    public static Sprite PanelPlate(string name, int width, int height) =>
        Sprite(name, width, height, p => PaintPanel(p, new Vector2(width, height)));

    private static Sprite Sprite(string name, int width, int height, Func<Vector2, Color> paint)
    {
        var texture = new Texture(name, width, height) { Repeat = false };
        texture.Fill((x, y) => paint(new Vector2(x + 0.5f, y + 0.5f)));
        return new Sprite(texture, name);
    }

    private static Color PaintRays(Vector2 p)
    {
        const float half = RAYS_PIXELS / 2f;
        var alpha = 0f;
        var warmth = 0f;
        // Four samples a pixel: the rays are thin near the middle.
        for (var s = 0; s < 4; s++)
        {
            var q = (p + new Vector2(((s & 1) * 0.5f) - 0.25f, ((s >> 1) * 0.5f) - 0.25f) - new Vector2(half)) / half;
            var r = q.Length();
            if (r >= 1f)
            {
                continue;
            }
            var angle = MathF.Atan2(q.Y, q.X);
            var sector = angle * RAY_COUNT / (2f * MathF.PI);
            var index = (int)MathF.Floor(sector + 0.5f);
            var offset = MathF.Abs(sector - index);
            // Long and short wedges in turn, widening outwards as wedges do.
            var length = (index & 1) == 0 ? 1f : 0.8f;
            var width = (index & 1) == 0 ? 0.3f : 0.2f;
            var ray = r < length ? Math.Clamp((width - offset) * 10f, 0f, 1f) * MathF.Min(1f, (length - r) * 6f) : 0f;
            var fade = MathF.Pow(1f - r, 0.9f);
            var glow = MathF.Exp(-(r * r) / 0.07f);
            alpha += MathF.Max(ray * fade * 0.85f, glow * 0.9f) * 0.25f;
            warmth += r * 0.25f;
        }
        var colour = Color.Lerp(new Color(1f, 0.93f, 0.62f), new Color(1f, 0.62f, 0.16f), warmth * 1.3f);
        return colour.WithAlpha(alpha);
    }

    private static Color PaintChest(Vector2 p)
    {
        var wood = new Color(0.56f, 0.31f, 0.13f);
        var woodDark = new Color(0.3f, 0.15f, 0.06f);
        var outline = new Color(0.16f, 0.08f, 0.03f);
        var colour = Color.Clear;

        // Its shadow on the floor.
        var shadow = Vector2.Distance(new Vector2((p.X - 128f) / 116f, (p.Y - 14f) / 12f), Vector2.Zero);
        colour = Shapes.Over(colour, new Color(0f, 0f, 0f, 0.45f), Math.Clamp((1f - shadow) * 3f, 0f, 1f));

        // The open lid behind, its inside shown.
        var lid = Shapes.Quad(p, new Vector2(30f, 112f), new Vector2(226f, 112f), new Vector2(208f, 204f), new Vector2(48f, 204f));
        var lidInside = Shapes.Quad(p, new Vector2(44f, 112f), new Vector2(212f, 112f), new Vector2(198f, 192f), new Vector2(58f, 192f));
        colour = Shapes.Over(colour, outline, Shapes.Cover(lid - 3f));
        colour = Shapes.Over(colour, Shapes.Lit(goldDeep, 0.85f + (0.002f * p.Y)), Shapes.Cover(lid));
        colour = Shapes.Over(colour, Shapes.Lit(woodDark, 0.7f + (0.004f * (p.Y - 112f))), Shapes.Cover(lidInside));

        // The heap of gold, coins on it and two gems.
        var heap = Vector2.Distance(new Vector2((p.X - 128f) / 98f, (p.Y - 112f) / 46f), Vector2.Zero);
        colour = Shapes.Over(colour, outline, Math.Clamp((1.04f - heap) * 40f, 0f, 1f));
        colour = Shapes.Over(colour, Shapes.Lit(goldLight, 0.7f + (0.35f * Math.Clamp((p.Y - 100f) / 60f, 0f, 1f))), Math.Clamp((1f - heap) * 40f, 0f, 1f));
        ReadOnlySpan<Vector3> coins = [new(66f, 128f, 15f), new(98f, 146f, 16f), new(140f, 152f, 16f), new(176f, 138f, 15f), new(122f, 128f, 14f), new(200f, 122f, 13f)];
        for (var i = 0; i < coins.Length; i++)
        {
            var c = new Vector2(coins[i].X, coins[i].Y);
            var d = Shapes.Circle(p, c, coins[i].Z);
            colour = Shapes.Over(colour, new Color(0.55f, 0.33f, 0.07f), Shapes.Cover(d));
            colour = Shapes.Over(colour, Shapes.Lit(goldLight, 0.9f + (0.02f * (p.Y - c.Y))), Shapes.Cover(d + 3f));
            colour = Shapes.Over(colour, new Color(0.8f, 0.55f, 0.15f), Shapes.Cover(MathF.Abs(d + 8f) - 1f));
        }
        colour = Gem(colour, p, new Vector2(84f, 150f), 13f, new Color(0.95f, 0.2f, 0.25f));
        colour = Gem(colour, p, new Vector2(158f, 166f), 11f, new Color(0.3f, 0.9f, 0.85f));

        // The chest's front: planks, gold bands, a lock.
        var body = Shapes.RoundedBox(p, new Vector2(128f, 66f), new Vector2(106f, 52f), 10f);
        colour = Shapes.Over(colour, outline, Shapes.Cover(body - 3f));
        var plank = (p.Y - 14f) % 26f < 2.5f ? 0.7f : 1f;
        var grain = 0.94f + (0.06f * MathF.Sin((p.X * 0.21f) + (p.Y * 0.9f)));
        colour = Shapes.Over(colour, Shapes.Lit(wood, (0.72f + (0.005f * p.Y)) * plank * grain), Shapes.Cover(body));
        var bands = MathF.Min(MathF.Abs(p.X - 58f), MathF.Abs(p.X - 198f)) - 9f;
        var rims = MathF.Min(MathF.Abs(p.Y - 110f), MathF.Abs(p.Y - 22f)) - 7f;
        var band = Shapes.Cover(MathF.Max(MathF.Min(bands, rims), body));
        colour = Shapes.Over(colour, Shapes.Lit(goldDeep, 0.85f + (0.004f * p.Y)), band);
        var plate = Shapes.RoundedBox(p, new Vector2(128f, 80f), new Vector2(19f, 24f), 6f);
        colour = Shapes.Over(colour, outline, Shapes.Cover(plate - 2f));
        colour = Shapes.Over(colour, Shapes.Lit(goldLight, 0.8f + (0.004f * (p.Y - 56f))), Shapes.Cover(plate));
        var keyhole = MathF.Min(Shapes.Circle(p, new Vector2(128f, 86f), 6f), Shapes.Triangle(p, new Vector2(122f, 84f), new Vector2(134f, 84f), new Vector2(128f, 66f)));
        return Shapes.Over(colour, outline, Shapes.Cover(keyhole));
    }

    private static Color Gem(Color under, Vector2 p, Vector2 centre, float size, Color tone)
    {
        var q = p - centre;
        var d = (MathF.Abs(q.X) + MathF.Abs(q.Y * 0.8f)) - size;
        var facet = q.X < 0f == q.Y > 0f ? 1.25f : 0.8f;
        var colour = Shapes.Over(under, new Color(0.16f, 0.08f, 0.03f), Shapes.Cover(d - 2f));
        return Shapes.Over(colour, Shapes.Lit(tone, facet), Shapes.Cover(d));
    }

    private static Color PaintCoin(Vector2 p)
    {
        var centre = new Vector2(64f);
        var d = Shapes.Circle(p, centre, 60f);
        if (d > 1f)
        {
            return Color.Clear;
        }
        var light = 0.8f + (0.3f * ((p.Y - 4f) / 120f));
        var colour = Shapes.Over(Color.Clear, new Color(0.5f, 0.3f, 0.06f), Shapes.Cover(d));
        colour = Shapes.Over(colour, Shapes.Lit(goldLight, light), Shapes.Cover(d + 4f));
        colour = Shapes.Over(colour, Shapes.Lit(goldDeep, light), Shapes.Cover(d + 14f));
        colour = Shapes.Over(colour, Shapes.Lit(new Color(0.62f, 0.38f, 0.08f), 1f), Shapes.Cover(MathF.Abs(d + 14f) - 1.5f));
        // A raised gem mark, lit on its upper faces.
        var q = p - centre;
        var mark = (MathF.Abs(q.X) * 1.2f) + MathF.Abs(q.Y) - 26f;
        var face = q.Y > 0f ? 1.25f : 0.85f;
        colour = Shapes.Over(colour, new Color(0.55f, 0.32f, 0.06f), Shapes.Cover(mark - 2f));
        colour = Shapes.Over(colour, Shapes.Lit(goldLight, face), Shapes.Cover(mark));
        // A gleam across the upper left.
        var gleam = Shapes.Segment(p, new Vector2(34f, 88f), new Vector2(50f, 104f), 4f);
        return Shapes.Over(colour, new Color(1f, 1f, 0.92f, 0.8f), Shapes.Cover(gleam));
    }

    private static Color PaintDiamond(Vector2 p)
    {
        var girdleLeft = new Vector2(8f, 78f);
        var girdleRight = new Vector2(120f, 78f);
        var tableLeft = new Vector2(38f, 106f);
        var tableRight = new Vector2(90f, 106f);
        var innerLeft = new Vector2(48f, 78f);
        var innerRight = new Vector2(80f, 78f);
        var tip = new Vector2(64f, 12f);
        var outline = new Color(0.02f, 0.2f, 0.26f);

        var whole = MathF.Min(Shapes.Quad(p, girdleLeft, girdleRight, tableRight, tableLeft), Shapes.Triangle(p, girdleLeft, girdleRight, tip));
        var colour = Shapes.Over(Color.Clear, outline, Shapes.Cover(whole - 3f));
        ReadOnlySpan<float> facets =
        [
            Shapes.Triangle(p, girdleLeft, innerLeft, tableLeft),
            Shapes.Quad(p, innerLeft, innerRight, tableRight, tableLeft),
            Shapes.Triangle(p, innerRight, girdleRight, tableRight),
            Shapes.Triangle(p, girdleLeft, innerLeft, tip),
            Shapes.Triangle(p, innerLeft, innerRight, tip),
            Shapes.Triangle(p, innerRight, girdleRight, tip),
        ];
        ReadOnlySpan<Color> tones =
        [
            new(0.55f, 0.95f, 0.98f), new(0.82f, 1f, 1f), new(0.35f, 0.8f, 0.88f),
            new(0.2f, 0.62f, 0.74f), new(0.38f, 0.85f, 0.92f), new(0.1f, 0.45f, 0.58f),
        ];
        for (var i = 0; i < facets.Length; i++)
        {
            colour = Shapes.Over(colour, tones[i], Shapes.Cover(facets[i] + 0.8f));
        }
        // Light along the facet edges, and a sparkle.
        var edges = MathF.Min(MathF.Min(Shapes.Segment(p, innerLeft, tip, 0.9f), Shapes.Segment(p, innerRight, tip, 0.9f)),
            MathF.Min(Shapes.Segment(p, girdleLeft, girdleRight, 0.9f), MathF.Min(Shapes.Segment(p, innerLeft, tableLeft, 0.9f), Shapes.Segment(p, innerRight, tableRight, 0.9f))));
        colour = Shapes.Over(colour, new Color(0.9f, 1f, 1f, 0.7f), Shapes.Cover(MathF.Max(edges, whole)));
        var star = MathF.Min(Shapes.Segment(p, new Vector2(40f, 92f), new Vector2(40f, 116f), 1.6f), Shapes.Segment(p, new Vector2(28f, 104f), new Vector2(52f, 104f), 1.6f));
        return Shapes.Over(colour, Color.White, Shapes.Cover(star));
    }

    private static Color PaintPlayAgain(Vector2 p, bool lit)
    {
        var centre = new Vector2(160f);
        var d = Shapes.Circle(p, centre, 150f);
        if (d > 1f)
        {
            return Color.Clear;
        }
        var light = 0.78f + (0.32f * ((p.Y - 10f) / 300f));
        var faceTop = lit ? goldLight : bronzeLight;
        var faceBottom = lit ? goldDeep : bronzeDeep;
        var face = Color.Lerp(faceBottom, faceTop, (p.Y - 10f) / 300f);
        var colour = Shapes.Over(Color.Clear, new Color(0.16f, 0.08f, 0.03f), Shapes.Cover(d));
        colour = Shapes.Over(colour, Shapes.Lit(lit ? new Color(1f, 0.95f, 0.7f) : rimGold, light), Shapes.Cover(d + 4f));
        colour = Shapes.Over(colour, new Color(0.3f, 0.16f, 0.05f), Shapes.Cover(d + 15f));
        colour = Shapes.Over(colour, face, Shapes.Cover(d + 18f));
        // A soft sheen over the upper half.
        var sheen = Vector2.Distance(new Vector2((p.X - 160f) / 120f, (p.Y - 230f) / 70f), Vector2.Zero);
        colour = Shapes.Over(colour, new Color(1f, 1f, 0.9f, lit ? 0.35f : 0.12f), Math.Clamp((1f - sheen) * 2f, 0f, 1f));

        // A round arrow about a play mark, in parchment drawn over a dark edge so it reads on either face.
        var q = p - centre;
        var angle = MathF.Atan2(q.Y, q.X) * (180f / MathF.PI);
        var ring = MathF.Abs(q.Length() - 92f) - 13f;
        // The ring leaves a gap at the upper right, where the arrow's head is.
        const float gapStart = 15f;
        const float gapEnd = 90f;
        var onGap = angle > gapStart && angle < gapEnd;
        var arc = onGap ? 99f : ring;
        // The head sits on the arc's end and points along it, into the gap.
        var head = Shapes.Triangle(p, centre + Polar(gapStart, 54f), centre + Polar(gapStart, 130f), centre + Polar(gapStart + 30f, 92f));
        var mark = Shapes.Triangle(p, centre + new Vector2(-30f, -44f), centre + new Vector2(-30f, 44f), centre + new Vector2(48f, 0f));
        var icon = MathF.Min(MathF.Min(arc, head), mark - 2f);
        colour = Shapes.Over(colour, new Color(0.2f, 0.1f, 0.03f, 0.9f), Shapes.Cover(icon - 5f));
        return Shapes.Over(colour, parchment, Shapes.Cover(icon));
    }

    private static Vector2 Polar(float degrees, float radius)
    {
        var a = degrees * (MathF.PI / 180f);
        return new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    private static Color PaintVideo(Vector2 p)
    {
        var screen = Shapes.RoundedBox(p, new Vector2(54f, 48f), new Vector2(46f, 36f), 10f);
        var lens = Shapes.Triangle(p, new Vector2(96f, 48f), new Vector2(124f, 72f), new Vector2(124f, 24f));
        var body = MathF.Min(screen, lens);
        var mark = Shapes.Triangle(p, new Vector2(40f, 30f), new Vector2(40f, 66f), new Vector2(72f, 48f));
        var colour = Shapes.Over(Color.Clear, ink, Shapes.Cover(body));
        return Shapes.Over(colour, new Color(1f, 0.9f, 0.55f), Shapes.Cover(mark));
    }

    private static Color PaintHome(Vector2 p)
    {
        var roof = Shapes.Triangle(p, new Vector2(8f, 58f), new Vector2(104f, 58f), new Vector2(56f, 104f));
        var walls = Shapes.RoundedBox(p, new Vector2(56f, 34f), new Vector2(34f, 28f), 3f);
        var door = Shapes.RoundedBox(p, new Vector2(56f, 24f), new Vector2(10f, 18f), 4f);
        var house = MathF.Max(MathF.Min(roof, walls), -door);
        return Shapes.Over(Color.Clear, parchment, Shapes.Cover(house));
    }

    private static Color PaintHat(Vector2 p)
    {
        var brim = Vector2.Distance(new Vector2((p.X - 64f) / 60f, (p.Y - 28f) / 16f), Vector2.Zero);
        var crown = Shapes.RoundedBox(p, new Vector2(64f, 52f), new Vector2(34f, 30f), 16f);
        var dent = Shapes.Circle(p, new Vector2(64f, 96f), 14f);
        var band = MathF.Max(crown, MathF.Abs(p.Y - 36f) - 6f);
        var colour = Shapes.Over(Color.Clear, parchment, Math.Clamp((1f - brim) * 16f, 0f, 1f));
        colour = Shapes.Over(colour, parchment, Shapes.Cover(MathF.Max(crown, -dent)));
        return Shapes.Over(colour, new Color(0.55f, 0.3f, 0.12f), Shapes.Cover(band));
    }

    private static Color PaintPlay(Vector2 p) =>
        Shapes.Over(Color.Clear, ink, Shapes.Cover(Shapes.Triangle(p, new Vector2(20f, 10f), new Vector2(20f, 86f), new Vector2(86f, 48f)) - 2f));

    private static Color PaintCountdownDisc(Vector2 p)
    {
        var d = Shapes.Circle(p, new Vector2(128f), 104f);
        // Dark in the middle, fading out beyond the ring.
        var body = d <= 0f ? 0.7f : 0.7f * MathF.Max(0f, 1f - (d / 22f));
        var colour = new Color(0.06f, 0.03f, 0.01f, body);
        var ring = MathF.Abs(d + 10f) - 2.5f;
        return Shapes.Over(colour, rimGold.WithAlpha(0.9f), Shapes.Cover(ring));
    }

    private static Color PaintPlate(Vector2 p, Vector2 size, Color top, Color bottom, Color rim, float shine)
    {
        var half = size * 0.5f;
        var radius = MathF.Min(half.Y * 0.45f, 36f);
        var d = Shapes.RoundedBox(p, half, half - new Vector2(1.5f), radius);
        if (d > 1f)
        {
            return Color.Clear;
        }
        var v = p.Y / size.Y;
        var colour = Shapes.Over(Color.Clear, new Color(0.14f, 0.07f, 0.02f), Shapes.Cover(d));
        colour = Shapes.Over(colour, Shapes.Lit(rim, 0.8f + (0.35f * v)), Shapes.Cover(d + 3f));
        colour = Shapes.Over(colour, new Color(0.14f, 0.07f, 0.02f), Shapes.Cover(d + 7f));
        colour = Shapes.Over(colour, Color.Lerp(bottom, top, v), Shapes.Cover(d + 9f));
        // A glossy upper half, and a darker lip along the bottom.
        var gloss = Shapes.Cover(d + 14f) * Math.Clamp((p.Y - (half.Y * 0.95f)) / (half.Y * 0.3f), 0f, 1f);
        colour = Shapes.Over(colour, new Color(1f, 1f, 0.95f, 0.16f * shine), gloss);
        var lip = Shapes.Cover(MathF.Max(d + 9f, p.Y - 16f));
        return Shapes.Over(colour, new Color(0f, 0f, 0f, 0.18f), lip);
    }

    private static Color PaintPanel(Vector2 p, Vector2 size)
    {
        var half = size * 0.5f;
        var d = Shapes.RoundedBox(p, half, half - new Vector2(2f), 40f);
        if (d > 1f)
        {
            return Color.Clear;
        }
        var v = p.Y / size.Y;
        var face = Color.Lerp(new Color(0.1f, 0.055f, 0.03f, 0.95f), new Color(0.2f, 0.11f, 0.05f, 0.95f), v);
        var colour = Shapes.Over(Color.Clear, new Color(0.08f, 0.04f, 0.01f), Shapes.Cover(d));
        colour = Shapes.Over(colour, Shapes.Lit(rimGold, 0.8f + (0.3f * v)), Shapes.Cover(d + 3f));
        colour = Shapes.Over(colour, face, Shapes.Cover(d + 9f));
        return Shapes.Over(colour, Shapes.Lit(rimGold, 0.7f + (0.3f * v)).WithAlpha(0.7f), Shapes.Cover(MathF.Abs(d + 20f) - 1.5f));
    }
}
