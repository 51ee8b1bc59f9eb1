using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The pause menu of the game scene.</summary>
public static class PauseMenuUi
{
    public const string PAUSE_MENU_OVERLAY = "PauseMenuOverlay";

    /// <summary>Builds the overlay, inactive.</summary>
    public static GameObject Build(GameObject root, MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        return GameSceneUi.Overlay(root, PAUSE_MENU_OVERLAY);
    }
}
