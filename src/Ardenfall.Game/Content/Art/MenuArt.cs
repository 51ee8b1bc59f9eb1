using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// The pictures of the menus, painted in code once per launch: the temple's dark hall behind the loading screen and
/// the menus, the play medallion of the main menu (lit, and unlit under it), and parchment icons for the menu's
/// buttons and the settings' rows. Light falls from above; edges are smoothed over a pixel.
/// </summary>
public static class MenuArt
{
    /// <summary>Size of the hall's picture, in pixels; it is stretched over the window, and holds no fine detail.</summary>
    public static readonly Vector2 BACKDROP_PIXELS = new(270f, 480f);

    private static readonly Color parchment = new(0.98f, 0.93f, 0.8f);
    private static readonly Color ink = new(0.22f, 0.12f, 0.04f);
    private static readonly Color outline = new(0.16f, 0.08f, 0.03f);
    private static readonly Color goldLight = new(1f, 0.88f, 0.48f);
    private static readonly Color goldDeep = new(0.84f, 0.55f, 0.16f);
    private static readonly Color bronzeLight = new(0.52f, 0.31f, 0.14f);
    private static readonly Color bronzeDeep = new(0.27f, 0.15f, 0.06f);
    private static readonly Color rimGold = new(0.96f, 0.74f, 0.32f);

    private static readonly Lazy<Sprite> backdrop = new(() => Sprite("MenuBackdrop", (int)BACKDROP_PIXELS.X, (int)BACKDROP_PIXELS.Y, PaintBackdrop));
    private static readonly Lazy<Sprite> playLit = new(() => Sprite("PlayMedallion", 320, 320, p => PaintMedallion(p, lit: true)));
    private static readonly Lazy<Sprite> playBase = new(() => Sprite("PlayMedallionBase", 320, 320, p => PaintMedallion(p, lit: false)));
    private static readonly Lazy<Sprite> gear = new(() => Sprite("Gear", 112, 112, PaintGear));
    private static readonly Lazy<Sprite> trophy = new(() => Sprite("Trophy", 112, 112, PaintTrophy));
    private static readonly Lazy<Sprite> podium = new(() => Sprite("Podium", 112, 112, PaintPodium));
    private static readonly Lazy<Sprite> note = new(() => Sprite("MusicNote", 96, 96, PaintNote));
    private static readonly Lazy<Sprite> speaker = new(() => Sprite("Speaker", 96, 96, PaintSpeaker));
    private static readonly Lazy<Sprite> bell = new(() => Sprite("Bell", 96, 96, PaintBell));
    private static readonly Lazy<Sprite> hint = new(() => Sprite("HintBubble", 96, 96, PaintHint));
    private static readonly Lazy<Sprite> tick = new(() => Sprite("Tick", 96, 96, PaintTick));

    /// <summary>The temple's hall in the dark: pillars at the sides, arches above, the glow of lava far below.</summary>
    public static Sprite Backdrop => backdrop.Value;

    /// <summary>The main menu's play medallion, bright gold, a large play mark on it.</summary>
    public static Sprite PlayMedallion => playLit.Value;

    /// <summary>The play medallion unlit, in bronze: what shows while the bright one fades.</summary>
    public static Sprite PlayMedallionBase => playBase.Value;

    /// <summary>A cog wheel, in parchment: the settings.</summary>
    public static Sprite Gear => gear.Value;

    /// <summary>A cup with two handles, in parchment: the achievements.</summary>
    public static Sprite Trophy => trophy.Value;

    /// <summary>Three steps of a podium, in parchment: the leaderboards.</summary>
    public static Sprite Podium => podium.Value;

    /// <summary>A pair of joined notes, in parchment: the music.</summary>
    public static Sprite Note => note.Value;

    /// <summary>A loudspeaker with sound waves, in parchment: the sounds.</summary>
    public static Sprite Speaker => speaker.Value;

    /// <summary>A bell, in parchment: the notifications.</summary>
    public static Sprite Bell => bell.Value;

    /// <summary>A speech bubble with a question mark, in parchment: the tutorial.</summary>
    public static Sprite Hint => hint.Value;

    /// <summary>A tick, in dark ink, for a gold plate: save.</summary>
    public static Sprite Tick => tick.Value;

