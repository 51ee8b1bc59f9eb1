using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The pieces the panels are built from: labels, pictures that let presses through, and buttons on painted plates.</summary>
internal static class PanelParts
{
    /// <summary>A label in <paramref name="color"/>.</summary>
    public static Text Label(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = UiFactory.CreateText(parent, name, text, position, size, fontSize);
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A picture that only shows: a press on it goes to what lies under it, or to the button it is part of.</summary>
    public static Image Picture(GameObject parent, string name, Vector2 position, Vector2 size, Sprite sprite)
    {
        var image = UiFactory.CreateImage(parent, name, position, size, Color.White, sprite);
        image.BlocksPointer = false;
        return image;
    }

    /// <summary>A button drawn as <paramref name="plate"/>, lighter under the pointer and darker when pressed.</summary>
    public static Button Button(GameObject parent, string name, Vector2 position, Vector2 size, Sprite plate, Action onClick)
    {
        var button = UiFactory.CreateButton(parent, name, position, size);
        button.GameObject.RequireBehaviour<Image>().Sprite = plate;
        button.HighlightedColor = new Color(1f, 0.96f, 0.88f);
        button.PressedColor = new Color(0.78f, 0.7f, 0.62f);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
