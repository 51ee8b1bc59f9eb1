using System.Numerics;
using Ardenfall.Engine.UI;
using Raylib_cs;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Where a laid-out UI element lands in the window, in raylib's pixels (origin top left, y down): its pivot,
/// its turn, and its rectangle around the pivot before the turn. Drawing between <see cref="Begin"/> and
/// <see cref="End"/> at the returned rectangle puts things on the element, turned with it.
/// </summary>
internal readonly struct Placement
{
    private const float TURN_EPSILON_DEGREES = 0.01f;

    private readonly Vector2 pivot;
    private readonly Rectangle box;

    public Placement(UiRect rect, int screenHeight)
    {
        var screenPivot = rect.ScreenPivot;
        var scale = rect.ScreenScale;
        var local = rect.LocalRect;
        pivot = new Vector2(screenPivot.X, screenHeight - screenPivot.Y);
        // Anticlockwise on a y-up screen is a negative turn on raylib's y-down one.
        Rotation = -rect.ScreenRotation;
        box = new Rectangle(local.X * scale.X, -(local.Y + local.Height) * scale.Y, local.Width * scale.X, local.Height * scale.Y);
        Scale = scale;
    }

    /// <summary>Degrees, clockwise on the screen.</summary>
    public float Rotation { get; }

    /// <summary>Pixels per canvas unit along the element's x and y.</summary>
    public Vector2 Scale { get; }

    public bool IsTurned => MathF.Abs(Rotation) > TURN_EPSILON_DEGREES;

    /// <summary>Starts drawing on the element; returns its rectangle in the coordinates to draw in.</summary>
    public Rectangle Begin()
    {
        if (!IsTurned)
        {
            return new Rectangle(box.X + pivot.X, box.Y + pivot.Y, box.Width, box.Height);
        }
        Rlgl.PushMatrix();
        Rlgl.Translatef(pivot.X, pivot.Y, 0f);
        Rlgl.Rotatef(Rotation, 0f, 0f, 1f);
        return box;
    }

    /// <summary>Ends what <see cref="Begin"/> started.</summary>
    public void End()
    {
        if (IsTurned)
        {
            Rlgl.PopMatrix();
        }
    }
}
