using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Platform.Ads;

/// <summary>
/// The house adverts' look: dark-gold rounded panels with a gem medallion and a gold pill button, painted once per
/// process, and the phone-like scale their canvases are laid out at.
/// </summary>
internal static class AdLook
{
    /// <summary>A phone's screen in density-independent pixels: the canvases' units.</summary>
    public static readonly Vector2 REFERENCE_RESOLUTION = new(360f, 640f);

    // Texture pixels per canvas unit: sharp at the usual window sizes.
    private const int DETAIL = 2;

    public static readonly Color Title = new(1f, 0.86f, 0.47f);
    public static readonly Color Body = new(0.97f, 0.93f, 0.84f);
    public static readonly Color Faint = new(0.78f, 0.66f, 0.42f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.8f);
    public static readonly Color ButtonLabel = new(0.24f, 0.15f, 0.04f);
    public static readonly Color Track = new(0.12f, 0.08f, 0.03f, 0.9f);
    public static readonly Color BarFill = new(1f, 0.8f, 0.34f);

    private static readonly Color panelTop = new(0.43f, 0.31f, 0.1f, 0.97f);
    private static readonly Color panelBottom = new(0.23f, 0.15f, 0.05f, 0.97f);
    private static readonly Color panelRim = new(0.88f, 0.7f, 0.31f);
    private static readonly Color pillTop = new(1f, 0.86f, 0.42f);
    private static readonly Color pillBottom = new(0.86f, 0.6f, 0.17f);
    private static readonly Color pillRim = new(0.52f, 0.35f, 0.09f);
    private static readonly Color gemLight = new(0.55f, 0.98f, 0.86f);
    private static readonly Color gemDark = new(0.05f, 0.5f, 0.45f);
    private static readonly Color medallionFace = new(0.16f, 0.1f, 0.03f);

    private static readonly Lazy<Sprite> bannerPanel = new(() => Panel("AdBannerPanel", AdSize.Banner.Width, AdSize.Banner.Height, 9f, 1.5f, new Vector2(25f, 25f), 19f));
    private static readonly Lazy<Sprite> videoPanel = new(() => Panel("AdVideoPanel", (int)VideoPanelSize.X, (int)VideoPanelSize.Y, 18f, 2.5f, null, 0f));
    private static readonly Lazy<Sprite> openPill = new(() => Pill("AdOpenButton", OpenButtonSize));
    private static readonly Lazy<Sprite> closePill = new(() => Pill("AdCloseButton", CloseButtonSize));
    private static readonly Lazy<Sprite> medallion = new(() => MakeMedallion("AdMedallion", 140));

    /// <summary>The video's advert panel, in canvas units.</summary>
    public static Vector2 VideoPanelSize => new(300f, 420f);

    /// <summary>The banner's "Open" button, in canvas units.</summary>
    public static Vector2 OpenButtonSize => new(64f, 26f);

    /// <summary>The video's close button, in canvas units.</summary>
    public static Vector2 CloseButtonSize => new(150f, 42f);

    /// <summary>The standard banner's panel, with its medallion at the left.</summary>
    public static Sprite BannerPanel => bannerPanel.Value;

    public static Sprite VideoPanel => videoPanel.Value;

    public static Sprite OpenPill => openPill.Value;

    public static Sprite ClosePill => closePill.Value;

    public static Sprite Medallion => medallion.Value;

    /// <summary>
    /// Scales <paramref name="canvas"/> as a phone's density would: by the window's width over 360, unless the
    /// window is too wide for that, then by its height over 640, so an advert never outgrows a landscape window.
    /// </summary>
    public static void Fit(Canvas canvas)
    {
        var screen = canvas.World.Screen.Size;
        canvas.MatchWidthOrHeight = screen.X / REFERENCE_RESOLUTION.X <= screen.Y / REFERENCE_RESOLUTION.Y ? 0f : 1f;
    }

