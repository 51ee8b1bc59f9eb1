using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.Ads;

/// <summary>
/// The emulated network's rewarded video, one per client (<see cref="AdClient.RewardedVideo"/>). A load completes
/// after the options' delay; a loaded video is shown once, as a full-screen overlay that counts down and then
/// offers its close button. Closing it after the countdown earns the reward: <see cref="Rewarded"/> is raised on a
/// worker thread, as a real network may do, so its handlers must hand their work to the main thread. The other
/// events come on the main thread. Calls are main thread only.
/// </summary>
public sealed class RewardedVideo
{
    private readonly AdClient client;
    private int loads;

    internal RewardedVideo(AdClient client) => this.client = client;

    /// <summary>A video has loaded (main thread).</summary>
    public event EventHandler? Loaded;

    /// <summary>A load brought no video (main thread).</summary>
    public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

    /// <summary>The video has started on screen (main thread).</summary>
    public event EventHandler? Opened;

    /// <summary>The player has earned the reward. Raised on a worker thread, never on the main thread.</summary>
    public event EventHandler<Reward>? Rewarded;

    /// <summary>The video's overlay has closed, with its reward or without (main thread).</summary>
    public event EventHandler? Closed;

    /// <summary>True while a loaded video waits to be shown.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True while a load is under way.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True while a video is on screen.</summary>
    public bool IsShowing => Overlay != null;

    /// <summary>The overlay on screen, or null.</summary>
    public VideoOverlay? Overlay { get; private set; }

    /// <summary>The request of the latest load, as built (kept here only).</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>The unit id of the latest load.</summary>
    public string? LastUnitId { get; private set; }

    /// <summary>The handing of the latest reward to the worker thread, done once its handlers have run (for tests).</summary>
    internal Task RewardDelivery { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Asks for a video for the placement <paramref name="unitId"/>. A load asked for while one is under way or a
    /// video is waiting changes nothing: the network holds one video at a time.
    /// </summary>
    /// <exception cref="ArgumentException">The unit id is not of its form.</exception>
    /// <exception cref="InvalidOperationException">The client is not initialised.</exception>
    public void Load(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        AdIds.RequireUnitId(unitId, nameof(unitId));
        client.RequireInitialized();
        if (IsLoading || IsLoaded)
        {
            client.Debug(IsLoaded ? "video load not needed: one is waiting" : "video load already under way");
            return;
        }
        LastRequest = request;
        LastUnitId = unitId;
        IsLoading = true;
        var load = ++loads;
        var fails = client.Faults.HasFlag(AdFaults.VideoLoadFails);
        client.Debug("video load asked for");
        client.Calls.After(client.Options.LoadDelaySeconds, () => Complete(load, fails));
    }

    /// <summary>
    /// Shows the loaded video over everything and uses it up; false, with nothing shown and nothing used, when no
    /// video is loaded.
    /// </summary>
    public bool Show()
    {
        if (!IsLoaded || IsShowing)
        {
            client.Debug("no video to show");
            return false;
        }
        IsLoaded = false;
        var rewarded = !client.Faults.HasFlag(AdFaults.RewardNeverComes);
        var (title, line) = client.NextAdvert();
        client.World.MakeCurrent();
        Overlay = VideoOverlay.Create(client.Options.CountdownSeconds, title, line, finished => OnClosed(finished && rewarded));
        client.Debug("video shown");
        Opened?.Invoke(this, EventArgs.Empty);
        return true;
    }

    private void Complete(int load, bool fails)
    {
        if (load != loads)
        {
            return;
        }
        IsLoading = false;
        if (fails)
        {
            client.Debug("video load failed (injected)");
            FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No video to show (injected failure)."));
            return;
        }
        IsLoaded = true;
        client.Debug("video loaded");
        Loaded?.Invoke(this, EventArgs.Empty);
    }

    private void OnClosed(bool earned)
    {
        Overlay = null;
        if (earned)
        {
            client.Debug("video watched to its end; the reward goes out on a worker thread");
            var reward = client.Options.Reward;
            var handlers = Rewarded;
            // Announced to the world, so a lockstep host takes what the handlers post in the next frame, always.
            var dispatcher = client.World.Dispatcher;
            dispatcher.BeginWork();
            RewardDelivery = Task.Run(() =>
            {
                try
                {
                    handlers?.Invoke(this, reward);
                }
                catch (Exception e)
                {
                    // The world flows into the task, so the fault reaches it as any handler's would.
                    Log.Error($"Error in an advertising reward handler: {e}");
                }
                finally
                {
                    dispatcher.EndWork();
                }
            });
        }
        else
        {
            client.Debug("video closed without a reward");
        }
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
