using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The pieces the menu screens share: the temple's dark hall behind them and the wide buttons with an icon and a word.</summary>
internal static class MenuParts
{
    /// <summary>The hall's picture over the whole canvas; presses go through it.</summary>
    public static Image Backdrop(GameObject root)
    {
        var image = PanelParts.Picture(root, "Backdrop", Vector2.Zero, Vector2.Zero, MenuArt.Backdrop);
        image.Rect.Stretch();
        return image;
    }

    /// <summary>A wide button on <paramref name="plate"/>: <paramref name="icon"/> at its left, <paramref name="label"/> beside it.</summary>
    public static Button WideButton(GameObject parent, string name, Vector2 size, Sprite plate, Sprite icon, Vector2 iconSize, string label, Color labelColor, Action onClick)
    {
        var button = PanelParts.Button(parent, name, Vector2.Zero, size, plate, onClick);
        var face = button.GameObject;
        var iconX = (-size.X * 0.5f) + 40f + (size.Y * 0.5f);
        PanelParts.Picture(face, "Icon", new Vector2(iconX, 2f), iconSize, icon);
        var textLeft = iconX + (size.Y * 0.5f);
        var textWidth = (size.X * 0.5f) - 40f - textLeft;
        PanelParts.Label(face, "Text", label, new Vector2(textLeft + (textWidth * 0.5f), 2f), new Vector2(textWidth, size.Y * 0.7f), size.Y * 0.48f, labelColor);
        return button;
    }
}
