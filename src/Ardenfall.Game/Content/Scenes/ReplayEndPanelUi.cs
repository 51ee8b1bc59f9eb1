using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The panel that closes a replay, over a dark shade: "Replay over", the run's score, one sentence on how the run
/// ended (or that the replay did not play as recorded), a button to watch it again (also Enter) and one back to
/// the main menu (Escape leaves too). Its <see cref="ReplayEndPanel"/> fills the texts and shows it.
/// </summary>
public static class ReplayEndPanelUi
{
    public const string REPLAY_END_OVERLAY = "ReplayEndOverlay";
    public const string CENTER_AREA = "CenterArea";
    public const string SCORE_TEXT = "ScoreText";
    public const string VERDICT_TEXT = "VerdictText";
    public const string WATCH_AGAIN_BUTTON = "WatchAgainButton";
    public const string MAIN_MENU_BUTTON = "MainMenuButton";

    /// <summary>The panel's title.</summary>
    public const string TITLE = "Replay over";

    /// <summary>The panel's size, in canvas units.</summary>
    public static readonly Vector2 PANEL_SIZE = new(900f, 1100f);

    private static readonly Vector2 watchSize = new(640f, 180f);
    private static readonly Vector2 menuSize = new(640f, 160f);
    private static readonly Lazy<Sprite> panel = new(() => UiIcons.PanelPlate("ReplayEndPanel", (int)PANEL_SIZE.X, (int)PANEL_SIZE.Y));
    private static readonly Lazy<Sprite> watchPlate = new(() => UiIcons.GoldPlate("ReplayWatchAgainPlate", (int)watchSize.X, (int)watchSize.Y));
    private static readonly Lazy<Sprite> menuPlate = new(() => UiIcons.BronzePlate("ReplayMainMenuPlate", (int)menuSize.X, (int)menuSize.Y));

    /// <summary>Builds the overlay, inactive, its buttons bound to <paramref name="main"/>; returns the behaviour that shows it.</summary>
    public static ReplayEndPanel Build(GameObject root, MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var shade = UiFactory.CreateImage(root, REPLAY_END_OVERLAY, Vector2.Zero, Vector2.Zero, UiPalette.Shade);
        shade.Rect.Stretch();
        var overlay = shade.GameObject;

        var box = UiFactory.CreateImage(overlay, CENTER_AREA, Vector2.Zero, PANEL_SIZE, Color.White, panel.Value);
        var centre = box.GameObject;
        centre.AddBehaviour<PanelLayout>(l => l.TallSize = PANEL_SIZE);

        PanelParts.Label(centre, "TitleText", TITLE, new Vector2(0f, 410f), new Vector2(820f, 150f), 116f, UiPalette.Gold);
        var score = PanelParts.Label(centre, SCORE_TEXT, "0", new Vector2(0f, 205f), new Vector2(800f, 240f), 210f, UiPalette.Parchment);
        score.RichText = false;
        var verdict = PanelParts.Label(centre, VERDICT_TEXT, string.Empty, new Vector2(0f, -5f), new Vector2(800f, 160f), 58f, UiPalette.Parchment.WithAlpha(0.9f));
        verdict.RichText = false;

        var watch = PanelParts.Button(centre, WATCH_AGAIN_BUTTON, new Vector2(0f, -205f), watchSize, watchPlate.Value, main.WatchAgain);
        watch.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Enter);
        PanelParts.Picture(watch.GameObject, "Icon", new Vector2(-235f, 0f), new Vector2(84f), UiIcons.Play);
        PanelParts.Label(watch.GameObject, "Text", GameOverPanelUi.WATCH_AGAIN_LABEL, new Vector2(50f, 2f), new Vector2(440f, 120f), 72f, UiPalette.Ink);

        var menu = PanelParts.Button(centre, MAIN_MENU_BUTTON, new Vector2(0f, -400f), menuSize, menuPlate.Value, main.LeaveReplay);
        PanelParts.Picture(menu.GameObject, "Icon", new Vector2(-215f, 2f), new Vector2(84f), UiIcons.Home);
        PanelParts.Label(menu.GameObject, "Text", "Main menu", new Vector2(45f, 2f), new Vector2(420f, 110f), 70f, UiPalette.Parchment);

        var shown = overlay.AddBehaviour<ReplayEndPanel>(p =>
        {
            p.ScoreText = score;
            p.VerdictText = verdict;
        });
        overlay.SetActive(false);
        return shown;
    }
}
