using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// Two runs the autopilot played in a whole game, recorded once for a test class: the scene's first run and one
/// begun with play again, and the best run's file as the game wrote it.
/// </summary>
public sealed class RecordedRuns
{
    public const int SEED = 4;

    public RecordedRuns()
    {
        using var folder = new TemporaryDataFolder();
        using (var session = new RecordingSession(folder.FolderPath, SEED))
        {
            session.PlayRuns(2);
        }
        Runs = RecordingSession.KeptRuns(folder.FolderPath);
        BestFile = File.ReadAllBytes(Path.Combine(folder.FolderPath, ReplayLibrary.FOLDER, ReplayLibrary.BEST_FILE));
        Best = ReplayFile.Read(BestFile, ReplayLibrary.BEST_FILE);
    }

    /// <summary>The runs kept, oldest first.</summary>
    public IReadOnlyList<RunRecording> Runs { get; }

    /// <summary>The bytes of the best run's file.</summary>
    public byte[] BestFile { get; }

    /// <summary>The best run, as read back from its file.</summary>
    public RunRecording Best { get; }

    /// <summary>Puts the best run's file, as <paramref name="bytes"/>, into the replays of <paramref name="dataFolder"/>.</summary>
    public static void WriteBest(string dataFolder, byte[] bytes)
    {
        var replays = Path.Combine(dataFolder, ReplayLibrary.FOLDER);
        Directory.CreateDirectory(replays);
        File.WriteAllBytes(Path.Combine(replays, ReplayLibrary.BEST_FILE), bytes);
    }
}
