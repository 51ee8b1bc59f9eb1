using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>
/// A run controller that tests steer: its play time grows by the frame time on every frame in which it is not
/// frozen, as the game's does, summed in double precision so that whole seconds land on whole seconds.
/// </summary>
public sealed class TestRun : Behaviour, IGameManager
{
    private double runTime;

    public bool Frozen { get; set; }

    public float Difficulty { get; set; } = 1f;

    public float RunTime => (float)runTime;

    public bool IsCharacterDead() => false;

    public bool IsSceneFrozen() => Frozen;

    public float GetDifficulty() => Difficulty;

    public void PlayerFellOff()
    {
    }

    public void UpdateScore()
    {
    }

    public int GetScore() => 0;

    public void PlayerRanIntoObstacle(ObstacleType obstacleType)
    {
    }

    protected override void Update()
    {
        if (!Frozen)
        {
            runTime += Time.DeltaTime;
        }
    }
}
