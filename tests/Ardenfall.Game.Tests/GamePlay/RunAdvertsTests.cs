/*
 * Drives whole runs through RunScene and watches the emulated advertising client from outside. The
 * banner tests compare which banner exists and whether it is drawn before and after a pause, a
 * death and a new run. The video tests compare the profile's coins around a viewing, which
 * WatchToTheEnd carries out from the opening to the reward. That reward is raised on another
 * thread, so frames must run afterwards before the coins are checked.
 */
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>The banner around a paused or ended run, and the rewarded video watched from the game-over panel, through the emulated advertising client.</summary>
public sealed class RunAdvertsTests
{
    [Fact]
    public void The_pause_menu_shows_a_banner_and_resuming_replaces_it_with_a_fresh_hidden_one()
    {
        using var run = new RunScene();
        var client = run.Launch.Ads;
        var first = Assert.Single(client.Banners);
        // Assert.Single also states that one banner exists before the pause, loaded but hidden.
        Assert.False(first.IsDrawn);

        run.Main.PauseGame();
        run.Step();
        Assert.True(first.IsDrawn);

        run.Main.ResumeGame();
        run.Step();
        Assert.True(first.IsDestroyed);
        // Single again: the destroyed banner has left the client's list, and the replacement is
        // there one frame after resuming, well before the three-second countdown ends.
        var next = Assert.Single(client.Banners);
        Assert.NotSame(first, next);
        Assert.False(next.IsDrawn);
    }

    [Fact]
    public void The_game_over_panel_shows_a_banner_and_play_again_takes_it_away()
    {
        using var run = new RunScene();
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        // The two waits bracket the delay before the panel: no banner after 1.9 s, one drawn by
        // about 2.1 s.
        run.RunFor(1.9f);
        Assert.False(Assert.Single(run.Launch.Ads.Banners).IsDrawn);
        run.RunFor(0.2f);
        Assert.True(Assert.Single(run.Launch.Ads.Banners).IsDrawn);

        run.Main.PlayAgainGame();
        run.Step();
        Assert.False(Assert.Single(run.Launch.Ads.Banners).IsDrawn);
    }

    [Fact]
    public void A_video_watched_from_the_panel_credits_the_run_again_from_its_worker_thread_reward_once()
    {
        using var run = new RunScene();
        var video = run.Launch.Ads.RewardedVideo;
        // Row 16 scores 16 - 4 = 12, and three diamonds add 20 coins each, so the run is worth 12
        // + 60 = 72 coins.
        run.ArriveAt(16f);
        for (var i = 0; i < 3; i++)
        {
            run.Main.CharacterPickedUpDiamond();
        }
        // Read before the crash, so that both the run's own 72 and the video's further 72 show up
        // as differences.
        var coins = run.Profile.Coins;
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.RunFor(2.1f);
        Assert.Equal(coins + 72, run.Profile.Coins);
        Assert.True(video.IsLoaded);

        WatchToTheEnd(run, video, () => WatchAdButton(run).RequireBehaviour<Button>().Click());

        Assert.Equal(coins + 144, run.Profile.Coins);
        Assert.Equal("144", run.Main.GameOverOverlay!.Transform.Find(GameOverPanelView.COINS_RECEIVED_PATH)!.GameObject.RequireBehaviour<Text>().Value);
        Assert.False(WatchAdButton(run).ActiveSelf);

        // The next video loaded at once; watching it on the same panel earns nothing more.
        Assert.True(video.IsLoaded || video.IsLoading);
        run.Host.RunUntil(() => video.IsLoaded, 5f, RunScene.FRAME);
        // Goes through the controller because the button is hidden by now. WatchToTheEnd fails if
        // no reward is raised, so unchanged coins mean that a second reward came and was not
        // credited.
        WatchToTheEnd(run, video, run.Main.WatchAd);
        Assert.Equal(coins + 144, run.Profile.Coins);
    }

    [Fact]
    public void The_video_button_with_no_video_loaded_does_nothing()
    {
        using var run = new RunScene();
        // Set after the scene has started; the first video is still found loaded below, and the
        // fault meets the load that follows it.
        run.Launch.Ads.Faults = AdFaults.VideoLoadFails;
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        run.RunFor(2.1f);
        var video = run.Launch.Ads.RewardedVideo;
        Assert.True(video.IsLoaded);
        // The loaded one is used up by a first watch; its next load fails.
        WatchToTheEnd(run, video, run.Main.WatchAd);
        run.Main.PlayAgainGame();
        run.Main.PlayerRanIntoObstacle(ObstacleType.Lava);
        run.RunFor(2.1f);
        // Taken after the second run has ended and been credited, so any later change could come
        // only from the video.
        var coins = run.Profile.Coins;

        run.Main.WatchAd();
        run.RunFor(2f);
        Assert.False(video.IsShowing);
        Assert.Equal(coins, run.Profile.Coins);
        Assert.True(WatchAdButton(run).ActiveSelf);
    }

    /// <summary>
    /// Looks the button up through the current controller at each call, so no reference from before
    /// PlayAgainGame is kept.
    /// </summary>
    private static Engine.Core.GameObject WatchAdButton(RunScene run) =>
        run.Main.GameOverOverlay!.Transform.Find(GameOverPanelView.WATCH_AD_BUTTON_PATH)!.GameObject;

    /// <summary>
    /// Opens the video with the given action, lets its countdown run out, closes it and blocks
    /// until the reward is raised, for ten seconds at most. The video must be loaded beforehand, or
    /// the IsShowing check fails.
    /// </summary>
    private static void WatchToTheEnd(RunScene run, RewardedVideo video, Action watch)
    {
        var rewarded = new ManualResetEventSlim();
        var mainThread = Environment.CurrentManagedThreadId;
        var rewardThread = -1;
        // Records the thread before setting the event, so the waiting test reads the finished
        // value. The assertion stays on the test's thread, where a failure is reported.
        void OnReward(object? sender, Reward reward)
        {
            rewardThread = Environment.CurrentManagedThreadId;
            rewarded.Set();
        }
        video.Rewarded += OnReward;
        try
        {
            watch();
            Assert.True(video.IsShowing);
            // The extra 0.1 s puts the close after the countdown, when the video counts as
            // watched.
            run.RunFor(run.Launch.Ads.Options.CountdownSeconds + 0.1f);
            video.Overlay!.Close();
            Assert.True(rewarded.Wait(TimeSpan.FromSeconds(10)), "The reward never came.");
            Assert.NotEqual(mainThread, rewardThread);
            // Gives the game frames on the main thread in which to apply a reward raised on the
            // worker.
            run.Step(2);
        }
        finally
        {
            // Unsubscribes before disposing the event that the handler sets; the same video may be
            // watched again in a later call.
            video.Rewarded -= OnReward;
            rewarded.Dispose();
        }
    }
}
