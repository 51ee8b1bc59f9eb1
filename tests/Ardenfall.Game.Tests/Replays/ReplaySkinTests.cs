/*
 * Records one autopilot run with a given skin name in the profile, checks which skin the recording
 * kept, then plays it back from a second, empty data folder and requires a matching verdict.
 */
using Ardenfall.Game.Data;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>The skin a replay keeps is the one the character wore, so a run of a damaged profile can be watched too.</summary>
public sealed class ReplaySkinTests
{
    [Theory]
    [InlineData("Pirate", "Pirate")]
    [InlineData("No Such Skin", PersistentPlayerData.INITIAL_SKIN)]
    public void A_run_keeps_the_skin_its_character_wore_and_replays(string profileSkin, string worn)
    {
        RunRecording run;
        using (var folder = new TemporaryDataFolder())
        {
            using (var session = new RecordingSession(folder.FolderPath, 4))
            {
                // The name is set before PlayRuns, so the run begins with it; a name that is no
                // skin must come out in the recording as INITIAL_SKIN, not as the profile spelled
                // it.
                PlayerDataManager.Instance!.PlayerData!.SkinInUse = profileSkin;
                session.PlayRuns(1);
            }
            run = Assert.Single(RecordingSession.KeptRuns(folder.FolderPath));
        }
        Assert.Equal(worn, run.Skin);
        using var replayFolder = new TemporaryDataFolder();
        using var check = new ReplayCheck(replayFolder.FolderPath);
        var verdict = check.Play(run);
        Assert.True(verdict.Matches, verdict.ToString());
    }
}
