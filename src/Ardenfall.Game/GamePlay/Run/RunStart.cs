namespace Ardenfall.Game.GamePlay.Run;

/// <summary>How a recorded run began, which is how its replay must begin.</summary>
public enum RunStart
{
    /// <summary>With the game scene: its first run, from the scene's first frame.</summary>
    SceneStart,

    /// <summary>With play again, in a game scene that had played a run before.</summary>
    PlayAgain,
}
