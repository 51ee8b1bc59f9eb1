using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.Ads;

/// <summary>
/// A banner of the emulated network, made by <see cref="AdClient.CreateBannerView"/>. It is shown from the start,
/// as a real banner is: it appears once an advert has loaded into it, unless hidden by then. Loads complete after
/// the options' delay on the main thread, raising <see cref="AdLoaded"/> or <see cref="AdFailedToLoad"/>; a tap on
/// the banner raises <see cref="AdOpening"/>. After <see cref="Destroy"/> it is gone for good: it is never drawn
/// again, no event of it is raised, and any other call on it is refused with an <see cref="ObjectDisposedException"/>.
/// Main thread only.
/// </summary>
public sealed class BannerView
{
    private readonly AdClient client;
    private BannerCanvas? canvas;
    private int loads;

    internal BannerView(AdClient client, string unitId, AdSize size, AdPosition position)
    {
        this.client = client;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    /// <summary>An advert has loaded into the banner (main thread).</summary>
    public event EventHandler? AdLoaded;

    /// <summary>A load brought no advert (main thread); the banner keeps what it had.</summary>
    public event EventHandler<AdFailedToLoadEventArgs>? AdFailedToLoad;

    /// <summary>The player tapped the banner and its advert is opening (main thread).</summary>
    public event EventHandler? AdOpening;

    /// <summary>The banner's placement id.</summary>
    public string UnitId { get; }

    /// <summary>Its size in density-independent pixels.</summary>
    public AdSize Size { get; }

    /// <summary>The edge of the window it sits on.</summary>
    public AdPosition Position { get; }

    /// <summary>True once an advert has loaded into it.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>True while a load is under way.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True unless hidden: the banner is on screen whenever it is shown and loaded.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>True while the banner is on screen.</summary>
    public bool IsDrawn => !IsDestroyed && IsShown && IsLoaded;

    /// <summary>True after <see cref="Destroy"/>.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>The request of the latest load, as built (kept here only).</summary>
    public AdRequest? LastRequest { get; private set; }

    /// <summary>The banner's canvas once an advert has loaded, else null.</summary>
    public BannerCanvas? Canvas => canvas;

    /// <summary>
    /// Asks for an advert with <paramref name="request"/>. A load asked for while another is under way replaces it;
    /// a loaded banner keeps its advert on screen until the new one comes.
    /// </summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        RequireAlive();
        LastRequest = request;
        IsLoading = true;
        var load = ++loads;
        var fails = client.Faults.HasFlag(AdFaults.BannerLoadFails);
        client.Debug("banner load asked for");
        client.Calls.After(client.Options.LoadDelaySeconds, () => Complete(load, fails));
    }

    /// <summary>Shows the banner: it is on screen now if loaded, else once loaded.</summary>
    public void Show()
    {
        RequireAlive();
        IsShown = true;
        Redraw();
    }

    /// <summary>Hides the banner; a load under way goes on.</summary>
    public void Hide()
    {
        RequireAlive();
        IsShown = false;
        Redraw();
    }

    /// <summary>Takes the banner off screen for good and drops any load under way. Destroying it again does nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDestroyed = true;
        IsLoading = false;
        if (canvas != null)
        {
            EngineObject.Destroy(canvas.GameObject);
            canvas = null;
        }
        client.Forget(this);
        client.Debug("banner destroyed");
    }

    private void Complete(int load, bool fails)
    {
        if (IsDestroyed || load != loads)
        {
            return;
        }
        IsLoading = false;
        if (fails)
        {
            client.Debug("banner load failed (injected)");
            AdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("No advert to show (injected failure)."));
            return;
        }
        var (title, line) = client.NextAdvert();
        if (canvas == null)
        {
            client.World.MakeCurrent();
            canvas = BannerCanvas.Create(Size, Position, OnTapped);
        }
        canvas.SetAdvert(title, line);
        IsLoaded = true;
        Redraw();
        client.Debug("banner loaded");
        AdLoaded?.Invoke(this, EventArgs.Empty);
    }

    private void OnTapped()
    {
        if (!IsDrawn)
        {
            return;
        }
        client.Debug("banner tapped; its advert opens");
        AdOpening?.Invoke(this, EventArgs.Empty);
    }

    private void Redraw()
    {
        // Something outside may have destroyed the canvas (the world closing): then there is nothing to draw on.
        if (canvas != null)
        {
            canvas.SetDrawn(IsDrawn);
        }
    }

    private void RequireAlive()
    {
        if (IsDestroyed)
        {
            throw new ObjectDisposedException(nameof(BannerView), $"The {this} was destroyed; make a new one with CreateBannerView.");
        }
    }

    public override string ToString() => $"banner {UnitId}";
}
