using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests.GameServices;

/// <summary>
/// A launch of the game with the emulated service: a headless host, a data folder of its own and a client
/// installed in the host's world, initialised with <see cref="TestConsole"/>. <see cref="Relaunch"/> starts the
/// next launch on the same data folder.
/// </summary>
public sealed class ServiceFixture : IDisposable
{
    public const string FIRST = "AchFirst0000000001";
    public const string FIVE = "AchFive00000000002";
    public const string HUNDRED = "AchHundred00000003";
    public const string BOARD = "Board0000000000004";
    public const string SAVE = "Ardenfall-SavedGame";

    public static readonly ServiceConsole TestConsole = new([
        ConsoleEntry.Achievement("achievement_first", FIRST, 1, "First Steps"),
        ConsoleEntry.Achievement("achievement_five", FIVE, 5, "Five Runs"),
        ConsoleEntry.Achievement("achievement_hundred", HUNDRED, 100, "A Hundred Coins"),
        ConsoleEntry.Leaderboard("leaderboard_score", BOARD, "High Scores"),
    ]);

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ardenfall-services-");

    public ServiceFixture(GameServicesOptions? options = null, bool initialize = true)
    {
        Log = Engine.Core.Log.Capture();
        Launch(options ?? Quick, initialize);
    }

    /// <summary>No latency, work done at once: completions come at the start of the next frame.</summary>
    public static GameServicesOptions Quick => new() { LatencyFrames = 0, BackgroundWork = false, SignIn = SignInMode.Auto };

    public string DataFolder => folder.FullName;

    public string StoreFolder => Path.Combine(DataFolder, GameServicesClient.STORE_FOLDER);

    public string SaveFolder => Path.Combine(StoreFolder, "saved-games", SAVE);

    public HeadlessHost Host { get; private set; } = null!;

    public GameServicesClient Client { get; private set; } = null!;

    public LogCapture Log { get; }

    /// <summary>Ends this launch and starts the next on the same data folder.</summary>
    public GameServicesClient Relaunch(GameServicesOptions? options = null, bool initialize = true)
    {
        Host.Dispose();
        Launch(options ?? Quick, initialize);
        return Client;
    }

    /// <summary>Signs in (the options say how it is answered) and returns the answer.</summary>
    public bool SignIn() => Await<bool>(Client.SignIn);

    /// <summary>
    /// Makes a request, checks its completion did not come inside the call, then steps frames until it comes and
    /// checks it came on this thread inside a frame.
    /// </summary>
    public T Await<T>(Action<Action<T>> request, int maxFrames = 200)
    {
        var done = false;
        T result = default!;
        var thread = Environment.CurrentManagedThreadId;
        request(value =>
        {
            Assert.Equal(thread, Environment.CurrentManagedThreadId);
            Assert.True(Host.World.InFrame, "A completion came outside a frame.");
            done = true;
            result = value;
        });
        Assert.False(done, "The completion came inside the call that made the request.");
        // Work on the worker takes real time, however fast the frames run.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 0; !done; frame++)
        {
            Assert.True(frame < maxFrames || (Client.Options.BackgroundWork && clock.Elapsed < TimeSpan.FromSeconds(10)), $"No completion within {maxFrames} frames.");
            if (frame >= maxFrames)
            {
                Thread.Sleep(1);
            }
            Host.Step();
        }
        return result;
    }

    public (SavedGameStatus Status, T? Value) Await<T>(Action<Action<SavedGameStatus, T?>> request) where T : class =>
        Await<(SavedGameStatus, T?)>(done => request((status, value) => done((status, value))));

    public SavedGameHandle Open()
    {
        var (status, handle) = Await<SavedGameHandle>(done => Client.OpenWithAutomaticConflictResolution(SAVE, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, done));
        Assert.Equal(SavedGameStatus.Success, status);
        return handle!;
    }

    public byte[] Read(SavedGameHandle handle)
    {
        var (status, data) = Await<byte[]>(done => Client.ReadBinaryData(handle, (s, d) => done(s, d)));
        Assert.Equal(SavedGameStatus.Success, status);
        return data!;
    }

    public SavedGameHandle Commit(SavedGameHandle handle, string text, double playedSeconds = 0)
    {
        var (status, written) = Await<SavedGameHandle>(done => Client.CommitUpdate(handle, Update(playedSeconds), System.Text.Encoding.ASCII.GetBytes(text), done));
        Assert.Equal(SavedGameStatus.Success, status);
        return written!;
    }

    public static SavedGameUpdate Update(double playedSeconds) => new() { PlayedTime = TimeSpan.FromSeconds(playedSeconds), Description = "Saved game at test time" };

    /// <summary>Taps the middle of <paramref name="button"/> with a finger, as a player would.</summary>
    public void Tap(Button button)
    {
        Host.World.GetSystem<UiRegistry>().Refresh();
        var at = button.Rect.ScreenRect.Center;
        new TouchScript().Tap(new Vector2(at.X, at.Y)).Play(Host);
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Dispose();
        folder.Delete(recursive: true);
    }

    private void Launch(GameServicesOptions options, bool initialize)
    {
        Host = new HeadlessHost();
        Client = GameServicesClient.Install(Host.World, options with { DataFolder = DataFolder });
        if (initialize)
        {
            Client.Initialize(new GameServicesConfiguration { SavedGamesEnabled = true, Console = TestConsole });
            Client.DebugLogEnabled = true;
            Client.Activate();
        }
    }
}
