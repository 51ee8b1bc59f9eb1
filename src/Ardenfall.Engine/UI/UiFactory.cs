using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// Builds the usual UI elements for designer code. Positions and sizes are canvas units; elements are anchored
/// at the middle of their parent unless changed afterwards. Works the same under scene objects and templates.
/// </summary>
public static class UiFactory
{
    /// <summary>A canvas on a new root scene object.</summary>
    public static Canvas CreateCanvas(string name, int sortOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddBehaviour<UiRect>();
        return go.AddBehaviour<Canvas>(c =>
        {
            c.SortOrder = sortOrder;
            c.ReferenceResolution = referenceResolution ?? c.ReferenceResolution;
            c.MatchWidthOrHeight = matchWidthOrHeight;
        });
    }

    /// <summary>An empty element (a group or area), <paramref name="size"/> big, its middle at <paramref name="position"/>.</summary>
    public static UiRect CreateRect(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.CreateChild(name);
        var rect = go.AddBehaviour<UiRect>(r => r.SizeDelta = size);
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A picture, or a plain rectangle of <paramref name="color"/> without a sprite.</summary>
    public static Image CreateImage(GameObject parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var go = CreateRect(parent, name, position, size).GameObject;
        return go.AddBehaviour<Image>(i =>
        {
            i.Color = color;
            i.Sprite = sprite;
        });
    }

    /// <summary>A label; it lets presses through, so it does not hide what lies under it.</summary>
    public static Text CreateText(GameObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize = 36f)
    {
        var go = CreateRect(parent, name, position, size).GameObject;
        return go.AddBehaviour<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.BlocksPointer = false;
        });
    }

    /// <summary>A button with a white background image and, when <paramref name="label"/> is given, a child "Text" filling it.</summary>
    public static Button CreateButton(GameObject parent, string name, Vector2 position, Vector2 size, string? label = null)
    {
        var image = CreateImage(parent, name, position, size, Color.White);
        var go = image.GameObject;
        var button = go.AddBehaviour<Button>(b => b.TargetGraphic = image);
        if (label is not null)
        {
            var text = CreateText(go, "Text", label, Vector2.Zero, Vector2.Zero, Math.Max(size.Y * 0.5f, 1f));
            text.Rect.Stretch();
            text.Color = Color.Black;
        }
        return button;
    }

    /// <summary>
    /// A left-to-right slider: its own image is the track, with children "Fill Area" / "Fill" and
    /// "Handle Slide Area" / "Handle" (a square as high as the slider).
    /// </summary>
    public static Slider CreateSlider(GameObject parent, string name, Vector2 position, Vector2 size, float minValue = 0f, float maxValue = 1f, float value = 0f)
    {
        var track = CreateImage(parent, name, position, size, Color.Gray);
        var go = track.GameObject;

        var fillArea = CreateRect(go, "Fill Area", Vector2.Zero, Vector2.Zero);
        fillArea.Stretch();
        var fill = CreateImage(fillArea.GameObject, "Fill", Vector2.Zero, Vector2.Zero, Color.White);
        fill.BlocksPointer = false;

        // The handle's centre travels between half a handle in from either end.
        var handleArea = CreateRect(go, "Handle Slide Area", Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        handleArea.SizeDelta = new Vector2(-size.Y, 0f);
        var handle = CreateImage(handleArea.GameObject, "Handle", Vector2.Zero, new Vector2(size.Y, 0f), Color.White);
        handle.BlocksPointer = false;

        return go.AddBehaviour<Slider>(s =>
        {
            s.TargetGraphic = track;
            s.MinValue = minValue;
            s.MaxValue = maxValue;
            s.FillRect = fill.Rect;
            s.HandleRect = handle.Rect;
            s.SetValueWithoutNotify(value);
        });
    }

    /// <summary>A toggle: its own image is the box, with a child "Checkmark" shown while it is on.</summary>
    public static Toggle CreateToggle(GameObject parent, string name, Vector2 position, Vector2 size, bool isOn = false)
    {
        var box = CreateImage(parent, name, position, size, Color.White);
        var go = box.GameObject;
        var checkmark = CreateImage(go, "Checkmark", Vector2.Zero, size * 0.6f, Color.Black);
        checkmark.BlocksPointer = false;
        return go.AddBehaviour<Toggle>(t =>
        {
            t.TargetGraphic = box;
            t.Checkmark = checkmark;
            t.SetIsOnWithoutNotify(isOn);
        });
    }
}