    /// <summary>A line of plain text (the advert's words are data: no tags are read) whose size fits its width.</summary>
    public static Text Line(GameObject parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        var text = UiFactory.CreateText(parent, name, "", position, size, fontSize);
        text.RichText = false;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>Sets <paramref name="text"/> to <paramref name="value"/> at up to <paramref name="fontSize"/>, smaller when it would not fit on one line.</summary>
    public static void Fill(Text text, string value, float fontSize)
    {
        // Letters average a little over half their height across.
        var fitting = text.Rect.SizeDelta.X / (MathF.Max(value.Length, 1) * 0.58f);
        text.FontSize = MathF.Min(fontSize, fitting);
        text.Value = value;
    }

    private static Sprite Panel(string name, int width, int height, float radius, float rim, Vector2? medallionAt, float medallionRadius)
    {
        var w = width * DETAIL;
        var h = height * DETAIL;
        var texture = new Texture(name, w, h) { Repeat = false };
        var half = new Vector2(width, height) * 0.5f;
        texture.Fill((x, y) =>
        {
            var p = new Vector2((x + 0.5f) / DETAIL, (y + 0.5f) / DETAIL);
            var d = RoundedBox(p - half, half, radius);
            var color = Color.Lerp(panelBottom, panelTop, p.Y / height);
            // A soft sheen along the top half.
            color = Color.Lerp(color, panelRim, 0.08f * MathF.Max(0f, (p.Y / height) - 0.5f));
            color = Color.Lerp(color, panelRim, Coverage(-(d + rim)));
            if (medallionAt is { } centre)
            {
                color = PaintMedallion(color, (p - centre) / medallionRadius);
            }
            return color with { A = color.A * Coverage(d) };
        });
        return new Sprite(texture);
    }

    private static Sprite Pill(string name, Vector2 size)
    {
        var w = (int)size.X * DETAIL;
        var h = (int)size.Y * DETAIL;
        var texture = new Texture(name, w, h) { Repeat = false };
        var half = size * 0.5f;
        texture.Fill((x, y) =>
        {
            var p = new Vector2((x + 0.5f) / DETAIL, (y + 0.5f) / DETAIL);
            var d = RoundedBox(p - half, half, half.Y);
            var color = Color.Lerp(pillBottom, pillTop, p.Y / size.Y);
            color = Color.Lerp(color, pillRim, Coverage(-(d + 1.2f)));
            return color with { A = Coverage(d) };
        });
        return new Sprite(texture);
    }

    private static Sprite MakeMedallion(string name, int diameter)
    {
        var size = diameter * DETAIL;
        var texture = new Texture(name, size, size) { Repeat = false };
        var half = diameter * 0.5f;
        texture.Fill((x, y) =>
        {
            var p = (new Vector2((x + 0.5f) / DETAIL, (y + 0.5f) / DETAIL) - new Vector2(half)) / half;
            var color = PaintMedallion(new Color(0f, 0f, 0f, 0f), p);
            return color;
        });
        return new Sprite(texture);
    }

    /// <summary>A gold ring round a dark face holding a cut gem, over <paramref name="under"/>; <paramref name="p"/> is in radii from its centre.</summary>
    private static Color PaintMedallion(Color under, Vector2 p)
    {
        var r = p.Length();
        // Edges a pixel or so wide at the medallion's usual size.
        const float edge = 0.04f;
        var ring = Color.Lerp(panelRim, pillTop, 0.5f + (0.5f * p.Y));
        var color = Color.Lerp(under, ring, Smooth(1f, r, edge));
        color = Color.Lerp(color, medallionFace, Smooth(0.84f, r, edge));
        // The gem: a rhombus, lit from the upper left, its facets split along the diagonals.
        var gem = (MathF.Abs(p.X) / 0.5f) + (MathF.Abs(p.Y) / 0.62f);
        var lit = p.X < 0f == p.Y > 0f ? 0.85f : 0.35f;
        var gemColor = Color.Lerp(gemDark, gemLight, lit + (0.15f * p.Y));
        color = Color.Lerp(color, gemColor, Smooth(1f, gem, edge * 1.6f));
        return color;
    }

    /// <summary>1 inside <paramref name="limit"/>, 0 outside, blended over <paramref name="width"/> around it.</summary>
    private static float Smooth(float limit, float value, float width) => Math.Clamp((limit - value) / width + 0.5f, 0f, 1f);

    /// <summary>How much of a pixel a shape covers, from its signed distance in canvas units (negative inside).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - (distance * DETAIL), 0f, 1f);

    private static float RoundedBox(Vector2 p, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }
}
