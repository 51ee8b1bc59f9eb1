/*
 * Tests AdManager against the emulated advertising client: the banner's life, the loading and
 * retrying of rewarded videos, and the hand-over of a reward from a worker thread to the main
 * thread. Most tests call Start, which makes a launch and a manager and steps one frame, then
 * advance game time through Host and read the client's state. The client belongs to the launch and
 * outlives a manager, so several tests replace the manager and check that the old one lets go.
 * Rewards arrive on a real thread, so tests wait for those in real time and then step a frame.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Tests.GamePlay;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Game.Tests.Integration;

/// <summary>
/// The test class keeps one launch and one log capture per test; a test that builds its own host or
/// RunScene leaves launch null and must not use the helpers that read it.
/// </summary>
public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// An app id has a tilde before its last part and a unit id has a slash. The settings test puts
    /// a unit id in the app id's place to get a file that is turned down.
    /// </summary>
    private const string OWN_APP_ID = "ca-app-pub-1111222233334444~5555666677";
    private const string OWN_BANNER_UNIT = "ca-app-pub-1111222233334444/1212121212";
    private const string OWN_VIDEO_UNIT = "ca-app-pub-1111222233334444/3434343434";

    // Slow enough that a frame can be seen between a load and its completion.
    private static readonly AdOptions slow = GameLaunch.QuickAds with { LoadDelaySeconds = 0.5 };

    /// <summary>
    /// Captured from construction on, before any launch exists, so that messages logged while a
    /// manager starts are seen too.
    /// </summary>
    private readonly LogCapture log = Log.Capture();
    private GameLaunch? launch;

    public void Dispose()
    {
        // The launch goes first, so the capture is still in place while it shuts down.
        launch?.Dispose();
        log.Dispose();
    }

    private HeadlessHost Host => launch!.Host;

    private AdClient Client => launch!.Ads;

    private RewardedVideo Video => Client.RewardedVideo;

    /// <summary>
    /// Also a check: it fails unless the client has exactly one banner. Reading it after a
    /// replacement therefore proves that the old banner has left the client's list.
    /// </summary>
    private BannerView Banner => Assert.Single(Client.Banners);

    [Fact]
    public void The_banner_made_at_start_never_shows_before_the_first_ShowBanner_even_once_loaded()
    {
        var ads = Start(slow);
        var first = Banner;
        Assert.True(first.IsLoading);
        // One second covers the 0.5 s load, so frames before, during and after its completion are
        // all checked.
        RunWatching(1f, () => Assert.False(first.IsDrawn));
        Assert.True(first.IsLoaded);
        Assert.False(IsBannerOnScreen());

        ads.ShowBanner();
        Host.Step();
        Assert.True(first.IsDrawn);
        Assert.True(IsBannerOnScreen());
    }

    [Fact]
    public void A_banner_shown_before_its_load_completes_is_hidden_when_it_completes()
    {
        var ads = Start(slow);
        // The show comes while the load is still running. Completing the load hides the banner, so
        // this early request is lost and a new ShowBanner is needed afterwards.
        ads.ShowBanner();
        RunWatching(1f, () => Assert.False(Banner.IsDrawn));
        Assert.True(Banner.IsLoaded);
        Assert.False(IsBannerOnScreen());
    }

    [Fact]
    public void Tapping_the_shown_banner_opens_its_advert_and_hides_it()
    {
        var ads = Start();
        Host.Step();
        var banner = Banner;
        Assert.True(banner.IsLoaded);
        ads.ShowBanner();
        Host.Step();
        Assert.True(banner.IsDrawn);
        var opened = 0;
        banner.AdOpening += (_, _) => opened++;
        Tap(banner.Canvas!.Panel.GameObject.RequireBehaviour<UiRect>());
        Assert.Equal(1, opened);
        Assert.False(banner.IsDrawn);
        // The tap only hides the banner; unlike HideBanner it does not destroy it.
        Assert.False(banner.IsDestroyed);
        Assert.False(IsBannerOnScreen());
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void HideBanner_destroys_the_banner_and_starts_loading_a_new_hidden_one(bool shown, bool loaded)
    {
        var ads = Start(slow);
        if (loaded)
        {
            // 0.6 s is just past the 0.5 s load delay, so the banner is loaded before it is shown.
            Host.RunFor(0.6f);
        }
        if (shown)
        {
            ads.ShowBanner();
            Host.Step();
        }
        var old = Banner;
        // Drawn only when the show came after a finished load; in the row with shown but not
        // loaded, the banner is not drawn.
        Assert.Equal(shown && loaded, old.IsDrawn);

        ads.HideBanner();
        // No frame has run since HideBanner: the old banner is destroyed and its successor is
        // loading by the time the call returns.
        Assert.True(old.IsDestroyed);
        var next = Banner;
        Assert.NotSame(old, next);
        Assert.True(next.IsLoading);
        // The new banner must stay hidden through its whole load, even if the old one was on
        // screen.
        RunWatching(1f, () => Assert.False(next.IsDrawn));
        Assert.True(next.IsLoaded);
        Assert.False(IsBannerOnScreen());

        ads.ShowBanner();
        Host.Step();
        Assert.True(IsBannerOnScreen());
    }

    [Fact]
    public void InstantiateBanner_puts_a_new_banner_in_place_of_the_current_one()
    {
        var ads = Start();
        Host.Step();
        ads.ShowBanner();
        Host.Step();
        var old = Banner;
        Assert.True(old.IsDrawn);

        ads.InstantiateBanner();
        // Two frames are enough for the quick load to finish, and the replacement stays hidden
        // although the old banner was drawn.
        Host.RunFrames(2);
        Assert.True(old.IsDestroyed);
        Assert.True(Banner.IsLoaded);
        Assert.False(IsBannerOnScreen());
    }

    [Fact]
    public void Every_banner_request_carries_the_seven_options_and_every_video_request_none()
    {
        var ads = Start();
        // The first request comes from the banner made at start; each HideBanner in the loop loads
        // another, which makes three.
        var requests = new List<AdRequest> { Banner.LastRequest! };
        for (var i = 0; i < 2; i++)
        {
            ads.ShowBanner();
            Host.Step();
            ads.HideBanner();
            requests.Add(Banner.LastRequest!);
        }
        // Each load has to build its own request instead of reusing one.
        Assert.Equal(3, requests.Distinct().Count());
        foreach (var request in requests)
        {
            // Seven options in all: two test devices, one keyword, gender, birthday, the child
            // flag and one extra.
            Assert.Equal(["SIMULATOR", "0123456789ABCDEF0123456789ABCDEF"], request.TestDevices);
            Assert.Equal(["game"], request.Keywords);
            Assert.Equal(AdGender.Female, request.Gender);
            Assert.Equal(new DateOnly(1985, 1, 1), request.Birthday);
            Assert.False(request.ChildDirected);
            Assert.Equal([new KeyValuePair<string, string>("color_bg", "9B30FF")], request.Extras);
        }

        var video = Video.LastRequest!;
        Assert.Empty(video.TestDevices);
        Assert.Empty(video.Keywords);
        Assert.Equal(AdGender.Unknown, video.Gender);
        Assert.Null(video.Birthday);
        // Null means the flag was not set, which differs from the false that banner requests send
        // on purpose.
        Assert.Null(video.ChildDirected);
        Assert.Empty(video.Extras);
    }

    /// <summary>
    /// The file counts as a whole or not at all. The rows are no file, a complete file, one without
    /// the video id, one with a unit id as app id, and unreadable text; only the complete one
    /// replaces the shipped ids.
    /// </summary>
    [Theory]
    [InlineData(null, "there is no settings file", false)]
    [InlineData("app_id = " + OWN_APP_ID + "\nbanner_unit_id = " + OWN_BANNER_UNIT + "\nrewarded_video_unit_id = " + OWN_VIDEO_UNIT + "\n", "are used", true)]
    [InlineData("app_id = " + OWN_APP_ID + "\nbanner_unit_id = " + OWN_BANNER_UNIT + "\n", "are not used", false)]
    [InlineData("app_id = " + OWN_BANNER_UNIT + "\nbanner_unit_id = " + OWN_BANNER_UNIT + "\nrewarded_video_unit_id = " + OWN_VIDEO_UNIT + "\n", "are not used", false)]
    [InlineData("\u0000\u00ff garbage", "are not used", false)]
    public void The_ids_come_from_the_settings_file_when_it_reads_and_else_the_shipped_ones(string? file, string said, bool own)
    {
        launch = new GameLaunch();
        if (file is not null)
        {
            // Written before the manager is added, because the manager reads the settings when it
            // starts.
            File.WriteAllText(launch.Folder.PathOf(AdSettings.FILE_NAME), file);
        }
        AddManager();
        Host.Step();
        var expected = own ? new AdSettings(OWN_APP_ID, OWN_BANNER_UNIT, OWN_VIDEO_UNIT) : AdSettings.Shipped;
        Assert.Equal(expected.AppId, Client.AppId);
        Assert.Equal(expected.BannerUnitId, Banner.UnitId);
        Assert.Equal(expected.RewardedVideoUnitId, Video.LastUnitId);
        // Exactly one line may tell which ids are in use and why.
        Assert.Single(log.Lines, l => l.StartsWith("Ads: ", StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void Ids_changed_after_the_client_was_set_up_leave_the_next_scene_without_adverts_and_say_why()
    {
        var first = Start();
        EngineObject.Destroy(first.GameObject);
        Host.Step();
        // The client is already set up with the shipped ids, so the next manager reads ids that no
        // longer match it.
        File.WriteAllText(launch!.Folder.PathOf(AdSettings.FILE_NAME), $"app_id = {OWN_APP_ID}\nbanner_unit_id = {OWN_BANNER_UNIT}\nrewarded_video_unit_id = {OWN_VIDEO_UNIT}\n");

        var second = AddManager();
        Host.RunFrames(2);
        second.ShowBanner();
        // HideBanner normally starts a new banner, so calling it here shows that it makes none
        // when adverts are off.
        second.HideBanner();
        Host.RunFrames(2);
        Assert.Empty(Client.Banners);
        Assert.Equal(AdSettings.Shipped.AppId, Client.AppId);
        Assert.Single(log.Lines, l => l.StartsWith("Ads: ", StringComparison.Ordinal) && l.Contains("already initialised", StringComparison.Ordinal) && l.EndsWith("No adverts in this scene.", StringComparison.Ordinal));
        Assert.Empty(Host.Errors);
    }

    [Fact]
    public void ShowRewardBasedAd_does_nothing_while_no_video_has_loaded()
    {
        // A slow load that then fails gives both cases in turn: a video still loading, and none at
        // all.
        var ads = Start(slow with { Faults = AdFaults.VideoLoadFails });
        var handled = 0;
        ads.RewardHandled += () => handled++;
        Assert.True(Video.IsLoading);
        ads.ShowRewardBasedAd();
        Host.Step();
        Assert.False(Video.IsShowing);

        Host.RunFor(0.6f);
        Assert.False(Video.IsLoading || Video.IsLoaded);
        ads.ShowRewardBasedAd();
        Host.RunFor(2f);
        Assert.False(Video.IsShowing);
        Assert.Null(Host.World.Find(VideoOverlay.OBJECT_NAME));
        Assert.Equal(0, handled);
    }

    [Fact]
    public void A_reward_raised_on_a_worker_thread_is_handled_on_the_main_thread_once_and_the_next_video_loads()
    {
        var ads = Start();
        var main = Environment.CurrentManagedThreadId;
        var handled = new List<(int Thread, bool InFrame)>();
        // Records the thread and whether a frame was running, as the reward must be handled on the
        // main thread inside a frame.
        ads.RewardHandled += () => handled.Add((Environment.CurrentManagedThreadId, Host.World.InFrame));
        var rewards = new List<int>();
        using var rewarded = new ManualResetEventSlim();
        Video.Rewarded += (_, _) =>
        {
            // The reward is raised on another thread, so the list shared with the test is guarded.
            lock (rewards)
            {
                rewards.Add(Environment.CurrentManagedThreadId);
            }
            rewarded.Set();
        };

        WatchVideoToItsEnd(ads);
        // Stepping frames does not make the worker run, so the test waits in real time, with a
        // limit that turns a lost reward into a failure instead of a hang.
        Assert.True(rewarded.Wait(TimeSpan.FromSeconds(10)), "The reward never came.");
        Assert.NotEqual(main, Assert.Single(rewards));
        Host.Step();
        Assert.Equal([(main, true)], handled);
        // With the quick options the next load may already be done after this one step, so either
        // state will do.
        Assert.True(Video.IsLoading || Video.IsLoaded);
        Host.RunFrames(3);
        Assert.True(Video.IsLoaded);
        Assert.Single(handled);

        // The next video earns the next reward.
        rewarded.Reset();
        WatchVideoToItsEnd(ads);
        Assert.True(rewarded.Wait(TimeSpan.FromSeconds(10)), "The second reward never came.");
        Host.Step();
        Assert.Equal(2, handled.Count);
    }

    [Fact]
    public void The_reward_handler_starts_the_next_load_at_once_on_the_main_thread()
    {
        var ads = Start(slow);
        Host.RunFor(0.6f);
        // Shown directly on the client, which uses up the loaded video and leaves nothing loading,
        // so a load seen later must come from the reward handler.
        Assert.True(Video.Show());
        Assert.False(Video.IsLoaded || Video.IsLoading);
        var handled = 0;
        ads.RewardHandled += () => handled++;

        OnWorker(() => ads.HandleRewardBasedVideoRewarded(Video, new Reward("coins", 1)));
        // The worker has only queued the reward; the load begins when the next step runs the queue
        // on the main thread.
        Assert.False(Video.IsLoading);
        Host.Step();
        Assert.Equal(1, handled);
        Assert.True(Video.IsLoading);
        Host.RunFor(0.6f);
        Assert.True(Video.IsLoaded);
    }

    [Fact]
    public void A_video_closed_without_its_reward_is_followed_by_a_new_load()
    {
        var ads = Start(slow);
        Host.RunFor(0.6f);
        var handled = 0;
        ads.RewardHandled += () => handled++;
        ads.ShowRewardBasedAd();
        Assert.True(Video.IsShowing);
        // Closed before the countdown is over, so no reward is due.
        Host.RunFor(0.3f);
        Video.Overlay!.Close();
        // Closing starts the next load within the same call; no frame is stepped in between.
        Assert.True(Video.IsLoading);
        Host.RunFor(0.6f);
        Assert.True(Video.IsLoaded);
        Assert.Equal(0, handled);

        ads.ShowRewardBasedAd();
        Assert.True(Video.IsShowing);
    }

    [Fact]
    public void A_failed_video_load_is_asked_for_again_after_the_retry_delay_until_one_loads()
    {
        var ads = Start(GameLaunch.QuickAds with { Faults = AdFaults.VideoLoadFails });
        var failures = 0;
        Video.FailedToLoad += (_, _) => failures++;
        Host.Step();
        Assert.Equal(1, failures);

        // Stops 0.2 s short of the retry, when nothing may be loading yet. The 0.3 s that follow
        // end 0.1 s past the delay, and the second failure has then been counted.
        Host.RunFor(AdManager.VIDEO_RETRY_DELAY - 0.2f);
        Assert.Equal(1, failures);
        Assert.False(Video.IsLoading);
        Host.RunFor(0.3f);
        Assert.Equal(2, failures);

        Client.Faults = AdFaults.None;
        // The third attempt is the first without the fault. It loads, so the failure count stays
        // at 2.
        Host.RunFor(AdManager.VIDEO_RETRY_DELAY + 0.1f);
        Assert.Equal(2, failures);
        Assert.True(Video.IsLoaded);
        ads.ShowRewardBasedAd();
        Assert.True(Video.IsShowing);
    }

    [Fact]
    public void A_destroyed_manager_destroys_its_banner_and_no_longer_retries_or_takes_rewards()
    {
        // Failing video loads leave a retry waiting when the manager is destroyed, which the end
        // of the test relies on.
        var ads = Start(GameLaunch.QuickAds with { Faults = AdFaults.VideoLoadFails });
        Host.Step();
        ads.ShowBanner();
        Host.Step();
        // Replaces the first banner, so the one destroyed with the manager is a later one and not
        // the banner made at start.
        ads.HideBanner();
        Host.Step();
        var banner = Banner;
        Assert.True(banner.IsLoaded);
        var handled = 0;
        ads.RewardHandled += () => handled++;

        // A reward handed over just before the manager goes is dropped on the main thread.
        OnWorker(() => ads.HandleRewardBasedVideoRewarded(Video, new Reward("coins", 1)));
        EngineObject.Destroy(ads.GameObject);
        Host.Step();
        Assert.True(banner.IsDestroyed);
        Assert.Empty(Client.Banners);
        Assert.Null(Host.World.Find(BannerCanvas.OBJECT_NAME));

        // And one that comes after it has gone is not even handed over.
        var pending = Host.World.Dispatcher.Pending;
        OnWorker(() => ads.HandleRewardBasedVideoRewarded(Video, new Reward("coins", 1)));
        // An unchanged queue length shows that the dead manager turned the reward away on the
        // worker thread, before queueing it.
        Assert.Equal(pending, Host.World.Dispatcher.Pending);

        // With the fault gone, a retry that had survived the manager would now succeed and show up
        // as a loaded video.
        Client.Faults = AdFaults.None;
        Host.RunFor(AdManager.VIDEO_RETRY_DELAY + 1f);
        Assert.False(Video.IsLoading || Video.IsLoaded);
        Assert.Equal(0, handled);
    }

    [Fact]
    public void Managers_made_one_after_the_other_credit_one_reward_once()
    {
        launch = new GameLaunch();
        var managers = new List<AdManager>();
        var handled = new List<AdManager>();
        for (var i = 0; i < 3; i++)
        {
            if (managers.Count > 0)
            {
                // The predecessor is destroyed before the next manager is made, as happens when
                // one scene replaces another.
                EngineObject.Destroy(managers[^1].GameObject);
            }
            var ads = AddManager();
            ads.RewardHandled += () => handled.Add(ads);
            managers.Add(ads);
            Host.RunFrames(2);
        }
        var last = managers[^1];
        Assert.Same(last, AdManager.Instance);
        Assert.Single(Client.Banners);

        using var rewarded = new ManualResetEventSlim();
        Video.Rewarded += (_, _) => rewarded.Set();
        WatchVideoToItsEnd(last);
        Assert.True(rewarded.Wait(TimeSpan.FromSeconds(10)), "The reward never came.");
        Host.RunFrames(3);
        // All three managers used the same video object. One that was still attached to it after
        // its end would credit the reward again and appear in this list.
        Assert.Equal([last], handled);
    }

    [Fact]
    public void Without_an_advertising_client_the_manager_says_so_once_and_does_nothing()
    {
        // A bare host has no advertising client. The launch field stays null, so this test uses
        // its own host throughout.
        using var host = new HeadlessHost();
        var ads = new GameObject(nameof(AdManager)).AddBehaviour<AdManager>();
        host.RunFrames(2);
        ads.ShowBanner();
        ads.HideBanner();
        ads.LoadRewardBasedVideo();
        ads.ShowRewardBasedAd();
        OnWorker(() => ads.HandleRewardBasedVideoRewarded(this, new Reward("coins", 1)));
        host.RunFrames(3);
        Assert.Single(log.Lines, l => l.StartsWith("Ads: no advertising client", StringComparison.Ordinal));
        Assert.Null(host.World.Find(BannerCanvas.OBJECT_NAME));
        // Even the reward handed in from a worker leaves nothing queued for the main thread.
        Assert.Equal(0, host.World.Dispatcher.Pending);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void In_the_game_scene_a_watched_video_reaches_the_run_controller_once_across_two_loads_of_the_scene()
    {
        using var run = new RunScene();
        var first = AdManager.Instance!;
        Assert.Equal(nameof(AdManager), first.Name);
        // The manager belongs to the game scene and does not persist, so loading the scene again
        // replaces it.
        Assert.Same(first.GameObject.Scene, run.Main.GameObject.Scene);
        var firstRun = run.Main;
        run.Host.World.Scenes.LoadScene(GameScene.NAME);
        run.Step();
        // Waits for a new run controller that has placed its character and is no longer frozen;
        // comparing with firstRun keeps the old controller from ending the wait.
        run.Host.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null } m && m != firstRun && !m.IsSceneFrozen(), 10f, RunScene.FRAME);
        var second = AdManager.Instance!;
        Assert.NotSame(first, second);
        Assert.False(first.IsAlive);
        var client = run.Launch.Ads;
        Assert.Single(client.Banners);

        var handled = new List<(AdManager Manager, int Thread)>();
        // The destroyed manager gets a handler as well, so a reward credited to it would be
        // noticed.
        first.RewardHandled += () => handled.Add((first, Environment.CurrentManagedThreadId));
        second.RewardHandled += () => handled.Add((second, Environment.CurrentManagedThreadId));
        using var rewarded = new ManualResetEventSlim();
        client.RewardedVideo.Rewarded += (_, _) => rewarded.Set();
        run.Step();
        Assert.True(client.RewardedVideo.IsLoaded);
        second.ShowRewardBasedAd();
        // Lets the countdown run out before the close, since a video closed early earns nothing.
        run.RunFor(1.1f);
        client.RewardedVideo.Overlay!.Close();
        Assert.True(rewarded.Wait(TimeSpan.FromSeconds(10)), "The reward never came.");
        run.Step(3);
        Assert.Equal([(second, Environment.CurrentManagedThreadId)], handled);
    }

    /// <summary>A launch with the advertising client, and an ad manager that has had its first frame.</summary>
    private AdManager Start(AdOptions? options = null)
    {
        launch = new GameLaunch(ads: options ?? GameLaunch.QuickAds);
        var ads = AddManager();
        Host.Step();
        // Tests rely on the client being set up by the manager's first frame.
        Assert.True(Client.IsInitialized);
        return ads;
    }

    /// <summary>
    /// Creates the manager in the current world, so a launch or host has to exist first.
    /// </summary>
    private static AdManager AddManager() => new GameObject(nameof(AdManager)).AddBehaviour<AdManager>();

    /// <summary>
    /// Waits up to 5 s of game time for a video, plays it 0.1 s past its countdown and closes it.
    /// The reward follows on a worker thread, so callers must wait for it and then step a frame
    /// before they check the handling.
    /// </summary>
    private void WatchVideoToItsEnd(AdManager ads)
    {
        Host.RunUntil(() => Video.IsLoaded, 5f);
        ads.ShowRewardBasedAd();
        Assert.True(Video.IsShowing);
        Host.RunFor(Client.Options.CountdownSeconds + 0.1f);
        Assert.True(Video.Overlay!.IsFinished);
        Video.Overlay.Close();
    }

    /// <summary>Steps frames for <paramref name="seconds"/>, checking <paramref name="check"/> after each.</summary>
    private void RunWatching(float seconds, Action check)
    {
        // Measured in game time, so the number of checks depends on the frame length and not on
        // the machine's speed.
        var end = Host.Time.Time + seconds;
        while (Host.Time.Time < end)
        {
            Host.Step();
            check();
        }
    }

    /// <summary>Runs <paramref name="work"/> on a thread of its own, as the client raises the reward, and waits for it.</summary>
    private static void OnWorker(Action work)
    {
        var worker = new Thread(() => work());
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "The worker thread never finished.");
    }

    /// <summary>
    /// A missing canvas object and one that is switched off both count as not on screen.
    /// </summary>
    private bool IsBannerOnScreen() => Host.World.Find(BannerCanvas.OBJECT_NAME) is { } found && found.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true };

    private void Tap(UiRect rect)
    {
        // The registry is refreshed before the rectangle is read, so the tap is aimed at the
        // present layout.
        Host.World.GetSystem<UiRegistry>().Refresh();
        var at = rect.ScreenRect.Center;
        new TouchScript().Tap(new Vector2(at.X, at.Y)).Play(Host);
    }
}
