using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Tests.GamePlay;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>
/// The panels in windows of every shape, with the advert banner showing at the bottom as it does with the pause menu
/// and the game-over panel (the replay's closing panel keeps the same room, though no banner shows in a replay): every button whole on screen, clear of the others and of the banner's strip, reachable
/// by a tap on its middle, and the numbers large enough to read.
/// </summary>
public sealed class PanelLayoutTests : IDisposable
{
    private readonly RunScene run = new();
    private readonly BannerView banner;

    public PanelLayoutTests()
    {
        var ads = AdClient.Install(run.Host.World, new AdOptions { LoadDelaySeconds = 0 });
        ads.Initialize(AdSettings.Shipped.AppId);
        banner = ads.CreateBannerView(AdSettings.Shipped.BannerUnitId, AdSize.Banner, AdPosition.Bottom);
        banner.LoadAd(new AdRequestBuilder().Build());
        run.Step();
    }

    public void Dispose() => run.Dispose();

    public static TheoryData<string, int, int> Windows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var overlay in new[] { GameOverPanelUi.GAME_OVER_OVERLAY, PauseMenuUi.PAUSE_MENU_OVERLAY, ReplayEndPanelUi.REPLAY_END_OVERLAY })
        {
            data.Add(overlay, 540, 960);
            data.Add(overlay, 1080, 1920);
            data.Add(overlay, 960, 540);
            data.Add(overlay, 400, 900);
            data.Add(overlay, 720, 720);
        }
        return data;
    }

    private GameObject Show(string overlay, int width, int height)
    {
        var shown = overlay switch
        {
            GameOverPanelUi.GAME_OVER_OVERLAY => run.Main.GameOverOverlay!,
            PauseMenuUi.PAUSE_MENU_OVERLAY => run.Main.PauseMenuOverlay!,
            _ => run.Main.ReplayEnd!.GameObject,
        };
        run.Host.World.Screen.Width = width;
        run.Host.World.Screen.Height = height;
        if (overlay == ReplayEndPanelUi.REPLAY_END_OVERLAY)
        {
            // With its longest sentence, as it shows it.
            run.Main.ReplayEnd!.Show(1234, Ardenfall.Game.Replays.ReplayVerdict.STRAYED);
        }
        shown.SetActive(true);
        run.Step(2);
        return shown;
    }

    /// <summary>The banner's strip: as high as the banner, across the whole window.</summary>
    private Rect BannerStrip(int width)
    {
        Assert.True(banner.IsDrawn);
        var drawn = banner.Canvas!.Panel.Rect.ScreenRect;
        Assert.Equal(0f, drawn.Y, 1);
        return new Rect(0f, 0f, width, drawn.Height);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_button_is_whole_on_screen_clear_of_the_others_and_of_the_banner(string overlay, int width, int height)
    {
        var shown = Show(overlay, width, height);
        var strip = BannerStrip(width);
        var buttons = new List<Button>();
        shown.GetBehavioursInChildren(buttons);
        Assert.True(buttons.Count >= 2, $"{buttons.Count} buttons");
        // Big enough for a finger on a phone, for a pointer on the desktop, and clear of the banner's strip.
        ScreenLayout.AssertControlsFit(buttons, width, height, minimumSide: 40f, keepClear: strip);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tap_on_the_middle_of_each_button_reaches_that_button(string overlay, int width, int height)
    {
        var shown = Show(overlay, width, height);
        var buttons = new List<Button>();
        shown.GetBehavioursInChildren(buttons);
        var clicked = new List<string>();
        foreach (var button in buttons)
        {
            // The operations are the run controller's; here only where the presses land.
            button.OnClick.RemoveAllListeners();
            var name = button.Name;
            button.OnClick.AddListener(() => clicked.Add(name));
        }
        foreach (var button in buttons)
        {
            clicked.Clear();
            new TouchScript().Tap(button.Rect.ScreenRect.Center).Play(run.Host, RunScene.FRAME);
            Assert.Equal([button.Name], clicked);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_of_the_panel_is_on_screen_and_readable(string overlay, int width, int height)
    {
        var shown = Show(overlay, width, height);
        var texts = new List<Text>();
        shown.GetBehavioursInChildren(texts);
        var screen = new Rect(0f, 0f, width, height);
        foreach (var text in texts)
        {
            Assert.True(ScreenLayout.Inside(text.Rect.ScreenRect, screen), $"'{text.Value}' at {text.Rect.ScreenRect} leaves the window");
            Assert.True(text.ScreenFontSize >= 14f, $"'{text.Value}' is {text.ScreenFontSize} px");
        }
        if (overlay == GameOverPanelUi.GAME_OVER_OVERLAY)
        {
            var score = shown.Transform.Find(GameOverPanelView.FINAL_SCORE_PATH)!.GameObject.RequireBehaviour<Text>();
            Assert.True(score.ScreenFontSize >= height / 12f, $"the score is {score.ScreenFontSize} px in a {height} px window");
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(960, 540)]
    [InlineData(400, 900)]
    public void The_panel_keeps_the_strip_the_banner_really_takes(int width, int height)
    {
        var shown = Show(GameOverPanelUi.GAME_OVER_OVERLAY, width, height);
        var layout = shown.Transform.Find(GameOverPanelView.CENTER_AREA)!.GameObject.RequireBehaviour<PanelLayout>();
        var strip = BannerStrip(width);
        Assert.Equal(strip.Height, PanelLayout.BannerPixels(run.Host.World.Screen.Size), 1);
        Assert.Equal(width > height, layout.IsWide);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(960, 540)]
    [InlineData(400, 900)]
    public void The_countdown_reads_very_large_in_the_middle_of_the_window(int width, int height)
    {
        run.Host.World.Screen.Width = width;
        run.Host.World.Screen.Height = height;
        run.Main.GameResumingOverlay!.SetActive(true);
        run.Step(2);
        var text = run.Main.GameResumingOverlay.Transform.Find(ResumeCountdownView.COUNTDOWN_TEXT_PATH)!.GameObject.RequireBehaviour<Text>();
        Assert.True(text.ScreenFontSize >= MathF.Min(width, height) / 4f, $"{text.ScreenFontSize} px");
        var rect = text.Rect.ScreenRect;
        Assert.True(ScreenLayout.Inside(rect, new Rect(0f, 0f, width, height)));
        Assert.Equal(width / 2f, rect.Center.X, 1);
    }
}