    private static Sprite Sprite(string name, int width, int height, Func<Vector2, Color> paint)
    {
        var texture = new Texture(name, width, height) { Repeat = false };
        texture.Fill((x, y) => paint(new Vector2(x + 0.5f, y + 0.5f)));
        return new Sprite(texture, name);
    }

    private static Color PaintBackdrop(Vector2 p)
    {
        var size = BACKDROP_PIXELS;
        var u = p.X / size.X;
        var v = p.Y / size.Y;
        // Row 0 is the bottom: a deep warm glow low down, black at the top.
        var air = Color.Lerp(new Color(0.2f, 0.07f, 0.02f), new Color(0.03f, 0.015f, 0.01f), MathF.Pow(v, 0.7f));
        var glow = MathF.Exp(-(((u - 0.5f) * (u - 0.5f) * 6f) + (v * v * 9f)));
        var colour = Color.Lerp(air, new Color(0.62f, 0.22f, 0.05f), glow * 0.55f);

        // Far arches across the hall, two rows of them, dim.
        colour = Arches(colour, p, size, baseline: 0.5f, width: 54f, depth: 0.55f);
        colour = Arches(colour, p, size, baseline: 0.33f, width: 90f, depth: 0.8f);

        // Two pillars in front, at the sides, lit on their inner faces by the glow.
        for (var side = -1; side <= 1; side += 2)
        {
            var centre = size.X * (0.5f + (side * 0.42f));
            var d = MathF.Abs(p.X - centre) - 26f;
            if (d < 1f)
            {
                var across = (p.X - centre) / 26f * -side;
                var stone = Shapes.Lit(new Color(0.2f, 0.11f, 0.06f), 0.55f + (0.45f * Math.Clamp(across, 0f, 1f)) + (0.5f * glow));
                var ring = MathF.Abs(((p.Y + 12f) % 96f) - 6f) < 3f ? 0.7f : 1f;
                colour = Shapes.Over(colour, Shapes.Lit(stone, ring), Shapes.Cover(d));
            }
        }

        // Dark about the edges, so the panels' gold stands out in the middle.
        var edge = MathF.Pow(MathF.Abs((u * 2f) - 1f), 3f) + MathF.Pow(MathF.Abs((v * 2f) - 1f), 4f);
        return Shapes.Lit(colour, 1f - (0.55f * Math.Clamp(edge, 0f, 1f)));
    }

    private static Color Arches(Color under, Vector2 p, Vector2 size, float baseline, float width, float depth)
    {
        var x = ((p.X - (size.X * 0.5f)) % width + width) % width - (width * 0.5f);
        var spring = size.Y * baseline;
        var open = p.Y < spring ? MathF.Abs(x) - (width * 0.32f) : Vector2.Distance(new Vector2(x, p.Y), new Vector2(0f, spring)) - (width * 0.32f);
        // Inside an arch the hall goes on, darker; the stone between arches is lit a little.
        var stone = Shapes.Lit(under, 1f + (0.35f * depth));
        var coloured = Shapes.Over(under, stone, Math.Clamp(open * 0.5f, 0f, 1f) * (p.Y < spring + (width * 0.6f) ? 1f : 0f));
        return Color.Lerp(under, coloured, depth);
    }

