using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The demo's UI: a title, a line of rich text with inline gem and coin icons, a slider for the cube's
/// turning speed and a button that turns it the other way. Shows text, icons and widgets as the game's
/// screens will use them.
/// </summary>
public static class DemoOverlay
{
    public const float MAX_SPIN = 180f;

    private static readonly Color gold = new(0.98f, 0.8f, 0.35f);
    private static readonly Color parchment = new(0.96f, 0.9f, 0.78f);
    private static readonly Color panel = new(0.08f, 0.05f, 0.03f, 0.72f);

    /// <summary>Builds the canvas; the slider and button drive <paramref name="spinner"/>.</summary>
    public static Canvas Build(Spinner spinner)
    {
        ArgumentNullException.ThrowIfNull(spinner);
        var canvas = UiFactory.CreateCanvas("DemoCanvas");
        var root = canvas.GameObject;

        var title = UiFactory.CreateText(root, "Title", "Ardenfall", new Vector2(0f, -130f), new Vector2(1000f, 160f), 120f);
        title.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        title.Color = gold;

        var icons = UiFactory.CreateText(root, "Treasure", "<sprite=0> 12 gems   <sprite=1> <color=#FFD65A>340</color> coins",
            new Vector2(0f, -250f), new Vector2(1000f, 70f), 52f);
        icons.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        icons.Color = parchment;
        icons.SpriteSheet = Icons();

        var controls = UiFactory.CreateImage(root, "Controls", new Vector2(0f, 190f), new Vector2(900f, 300f), panel);
        controls.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        controls.BlocksPointer = false;
        var box = controls.GameObject;

        var label = UiFactory.CreateText(box, "SpinLabel", "Spin", new Vector2(0f, 95f), new Vector2(800f, 60f), 46f);
        label.Color = parchment;
        var slider = UiFactory.CreateSlider(box, "SpinSlider", new Vector2(0f, 25f), new Vector2(760f, 56f), 0f, MAX_SPIN, spinner.DegreesPerSecond);
        slider.OnValueChanged.AddListener(value =>
        {
            spinner.DegreesPerSecond = MathF.CopySign(value, spinner.DegreesPerSecond);
            label.Value = $"Spin {value:0}\u00b0/s";
        });
        label.Value = $"Spin {slider.Value:0}\u00b0/s";
        slider.FillRect!.GameObject.RequireBehaviour<Image>().Color = gold;

        var reverse = UiFactory.CreateButton(box, "ReverseButton", new Vector2(0f, -85f), new Vector2(420f, 100f), "Reverse");
        reverse.GameObject.RequireBehaviour<Image>().Color = gold;
        reverse.OnClick.AddListener(() => spinner.DegreesPerSecond = -spinner.DegreesPerSecond);
        return canvas;
    }

    /// <summary>Two 32-pixel icons side by side: a red gem and a gold coin.</summary>
    private static SpriteSheet Icons()
    {
        const int size = 32;
        var texture = new Texture("DemoIcons", size * 2, size) { Repeat = false };
        texture.Fill((x, y) =>
        {
            var local = new Vector2((x % size) + 0.5f - (size / 2f), y + 0.5f - (size / 2f));
            return x < size ? Gem(local, size / 2f) : Coin(local, size / 2f);
        });
        return SpriteSheet.FromGrid(texture, 2, 1, "DemoIcons");
    }

    private static Color Gem(Vector2 p, float radius)
    {
        // A diamond shape, lighter towards its upper left facet.
        var d = (MathF.Abs(p.X) / 0.8f) + MathF.Abs(p.Y);
        if (d > radius - 1f)
        {
            return new Color(0f, 0f, 0f, 0f);
        }
        var light = p.X < 0f && p.Y > 0f ? 1f : 0.75f;
        return new Color(0.95f * light, 0.2f * light, 0.3f * light);
    }

    private static Color Coin(Vector2 p, float radius)
    {
        var r = p.Length();
        if (r > radius - 1f)
        {
            return new Color(0f, 0f, 0f, 0f);
        }
        var rim = r > radius - 5f ? 0.78f : 1f;
        return new Color(1f * rim, 0.78f * rim, 0.25f * rim);
    }
}
