using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay;

/// <summary>The run controller as the rest of the game sees it.</summary>
public interface IGameManager
{
    /// <summary>Seconds of unfrozen play in the current run.</summary>
    float RunTime { get; }

    /// <summary>True from the character's death until a new run starts.</summary>
    bool IsCharacterDead();

    /// <summary>True while the scene stands still; every moving part then does nothing.</summary>
    bool IsSceneFrozen();

    /// <summary>Factor applied to the speeds of the map, boulders, snakes and columns.</summary>
    float GetDifficulty();

    /// <summary>The living character has fallen behind the death line.</summary>
    void PlayerFellOff();

    /// <summary>The character arrived on a cell; the score is recomputed from its position.</summary>
    void UpdateScore();

    int GetScore();

    /// <summary>The character was killed by an obstacle of this kind.</summary>
    void PlayerRanIntoObstacle(ObstacleType obstacleType);
}
