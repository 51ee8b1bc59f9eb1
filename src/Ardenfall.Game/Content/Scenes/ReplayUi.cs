using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// What the in-play interface adds while a replay plays: a "REPLAY" badge under the score, so nobody takes the
/// hunter for their own, and in the pause button's place a button back to the main menu. Built inactive inside
/// the in-play interface; the run controller shows it in a replay and hides the pause button then.
/// </summary>
public static class ReplayUi
{
    public const string REPLAY_HUD = "ReplayHud";
    public const string REPLAY_MARK = "ReplayMark";
    public const string LEAVE_AREA = "LeaveArea";
    public const string LEAVE_BUTTON = "LeaveReplayButton";

    /// <summary>What the badge says.</summary>
    public const string MARK_TEXT = "REPLAY";

    /// <summary>Side of the leave button, in canvas units: the pause button's.</summary>
    public const float LEAVE_BUTTON_SIZE = GameSceneUi.PAUSE_BUTTON_SIZE;

    private const int ICON_PIXELS = 96;

    private static readonly Vector2 markSize = new(420f, 110f);
    private static readonly Lazy<Sprite> markPlate = new(() => UiIcons.PanelPlate("ReplayMarkPlate", (int)markSize.X, (int)markSize.Y));
    private static readonly Lazy<Sprite> leavePlate = new(() => UiIcons.BronzePlate("LeaveReplayPlate", (int)LEAVE_BUTTON_SIZE, (int)LEAVE_BUTTON_SIZE));
    private static readonly Lazy<Sprite> watchIcon = new(() => new Sprite(PaintWatchIcon(), "WatchIcon"));

    /// <summary>A play mark in a turning arrow, in parchment: a run watched again.</summary>
    internal static Sprite WatchIcon => watchIcon.Value;

    /// <summary>Builds the replay's additions under <paramref name="gamePlayUi"/>, inactive, the leave button bound to <paramref name="main"/>.</summary>
    public static GameObject Build(GameObject gamePlayUi, MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        var area = UiFactory.CreateRect(gamePlayUi, REPLAY_HUD, Vector2.Zero, Vector2.Zero);
        area.Stretch();
        var hud = area.GameObject;

        // Under the score's digits, at the top centre.
        var mark = PanelParts.Picture(hud, REPLAY_MARK, new Vector2(0f, -355f), markSize, markPlate.Value);
        mark.Rect.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        PanelParts.Picture(mark.GameObject, "Icon", new Vector2(-140f, 0f), new Vector2(72f), WatchIcon);
        PanelParts.Label(mark.GameObject, "Text", MARK_TEXT, new Vector2(40f, 2f), new Vector2(280f, 90f), 70f, UiPalette.Gold);

        // Where the pause button is in the player's own run.
        var corner = UiFactory.CreateRect(hud, LEAVE_AREA, new Vector2(130f, -130f), new Vector2(220f, 220f));
        corner.SetAnchors(new Vector2(0f, 1f), new Vector2(0f, 1f));
        var leave = PanelParts.Button(corner.GameObject, LEAVE_BUTTON, Vector2.Zero, new Vector2(LEAVE_BUTTON_SIZE), leavePlate.Value, main.LeaveReplay);
        PanelParts.Picture(leave.GameObject, "Icon", new Vector2(0f, 3f), new Vector2(88f), UiIcons.Home);

        hud.SetActive(false);
        return hud;
    }

    // A ring open at the top right, its end an arrow head, round a play mark; edges smoothed over a pixel.
    private static Texture PaintWatchIcon()
    {
        const float half = ICON_PIXELS / 2f;
        var centre = new Vector2(half);
        var parchment = UiPalette.Parchment;
        var texture = new Texture("WatchIcon", ICON_PIXELS, ICON_PIXELS) { Repeat = false };
        return texture.Fill((x, y) =>
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            var offset = p - centre;
            var angle = MathF.Atan2(offset.Y, offset.X);
            // The gap runs from straight up clockwise to the upper right.
            var inGap = angle > 0.45f && angle < MathF.PI / 2f;
            var ring = inGap ? 1f : MathF.Abs(offset.Length() - 38f) - 5f;
            var head = Shapes.Triangle(p, new Vector2(half - 2f, half + 52f), new Vector2(half - 2f, half + 24f), new Vector2(half + 16f, half + 38f));
            var play = Shapes.Triangle(p, new Vector2(half - 12f, half - 18f), new Vector2(half - 12f, half + 18f), new Vector2(half + 18f, half)) - 1f;
            var shape = MathF.Min(MathF.Min(ring, head), play);
            return Shapes.Over(Color.Clear, parchment, Shapes.Cover(shape));
        });
    }
}
