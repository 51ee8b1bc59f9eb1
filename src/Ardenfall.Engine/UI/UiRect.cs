using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed inside the rectangle of its nearest parent element (the canvas at
/// the top). Anchors are fractions of the parent's rectangle: equal anchors pin a point, different ones
/// stretch the element with the parent. The pivot is the fraction of the element's own rectangle that sits at
/// the anchored position, and about which it turns and scales.
/// The anchored position is the transform's local x and y, and the transform's local scale and turn about
/// its forward (z) axis apply too, so routines and animators that move transforms move UI elements as well.
/// All lengths are canvas units; the screen placement is worked out by the <see cref="UiRegistry"/> each frame.
/// </summary>
public sealed class UiRect : Behaviour
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 sizeDelta = new(100f, 100f);

    /// <summary>Lower-left anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => anchorMin = Finite(value, nameof(AnchorMin));
    }

    /// <summary>Upper-right anchor, as fractions of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => anchorMax = Finite(value, nameof(AnchorMax));
    }

    /// <summary>The point of the element, as fractions of its own size, that sits at the anchored position.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => pivot = Finite(value, nameof(Pivot));
    }

    /// <summary>Size beyond the span between the anchors; with equal anchors it is the size itself.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => sizeDelta = Finite(value, nameof(SizeDelta));
    }

    /// <summary>Where the pivot sits relative to the anchors (the point between them chosen by the pivot): the transform's local x and y.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z);
        }
    }

    /// <summary>
    /// The element's size in canvas units, from its anchors and the parent's current size (a canvas: the whole
    /// screen). Setting it keeps the anchors and changes <see cref="SizeDelta"/>.
    /// </summary>
    public Vector2 Size
    {
        get => GameObject.GetBehaviour<Canvas>() is { } canvas ? canvas.Size : ((anchorMax - anchorMin) * ParentSize()) + sizeDelta;
        set => SizeDelta = value - ((anchorMax - anchorMin) * ParentSize());
    }

    /// <summary>The canvas this element was drawn on in the last layout, or null.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>The element's rectangle in its own units, the pivot at the origin (last layout).</summary>
    public Rect LocalRect { get; private set; }

    /// <summary>From the element's own units to screen pixels (origin bottom left, y up), as of the last layout.</summary>
    public Matrix3x2 ScreenMatrix { get; private set; }

    /// <summary>The screen pixels the element covers, as an upright box around it (last layout).</summary>
    public Rect ScreenRect { get; private set; }

    /// <summary>Where the pivot is on the screen, in pixels (last layout).</summary>
    public Vector2 ScreenPivot => ScreenMatrix.Translation;

    /// <summary>Pixels per canvas unit along the element's own x and y (last layout).</summary>
    public Vector2 ScreenScale { get; private set; }

    /// <summary>Turn on the screen in degrees, anticlockwise, about the pivot (last layout).</summary>
    public float ScreenRotation { get; private set; }

    /// <summary>Fills <paramref name="corners"/> (at least 4) with the screen corners: bottom left, bottom right, top right, top left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners need room for four points.", nameof(corners));
        }
        var r = LocalRect;
        var m = ScreenMatrix;
        corners[0] = Vector2.Transform(r.Min, m);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        corners[2] = Vector2.Transform(r.Max, m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }

    /// <summary>Converts a screen point to the element's own units; false when the element has no area on screen.</summary>
    public bool ScreenToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>True when <paramref name="screenPoint"/> lies on the element as it was last laid out.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        Canvas is not null && ScreenToLocal(screenPoint, out var local) && LocalRect.Contains(local);

    /// <summary>Sets both anchors at once.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        SetAnchors(Vector2.Zero, Vector2.One);
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The nearest element above this one, or null at the top.</summary>
    public UiRect? FindParentRect()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var rect = t.GameObject.GetBehaviour<UiRect>();
            if (rect is not null)
            {
                return rect;
            }
        }
        return null;
    }

    /// <summary>Lays the element out as the whole screen of its canvas.</summary>
    internal void LayOutAsCanvas(Canvas canvas, Vector2 screenSize)
    {
        var scale = canvas.ScaleFactor;
        var size = screenSize / scale;
        Canvas = canvas;
        LocalRect = new Rect(-pivot * size, size);
        ScreenMatrix = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(pivot * screenSize);
        Finish();
    }

    /// <summary>Lays the element out inside <paramref name="parent"/>, which was laid out already.</summary>
    internal void LayOut(UiRect parent)
    {
        var parentRect = parent.LocalRect;
        var from = parentRect.Min + (anchorMin * parentRect.Size);
        var to = parentRect.Min + (anchorMax * parentRect.Size);
        var size = to - from + sizeDelta;
        var at = from + ((to - from) * pivot) + AnchoredPosition;

        var t = Transform;
        var scale = t.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y);
        var rotation = t.LocalRotation;
        if (!rotation.IsIdentity)
        {
            var axis = Vector3.Transform(Vector3.UnitX, rotation);
            local *= Matrix3x2.CreateRotation(MathF.Atan2(axis.Y, axis.X));
        }
        local *= Matrix3x2.CreateTranslation(at);

        Canvas = parent.Canvas;
        LocalRect = new Rect(-pivot * size, size);
        ScreenMatrix = local * parent.ScreenMatrix;
        Finish();
    }

    /// <summary>Forgets the last layout: the element is not on any shown canvas.</summary>
    internal void ClearLayout() => Canvas = null;

    /// <summary>A clone is on no canvas until the next layout places it.</summary>
    protected internal override void OnCloned() => ClearLayout();

    private void Finish()
    {
        var m = ScreenMatrix;
        ScreenScale = new Vector2(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12)), MathF.Sqrt((m.M21 * m.M21) + (m.M22 * m.M22)));
        ScreenRotation = MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        Span<Vector2> corners = stackalloc Vector2[4];
        GetScreenCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        ScreenRect = new Rect(min, max - min);
    }

    private Vector2 ParentSize() => FindParentRect() is { } parent ? parent.Size : new Vector2(World.Screen.Width, World.Screen.Height);

    private static Vector2 Finite(Vector2 value, string name) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentException($"{name} must be finite, got {value}.", name);
}
