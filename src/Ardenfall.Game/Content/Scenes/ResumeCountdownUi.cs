using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>The countdown before a paused run moves again.</summary>
public static class ResumeCountdownUi
{
    public const string GAME_RESUMING_OVERLAY = "GameResumingOverlay";

    /// <summary>Builds the overlay, inactive.</summary>
    public static GameObject Build(GameObject root)
    {
        return GameSceneUi.Overlay(root, GAME_RESUMING_OVERLAY);
    }
}