    private static Color PaintMedallion(Vector2 p, bool lit)
    {
        var centre = new Vector2(160f);
        var d = Shapes.Circle(p, centre, 150f);
        if (d > 1f)
        {
            return Color.Clear;
        }
        var v = (p.Y - 10f) / 300f;
        var face = Color.Lerp(lit ? goldDeep : bronzeDeep, lit ? goldLight : bronzeLight, v);
        var colour = Shapes.Over(Color.Clear, outline, Shapes.Cover(d));
        colour = Shapes.Over(colour, Shapes.Lit(lit ? new Color(1f, 0.95f, 0.7f) : rimGold, 0.78f + (0.32f * v)), Shapes.Cover(d + 4f));
        colour = Shapes.Over(colour, new Color(0.3f, 0.16f, 0.05f), Shapes.Cover(d + 15f));
        colour = Shapes.Over(colour, face, Shapes.Cover(d + 18f));
        // A ring of small studs inside the rim.
        var q = p - centre;
        var angle = MathF.Atan2(q.Y, q.X);
        var stud = (angle * 12f / MathF.PI % 1f + 1f) % 1f;
        var studs = Vector2.Distance(new Vector2((stud - 0.5f) * 62f, q.Length() - 112f), Vector2.Zero) - 5f;
        colour = Shapes.Over(colour, Shapes.Lit(lit ? goldLight : rimGold, 0.9f + (0.25f * v)), Shapes.Cover(studs) * 0.9f);
        var sheen = Vector2.Distance(new Vector2((p.X - 160f) / 120f, (p.Y - 230f) / 70f), Vector2.Zero);
        colour = Shapes.Over(colour, new Color(1f, 1f, 0.9f, lit ? 0.35f : 0.12f), Math.Clamp((1f - sheen) * 2f, 0f, 1f));
        // The play mark, a little right of the middle so it looks centred.
        var mark = Shapes.Triangle(p, centre + new Vector2(-38f, -62f), centre + new Vector2(-38f, 62f), centre + new Vector2(64f, 0f)) - 4f;
        colour = Shapes.Over(colour, new Color(0.2f, 0.1f, 0.03f, 0.9f), Shapes.Cover(mark - 6f));
        return Shapes.Over(colour, parchment, Shapes.Cover(mark));
    }

    private static Color PaintGear(Vector2 p)
    {
        var centre = new Vector2(56f);
        var q = p - centre;
        var angle = MathF.Atan2(q.Y, q.X);
        // Eight teeth: the outline swings between the root and the tip, with flat tops.
        var wave = Math.Clamp(MathF.Cos(angle * 8f) * 2.2f, -1f, 1f);
        var radius = 38f + (8f * wave);
        var body = q.Length() - radius;
        var hole = 14f - q.Length();
        return Shapes.Over(Color.Clear, parchment, Shapes.Cover(MathF.Max(body, hole)));
    }

    private static Color PaintTrophy(Vector2 p)
    {
        var cup = MathF.Max(Shapes.Circle(p, new Vector2(56f, 76f), 30f), 76f - p.Y - 30f);
        var rim = Shapes.RoundedBox(p, new Vector2(56f, 100f), new Vector2(32f, 5f), 3f);
        var handles = MathF.Min(MathF.Abs(Shapes.Circle(p, new Vector2(24f, 80f), 14f)) - 4f, MathF.Abs(Shapes.Circle(p, new Vector2(88f, 80f), 14f)) - 4f);
        handles = MathF.Max(handles, 56f - p.Y);
        var stem = Shapes.RoundedBox(p, new Vector2(56f, 38f), new Vector2(7f, 12f), 2f);
        var foot = Shapes.RoundedBox(p, new Vector2(56f, 18f), new Vector2(26f, 8f), 4f);
        var shape = MathF.Min(MathF.Min(MathF.Min(cup, rim), MathF.Min(handles, stem)), foot);
        var colour = Shapes.Over(Color.Clear, parchment, Shapes.Cover(shape));
        var star = Shapes.Circle(p, new Vector2(56f, 74f), 8f);
        return Shapes.Over(colour, new Color(0.55f, 0.3f, 0.12f), Shapes.Cover(star));
    }

    private static Color PaintPodium(Vector2 p)
    {
        var left = Shapes.RoundedBox(p, new Vector2(22f, 34f), new Vector2(16f, 24f), 3f);
        var middle = Shapes.RoundedBox(p, new Vector2(56f, 46f), new Vector2(16f, 36f), 3f);
        var right = Shapes.RoundedBox(p, new Vector2(90f, 28f), new Vector2(16f, 18f), 3f);
        var steps = MathF.Min(MathF.Min(left, middle), right);
        var star = Shapes.Polygon(p, [new(56f, 104f), new(61f, 94f), new(71f, 93f), new(63f, 87f), new(66f, 77f), new(56f, 83f), new(46f, 77f), new(49f, 87f), new(41f, 93f), new(51f, 94f)]);
        var colour = Shapes.Over(Color.Clear, parchment, Shapes.Cover(steps));
        colour = Shapes.Over(colour, new Color(0.55f, 0.3f, 0.12f), Shapes.Cover(MathF.Abs(p.X - 56f) + MathF.Abs(p.Y - 52f) - 9f));
        return Shapes.Over(colour, parchment, Shapes.Cover(star));
    }

