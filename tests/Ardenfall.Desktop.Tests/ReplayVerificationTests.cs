/*
 * Checks the one-line verdict on a replay by comparing the whole text, so wording, order and
 * number format all count. The theory takes its cases from Ends, pairs the played outcome with the
 * shared recorded one in a ReplayVerdict, and hands that to ReplayVerification.Line. Apart from
 * the null case, the played outcomes are the recorded one, whole or with some fields changed.
 */
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Replays;

namespace Ardenfall.Desktop.Tests;

/// <summary>The verdict's line names every part of the end that differs, so a replay that strayed never reads like one that did not.</summary>
public sealed class ReplayVerificationTests
{
    private static readonly RunOutcome recorded = new(RunEndCause.Snake, 2559, 87, 3, 42.5f, 0x098b4dfff4b6700e);

    /// <summary>
    /// Diamonds and seconds of play show only in the rows where they differ. Adding 1 to the bits
    /// of 42.5f gives the next float up, 42.500004, so even the smallest step must read as NOT as
    /// recorded. A null outcome is a replay that has not ended: its score is unknown, its frame is
    /// the recorded end, and no hash is given.
    /// </summary>
    public static TheoryData<RunOutcome?, string> Ends => new()
    {
        {
            recorded,
            "replay r.replay: score 87 (recorded 87), killed by a snake at frame 2559 (recorded the same), state hash 098b4dfff4b6700e (recorded 098b4dfff4b6700e): as recorded"
        },
        {
            recorded with { Cause = RunEndCause.Lava, EndFrame = 2400, Score = 80 },
            "replay r.replay: score 80 (recorded 87), lost in the lava at frame 2400 (recorded killed by a snake at frame 2559), state hash 098b4dfff4b6700e (recorded 098b4dfff4b6700e): NOT as recorded"
        },
        {
            recorded with { Diamonds = 4 },
            "replay r.replay: score 87 (recorded 87), killed by a snake at frame 2559 (recorded the same), 4 diamonds (recorded 3), state hash 098b4dfff4b6700e (recorded 098b4dfff4b6700e): NOT as recorded"
        },
        {
            recorded with { RunTime = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(42.5f) + 1) },
            "replay r.replay: score 87 (recorded 87), killed by a snake at frame 2559 (recorded the same), 42.500004 s of play (recorded 42.5 s), state hash 098b4dfff4b6700e (recorded 098b4dfff4b6700e): NOT as recorded"
        },
        {
            recorded with { StateHash = 1 },
            "replay r.replay: score 87 (recorded 87), killed by a snake at frame 2559 (recorded the same), state hash 0000000000000001 (recorded 098b4dfff4b6700e): NOT as recorded"
        },
        {
            null,
            "replay r.replay: score unknown (recorded 87), still running at frame 2559 (recorded killed by a snake at frame 2559): NOT as recorded"
        },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_line_says_how_the_replay_ended_against_its_recording(RunOutcome? played, string line)
    {
        Assert.Equal(line, ReplayVerification.Line("r.replay", new ReplayVerdict(recorded, played), null));
    }
}
