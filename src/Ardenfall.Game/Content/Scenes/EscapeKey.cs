using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Escape in the game scene: pauses a running run, resumes a paused one (<see cref="MainGameManager.PauseOrResume"/>).
/// It sits on the canvas, which stays active whichever overlay shows.
/// </summary>
public sealed class EscapeKey : Behaviour
{
    protected override void Update()
    {
        if (World.GetSystem<InputSystem>().GetKeyDown(Key.Escape))
        {
            MainGameManager.Instance?.PauseOrResume();
        }
    }
}
