using Ardenfall.Game.Data;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// The numbers of one run: its clock, the farthest row reached and the score it gives, the diamonds and when the
/// last one was picked up, and from the run's end on its time and <see cref="GameResult"/>. All of it starts again
/// with each run.
/// </summary>
public sealed class RunScore
{
    /// <summary>A death within this many seconds of run time after a diamond pickup is greedy.</summary>
    public const float GREEDY_SECONDS = 3.0f;

    /// <summary>Coins a diamond is worth at the end of a run.</summary>
    public const int COINS_PER_DIAMOND = 20;

    private int positionReachedByPlayer;
    private float timeOfLastDiamondPickup;

    /// <summary>The farthest row reached minus the row the run started on.</summary>
    public int Score { get; private set; }

    /// <summary>Diamonds picked up in this run.</summary>
    public int PickedUpDiamonds { get; private set; }

    /// <summary>Seconds of unfrozen play in this run.</summary>
    public float RunTime { get; private set; }

    /// <summary>The run time at the run's end.</summary>
    public float FinalRunTime { get; private set; }

    /// <summary>The result of the run, from its end on; null while it lasts.</summary>
    public GameResult? Result { get; private set; }

    /// <summary>What the run is worth: the score and <see cref="COINS_PER_DIAMOND"/> for each diamond.</summary>
    public int Coins => Score + (COINS_PER_DIAMOND * PickedUpDiamonds);

    /// <summary>True when a diamond of this run was picked up less than <see cref="GREEDY_SECONDS"/> ago.</summary>
    public bool DiesGreedy => PickedUpDiamonds > 0 && RunTime < timeOfLastDiamondPickup + GREEDY_SECONDS;

    /// <summary>Everything back to nothing, for a run about to begin.</summary>
    public void Reset()
    {
        Score = 0;
        PickedUpDiamonds = 0;
        RunTime = 0f;
        positionReachedByPlayer = 0;
        FinalRunTime = 0f;
        timeOfLastDiamondPickup = 0f;
        Result = null;
    }

    /// <summary>The run clock goes on by <paramref name="seconds"/>.</summary>
    public void Tick(float seconds) => RunTime += seconds;

    /// <summary>The character stands on <paramref name="row"/>; true when that is farther than before and the score grew.</summary>
    public bool Reach(int row)
    {
        if (row <= positionReachedByPlayer)
        {
            return false;
        }
        positionReachedByPlayer = row;
        Score = row - MainGameManager.CHAR_INITIAL_POSITION;
        return true;
    }

    /// <summary>A diamond is picked up now.</summary>
    public void PickUpDiamond()
    {
        timeOfLastDiamondPickup = RunTime;
        PickedUpDiamonds++;
    }

    /// <summary>The run ends now: its clock is kept.</summary>
    public void StopClock() => FinalRunTime = RunTime;

    /// <summary>The run's result, kept as <see cref="Result"/>.</summary>
    public GameResult Finish()
    {
        var result = new GameResult(Coins, PickedUpDiamonds, Score);
        Result = result;
        return result;
    }
}
