using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;

namespace Ardenfall.Engine.UI;

/// <summary>
/// The shown canvases, in drawing order, and the routing of presses to widgets. At the start of each frame the
/// frame's pointer touches go to the widgets under them: a finger going down picks the topmost element that catches
/// presses (canvas sort order first, then hierarchy order, later siblings on top) and the nearest widget at or
/// above it, if that widget is interactable; lifting the finger over the same widget clicks it. A finger that went
/// down anywhere else never presses a widget, whatever it moves onto. At the end of each frame the canvases are laid
/// out again for the backend, which reads <see cref="GetCanvas"/> and each canvas's graphics. Reached through
/// <c>World.GetSystem&lt;UiRegistry&gt;()</c>; nothing here allocates per frame.
/// <para>
/// Who sees which touch: the UI reads every <see cref="TouchSource.Pointer"/> touch of the frame and ignores
/// <see cref="TouchSource.Gesture"/> ones (taps and swipes made up for keys and gamepads are the game's alone). A
/// finger that goes down on an interactable widget is the UI's for its whole life: the game's view of the input
/// (<see cref="InputSystem.Touches"/>) leaves it out from that very frame until it lifts, even if the widget stops
/// taking presses meanwhile. Touches that go down elsewhere, on a disabled widget or on a panel included, stay the
/// game's.
/// </para>
/// </summary>
public sealed class UiRegistry : EngineSystem
{
    protected internal override int Order => SystemOrder.UI;

    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> ordered = new();
    private readonly Press[] presses = new Press[InputSystem.MAX_TOUCHES];
    private Selectable? hovered;

    public UiRegistry() => Focus = new FocusNavigator(this);

    /// <summary>The keyboard and gamepad focus among the widgets.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>Number of shown canvases, as of the last layout.</summary>
    public int CanvasCount => ordered.Count;

    /// <summary>Shown canvas <paramref name="index"/> in drawing order (later ones on top).</summary>
    public Canvas GetCanvas(int index) => ordered[index];

