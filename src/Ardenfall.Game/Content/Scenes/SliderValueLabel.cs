using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Navigation;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Writes a slider's value into the text on its object: the whole number, or, for a slider used as a switch, the
/// words for on and off. The text is written again only when the value has changed.
/// </summary>
public sealed class SliderValueLabel : Behaviour
{
    private Text? text;
    private float shown = float.NaN;

    /// <summary>The slider whose value is shown.</summary>
    public Slider? Slider { get; set; }

    /// <summary>Set (with <see cref="OffText"/>) for a switch: shown while the value is further than the switch's threshold from 0.</summary>
    public string? OnText { get; set; }

    /// <summary>Shown while a switch is off.</summary>
    public string? OffText { get; set; }

    protected override void LateUpdate()
    {
        if (Slider is null)
        {
            return;
        }
        var value = Slider.Value;
        if (value == shown)
        {
            return;
        }
        text ??= GameObject.RequireBehaviour<Text>();
        shown = value;
        text.Value = OnText is not null
            ? MathF.Abs(value) > SettingsManager.SWITCH_THRESHOLD ? OnText : OffText ?? string.Empty
            : MathF.Round(value).ToString(CultureInfo.InvariantCulture);
    }
}
