namespace Ardenfall.Game.Replays;

/// <summary>
/// How a replay ended against its recording: the recorded outcome, the replayed one (null when the replayed run had
/// not ended where the recorded one did) and whether the two are the same in every part.
/// </summary>
public sealed record ReplayVerdict(RunOutcome Recorded, RunOutcome? Played)
{
    /// <summary>What the replay panel says when the replay played as it was recorded.</summary>
    public const string STRAYED = "This replay did not play as it was recorded.";

    /// <summary>True when the replay ended as recorded: cause, frame, score, diamonds, time of play and state hash.</summary>
    public bool Matches => Played is { } played && played.Cause == Recorded.Cause && played.EndFrame == Recorded.EndFrame
        && played.Score == Recorded.Score && played.Diamonds == Recorded.Diamonds
        && BitConverter.SingleToInt32Bits(played.RunTime) == BitConverter.SingleToInt32Bits(Recorded.RunTime)
        && played.StateHash == Recorded.StateHash;

    /// <summary>One sentence for the replay's panel: how the run ended, or that the replay strayed.</summary>
    public string PanelText
    {
        get
        {
            if (!Matches)
            {
                return STRAYED;
            }
            var cause = RunOutcome.Describe(Recorded.Cause);
            return string.Concat(char.ToUpperInvariant(cause[0]).ToString(), cause.AsSpan(1), ".");
        }
    }

    /// <summary>Both outcomes, for the log and the terminal.</summary>
    public override string ToString() => Matches
        ? $"the replay ended as recorded: {Recorded}"
        : $"the replay did not end as recorded: recorded {Recorded}; played {(Played is { } p ? p.ToString() : "a run still going on at that frame")}";
}
