using System.Numerics;
using Ardenfall.Engine.UI;
using Raylib_cs;
using UiImage = Ardenfall.Engine.UI.Image;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Shapes for the plain images of widgets, so that a button made without art still reads as a button: a
/// rounded face on a darker lip that sinks when pressed and a light rim under the pointer; a bordered box with
/// a tick for a toggle; a rounded track, fill and round knob for a slider. Colours are the images' draw
/// colours, so hover, pressed and disabled tints and fades still apply.
/// </summary>
internal static class WidgetPainter
{
    private const int SEGMENTS = 8;
    private const float BUTTON_ROUNDNESS = 0.45f;
    private const float BOX_ROUNDNESS = 0.3f;
    private const float LIP_PART = 0.09f;
    private const float BAR_PART = 0.42f;

    /// <summary>What <paramref name="image"/> is part of; only images without a sprite get widget shapes.</summary>
    public static WidgetPart Classify(UiImage image, out Selectable? owner)
    {
        owner = null;
        if (image.Sprite is not null)
        {
            return WidgetPart.None;
        }
        var go = image.GameObject;
        switch (go.GetBehaviour<Selectable>())
        {
            case Button { IsActiveAndEnabled: true } button when ReferenceEquals(button.TargetGraphic, image):
                owner = button;
                return WidgetPart.ButtonFace;
            case Toggle { IsActiveAndEnabled: true } toggle when ReferenceEquals(toggle.TargetGraphic, image):
                owner = toggle;
                return WidgetPart.ToggleBox;
            case Slider { IsActiveAndEnabled: true } slider when ReferenceEquals(slider.TargetGraphic, image):
                owner = slider;
                return WidgetPart.SliderTrack;
        }
        var parent = go.Transform.Parent;
        if (parent is null)
        {
            return WidgetPart.None;
        }
        if (parent.GameObject.GetBehaviour<Toggle>() is { IsActiveAndEnabled: true } box && ReferenceEquals(box.Checkmark, image))
        {
            owner = box;
            return WidgetPart.Checkmark;
        }
        // Fill and handle sit two levels below their slider ("Fill Area" / "Fill", "Handle Slide Area" / "Handle").
        if (parent.Parent?.GameObject.GetBehaviour<Slider>() is { IsActiveAndEnabled: true } slide)
        {
            owner = slide;
            if (ReferenceEquals(slide.FillRect, image.Rect))
            {
                return WidgetPart.SliderFill;
            }
            if (ReferenceEquals(slide.HandleRect, image.Rect))
            {
                return WidgetPart.SliderHandle;
            }
            owner = null;
        }
        return WidgetPart.None;
    }

    /// <summary>How far a label filling a button of <paramref name="height"/> pixels moves to stay on the face.</summary>
    public static float LabelOffset(float height, SelectableState state)
    {
        var lip = Lip(height);
        return state == SelectableState.Pressed ? lip * 0.5f : -lip * 0.5f;
    }

    /// <summary>True when <paramref name="text"/> is the label of a button drawn with a widget face.</summary>
    public static bool IsLabelOfFace(Text text, out Button button)
    {
        button = null!;
        var parent = text.Transform.Parent;
        if (parent?.GameObject.GetBehaviour<Button>() is not { IsActiveAndEnabled: true } owner
            || owner.TargetGraphic is not UiImage { Sprite: null, IsActiveAndEnabled: true })
        {
            return false;
        }
        button = owner;
        return true;
    }

