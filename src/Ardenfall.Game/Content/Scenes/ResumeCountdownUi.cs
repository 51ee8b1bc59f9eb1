using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The countdown before a paused run moves again: a very large number on a dark disc in the middle of the window,
/// over a light shade that keeps the frozen temple in view. Its "CenterArea" holds the clip the run controller
/// plays at each count: the number pops in, shrinking from 1.6 times its size while it fades in.
/// </summary>
public static class ResumeCountdownUi
{
    public const string GAME_RESUMING_OVERLAY = "GameResumingOverlay";
    public const string CENTER_AREA = "CenterArea";
    public const string CENTER = "Center";
    public const string COUNTDOWN_TEXT = "CountdownText";

    /// <summary>Height of the number, in canvas units.</summary>
    public const float COUNTDOWN_FONT_SIZE = 400f;

    /// <summary>Seconds the pop takes; the run controller replays it every second.</summary>
    public const float POP_SECONDS = 0.5f;

    /// <summary>How big the number starts, as a multiple of its size.</summary>
    public const float POP_SCALE = 1.6f;

    /// <summary>Builds the overlay, inactive.</summary>
    public static GameObject Build(GameObject root)
    {
        var shade = UiFactory.CreateImage(root, GAME_RESUMING_OVERLAY, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 0.25f));
        shade.Rect.Stretch();
        // Nothing here takes a press: the countdown only shows.
        shade.BlocksPointer = false;
        var overlay = shade.GameObject;

        var area = UiFactory.CreateRect(overlay, CENTER_AREA, new Vector2(0f, 80f), new Vector2(560f));
        var centre = area.GameObject;
        PanelParts.Picture(centre, "Disc", Vector2.Zero, new Vector2(560f), UiIcons.CountdownDisc);
        var number = UiFactory.CreateRect(centre, CENTER, Vector2.Zero, new Vector2(520f));
        var text = PanelParts.Label(number.GameObject, COUNTDOWN_TEXT, "3", new Vector2(0f, 6f), new Vector2(520f, 460f), COUNTDOWN_FONT_SIZE, UiPalette.Countdown);
        text.RichText = false;
        centre.AddBehaviour<AnimationClipPlayer>(p =>
        {
            p.Clip = PopClip();
            p.PlayAutomatically = false;
        });

        overlay.SetActive(false);
        return overlay;
    }

    /// <summary>The number's pop: "Center" shrinks to its size with a small overshoot, while the text fades in.</summary>
    public static AnimationClip PopClip() =>
        new AnimationClip("CountdownPop", POP_SECONDS)
            .AddTrack(CENTER, ClipProperty.LocalScale,
                new ClipKey(0f, new Vector3(POP_SCALE, POP_SCALE, 1f)),
                new ClipKey(0.3f, new Vector3(0.94f, 0.94f, 1f)),
                new ClipKey(POP_SECONDS, Vector3.One))
            .AddCustomTrack(CENTER + "/" + COUNTDOWN_TEXT, SetAlpha, new ClipKey(0f, 0f), new ClipKey(0.25f, 1f));

    private static void SetAlpha(GameObject target, Vector3 value)
    {
        if (target.GetBehaviour<Text>() is { } text)
        {
            text.Color = text.Color.WithAlpha(Math.Clamp(value.X, 0f, 1f));
        }
    }
}
