using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// Small pictures of the row kinds the sample scene can show, painted in code once per launch: a floor tile, a
/// snake, a rock in lava and stone columns in lava. Light falls from above; edges are smoothed over a pixel;
/// everything outside a shape is clear.
/// </summary>
public static class SampleRowIcons
{
    /// <summary>Side of each picture, in pixels.</summary>
    public const int PIXELS = 112;

    private const float CENTRE = PIXELS / 2f;

    private static readonly Color outline = new(0.16f, 0.08f, 0.03f);
    private static readonly Color sand = new(0.8f, 0.58f, 0.36f);
    private static readonly Color carving = new(0.45f, 0.29f, 0.15f);
    private static readonly Color lavaDeep = new(0.72f, 0.13f, 0.02f);
    private static readonly Color lavaBright = new(1f, 0.62f, 0.12f);
    private static readonly Color stone = new(0.55f, 0.5f, 0.46f);

    private static readonly Lazy<Sprite> floor = new(() => Sprite("SampleFloor", PaintFloor));
    private static readonly Lazy<Sprite> snake = new(() => Sprite("SampleSnake", PaintSnake));
    private static readonly Lazy<Sprite> rock = new(() => Sprite("SampleRock", PaintRock));
    private static readonly Lazy<Sprite> columns = new(() => Sprite("SampleColumns", PaintColumns));

    /// <summary>A sandstone floor tile with a carved ring and cross: a plain row.</summary>
    public static Sprite Floor => floor.Value;

    /// <summary>A striped snake winding across: a snake row.</summary>
    public static Sprite Snake => snake.Value;

    /// <summary>A grey rock standing in glowing lava: a lava row with a rock.</summary>
    public static Sprite Rock => rock.Value;

    /// <summary>Two round stone column tops drifting on lava: a lava row with floating columns.</summary>
    public static Sprite Columns => columns.Value;

    private static Sprite Sprite(string name, Func<Vector2, Color> paint)
    {
        var texture = new Texture(name, PIXELS, PIXELS) { Repeat = false };
        texture.Fill((x, y) => paint(new Vector2(x + 0.5f, y + 0.5f)));
        return new Sprite(texture, name);
    }

    private static Color PaintFloor(Vector2 p)
    {
        var tile = Shapes.RoundedBox(p, new Vector2(CENTRE), new Vector2(48f), 8f);
        var colour = Shapes.Over(Color.Clear, outline, Shapes.Cover(tile - 2.5f));
        var grain = 0.95f + (0.05f * MathF.Sin((p.X * 0.37f) + (p.Y * 0.11f)));
        colour = Shapes.Over(colour, Shapes.Lit(sand, (0.78f + (0.004f * p.Y)) * grain), Shapes.Cover(tile));
        var ring = MathF.Abs(Shapes.Circle(p, new Vector2(CENTRE), 24f)) - 3f;
        var cross = MathF.Min(Shapes.Segment(p, new Vector2(CENTRE, 28f), new Vector2(CENTRE, 84f), 2.5f), Shapes.Segment(p, new Vector2(28f, CENTRE), new Vector2(84f, CENTRE), 2.5f));
        // Carved lines: dark, with a lit lower lip as light from above would leave.
        var cut = MathF.Min(ring, cross);
        colour = Shapes.Over(colour, Shapes.Lit(sand, 1.15f), Shapes.Cover(cut + 1f) * 0.6f);
        return Shapes.Over(colour, carving, Shapes.Cover(cut));
    }

