using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>The resume countdown's elements: the clip replayed at every count and the number it shows.</summary>
public sealed class ResumeCountdownView : UiView
{
    public const string CENTER_AREA = "CenterArea";
    public const string CENTER = "Center";
    public const string COUNTDOWN_TEXT = "CountdownText";

    /// <summary>The area with the clip, and the number, under the countdown's overlay.</summary>
    public const string COUNTDOWN_AREA_PATH = CENTER_AREA;
    public const string COUNTDOWN_TEXT_PATH = CENTER_AREA + "/" + CENTER + "/" + COUNTDOWN_TEXT;

    /// <summary>The clip that pops each number in.</summary>
    public AnimationClipPlayer Clip { get; private set; } = null!;

    /// <summary>The number counted down.</summary>
    public Text Number { get; private set; } = null!;

    /// <summary>The view of the countdown's overlay <paramref name="overlay"/>, just built.</summary>
    /// <exception cref="InvalidOperationException">An element is missing.</exception>
    public static ResumeCountdownView Bind(GameObject overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var view = overlay.AddBehaviour<ResumeCountdownView>();
        view.Clip = view.Element<AnimationClipPlayer>(COUNTDOWN_AREA_PATH);
        view.Number = view.Element<Text>(COUNTDOWN_TEXT_PATH);
        return view;
    }
}
