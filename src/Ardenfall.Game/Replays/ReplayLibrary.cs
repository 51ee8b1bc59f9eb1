using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Sound;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Replays;

/// <summary>
/// The replays in the data folder's <see cref="FOLDER"/>: each run that ends is kept as
/// "run-NNNNNN.replay" (the last <see cref="ReplaySettings"/> number of them stay), and the best finished run also as
/// <see cref="BEST_FILE"/>, until a better one comes. Files are written the way saves are, whole or not at all, on a
/// worker so the frame does not wait. Also where a replay is started from: <see cref="Watch"/>.
/// </summary>
public sealed class ReplayLibrary : IDisposable
{
    /// <summary>The data folder's subfolder of replays.</summary>
    public const string FOLDER = "replays";

    /// <summary>The best run's file.</summary>
    public const string BEST_FILE = "best.replay";

    /// <summary>What a replay file's name ends with.</summary>
    public const string EXTENSION = ".replay";

    /// <summary>What a recent run's file name begins with; its number follows.</summary>
    public const string RUN_PREFIX = "run-";

    private static readonly WorldSlot<ReplayLibrary> instance = new(static () => new ReplayLibrary());
    private readonly SaveFileWriter writer = new();
    private string? openedFolder;
    private int keepLastRuns = ReplaySettings.DEFAULT_KEEP_LAST_RUNS;
    private int bestScore = -1;
    private RunRecording? best;
    private string? bestProblem;
    private int nextNumber = 1;
    private RunRecording? launchReplay;
    private RunRecording? nextReplay;
    private PlayerDataManager? nextReplayHolder;
    private string? notice;

    private ReplayLibrary()
    {
    }

    /// <summary>The one instance of the current world.</summary>
    public static ReplayLibrary Instance => instance.Value;

    /// <summary>The folder of replays of the current data folder.</summary>
    public static string Folder => Path.Combine(Application.PersistentDataPath, FOLDER);

    /// <summary>The run kept last in this launch, or null.</summary>
    public RunRecording? Last { get; private set; }

    /// <summary>
    /// The best run of the data folder, or null when there is none yet or its file cannot be played, in which case
    /// <paramref name="problem"/> says why, in one sentence.
    /// </summary>
    public RunRecording? Best(out string? problem)
    {
        Open();
        problem = bestProblem;
        return best;
    }

    /// <summary>
    /// Keeps a run that has ended: its file, the older runs beyond the number to keep removed, and the best run's
    /// file when it beats the best. A disk that refuses is said in the log; the game plays on.
    /// </summary>
    public void Keep(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        Last = recording;
        Open();
        byte[] bytes;
        var folder = Folder;
        if (DataFiles.IsHeldBack(folder))
        {
            // Another copy of the game writes this data folder: its runs and numbers are its own.
            return;
        }
        try
        {
            // Made here, not through a link: the write below refuses one in its path.
            Directory.CreateDirectory(folder);
            bytes = ReplayFile.Write(recording);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Replays: the run could not be kept ({e.Message}); the game plays on.");
            return;
        }
        if (keepLastRuns > 0)
        {
            var path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{RUN_PREFIX}{nextNumber:D6}{EXTENSION}"));
            nextNumber++;
            Write(path, bytes, () => RemoveOlderRuns(folder));
        }
        else
        {
            // Runs kept while the setting was higher go as well: none is to stay.
            RemoveOlderRuns(folder);
        }
        if (recording.Finished && recording.Score > bestScore)
        {
            var (oldScore, oldBest, oldProblem) = (bestScore, best, bestProblem);
            bestScore = recording.Score;
            best = recording;
            bestProblem = null;
            Write(Path.Combine(folder, BEST_FILE), bytes, null, () =>
            {
                // Not on disk, so not the best: a later run that beats what the file holds must still be kept as best.
                if (ReferenceEquals(best, recording))
                {
                    (bestScore, best, bestProblem) = (oldScore, oldBest, oldProblem);
                }
            });
        }
    }

    /// <summary>Reads the replay file at <paramref name="path"/>.</summary>
    /// <exception cref="ReplayRefusedException">There is no such file, it cannot be read, or it cannot be played (the message says which).</exception>
    public static RunRecording Load(string path) => Load(path, null);

    // Below root (the data folder for its own replays) no link is followed.
    private static RunRecording Load(string path, string? root)
    {
        ArgumentNullException.ThrowIfNull(path);
        var name = Path.GetFileName(path);
        var bytes = SmallFile.ReadBytes(path, ReplayFile.MAX_FILE_BYTES, out var problem, root);
        if (bytes is null)
        {
            if (problem is not null && problem.StartsWith("it is larger", StringComparison.Ordinal))
            {
                throw new ReplayRefusedException($"'{name}' is damaged (it is far too large to be a replay): it cannot be played.");
            }
            throw new ReplayRefusedException(problem is null ? $"There is no replay file '{path}'." : $"The replay '{path}' cannot be opened: {problem}.");
        }
        return ReplayFile.Read(bytes, name);
    }

    /// <summary>
    /// Plays <paramref name="recording"/> back: the music stops and the loading screen brings a fresh game scene,
    /// which plays the run instead of one of the player's.
    /// </summary>
    public static void Watch(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        var data = PlayerDataManager.Instance;
        if (data is null)
        {
            Log.Error("Replays: there is no player data manager, so no replay can be started.");
            return;
        }
        BackgroundMusicManager.Instance?.Stop();
        Instance.NextReplay = recording;
        data.NextScene = SceneNames.GAME;
        World.RequireCurrent().Scenes.LoadScene(SceneNames.LOADING);
    }

