/*
 * Checks the life of a banner advert: loading, showing, hiding, tapping, resizing and destroying.
 * Tests make a BannerView through AdFixture, call LoadAd, and step the headless host, since a load
 * is answered inside a later frame and not within the call. They then compare the banner's own
 * flags with what is found in the world under BannerCanvas.OBJECT_NAME. A banner starts out shown
 * but is drawn only after a load has succeeded, so handlers of AdLoaded can hide it before it
 * appears.
 */
using System.Numerics;
using Ardenfall.Engine.UI;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Platform.Tests.Ads;

public sealed class BannerTests : IDisposable
{
    /// <summary>
    /// New for each test. Its options have no load delay, so one Step after LoadAd is enough to
    /// complete a load.
    /// </summary>
    private readonly AdFixture ads = new();

    public void Dispose() => ads.Dispose();

    [Fact]
    public void A_load_completes_after_its_delay_in_game_time_and_raises_loaded_on_the_main_thread()
    {
        using var slow = new AdFixture(AdFixture.Quick with { LoadDelaySeconds = 0.5 });
        var banner = slow.Banner();
        var loaded = 0;
        // Taken on the test's thread, which also steps the host, so the handler can prove that it
        // is not called from a timer or worker thread.
        var thread = Environment.CurrentManagedThreadId;
        banner.AdLoaded += (sender, _) =>
        {
            Assert.Same(banner, sender);
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            Assert.True(slow.Host.World.InFrame);
            loaded++;
        };
        banner.LoadAd(AdFixture.Plain);
        Assert.True(banner.IsLoading);
        // 0.45 seconds stays short of the 0.5 delay, and the further 0.1 passes it. The two
        // seconds run at the end would reveal a repeated event.
        slow.Host.RunFor(0.45f);
        Assert.Equal(0, loaded);
        Assert.False(banner.IsDrawn);
        slow.Host.RunFor(0.1f);
        Assert.Equal(1, loaded);
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsLoading);
        Assert.True(slow.IsOnScreen(BannerCanvas.OBJECT_NAME));
        slow.Host.RunFor(2f);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void With_no_delay_the_load_completes_in_the_next_frame_not_inside_the_call()
    {
        var banner = ads.Banner();
        var loaded = false;
        banner.AdLoaded += (_, _) => loaded = true;
        banner.LoadAd(AdFixture.Plain);
        // A handler attached right after LoadAd would still be in time, because nothing is raised
        // before the next frame.
        Assert.False(loaded);
        ads.Host.Step();
        Assert.True(loaded);
    }

    [Fact]
    public void A_banner_shown_before_its_load_completes_is_never_drawn_when_the_loaded_handler_hides_it()
    {
        // The game's handler: every loaded banner is hidden until asked for.
        var banner = ads.Banner();
        // The handler runs before the banner is first drawn, so its Hide wins over the earlier
        // Show and no frame displays the advert.
        banner.AdLoaded += (_, _) => banner.Hide();
        banner.LoadAd(AdFixture.Plain);
        banner.Show();
        ads.Host.Step();
        Assert.True(banner.IsLoaded);
        Assert.False(banner.IsDrawn);
        Assert.False(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));