    private static Color PaintSnake(Vector2 p)
    {
        // A body along a sine from the tail at the left to the head at the right.
        const float amplitude = 14f;
        const float wave = 0.085f;
        var along = Math.Clamp(p.X, 14f, 90f);
        var slope = amplitude * wave * MathF.Cos(along * wave);
        var spine = CENTRE + (amplitude * MathF.Sin(along * wave));
        var across = (p.Y - spine) / MathF.Sqrt(1f + (slope * slope));
        var taper = 4f + (7f * Math.Clamp((along - 14f) / 40f, 0f, 1f));
        var body = MathF.Max(MathF.Abs(across) - taper, MathF.Max(14f - p.X, p.X - 92f));
        var headCentre = new Vector2(94f, CENTRE + (amplitude * MathF.Sin(94f * wave)));
        var head = Shapes.Circle(p, headCentre, 12f);
        var shape = MathF.Min(body, head);
        var colour = Shapes.Over(Color.Clear, outline, Shapes.Cover(shape - 2.5f));
        var stripe = MathF.Sin(p.X * 0.45f) > 0.2f;
        var tone = stripe ? new Color(0.93f, 0.72f, 0.25f) : new Color(0.42f, 0.2f, 0.5f);
        var light = 0.8f + (0.025f * (p.Y - spine));
        colour = Shapes.Over(colour, Shapes.Lit(tone, light), Shapes.Cover(body));
        colour = Shapes.Over(colour, Shapes.Lit(new Color(0.42f, 0.2f, 0.5f), 0.85f + (0.02f * (p.Y - headCentre.Y))), Shapes.Cover(head));
        var eye = Shapes.Circle(p, headCentre + new Vector2(4f, 4f), 2.6f);
        return Shapes.Over(colour, new Color(1f, 0.9f, 0.3f), Shapes.Cover(eye));
    }

    private static Color PaintRock(Vector2 p)
    {
        var colour = Lava(p);
        // A lumpy boulder: a circle whose edge wanders with the angle.
        var q = p - new Vector2(CENTRE, CENTRE + 2f);
        var angle = MathF.Atan2(q.Y, q.X);
        var radius = 27f + (3f * MathF.Sin(angle * 3f)) + (2f * MathF.Sin((angle * 5f) + 1f));
        var boulder = q.Length() - radius;
        colour = Shapes.Over(colour, new Color(0f, 0f, 0f, 0.4f), Shapes.Cover(Shapes.Circle(p, new Vector2(CENTRE + 3f, CENTRE - 6f), 30f)));
        colour = Shapes.Over(colour, outline, Shapes.Cover(boulder - 2.5f));
        var light = 0.7f + (0.012f * q.Y) + (0.004f * q.X);
        return Shapes.Over(colour, Shapes.Lit(stone, light), Shapes.Cover(boulder));
    }

    private static Color PaintColumns(Vector2 p)
    {
        var colour = Lava(p);
        colour = Column(colour, p, new Vector2(36f, 64f), 20f);
        return Column(colour, p, new Vector2(78f, 46f), 20f);
    }

    // The top of a round column seen from above and in front: a face, the stone's side below it, a shadow on the lava.
    private static Color Column(Color under, Vector2 p, Vector2 top, float radius)
    {
        var side = MathF.Min(
            Shapes.RoundedBox(p, top - new Vector2(0f, 6f), new Vector2(radius, 6f), 0f),
            Ellipse(p, top - new Vector2(0f, 12f), radius));
        var face = Ellipse(p, top, radius);
        var colour = Shapes.Over(under, new Color(0f, 0f, 0f, 0.35f), Shapes.Cover(Ellipse(p, top - new Vector2(-3f, 16f), radius + 2f)));
        colour = Shapes.Over(colour, outline, Shapes.Cover(MathF.Min(side, face) - 2.5f));
        colour = Shapes.Over(colour, Shapes.Lit(stone, 0.6f), Shapes.Cover(side));
        colour = Shapes.Over(colour, Shapes.Lit(stone, 0.95f + (0.01f * (p.Y - top.Y))), Shapes.Cover(face));
        return Shapes.Over(colour, Shapes.Lit(stone, 0.75f), Shapes.Cover(MathF.Abs(Ellipse(p, top, radius * 0.6f)) - 1f));
    }

    // Distance to an ellipse half as tall as it is wide, near enough for a smooth edge.
    private static float Ellipse(Vector2 p, Vector2 centre, float radius)
    {
        var q = p - centre;
        return new Vector2(q.X, q.Y * 2f).Length() - radius;
    }

    private static Color Lava(Vector2 p)
    {
        var pool = Shapes.RoundedBox(p, new Vector2(CENTRE), new Vector2(48f), 12f);
        var flow = 0.5f + (0.5f * MathF.Sin((p.X * 0.16f) + (2.2f * MathF.Sin(p.Y * 0.09f))));
        var glow = Color.Lerp(lavaDeep, lavaBright, flow * flow);
        var colour = Shapes.Over(Color.Clear, outline, Shapes.Cover(pool - 2.5f));
        return Shapes.Over(colour, glow, Shapes.Cover(pool));
    }
}
