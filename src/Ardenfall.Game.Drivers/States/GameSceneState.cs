namespace Ardenfall.Game.Drivers.States;

/// <summary>A moment of the game scene that a host can open and hold, to look at it or measure its frames.</summary>
public enum GameSceneState
{
    /// <summary>The pause menu, with its banner.</summary>
    Paused,

    /// <summary>The resume countdown, started again each time it ends.</summary>
    Countdown,

    /// <summary>The game-over panel after a death by a snake, with its banner, turning rays and pulsing button.</summary>
    GameOver,
}
