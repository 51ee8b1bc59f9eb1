using System.Globalization;
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Platform.Ads;

/// <summary>
/// A rewarded video on screen: the game dimmed behind a house advert, a countdown in game time with a bar that
/// fills, and, once the countdown is over, a close button. Presses do not reach the game under it. Closing it
/// after the countdown earns the reward; <see cref="Close"/> before then (the phone's back button) does not.
/// </summary>
public sealed class VideoOverlay : Behaviour
{
    /// <summary>The overlay's scene object.</summary>
    public const string OBJECT_NAME = "AdVideo";

    /// <summary>Over the banner, under the game-services screens.</summary>
    public const int SORT_ORDER = 800;

    /// <summary>What the countdown says once it is over.</summary>
    public const string FINISHED_TEXT = "Thanks for watching!";

    private const float BAR_WIDTH = 240f;

    // Frame times summed in single precision fall a hair short of a whole countdown.
    private const float FINISH_SLACK = 1e-4f;

    // One text per whole second left, made once, so the countdown allocates nothing per frame.
    private string[] countdownTexts = [];
    private UiRect barFill = null!;
    private Action<bool>? closed;
    private float duration;
    private int shownSeconds;

    /// <summary>The canvas the overlay is drawn on.</summary>
    public Canvas Canvas { get; private set; } = null!;

    /// <summary>The countdown ("Reward in 5"), then <see cref="FINISHED_TEXT"/>.</summary>
    public Text CountdownText { get; private set; } = null!;

    /// <summary>The close button, shown once the countdown is over.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The advert's title.</summary>
    public Text Title { get; private set; } = null!;

    /// <summary>The advert's line.</summary>
    public Text Line { get; private set; } = null!;

    /// <summary>Game time the video has played, in seconds.</summary>
    public float Elapsed { get; private set; }

    /// <summary>True once the countdown is over.</summary>
    public bool IsFinished => Elapsed >= duration - FINISH_SLACK;

    /// <summary>True once closed.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>Takes the overlay off screen; it earns the reward only when the countdown is over.</summary>
    public void Close()
    {
        if (IsClosed)
        {
            return;
        }
        IsClosed = true;
        Destroy(GameObject);
        closed?.Invoke(IsFinished);
    }

    protected override void Update()
    {
        AdLook.Fit(Canvas);
        if (IsFinished)
        {
            return;
        }
        Elapsed = MathF.Min(duration, Elapsed + Time.DeltaTime);
        ShowProgress();
    }

    internal static VideoOverlay Create(int seconds, string title, string line, Action<bool> closed)
    {
        var canvas = UiFactory.CreateCanvas(OBJECT_NAME, SORT_ORDER, AdLook.REFERENCE_RESOLUTION);
        var root = canvas.GameObject;
        DontDestroyOnLoad(root);
        AdLook.Fit(canvas);
        var backdrop = UiFactory.CreateImage(root, "Backdrop", Vector2.Zero, Vector2.Zero, AdLook.Dim);
        backdrop.Rect.Stretch();

        var size = AdLook.VideoPanelSize;
        var box = UiFactory.CreateImage(root, "Panel", new Vector2(0f, 10f), size, Color.White, AdLook.VideoPanel).GameObject;
        AdLook.Line(box, "Tag", new Vector2(-100f, 190f), new Vector2(80f, 16f), 11f, AdLook.Faint, TextAlignment.MiddleLeft).Value = "Advert";
        var medallion = UiFactory.CreateImage(box, "Medallion", new Vector2(0f, 80f), new Vector2(140f, 140f), Color.White, AdLook.Medallion);
        medallion.BlocksPointer = false;
        var titleText = AdLook.Line(box, "Title", new Vector2(0f, -22f), new Vector2(270f, 36f), 30f, AdLook.Title, TextAlignment.MiddleCenter);
        AdLook.Fill(titleText, title, 30f);
        var lineText = AdLook.Line(box, "Line", new Vector2(0f, -60f), new Vector2(270f, 24f), 17f, AdLook.Body, TextAlignment.MiddleCenter);
        AdLook.Fill(lineText, line, 17f);

        var countdown = AdLook.Line(box, "CountdownText", new Vector2(0f, -108f), new Vector2(270f, 24f), 16f, AdLook.Faint, TextAlignment.MiddleCenter);
        var track = UiFactory.CreateImage(box, "Bar", new Vector2(0f, -132f), new Vector2(BAR_WIDTH, 6f), AdLook.Track);
        track.BlocksPointer = false;
        var fill = UiFactory.CreateImage(track.GameObject, "Fill", Vector2.Zero, new Vector2(0f, 6f), AdLook.BarFill);
        fill.BlocksPointer = false;
        fill.Rect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f));
        fill.Rect.Pivot = new Vector2(0f, 0.5f);
        fill.Rect.AnchoredPosition = Vector2.Zero;

        var closeSize = AdLook.CloseButtonSize;
        var close = UiFactory.CreateImage(box, "CloseButton", new Vector2(0f, -175f), closeSize, Color.White, AdLook.ClosePill);
        var button = close.GameObject.AddBehaviour<Button>(b => b.TargetGraphic = close);
        AdLook.Line(close.GameObject, "Text", Vector2.Zero, closeSize, 20f, AdLook.ButtonLabel, TextAlignment.MiddleCenter).Value = "Close";
        close.GameObject.SetActive(false);

        var overlay = root.AddBehaviour<VideoOverlay>();
        overlay.Canvas = canvas;
        overlay.CountdownText = countdown;
        overlay.CloseButton = button;
        overlay.Title = titleText;
        overlay.Line = lineText;
        overlay.barFill = fill.Rect;
        overlay.closed = closed;
        overlay.duration = seconds;
        overlay.countdownTexts = new string[seconds + 1];
        for (var s = 1; s <= seconds; s++)
        {
            overlay.countdownTexts[s] = string.Create(CultureInfo.InvariantCulture, $"Reward in {s}");
        }
        overlay.countdownTexts[0] = FINISHED_TEXT;
        overlay.shownSeconds = -1;
        button.OnClick.AddListener(overlay.Close);
        overlay.ShowProgress();
        return overlay;
    }

    private void ShowProgress()
    {
        var left = (int)MathF.Ceiling(duration - Elapsed - FINISH_SLACK);
        barFill.SizeDelta = new Vector2(BAR_WIDTH * (Elapsed / duration), barFill.SizeDelta.Y);
        if (left == shownSeconds)
        {
            return;
        }
        shownSeconds = Math.Max(left, 0);
        CountdownText.Value = countdownTexts[shownSeconds];
        if (shownSeconds == 0)
        {
            CloseButton.GameObject.SetActive(true);
        }
    }
}
