using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// Runs recorded in a whole game play back, in a fresh launch, to the same end: cause, frame, score, diamonds, time
/// of play and state hash. The autopilot's runs cover a scene's first run (behind the tutorial of a new profile) and
/// runs begun with play again, whose scene had a history the replay's fresh scene lacks.
/// </summary>
public sealed class ReplayRoundTripTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(9)]
    public void Every_run_the_autopilot_plays_replays_to_the_same_end(int seed)
    {
        List<RunRecording> runs;
        using (var folder = new TemporaryDataFolder())
        {
            using (var session = new RecordingSession(folder.FolderPath, seed))
            {
                session.PlayRuns(3);
            }
            runs = RecordingSession.KeptRuns(folder.FolderPath);
        }
        Assert.Equal(3, runs.Count);
        Assert.Equal(RunStart.SceneStart, runs[0].Start);
        Assert.All(runs.Skip(1), r => Assert.Equal(RunStart.PlayAgain, r.Start));
        foreach (var run in runs)
        {
            using var folder = new TemporaryDataFolder();
            using var check = new ReplayCheck(folder.FolderPath);
            var verdict = check.Play(run);
            Assert.True(verdict.Matches, verdict.ToString());
        }
    }
}
