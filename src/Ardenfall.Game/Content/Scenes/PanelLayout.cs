using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Keeps a panel whole on screen in any window: the panel (the element this behaviour is on, anchored at the middle
/// of a parent that fills the canvas) is laid out tall or wide, whichever shows it larger, and shrunk to the room
/// left above the advert banner's strip at the bottom of the window. It never grows beyond its designed size. Runs
/// when the panel is shown and after every frame, so a window turned or resized is followed at once.
/// </summary>
public sealed class PanelLayout : Behaviour
{
    /// <summary>The banner's height in density-independent pixels.</summary>
    public const float BANNER_HEIGHT_DP = 50f;

    /// <summary>The window a banner is drawn for at one pixel per density-independent pixel: a phone of 360 across.</summary>
    public static readonly Vector2 BANNER_REFERENCE = new(360f, 640f);

    private readonly List<Arrangement> arrangements = new();

    /// <summary>The panel's size laid out tall, in canvas units.</summary>
    public Vector2 TallSize { get; set; } = new(1000f, 1600f);

    /// <summary>The panel's size laid out wide; unused unless <see cref="HasWideLayout"/>.</summary>
    public Vector2 WideSize { get; set; } = new(1600f, 1000f);

    /// <summary>True: the panel has a wide arrangement for landscape windows.</summary>
    public bool HasWideLayout { get; set; }

    /// <summary>Room kept free around the panel, in canvas units.</summary>
    public float Margin { get; set; } = 24f;

    /// <summary>True while the wide arrangement is in use (as of the last layout).</summary>
    public bool IsWide { get; private set; }

    /// <summary>Height of the banner's strip at the bottom of the window, in canvas units, as of the last layout.</summary>
    public float BannerStrip { get; private set; }

    /// <summary>Puts <paramref name="element"/> at <paramref name="tall"/> in the tall arrangement and at <paramref name="wide"/> in the wide one.</summary>
    public void Place(UiRect element, Vector2 tall, Vector2 wide)
    {
        ArgumentNullException.ThrowIfNull(element);
        arrangements.Add(new Arrangement(element, tall, wide));
    }

    /// <summary>
    /// The banner's height in screen pixels for a window of <paramref name="screen"/> pixels: a phone's density, by
    /// the width over 360 unless the window is too wide for that, then by its height over 640.
    /// </summary>
    public static float BannerPixels(Vector2 screen) =>
        BANNER_HEIGHT_DP * MathF.Min(screen.X / BANNER_REFERENCE.X, screen.Y / BANNER_REFERENCE.Y);

    /// <summary>Lays the panel out for the present window.</summary>
    public void Fit()
    {
        var rect = GameObject.RequireBehaviour<UiRect>();
        var parent = rect.FindParentRect();
        if (parent is null)
        {
            return;
        }
        var room = parent.Size;
        var screen = World.Screen.Size;
        BannerStrip = BannerPixels(screen) * (room.Y / screen.Y);
        var free = room - new Vector2(2f * Margin, (2f * Margin) + BannerStrip);
        var tall = Scale(free, TallSize);
        var wide = HasWideLayout ? Scale(free, WideSize) : 0f;
        IsWide = wide > tall;
        var size = IsWide ? WideSize : TallSize;
        var scale = MathF.Max(MathF.Min(1f, IsWide ? wide : tall), 0.01f);
        rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = new Vector2(0f, BannerStrip * 0.5f);
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        for (var i = 0; i < arrangements.Count; i++)
        {
            var a = arrangements[i];
            a.Element.AnchoredPosition = IsWide ? a.Wide : a.Tall;
        }
    }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    private static float Scale(Vector2 free, Vector2 size) => MathF.Min(free.X / size.X, free.Y / size.Y);

    private readonly record struct Arrangement(UiRect Element, Vector2 Tall, Vector2 Wide);
}
