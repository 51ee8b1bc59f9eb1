using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// A widget the player can press: a <see cref="Button"/>, <see cref="Slider"/> or <see cref="Toggle"/>.
/// The <see cref="UiRegistry"/> hands it the presses that land on it; its <see cref="State"/> tints its
/// <see cref="TargetGraphic"/> (the graphic on its own object unless set).
/// </summary>
public abstract class Selectable : Behaviour
{
    private UiRect? rect;
    private Graphic? targetGraphic;

    private protected Selectable()
    {
    }

    /// <summary>False: the widget shows as disabled and ignores presses (a press on it still goes no further).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False: the keys and the gamepad never move the focus onto the widget (a run's own buttons, where the arrows hop).</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>True: when the focus comes to the widget's screen (shown by a first key, or its widget gone), it starts here.</summary>
    public bool StartsFocus { get; set; }

    /// <summary>The graphic tinted by the widget's state.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic is not null && targetGraphic.TintSource == this)
            {
                targetGraphic.TintSource = null;
            }
            targetGraphic = value;
            if (value is not null)
            {
                value.TintSource = this;
            }
        }
    }

    public Color NormalColor { get; set; } = Color.White;

    public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public SelectableState State =>
        !Interactable ? SelectableState.Disabled
        : IsPressed && IsPointerInside ? SelectableState.Pressed
        : IsHovered ? SelectableState.Highlighted
        : SelectableState.Normal;

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => State switch
    {
        SelectableState.Disabled => DisabledColor,
        SelectableState.Pressed => PressedColor,
        SelectableState.Highlighted => HighlightedColor,
        _ => NormalColor,
    };

    /// <summary>The widget's rectangle.</summary>
    public UiRect Rect => rect ??= GameObject.GetBehaviour<UiRect>() ?? GameObject.AddBehaviour<UiRect>();

    /// <summary>A hovering pointer is over the widget.</summary>
    internal bool IsHovered { get; set; }

    /// <summary>A finger went down on the widget and is still held (wherever it is now).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The finger that holds the widget is over it.</summary>
    internal bool IsPointerInside { get; set; }

    /// <summary>True while presses reach the widget: alive, enabled, shown on a canvas and interactable.</summary>
    internal bool CanTakePointer => Interactable && IsActiveAndEnabled && Rect.Canvas is not null;

    protected internal override void Awake()
    {
        _ = Rect;
        // Re-linked rather than kept, so a clone's graphic points back at the clone.
        TargetGraphic = targetGraphic ?? GameObject.GetBehaviour<Graphic>();
    }

    protected internal override void OnDisable() => ForgetPointer();

    /// <summary>A clone starts untouched, whatever its template was going through.</summary>
    protected internal override void OnCloned() => ForgetPointer();

    private void ForgetPointer()
    {
        IsHovered = false;
        IsPressed = false;
        IsPointerInside = false;
    }

    /// <summary>A finger went down on the widget at <paramref name="screenPoint"/>.</summary>
    internal virtual void PointerDown(Vector2 screenPoint)
    {
    }

    /// <summary>The finger that went down on the widget is now at <paramref name="screenPoint"/>, wherever that is.</summary>
    internal virtual void PointerDrag(Vector2 screenPoint)
    {
    }

    /// <summary>The finger was lifted over the widget it went down on.</summary>
    internal virtual void PointerClick()
    {
    }
}
