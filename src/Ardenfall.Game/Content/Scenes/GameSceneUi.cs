using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The game scene's canvas: the in-play interface (the score at the top centre, the pause button in the top-left
/// area and a "Paused" note), the tutorial overlay with how to play and a start button, and the overlays that
/// the pause menu, the resume countdown and the game-over panel fill (inactive, so the run controller's
/// references are set). Laid out for 1080 x 1920 canvas units, scaled with the window.
/// </summary>
public static class GameSceneUi
{
    public const string CANVAS = "GameCanvas";
    public const string SCORE_TEXT = "ScoreText";
    public const string GAME_PLAY_UI = "GamePlayUi";
    public const string TOP_LEFT_AREA = "TopLeftArea";
    public const string PAUSE_BUTTON = "PauseButton";
    public const string PAUSED_TEXT = "PausedText";
    public const string TUTORIAL_OVERLAY = "TutorialOverlay";
    public const string START_BUTTON = "StartButton";
    public const string PAUSE_MENU_OVERLAY = "PauseMenuOverlay";
    public const string GAME_RESUMING_OVERLAY = "GameResumingOverlay";
    public const string GAME_OVER_OVERLAY = "GameOverOverlay";

    /// <summary>How to play, as the tutorial overlay says it.</summary>
    public const string HOP_HINT = "Tap or press Up to hop forward";
    public const string TURN_HINT = "Swipe or press an arrow to hop that way";
    public const string PAUSE_HINT = "Escape or the pause button pauses";

    /// <summary>Height of the score's digits, in canvas units (90 pixels in the 540 x 960 window).</summary>
    public const float SCORE_FONT_SIZE = 180f;

    /// <summary>Side of the pause button, in canvas units.</summary>
    public const float PAUSE_BUTTON_SIZE = 150f;

    private const int ICON_PIXELS = 128;

    private static readonly Color parchment = new(0.98f, 0.93f, 0.8f);
    private static readonly Color gold = new(1f, 0.82f, 0.38f);
    private static readonly Color backdrop = new(0.02f, 0.01f, 0f, 0.6f);
    private static readonly Color panel = new(0.12f, 0.07f, 0.04f, 0.92f);

    /// <summary>Builds the canvas and sets the run controller's UI references.</summary>
    public static Canvas Build(MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var canvas = UiFactory.CreateCanvas(CANVAS);
        var root = canvas.GameObject;
        var play = BuildGamePlayUi(root, out var score);
        main.GamePlayUi = play;
        main.ScoreText = score;
        main.TutorialOverlay = BuildTutorialOverlay(root);
        main.PauseMenuOverlay = Overlay(root, PAUSE_MENU_OVERLAY);
        main.GameResumingOverlay = Overlay(root, GAME_RESUMING_OVERLAY);
        main.GameOverOverlay = Overlay(root, GAME_OVER_OVERLAY);
        return canvas;
    }

