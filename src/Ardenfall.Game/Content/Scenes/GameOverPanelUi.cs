using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The game-over panel of the game scene, over a dark shade: the title, a treasure chest in a burst of turning rays,
/// the run's score and under it the player's best (or "New best!"), the diamonds and what they are worth, the coins earned, the big play-again medallion flanked by
/// the main-menu and skins buttons, and under them the video button that doubles the coins beside the one that
/// watches the run again. The panel's <see cref="GameOverPanel"/> fills the texts and animates the rays and the
/// medallion, through the view the panel is bound to when it is built. Laid out tall in portrait
/// windows and in two columns in landscape ones, always above the banner that shows with the panel.
/// </summary>
public static class GameOverPanelUi
{
    public const string GAME_OVER_OVERLAY = "GameOverOverlay";
    public const string MAIN_MENU_BUTTON = "MainMenuButton";
    public const string SKINS_BUTTON = "SkinsButton";

    /// <summary>The text of the button that plays the run just ended back.</summary>
    public const string WATCH_AGAIN_LABEL = "Watch again";

    /// <summary>The panel's size in portrait windows, in canvas units.</summary>
    public static readonly Vector2 TALL_SIZE = new(1000f, 1640f);

    /// <summary>The panel's size in landscape windows, in two columns.</summary>
    public static readonly Vector2 WIDE_SIZE = new(1840f, 960f);

    private const float NUMBER_FONT_SIZE = 92f;
    private const float AGAIN_SIZE = 330f;
    private const float SMALL_BUTTON_SIZE = 190f;

    // Where each column's middle is in the wide arrangement.
    private const float LEFT = -450f;
    private const float RIGHT = 450f;

    private static readonly Lazy<Sprite> statsPlate = new(() => UiIcons.PanelPlate("GameOverStatsPlate", 880, 280));
    private static readonly Lazy<Sprite> videoPlate = new(() => UiIcons.GoldPlate("WatchAdPlate", 420, 160));
    private static readonly Lazy<Sprite> smallPlate = new(() => UiIcons.BronzePlate("GameOverSmallPlate", 190, 190));
    private static readonly Vector2 watchAgainSize = new(460f, 160f);
    private static readonly Lazy<Sprite> watchAgainPlate = new(() => UiIcons.BronzePlate("WatchAgainPlate", (int)watchAgainSize.X, (int)watchAgainSize.Y));

    /// <summary>Builds the overlay, inactive, its buttons bound to <paramref name="main"/>; gives its view.</summary>
    public static GameOverPanelView Build(GameObject root, MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var shade = UiFactory.CreateImage(root, GAME_OVER_OVERLAY, Vector2.Zero, Vector2.Zero, UiPalette.Shade);
        shade.Rect.Stretch();
        var overlay = shade.GameObject;

        var area = UiFactory.CreateRect(overlay, GameOverPanelView.CENTER_AREA, Vector2.Zero, TALL_SIZE);
        var centre = area.GameObject;
        var layout = centre.AddBehaviour<PanelLayout>(l =>
        {
            l.TallSize = TALL_SIZE;
            l.WideSize = WIDE_SIZE;
            l.HasWideLayout = true;
        });

        // Back to front: the rays and the chest behind the title and the score.
        var rays = PanelParts.Picture(centre, GameOverPanelView.CHEST_RAYS, Vector2.Zero, new Vector2(820f), UiIcons.Rays);
        layout.Place(rays.Rect, new Vector2(0f, 430f), new Vector2(LEFT, 70f));
        var chest = PanelParts.Picture(centre, "Chest", Vector2.Zero, new Vector2(300f, 262f), UiIcons.Chest);
        layout.Place(chest.Rect, new Vector2(0f, 430f), new Vector2(LEFT, 70f));
        var title = PanelParts.Label(centre, "TitleText", "Game over", Vector2.Zero, new Vector2(960f, 140f), 116f, UiPalette.Gold);
        layout.Place(title.Rect, new Vector2(0f, 745f), new Vector2(LEFT, 405f));
        var score = PanelParts.Label(centre, GameOverPanelView.FINAL_SCORE_VALUE_TEXT, "0", Vector2.Zero, new Vector2(900f, 240f), 210f, UiPalette.Parchment);
        layout.Place(score.Rect, new Vector2(0f, 215f), new Vector2(LEFT, -270f));
        var best = PanelParts.Label(centre, GameOverPanelView.BEST_TEXT, GameOverPanel.BestLine(0), Vector2.Zero, new Vector2(700f, 70f), 58f, UiPalette.Gold);
        layout.Place(best.Rect, new Vector2(0f, 100f), new Vector2(LEFT, -405f));
        var newBest = PanelParts.Label(centre, GameOverPanelView.NEW_BEST_TEXT, GameOverPanel.NEW_BEST, Vector2.Zero, new Vector2(700f, 90f), 70f, UiPalette.Gold);
        layout.Place(newBest.Rect, new Vector2(0f, 100f), new Vector2(LEFT, -405f));
        newBest.GameObject.SetActive(false);

        var plate = PanelParts.Picture(centre, "StatsPlate", Vector2.Zero, new Vector2(880f, 280f), statsPlate.Value);
        layout.Place(plate.Rect, new Vector2(0f, -65f), new Vector2(RIGHT, 290f));
        BuildDiamonds(centre, layout, new Vector2(0f, -5f), new Vector2(RIGHT, 350f));
        BuildCoins(centre, layout, new Vector2(0f, -125f), new Vector2(RIGHT, 230f));

        // The medallion's unlit face stays put while the lit one over it pulses, so it reads at any alpha.
        var againBase = PanelParts.Picture(centre, "AgainButtonBase", Vector2.Zero, new Vector2(AGAIN_SIZE), UiIcons.PlayAgainBase);
        layout.Place(againBase.Rect, new Vector2(0f, -400f), new Vector2(RIGHT, -90f));
        var again = PanelParts.Button(centre, GameOverPanelView.AGAIN_BUTTON, Vector2.Zero, new Vector2(AGAIN_SIZE), UiIcons.PlayAgain, main.PlayAgainGame);
        again.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Enter);
        layout.Place(again.Rect, new Vector2(0f, -400f), new Vector2(RIGHT, -90f));

