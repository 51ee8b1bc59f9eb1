namespace Ardenfall.Engine.UI;

/// <summary>An on/off switch: a click flips <see cref="IsOn"/>; its <see cref="Checkmark"/> shows while it is on.</summary>
public sealed class Toggle : Selectable
{
    private bool isOn;
    private Graphic? checkmark;

    public Toggle() => OnValueChanged = new ValueChangedEvent<bool>(nameof(OnValueChanged), this);

    /// <summary>Raised with the new state whenever <see cref="IsOn"/> changes, by a click or by code.</summary>
    public ValueChangedEvent<bool> OnValueChanged { get; private set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => checkmark;
        set
        {
            checkmark = value;
            ShowState();
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/> (to show stored settings).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        ShowState();
    }

    internal override void PointerClick() => IsOn = !isOn;

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.CopyFor(this);
    }

    protected internal override void OnEnable() => ShowState();

    private void ShowState()
    {
        if (checkmark is not null)
        {
            checkmark.Enabled = isOn;
        }
    }
}
