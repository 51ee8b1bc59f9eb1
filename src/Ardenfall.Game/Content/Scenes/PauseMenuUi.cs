using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The pause menu of the game scene: over a dark shade, a panel saying "Paused" with a button to go on (also
/// Escape) and one back to the main menu. The panel keeps above the banner that shows while the game is paused.
/// A replay shows it where its player paused: then it says "Replay paused" and that the replay goes on by itself,
/// and only the way back to the main menu is offered.
/// </summary>
public static class PauseMenuUi
{
    public const string PAUSE_MENU_OVERLAY = "PauseMenuOverlay";
    public const string CENTER_AREA = "CenterArea";
    public const string RESUME_BUTTON = "ResumeButton";
    public const string MAIN_MENU_BUTTON = "MainMenuButton";

    /// <summary>What the menu says about the key.</summary>
    public const string HINT = "Escape to go on";

    /// <summary>The title, and what stands in place of the resume button, in a replay.</summary>
    public const string REPLAY_TITLE = "Replay paused";
    public const string REPLAY_NOTE = "The replay goes on by itself";

    /// <summary>What the menu says about the key in a replay.</summary>
    public const string REPLAY_HINT = "Escape to leave the replay";

    /// <summary>The panel's size, in canvas units.</summary>
    public static readonly Vector2 PANEL_SIZE = new(860f, 860f);

    private static readonly Vector2 resumeSize = new(620f, 180f);
    private static readonly Vector2 menuSize = new(620f, 160f);
    private static readonly Lazy<Sprite> panel = new(() => UiIcons.PanelPlate("PauseMenuPanel", (int)PANEL_SIZE.X, (int)PANEL_SIZE.Y));
    private static readonly Lazy<Sprite> resumePlate = new(() => UiIcons.GoldPlate("ResumePlate", (int)resumeSize.X, (int)resumeSize.Y));
    private static readonly Lazy<Sprite> menuPlate = new(() => UiIcons.BronzePlate("PauseMainMenuPlate", (int)menuSize.X, (int)menuSize.Y));

    /// <summary>Builds the overlay, inactive, its buttons bound to <paramref name="main"/>.</summary>
    public static GameObject Build(GameObject root, MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var shade = UiFactory.CreateImage(root, PAUSE_MENU_OVERLAY, Vector2.Zero, Vector2.Zero, UiPalette.Shade);
        shade.Rect.Stretch();
        var overlay = shade.GameObject;

        var box = UiFactory.CreateImage(overlay, CENTER_AREA, Vector2.Zero, PANEL_SIZE, Color.White, panel.Value);
        var centre = box.GameObject;
        centre.AddBehaviour<PanelLayout>(l => l.TallSize = PANEL_SIZE);

        var title = PanelParts.Label(centre, "TitleText", "Paused", new Vector2(0f, 290f), new Vector2(800f, 150f), 130f, UiPalette.Gold);
        var replayTitle = PanelParts.Label(centre, "ReplayTitleText", REPLAY_TITLE, new Vector2(0f, 290f), new Vector2(800f, 150f), 110f, UiPalette.Gold);

        var resume = PanelParts.Button(centre, RESUME_BUTTON, new Vector2(0f, 85f), resumeSize, resumePlate.Value, main.ResumeGame);
        PanelParts.Picture(resume.GameObject, "Icon", new Vector2(-205f, 0f), new Vector2(88f), UiIcons.Play);
        PanelParts.Label(resume.GameObject, "Text", "Resume", new Vector2(45f, 2f), new Vector2(400f, 120f), 84f, UiPalette.Ink);

        var menu = PanelParts.Button(centre, MAIN_MENU_BUTTON, new Vector2(0f, -120f), menuSize, menuPlate.Value, main.GoToMainMenu);
        PanelParts.Picture(menu.GameObject, "Icon", new Vector2(-205f, 2f), new Vector2(84f), UiIcons.Home);
        PanelParts.Label(menu.GameObject, "Text", "Main menu", new Vector2(45f, 2f), new Vector2(420f, 110f), 70f, UiPalette.Parchment);

        var replayNote = PanelParts.Label(centre, "ReplayNoteText", REPLAY_NOTE, new Vector2(0f, 85f), new Vector2(760f, 180f), 64f, UiPalette.Parchment);

        var hint = PanelParts.Label(centre, "HintText", HINT, new Vector2(0f, -290f), new Vector2(800f, 90f), 54f, UiPalette.Parchment.WithAlpha(0.85f));
        var replayHint = PanelParts.Label(centre, "ReplayHintText", REPLAY_HINT, new Vector2(0f, -290f), new Vector2(800f, 90f), 50f, UiPalette.Parchment.WithAlpha(0.85f));

        overlay.AddBehaviour<ReplaySwitch>(s =>
        {
            s.InReplay = [replayTitle.GameObject, replayNote.GameObject, replayHint.GameObject];
            s.InRun = [title.GameObject, resume.GameObject, hint.GameObject];
        });

        overlay.SetActive(false);
        return overlay;
    }
}