        var menu = SmallButton(centre, MAIN_MENU_BUTTON, "Menu", UiIcons.Home, new Vector2(96f), main.GoToMainMenu);
        layout.Place(menu.Rect, new Vector2(-365f, -400f), new Vector2(RIGHT - 365f, -90f));
        var skins = SmallButton(centre, SKINS_BUTTON, "Skins", UiIcons.Hat, new Vector2(110f, 82f), main.GoToSkins);
        layout.Place(skins.Rect, new Vector2(365f, -400f), new Vector2(RIGHT + 365f, -90f));

        var video = PanelParts.Button(centre, GameOverPanelView.WATCH_AD_BUTTON, Vector2.Zero, new Vector2(420f, 160f), videoPlate.Value, main.WatchAd);
        var videoFace = video.GameObject;
        PanelParts.Picture(videoFace, "VideoIcon", new Vector2(-120f, 4f), new Vector2(112f, 84f), UiIcons.Video);
        PanelParts.Label(videoFace, "Text", "x2", new Vector2(30f, 4f), new Vector2(150f, 120f), 96f, UiPalette.Ink);
        PanelParts.Picture(videoFace, "CoinIcon", new Vector2(135f, 4f), new Vector2(80f), UiIcons.Coin);
        layout.Place(video.Rect, new Vector2(-240f, -700f), new Vector2(RIGHT - 230f, -370f));

        var watch = PanelParts.Button(centre, GameOverPanelView.WATCH_AGAIN_BUTTON, Vector2.Zero, watchAgainSize, watchAgainPlate.Value, main.WatchAgain);
        var watchFace = watch.GameObject;
        PanelParts.Picture(watchFace, "Icon", new Vector2(-170f, 2f), new Vector2(84f), ReplayUi.WatchIcon);
        PanelParts.Label(watchFace, "Text", WATCH_AGAIN_LABEL, new Vector2(45f, 2f), new Vector2(330f, 110f), 52f, UiPalette.Parchment);
        layout.Place(watch.Rect, new Vector2(250f, -700f), new Vector2(RIGHT + 225f, -370f));

        var view = GameOverPanelView.Bind(overlay);
        overlay.SetActive(false);
        return view;
    }

    // The diamonds' row: a gem, "3X", "=", a coin and "60"; the run controller writes the two numbers.
    private static void BuildDiamonds(GameObject centre, PanelLayout layout, Vector2 tall, Vector2 wide)
    {
        var count = PanelParts.Label(centre, GameOverPanelView.DIAMONDS_NUMBER_TEXT, "0X", Vector2.Zero, new Vector2(240f, 110f), NUMBER_FONT_SIZE, UiPalette.Parchment, TextAlignment.MiddleLeft);
        layout.Place(count.Rect, tall + new Vector2(-165f, 0f), wide + new Vector2(-165f, 0f));
        var row = count.GameObject;
        PanelParts.Picture(row, "DiamondIcon", new Vector2(-180f, 0f), new Vector2(100f), UiIcons.Diamond);
        PanelParts.Label(row, "EqualsText", "=", new Vector2(110f, 0f), new Vector2(80f, 110f), NUMBER_FONT_SIZE, UiPalette.Gold);
        PanelParts.Picture(row, "CoinIcon", new Vector2(195f, 0f), new Vector2(84f), UiIcons.Coin);
        PanelParts.Label(row, GameOverPanelView.AFTER_EQUAL_TEXT, "0", new Vector2(390f, 0f), new Vector2(285f, 110f), NUMBER_FONT_SIZE, UiPalette.Parchment, TextAlignment.MiddleLeft);
    }

    // The coins' row: "Coins", a coin and the coins earned.
    private static void BuildCoins(GameObject centre, PanelLayout layout, Vector2 tall, Vector2 wide)
    {
        var label = PanelParts.Label(centre, GameOverPanelView.COINS_RECEIVED_TEXT, "Coins", Vector2.Zero, new Vector2(330f, 110f), 72f, UiPalette.Gold, TextAlignment.MiddleLeft);
        layout.Place(label.Rect, tall + new Vector2(-225f, 0f), wide + new Vector2(-225f, 0f));
        var row = label.GameObject;
        PanelParts.Picture(row, "CoinIcon", new Vector2(220f, 0f), new Vector2(84f), UiIcons.Coin);
        PanelParts.Label(row, GameOverPanelView.COINS_RECEIVED_VALUE_TEXT, "0", new Vector2(415f, 0f), new Vector2(285f, 120f), 104f, UiPalette.Gold, TextAlignment.MiddleLeft);
    }

    private static Button SmallButton(GameObject centre, string name, string label, Sprite icon, Vector2 iconSize, Action onClick)
    {
        var button = PanelParts.Button(centre, name, Vector2.Zero, new Vector2(SMALL_BUTTON_SIZE), smallPlate.Value, onClick);
        var face = button.GameObject;
        PanelParts.Picture(face, "Icon", new Vector2(0f, 22f), iconSize, icon);
        PanelParts.Label(face, "Text", label, new Vector2(0f, -58f), new Vector2(170f, 56f), 42f, UiPalette.Parchment);
        return button;
    }
}
