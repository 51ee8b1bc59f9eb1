using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>Shows <see cref="Target"/> in the frame <see cref="Key"/> goes down, as the run controller shows a panel on a key.</summary>
internal sealed class ShowOnKey : Behaviour
{
    public GameObject? Target;

    public Key Key = Key.Enter;

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>().GetKeyDown(Key))
        {
            Target?.SetActive(true);
        }
    }
}
