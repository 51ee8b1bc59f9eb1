using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Clicks the button on its object when <see cref="Key"/> is pressed while the button is on screen. A behaviour
/// shown during a frame first runs in the next one, so the press that brought the button on screen does not click
/// it: the key that opened a panel does not also close it.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    /// <summary>The key that clicks the button.</summary>
    public Key Key { get; set; } = Key.Enter;

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>().GetKeyDown(Key))
        {
            GameObject.GetBehaviour<Button>()?.Click();
        }
    }
}
