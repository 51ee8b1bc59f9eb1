using System.Globalization;
using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The game-services client, emulated on this machine: sign-in, saved games, achievements, leaderboards and the
/// service's screens, with its store in the data folder (<see cref="STORE_FOLDER"/>). One client is installed per
/// world by the host (<see cref="Install"/>); the game reaches it through <see cref="Instance"/>, initialises it,
/// and activates it so that <see cref="Active"/> answers the signed-in query.
/// <para>
/// Main thread only. Every completion comes later, at the start of a frame, through the world's dispatcher, after
/// <see cref="GameServicesOptions.LatencyFrames"/> frames at the least; never inside the call that made the request.
/// </para>
/// </summary>
public sealed class GameServicesClient
{
    /// <summary>The folder in the data folder that holds the service's own files.</summary>
    public const string STORE_FOLDER = "game-services";

    /// <summary>The longest saved game accepted, in bytes.</summary>
    public const int MAX_SAVED_GAME_BYTES = 3 * 1024 * 1024;

    /// <summary>The longest saved-game name; names are letters, digits and <c>-._~</c>, not beginning with a dot.</summary>
    public const int MAX_SAVED_GAME_NAME_LENGTH = 100;

    // One client per world: tests run worlds side by side.
    private static readonly WorldSlot<GameServicesClient?> installed = new(static () => null);

    private readonly List<Action<bool>> waitingForAnswer = new();
    private readonly SavedGameRequests savedGames;
    private readonly ReportRequests reports;
    private CompletionQueue queue = null!;

    // Rounds of completions delivered at quit: a save takes three (open, write, commit); more is a loop.
    private const int QUIT_ROUNDS = 16;
    private ServiceRecords records = new();
    private string? storeFolder;
    private bool isActive;
    private bool savedGamesEnabled;

    private GameServicesClient(World world, GameServicesOptions options)
    {
        World = world;
        Options = options;
        Faults = options.Faults;
        savedGames = new SavedGameRequests(this);
        reports = new ReportRequests(this);
    }

    /// <summary>Makes the client of <paramref name="world"/> with <paramref name="options"/>, replacing any installed before.</summary>
    public static GameServicesClient Install(World world, GameServicesOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(options.LatencyFrames);
        var client = new GameServicesClient(world, options);
        installed.Set(world, client);
        return client;
    }

    /// <summary>The client installed in the current world.</summary>
    /// <exception cref="InvalidOperationException">No client is installed there.</exception>
    public static GameServicesClient Instance =>
        installed.Value
            ?? throw new InvalidOperationException("No game-services client is installed in this world: the host installs one with GameServicesClient.Install.");

    /// <summary>The client activated in the current world (the platform's answer to "is the player signed in?"), or null.</summary>
    public static GameServicesClient? Active => installed.Value is { isActive: true } client ? client : null;

    /// <summary>The world whose main thread receives the completions.</summary>
    public World World { get; }

    /// <summary>The options it was installed with.</summary>
    public GameServicesOptions Options { get; }

    /// <summary>Failures in force for requests made from now on.</summary>
    public GameServicesFaults Faults { get; set; }

    /// <summary>True after <see cref="Initialize"/>.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>When on, the client writes what it does to the log, each line beginning "GameServices: ".</summary>
    public bool DebugLogEnabled { get; set; }

    /// <summary>True while a player is signed in. False before <see cref="Initialize"/>.</summary>
    public bool IsSignedIn { get; private set; }

    /// <summary>The console in force since <see cref="Initialize"/>.</summary>
    public ServiceConsole Console { get; private set; } = ServiceConsole.Empty;

    /// <summary>The sign-in dialog on screen, or null.</summary>
    public SignInDialog? SignInDialog { get; private set; }

    /// <summary>The service screen on screen, or null.</summary>
    public ServiceScreen? Screen { get; private set; }

    /// <summary>Requests taken whose completions have not been delivered (those that never come included).</summary>
    public int PendingCompletions => IsInitialized ? queue.Count : 0;

    /// <summary>Where completions wait for their frame; set up by <see cref="Initialize"/>.</summary>
    internal CompletionQueue Queue => queue;

    /// <summary>The service's folder in the data folder; null without a data folder.</summary>
    internal string? StoreFolder => storeFolder;

    /// <summary>What the store holds: the account's answer, the achievements and the scores.</summary>
    internal ServiceRecords Records => records;

