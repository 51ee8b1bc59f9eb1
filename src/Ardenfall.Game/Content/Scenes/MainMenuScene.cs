using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Scenes;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Integration.Analytics;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Navigation;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The scene "MainMenuScene": over the temple's dark hall, the coins the player has, the title, the play medallion
/// in turning rays (Enter plays too) and the buttons for watching the best run, the settings, the skins shop, the
/// achievements and the leaderboards, with a notice under them for what a button could not do. Laid out tall in portrait windows and in
/// two columns in landscape ones. Opened on its own it makes the lasting managers, as the loading scene would.
/// </summary>
public static class MainMenuScene
{
    public const string NAME = SceneNames.MAIN_MENU;

    public const string CANVAS = "MainMenuCanvas";
    public const string CENTER_AREA = "CenterArea";
    public const string MAIN_MENU_MANAGER = "MainMenuManager";
    public const string PLAY_BUTTON = "PlayButton";
    public const string PLAY_IMAGE = "PlayButtonLit";
    public const string WATCH_BEST_BUTTON = "WatchBestButton";
    public const string SETTINGS_BUTTON = "SettingsButton";
    public const string SKINS_BUTTON = "SkinsButton";
    public const string ACHIEVEMENTS_BUTTON = "AchievementsButton";
    public const string LEADERBOARDS_BUTTON = "LeaderboardsButton";
    public const string COINS_TEXT = "CoinsText";
    public const string BEST_TEXT = "BestText";
    public const string NOTICE = "Notice";

    /// <summary>The menu's size in portrait windows, in canvas units.</summary>
    public static readonly Vector2 TALL_SIZE = new(1000f, 1960f);

    /// <summary>The menu's size in landscape windows, in two columns.</summary>
    public static readonly Vector2 WIDE_SIZE = new(1840f, 1000f);

    private const float PLAY_SIZE = 380f;
    private const float LEFT = -450f;
    private const float RIGHT = 450f;

    private static readonly Vector2 buttonSize = new(760f, 150f);
    private static readonly Vector2 coinsSize = new(330f, 120f);
    private static readonly Vector2 noticeSize = new(900f, 150f);

    // Where the column of wide buttons starts and how far apart they stand, in each arrangement.
    private const float BUTTONS_TALL_TOP = -60f;
    private const float BUTTONS_WIDE_TOP = 270f;
    private const float BUTTON_STEP = 165f;
    private static readonly Lazy<Sprite> buttonPlate = new(() => UiIcons.BronzePlate("MenuButtonPlate", (int)buttonSize.X, (int)buttonSize.Y));
    private static readonly Vector2 bestSize = new(380f, 120f);
    private static readonly Lazy<Sprite> bestPlate = new(() => UiIcons.PanelPlate("MenuBestPlate", (int)bestSize.X, (int)bestSize.Y));
    private static readonly Lazy<Sprite> coinsPlate = new(() => UiIcons.PanelPlate("MenuCoinsPlate", (int)coinsSize.X, (int)coinsSize.Y));
    private static readonly Lazy<Sprite> noticePlate = new(() => UiIcons.PanelPlate("MenuNoticePlate", (int)noticeSize.X, (int)noticeSize.Y));

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        LoadingScene.BuildLaunchManagers();
        new GameObject(nameof(AnalyticsManager)).AddBehaviour<AnalyticsManager>();
        var menu = new GameObject(MAIN_MENU_MANAGER).AddBehaviour<MainMenuManager>();
        menu.GameObject.AddBehaviour<NavigationManager>();

        var canvas = UiFactory.CreateCanvas(CANVAS);
        var root = canvas.GameObject;
        MenuParts.Backdrop(root);
        var area = UiFactory.CreateRect(root, CENTER_AREA, Vector2.Zero, TALL_SIZE);
        var centre = area.GameObject;
        var layout = centre.AddBehaviour<PanelLayout>(l =>
        {
            l.TallSize = TALL_SIZE;
            l.WideSize = WIDE_SIZE;
            l.HasWideLayout = true;
        });

        var coins = PanelParts.Picture(centre, "Coins", Vector2.Zero, coinsSize, coinsPlate.Value);
        layout.Place(coins.Rect, new Vector2(300f, 900f), new Vector2(RIGHT + 200f, 430f));
        PanelParts.Picture(coins.GameObject, "CoinIcon", new Vector2(-100f, 0f), new Vector2(84f), UiIcons.Coin);
        menu.CoinsText = PanelParts.Label(coins.GameObject, COINS_TEXT, "0", new Vector2(50f, 2f), new Vector2(200f, 100f), 72f, UiPalette.Gold, TextAlignment.MiddleLeft);