        // The advert is already loaded, so Show alone brings it up without another LoadAd.
        banner.Show();
        ads.Host.Step();
        Assert.True(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));
    }

    [Fact]
    public void Without_a_handler_a_new_banner_appears_once_loaded_as_a_real_one_does()
    {
        var banner = ads.Banner();
        Assert.True(banner.IsShown);
        banner.LoadAd(AdFixture.Plain);
        // IsShown is already true here, yet no canvas object exists until the load completes.
        Assert.Null(ads.Host.World.Find(BannerCanvas.OBJECT_NAME));
        ads.Host.Step();
        Assert.True(banner.IsDrawn);
        Assert.True(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));
    }

    [Fact]
    public void Hide_show_and_destroy_take_the_banner_off_and_on_screen_and_a_destroyed_one_for_good()
    {
        var banner = ads.LoadedBanner();
        banner.Hide();
        ads.Host.Step();
        Assert.False(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));
        banner.Show();
        ads.Host.Step();
        Assert.True(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));

        banner.Destroy();
        ads.Host.Step();
        Assert.True(banner.IsDestroyed);
        Assert.False(banner.IsDrawn);
        Assert.Null(ads.Host.World.Find(BannerCanvas.OBJECT_NAME));
        Assert.Empty(ads.Client.Banners);
        // A second Destroy is allowed and does nothing, whereas Show, Hide and LoadAd on a
        // destroyed banner throw.
        banner.Destroy();
        Assert.Contains("destroyed", Assert.Throws<ObjectDisposedException>(banner.Show).Message, StringComparison.Ordinal);
        Assert.Throws<ObjectDisposedException>(banner.Hide);
        Assert.Throws<ObjectDisposedException>(() => banner.LoadAd(AdFixture.Plain));
        // Further frames show that the refused calls did not bring the canvas back.
        ads.Host.RunFrames(3);
        Assert.Null(ads.Host.World.Find(BannerCanvas.OBJECT_NAME));
    }

    [Fact]
    public void A_banner_and_a_video_on_screen_stay_over_the_game_across_a_scene_load_until_the_game_ends_them()
    {
        // The scene's set-up is empty, so whatever is on screen after the load must have survived
        // from before it.
        ads.Host.World.Scenes.Register("Next", _ => { });
        var banner = ads.LoadedBanner();
        ads.Client.RewardedVideo.Load(AdFixture.Plain, AdFixture.VideoUnit);
        // The video load is answered in this frame; Show is called only afterwards because it
        // needs a loaded video to return true.
        ads.Host.Step();
        Assert.True(ads.Client.RewardedVideo.Show());
        ads.Host.World.Scenes.LoadScene("Next");
        ads.Host.RunFrames(2);
        Assert.True(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));
        Assert.True(ads.IsOnScreen(VideoOverlay.OBJECT_NAME));
        banner.Destroy();
        ads.Host.Step();
        Assert.Null(ads.Host.World.Find(BannerCanvas.OBJECT_NAME));
    }

    [Fact]
    public void A_banner_destroyed_while_loading_raises_nothing_and_draws_nothing()
    {
        var banner = ads.Banner();
        var events = 0;
        banner.AdLoaded += (_, _) => events++;
        banner.AdFailedToLoad += (_, _) => events++;
        banner.LoadAd(AdFixture.Plain);
        // Destroyed before the frame that would answer the load, so the pending answer has to be
        // dropped without raising either event.
        banner.Destroy();
        ads.Host.RunFrames(3);
        Assert.Equal(0, events);
        Assert.Null(ads.Host.World.Find(BannerCanvas.OBJECT_NAME));
    }

    [Fact]
    public void Hiding_by_destroying_and_making_a_new_banner_leaves_one_banner_and_one_canvas()
    {
        // What the game does at each resume: hide, destroy, and start a fresh banner loading.
        var banner = ads.LoadedBanner(b => b.Hide());
        for (var i = 0; i < 3; i++)
        {
            banner.Show();
            ads.Host.Step();
            banner.Hide();
            banner.Destroy();
            // Each replacement is hidden by its loaded handler, so the loop ends with one live
            // banner that is not on screen.
            banner = ads.LoadedBanner(b => b.Hide());
        }
        ads.Host.Step();
        Assert.Single(ads.Client.Banners);
        var canvases = new List<Canvas>();
        ads.Host.World.FindObjectsOfType(canvases);
        // The live banner is hidden and the destroyed ones must leave nothing, so no canvas is
        // found. The list is therefore still empty when it is used again below.
        Assert.Empty(canvases);
        banner.Show();
        ads.Host.Step();
        ads.Host.World.FindObjectsOfType(canvases);
        Assert.Single(canvases, c => c.GameObject.Name == BannerCanvas.OBJECT_NAME);
    }

    [Fact]
    public void Tapping_the_banner_raises_opening_and_presses_do_not_reach_the_game_under_it()
    {
        var banner = ads.LoadedBanner();
        var opened = 0;
        banner.AdOpening += (sender, _) =>
        {
            Assert.Same(banner, sender);
            // Hiding the banner from inside its own tap event must work, and the tap must still
            // count just once.
            banner.Hide();
            opened++;
        };
        var clicks = 0;
        var game = UiFactory.CreateCanvas("Game");
        // Big enough to lie beneath the banner as well, so a press passing through it would raise
        // clicks.
        var under = UiFactory.CreateButton(game.GameObject, "Under", Vector2.Zero, new Vector2(1080, 1920));
        under.OnClick.AddListener(() => clicks++);
        // Runs a frame so that both canvases are laid out before the tap position is taken from
        // the banner's rectangle.
        ads.Host.Step();

        ads.Tap(banner.Canvas!.Panel.Rect);
        Assert.Equal(1, opened);
        Assert.Equal(0, clicks);
        ads.Host.Step();
        Assert.False(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));
        Assert.Contains("Ads: banner tapped; its advert opens", ads.Log.Lines);
    }

    [Fact]
    public void A_tap_on_its_open_button_opens_it_too()
    {
        var banner = ads.LoadedBanner();
        var opened = 0;
        banner.AdOpening += (_, _) => opened++;
        var open = banner.Canvas!.Panel.GameObject.Transform.Find("OpenButton")!.GameObject.RequireBehaviour<UiRect>();
        ads.Host.Step();
        ads.Tap(open);
        // The button lies on the panel, which answers taps too, so exactly 1 also rules out one
        // tap being counted by both.
        Assert.Equal(1, opened);
    }

    /// <summary>
    /// The expected sizes fit a 320 by 50 banner scaled by the smaller of width / 360 and height /
    /// 640. For 540 by 960 both give 1.5, hence 480 by 75. For 360 by 900 the width limits it to 1,
    /// and for 1280 by 720 the height gives 1.125, hence 360 by 56.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 480f, 75f)]
    [InlineData(1080, 1920, 960f, 150f)]
    [InlineData(360, 900, 320f, 50f)]
    // A landscape window scales by its height, so the banner does not outgrow it.
    [InlineData(1280, 720, 360f, 56.25f)]
    public void The_banner_sits_at_the_bottom_centre_at_its_size_scaled_with_the_window(int width, int height, float bannerWidth, float bannerHeight)
    {
        ads.Host.World.Screen.Width = width;
        ads.Host.World.Screen.Height = height;
        var banner = ads.LoadedBanner();
        ads.Host.Step();
        var rect = banner.Canvas!.Panel.Rect.ScreenRect;
        Assert.Equal(bannerWidth, rect.Width, 0.01f);
        Assert.Equal(bannerHeight, rect.Height, 0.01f);
        Assert.Equal(width / 2f, rect.Center.X, 0.01f);
        // Screen y grows upwards, so 0 is the bottom edge.
        Assert.Equal(0f, rect.Y, 0.01f);
        Assert.True(banner.Canvas.Canvas.SortOrder > 0);

        // Resizing the window rescales the banner shown.
        ads.Host.World.Screen.Width = width * 2;
        // Doubling both sides doubles the scale whichever side limits it, so the expected width
        // doubles in every row.
        ads.Host.World.Screen.Height = height * 2;
        ads.Host.Step();
        Assert.Equal(bannerWidth * 2f, banner.Canvas.Panel.Rect.ScreenRect.Width, 0.01f);
    }

    [Fact]
    public void A_banner_at_the_top_sits_at_the_top_centre()
    {
        var banner = ads.Client.CreateBannerView(AdFixture.BannerUnit, AdSize.Banner, AdPosition.Top);
        banner.LoadAd(AdFixture.Plain);
        ads.Host.RunFrames(2);
        var rect = banner.Canvas!.Panel.Rect.ScreenRect;
        // The window is 540 by 960 here, so the banner's upper edge meets the top at 960 and its
        // centre is at half the width, 270.
        Assert.Equal(960f, rect.Max.Y, 0.01f);
        Assert.Equal(270f, rect.Center.X, 0.01f);
    }

    [Fact]
    public void The_banner_shows_a_house_advert_from_the_options_lines_in_turn()
    {
        // The first entry is the title, which stays; the entries after it take turns, one per
        // completed load. With two of them the third load comes back to the first.
        using var house = new AdFixture(AdFixture.Quick with { AdvertLines = ["Ardenfall", "Meet the Jade Explorer!", "The Ember Monk awaits!"] });
        var banner = house.LoadedBanner();
        Assert.Equal("Ardenfall", banner.Canvas!.Title.Value);
        Assert.Equal("Meet the Jade Explorer!", banner.Canvas.Line.Value);
        // With rich text off, markup in an advert's title would be shown as plain characters.
        Assert.False(banner.Canvas.Title.RichText);
        banner.LoadAd(AdFixture.Plain);
        house.Host.Step();
        Assert.Equal("The Ember Monk awaits!", banner.Canvas.Line.Value);
        banner.LoadAd(AdFixture.Plain);
        house.Host.Step();
        Assert.Equal("Meet the Jade Explorer!", banner.Canvas.Line.Value);
    }

    [Fact]
    public void The_default_advert_is_neutral()
    {
        var banner = ads.LoadedBanner();
        Assert.Equal("Ardenfall", banner.Canvas!.Title.Value);
        Assert.Equal("New skins in the shop!", banner.Canvas.Line.Value);
    }

    [Fact]
    public void An_injected_load_failure_raises_failed_to_load_and_draws_nothing_then_a_later_load_succeeds()
    {
        ads.Client.Faults = AdFaults.BannerLoadFails;
        var banner = ads.Banner();
        string? failure = null;
        var loaded = 0;
        banner.AdFailedToLoad += (_, e) => failure = e.Message;
        banner.AdLoaded += (_, _) => loaded++;
        banner.LoadAd(AdFixture.Plain);
        // More frames than a load needs, so a late loaded event would be counted too.
        ads.Host.RunFrames(3);
        Assert.NotNull(failure);
        Assert.Equal(0, loaded);
        Assert.False(banner.IsLoaded);
        Assert.False(banner.IsLoading);
        Assert.Null(ads.Host.World.Find(BannerCanvas.OBJECT_NAME));

        // The fault stays in force until cleared. The same banner can then load again, so a
        // failure does not use it up.
        ads.Client.Faults = AdFaults.None;
        banner.LoadAd(AdFixture.Plain);
        ads.Host.Step();
        Assert.Equal(1, loaded);
        Assert.True(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));
    }

    [Fact]
    public void A_failing_reload_keeps_the_advert_already_shown()
    {
        var banner = ads.LoadedBanner();
        // Set only after the first load has succeeded, so just the reload fails and the advert
        // already drawn must remain.
        ads.Client.Faults = AdFaults.BannerLoadFails;
        banner.LoadAd(AdFixture.Plain);
        ads.Host.RunFrames(2);
        Assert.True(banner.IsDrawn);
        Assert.True(ads.IsOnScreen(BannerCanvas.OBJECT_NAME));
    }

    [Fact]
    public void A_second_load_under_way_replaces_the_first_so_one_loaded_event_comes()
    {
        using var slow = new AdFixture(AdFixture.Quick with { LoadDelaySeconds = 0.3 });
        var banner = slow.Banner();
        var loaded = 0;
        banner.AdLoaded += (_, _) => loaded++;
        banner.LoadAd(AdFixture.Plain);
        slow.Host.RunFor(0.2f);
        var second = new AdRequestBuilder().AddKeyword("second").Build();
        // The first load would be due at 0.3 seconds. Replacing it at 0.2 restarts the delay, so
        // the second is due at 0.5: nothing has come at 0.4, and one event has come by 0.6. Had
        // the first survived, the count at 0.4 would be 1.
        banner.LoadAd(second);
        slow.Host.RunFor(0.2f);
        Assert.Equal(0, loaded);
        slow.Host.RunFor(0.2f);
        Assert.Equal(1, loaded);
        Assert.Same(second, banner.LastRequest);
    }

    [Fact]
    public void A_fault_in_a_loaded_handler_is_logged_and_the_other_answers_still_come()
    {
        var first = ads.Banner();
        var second = ads.Banner();
        var secondLoaded = false;
        first.AdLoaded += (_, _) => throw new InvalidOperationException("handler fault");
        second.AdLoaded += (_, _) => secondLoaded = true;
        first.LoadAd(AdFixture.Plain);
        second.LoadAd(AdFixture.Plain);
        // Declared before the step that raises the error, so the host takes it as expected. Both
        // answers are due in that same step, so the first handler's exception must not stop the
        // second banner's event.
        ads.Host.ExpectError("handler fault");
        ads.Host.Step();
        Assert.True(secondLoaded);
        Assert.Contains(ads.Host.Errors, e => e.Contains("Error in an advertising event handler", StringComparison.Ordinal));
    }

    [Fact]
    public void The_request_is_kept_on_the_banner_and_nothing_of_it_is_logged()
    {
        // The values are distinctive, so a search of the log would find any that leaked into it.
        var request = new AdRequestBuilder()
            .AddTestDevice(AdRequest.TEST_DEVICE_SIMULATOR)
            .AddKeyword("secret-keyword")
            .SetBirthday(new DateOnly(1985, 1, 1))
            .AddExtra("color_bg", "9B30FF")
            .Build();
        var banner = ads.Banner();
        banner.LoadAd(request);
        ads.Host.Step();
        Assert.Same(request, banner.LastRequest);
        Assert.DoesNotContain(ads.Log.Lines, l => l.Contains("secret-keyword", StringComparison.Ordinal) || l.Contains("9B30FF", StringComparison.Ordinal) || l.Contains("1985", StringComparison.Ordinal));
        // Shows that the load did write to the captured log, so the absence checked above is not
        // just an empty log.
        Assert.Contains("Ads: banner loaded", ads.Log.Lines);
    }
}
