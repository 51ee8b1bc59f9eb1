using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Replays;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// The whole game headless on a data folder, from the loading scene to the main menu, then runs played by the
/// autopilot (which plays again after each death): the runs it records land in the folder's replays.
/// </summary>
internal sealed class RecordingSession : IDisposable
{
    public const float FRAME = 1f / 60f;

    private readonly RuntimePlatform savedPlatform = Application.Platform;
    private RandomStream jitter;
    private bool jittery;

    public RecordingSession(string dataFolder, int seed, SignInMode signIn = SignInMode.Never, bool autopilot = true, int? jitterSeed = null)
    {
        if (jitterSeed is { } j)
        {
            jitter = new RandomStream(j);
            jittery = true;
        }
        // From the loading scene, through the menus, whether or not the autopilot plays the runs.
        var launch = new LaunchSettings { SignIn = signIn, Seed = seed, Autoplay = autopilot, Scene = SceneCatalog.FIRST_SCENE };
        Host = HeadlessGame.Make(dataFolder, launch, out _);
        HeadlessGame.Open(Host, launch);
        StepUntil(() => Menu is { IsReady: true });
    }

    public HeadlessHost Host { get; }

    public InputSystem Input => Host.World.GetSystem<InputSystem>();

    public MainMenuManager? Menu => Host.World.FindObjectOfType<MainMenuManager>();

    public MainGameManager? Main => MainGameManager.Instance;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step(NextFrame());
        }
    }

    /// <summary>
    /// A frame's length: 1/60 s, or with jitter as a window's frames come: a few milliseconds either way, now and
    /// then a stall of up to a fifth of a second.
    /// </summary>
    public float NextFrame()
    {
        if (!jittery)
        {
            return FRAME;
        }
        var r = jitter.NextFloat();
        return r < 0.02f ? 0.03f + (0.17f * jitter.NextFloat()) : FRAME + ((jitter.NextFloat() - 0.5f) * 0.008f);
    }

    public void StepUntil(Func<bool> condition, int maxFrames = 60 * 60 * 10)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Host.Step(NextFrame());
        }
        Assert.True(condition(), "the session never got there");
    }

    /// <summary>A key pressed in one frame and let go in the next.</summary>
    public void TapKey(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    /// <summary>Plays from the main menu until <paramref name="runs"/> runs have ended and been kept.</summary>
    public void PlayRuns(int runs)
    {
        Menu!.Play();
        var kept = 0;
        var last = ReplayLibrary.Instance.Last;
        StepUntil(() =>
        {
            if (ReplayLibrary.Instance.Last is { } now && !ReferenceEquals(now, last))
            {
                last = now;
                kept++;
            }
            return kept >= runs;
        });
        ReplayLibrary.Instance.WaitUntilWritten();
        Step();
    }

    /// <summary>The recent runs kept in the folder, oldest first.</summary>
    public static List<RunRecording> KeptRuns(string dataFolder)
    {
        var folder = Path.Combine(dataFolder, ReplayLibrary.FOLDER);
        var files = Directory.GetFiles(folder, ReplayLibrary.RUN_PREFIX + "*" + ReplayLibrary.EXTENSION);
        Array.Sort(files, StringComparer.Ordinal);
        return files.Select(ReplayLibrary.Load).ToList();
    }

    public void Dispose()
    {
        try
        {
            ReplayLibrary.Instance.WaitUntilWritten();
            Host.Dispose();
        }
        finally
        {
            Application.Platform = savedPlatform;
        }
    }
}
