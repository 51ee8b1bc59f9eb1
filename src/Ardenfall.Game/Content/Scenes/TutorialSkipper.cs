using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// Leaves the tutorial overlay (<see cref="MainGameManager.SkipTutorial"/>) on its start button, on any touch the
/// game sees (a tap or swipe anywhere, or a key that makes one) and on Enter. Escape is the pause key and does
/// not start the run.
/// </summary>
public sealed class TutorialSkipper : Behaviour
{
    /// <summary>The overlay's button that starts the run.</summary>
    public Button? StartButton;

    protected override void Awake() => StartButton?.OnClick.AddListener(Skip);

    protected override void Update()
    {
        var input = World.GetSystem<InputSystem>();
        var touches = input.Touches;
        for (var i = 0; i < touches.Length; i++)
        {
            if (touches[i].Phase == TouchPhase.Began)
            {
                Skip();
                return;
            }
        }
        if (input.GetKeyDown(Key.Enter))
        {
            Skip();
        }
    }

    private static void Skip() => MainGameManager.Instance?.SkipTutorial();
}
