using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Platform.Tests.Ads;

/// <summary>A headless host with an advertising client installed and initialised, its log captured.</summary>
public sealed class AdFixture : IDisposable
{
    public static readonly string BannerUnit = AdSettings.Shipped.BannerUnitId;
    public static readonly string VideoUnit = AdSettings.Shipped.RewardedVideoUnitId;

    public AdFixture(AdOptions? options = null)
    {
        Log = Engine.Core.Log.Capture();
        Host = new HeadlessHost();
        Client = AdClient.Install(Host.World, options ?? Quick);
        Client.Initialize(AdSettings.Shipped.AppId);
        Client.DebugLogEnabled = true;
    }

    /// <summary>Loads answer at the start of the next frame; a two-second countdown.</summary>
    public static AdOptions Quick => new() { LoadDelaySeconds = 0, CountdownSeconds = 2 };

    public HeadlessHost Host { get; }

    public AdClient Client { get; }

    public LogCapture Log { get; }

    public static AdRequest Plain => new AdRequestBuilder().Build();

    public BannerView Banner() => Client.CreateBannerView(BannerUnit, AdSize.Banner, AdPosition.Bottom);

    /// <summary>A banner made and loaded, with its loaded event answered by <paramref name="onLoaded"/>.</summary>
    public BannerView LoadedBanner(Action<BannerView>? onLoaded = null)
    {
        var banner = Banner();
        if (onLoaded is not null)
        {
            banner.AdLoaded += (_, _) => onLoaded(banner);
        }
        banner.LoadAd(Plain);
        Host.Step();
        Assert.True(banner.IsLoaded);
        return banner;
    }

    /// <summary>Taps the middle of <paramref name="rect"/> with a finger, as a player would.</summary>
    public void Tap(UiRect rect)
    {
        Host.World.GetSystem<UiRegistry>().Refresh();
        var at = rect.ScreenRect.Center;
        new TouchScript().Tap(new Vector2(at.X, at.Y)).Play(Host);
    }

    /// <summary>Steps frames until work on another thread is done, as the game would go on meanwhile; fails after ten seconds.</summary>
    public void StepUntilDone(Task work)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!work.IsCompleted)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "Work on the worker thread never finished.");
            Thread.Sleep(1);
            Host.Step();
        }
    }

    /// <summary>True when an object named <paramref name="name"/> is on a canvas drawn in the last layout.</summary>
    public bool IsOnScreen(string name) => Host.World.Find(name) is { } found && found.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true };

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
    }
}
