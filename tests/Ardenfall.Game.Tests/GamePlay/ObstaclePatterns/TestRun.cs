using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>
/// A run controller that tests steer: its play time grows by the frame time on every frame in which it is not
/// frozen, as the game's does, summed in double precision so that whole seconds land on whole seconds. It writes
/// down what the character reports (arrivals, falls behind the death line, obstacles) and changes nothing on its
/// own: tests set <see cref="Frozen"/> and <see cref="Dead"/>.
/// </summary>
public sealed class TestRun : Behaviour, IGameManager
{
    private double runTime;

    public bool Frozen { get; set; }

    /// <summary>What <see cref="IsCharacterDead"/> answers.</summary>
    public bool Dead { get; set; }

    public float Difficulty { get; set; } = 1f;

    public float RunTime => (float)runTime;

    /// <summary>Calls of <see cref="UpdateScore"/>.</summary>
    public int ScoreUpdates { get; private set; }

    /// <summary>Calls of <see cref="PlayerFellOff"/>.</summary>
    public int FellOff { get; private set; }

    /// <summary>The kinds reported through <see cref="PlayerRanIntoObstacle"/>, in order.</summary>
    public List<ObstacleType> Obstacles { get; } = new();

    public bool IsCharacterDead() => Dead;

    public bool IsSceneFrozen() => Frozen;

    public float GetDifficulty() => Difficulty;

    public void PlayerFellOff() => FellOff++;

    public void UpdateScore() => ScoreUpdates++;

    public int GetScore() => 0;

    public void PlayerRanIntoObstacle(ObstacleType obstacleType) => Obstacles.Add(obstacleType);

    protected override void Update()
    {
        if (!Frozen)
        {
            runTime += Time.DeltaTime;
        }
    }
}
