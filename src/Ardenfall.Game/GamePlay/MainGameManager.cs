using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.GamePlay;

/// <summary>The run controller of the game scene.</summary>
public sealed class MainGameManager : SingletonBehaviour<MainGameManager>, IGameManager
{
    private bool characterDied;
    private bool sceneFroze;

    /// <summary>Returned by <see cref="GetDifficulty"/>; nothing changes it during play.</summary>
    public float Difficulty = 1.0f;

    public float RunTime { get; private set; }

    public bool IsCharacterDead() => characterDied;

    public bool IsSceneFrozen() => sceneFroze;

    public float GetDifficulty() => Difficulty;

    public int GetScore() => 0;

    public void PlayerFellOff() => characterDied = true;

    public void UpdateScore()
    {
    }

    public void PlayerRanIntoObstacle(ObstacleType obstacleType)
    {
        characterDied = true;
        sceneFroze = true;
    }

    protected override void Update()
    {
        if (!sceneFroze)
        {
            RunTime += Time.DeltaTime;
        }
    }
}
