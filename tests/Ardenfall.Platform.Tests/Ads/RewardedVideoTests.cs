/*
 * Drives a rewarded video through loading, showing, countdown, closing and reward delivery, with
 * frames stepped by hand through the fixture's host. A test loads a video, shows it, runs game
 * time against the overlay's countdown of two seconds, and then closes the overlay by a tap or a
 * direct call. The reward arrives on a pool thread, so tests wait on RewardDelivery before they
 * judge the queue that the constructor's handler fills. xUnit builds a new instance for each test,
 * which gives it a fresh fixture and an empty queue.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Ardenfall.Engine.UI;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Platform.Tests.Ads;

public sealed class RewardedVideoTests : IDisposable
{
    private readonly AdFixture ads = new();
    /// <summary>
    /// A concurrent queue, because the handler adds from a pool thread while the test reads from
    /// its own. The thread's identity is captured inside the handler, since it could not be
    /// recovered afterwards.
    /// </summary>
    private readonly ConcurrentQueue<(int Thread, bool Pooled, object? Sender, Reward Reward)> rewards = new();

    public RewardedVideoTests() => Video.Rewarded += (sender, reward) => rewards.Enqueue((Environment.CurrentManagedThreadId, Thread.CurrentThread.IsThreadPoolThread, sender, reward));

    private RewardedVideo Video => ads.Client.RewardedVideo;

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// Covers two states in which Show returns false: nothing requested, and a load begun but not
    /// finished. The step afterwards still completes that load, so a refused Show does not cancel
    /// it or use it up.
    /// </summary>
    [Fact]
    public void Showing_with_no_video_loaded_shows_nothing_and_uses_nothing()
    {
        Assert.False(Video.Show());
        ads.Host.RunFrames(3);
        Assert.False(Video.IsShowing);
        Assert.Null(ads.Host.World.Find(VideoOverlay.OBJECT_NAME));

        Video.Load(AdFixture.Plain, AdFixture.VideoUnit);
        Assert.False(Video.Show());
        ads.Host.Step();
        Assert.True(Video.IsLoaded);
    }

    [Fact]
    public void A_load_completes_after_its_delay_and_then_the_video_is_loaded()
    {
        // This test needs its own fixture because the delay is part of the settings. After 0.45 s
        // of the 0.5 s the video is still loading; the next 0.1 s brings the total to 0.55 s and
        // the load completes.
        using var slow = new AdFixture(AdFixture.Quick with { LoadDelaySeconds = 0.5 });
        var video = slow.Client.RewardedVideo;
        var loaded = 0;
        video.Loaded += (_, _) => loaded++;
        video.Load(AdFixture.Plain, AdFixture.VideoUnit);
        Assert.True(video.IsLoading);
        slow.Host.RunFor(0.45f);
        Assert.False(video.IsLoaded);
        slow.Host.RunFor(0.1f);
        Assert.True(video.IsLoaded);
        Assert.Equal(1, loaded);
        Assert.Equal(AdFixture.VideoUnit, video.LastUnitId);
    }

    [Fact]
    public void A_load_while_one_is_under_way_or_waiting_changes_nothing()
    {
        var loaded = 0;
        Video.Loaded += (_, _) => loaded++;
        // The request is kept in a variable so that Assert.Same can tell by reference whose load
        // won. The second Load comes while the first is under way, the third once a video is
        // loaded and waiting; neither raises Loaded again or replaces LastRequest.
        var first = AdFixture.Plain;
        Video.Load(first, AdFixture.VideoUnit);
        Video.Load(new AdRequestBuilder().Build(), AdFixture.VideoUnit);
        ads.Host.Step();
        Video.Load(new AdRequestBuilder().Build(), AdFixture.VideoUnit);
        ads.Host.RunFrames(3);
        Assert.Equal(1, loaded);
        Assert.Same(first, Video.LastRequest);
    }

    [Fact]
    public void Showing_puts_a_full_screen_overlay_over_the_game_that_keeps_its_presses()
    {
        Load();
        var opened = 0;
        Video.Opened += (_, _) => opened++;
        var clicks = 0;
        var game = UiFactory.CreateCanvas("Game");
        var under = UiFactory.CreateButton(game.GameObject, "Under", Vector2.Zero, new Vector2(1080, 1920));
        under.OnClick.AddListener(() => clicks++);

        Assert.True(Video.Show());
        // Showing consumes the loaded video at once, in the same call that raises Opened and
        // before a frame has run.
        Assert.False(Video.IsLoaded);
        Assert.True(Video.IsShowing);
        Assert.Equal(1, opened);
        ads.Host.Step();
        var overlay = Video.Overlay!;
        Assert.True(ads.IsOnScreen(VideoOverlay.OBJECT_NAME));
        // After one short frame slightly less than two seconds remain and the text still says 2,
        // so a part of a second counts as a whole one.
        Assert.Equal("Reward in 2", overlay.CountdownText.Value);
        Assert.False(overlay.CloseButton.GameObject.ActiveInHierarchy);
        var backdrop = overlay.GameObject.Transform.Find("Backdrop")!.GameObject.RequireBehaviour<UiRect>();
        Assert.Equal(new Vector2(540, 960), backdrop.ScreenRect.Size);
        Assert.True(overlay.Canvas.SortOrder > ads.LoadedBanner().Canvas!.Canvas.SortOrder);

        // The tap lands where the game's button lies, under the overlay. A count of zero shows
        // that the press stopped at the overlay and did not fall through to the game.
        ads.Tap(under.Rect);
        Assert.Equal(0, clicks);
        Assert.False(Video.Show());
    }

    [Fact]
    public void The_countdown_runs_on_game_time_then_the_close_button_appears_and_closing_raises_the_reward_once_on_a_worker_thread()
    {
        Load();
        var closed = 0;
        Video.Closed += (_, _) =>
        {
            // The reward's own thread may or may not have run yet; this one is the main thread.
            Assert.True(ads.Host.World.InFrame);
            closed++;
        };
        Video.Show();
        var overlay = Video.Overlay!;
        // With 1.5 s of the 2 s played, half a second remains and reads as 1. The further 0.55 s
        // makes 2.05 s, just past the end.
        ads.Host.RunFor(1.5f);
        Assert.Equal("Reward in 1", overlay.CountdownText.Value);
        Assert.False(overlay.CloseButton.GameObject.ActiveInHierarchy);
        ads.Host.RunFor(0.55f);
        Assert.True(overlay.IsFinished);
        Assert.Equal(VideoOverlay.FINISHED_TEXT, overlay.CountdownText.Value);
        Assert.True(overlay.CloseButton.GameObject.ActiveInHierarchy);
        // Finishing the countdown does not raise the reward by itself; the close does.
        Assert.Empty(rewards);

        ads.Host.Step();
        ads.Tap(overlay.CloseButton.Rect);
        // Delivery runs on another thread, so the queue is read after it is done. The three extra
        // frames would let a second reward or a second Closed show itself before the counts are
        // checked.
        ads.StepUntilDone(Video.RewardDelivery);
        ads.Host.RunFrames(3);
        var (thread, pooled, sender, reward) = Assert.Single(rewards);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
        Assert.True(pooled);
        Assert.Same(Video, sender);
        Assert.Equal("coins", reward.Type);
        Assert.Equal(1, closed);
        Assert.False(Video.IsShowing);
        Assert.Null(ads.Host.World.Find(VideoOverlay.OBJECT_NAME));

        // Closing again, or showing the used-up video, earns nothing more.
        overlay.Close();
        Assert.False(Video.Show());
        ads.StepUntilDone(Video.RewardDelivery);
        Assert.Single(rewards);
    }

    [Fact]
    public void Closing_before_the_countdown_ends_earns_no_reward()
    {
        Load();
        var closed = 0;
        Video.Closed += (_, _) => closed++;
        Video.Show();
        // One second of the two has passed, so the close button is still hidden and the overlay is
        // closed from code. Waiting for RewardDelivery keeps the empty queue from merely meaning
        // that a reward was still on its way.
        ads.Host.RunFor(1f);
        Video.Overlay!.Close();
        ads.Host.RunFrames(3);
        ads.StepUntilDone(Video.RewardDelivery);
        Assert.Empty(rewards);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void The_countdown_counts_each_frame_s_game_time()
    {
        Load();
        Video.Show();
        var overlay = Video.Overlay!;
        // One long frame of a third of a second must count in full and not be cut to a usual frame
        // length. With the 1.7 s that follow, the total is about 2.03 s, enough to finish.
        ads.Host.Step(1f / 3f);
        Assert.Equal(1f / 3f, overlay.Elapsed, 0.001f);
        ads.Host.RunFor(1.7f);
        Assert.True(overlay.IsFinished);
    }

    [Fact]
    public void The_next_video_loads_after_one_is_shown()
    {
        Load();
        Video.Show();
        // The load starts while the first video is still on screen, so IsLoaded and IsShowing can
        // be true together: one describes the next video, the other the current one.
        Video.Load(AdFixture.Plain, AdFixture.VideoUnit);
        ads.Host.Step();
        Assert.True(Video.IsLoaded);
        Assert.True(Video.IsShowing);
    }

    [Fact]
    public void An_injected_load_failure_raises_failed_to_load_and_a_later_load_can_succeed()
    {
        ads.Client.Faults = AdFaults.VideoLoadFails;
        var failures = 0;
        Video.FailedToLoad += (_, e) =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.Message));
            failures++;
        };
        Video.Load(AdFixture.Plain, AdFixture.VideoUnit);
        ads.Host.RunFrames(2);
        Assert.Equal(1, failures);
        Assert.False(Video.IsLoaded);
        Assert.False(Video.IsLoading);
        Assert.False(Video.Show());

        ads.Client.Faults = AdFaults.None;
        // The helper asserts that the video is loaded, so this call is also the check that a
        // failed load does not block a later one.
        Load();
    }

    [Fact]
    public void With_the_reward_injected_never_to_come_the_countdown_ends_and_closing_raises_none()
    {
        Load();
        // Set after the load and before the show, so the load itself is unaffected and the
        // countdown and close button behave as usual; the missing reward is the difference.
        ads.Client.Faults = AdFaults.RewardNeverComes;
        var closed = 0;
        Video.Closed += (_, _) => closed++;
        Video.Show();
        ads.Host.RunFor(2.1f);
        var overlay = Video.Overlay!;
        Assert.True(overlay.IsFinished);
        Assert.True(overlay.CloseButton.GameObject.ActiveInHierarchy);
        ads.Host.Step();
        ads.Tap(overlay.CloseButton.Rect);
        ads.StepUntilDone(Video.RewardDelivery);
        ads.Host.RunFrames(2);
        Assert.Empty(rewards);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void A_fault_in_a_reward_handler_is_reported_to_the_world()
    {
        // This handler is added after the constructor's, which has already queued the reward when
        // this one throws. That is why one reward is still expected at the end.
        Video.Rewarded += (_, _) => throw new InvalidOperationException("reward handler fault");
        ads.Host.ExpectError("reward handler fault");
        Load();
        Video.Show();
        ads.Host.RunFor(2.1f);
        Video.Overlay!.Close();
        ads.StepUntilDone(Video.RewardDelivery);
        ads.Host.Step();
        Assert.Contains(ads.Host.Errors, e => e.Contains("Error in an advertising reward handler", StringComparison.Ordinal));
        Assert.Single(rewards);
    }

    [Fact]
    public void The_overlay_shows_the_house_advert_and_scales_with_the_window()
    {
        // The window is sized before the show, at twice the 540 by 960 that the backdrop measures
        // elsewhere. The panel is then 900 wide and centred on 540, half of 1080.
        ads.Host.World.Screen.Width = 1080;
        ads.Host.World.Screen.Height = 1920;
        Load();
        Video.Show();
        ads.Host.Step();
        var overlay = Video.Overlay!;
        Assert.Equal("Ardenfall", overlay.Title.Value);
        Assert.Equal("New skins in the shop!", overlay.Line.Value);
        var panel = overlay.GameObject.Transform.Find("Panel")!.GameObject.RequireBehaviour<UiRect>();
        Assert.Equal(900f, panel.ScreenRect.Width, 0.01f);
        Assert.Equal(540f, panel.ScreenRect.Center.X, 0.01f);
    }

    [Fact]
    public void In_a_lockstep_world_what_a_slow_reward_handler_posts_lands_in_the_frame_after_the_close()
    {
        var world = ads.Host.World;
        world.Dispatcher.Lockstep = true;
        // Starts at -1, which no expected frame equals, so a posted action that never runs fails
        // the test.
        var handledInFrame = -1L;
        Video.Rewarded += (_, _) =>
        {
            // A handler slower than a frame, as on a busy machine.
            Thread.Sleep(200);
            world.Dispatcher.Post(() => handledInFrame = world.Time.FrameCount);
        };
        Load();
        Video.Show();
        ads.Host.RunFor(2.1f);
        // Read before the close, with one step after it. That single step has to wait for the
        // sleeping handler and run what it posts; a loop such as StepUntilDone would hide a late
        // arrival in some further frame.
        var closedInFrame = world.Time.FrameCount;
        Video.Overlay!.Close();
        ads.Host.Step();
        Assert.Equal(closedInFrame + 1, handledInFrame);
        Assert.Single(rewards);
    }

    /// <summary>
    /// Loads a video with the fixture's quick settings, where one step completes the load, and
    /// fails the calling test at once if it did not.
    /// </summary>
    private void Load()
    {
        Video.Load(AdFixture.Plain, AdFixture.VideoUnit);
        ads.Host.Step();
        Assert.True(Video.IsLoaded);
    }
}
