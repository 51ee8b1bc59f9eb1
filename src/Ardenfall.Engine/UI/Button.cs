namespace Ardenfall.Engine.UI;

/// <summary>A widget that raises <see cref="OnClick"/> when a finger is lifted over the button it went down on.</summary>
public sealed class Button : Selectable
{
    public Button() => OnClick = new UiEvent(nameof(OnClick), this);

    /// <summary>Raised on each click while the button is interactable; clicks by a finger arrive at the start of a frame, with the input.</summary>
    public UiEvent OnClick { get; private set; }

    /// <summary>Clicks the button as a finger would (keyboard shortcuts, tests); nothing happens unless it can take a press.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    internal override void PointerClick() => OnClick.Invoke();

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnClick = OnClick.CopyFor(this);
    }
}
