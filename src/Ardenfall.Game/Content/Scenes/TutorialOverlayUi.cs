using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay.Utils;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The tutorial overlay of the game scene: how to play, each control hint with an animated hand under it, and a
/// start button, over a shade that lets presses through. The overlay carries the <see cref="TutorialManager"/>
/// that animates the hands, so they move exactly while it shows. A replay of a first run shows it too, until the
/// moment its player started: then it says how to leave the replay in place of the start button, which would do
/// nothing.
/// </summary>
public static class TutorialOverlayUi
{
    public const string TUTORIAL_OVERLAY = "TutorialOverlay";
    public const string START_BUTTON = "StartButton";
    public const string HAND_TAP_IMAGE = "HandTapImage";
    public const string HAND_SWIPE_IMAGE = "HandSwipeImage";

    /// <summary>How to play, as the tutorial overlay says it.</summary>
    public const string HOP_HINT = "Tap or press Up to hop forward";
    public const string TURN_HINT = "Swipe or press an arrow to hop that way";
    public const string PAUSE_HINT = "Escape or the pause button pauses";

    /// <summary>
    /// Scale of the holders of the hand images. The hands' animation keeps its own units (200 wide, a sweep of
    /// 260); on this canvas that is a little small, so the holders enlarge it.
    /// </summary>
    public const float HAND_SCALE = 1.45f;

    // The hand images before their first cycle: square, and clear until the first fixed step fades them in.
    private static readonly Vector2 handSize = new(TutorialManager.IMAGE_WIDTH, TutorialManager.IMAGE_WIDTH);

    /// <summary>Builds the overlay, inactive.</summary>
    public static GameObject Build(GameObject root)
    {
        // The UiPalette.Backdrop lets presses through: a tap anywhere leaves the tutorial, and it is the first hop too.
        var shade = UiFactory.CreateImage(root, TUTORIAL_OVERLAY, Vector2.Zero, Vector2.Zero, UiPalette.Backdrop);
        shade.Rect.Stretch();
        shade.BlocksPointer = false;
        var overlay = shade.GameObject;

        // Laid out for the usual tall window; a wide or narrow one gets the panel smaller, whole.
        var box = UiFactory.CreateImage(overlay, "CenterArea", Vector2.Zero, new Vector2(960f, 1400f), UiPalette.Panel);
        box.BlocksPointer = false;
        var centre = box.GameObject;
        centre.AddBehaviour<ShrinkToFit>();
        var title = UiFactory.CreateText(centre, "TitleText", "How to play", new Vector2(0f, 600f), new Vector2(880f, 130f), 100f);
        title.Color = UiPalette.Gold;
        Hint(centre, "HopText", HOP_HINT, 480f, 100f);
        var lifted = HandSprites.Lifted();
        var tap = Hand(centre, "TapHands", 260f, HAND_TAP_IMAGE, Vector2.Zero, lifted);
        Hint(centre, "TurnText", TURN_HINT, 20f, 150f);
        var swipe = Hand(centre, "SwipeHands", -215f, HAND_SWIPE_IMAGE, new Vector2(TutorialManager.SWIPE_START_X, TutorialManager.SWIPE_Y), lifted);
        var pause = Hint(centre, "PauseText", PAUSE_HINT, -455f, 100f);
        pause.FontSize = 46f;
        var start = UiFactory.CreateButton(centre, START_BUTTON, new Vector2(0f, -595f), new Vector2(460f, 130f), "Start");
        start.GameObject.RequireBehaviour<Image>().Color = UiPalette.Gold;

        var replayHint = Hint(centre, "ReplayHintText", PauseMenuUi.REPLAY_HINT, -595f, 130f);
        replayHint.FontSize = 54f;
        overlay.AddBehaviour<ReplaySwitch>(s =>
        {
            s.InReplay = [replayHint.GameObject];
            s.InRun = [start.GameObject];
        });

        overlay.AddBehaviour<TutorialSkipper>(s => s.StartButton = start);
        overlay.AddBehaviour<TutorialManager>(t =>
        {
            t.HandTapOn = HandSprites.Pressing();
            t.HandTapOff = lifted;
            t.HandSwipe = HandSprites.Swiping();
            t.HandTapImage = tap;
            t.HandSwipeImage = swipe;
        });
        overlay.SetActive(false);
        return overlay;
    }

    private static Text Hint(GameObject parent, string name, string text, float y, float height)
    {
        var hint = UiFactory.CreateText(parent, name, text, new Vector2(0f, y), new Vector2(860f, height), 60f);
        hint.Color = UiPalette.Parchment;
        return hint;
    }

    private static GameObject Hand(GameObject parent, string holderName, float y, string imageName, Vector2 position, Sprite sprite)
    {
        var holder = UiFactory.CreateRect(parent, holderName, new Vector2(0f, y), Vector2.Zero);
        holder.Transform.LocalScale = new Vector3(HAND_SCALE, HAND_SCALE, 1f);
        var image = UiFactory.CreateImage(holder.GameObject, imageName, position, handSize, Color.White.WithAlpha(0f), sprite);
        // A hand under the finger must not keep the tap from the game.
        image.BlocksPointer = false;
        return image.GameObject;
    }
}
