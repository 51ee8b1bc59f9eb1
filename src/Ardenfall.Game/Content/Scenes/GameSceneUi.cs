using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The game scene's canvas: the in-play interface (the score at the top centre, the pause button in the top-left
/// area, and what a replay adds to them), the tutorial overlay, the pause menu, the resume countdown, the game-over
/// panel and the replay's closing panel (inactive; the run controller shows them), and the Escape key. Laid out for 1080 x 1920 canvas units, scaled with the window.
/// </summary>
public static class GameSceneUi
{
    public const string CANVAS = "GameCanvas";
    public const string GAME_PLAY_UI = "GamePlayUi";

    /// <summary>Height of the score's digits, in canvas units (90 pixels in the 540 x 960 window).</summary>
    public const float SCORE_FONT_SIZE = 180f;

    /// <summary>The best's size under the score: small, so the score stays what the eye finds.</summary>
    public const float BEST_FONT_SIZE = 52f;

    /// <summary>Side of the pause button, in canvas units.</summary>
    public const float PAUSE_BUTTON_SIZE = 150f;

    private const int ICON_PIXELS = 128;

    private static readonly Color parchment = UiPalette.Parchment;

    /// <summary>Builds the canvas and hands the run controller the views of what it shows and fills.</summary>
    /// <exception cref="InvalidOperationException">A piece was built without an element its view holds.</exception>
    public static Canvas Build(MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var canvas = UiFactory.CreateCanvas(CANVAS);
        var root = canvas.GameObject;
        var play = BuildGamePlayUi(root, main);
        root.AddBehaviour<EscapeKey>();
        main.GamePlayView = play;
        main.TutorialOverlay = TutorialOverlayUi.Build(root);
        main.PauseMenuOverlay = PauseMenuUi.Build(root, main);
        main.ResumeCountdown = ResumeCountdownUi.Build(root);
        main.GameOverPanel = GameOverPanel.On(GameOverPanelUi.Build(root, main));
        main.ReplayHud = ReplayUi.Build(play.GameObject, main);
        main.ReplayEnd = ReplayEndPanelUi.Build(root, main);
        return canvas;
    }

    private static GamePlayUiView BuildGamePlayUi(GameObject root, MainGameManager main)
    {
        var area = UiFactory.CreateRect(root, GAME_PLAY_UI, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var ui = area.GameObject;

        var score = UiFactory.CreateText(ui, GamePlayUiView.SCORE_TEXT, "0", new Vector2(0f, -170f), new Vector2(900f, 240f), SCORE_FONT_SIZE);
        score.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        score.Color = parchment;
        var best = UiFactory.CreateText(ui, GamePlayUiView.BEST_TEXT, GameOverPanel.BestLine(0), new Vector2(0f, -300f), new Vector2(600f, 70f), BEST_FONT_SIZE);
        best.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        best.Color = parchment.WithAlpha(0.75f);

        var topLeft = UiFactory.CreateRect(ui, GamePlayUiView.TOP_LEFT_AREA, new Vector2(130f, -130f), new Vector2(220f, 220f));
        topLeft.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        var button = UiFactory.CreateButton(topLeft.GameObject, GamePlayUiView.PAUSE_BUTTON, Vector2.Zero, new Vector2(PAUSE_BUTTON_SIZE));
        var image = button.GameObject.RequireBehaviour<Image>();
        image.Sprite = new Sprite(PauseIcon(), "PauseIcon");
        button.HighlightedColor = new Color(1f, 0.95f, 0.85f);
        button.PressedColor = new Color(0.75f, 0.68f, 0.6f);
        button.OnClick.AddListener(main.PauseGame);
        // In a run the arrows hop; Escape pauses.
        button.Navigable = false;
        return GamePlayUiView.Bind(ui);
    }

    /// <summary>An empty overlay over the whole canvas, inactive.</summary>
    internal static GameObject Overlay(GameObject root, string name)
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