    private static Color PaintNote(Vector2 p)
    {
        var heads = MathF.Min(
            Vector2.Distance(new Vector2((p.X - 26f) / 1.3f, p.Y - 22f), Vector2.Zero) - 11f,
            Vector2.Distance(new Vector2((p.X - 70f) / 1.3f, p.Y - 30f), Vector2.Zero) - 11f);
        var stems = MathF.Min(Shapes.Segment(p, new Vector2(38f, 24f), new Vector2(38f, 80f), 3.5f), Shapes.Segment(p, new Vector2(82f, 32f), new Vector2(82f, 88f), 3.5f));
        var beam = Shapes.Quad(p, new Vector2(35f, 70f), new Vector2(85f, 78f), new Vector2(85f, 92f), new Vector2(35f, 84f));
        return Shapes.Over(Color.Clear, parchment, Shapes.Cover(MathF.Min(MathF.Min(heads, stems), beam)));
    }

    private static Color PaintSpeaker(Vector2 p)
    {
        var box = Shapes.RoundedBox(p, new Vector2(20f, 48f), new Vector2(10f, 14f), 2f);
        var cone = Shapes.Quad(p, new Vector2(26f, 34f), new Vector2(50f, 14f), new Vector2(50f, 82f), new Vector2(26f, 62f));
        var colour = Shapes.Over(Color.Clear, parchment, Shapes.Cover(MathF.Min(box, cone)));
        var q = p - new Vector2(50f, 48f);
        var facing = MathF.Abs(MathF.Atan2(q.Y, q.X)) < 0.8f;
        var waves = MathF.Min(MathF.Abs(q.Length() - 16f) - 3.5f, MathF.Abs(q.Length() - 32f) - 3.5f);
        return facing ? Shapes.Over(colour, parchment, Shapes.Cover(waves)) : colour;
    }

    private static Color PaintBell(Vector2 p)
    {
        var dome = MathF.Max(Shapes.Circle(p, new Vector2(48f, 58f), 26f), 44f - p.Y);
        var skirt = Shapes.Quad(p, new Vector2(22f, 58f), new Vector2(74f, 58f), new Vector2(86f, 26f), new Vector2(10f, 26f));
        var lip = Shapes.RoundedBox(p, new Vector2(48f, 26f), new Vector2(40f, 5f), 4f);
        var clapper = Shapes.Circle(p, new Vector2(48f, 14f), 8f);
        var knob = Shapes.Circle(p, new Vector2(48f, 86f), 6f);
        var shape = MathF.Min(MathF.Min(MathF.Min(dome, skirt), lip), MathF.Min(clapper, knob));
        return Shapes.Over(Color.Clear, parchment, Shapes.Cover(shape));
    }

    private static Color PaintHint(Vector2 p)
    {
        var bubble = Shapes.RoundedBox(p, new Vector2(48f, 54f), new Vector2(40f, 30f), 16f);
        var tail = Shapes.Triangle(p, new Vector2(24f, 30f), new Vector2(44f, 30f), new Vector2(18f, 8f));
        var colour = Shapes.Over(Color.Clear, parchment, Shapes.Cover(MathF.Min(bubble, tail)));
        var hook = MathF.Max(MathF.Abs(Shapes.Circle(p, new Vector2(48f, 64f), 10f)) - 4f, -MathF.Max(p.X - 44f, 62f - p.Y));
        var stem = Shapes.Segment(p, new Vector2(48f, 54f), new Vector2(48f, 47f), 4f);
        var dot = Shapes.Circle(p, new Vector2(48f, 36f), 4.5f);
        return Shapes.Over(colour, ink, Shapes.Cover(MathF.Min(MathF.Min(hook, stem), dot)));
    }

    private static Color PaintTick(Vector2 p)
    {
        var tick = MathF.Min(Shapes.Segment(p, new Vector2(16f, 50f), new Vector2(38f, 26f), 8f), Shapes.Segment(p, new Vector2(38f, 26f), new Vector2(80f, 74f), 8f));
        return Shapes.Over(Color.Clear, ink, Shapes.Cover(tick));
    }
}
