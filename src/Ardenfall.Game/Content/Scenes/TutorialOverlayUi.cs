using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The tutorial overlay of the game scene: how to play and a start button, over a shade that lets presses through.</summary>
public static class TutorialOverlayUi
{
    public const string TUTORIAL_OVERLAY = "TutorialOverlay";
    public const string START_BUTTON = "StartButton";

    /// <summary>How to play, as the tutorial overlay says it.</summary>
    public const string HOP_HINT = "Tap or press Up to hop forward";
    public const string TURN_HINT = "Swipe or press an arrow to hop that way";
    public const string PAUSE_HINT = "Escape or the pause button pauses";

    /// <summary>Builds the overlay, inactive.</summary>
    public static GameObject Build(GameObject root)
    {
        // The UiPalette.Backdrop lets presses through: a tap anywhere leaves the tutorial, and it is the first hop too.
        var shade = UiFactory.CreateImage(root, TUTORIAL_OVERLAY, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop);
        shade.Rect.Stretch();
        shade.BlocksPointer = false;
        var overlay = shade.GameObject;

        var box = UiFactory.CreateImage(overlay, "CenterArea", new Vector2(0f, 40f), new Vector2(940f, 900f), UiPalette.Panel);
        box.BlocksPointer = false;
        var centre = box.GameObject;
        var title = UiFactory.CreateText(centre, "TitleText", "How to play", new Vector2(0f, 330f), new Vector2(880f, 140f), 100f);
        title.Color = UiPalette.Gold;
        Hint(centre, "HopText", HOP_HINT, 150f);
        Hint(centre, "TurnText", TURN_HINT, -10f);
        var pause = Hint(centre, "PauseText", PAUSE_HINT, -150f);
        pause.FontSize = 46f;
        var start = UiFactory.CreateButton(centre, START_BUTTON, new Vector2(0f, -320f), new Vector2(460f, 130f), "Start");
        start.GameObject.RequireBehaviour<Image>().Color = UiPalette.Gold;
        overlay.AddBehaviour<TutorialSkipper>(s => s.StartButton = start);
        overlay.SetActive(false);
        return overlay;
    }

    private static Text Hint(GameObject parent, string name, string text, float y)
    {
        var hint = UiFactory.CreateText(parent, name, text, new Vector2(0f, y), new Vector2(860f, 150f), 60f);
        hint.Color = UiPalette.Parchment;
        return hint;
    }
}
