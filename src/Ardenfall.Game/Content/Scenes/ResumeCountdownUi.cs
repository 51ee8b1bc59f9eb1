using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The countdown before a paused run moves again: a very large number on a dark disc in the middle of the window,
/// over a light shade that keeps the frozen temple in view. Its "CenterArea" holds the clip the run controller
/// plays at each count: the number pops in, shrinking from 1.6 times its size while it fades in.
/// </summary>
public static class ResumeCountdownUi
{
    public const string GAME_RESUMING_OVERLAY = "GameResumingOverlay";

    /// <summary>Height of the number, in canvas units.</summary>
    public const float COUNTDOWN_FONT_SIZE = 400f;

    /// <summary>Seconds the pop takes; the run controller replays it every second.</summary>
    public const float POP_SECONDS = 0.5f;

    /// <summary>How big the number starts, as a multiple of its size.</summary>
    public const float POP_SCALE = 1.6f;

    /// <summary>Builds the overlay, inactive; gives its view.</summary>
    public static ResumeCountdownView Build(GameObject root)
    {
        var shade = UiFactory.CreateImage(root, GAME_RESUMING_OVERLAY, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.25f));
        shade.Rect.Stretch();
        // Nothing here takes a press: the countdown only shows.
        shade.BlocksPointer = false;
        var overlay = shade.GameObject;

        var area = UiFactory.CreateRect(overlay, ResumeCountdownView.CENTER_AREA, new Vector2(0f, 80f), new Vector2(560f));
        var centre = area.GameObject;
        PanelParts.Picture(centre, "Disc", Vector2.Zero, new Vector2(560f), UiIcons.CountdownDisc);
        var number = UiFactory.CreateRect(centre, ResumeCountdownView.CENTER, Vector2.Zero, new Vector2(520f));
        var text = PanelParts.Label(number.GameObject, ResumeCountdownView.COUNTDOWN_TEXT, "3", new Vector2(0f, 6f), new Vector2(520f, 460f), COUNTDOWN_FONT_SIZE, UiPalette.Countdown);
        text.RichText = false;
        centre.AddBehaviour<AnimationClipPlayer>(p =>
        {
            p.Clip = PopClip();
            p.PlayAutomatically = false;
        });

        var view = ResumeCountdownView.Bind(overlay);
        overlay.SetActive(false);
        return view;
    }

    /// <summary>The number's pop: "Center" shrinks to its size with a small overshoot, while the text fades in.</summary>
    public static AnimationClip PopClip() =>
        new AnimationClip("CountdownPop", POP_SECONDS)
            .AddTrack(ResumeCountdownView.CENTER, ClipProperty.LocalScale,
                new ClipKey(0f, new Vector3(POP_SCALE, POP_SCALE, 1f)),
                new ClipKey(0.3f, new Vector3(0.94f, 0.94f, 1f)),
                new ClipKey(POP_SECONDS, Vector3.One))
            .AddCustomTrack(ResumeCountdownView.CENTER + "/" + ResumeCountdownView.COUNTDOWN_TEXT, SetAlpha, new ClipKey(0f, 0f), new ClipKey(0.25f, 1f));

    private static void SetAlpha(GameObject target, Vector3 value)
    {
        if (target.GetBehaviour<Text>() is { } text)
        {
            text.Color = text.Color.WithAlpha(Math.Clamp(value.X, 0f, 1f));
        }
    }
}