    /// <summary>Draws <paramref name="part"/> in <paramref name="r"/> (raylib pixels) in <paramref name="color"/>.</summary>
    public static void Draw(WidgetPart part, Rectangle r, Color color, SelectableState state, float unit)
    {
        var line = MathF.Max(1f, MathF.Round(2f * unit));
        switch (part)
        {
            case WidgetPart.ButtonFace:
                Button(r, color, state, line);
                break;
            case WidgetPart.ToggleBox:
                Box(r, color, state, line);
                break;
            case WidgetPart.Checkmark:
                Tick(r, color);
                break;
            case WidgetPart.SliderTrack:
                Bar(r, color, UiColors.Shade(color, 0.6f), line);
                break;
            case WidgetPart.SliderFill:
                Bar(r, color, color, 0f);
                break;
            case WidgetPart.SliderHandle:
                Knob(r, color, state, line);
                break;
            case WidgetPart.None:
                Raylib.DrawRectangleRec(r, color);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(part), part, "Unknown widget part.");
        }
    }

    private static float Lip(float height) => MathF.Max(2f, MathF.Round(height * LIP_PART));

    private static void Button(Rectangle r, Color color, SelectableState state, float line)
    {
        var lip = Lip(r.Height);
        Raylib.DrawRectangleRounded(r, BUTTON_ROUNDNESS, SEGMENTS, UiColors.Shade(color, 0.55f));
        var sunk = state == SelectableState.Pressed ? lip : 0f;
        var face = new Rectangle(r.X + line, r.Y + line + sunk, r.Width - (2f * line), r.Height - lip - (2f * line));
        if (face.Width <= 0f || face.Height <= 0f)
        {
            return;
        }
        Raylib.DrawRectangleRounded(face, BUTTON_ROUNDNESS, SEGMENTS, color);
        // A soft sheen on the upper part of the face gives it some relief.
        var sheen = new Rectangle(face.X + line, face.Y + line, face.Width - (2f * line), face.Height * 0.42f);
        if (sheen.Width > 0f && sheen.Height > 0f)
        {
            Raylib.DrawRectangleRounded(sheen, BUTTON_ROUNDNESS, SEGMENTS, UiColors.Fade(UiColors.Lighten(color, 0.6f), 0.35f));
        }
        if (state == SelectableState.Highlighted)
        {
            Rim(r, BUTTON_ROUNDNESS, color, line);
        }
    }

    private static void Box(Rectangle r, Color color, SelectableState state, float line)
    {
        Raylib.DrawRectangleRounded(r, BOX_ROUNDNESS, SEGMENTS, UiColors.Shade(color, 0.45f));
        var border = MathF.Max(line, MathF.Round(MathF.Min(r.Width, r.Height) * 0.08f));
        var inner = new Rectangle(r.X + border, r.Y + border, r.Width - (2f * border), r.Height - (2f * border));
        if (inner.Width > 0f && inner.Height > 0f)
        {
            Raylib.DrawRectangleRounded(inner, BOX_ROUNDNESS, SEGMENTS, color);
        }
        if (state == SelectableState.Highlighted)
        {
            Rim(r, BOX_ROUNDNESS, color, line);
        }
    }

    private static void Tick(Rectangle r, Color color)
    {
        var thick = MathF.Max(1.5f, MathF.Min(r.Width, r.Height) * 0.18f);
        var a = new Vector2(r.X + (r.Width * 0.12f), r.Y + (r.Height * 0.52f));
        var b = new Vector2(r.X + (r.Width * 0.40f), r.Y + (r.Height * 0.80f));
        var c = new Vector2(r.X + (r.Width * 0.90f), r.Y + (r.Height * 0.18f));
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawLineEx(b, c, thick, color);
        Raylib.DrawCircleV(b, thick * 0.5f, color);
    }

    private static void Bar(Rectangle r, Color fill, Color edge, float line)
    {
        var height = r.Height * BAR_PART;
        var bar = new Rectangle(r.X, r.Y + ((r.Height - height) * 0.5f), r.Width, height);
        if (bar.Width <= 0f || bar.Height <= 0f)
        {
            return;
        }
        Raylib.DrawRectangleRounded(bar, 1f, SEGMENTS, edge);
        var inner = new Rectangle(bar.X + line, bar.Y + line, bar.Width - (2f * line), bar.Height - (2f * line));
        if (line > 0f && inner.Width > 0f && inner.Height > 0f)
        {
            Raylib.DrawRectangleRounded(inner, 1f, SEGMENTS, fill);
        }
    }

    private static void Knob(Rectangle r, Color color, SelectableState state, float line)
    {
        var center = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        var radius = MathF.Min(r.Width, r.Height) * (state == SelectableState.Pressed ? 0.5f : 0.46f);
        if (state == SelectableState.Highlighted || state == SelectableState.Pressed)
        {
            Raylib.DrawCircleV(center, radius + (1.5f * line), UiColors.Fade(UiColors.Lighten(color, 0.8f), 0.6f));
        }
        Raylib.DrawCircleV(center, radius, UiColors.Shade(color, 0.5f));
        Raylib.DrawCircleV(center, MathF.Max(radius - (1.5f * line), 0f), color);
    }

    /// <summary>
    /// The keys' focus round a widget: a bright band with a dark edge either side, a little outside the widget, so it
    /// reads on light plates and on the dark hall alike.
    /// </summary>
    public static void FocusRing(Rectangle r, float unit)
    {
        var line = MathF.Max(3f, 9f * unit);
        var gap = line;
        var band = new Rectangle(r.X - gap - line, r.Y - gap - line, r.Width + (2f * (gap + line)), r.Height + (2f * (gap + line)));
        var edge = new Rectangle(band.X - 1.5f, band.Y - 1.5f, band.Width + 3f, band.Height + 3f);
        var roundness = MathF.Min(0.35f, 24f / MathF.Max(MathF.Min(band.Width, band.Height), 1f));
        Raylib.DrawRectangleRoundedLinesEx(edge, roundness, SEGMENTS, line + 3f, new Color(20, 10, 4, 220));
        Raylib.DrawRectangleRoundedLinesEx(band, roundness, SEGMENTS, line, new Color(255, 226, 120, 255));
    }

    /// <summary>A light outline around a widget under the pointer; the engine's hover tint alone is too faint to see.</summary>
    private static void Rim(Rectangle r, float roundness, Color color, float line)
    {
        var outer = new Rectangle(r.X - line, r.Y - line, r.Width + (2f * line), r.Height + (2f * line));
        Raylib.DrawRectangleRoundedLinesEx(outer, roundness, SEGMENTS, line, UiColors.Fade(UiColors.Lighten(color, 0.85f), 0.8f));
    }
}
