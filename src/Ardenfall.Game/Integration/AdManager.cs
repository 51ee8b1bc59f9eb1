using Ardenfall.Engine.Core;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Game.Integration;

/// <summary>
/// Drives the advertising client for one scene: one banner at the bottom of the screen, hidden until the run
/// controller shows it (pause, game-over panel) and replaced by a freshly loading one each time it is hidden, and
/// the app's one rewarded video, whose reward is handed on through <see cref="Rewarded"/> (the game scene gives it
/// to the run controller, which credits the run's coins a second time). The reward comes on a worker thread; it is
/// handed to the main thread before anything of the game is touched.
/// Without an advertising client in the world it says so once in the log and does nothing: the game plays on.
/// </summary>
public sealed class AdManager : SingletonBehaviour<AdManager>
{
    /// <summary>Seconds of game time before a video load that failed is asked for again.</summary>
    public const float VIDEO_RETRY_DELAY = 10f;

    // Targeting of every banner request, besides the emulator.
    private const string TEST_DEVICE_ID = "0123456789ABCDEF0123456789ABCDEF";
    private const string KEYWORD = "game";
    private const string EXTRA_KEY = "color_bg";
    private const string EXTRA_VALUE = "9B30FF";

    private AdClient? client;
    private AdSettings? settings;
    private World? world;
    private BannerView? gamePauseBannerView;
    private RewardedVideo? rewardBasedVideoAd;
    private bool videoRetryPending;
    private float videoRetryAt;

    // Read on the worker thread that delivers the reward; written on the main thread.
    private volatile bool listening;

    /// <summary>Raised on the main thread for each reward, before the next video is asked for.</summary>
    public event Action? Rewarded;

    /// <summary>Raised on the main thread each time a reward has been handed on.</summary>
    internal event Action? RewardHandled;

    /// <summary>Shows the current banner if it has loaded; one still loading is hidden again when its load completes.</summary>
    public void ShowBanner()
    {
        gamePauseBannerView?.Show();
    }

    /// <summary>Hides the current banner, destroys it and starts loading a new one for the next time.</summary>
    public void HideBanner()
    {
        if (gamePauseBannerView is null)
        {
            return;
        }
        gamePauseBannerView.Hide();
        DestroyBanner();
        InstantiateBanner();
    }

    /// <summary>
    /// Makes a new banner at the bottom of the screen in place of the current one and starts loading an advert into
    /// it; it stays hidden until shown.
    /// </summary>
    public void InstantiateBanner()
    {
        if (client is null || settings is null)
        {
            return;
        }
        // One banner at a time: one left behind would stay on screen with nothing to hide it.
        DestroyBanner();
        var banner = client.CreateBannerView(settings.BannerUnitId, AdSize.Banner, AdPosition.Bottom);
        banner.AdLoaded += OnBannerLoadedOrOpening;
        banner.AdOpening += OnBannerLoadedOrOpening;
        gamePauseBannerView = banner;
        banner.LoadAd(createAdRequest());
    }

    /// <summary>Asks for the next rewarded video; nothing happens while one is loading or waiting to be shown.</summary>
    public void LoadRewardBasedVideo()
    {
        if (rewardBasedVideoAd is null || settings is null)
        {
            return;
        }
        rewardBasedVideoAd.Load(createRewardBasedAdRequest(), settings.RewardedVideoUnitId);
    }

    /// <summary>Shows the rewarded video if one has loaded; otherwise nothing happens.</summary>
    public void ShowRewardBasedAd()
    {
        if (rewardBasedVideoAd is { IsLoaded: true })
        {
            rewardBasedVideoAd.Show();
        }
    }

    /// <summary>
    /// The player earned the video's reward. Called by the client on a worker thread: the crediting and the next
    /// load are posted to the main thread. The sender and the reward's kind and amount are not read.
    /// </summary>
    public void HandleRewardBasedVideoRewarded(object? sender, Reward reward)
    {
        // A manager that has gone, or never started, has no world and no run controller to tell.
        if (listening && world is { } target)
        {
            target.Dispatcher.Post(OnRewardOnMainThread);
        }
    }

    protected override void Start()
    {
        try
        {
            client = AdClient.Instance;
        }
        catch (InvalidOperationException)
        {
            Log.Write("Ads: no advertising client is installed; the game plays on without adverts.");
            return;
        }
        settings = AdSettings.Load();
        try
        {
            client.Initialize(settings.AppId);
        }
        catch (InvalidOperationException e)
        {
            // The settings file changed since an earlier scene set the client up: this scene does without.
            Log.Write($"Ads: {e.Message} No adverts in this scene.");
            client = null;
            return;
        }
        world = World;
        rewardBasedVideoAd = client.RewardedVideo;
        // The video is the app's, shared by every scene's manager: each subscribes once and lets go when destroyed.
        rewardBasedVideoAd.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideoAd.Closed += OnVideoClosed;
        rewardBasedVideoAd.FailedToLoad += OnVideoFailedToLoad;
        listening = true;
        InstantiateBanner();
        LoadRewardBasedVideo();
    }

    protected override void Update()
    {
        if (videoRetryPending && Time.Time >= videoRetryAt)
        {
            videoRetryPending = false;
            LoadRewardBasedVideo();
        }
    }

    protected override void OnDestroy()
    {
        listening = false;
        if (rewardBasedVideoAd is not null)
        {
            rewardBasedVideoAd.Rewarded -= HandleRewardBasedVideoRewarded;
            rewardBasedVideoAd.Closed -= OnVideoClosed;
            rewardBasedVideoAd.FailedToLoad -= OnVideoFailedToLoad;
            rewardBasedVideoAd = null;
        }
        // The banner's canvas outlives scene loads: left alone it would stay over the next scene.
        DestroyBanner();
        client = null;
    }

    private void OnRewardOnMainThread()
    {
        if (!listening || !IsAlive)
        {
            return;
        }
        Rewarded?.Invoke();
        LoadRewardBasedVideo();
        RewardHandled?.Invoke();
    }

    private void OnBannerLoadedOrOpening(object? sender, EventArgs e)
    {
        if (sender is BannerView { IsDestroyed: false } banner)
        {
            banner.Hide();
        }
    }

    // Closed with the reward or without it: either way the next video is wanted (a load under way is not repeated).
    private void OnVideoClosed(object? sender, EventArgs e) => LoadRewardBasedVideo();

    // Asked for again a while later, not at once: a network with nothing to serve is not hammered.
    private void OnVideoFailedToLoad(object? sender, AdFailedToLoadEventArgs e)
    {
        if (!videoRetryPending)
        {
            videoRetryPending = true;
            videoRetryAt = Time.Time + VIDEO_RETRY_DELAY;
        }
    }

    private void DestroyBanner()
    {
        if (gamePauseBannerView is null)
        {
            return;
        }
        gamePauseBannerView.AdLoaded -= OnBannerLoadedOrOpening;
        gamePauseBannerView.AdOpening -= OnBannerLoadedOrOpening;
        gamePauseBannerView.Destroy();
        gamePauseBannerView = null;
    }

    private static AdRequest createAdRequest() => new AdRequestBuilder()
        .AddTestDevice(AdRequest.TEST_DEVICE_SIMULATOR)
        .AddTestDevice(TEST_DEVICE_ID)
        .AddKeyword(KEYWORD)
        .SetGender(AdGender.Female)
        .SetBirthday(new DateOnly(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra(EXTRA_KEY, EXTRA_VALUE)
        .Build();

    private static AdRequest createRewardBasedAdRequest() => new AdRequestBuilder().Build();
}
