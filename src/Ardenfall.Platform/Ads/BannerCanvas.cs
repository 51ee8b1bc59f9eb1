using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Platform.Ads;

/// <summary>
/// A banner on screen: a canvas over the game holding the banner's panel, centred on the window's bottom (or top)
/// edge at the banner's size in density-independent pixels, scaled as a phone would. The house advert is a gem
/// medallion, a title, a line and an "Open" button; a tap anywhere on it opens the advert.
/// </summary>
public sealed class BannerCanvas : Behaviour
{
    /// <summary>The banner's scene object.</summary>
    public const string OBJECT_NAME = "AdBanner";

    /// <summary>Over the game's canvases, under the video and the game-services screens.</summary>
    public const int SORT_ORDER = 700;

    private const float TITLE_SIZE = 16f;
    private const float LINE_SIZE = 12f;

    private Action? tapped;

    /// <summary>The canvas the banner is drawn on.</summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The banner itself: the panel, a button as big as the banner.</summary>
    public Button Panel { get; private set; } = null!;

    /// <summary>The advert's title.</summary>
    public Text Title { get; private set; } = null!;

    /// <summary>The advert's line.</summary>
    public Text Line { get; private set; } = null!;

    protected override void Update() => AdLook.Fit(Canvas);

    /// <summary>Builds the banner's canvas, hidden; <paramref name="onTap"/> runs at each tap on it.</summary>
    internal static BannerCanvas Create(AdSize size, AdPosition position, Action onTap)
    {
        var canvas = UiFactory.CreateCanvas(OBJECT_NAME, SORT_ORDER, AdLook.REFERENCE_RESOLUTION);
        var root = canvas.GameObject;
        // The banner is the network's own view: it stays over the game across scene loads until destroyed.
        DontDestroyOnLoad(root);
        AdLook.Fit(canvas);

        var panel = UiFactory.CreateImage(root, "Panel", Vector2.Zero, new Vector2(size.Width, size.Height), Color.White, AdLook.BannerPanel);
        var edge = position == AdPosition.Top ? 1f : 0f;
        panel.Rect.SetAnchors(new Vector2(0.5f, edge), new Vector2(0.5f, edge));
        panel.Rect.Pivot = new Vector2(0.5f, edge);
        panel.Rect.AnchoredPosition = Vector2.Zero;
        // Only a deliberate tap opens the advert: the keys' focus never lands on it.
        var button = panel.GameObject.AddBehaviour<Button>(b =>
        {
            b.TargetGraphic = panel;
            b.Navigable = false;
        });
        var box = panel.GameObject;

        // Laid out for the standard 320 x 50; the medallion is painted into the panel at its left.
        var textLeft = 52f - (size.Width * 0.5f);
        var textWidth = size.Width - 52f - 80f;
        var textCentre = textLeft + (textWidth * 0.5f);
        var title = AdLook.Line(box, "Title", new Vector2(textCentre, 9f), new Vector2(textWidth, 20f), TITLE_SIZE, AdLook.Title, TextAlignment.MiddleLeft);
        var line = AdLook.Line(box, "Line", new Vector2(textCentre, -10f), new Vector2(textWidth, 17f), LINE_SIZE, AdLook.Body, TextAlignment.MiddleLeft);

        var open = UiFactory.CreateImage(box, "OpenButton", new Vector2((size.Width * 0.5f) - 8f - (AdLook.OpenButtonSize.X * 0.5f), 0f), AdLook.OpenButtonSize, Color.White, AdLook.OpenPill);
        // The whole banner takes the tap; the button is its look.
        open.BlocksPointer = false;
        var label = AdLook.Line(open.GameObject, "Text", Vector2.Zero, AdLook.OpenButtonSize, 14f, AdLook.ButtonLabel, TextAlignment.MiddleCenter);
        label.Value = "Open";

        var banner = root.AddBehaviour<BannerCanvas>();
        banner.Canvas = canvas;
        banner.Panel = button;
        banner.Title = title;
        banner.Line = line;
        banner.tapped = onTap;
        button.OnClick.AddListener(banner.Tap);
        root.SetActive(false);
        return banner;
    }

    /// <summary>Shows <paramref name="title"/> and <paramref name="line"/>.</summary>
    internal void SetAdvert(string title, string line)
    {
        AdLook.Fill(Title, title, TITLE_SIZE);
        AdLook.Fill(Line, line, LINE_SIZE);
    }

    /// <summary>Puts the banner on screen or takes it off.</summary>
    internal void SetDrawn(bool drawn)
    {
        if (drawn)
        {
            AdLook.Fit(Canvas);
        }
        GameObject.SetActive(drawn);
    }

    private void Tap() => tapped?.Invoke();
}