    /// <summary>
    /// Sets the client up with <paramref name="configuration"/>: reads the console in force and the store, and
    /// clears temporary files left by an interrupted write. A player remembered as signed in is signed in again
    /// here, as a service restores its account, unless the options say to ask again or never.
    /// </summary>
    /// <exception cref="InvalidOperationException">Already initialised.</exception>
    public void Initialize(GameServicesConfiguration configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        if (IsInitialized)
        {
            throw new InvalidOperationException("The game-services client is already initialised.");
        }
        IsInitialized = true;
        savedGamesEnabled = configuration.SavedGamesEnabled;
        queue = new CompletionQueue(World, Options.LatencyFrames, Options.BackgroundWork);
        string dataFolder;
        try
        {
            dataFolder = Options.DataFolder is { } chosen ? Path.GetFullPath(chosen) : Application.PersistentDataPath;
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            Log.Write($"GameServices: there is no data folder ({e.Message}); nothing the service does is kept.");
            Console = configuration.Console;
            return;
        }
        Console = ServiceConsole.Load(dataFolder, configuration.Console);
        storeFolder = Path.Combine(dataFolder, STORE_FOLDER);
        var removed = StoreFile.RemoveTemporaries(storeFolder);
        if (Directory.Exists(Path.Combine(storeFolder, SavedGameStore.FOLDER)))
        {
            foreach (var folder in Directory.EnumerateDirectories(Path.Combine(storeFolder, SavedGameStore.FOLDER)))
            {
                removed += StoreFile.RemoveTemporaries(folder);
            }
        }
        var problems = new List<string>();
        records = ServiceRecords.Load(storeFolder, problems);
        foreach (var problem in problems)
        {
            Log.Write($"GameServices: {problem}.");
        }
        if (removed > 0)
        {
            Debug($"removed {removed} temporary files left by an interrupted write");
        }
        if (Options.SignIn == SignInMode.AskAgain && records.RememberedAnswer is not null)
        {
            records.RememberedAnswer = null;
            TryDeleteAccount();
        }
        if (records.RememberedAnswer == true && Options.SignIn is SignInMode.Ask or SignInMode.Auto or SignInMode.Unattended)
        {
            IsSignedIn = true;
            Debug("signed in with the remembered account");
        }
    }

    /// <summary>
    /// The application quits: the requests under way complete now, and the ones their completions make (a saved
    /// game opened, then written and committed), so what the game stores on its way out reaches the store.
    /// </summary>
    public void CompleteRequestsNow()
    {
        if (IsInitialized)
        {
            queue.DeliverAllNow(QUIT_ROUNDS);
        }
    }

    /// <summary>Makes this client the world's <see cref="Active"/> one.</summary>
    public void Activate() => isActive = true;

    /// <summary>
    /// Interactive sign-in: answered by the options' <see cref="SignInMode"/> (the dialog, a remembered answer, yes
    /// or no) and by the injected faults. <paramref name="completed"/> gets true once a player is signed in. A
    /// signed-in client answers true. Calls made while the dialog is up share its answer.
    /// </summary>
    /// <exception cref="InvalidOperationException">Not initialised.</exception>
    public void SignIn(Action<bool> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        RequireInitialized();
        if (Faults.HasFlag(GameServicesFaults.SignInNeverCompletes))
        {
            Debug("sign-in taken; its answer will never come (injected)");
            queue.Lose();
            return;
        }
        if (IsSignedIn)
        {
            queue.Deliver(() => completed(IsSignedIn));
            return;
        }
        if (Faults.HasFlag(GameServicesFaults.SignInRefused))
        {
            Debug("sign-in refused by the service (injected)");
            queue.Deliver(() => completed(false));
            return;
        }
        switch (Options.SignIn)
        {
            case SignInMode.Never:
                Debug("sign-in refused: this machine has no game service");
                queue.Deliver(() => completed(false));
                return;
            case SignInMode.Auto:
                Debug("signing in without asking");
                FinishSignIn(true, completed);
                return;
            case SignInMode.Unattended:
                Debug("sign-in refused: nobody is there to answer, and no answer is remembered");
                queue.Deliver(() => completed(false));
                return;
            case SignInMode.Ask when records.RememberedAnswer == false:
                Debug("sign-in declined: the player said no before, and the answer is remembered");
                queue.Deliver(() => completed(false));
                return;
            case SignInMode.Ask:
            case SignInMode.AskAgain:
                waitingForAnswer.Add(completed);
                if (SignInDialog is null)
                {
                    Debug("asking the player to sign in");
                    World.MakeCurrent();
                    SignInDialog = SignInDialog.Show(OnAnswer);
                }
                return;
            default:
                throw new ArgumentOutOfRangeException(nameof(Options), Options.SignIn, "Unknown sign-in mode.");
        }
    }

