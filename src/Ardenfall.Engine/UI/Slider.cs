using System.Numerics;

namespace Ardenfall.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> (left) and <see cref="MaxValue"/> (right) that the player drags:
/// a finger going down on the slider jumps the value to it, and moving the finger drags it.
/// <see cref="FillRect"/> is stretched from the left up to the value and <see cref="HandleRect"/> sits at it;
/// dragging measures along the handle's parent rectangle (else the fill's, else the slider's own).
/// A slider with <see cref="TapSwitches"/> is a switch: a tap anywhere on it sends it to the other end.
/// </summary>
public sealed class Slider : Selectable
{
    /// <summary>How far (canvas units) a finger on a switch moves before it drags rather than taps.</summary>
    public const float SWITCH_DRAG_START = 20f;

    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private UiRect? fillRect;
    private UiRect? handleRect;
    private Vector2 downAt;
    private bool dragging;

    public Slider() => OnValueChanged = new ValueChangedEvent<float>(nameof(OnValueChanged), this);

    /// <summary>Raised with the new value whenever <see cref="Value"/> changes, by a drag or by code.</summary>
    public ValueChangedEvent<float> OnValueChanged { get; private set; }

    /// <summary>The value at the left end. Changing the range keeps the value inside it without raising the event.</summary>
    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = Finite(value, nameof(MinValue));
            SetValueWithoutNotify(this.value);
        }
    }

    /// <summary>The value at the right end (may be below <see cref="MinValue"/> for a slider that runs backwards).</summary>
    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = Finite(value, nameof(MaxValue));
            SetValueWithoutNotify(this.value);
        }
    }

    /// <summary>
    /// True: the slider is a switch. A finger going down leaves the value; lifted without having moved further than
    /// <see cref="SWITCH_DRAG_START"/>, it sends the value to the end away from the one it is nearer; moved further,
    /// it drags the value as usual.
    /// </summary>
    public bool TapSwitches { get; set; }

    /// <summary>True: the value is always rounded to a whole number.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            SetValueWithoutNotify(this.value);
        }
    }

    /// <summary>The value, kept within the range (and whole when <see cref="WholeNumbers"/> is on).</summary>
    public float Value
    {
        get => value;
        set
        {
            var before = this.value;
            SetValueWithoutNotify(value);
            if (this.value != before)
            {
                OnValueChanged.Invoke(this.value);
            }
        }
    }

    /// <summary>Where the value lies from the left end (0) to the right end (1).</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(Finite(value, nameof(NormalizedValue)), 0f, 1f));
    }

    /// <summary>Stretched from the left of its parent to the value.</summary>
    public UiRect? FillRect
    {
        get => fillRect;
        set
        {
            fillRect = value;
            ShowValue();
        }
    }

    /// <summary>Anchored at the value, across the height of its parent.</summary>
    public UiRect? HandleRect
    {
        get => handleRect;
        set
        {
            handleRect = value;
            ShowValue();
        }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/> (to show stored settings).</summary>
    public void SetValueWithoutNotify(float newValue)
    {
        Finite(newValue, nameof(Value));
        var low = Math.Min(minValue, maxValue);
        var high = Math.Max(minValue, maxValue);
        var v = Math.Clamp(newValue, low, high);
        if (wholeNumbers)
        {
            // The nearest whole number that is still in range (a range without one keeps the plain value).
            var lowWhole = MathF.Ceiling(low);
            var highWhole = MathF.Floor(high);
            if (lowWhole <= highWhole)
            {
                v = Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), lowWhole, highWhole);
            }
        }
        value = v;
        ShowValue();
    }

    /// <summary>Sends a switch to the end away from the one its value is nearer (also a tap or a press by key).</summary>
    public void Flip() => Value = NormalizedValue >= 0.5f ? minValue : maxValue;

    internal override void PointerDown(Vector2 screenPoint)
    {
        downAt = screenPoint;
        dragging = !TapSwitches;
        if (dragging)
        {
            DragTo(screenPoint);
        }
    }

    internal override void PointerDrag(Vector2 screenPoint)
    {
        if (!dragging && Rect.Canvas is { } canvas && Vector2.Distance(screenPoint, downAt) > SWITCH_DRAG_START * canvas.ScaleFactor)
        {
            dragging = true;
        }
        if (dragging)
        {
            DragTo(screenPoint);
        }
    }

    internal override void PointerClick()
    {
        if (!dragging)
        {
            Flip();
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.CopyFor(this);
    }

    protected internal override void OnEnable() => ShowValue();

    private void DragTo(Vector2 screenPoint)
    {
        var track = handleRect?.FindParentRect() ?? fillRect?.FindParentRect() ?? Rect;
        if (track.Canvas is null || !track.ScreenToLocal(screenPoint, out var local))
        {
            return;
        }
        var area = track.LocalRect;
        if (area.Width > 0f)
        {
            NormalizedValue = (local.X - area.X) / area.Width;
        }
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        if (fillRect is not null)
        {
            fillRect.SetAnchors(Vector2.Zero, new Vector2(n, 1f));
        }
        if (handleRect is not null)
        {
            handleRect.SetAnchors(new Vector2(n, 0f), new Vector2(n, 1f));
        }
    }

    private static float Finite(float v, string name) =>
        float.IsFinite(v) ? v : throw new ArgumentException($"Slider {name} must be a finite number, got {v}.", name);
}