    /// <summary>
    /// Has the launch open on <paramref name="recording"/>: the first loading screen brings its replay instead of the
    /// main menu (the command line's replay). Set before the loading scene opens.
    /// </summary>
    public void WatchOnLaunch(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        launchReplay = recording;
    }

    /// <summary>
    /// The run the next game scene plays back instead of a run of the player's; taken by that scene. Like the scene the
    /// loading screen loads next, it is kept with the profile's manager of the moment, and goes with it.
    /// </summary>
    public RunRecording? NextReplay
    {
        get => nextReplayHolder is not null && nextReplayHolder == PlayerDataManager.Instance ? nextReplay : null;
        set
        {
            nextReplay = value;
            nextReplayHolder = value is null ? null : PlayerDataManager.Instance;
        }
    }

    /// <summary>The replay the launch opens on, once; null when there is none.</summary>
    internal RunRecording? TakeLaunchReplay()
    {
        var taken = launchReplay;
        launchReplay = null;
        return taken;
    }

    /// <summary>Something about replays for the main menu to tell the player (a replay refused), once.</summary>
    public void TellPlayer(string message)
    {
        ArgumentException.ThrowIfNullOrEmpty(message);
        notice = message;
    }

    /// <summary>What the main menu is to tell the player about replays, once; null when there is nothing.</summary>
    public string? TakeNotice()
    {
        var taken = notice;
        notice = null;
        return taken;
    }

    /// <summary>Returns once every replay on its way to the disk is written (or has failed).</summary>
    public void WaitUntilWritten() => writer.WaitUntilWritten();

    /// <summary>Its world has ended: the replays on their way land before the data folder can go.</summary>
    public void Dispose() => writer.Dispose();

    /// <summary>Forgets the data folder it read and this launch's runs, as a new launch of the game would not know them.</summary>
    internal void Relaunch()
    {
        writer.WaitUntilWritten();
        openedFolder = null;
        Last = null;
        launchReplay = null;
        notice = null;
    }

    // Reads the folder once per data folder: the best run, the number the next run takes, and what is to keep.
    private void Open()
    {
        var data = Application.PersistentDataPath;
        if (string.Equals(openedFolder, data, StringComparison.Ordinal))
        {
            return;
        }
        writer.WaitUntilWritten();
        openedFolder = data;
        keepLastRuns = ReplaySettings.KeepLastRuns(data);
        best = null;
        bestProblem = null;
        bestScore = -1;
        nextNumber = 1;
        var folder = Path.Combine(data, FOLDER);
        if (!Directory.Exists(folder))
        {
            return;
        }
        // Left by a write that a crash cut short; the file it was to replace is whole. A player's own ".tmp" stays.
        DataFiles.RemoveLeftovers(data, folder, static name => SaveFileWriter.TargetOfTemporaryName(name) is { } target && IsOwnFile(target));
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(file);
                if (RunNumber(name) is { } number && number >= nextNumber)
                {
                    nextNumber = number + 1;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Replays: the folder \"{folder}\" cannot be read ({e.Message}); new runs are still kept.");
        }
        var bestPath = Path.Combine(folder, BEST_FILE);
        if (!File.Exists(bestPath))
        {
            return;
        }
        try
        {
            best = Load(bestPath, data);
            bestScore = best.Score;
        }
        catch (ReplayRefusedException e)
        {
            // Left in place: a better run replaces it, and until then the player is told why it does not play.
            bestProblem = e.Message;
            Log.Write($"Replays: the best run cannot be played: {e.Message}");
        }
    }

    private void Write(string path, byte[] bytes, Action? then, Action? failed = null)
    {
        if (World.Current is { InFrame: true } world)
        {
            writer.WriteLater(path, bytes, world.Dispatcher, failure =>
            {
                if (failure is not null)
                {
                    Log.Write($"Replays: \"{path}\" could not be written ({failure}); the game plays on.");
                    failed?.Invoke();
                }
                else
                {
                    then?.Invoke();
                }
            }, root: Application.PersistentDataPath);
            return;
        }
        try
        {
            writer.WaitUntilWritten();
            if (SaveFileWriter.WriteNow(path, bytes, Application.PersistentDataPath) is { } notFlushed)
            {
                Log.Write($"Replays: \"{path}\" is written but {notFlushed}.");
            }
            then?.Invoke();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Replays: \"{path}\" could not be written ({e.Message}); the game plays on.");
            failed?.Invoke();
        }
    }

    private void RemoveOlderRuns(string folder)
    {
        try
        {
            var runs = new List<(int Number, string Path)>();
            foreach (var file in Directory.EnumerateFiles(folder, RUN_PREFIX + "*" + EXTENSION))
            {
                if (RunNumber(Path.GetFileName(file)) is { } number)
                {
                    runs.Add((number, file));
                }
            }
            runs.Sort(static (a, b) => b.Number.CompareTo(a.Number));
            for (var i = keepLastRuns; i < runs.Count; i++)
            {
                DataFiles.Delete(Application.PersistentDataPath, runs[i].Path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Replays: older runs in \"{folder}\" could not be removed ({e.Message}).");
        }
    }

    private static bool IsOwnFile(string name) => name == BEST_FILE || RunNumber(name) is not null;

    /// <summary>The number of a recent run's file name, or null for any other name.</summary>
    internal static int? RunNumber(string name)
    {
        if (!name.StartsWith(RUN_PREFIX, StringComparison.Ordinal) || !name.EndsWith(EXTENSION, StringComparison.Ordinal))
        {
            return null;
        }
        var digits = name.AsSpan(RUN_PREFIX.Length, name.Length - RUN_PREFIX.Length - EXTENSION.Length);
        // A number this game could never reach is not one of its runs, and must not make the next one overflow.
        return digits.Length > 0 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n < int.MaxValue / 2 ? n : null;
    }
}
