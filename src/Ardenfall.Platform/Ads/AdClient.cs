using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.Ads;

/// <summary>
/// The advertising client, emulated on this machine: it serves the game's own house adverts. One client is
/// installed per world by the host (<see cref="Install"/>); the game reaches it through <see cref="Instance"/>,
/// initialises it with its app id, makes banners and uses the one rewarded video. Main thread only; answers come
/// later on the main thread, after <see cref="AdOptions.LoadDelaySeconds"/> of game time, except the video's reward,
/// which comes on a worker thread.
/// </summary>
public sealed class AdClient
{
    // One client per world: tests run worlds side by side.
    private static readonly WorldSlot<AdClient?> installed = new(static () => null);

    private readonly List<BannerView> banners = new();
    private int advertsServed;

    private AdClient(World world, AdOptions options)
    {
        World = world;
        Options = options;
        Faults = options.Faults;
        Calls = new DelayedCalls(world);
        RewardedVideo = new RewardedVideo(this);
    }

    /// <summary>Makes the client of <paramref name="world"/> with <paramref name="options"/>, replacing any installed before.</summary>
    /// <exception cref="ArgumentException">An option is out of range; the message says which.</exception>
    public static AdClient Install(World world, AdOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        options.Validate();
        var client = new AdClient(world, options);
        installed.Set(world, client);
        return client;
    }

    /// <summary>The client installed in the current world.</summary>
    /// <exception cref="InvalidOperationException">No client is installed there.</exception>
    public static AdClient Instance =>
        installed.Value
            ?? throw new InvalidOperationException("No advertising client is installed in this world: the host installs one with AdClient.Install.");

    /// <summary>The world whose main thread receives the answers.</summary>
    public World World { get; }

    /// <summary>The options it was installed with.</summary>
    public AdOptions Options { get; }

    /// <summary>Failures in force for loads asked for, and videos shown, from now on.</summary>
    public AdFaults Faults { get; set; }

    /// <summary>When on, the client writes what it does to the log, each line beginning "Ads: ". Requests are never written.</summary>
    public bool DebugLogEnabled { get; set; }

    /// <summary>True after <see cref="Initialize"/>.</summary>
    public bool IsInitialized => AppId is not null;

    /// <summary>The app id it was initialised with, or null.</summary>
    public string? AppId { get; private set; }

    /// <summary>The app's one rewarded video; its events stay subscribed for the life of the client.</summary>
    public RewardedVideo RewardedVideo { get; }

    /// <summary>The banners made and not destroyed, oldest first.</summary>
    public IReadOnlyList<BannerView> Banners => banners;

    internal DelayedCalls Calls { get; }

    /// <summary>
    /// Sets the client up for the app <paramref name="appId"/>. Each scene that uses adverts may call it again with
    /// the same id; that changes nothing.
    /// </summary>
    /// <exception cref="ArgumentException">The id is not an app id; the message gives the form.</exception>
    /// <exception cref="InvalidOperationException">The client was initialised with another app id.</exception>
    public void Initialize(string appId)
    {
        AdIds.RequireAppId(appId, nameof(appId));
        if (AppId is not null)
        {
            if (!string.Equals(AppId, appId, StringComparison.Ordinal))
            {
                throw new InvalidOperationException($"The advertising client is already initialised for the app '{AppId}', not '{appId}'.");
            }
            return;
        }
        AppId = appId;
        Debug($"initialised for the app {appId}");
    }

    /// <summary>Makes a banner for the placement <paramref name="unitId"/>, of <paramref name="size"/> at <paramref name="position"/>.</summary>
    /// <exception cref="ArgumentException">The unit id is not of its form, or the position unknown.</exception>
    /// <exception cref="InvalidOperationException">The client is not initialised.</exception>
    public BannerView CreateBannerView(string unitId, AdSize size, AdPosition position)
    {
        AdIds.RequireUnitId(unitId, nameof(unitId));
        if (!Enum.IsDefined(position))
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "Unknown banner position.");
        }
        if (size.Width <= 0)
        {
            throw new ArgumentException("A banner needs a size; AdSize.Banner is the standard one.", nameof(size));
        }
        RequireInitialized();
        var banner = new BannerView(this, unitId, size, position);
        banners.Add(banner);
        Debug("banner made");
        return banner;
    }

    internal void RequireInitialized()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("The advertising client is not initialised: call Initialize with the app id first.");
        }
    }

    internal void Forget(BannerView banner) => banners.Remove(banner);

    /// <summary>The texts of the next house advert: the title, and the next line in turn.</summary>
    internal (string Title, string Line) NextAdvert()
    {
        var lines = Options.AdvertLines;
        var line = lines[1 + (advertsServed % (lines.Count - 1))];
        advertsServed++;
        return (lines[0], line);
    }

    internal void Debug(string message)
    {
        if (DebugLogEnabled)
        {
            Log.Write($"Ads: {message}");
        }
    }
}
