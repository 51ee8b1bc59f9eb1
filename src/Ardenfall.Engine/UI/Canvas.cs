using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// A layer of UI over the whole window. It is designed for <see cref="ReferenceResolution"/> and scaled to the
/// window: by the width ratio when <see cref="MatchWidthOrHeight"/> is 0, by the height ratio when it is 1, and
/// by a blend of the two (taken on a log scale, so halving one and doubling the other cancel out) in between.
/// Canvases are drawn and hit-tested by <see cref="SortOrder"/>, higher on top; its elements in hierarchy order.
/// A canvas below another canvas is a layer of its own, still covering the whole window.
/// </summary>
public sealed class Canvas : Behaviour
{
    private readonly List<UiRect> elements = new();
    private readonly List<Graphic> graphics = new();
    private readonly List<UiRect> pointerTargets = new();
    private Vector2 referenceResolution = new(1080f, 1920f);
    private float matchWidthOrHeight = 0.5f;
    private UiRect? rect;

    /// <summary>The window size the layout was designed for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set => referenceResolution = float.IsFinite(value.X) && float.IsFinite(value.Y) && value.X > 0f && value.Y > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"Reference resolution must be positive, got {value}.");
    }

    /// <summary>0: scale with the width, 1: with the height, in between: a blend.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
    }

    /// <summary>Canvases with a higher order are drawn above and receive presses first; ties keep the order they were shown in.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit for the current window.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = World.Screen.Size;
            var width = MathF.Log2(screen.X / referenceResolution.X);
            var height = MathF.Log2(screen.Y / referenceResolution.Y);
            return MathF.Pow(2f, width + ((height - width) * matchWidthOrHeight));
        }
    }

    /// <summary>The window's size in canvas units.</summary>
    public Vector2 Size => World.Screen.Size / ScaleFactor;

    /// <summary>The canvas's own rectangle: the whole window.</summary>
    public UiRect Rect => rect ??= GameObject.GetBehaviour<UiRect>() ?? GameObject.AddBehaviour<UiRect>();

    /// <summary>Number of graphics to draw on this canvas, as of the last layout.</summary>
    public int GraphicCount => graphics.Count;

    /// <summary>Graphic <paramref name="index"/> in drawing order (later ones on top).</summary>
    public Graphic GetGraphic(int index) => graphics[index];

    /// <summary>Number of elements shown on this canvas (the canvas itself not counted), as of the last layout.</summary>
    public int ElementCount => elements.Count;

    /// <summary>Element <paramref name="index"/> in hierarchy order.</summary>
    public UiRect GetElement(int index) => elements[index];

    protected internal override void Awake() => _ = Rect;

    protected internal override void OnEnable() => World.GetSystem<UiRegistry>().Add(this);

    protected internal override void OnDisable()
    {
        World.FindSystem<UiRegistry>()?.Remove(this);
        ForgetLayout();
    }

    /// <summary>Collects the shown elements and graphics and lays them out for a window of <paramref name="screenSize"/> pixels.</summary>
    internal void Rebuild(Vector2 screenSize)
    {
        ForgetLayout();
        var root = Rect;
        root.LayOutAsCanvas(this, screenSize);
        AddOwnParts(root);
        Collect(GameObject.Transform, root);
    }

    /// <summary>The topmost element under <paramref name="screenPoint"/> that catches presses, or null.</summary>
    internal UiRect? HitTest(Vector2 screenPoint)
    {
        for (var i = pointerTargets.Count - 1; i >= 0; i--)
        {
            var target = pointerTargets[i];
            if (target.ContainsScreenPoint(screenPoint))
            {
                return target;
            }
        }
        return null;
    }

    /// <summary>Clears the last layout, so hidden elements are not hit by stale rectangles.</summary>
    internal void ForgetLayout()
    {
        for (var i = 0; i < elements.Count; i++)
        {
            elements[i].ClearLayout();
        }
        elements.Clear();
        graphics.Clear();
        pointerTargets.Clear();
        rect?.ClearLayout();
    }

    private void Collect(Transform parent, UiRect parentRect)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            var go = child.GameObject;
            if (!go.ActiveInHierarchy || !go.IsAlive || go.GetBehaviour<Canvas>() is not null)
            {
                continue;
            }
            var childRect = go.GetBehaviour<UiRect>();
            if (childRect is null)
            {
                // A plain object between elements passes its parent's rectangle on.
                Collect(child, parentRect);
                continue;
            }
            childRect.LayOut(parentRect);
            elements.Add(childRect);
            AddOwnParts(childRect);
            Collect(child, childRect);
        }
    }

    /// <summary>Queues the graphics on the element's object for drawing, and the element for hit-testing if anything there catches presses.</summary>
    private void AddOwnParts(UiRect element)
    {
        var catchesPointer = false;
        var behaviours = element.GameObject.Behaviours;
        for (var b = 0; b < behaviours.Count; b++)
        {
            switch (behaviours[b])
            {
                case Graphic { IsActiveAndEnabled: true } graphic:
                    graphics.Add(graphic);
                    catchesPointer |= graphic.BlocksPointer;
                    break;
                case Selectable { IsActiveAndEnabled: true }:
                    catchesPointer = true;
                    break;
            }
        }
        if (catchesPointer)
        {
            pointerTargets.Add(element);
        }
    }
}
