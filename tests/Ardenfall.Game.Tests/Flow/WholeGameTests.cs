using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Tests.Integration;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Flow;

/// <summary>
/// The whole game through its real scenes and managers, with the emulated game service and adverts, as a player
/// goes through it with taps: three launches on one data folder.
/// </summary>
public sealed class WholeGameTests
{
    /// <summary>
    /// 1/32 is exact in binary floating point, so adding up frames gathers no rounding error.
    /// </summary>
    private const float FRAME = 1f / 32f;
    /// <summary>
    /// One press of the right arrow from where the shop opens, at a price of 100: the balance goes
    /// from 336 to 236.
    /// </summary>
    private const string BOUGHT = "Straw Hat Hunter";
    private const string DEAREST = "Pharaoh";

    [Fact]
    public void From_launch_to_a_bought_skin_and_saved_settings_read_back_after_a_relaunch()
    {
        GameRandom.Seed(17);
        using var folder = new TemporaryDataFolder();
        int coinsLeft;

        // The service's question at the loading screen, refused: a run is played on the local profile alone.
        using (var launch = new GameLaunch(GameLaunch.Instant(SignInMode.AskAgain), folder: folder))
        {
            var host = launch.Host;
            SceneCatalog.RegisterAll(host.World.Scenes);
            host.World.Scenes.LoadScene(SceneCatalog.FIRST_SCENE);
            host.RunUntil(() => host.World.Find(SignInDialog.OBJECT_NAME) is not null, 10f, FRAME);
            Assert.True(host.World.Scenes.IsLoaded(LoadingScene.NAME));
            Tap(host, Dialog(host).NoButton);
            var menu = UntilMenu(host);
            Assert.False(IntegrationManager.IsSignedIn);
            Tap(host, ButtonIn(menu.GameObject.Scene!, MainMenuScene.PLAY_BUTTON));
            var main = UntilRun(host);
            Arrive(main, 20f);
            main.PlayerRanIntoObstacle(ObstacleType.Boulder);
            host.RunFor(2.1f, FRAME);
            Assert.Equal(16, PlayerDataManager.Instance!.PlayerData!.Coins);
            Tap(host, Panel(main, "CenterArea/MainMenuButton"));
            UntilMenu(host);
        }

        // Asked again and accepted: the account, new to the service, starts from the local profile.
        using (var launch = new GameLaunch(GameLaunch.Instant(SignInMode.AskAgain), folder: folder))
        {
            var host = launch.Host;
            SceneCatalog.RegisterAll(host.World.Scenes);
            host.World.Scenes.LoadScene(SceneCatalog.FIRST_SCENE);
            host.RunUntil(() => host.World.Find(SignInDialog.OBJECT_NAME) is not null, 10f, FRAME);
            Tap(host, Dialog(host).YesButton);
            var menu = UntilMenu(host);
            Assert.True(IntegrationManager.IsSignedIn);
            Assert.Single(Named(host, "BackgroundMusic"));
            var profile = PlayerDataManager.Instance!.PlayerData!;
            Assert.Equal(16, profile.Coins);

            // Play: through the loading screen into a run.
            Tap(host, ButtonIn(menu.GameObject.Scene!, MainMenuScene.PLAY_BUTTON));
            var main = UntilRun(host);
            Assert.Equal(SkinsScene.SkinNames[0], profile.SkinInUse);

            // A scripted run: 100 rows, 3 diamonds, a snake. Two seconds later the panel: 160 coins more.
            Arrive(main, 104f);
            for (var i = 0; i < 3; i++)
            {
                main.CharacterPickedUpDiamond();
            }
            main.PlayerRanIntoObstacle(ObstacleType.Snake);
            host.RunFor(2.1f, FRAME);
            Assert.True(main.IsGameOverPanelShown);
            Assert.Equal(176, profile.Coins);

            // The video doubles them; its reward comes on a worker thread, taken in the next frame however busy the
            // machine is.
            host.World.Dispatcher.Lockstep = true;
            var video = launch.Ads.RewardedVideo;
            host.RunUntil(() => video.IsLoaded, 5f, FRAME);
            Tap(host, Panel(main, GameOverPanelView.WATCH_AD_BUTTON_PATH));
            host.RunFor(launch.Ads.Options.CountdownSeconds + 0.1f, FRAME);
            video.Overlay!.Close();
            host.RunUntil(() => profile.Coins == 336, 10f, FRAME);

            // Play again: a new run in the same scene; this one ends at the death line.
            Tap(host, Panel(main, GameOverPanelView.AGAIN_BUTTON_PATH));
            Assert.Same(main, MainGameManager.Instance);
            Assert.False(main.IsCharacterDead());
            main.PlayerFellOff();
            host.RunFor(2.1f, FRAME);
            Assert.Equal(336, profile.Coins);

            // To the main menu, the music back, and into the shop.
            Tap(host, Panel(main, "CenterArea/MainMenuButton"));
            menu = UntilMenu(host);
            Assert.True(Music(host).IsPlaying);
            Tap(host, ButtonIn(menu.GameObject.Scene!, MainMenuScene.SKINS_BUTTON));
            var shop = UntilShop(host);

            // Buy the next skin with enough coins, and choose it.
            Tap(host, shop.OverlayCanvas!.Transform.FindDeep(SkinsManager.SKIN_RIGHT_ARROW_BUTTON)!.GameObject.RequireBehaviour<Button>());
            host.RunFor(1f, FRAME);
            Assert.Equal(BOUGHT, shop.SkinNames[shop.CurrentSkinIndex]);
            Tap(host, shop.Canvas!.Transform.FindDeep(SkinsManager.UNLOCK_BUTTON)!.GameObject.RequireBehaviour<Button>());
            Assert.True(shop.ConfirmationCanvas!.ActiveSelf);
            Tap(host, ButtonIn(shop.ConfirmationCanvas, SkinsScene.CONFIRM_BUTTON));
            Assert.Equal(236, profile.Coins);
            Assert.Contains(BOUGHT, profile.Skins!);
            Tap(host, shop.Canvas.Transform.FindDeep(SkinsManager.SELECT_BUTTON)!.GameObject.RequireBehaviour<Button>());
            Assert.Equal(BOUGHT, profile.SkinInUse);

            // The dearest is out of reach: nothing can be bought.
            while (shop.SkinNames[shop.CurrentSkinIndex] != DEAREST)
            {
                shop.ShiftSkinsLeft();
                host.RunFor(0.5f, FRAME);
            }
            var unlock = shop.Canvas.Transform.FindDeep(SkinsManager.UNLOCK_BUTTON)!.GameObject.RequireBehaviour<Button>();
            Assert.False(unlock.Interactable);
            new TouchScript().Tap(unlock.GameObject.RequireBehaviour<UiRect>().ScreenRect.Center).Play(host, FRAME);
            shop.RequestConfirmationPopup();
            Assert.False(shop.ConfirmationCanvas.ActiveSelf);
            Assert.Equal(236, profile.Coins);
            Assert.DoesNotContain(DEAREST, profile.Skins!);

            // The next run is played with the bought skin.
            Tap(host, ButtonIn(shop.GameObject.Scene!, SkinsScene.BACK_BUTTON));
            menu = UntilMenu(host);
            Tap(host, ButtonIn(menu.GameObject.Scene!, MainMenuScene.PLAY_BUTTON));
            main = UntilRun(host);
            Assert.StartsWith(CharacterType.GetTypeByName(BOUGHT).ToString(), main.PlacedCharacter!.Name, StringComparison.Ordinal);
            main.PlayerRanIntoObstacle(ObstacleType.Lava);
            host.RunFor(2.1f, FRAME);
            Tap(host, Panel(main, "CenterArea/MainMenuButton"));
            menu = UntilMenu(host);

            // Settings: music down to 30, tutorial on, saved.
            Tap(host, ButtonIn(menu.GameObject.Scene!, MainMenuScene.SETTINGS_BUTTON));
            host.RunUntil(() => host.World.FindObjectOfType<SettingsManager>() is { IsBound: true }, 5f, FRAME);
            var settings = host.World.FindObjectOfType<SettingsManager>()!;
            settings.MusicSlider!.Value = 30f;
            settings.TutorialToggle!.IsOn = true;
            Assert.Equal(0.3f, Music(host).Volume, 3);
            Tap(host, ButtonIn(settings.GameObject.Scene!, SettingsScene.SAVE_BUTTON));
            UntilMenu(host);
            coinsLeft = profile.Coins;
            launch.Settle();
            Assert.Single(Named(host, "BackgroundMusic"));
        }

        // A relaunch on the same folder: the yes is remembered, and the profile is the one left.
        using (var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Ask), folder: folder))
        {
            var host = launch.Host;
            SceneCatalog.RegisterAll(host.World.Scenes);
            host.World.Scenes.LoadScene(SceneCatalog.FIRST_SCENE);
            UntilMenu(host);
            Assert.Null(host.World.Find(SignInDialog.OBJECT_NAME));
            Assert.True(IntegrationManager.IsSignedIn);
            var profile = PlayerDataManager.Instance!.PlayerData!;
            Assert.Equal(coinsLeft, profile.Coins);
            Assert.Equal(BOUGHT, profile.SkinInUse);
            Assert.Contains(BOUGHT, profile.Skins!);
            Assert.Equal(30.0, profile.MusicVolume);
            Assert.True(profile.ShowTutorial);
            Assert.Equal(0.3f, Music(host).Volume, 3);
        }
    }

    private static SignInDialog Dialog(HeadlessHost host)
    {
        // A frame for the new dialog to be laid out where the window shows it.
        host.RunFrames(1, FRAME);
        var dialogs = new List<SignInDialog>();
        host.World.FindObjectsOfType(dialogs);
        // Single also fails when a second dialog has been opened over the first.
        return Assert.Single(dialogs);
    }

    private static MainMenuManager UntilMenu(HeadlessHost host)
    {
        // A ready menu is not enough: the loading scene must be gone too, so that callers tap a
        // menu that stands alone.
        host.RunUntil(() => host.World.FindObjectOfType<MainMenuManager>() is { IsReady: true } && !host.World.Scenes.IsLoaded(LoadingScene.NAME), 10f, FRAME);
        return host.World.FindObjectOfType<MainMenuManager>()!;
    }

    private static MainGameManager UntilRun(HeadlessHost host)
    {
        // The tutorial keeps the scene frozen, so waiting only for a scene in motion would run out
        // of time whenever the tutorial opens. Either state ends the wait, and the tutorial is
        // then skipped below.
        host.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null } m && (!m.IsSceneFrozen() || m.TutorialOverlay!.ActiveSelf), 10f, FRAME);
        var main = MainGameManager.Instance!;
        if (main.TutorialOverlay!.ActiveSelf)
        {
            main.SkipTutorial();
        }
        Assert.False(host.World.Scenes.IsLoaded(LoadingScene.NAME));
        // Nothing scrolls while the script puts the hunter where it wants.
        main.Difficulty = 0f;
        return main;
    }

    private static SkinsManager UntilShop(HeadlessHost host)
    {
        host.RunUntil(() => host.World.FindObjectOfType<SkinsManager>() is { IsShowing: true }, 10f, FRAME);
        return host.World.FindObjectOfType<SkinsManager>()!;
    }

    /// <summary>
    /// Puts the character on a row without hopping there. No hop ends, so the score has to be
    /// updated by hand, and the rows between are never played.
    /// </summary>
    private static void Arrive(MainGameManager main, float row)
    {
        main.PlacedCharacter!.Transform.LocalPosition = new Vector3(0f, MainGameManager.CHARACTER_HEIGHT, row);
        main.UpdateScore();
    }

    private static AudioSource Music(HeadlessHost host) =>
        host.World.Find("BackgroundMusic")!.RequireBehaviour<AudioSource>();

    private static List<GameObject> Named(HeadlessHost host, string name)
    {
        var found = new List<GameObject>();
        var all = new List<BackgroundMusicManager>();
        host.World.FindObjectsOfType(all);
        foreach (var m in all)
        {
            if (m.GameObject.Name == name)
            {
                found.Add(m.GameObject);
            }
        }
        return found;
    }

    /// <summary>
    /// The path is followed step by step from the game over overlay, so moving a button to another
    /// parent breaks it, unlike the search by bare name in ButtonIn.
    /// </summary>
    private static Button Panel(MainGameManager main, string path) =>
        main.GameOverOverlay!.Transform.Find(path)!.GameObject.RequireBehaviour<Button>();

    /// <summary>
    /// Only the roots of the given scene are searched, which keeps out buttons of the same name in
    /// other loaded scenes. A root whose match has no Button is passed over, and a miss throws with
    /// both names.
    /// </summary>
    private static Button ButtonIn(Engine.Scenes.Scene scene, string name)
    {
        var roots = new List<GameObject>();
        scene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            if (root.Transform.FindDeep(name) is { } found && found.GameObject.GetBehaviour<Button>() is { } button)
            {
                return button;
            }
        }
        throw new InvalidOperationException($"No button '{name}' in the scene '{scene.Name}'.");
    }

    private static Button ButtonIn(GameObject parent, string name) =>
        parent.Transform.FindDeep(name)?.GameObject.GetBehaviour<Button>() ?? throw new InvalidOperationException($"No button '{name}' under '{parent.Name}'.");

    // A tap where the window shows the button, as the mouse gives it, once a frame has laid the screen out.
    private static void Tap(HeadlessHost host, Button button)
    {
        host.RunFrames(1, FRAME);
        // A tap on a hidden or disabled button would do nothing and surface only later as a wait
        // that runs out, so both states are checked first.
        Assert.True(button.IsActiveAndEnabled, $"'{button.GameObject.Name}' is not on screen");
        Assert.True(button.Interactable, $"'{button.GameObject.Name}' takes no press");
        new TouchScript().Tap(button.GameObject.RequireBehaviour<UiRect>().ScreenRect.Center).Play(host, FRAME);
    }
}
