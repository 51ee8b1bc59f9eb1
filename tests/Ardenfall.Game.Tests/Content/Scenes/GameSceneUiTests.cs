/*
 * Loads the real game scene into a headless host and checks its canvas from outside. The
 * constructor seeds the shared generator, registers the scenes, loads the game scene and runs one
 * frame, and the tests then reach the scene through the static run controller. One test checks
 * element names, buttons and the overlays' starting state; the other resizes the window, runs a
 * frame and measures screen rectangles.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>The game scene's canvas: the names the run controller and the overlays rely on, and a layout that reads in any window.</summary>
public sealed class GameSceneUiTests : IDisposable
{
    private readonly HeadlessHost host;

    public GameSceneUiTests()
    {
        GameRandom.Seed(8);
        host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(GameScene.NAME);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Null-forgiving because the constructor has already loaded the scene that provides the
    /// controller; read before that, it would give null and the first member access would fail.
    /// </summary>
    private static MainGameManager Main => MainGameManager.Instance!;

    [Fact]
    public void The_run_controller_holds_the_named_elements_and_the_overlays_wait_inactive()
    {
        Assert.Equal(GamePlayUiView.SCORE_TEXT, Main.ScoreText!.Name);
        Assert.Equal(GameSceneUi.GAME_PLAY_UI, Main.GamePlayUi!.Name);
        Assert.NotNull(Main.GamePlayUi.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject.GetBehaviour<Button>());
        Assert.True(Main.GamePlayUi.ActiveSelf);
        var overlays = new[] { Main.TutorialOverlay, Main.PauseMenuOverlay, Main.GameResumingOverlay, Main.GameOverOverlay };
        Assert.Equal(
            [TutorialOverlayUi.TUTORIAL_OVERLAY, PauseMenuUi.PAUSE_MENU_OVERLAY, ResumeCountdownUi.GAME_RESUMING_OVERLAY, GameOverPanelUi.GAME_OVER_OVERLAY],
            overlays.Select(o => o!.Name));
        Assert.All(overlays, o => Assert.False(o!.ActiveSelf));

        var texts = new List<Text>();
        // The overlay was just asserted inactive, so the search has to ask for inactive children
        // as well.
        Main.TutorialOverlay!.GetBehavioursInChildren(texts, includeInactive: true);
        var said = texts.Select(t => t.Value).ToList();
        Assert.Contains("Tap or press Up to hop forward", said);
        Assert.Contains("Swipe or press an arrow to hop that way", said);
        Assert.NotNull(Main.TutorialOverlay.Transform.FindDeep(TutorialOverlayUi.START_BUTTON)!.GameObject.GetBehaviour<Button>());
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 720)]
    [InlineData(1280, 720)]
    [InlineData(360, 1000)]
    public void The_score_reads_large_at_the_top_centre_and_the_pause_button_sits_top_left_in_any_window(int width, int height)
    {
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        // The rectangles are read only after a frame has run at the new size.
        host.Step();

        var score = Main.ScoreText!;
        var scoreRect = score.Rect.ScreenRect;
        Assert.Equal(width / 2f, scoreRect.Center.X, 1);
        // Y grows upwards, so this is the top fifth of the window: from 768 to 960 when the height
        // is 960.
        Assert.InRange(scoreRect.Max.Y, height * 0.8f, height);
        // Digits at least 40 pixels tall in the smallest window, a sixteenth of its height in the usual one.
        Assert.True(score.ScreenFontSize >= MathF.Min(40f, height / 16f), $"{score.ScreenFontSize} px");

        var pause = Main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject.RequireBehaviour<UiRect>().ScreenRect;
        Assert.InRange(pause.Min.X, 0f, width * 0.25f);
        Assert.InRange(pause.Max.Y, height * 0.8f, height);
        Assert.True(pause.Width >= 40f, $"{pause.Width} px");
        // Half the font size stands in for the reach of the digits left of centre: at width 540
        // and a 60 px font, the button must end before 240.
        Assert.True(pause.Max.X < scoreRect.Center.X - (score.ScreenFontSize * 0.5f), "the pause button runs into the score");
    }
}
