using System.Globalization;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Replays;

/// <summary>
/// How a run ended, as its recording holds it and its replay must give it again: the cause, the frame (from the
/// run's start) whose command point closed the recording, the score, the diamonds, the seconds of play and the
/// <see cref="RunStateHash"/> at that point.
/// </summary>
public readonly record struct RunOutcome(RunEndCause Cause, int EndFrame, int Score, int Diamonds, float RunTime, ulong StateHash)
{
    /// <summary>The cause in a few words: "killed by a snake", "left before the end", ...</summary>
    public static string Describe(RunEndCause cause) => cause switch
    {
        RunEndCause.Snake => "killed by a snake",
        RunEndCause.Lava => "lost in the lava",
        RunEndCause.Boulder => "crushed by a boulder",
        RunEndCause.Fell => "overtaken by the dark",
        RunEndCause.Left => "left before the end",
        _ => throw new ArgumentOutOfRangeException(nameof(cause), cause, $"No run end {cause} is known."),
    };

    /// <summary>One line for a log or a terminal.</summary>
    public override string ToString() => string.Create(
        CultureInfo.InvariantCulture,
        $"score {Score}, {Diamonds} diamonds, {Describe(Cause)} at frame {EndFrame} after {RunTime:0.00} s of play, state hash {StateHash:x16}");
}
