using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;

namespace Ardenfall.Game.Content.Art;

/// <summary>
/// The tutorial's hand pictures, painted in code: a right hand in a parchment glove with a gold cuff, seen from
/// the back, its index finger pointing up, outlined in dark bronze so it reads on the dark temple and lit from
/// above. The three pictures put the hand in the same place, so switching between them does not make it jump:
/// pressing (gold rings round the fingertip), lifted (the hand a little higher, no rings) and swiping (pressing,
/// with motion lines trailing to the left, since the hand sweeps to the right).
/// </summary>
public static class HandSprites
{
    /// <summary>Side of each picture, in pixels.</summary>
    public const int PIXELS = 256;

    // How far the lifted hand stands above the pressing one, in pixels.
    private const float LIFT = 14f;
    private const float OUTLINE = 2.5f;
    private const float SILHOUETTE = 3f;

    // Where the pressing fingertip touches, in pixels from the bottom left.
    private static readonly Vector2 fingertip = new(124f, 206f);

    private static readonly Color glove = new(1f, 0.97f, 0.9f);
    private static readonly Color cuff = UiPalette.Gold;
    private static readonly Color ink = new(0.2f, 0.11f, 0.05f);
    private static readonly Color ring = UiPalette.Gold;
    private static readonly Color streak = UiPalette.Parchment;

    // Painted once, at the first game scene, and shared by every later one, as sprites are assets.
    private static Sprite? pressing;
    private static Sprite? lifted;
    private static Sprite? swiping;

    /// <summary>The hand pressing, rings round its fingertip.</summary>
    public static Sprite Pressing() => pressing ??= Paint("HandTapOn", 0f, rings: 2, streaks: false);

    /// <summary>The hand lifted off the screen.</summary>
    public static Sprite Lifted() => lifted ??= Paint("HandTapOff", LIFT, rings: 0, streaks: false);

    /// <summary>The hand pressing as it sweeps to the right, motion lines behind it.</summary>
    public static Sprite Swiping() => swiping ??= Paint("HandSwipe", 0f, rings: 1, streaks: true);

    private static Sprite Paint(string name, float lift, int rings, bool streaks)
    {
        var texture = new Texture(name, PIXELS, PIXELS) { Repeat = false };
        texture.Fill((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var colour = Color.Clear;
            if (rings > 0)
            {
                colour = Over(colour, Rings(p, rings));
            }
            if (streaks)
            {
                colour = Over(colour, Streaks(p));
            }
            return Over(colour, Hand(p - new Vector2(0f, lift)));
        });
        return new Sprite(texture, name);
    }

    // The hand, back to front: a dark silhouette a little larger than the hand, then each part with its own
    // thin line, so the parts in front draw the creases where they overlap the ones behind.
    private static Color Hand(Vector2 p)
    {
        var index = Capsule(p, new Vector2(124f, 118f), new Vector2(124f, 188f), 19f);
        var palm = RoundBox(p, new Vector2(150f, 98f), new Vector2(46f, 44f), 26f);
        var wrist = RoundBox(p, new Vector2(150f, 62f), new Vector2(40f, 16f), 6f);
        var middle = Capsule(p, new Vector2(146f, 130f), new Vector2(194f, 128f), 14.5f);
        var ringFinger = Capsule(p, new Vector2(146f, 106f), new Vector2(197f, 104f), 14.5f);
        var little = Capsule(p, new Vector2(148f, 82f), new Vector2(192f, 80f), 13.5f);
        var thumb = Capsule(p, new Vector2(100f, 76f), new Vector2(136f, 102f), 16f);
        var band = RoundBox(p, new Vector2(150f, 40f), new Vector2(46f, 16f), 7f);

        var fingers = MathF.Min(MathF.Min(index, middle), MathF.Min(ringFinger, little));
        var all = MathF.Min(MathF.Min(fingers, palm), MathF.Min(MathF.Min(wrist, thumb), band));
        if (all - SILHOUETTE >= 0.5f)
        {
            return Color.Clear;
        }
        var colour = Solid(all - SILHOUETTE, ink);
        colour = Over(colour, Part(p, wrist, glove));
        colour = Over(colour, Part(p, palm, glove));
        colour = Over(colour, Part(p, index, glove));
        colour = Over(colour, Part(p, middle, glove));
        colour = Over(colour, Part(p, ringFinger, glove));
        colour = Over(colour, Part(p, little, glove));
        colour = Over(colour, Part(p, thumb, glove));
        colour = Over(colour, Part(p, band, cuff));
        return colour;
    }

    // A part of the hand: lit from above and rounder towards its middle, with a dark line along its edge.
    private static Color Part(Vector2 p, float distance, Color fill)
    {
        var coverage = Coverage(distance);
        if (coverage <= 0f)
        {
            return Color.Clear;
        }
        var light = 0.8f + (0.2f * Math.Clamp((p.Y - 30f) / 190f, 0f, 1f));
        var round = 0.88f + (0.12f * Math.Clamp(-distance / 12f, 0f, 1f));
        var lit = ModelBuilder.Shade(fill, light * round);
        var inside = Math.Clamp(-distance - OUTLINE + 0.5f, 0f, 1f);
        return Color.Lerp(ink, lit, inside).WithAlpha(coverage);
    }

    // One or two gold rings round the fingertip, open at the bottom where the finger covers them anyway.
    private static Color Rings(Vector2 p, int count)
    {
        var d = p - fingertip;
        var r = d.Length();
        var first = Coverage(MathF.Abs(r - 31f) - 3f);
        var second = count > 1 ? Coverage(MathF.Abs(r - 45f) - 2.5f) * 0.6f : 0f;
        var upper = Math.Clamp((d.Y + 22f) / 12f, 0f, 1f);
        return ring.WithAlpha(MathF.Max(first, second) * upper);
    }

    // Three lines trailing to the left of the hand, fading out towards their far ends.
    private static Color Streaks(Vector2 p)
    {
        var best = 0f;
        best = MathF.Max(best, Streak(p, 196f, 30f, 94f));
        best = MathF.Max(best, Streak(p, 164f, 12f, 92f));
        best = MathF.Max(best, Streak(p, 132f, 30f, 72f));
        return streak.WithAlpha(best);
    }

    private static float Streak(Vector2 p, float y, float from, float to)
    {
        var coverage = Coverage(Capsule(p, new Vector2(from, y), new Vector2(to, y), 5f));
        return coverage * Math.Clamp((p.X - from + 5f) / (to - from), 0f, 1f) * 0.9f;
    }

    private static Color Solid(float distance, Color colour) => colour.WithAlpha(Coverage(distance) * colour.A);

    // Edges smoothed over a pixel.
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (t * ab)) - radius;
    }

    private static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    // Straight-alpha "over".
    private static Color Over(Color below, Color above)
    {
        if (above.A <= 0f)
        {
            return below;
        }
        var a = above.A + (below.A * (1f - above.A));
        if (a <= 0f)
        {
            return Color.Clear;
        }
        var keep = below.A * (1f - above.A);
        return new Color(
            ((above.R * above.A) + (below.R * keep)) / a,
            ((above.G * above.A) + (below.G * keep)) / a,
            ((above.B * above.A) + (below.B * keep)) / a,
            a);
    }
}