    /// <summary>Lays every shown canvas out for the current window; the frame does this itself before input and after LateUpdate.</summary>
    public void Refresh()
    {
        ordered.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled)
            {
                continue;
            }
            // Insertion keeps canvases of equal order in the order they were shown.
            var at = ordered.Count;
            while (at > 0 && ordered[at - 1].SortOrder > canvas.SortOrder)
            {
                at--;
            }
            ordered.Insert(at, canvas);
        }
        var screen = World.Screen.Size;
        for (var i = 0; i < ordered.Count; i++)
        {
            ordered[i].Rebuild(screen);
        }
    }

    /// <summary>
    /// The widget a finger going down at <paramref name="screenPoint"/> would press, as of the last layout: null when
    /// nothing catches the press there, or when what catches it belongs to no interactable widget.
    /// </summary>
    public Selectable? HitTest(Vector2 screenPoint)
    {
        for (var c = ordered.Count - 1; c >= 0; c--)
        {
            var canvas = ordered[c];
            var target = canvas.HitTest(screenPoint);
            if (target is not null)
            {
                var widget = WidgetAt(target, canvas);
                return widget is { CanTakePointer: true } ? widget : null;
            }
        }
        return null;
    }

    internal void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvases.Add(canvas);
        }
    }

    internal void Remove(Canvas canvas)
    {
        canvases.Remove(canvas);
        ordered.Remove(canvas);
    }

    protected internal override void BeginFrame()
    {
        var input = World.FindSystem<InputSystem>();
        var pointer = input?.PointerPosition;
        if (input is not null)
        {
            Focus.Update(input);
        }
        if ((input is null || input.AllTouches.IsEmpty) && pointer is null && hovered is null && !AnyPress())
        {
            return;
        }
        Refresh();
        var frame = World.Time.FrameCount;
        if (input is not null)
        {
            var touches = input.AllTouches;
            for (var i = 0; i < touches.Length; i++)
            {
                if (touches[i].Source == TouchSource.Pointer)
                {
                    Route(touches[i], frame, input);
                }
            }
        }
        // A finger that vanished without ending (the host lost it) lets go without a click.
        for (var i = 0; i < presses.Length; i++)
        {
            if (presses[i].Widget is not null && presses[i].SeenFrame != frame)
            {
                Release(i);
            }
        }
        Hover(pointer is { } at ? HitTest(at) : null);
    }

    protected internal override void EndFrame(float deltaTime) => Refresh();

    private void Route(Touch touch, long frame, InputSystem input)
    {
        var slot = FindPress(touch.FingerId);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (slot >= 0)
                {
                    Release(slot);
                }
                var widget = HitTest(touch.Position);
                slot = FreeSlot();
                // Where a finger goes down decides, for its whole life, whether the game sees it.
                input.SetHeldByUi(touch.FingerId, widget is not null && slot >= 0);
                if (widget is null || slot < 0)
                {
                    return;
                }
                presses[slot] = new Press(touch.FingerId, widget, frame);
                widget.IsPressed = true;
                widget.IsPointerInside = true;
                widget.PointerDown(touch.Position);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (slot < 0)
                {
                    return;
                }
                var held = presses[slot].Widget!;
                presses[slot].SeenFrame = frame;
                if (!held.CanTakePointer)
                {
                    Release(slot);
                    return;
                }
                held.IsPointerInside = ReferenceEquals(HitTest(touch.Position), held);
                if (touch.Phase == TouchPhase.Moved)
                {
                    held.PointerDrag(touch.Position);
                }
                break;
            case TouchPhase.Ended:
                if (slot < 0)
                {
                    return;
                }
                var lifted = presses[slot].Widget!;
                Release(slot);
                if (lifted.CanTakePointer)
                {
                    lifted.PointerDrag(touch.Position);
                    if (ReferenceEquals(HitTest(touch.Position), lifted))
                    {
                        lifted.PointerClick();
                    }
                }
                break;
            case TouchPhase.Canceled:
                if (slot >= 0)
                {
                    Release(slot);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(touch), touch.Phase, "Unknown touch phase.");
        }
    }

    private void Hover(Selectable? now)
    {
        if (ReferenceEquals(hovered, now))
        {
            return;
        }
        if (hovered is not null)
        {
            hovered.IsHovered = false;
        }
        hovered = now;
        if (now is not null)
        {
            now.IsHovered = true;
        }
    }

    /// <summary>The nearest widget at or above <paramref name="target"/>, up to the canvas.</summary>
    private static Selectable? WidgetAt(UiRect target, Canvas canvas)
    {
        var stop = canvas.Transform;
        for (var t = target.Transform; t is not null; t = t.Parent)
        {
            var behaviours = t.GameObject.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is Selectable { IsActiveAndEnabled: true } widget)
                {
                    return widget;
                }
            }
            if (ReferenceEquals(t, stop))
            {
                break;
            }
        }
        return null;
    }

    private void Release(int slot)
    {
        var widget = presses[slot].Widget;
        presses[slot] = default;
        if (widget is not null && !StillPressed(widget))
        {
            widget.IsPressed = false;
            widget.IsPointerInside = false;
        }
    }

    private bool StillPressed(Selectable widget)
    {
        for (var i = 0; i < presses.Length; i++)
        {
            if (ReferenceEquals(presses[i].Widget, widget))
            {
                return true;
            }
        }
        return false;
    }

    private bool AnyPress()
    {
        for (var i = 0; i < presses.Length; i++)
        {
            if (presses[i].Widget is not null)
            {
                return true;
            }
        }
        return false;
    }

    private int FindPress(int fingerId)
    {
        for (var i = 0; i < presses.Length; i++)
        {
            if (presses[i].Widget is not null && presses[i].FingerId == fingerId)
            {
                return i;
            }
        }
        return -1;
    }

    private int FreeSlot()
    {
        for (var i = 0; i < presses.Length; i++)
        {
            if (presses[i].Widget is null)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A finger held on a widget since it went down there.</summary>
    private record struct Press(int FingerId, Selectable? Widget, long SeenFrame);
}
