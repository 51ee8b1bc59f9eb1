using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Platform.GameServices;

/// <summary>The service's own look, shared by its dialog and screens: a dimmed game behind a dark panel.</summary>
internal static class ServiceLook
{
    public static readonly Vector2 REFERENCE_RESOLUTION = new(1080f, 1920f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.65f);
    public static readonly Color Panel = new(0.13f, 0.15f, 0.19f, 0.97f);
    public static readonly Color Heading = new(0.55f, 0.85f, 0.6f);
    public static readonly Color Body = new(0.93f, 0.94f, 0.96f);
    public static readonly Color Faint = new(0.6f, 0.63f, 0.68f);
    public static readonly Color Accent = new(0.98f, 0.8f, 0.35f);
    private static readonly Color buttonColor = new(0.55f, 0.85f, 0.6f);

    /// <summary>A full-window dim that also keeps presses from the game's widgets under it.</summary>
    public static Image Backdrop(GameObject root)
    {
        var backdrop = UiFactory.CreateImage(root, "Backdrop", Vector2.Zero, Vector2.Zero, Dim);
        backdrop.Rect.Stretch();
        return backdrop;
    }

    public static Button Button(GameObject parent, string name, string label, Vector2 position)
    {
        var button = UiFactory.CreateButton(parent, name, position, new Vector2(340f, 120f), label);
        button.GameObject.RequireBehaviour<Image>().Color = buttonColor;
        return button;
    }

    /// <summary>A line of plain text (names come from a settings file: no tags are read).</summary>
    public static Text Line(GameObject parent, string name, string value, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment)
    {
        var text = UiFactory.CreateText(parent, name, "", position, size, fontSize);
        text.RichText = false;
        text.Value = value;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }
}
