using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;
using static Ardenfall.Game.TestMode.Map.MapSampleGenerator;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The sample scene's row picker: a dark strip at the bottom of the window with one switch for each row kind, gold
/// while the kind is in the cycle. Flipping one opens the scene afresh with the kinds switched on, in the strip's
/// order; the last one on stays on. It lies under the game's canvas, so the pause menu and the game-over panel
/// cover it.
/// </summary>
public static class SampleSceneUi
{
    public const string CANVAS = "SampleCanvas";
    public const string PICKER = "RowPicker";

    /// <summary>What the strip says above its switches.</summary>
    public const string CAPTION = "Rows to show";

    /// <summary>The strip's size, in canvas units.</summary>
    public static readonly Vector2 PICKER_SIZE = new(1040f, 270f);

    /// <summary>Height of the strip's middle above the bottom of the window, in canvas units.</summary>
    public const float PICKER_HEIGHT = 160f;

    private const float SWITCH_STEP = 252f;

    private static readonly Vector2 switchSize = new(236f, 172f);
    private static readonly Lazy<Sprite> strip = new(() => UiIcons.PanelPlate("RowPickerPanel", (int)PICKER_SIZE.X, (int)PICKER_SIZE.Y));
    private static readonly Lazy<Sprite> off = new(() => UiIcons.BronzePlate("RowSwitchOff", (int)switchSize.X, (int)switchSize.Y));
    private static readonly Lazy<Sprite> on = new(() => UiIcons.GoldPlate("RowSwitchOn", (int)switchSize.X, (int)switchSize.Y));

    /// <summary>The kinds in the strip's order, with their labels.</summary>
    private static readonly (SamplePatternType Kind, string Label, Func<Sprite> Picture)[] kinds =
    [
        (SamplePatternType.EmptyRow, "Empty", () => SampleRowIcons.Floor),
        (SamplePatternType.SnakeRow, "Snakes", () => SampleRowIcons.Snake),
        (SamplePatternType.LavaRowWithARock, "Rock", () => SampleRowIcons.Rock),
        (SamplePatternType.LavaRowWithFloatingColumns, "Columns", () => SampleRowIcons.Columns),
    ];

    /// <summary>The name of the switch of <paramref name="kind"/>.</summary>
    public static string SwitchName(SamplePatternType kind) => $"{kind}Switch";

    /// <summary>Builds the picker with the kinds in <paramref name="rows"/> switched on.</summary>
    public static Canvas Build(IReadOnlyList<SamplePatternType> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var canvas = UiFactory.CreateCanvas(CANVAS, sortOrder: -1);
        var panel = UiFactory.CreateImage(canvas.GameObject, PICKER, new Vector2(0f, PICKER_HEIGHT), PICKER_SIZE, Color.White, strip.Value);
        panel.Rect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        panel.GameObject.AddBehaviour<ShrinkToFit>(s => s.Margin = 12f);
        var picker = panel.GameObject;
        PanelParts.Label(picker, "CaptionText", CAPTION, new Vector2(0f, 97f), new Vector2(900f, 56f), 44f, UiPalette.Gold);

        var switches = new Toggle[kinds.Length];
        for (var i = 0; i < kinds.Length; i++)
        {
            var (kind, label, picture) = kinds[i];
            var x = (i - ((kinds.Length - 1) / 2f)) * SWITCH_STEP;
            switches[i] = Switch(picker, kind, label, picture(), new Vector2(x, -22f), rows.Contains(kind));
        }
        for (var i = 0; i < switches.Length; i++)
        {
            var flipped = switches[i];
            flipped.OnValueChanged.AddListener(_ => Choose(switches, flipped));
        }
        return canvas;
    }

    private static Toggle Switch(GameObject picker, SamplePatternType kind, string label, Sprite picture, Vector2 position, bool isOn)
    {
        var toggle = UiFactory.CreateToggle(picker, SwitchName(kind), position, switchSize, isOn);
        toggle.GameObject.RequireBehaviour<Image>().Sprite = off.Value;
        var lit = toggle.Checkmark!.GameObject.RequireBehaviour<Image>();
        lit.Rect.Stretch();
        lit.Sprite = on.Value;
        lit.Color = Color.White;
        toggle.HighlightedColor = new Color(1f, 0.96f, 0.88f);
        toggle.PressedColor = new Color(0.78f, 0.7f, 0.62f);
        var icon = PanelParts.Picture(toggle.GameObject, "Icon", new Vector2(0f, 22f), new Vector2(92f), picture);
        // A kind left out shows faded.
        icon.Color = isOn ? Color.White : Color.White.WithAlpha(0.5f);
        PanelParts.Label(toggle.GameObject, "Text", label, new Vector2(0f, -54f), new Vector2(220f, 56f), 44f, isOn ? UiPalette.Ink : UiPalette.Parchment);
        return toggle;
    }

    private static void Choose(Toggle[] switches, Toggle flipped)
    {
        var rows = new List<SamplePatternType>();
        for (var i = 0; i < switches.Length; i++)
        {
            if (switches[i].IsOn)
            {
                rows.Add(kinds[i].Kind);
            }
        }
        if (rows.Count == 0)
        {
            // Something must be laid down: the last kind stays.
            flipped.SetIsOnWithoutNotify(true);
            return;
        }
        SampleScene.Load(flipped.World.Scenes, rows);
    }
}
