using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Makes the slider on its object behave as a switch: whenever it is not held, a value between its ends goes to the
/// nearer end, which raises its change event as any change does. Dragging still moves it freely.
/// </summary>
public sealed class SwitchSnap : Behaviour
{
    private Slider? slider;

    protected override void LateUpdate()
    {
        var own = slider ??= GameObject.RequireBehaviour<Slider>();
        if (own.IsPressed)
        {
            return;
        }
        var low = MathF.Min(own.MinValue, own.MaxValue);
        var high = MathF.Max(own.MinValue, own.MaxValue);
        var value = own.Value;
        if (value > low && value < high)
        {
            own.Value = value - low >= high - value ? high : low;
        }
    }
}
