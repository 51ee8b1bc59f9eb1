using System.Runtime.CompilerServices;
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

    /// <summary>Scores kept per leaderboard, best first.</summary>
    public const int KEPT_SCORES = 100;

    // One client per world: tests run worlds side by side.
    private static readonly ConditionalWeakTable<World, GameServicesClient> installed = new();

    private bool isActive;

    private GameServicesClient(World world, GameServicesOptions options)
    {
        World = world;
        Options = options;
        Faults = options.Faults;
    }

    /// <summary>Makes the client of <paramref name="world"/> with <paramref name="options"/>, replacing any installed before.</summary>
    public static GameServicesClient Install(World world, GameServicesOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(options.LatencyFrames);
        var client = new GameServicesClient(world, options);
        installed.AddOrUpdate(world, client);
        return client;
    }

    /// <summary>The client installed in the current world.</summary>
    /// <exception cref="InvalidOperationException">No client is installed there.</exception>
    public static GameServicesClient Instance =>
        World.Current is { } world && installed.TryGetValue(world, out var client)
            ? client
            : throw new InvalidOperationException("No game-services client is installed in this world: the host installs one with GameServicesClient.Install.");

    /// <summary>The client activated in the current world (the platform's answer to "is the player signed in?"), or null.</summary>
    public static GameServicesClient? Active =>
        World.Current is { } world && installed.TryGetValue(world, out var client) && client.isActive ? client : null;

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
    public int PendingCompletions => throw new NotImplementedException();

    /// <summary>
    /// Sets the client up with <paramref name="configuration"/>: reads the console in force and the store, and
    /// clears temporary files left by an interrupted write. A player remembered as signed in is signed in again
    /// here, as a service restores its account, unless the options say to ask again or never.
    /// </summary>
    /// <exception cref="InvalidOperationException">Already initialised.</exception>
    public void Initialize(GameServicesConfiguration configuration) => throw new NotImplementedException();

    /// <summary>Makes this client the world's <see cref="Active"/> one.</summary>
    public void Activate() => isActive = true;

    /// <summary>
    /// Interactive sign-in: answered by the options' <see cref="SignInMode"/> (the dialog, a remembered answer, yes
    /// or no) and by the injected faults. <paramref name="completed"/> gets true once a player is signed in. A
    /// signed-in client answers true. Calls made while the dialog is up share its answer.
    /// </summary>
    /// <exception cref="InvalidOperationException">Not initialised.</exception>
    public void SignIn(Action<bool> completed) => throw new NotImplementedException();

    /// <summary>
    /// Opens the saved game <paramref name="name"/>, made empty when there is none, settling versions written from
    /// different places by <paramref name="strategy"/>; <paramref name="completed"/> gets the status and, on
    /// success, the handle. A stored version that is damaged is set aside beside it (".damaged-N") and said in the log.
    /// </summary>
    /// <exception cref="InvalidOperationException">Not initialised, or saved games are not enabled.</exception>
    public void OpenWithAutomaticConflictResolution(string name, SavedGameSource source, ConflictStrategy strategy, Action<SavedGameStatus, SavedGameHandle?> completed) =>
        throw new NotImplementedException();

    /// <summary>Reads the data of the opened version: <paramref name="completed"/> gets the status and the bytes (none for an empty saved game).</summary>
    public void ReadBinaryData(SavedGameHandle handle, Action<SavedGameStatus, byte[]> completed) => throw new NotImplementedException();

    /// <summary>
    /// Writes <paramref name="data"/> as the saved game's new version with <paramref name="update"/>'s metadata,
    /// atomically: a crash leaves the old version or the new one. <paramref name="completed"/> gets the status and,
    /// on success, a handle of the version written; the handle committed is closed.
    /// </summary>
    public void CommitUpdate(SavedGameHandle handle, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameHandle?> completed) =>
        throw new NotImplementedException();

    /// <summary>
    /// Reports progress of an achievement in percent: 100 or more unlocks it; for an incremental one, the share of
    /// its steps, never lowering them. <paramref name="completed"/> gets false when nobody is signed in, the id is
    /// unknown (said in the log) or the report failed.
    /// </summary>
    public void ReportProgress(string achievementId, double progress, Action<bool> completed) => throw new NotImplementedException();

    /// <summary>
    /// Adds <paramref name="steps"/> (0 or more) to an incremental achievement, capped at its target, which unlocks
    /// it. <paramref name="completed"/> gets false when nobody is signed in, the id is unknown or not incremental,
    /// the steps are negative, or the report failed.
    /// </summary>
    public void IncrementAchievement(string achievementId, int steps, Action<bool> completed) => throw new NotImplementedException();

    /// <summary>
    /// Posts <paramref name="score"/> to a leaderboard, which keeps its best <see cref="KEPT_SCORES"/>, best first.
    /// <paramref name="completed"/> gets false when nobody is signed in, the id is unknown or the report failed.
    /// </summary>
    public void ReportScore(long score, string leaderboardId, Action<bool> completed) => throw new NotImplementedException();

    /// <summary>Shows the achievements screen over the game (nothing while nobody is signed in).</summary>
    public void ShowAchievementsUI() => throw new NotImplementedException();

    /// <summary>Shows the screen of all leaderboards over the game (nothing while nobody is signed in).</summary>
    public void ShowLeaderboardUI() => throw new NotImplementedException();

    /// <summary>What the store holds of the achievement <paramref name="achievementId"/>, or null for an id the console does not know.</summary>
    public AchievementState? GetAchievement(string achievementId) => throw new NotImplementedException();

    /// <summary>Every achievement of the console, in its order, as the store holds it.</summary>
    public IReadOnlyList<AchievementState> GetAchievements() => throw new NotImplementedException();

    /// <summary>The scores kept for <paramref name="leaderboardId"/>, best first (empty for an unknown id).</summary>
    public IReadOnlyList<long> GetScores(string leaderboardId) => throw new NotImplementedException();
}