    /// <summary>
    /// Opens the saved game <paramref name="name"/>, made empty when there is none, settling versions written from
    /// different places by <paramref name="strategy"/>; <paramref name="completed"/> gets the status and, on
    /// success, the handle. A stored version that is damaged is set aside beside it (".damaged-N") and said in the log.
    /// </summary>
    /// <exception cref="InvalidOperationException">Not initialised, or saved games are not enabled.</exception>
    public void OpenWithAutomaticConflictResolution(string name, SavedGameSource source, ConflictStrategy strategy, Action<SavedGameStatus, SavedGameHandle?> completed) =>
        savedGames.OpenWithAutomaticConflictResolution(name, source, strategy, completed);

    /// <summary>Reads the data of the opened version: <paramref name="completed"/> gets the status and the bytes (none for an empty saved game).</summary>
    public void ReadBinaryData(SavedGameHandle handle, Action<SavedGameStatus, byte[]> completed) => savedGames.ReadBinaryData(handle, completed);

    /// <summary>
    /// Writes <paramref name="data"/> as the saved game's new version with <paramref name="update"/>'s metadata,
    /// atomically: a crash leaves the old version or the new one. <paramref name="completed"/> gets the status and,
    /// on success, a handle of the version written; the handle committed is closed.
    /// </summary>
    public void CommitUpdate(SavedGameHandle handle, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameHandle?> completed) =>
        savedGames.CommitUpdate(handle, update, data, completed);

    /// <summary>
    /// Reports progress of an achievement in percent: 100 or more unlocks it; for an incremental one, the share of
    /// its steps, never lowering them. <paramref name="completed"/> gets false when nobody is signed in, the id is
    /// unknown (said in the log) or the report failed.
    /// </summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> completed) => reports.ReportProgress(achievementId, progress, completed);

    /// <summary>
    /// Adds <paramref name="steps"/> (0 or more) to an incremental achievement, capped at its target, which unlocks
    /// it. <paramref name="completed"/> gets false when nobody is signed in, the id is unknown or not incremental,
    /// the steps are negative, or the report failed.
    /// </summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool> completed) => reports.IncrementAchievement(achievementId, steps, completed);

    /// <summary>
    /// Posts <paramref name="score"/> to a leaderboard, which keeps one entry a player, their best.
    /// <paramref name="completed"/> gets false when nobody is signed in, the id is unknown or the report failed.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => reports.ReportScore(score, leaderboardId, completed);

    /// <summary>Shows the achievements screen over the game (nothing while nobody is signed in).</summary>
    public void ShowAchievementsUI()
    {
        RequireInitialized();
        if (!IsSignedIn)
        {
            Debug("the achievements screen needs a signed-in player");
            return;
        }
        var rows = new List<ScreenRow>();
        var unlockedCount = 0;
        var all = GetAchievements();
        foreach (var state in all)
        {
            unlockedCount += state.IsUnlocked ? 1 : 0;
            var value = state.IsUnlocked ? "Unlocked"
                : state.Entry.IsIncremental ? string.Create(CultureInfo.InvariantCulture, $"{state.CurrentSteps} / {state.TotalSteps}")
                : "Locked";
            rows.Add(ScreenRow.Item(state.Entry.Name, value, state.IsUnlocked));
        }
        ShowScreen(ServiceScreenKind.Achievements, "Achievements", string.Create(CultureInfo.InvariantCulture, $"{unlockedCount} of {all.Count} unlocked"), rows);
    }

    /// <summary>Shows the screen of all leaderboards over the game (nothing while nobody is signed in).</summary>
    public void ShowLeaderboardUI()
    {
        RequireInitialized();
        if (!IsSignedIn)
        {
            Debug("the leaderboards screen needs a signed-in player");
            return;
        }
        var rows = new List<ScreenRow>();
        var boards = 0;
        foreach (var entry in Console.Entries)
        {
            if (entry.Kind != ConsoleEntryKind.Leaderboard)
            {
                continue;
            }
            boards++;
            rows.Add(ScreenRow.Heading(entry.Name));
            var scores = records.GetScores(entry.Id);
            if (scores.Count == 0)
            {
                rows.Add(ScreenRow.Item("No scores yet", ""));
                continue;
            }
            // This service has one player, whose entry (their best) is the board's only one: first of one.
            rows.Add(ScreenRow.Item("Your best", scores[0].ToString(CultureInfo.InvariantCulture), isMarked: true));
            rows.Add(ScreenRow.Item("Your rank", string.Create(CultureInfo.InvariantCulture, $"#1 of {scores.Count}")));
        }
        ShowScreen(ServiceScreenKind.Leaderboards, "Leaderboards", boards == 1 ? "Top scores" : string.Create(CultureInfo.InvariantCulture, $"{boards} leaderboards"), rows);
    }

    /// <summary>What the store holds of the achievement <paramref name="achievementId"/>, or null for an id the console does not know.</summary>
    public AchievementState? GetAchievement(string achievementId)
    {
        var entry = AchievementFor(achievementId);
        if (entry is null)
        {
            return null;
        }
        var (steps, unlocked) = records.GetAchievement(entry.Id);
        return new AchievementState(entry, Math.Min(steps, entry.Steps), unlocked || steps >= entry.Steps);
    }

