using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The game-over panel of the game scene.</summary>
public static class GameOverPanelUi
{
    public const string GAME_OVER_OVERLAY = "GameOverOverlay";

    /// <summary>Builds the overlay, inactive.</summary>
    public static GameObject Build(GameObject root, MainGameManager main)
    {
        ArgumentNullException.ThrowIfNull(main);
        return GameSceneUi.Overlay(root, GAME_OVER_OVERLAY);
    }
}
