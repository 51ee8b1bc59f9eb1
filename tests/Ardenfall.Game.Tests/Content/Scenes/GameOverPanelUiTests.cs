/*
 * Builds a run scene for each test and inspects the overlays through the references the run
 * controller holds. Overlay turns a name into one of those objects and At follows a path below it,
 * so a wrong name or a moved element fails with the place it was sought. On top of these two, the
 * tests check element kinds and first texts, which overlays start hidden, what each button is
 * bound to, how the rays and the medallion are drawn, and how Enter acts on the game-over panel.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>The game-over panel as the run controller finds it in the real game scene: its names, kinds, bindings and pictures.</summary>
public sealed class GameOverPanelUiTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every row of a theory has its
    /// own scene, and changes to colours, listeners or active state do not reach the next one.
    /// Dispose then ends that scene.
    /// </summary>
    private readonly RunScene run = new();

    public void Dispose() => run.Dispose();

    private MainGameManager Main => run.Main;

    /// <summary>
    /// Takes the objects from the controller's own properties instead of searching the scene by
    /// name, so an overlay that exists but was never handed to the controller still fails.
    /// </summary>
    private GameObject Overlay(string name) => name switch
    {
        GameSceneUi.GAME_PLAY_UI => Main.GamePlayUi!,
        GameOverPanelUi.GAME_OVER_OVERLAY => Main.GameOverOverlay!,
        ResumeCountdownUi.GAME_RESUMING_OVERLAY => Main.GameResumingOverlay!,
        PauseMenuUi.PAUSE_MENU_OVERLAY => Main.PauseMenuOverlay!,
        ReplayUi.REPLAY_HUD => Main.ReplayHud!,
        ReplayEndPanelUi.REPLAY_END_OVERLAY => Main.ReplayEnd!.GameObject,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "No such overlay."),
    };

    /// <summary>
    /// The path starts below the overlay, whose own name is not part of it.
    /// </summary>
    private GameObject At(string overlay, string path) =>
        Overlay(overlay).Transform.Find(path)?.GameObject ?? throw new Xunit.Sdk.XunitException($"Nothing at {overlay}/{path}.");

    /// <summary>
    /// Each row gives overlay, path, kind and first text, with null where no text is checked. A row
    /// tests one kind, so the play-again button has two rows, one as an Image and one as a Button.
    /// </summary>
    public static TheoryData<string, string, Type, string?> Elements => new()
    {
        { GameSceneUi.GAME_PLAY_UI, GamePlayUiView.PAUSE_BUTTON_PATH, typeof(Button), null },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.FINAL_SCORE_PATH, typeof(Text), "0" },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.DIAMONDS_NUMBER_PATH, typeof(Text), "0X" },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.AFTER_EQUAL_PATH, typeof(Text), "0" },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.COINS_RECEIVED_PATH, typeof(Text), "0" },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.CHEST_RAYS_PATH, typeof(Image), null },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.AGAIN_BUTTON_PATH, typeof(Image), null },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.AGAIN_BUTTON_PATH, typeof(Button), null },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.WATCH_AD_BUTTON_PATH, typeof(Button), null },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.WATCH_AGAIN_BUTTON_PATH, typeof(Button), null },
        { GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.WATCH_AGAIN_BUTTON_PATH + "/Text", typeof(Text), GameOverPanelUi.WATCH_AGAIN_LABEL },
        { GameOverPanelUi.GAME_OVER_OVERLAY, "CenterArea/" + GameOverPanelUi.MAIN_MENU_BUTTON, typeof(Button), null },
        { GameOverPanelUi.GAME_OVER_OVERLAY, "CenterArea/" + GameOverPanelUi.SKINS_BUTTON, typeof(Button), null },
        { ResumeCountdownUi.GAME_RESUMING_OVERLAY, ResumeCountdownView.COUNTDOWN_AREA_PATH, typeof(AnimationClipPlayer), null },
        { ResumeCountdownUi.GAME_RESUMING_OVERLAY, ResumeCountdownView.COUNTDOWN_TEXT_PATH, typeof(Text), "3" },
        { PauseMenuUi.PAUSE_MENU_OVERLAY, "CenterArea/" + PauseMenuUi.RESUME_BUTTON, typeof(Button), null },
        { PauseMenuUi.PAUSE_MENU_OVERLAY, "CenterArea/" + PauseMenuUi.MAIN_MENU_BUTTON, typeof(Button), null },
        { ReplayUi.REPLAY_HUD, ReplayUi.REPLAY_MARK + "/Text", typeof(Text), ReplayUi.MARK_TEXT },
        { ReplayUi.REPLAY_HUD, ReplayUi.LEAVE_AREA + "/" + ReplayUi.LEAVE_BUTTON, typeof(Button), null },
        { ReplayEndPanelUi.REPLAY_END_OVERLAY, "CenterArea/TitleText", typeof(Text), ReplayEndPanelUi.TITLE },
        { ReplayEndPanelUi.REPLAY_END_OVERLAY, "CenterArea/" + ReplayEndPanelUi.SCORE_TEXT, typeof(Text), "0" },
        { ReplayEndPanelUi.REPLAY_END_OVERLAY, "CenterArea/" + ReplayEndPanelUi.VERDICT_TEXT, typeof(Text), "" },
        { ReplayEndPanelUi.REPLAY_END_OVERLAY, "CenterArea/" + ReplayEndPanelUi.WATCH_AGAIN_BUTTON + "/Text", typeof(Text), GameOverPanelUi.WATCH_AGAIN_LABEL },
        { ReplayEndPanelUi.REPLAY_END_OVERLAY, "CenterArea/" + ReplayEndPanelUi.MAIN_MENU_BUTTON + "/Text", typeof(Text), "Main menu" },
    };

    [Theory]
    [MemberData(nameof(Elements))]
    public void Every_named_element_is_there_of_its_kind_with_its_first_text(string overlay, string path, Type kind, string? text)
    {
        var found = At(overlay, path);
        // Accepts a subclass of the kind too, and other behaviours beside it on the same object.
        Assert.Contains(found.Behaviours, b => kind.IsInstanceOfType(b));
        if (text is not null)
        {
            // The text is read from the element itself, not from a child, which is why a button's
            // label has its own row with a path ending in /Text.
            Assert.Equal(text, found.RequireBehaviour<Text>().Value);
        }
    }

    [Fact]
    public void The_overlays_wait_inactive_and_the_countdown_clip_waits_to_be_played()
    {
        Assert.False(Main.GameOverOverlay!.ActiveSelf);
        Assert.False(Main.PauseMenuOverlay!.ActiveSelf);
        Assert.False(Main.GameResumingOverlay!.ActiveSelf);
        Assert.False(Main.ReplayHud!.ActiveSelf);
        Assert.False(Main.ReplayEnd!.GameObject.ActiveSelf);
        var player = At(ResumeCountdownUi.GAME_RESUMING_OVERLAY, ResumeCountdownView.COUNTDOWN_AREA_PATH).RequireBehaviour<AnimationClipPlayer>();
        Assert.False(player.PlayAutomatically);
        Assert.InRange(player.Length, 0.5f, 1f);

        // Showing the overlay and running a frame proves that the clip does not start merely by
        // becoming active, which the flag checked above only promises.
        Main.GameResumingOverlay.SetActive(true);
        run.Step();
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The operations are given with nameof, so renaming one on the controller carries through to
    /// here. The replay end panel's main menu button is bound to LeaveReplay, unlike the pause and
    /// game-over ones, which call GoToMainMenu.
    /// </summary>
    [Theory]
    [InlineData(GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.AGAIN_BUTTON_PATH, nameof(MainGameManager.PlayAgainGame))]
    [InlineData(GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.WATCH_AD_BUTTON_PATH, nameof(MainGameManager.WatchAd))]
    [InlineData(GameOverPanelUi.GAME_OVER_OVERLAY, "CenterArea/" + GameOverPanelUi.MAIN_MENU_BUTTON, nameof(MainGameManager.GoToMainMenu))]
    [InlineData(GameOverPanelUi.GAME_OVER_OVERLAY, "CenterArea/" + GameOverPanelUi.SKINS_BUTTON, nameof(MainGameManager.GoToSkins))]
    [InlineData(PauseMenuUi.PAUSE_MENU_OVERLAY, "CenterArea/" + PauseMenuUi.RESUME_BUTTON, nameof(MainGameManager.ResumeGame))]
    [InlineData(PauseMenuUi.PAUSE_MENU_OVERLAY, "CenterArea/" + PauseMenuUi.MAIN_MENU_BUTTON, nameof(MainGameManager.GoToMainMenu))]
    [InlineData(GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.WATCH_AGAIN_BUTTON_PATH, nameof(MainGameManager.WatchAgain))]
    [InlineData(ReplayUi.REPLAY_HUD, ReplayUi.LEAVE_AREA + "/" + ReplayUi.LEAVE_BUTTON, nameof(MainGameManager.LeaveReplay))]
    [InlineData(ReplayEndPanelUi.REPLAY_END_OVERLAY, "CenterArea/" + ReplayEndPanelUi.WATCH_AGAIN_BUTTON, nameof(MainGameManager.WatchAgain))]
    [InlineData(ReplayEndPanelUi.REPLAY_END_OVERLAY, "CenterArea/" + ReplayEndPanelUi.MAIN_MENU_BUTTON, nameof(MainGameManager.LeaveReplay))]
    public void Each_button_calls_its_operation_on_this_scenes_run_controller(string overlay, string path, string operation)
    {
        // ButtonBinding.Of also asserts that the click has exactly one listener, and it reads the
        // binding without invoking it. Binding through a lambda would fail below, since the method
        // name would be a generated one.
        var (target, method) = ButtonBinding.Of(At(overlay, path).RequireBehaviour<Button>());
        // Compares by reference, so a static method, whose target is null, or another controller's
        // method would fail.
        Assert.Same(Main, target);
        Assert.Equal(operation, method);
    }

    [Fact]
    public void The_rays_are_a_square_turned_about_their_middle_whose_corners_stay_clear()
    {
        // A square rect with its pivot in the middle keeps the picture's inscribed circle in place
        // at any angle, and a square texture keeps that circle round on screen.
        var rays = At(GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.CHEST_RAYS_PATH).RequireBehaviour<Image>();
        Assert.Equal(rays.Rect.SizeDelta.X, rays.Rect.SizeDelta.Y);
        Assert.Equal(new Vector2(0.5f), rays.Rect.Pivot);
        var texture = rays.Sprite!.Texture;
        Assert.Equal(texture.Width, texture.Height);
        // Whatever the turn, nothing of the picture beyond its inscribed circle ever shows.
        var half = texture.Width / 2f;
        // Samples every third pixel each way, about a ninth of the picture.
        for (var y = 0; y < texture.Height; y += 3)
        {
            for (var x = 0; x < texture.Width; x += 3)
            {
                // Measures from the pixel's centre. In a texture 256 wide, pixel (0, 0) lies about
                // 180 from the middle, beyond the radius of 128, and must be clear, while pixel
                // (0, 126) lies about 127.5 away and is not checked.
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half)) > half)
                {
                    Assert.Equal(0f, texture.GetPixel(x, y).A);
                }
            }
        }
        Assert.True(texture.GetPixel((int)half, (int)half).A > 0.8f, "the burst is bright in the middle");
    }

    [Fact]
    public void The_play_again_medallion_still_shows_when_its_pulse_is_at_nothing()
    {
        var again = At(GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.AGAIN_BUTTON_PATH);
        var image = again.RequireBehaviour<Image>();
        // Sets by hand the lowest point of the pulse, where the button's own picture adds nothing
        // to the screen.
        image.Color = image.Color.WithAlpha(0f);
        Main.GameOverOverlay!.SetActive(true);
        run.Step();

        // Under the pulsing picture, an unlit medallion of the same place and size; over it, nothing.
        var canvas = image.Rect.Canvas!;
        // The canvas's graphics are taken in index order, which the checks below treat as drawing
        // order, with later ones on top.
        var drawn = new List<Graphic>();
        for (var i = 0; i < canvas.GraphicCount; i++)
        {
            drawn.Add(canvas.GetGraphic(i));
        }
        // If the image were not on the canvas this would be -1, Take would yield nothing, and the
        // Single below would fail.
        var at = drawn.IndexOf(image);
        // The rects must be exactly equal, so a backing picture even slightly off in place or size
        // does not count.
        var under = drawn.Take(at).OfType<Image>().Where(g => g.Rect.ScreenRect == image.Rect.ScreenRect && g.Color.A >= 1f).ToList();
        Assert.Single(under);
        // The tint's alpha was checked above, but a clear texture would still show nothing, so a
        // pixel of the picture is checked as well.
        Assert.True(under[0].Sprite!.Texture.GetPixel(160, 160).A >= 1f);
        // Any later image that overlaps the medallion counts, whatever its alpha; graphics that
        // are not images are left out.
        var opaque = drawn.Skip(at + 1).OfType<Image>().Where(g => ScreenLayout.Overlaps(g.Rect.ScreenRect, image.Rect.ScreenRect));
        Assert.Empty(opaque);
    }

    [Fact]
    public void Enter_plays_again_from_the_panel_but_not_the_press_that_is_down_when_it_appears()
    {
        var again = At(GameOverPanelUi.GAME_OVER_OVERLAY, GameOverPanelView.AGAIN_BUTTON_PATH).RequireBehaviour<Button>();
        var clicks = 0;
        // Drops the binding to PlayAgainGame, so a click only counts and the scene stays as it is
        // for the second tap.
        again.OnClick.RemoveAllListeners();
        again.OnClick.AddListener(() => clicks++);
        // The helper sits on an object of its own, not under the panel, which is still inactive
        // when the key goes down.
        new GameObject("Opener").AddBehaviour<ShowOnKey>(s =>
        {
            s.Target = Main.GameOverOverlay;
            s.Key = Key.Enter;
        });

        // This one tap both opens the panel and reaches the button's key, and the count must stay
        // at 0.
        new TouchScript().KeyTap(Key.Enter).Play(run.Host, RunScene.FRAME);
        Assert.True(Main.GameOverOverlay!.ActiveSelf);
        Assert.Equal(0, clicks);

        // The panel is already up when this press begins, so it clicks, and exactly once for the
        // whole tap.
        new TouchScript().KeyTap(Key.Enter).Play(run.Host, RunScene.FRAME);
        Assert.Equal(1, clicks);
    }
}
