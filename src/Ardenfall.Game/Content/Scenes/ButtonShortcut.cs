using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Clicks the button on its object when <see cref="Key"/> is pressed while the button is on screen. The press that
/// brought the button on screen does not count: the key that opened a panel does not also close it, also when the
/// panel comes back later in the same frame's updates as this behaviour. While the keys' focus is shown, Enter
/// presses the focused widget instead, and the focus starts on the button Enter clicks.
/// </summary>
public sealed class ButtonShortcut : Behaviour
{
    private long shownInFrame = -1;

    /// <summary>The key that clicks the button.</summary>
    public Key Key { get; set; } = Key.Enter;

    protected override void OnEnable()
    {
        shownInFrame = World.Time.FrameCount;
        // The button Enter clicks is where the keys' focus starts on its screen.
        if (Key == Key.Enter && GameObject.GetBehaviour<Button>() is { } button)
        {
            button.StartsFocus = true;
        }
    }

    protected override void Update()
    {
        if (World.Time.FrameCount != shownInFrame && World.GetSystem<InputSystem>().GetKeyDown(Key)
            && !(Key == Key.Enter && World.GetSystem<UiRegistry>().Focus.IsShown))
        {
            GameObject.GetBehaviour<Button>()?.Click();
        }
    }
}
