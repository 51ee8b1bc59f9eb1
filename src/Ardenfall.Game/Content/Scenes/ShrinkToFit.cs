using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Scales its UI element down, never up, so that it fits inside its parent with a margin on every side: a panel
/// laid out for a tall window stays whole in a wide or a narrow one.
/// </summary>
public sealed class ShrinkToFit : Behaviour
{
    private UiRect? rect;

    /// <summary>Room kept free on each side, in the parent's units.</summary>
    public float Margin = 20f;

    protected override void OnEnable() => Fit();

    // Before the end of the frame lays the canvas out, so a resized window is followed in the same frame.
    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        var own = rect ??= GameObject.RequireBehaviour<UiRect>();
        if (own.FindParentRect() is not { } parent)
        {
            return;
        }
        var room = parent.Size - new Vector2(2f * Margin);
        var size = own.Size;
        if (size.X <= 0f || size.Y <= 0f || room.X <= 0f || room.Y <= 0f)
        {
            return;
        }
        var scale = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        own.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
