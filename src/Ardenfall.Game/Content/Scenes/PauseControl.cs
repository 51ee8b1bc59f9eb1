using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The pause button and the Escape key, until the pause menu is there: each stops the run where it stands, or
/// lets it go on (<see cref="MainGameManager.TogglePause"/>), and a note says the game is paused. The button is
/// hidden with the in-play interface in the tutorial and at game over, and so is the key.
/// </summary>
public sealed class PauseControl : Behaviour
{
    /// <summary>Shown while the player has the run paused.</summary>
    public GameObject? PausedLabel;

    protected override void Awake() => GameObject.GetBehaviour<Button>()?.OnClick.AddListener(Toggle);

    protected override void Update()
    {
        if (World.GetSystem<InputSystem>().GetKeyDown(Key.Escape))
        {
            Toggle();
        }
    }

    protected override void OnDisable() => PausedLabel?.SetActive(false);

    private void Toggle()
    {
        var main = MainGameManager.Instance;
        if (main is null)
        {
            return;
        }
        main.TogglePause();
        PausedLabel?.SetActive(main.IsPausedByPlayer);
    }
}
