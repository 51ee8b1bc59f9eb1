using System.Globalization;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// Runs played with frames of a window's uneven lengths (jitter of a few milliseconds, now and then a stall) replay
/// to the same end: the lengths are the run's, and whatever of a run depends on them must come from the recording
/// alone, also for runs begun with play again after such frames.
/// </summary>
public sealed class JitteredFrameReplayTests
{
    [Theory]
    [InlineData(1, 101)]
    [InlineData(4, 102)]
    [InlineData(9, 103)]
    [InlineData(3, 104)]
    [InlineData(6, 105)]
    public void Runs_on_uneven_frames_replay_to_the_same_end(int seed, int jitterSeed)
    {
        List<RunRecording> runs;
        using (var folder = new TemporaryDataFolder())
        {
            using (var session = new RecordingSession(folder.FolderPath, seed, jitterSeed: jitterSeed))
            {
                session.PlayRuns(3);
            }
            runs = RecordingSession.KeptRuns(folder.FolderPath);
        }
        Assert.True(runs[0].Frames.Spans.Count > 100, "the frames were not uneven");
        using var replayFolder = new TemporaryDataFolder();
        using var check = new ReplayCheck(replayFolder.FolderPath);
        var strayed = new List<string>();
        for (var i = 0; i < runs.Count; i++)
        {
            var verdict = check.Play(runs[i]);
            if (!verdict.Matches)
            {
                strayed.Add(string.Create(CultureInfo.InvariantCulture, $"run {i + 1} ({runs[i].Start}): {verdict}"));
            }
        }
        Assert.True(strayed.Count == 0, string.Join(Environment.NewLine, strayed));
    }
}