    private static GameObject BuildGamePlayUi(GameObject root, out Text score)
    {
        var area = UiFactory.CreateRect(root, GAME_PLAY_UI, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var ui = area.GameObject;

        score = UiFactory.CreateText(ui, SCORE_TEXT, "0", new Vector2(0f, -170f), new Vector2(900f, 240f), SCORE_FONT_SIZE);
        score.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        score.Color = parchment;

        var topLeft = UiFactory.CreateRect(ui, TOP_LEFT_AREA, new Vector2(130f, -130f), new Vector2(220f, 220f));
        topLeft.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        var button = UiFactory.CreateButton(topLeft.GameObject, PAUSE_BUTTON, Vector2.Zero, new Vector2(PAUSE_BUTTON_SIZE));
        var image = button.GameObject.RequireBehaviour<Image>();
        image.Sprite = new Sprite(PauseIcon(), "PauseIcon");
        button.HighlightedColor = new Color(1f, 0.95f, 0.85f);
        button.PressedColor = new Color(0.75f, 0.68f, 0.6f);

        var paused = UiFactory.CreateText(ui, PAUSED_TEXT, "Paused", new Vector2(0f, 60f), new Vector2(960f, 160f), 120f);
        paused.Color = gold;
        var resume = UiFactory.CreateText(paused.GameObject, "PausedHint", "Escape or the pause button to go on", new Vector2(0f, -130f), new Vector2(960f, 100f), 52f);
        resume.Color = parchment;
        paused.GameObject.SetActive(false);
        button.GameObject.AddBehaviour<PauseControl>(p => p.PausedLabel = paused.GameObject);
        return ui;
    }

    private static GameObject BuildTutorialOverlay(GameObject root)
    {
        // The backdrop lets presses through: a tap anywhere leaves the tutorial, and it is the first hop too.
        var shade = UiFactory.CreateImage(root, TUTORIAL_OVERLAY, Vector2.Zero, Vector2.Zero, backdrop);
        shade.Rect.Stretch();
        shade.BlocksPointer = false;
        var overlay = shade.GameObject;

        var box = UiFactory.CreateImage(overlay, "CenterArea", new Vector2(0f, 40f), new Vector2(940f, 900f), panel);
        box.BlocksPointer = false;
        var centre = box.GameObject;
        var title = UiFactory.CreateText(centre, "TitleText", "How to play", new Vector2(0f, 330f), new Vector2(880f, 140f), 100f);
        title.Color = gold;
        Hint(centre, "HopText", HOP_HINT, 150f);
        Hint(centre, "TurnText", TURN_HINT, -10f);
        var pause = Hint(centre, "PauseText", PAUSE_HINT, -150f);
        pause.FontSize = 46f;
        var start = UiFactory.CreateButton(centre, START_BUTTON, new Vector2(0f, -320f), new Vector2(460f, 130f), "Start");
        start.GameObject.RequireBehaviour<Image>().Color = gold;
        overlay.AddBehaviour<TutorialSkipper>(s => s.StartButton = start);
        overlay.SetActive(false);
        return overlay;
    }

    private static Text Hint(GameObject parent, string name, string text, float y)
    {
        var hint = UiFactory.CreateText(parent, name, text, new Vector2(0f, y), new Vector2(860f, 150f), 60f);
        hint.Color = parchment;
        return hint;
    }

    private static GameObject Overlay(GameObject root, string name)
    {
        var rect = UiFactory.CreateRect(root, name, Vector2.Zero, Vector2.Zero);
        rect.Stretch();
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    /// <summary>
    /// A bronze medallion with a gold rim, lit from above, bearing two rounded parchment bars; the corners are
    /// clear. Edges are smoothed over a pixel.
    /// </summary>
    private static Texture PauseIcon()
    {
        const float half = ICON_PIXELS / 2f;
        var texture = new Texture("PauseIcon", ICON_PIXELS, ICON_PIXELS) { Repeat = false };
        return texture.Fill((x, y) =>
        {
            var p = new Vector2(x + 0.5f - half, y + 0.5f - half);
            var r = p.Length();
            var outer = half - 2f;
            var coverage = Math.Clamp(outer - r + 0.5f, 0f, 1f);
            if (coverage <= 0f)
            {
                return Color.Clear;
            }
            // Row 0 is the bottom: light falls from the top.
            var light = 0.75f + (0.25f * (p.Y / half));
            Color colour;
            if (r > outer - 9f)
            {
                colour = Scale(new Color(0.95f, 0.72f, 0.3f), light + 0.1f);
            }
            else if (r > outer - 12f)
            {
                colour = new Color(0.2f, 0.11f, 0.05f);
            }
            else
            {
                colour = Scale(new Color(0.36f, 0.2f, 0.1f), light - (0.25f * (r / outer)));
            }
            var bar = Math.Max(BarCoverage(p, -15f), BarCoverage(p, 15f));
            colour = Color.Lerp(colour, parchment, bar);
            return colour.WithAlpha(coverage);
        });
    }

    // A bar 18 pixels wide and 54 tall with round ends, centred at (x, 0).
    private static float BarCoverage(Vector2 p, float x)
    {
        const float halfWidth = 9f;
        const float halfLength = 27f - halfWidth;
        var dy = MathF.Max(MathF.Abs(p.Y) - halfLength, 0f);
        var distance = new Vector2(p.X - x, dy).Length();
        return Math.Clamp(halfWidth - distance + 0.5f, 0f, 1f);
    }

    private static Color Scale(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