        var best = PanelParts.Picture(centre, "Best", Vector2.Zero, bestSize, bestPlate.Value);
        layout.Place(best.Rect, new Vector2(-280f, 900f), new Vector2(RIGHT - 230f, 430f));
        PanelParts.Picture(best.GameObject, "TrophyIcon", new Vector2(-140f, 0f), new Vector2(76f), MenuArt.Trophy);
        menu.BestText = PanelParts.Label(best.GameObject, BEST_TEXT, GameOverPanel.BestLine(0), new Vector2(35f, 2f), new Vector2(270f, 100f), 56f, UiPalette.Gold, TextAlignment.MiddleLeft);

        var title = PanelParts.Label(centre, "TitleText", LoadingScene.TITLE, Vector2.Zero, new Vector2(1000f, 240f), 200f, UiPalette.Gold);
        layout.Place(title.Rect, new Vector2(0f, 720f), new Vector2(LEFT, 360f));
        var tagline = PanelParts.Label(centre, "TaglineText", "Hop through the endless temple", Vector2.Zero, new Vector2(1000f, 80f), 56f, UiPalette.Parchment.WithAlpha(0.85f));
        layout.Place(tagline.Rect, new Vector2(0f, 590f), new Vector2(LEFT, 225f));

        BuildPlay(centre, layout, menu);

        ReadOnlySpan<(string Name, string Label, Sprite Icon, Vector2 IconSize, Action OnClick)> buttons =
        [
            (WATCH_BEST_BUTTON, MainMenuManager.WATCH_BEST_LABEL, ReplayUi.WatchIcon, new Vector2(96f), menu.WatchBestRun),
            (SETTINGS_BUTTON, "Settings", MenuArt.Gear, new Vector2(96f), menu.Settings),
            (SKINS_BUTTON, "Skins", UiIcons.Hat, new Vector2(112f, 84f), menu.Skins),
            (ACHIEVEMENTS_BUTTON, "Achievements", MenuArt.Trophy, new Vector2(96f), menu.ShowAchievements),
            (LEADERBOARDS_BUTTON, "Leaderboards", MenuArt.Podium, new Vector2(96f), menu.ShowLeaderboards),
        ];
        for (var i = 0; i < buttons.Length; i++)
        {
            var (name, label, icon, iconSize, onClick) = buttons[i];
            var button = MenuParts.WideButton(centre, name, buttonSize, buttonPlate.Value, icon, iconSize, label, UiPalette.Parchment, onClick);
            layout.Place(button.Rect, new Vector2(0f, BUTTONS_TALL_TOP - (BUTTON_STEP * i)), new Vector2(RIGHT, BUTTONS_WIDE_TOP - (BUTTON_STEP * i)));
            if (name == WATCH_BEST_BUTTON)
            {
                menu.WatchBestButton = button;
            }
        }

        var notice = PanelParts.Picture(centre, NOTICE, Vector2.Zero, noticeSize, noticePlate.Value);
        layout.Place(notice.Rect, new Vector2(0f, -890f), new Vector2(LEFT, -400f));
        menu.Notice = notice.GameObject;
        menu.NoticeText = PanelParts.Label(notice.GameObject, "Text", string.Empty, Vector2.Zero, noticeSize - new Vector2(60f, 24f), 46f, UiPalette.Parchment);
    }

    // The button is the medallion's unlit face; the lit one over it pulses, so it reads at any alpha.
    private static void BuildPlay(GameObject centre, PanelLayout layout, MainMenuManager menu)
    {
        var tall = new Vector2(0f, 280f);
        var wide = new Vector2(LEFT, -90f);
        var rays = PanelParts.Picture(centre, "PlayRays", Vector2.Zero, new Vector2(PLAY_SIZE * 1.9f), UiIcons.Rays);
        rays.GameObject.AddBehaviour<Spinner>(s =>
        {
            s.Axis = Vector3.UnitZ;
            s.DegreesPerSecond = 20f;
        });
        layout.Place(rays.Rect, tall, wide);
        var play = PanelParts.Button(centre, PLAY_BUTTON, Vector2.Zero, new Vector2(PLAY_SIZE), MenuArt.PlayMedallionBase, menu.Play);
        play.GameObject.AddBehaviour<ButtonShortcut>(s => s.Key = Key.Enter);
        layout.Place(play.Rect, tall, wide);
        // The lit face over the button: it pulses and lets presses through to it.
        menu.PlayAgainButtonImage = PanelParts.Picture(play.GameObject, PLAY_IMAGE, Vector2.Zero, new Vector2(PLAY_SIZE), MenuArt.PlayMedallion);
    }
}