    /// <summary>Every achievement of the console, in its order, as the store holds it.</summary>
    public IReadOnlyList<AchievementState> GetAchievements()
    {
        var all = new List<AchievementState>();
        foreach (var entry in Console.Entries)
        {
            if (entry.Kind == ConsoleEntryKind.Achievement)
            {
                all.Add(GetAchievement(entry.Id)!);
            }
        }
        return all;
    }

    /// <summary>The entries of <paramref name="leaderboardId"/>, one a player (each their best), best first (empty for an unknown id).</summary>
    public IReadOnlyList<long> GetScores(string leaderboardId) => leaderboardId is null ? [] : records.GetScores(leaderboardId);

    private void OnAnswer(bool signIn)
    {
        SignInDialog = null;
        Debug(signIn ? "the player said yes" : "the player said no");
        var callers = waitingForAnswer.ToArray();
        waitingForAnswer.Clear();
        if (signIn)
        {
            foreach (var caller in callers)
            {
                FinishSignIn(true, caller);
            }
            return;
        }
        Remember(false);
        foreach (var caller in callers)
        {
            queue.Deliver(() => caller(false));
        }
    }

    /// <summary>Remembers the account and signs in when the completion is delivered, so the query and the completion agree.</summary>
    private void FinishSignIn(bool signIn, Action<bool> completed)
    {
        Remember(signIn);
        queue.Deliver(() =>
        {
            IsSignedIn = signIn;
            completed(signIn);
        });
    }

    private void Remember(bool signIn)
    {
        records.RememberedAnswer = signIn;
        if (storeFolder is not { } folder)
        {
            return;
        }
        var bytes = ServiceRecords.EncodeAccount(signIn);
        queue.Run(() => TryReplace(folder, ServiceRecords.ACCOUNT_FILE, bytes), problem =>
        {
            if (problem is not null)
            {
                Log.Write($"GameServices: the answer to sign-in cannot be remembered: {problem}.");
            }
        });
    }

    private void TryDeleteAccount()
    {
        try
        {
            var path = Path.Combine(storeFolder!, ServiceRecords.ACCOUNT_FILE);
            if (!DataFiles.IsHeldBack(path))
            {
                DataFiles.Delete(StoreFile.RootOf(path), path);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"GameServices: the remembered answer to sign-in cannot be forgotten: {e.Message}.");
        }
    }

    /// <summary>Replaces a file of the store; the problem, said for the log, or null once it is on disk.</summary>
    internal static string? TryReplace(string folder, string fileName, byte[] bytes)
    {
        try
        {
            if (StoreFile.Replace(folder, fileName, bytes) is { } notFlushed)
            {
                // The new version is in place: the commit stands, only its folder entry may not yet be on disk.
                Log.Write($"GameServices: \"{Path.Combine(folder, fileName)}\" is written but {notFlushed}.");
            }
            return null;
        }
        catch (FileRefusedException) when (DataFiles.IsHeldBack(folder))
        {
            // Another copy of the game writes this data folder; this one keeps its records in memory only.
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"\"{Path.Combine(folder, fileName)}\" cannot be written ({e.Message})";
        }
    }

    private void ShowScreen(ServiceScreenKind kind, string title, string subtitle, List<ScreenRow> rows)
    {
        Screen?.Close();
        World.MakeCurrent();
        ServiceScreen? shown = null;
        shown = ServiceScreen.Show(kind, title, subtitle, rows, () =>
        {
            if (ReferenceEquals(Screen, shown))
            {
                Screen = null;
            }
        });
        Screen = shown;
        Debug($"showing the {kind.ToString().ToLowerInvariant()} screen");
    }

    /// <summary>The console's achievement <paramref name="id"/>, or null for an id it does not know as one.</summary>
    internal ConsoleEntry? AchievementFor(string id) =>
        id is not null && Console.FindById(id) is { Kind: ConsoleEntryKind.Achievement } entry ? entry : null;

    internal void RequireInitialized()
    {
        if (!IsInitialized)
        {
            throw new InvalidOperationException("The game-services client is not initialised: call Initialize first.");
        }
    }

    internal void RequireSavedGames()
    {
        RequireInitialized();
        if (!savedGamesEnabled)
        {
            throw new InvalidOperationException("Saved games are not enabled: initialise the client with a configuration that enables them.");
        }
    }

    /// <summary>Writes <paramref name="message"/> to the log while <see cref="DebugLogEnabled"/>.</summary>
    internal void Debug(string message)
    {
        if (DebugLogEnabled)
        {
            Log.Write($"GameServices: {message}");
        }
    }
}
