using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.UI;

/// <summary>
/// Something the backend draws in a UI element's rectangle: an <see cref="Image"/> or a <see cref="Text"/>.
/// Graphics are drawn in hierarchy order (parents first, later siblings on top), canvas by canvas.
/// </summary>
public abstract class Graphic : Behaviour
{
    private UiRect? rect;

    private protected Graphic()
    {
    }

    /// <summary>Colour with alpha; the backend multiplies it into the picture or the letters.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>True: a press on the graphic is caught here and goes no further down, even if nothing here reacts to it.</summary>
    public bool BlocksPointer { get; set; } = true;

    /// <summary>The rectangle the graphic fills.</summary>
    public UiRect Rect => rect ??= GameObject.GetBehaviour<UiRect>() ?? GameObject.AddBehaviour<UiRect>();

    /// <summary>The colour to draw with: <see cref="Color"/> tinted by the state of the widget that owns this graphic.</summary>
    public Color DrawColor => TintSource is { IsActiveAndEnabled: true } owner ? Color * owner.CurrentTint : Color;

    /// <summary>The widget whose hover, pressed and disabled tints apply to this graphic.</summary>
    internal Selectable? TintSource { get; set; }

    protected internal override void Awake() => _ = Rect;
}
