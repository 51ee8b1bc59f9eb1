using System.Globalization;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// Many seeds of the autopilot's play at the game's own difficulty, each run replayed in one fresh launch after
/// the other (as "Watch again" plays one replay after another): a history a run leaves in the game that its
/// replay lacks shows here as a run that strays.
/// </summary>
public sealed class ReplayBreadthTests
{
    public static TheoryData<int> Seeds => new(2, 3, 5, 6, 7, 8, 10, 11, 12, 13, 14, 15);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Every_run_of_a_seed_replays_to_the_same_end_one_after_the_other(int seed)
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
        using var replayFolder = new TemporaryDataFolder();
        using var check = new ReplayCheck(replayFolder.FolderPath);
        var strayed = new List<string>();
        for (var i = 0; i < runs.Count; i++)
        {
            var verdict = check.Play(runs[i]);
            Assert.Equal(runs[i].Outcome, verdict.Recorded);
            if (!verdict.Matches)
            {
                strayed.Add(string.Create(CultureInfo.InvariantCulture, $"run {i + 1} ({runs[i].Start}): {verdict}"));
            }
        }
        Assert.True(strayed.Count == 0, string.Join(Environment.NewLine, strayed));
    }
}
