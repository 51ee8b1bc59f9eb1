using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Replays;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Drivers.Launch;

/// <summary>
/// Plays a replay without a window, as fast as it runs, the way "Watch best run" plays it: a fresh launch of the
/// game on <see cref="DataFolder"/> (signed out of the game service, so nothing is stored), the main menu, then the
/// replay in a fresh game scene, to its end. The launch is a world of its own, with its own managers and generator;
/// the data folder and platform it sets are the calling code's while it runs, and are put back after.
/// </summary>
public sealed class ReplayCheck : IDisposable
{
    /// <summary>The frame length of the launch up to the replay: a 60 Hz display's.</summary>
    public const float FRAME = 1f / 60f;

    /// <summary>Frames the launch may take to reach the main menu, and the replay to reach its first frame.</summary>
    public const int MAX_LOADING_FRAMES = 60 * 60;

    /// <summary>What the log says of a replay that did not end as recorded.</summary>
    public const string STRAYED_LOG = "the replay did not end as recorded";

    // Signed out of the game service: a check stores nothing.
    private static readonly LaunchSettings launch = new() { SignIn = SignInMode.Never };

    private readonly RuntimePlatform savedPlatform = Application.Platform;
    private readonly string savedFolder;
    private bool disposed;

    /// <summary>Launches the game headless on <paramref name="dataFolder"/> and waits for the main menu.</summary>
    /// <exception cref="InvalidOperationException">The main menu did not come.</exception>
    public ReplayCheck(string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = dataFolder;
        savedFolder = Application.PersistentDataPath;
        Host = HeadlessGame.Make(dataFolder, launch, out _);
        // A replay that strays is what a check is for: it is reported in its verdict, not as a failure of the host.
        Host.ExpectError(STRAYED_LOG);
        HeadlessGame.Open(Host, launch);
        StepUntil(() => Host.World.FindObjectOfType<MainMenuManager>() is { IsReady: true }, "the main menu");
    }

    /// <summary>The data folder the launch runs on.</summary>
    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    /// <summary>Frames the last <see cref="Play"/> stepped from the replay's start to its end.</summary>
    public long FramesPlayed { get; private set; }

    /// <summary>
    /// Plays <paramref name="recording"/> to its end and says how it ended against its recording. It may be called
    /// again: the next replay starts from the last one's panel, as "Watch again" does.
    /// </summary>
    /// <exception cref="InvalidOperationException">The replay did not start, or did not end within its frames.</exception>
    public ReplayVerdict Play(RunRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        ObjectDisposedException.ThrowIf(disposed, this);
        // From the main menu or from the panel of the replay played before: a fresh game scene either way.
        var before = MainGameManager.Instance?.Tape;
        ReplayLibrary.Watch(recording);
        RunTape? tape = null;
        StepUntil(() => (tape = RunTape.Of(MainGameManager.Instance)) is { IsPlaying: true } t && !ReferenceEquals(t, before), "the replay's game scene");
        var start = Host.World.Time.FrameCount;
        var limit = start + recording.Frames.Count + MAX_LOADING_FRAMES;
        while (tape!.Verdict is null)
        {
            if (Host.World.Time.FrameCount >= limit)
            {
                throw new InvalidOperationException($"The replay did not end within {recording.Frames.Count} frames and {MAX_LOADING_FRAMES} more.");
            }
            Host.Step(FRAME);
        }
        FramesPlayed = Host.World.Time.FrameCount - start;
        return tape.Verdict;
    }

    /// <summary>Closes the world and puts the data folder and platform back as they were.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        try
        {
            Host.Dispose();
        }
        finally
        {
            Application.Platform = savedPlatform;
            Application.PersistentDataPath = savedFolder;
        }
    }

    private void StepUntil(Func<bool> reached, string what)
    {
        for (var i = 0; i < MAX_LOADING_FRAMES; i++)
        {
            if (reached())
            {
                return;
            }
            Host.Step(FRAME);
        }
        throw new InvalidOperationException($"Replay check: {what} did not come within {MAX_LOADING_FRAMES} frames.");
    }
}
