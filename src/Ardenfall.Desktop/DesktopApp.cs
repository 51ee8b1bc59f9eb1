using Ardenfall.Desktop.Audio;
using Ardenfall.Desktop.Input;
using Ardenfall.Desktop.Rendering;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Launch;
using Raylib_cs;

namespace Ardenfall.Desktop;

/// <summary>The window and its loop: feed the engine, step it, draw it.</summary>
public sealed class DesktopApp : IDisposable
{
    public const int WINDOW_WIDTH = 540;
    public const int WINDOW_HEIGHT = 960;
    public const string WINDOW_TITLE = "Ardenfall";
    private const int TARGET_FPS = 60;
    private const int MIN_REFRESH_RATE = 24;
    private const int MAX_REFRESH_RATE = 500;

    /// <summary>
    /// Frames a bench waits for the scene it measures (30 s of the game's time): a replay's game scene comes after the
    /// menus, which a dialog left unanswered would hold up for good.
    /// </summary>
    public const int BENCH_SCENE_WAIT_FRAMES = 1800;

    private readonly Options options;
    private readonly LaunchSettings launch;
    private readonly World world;
    private readonly WindowKeys keys = new();
    private readonly InputFeeder input = new();
    private readonly StartupClock? startup;
    private readonly bool replayOnLaunch;
    private SceneRenderer? sceneRenderer;
    private UiRenderer? uiRenderer;
    private AudioBackend? audio;
    private FramePacer pacer = new();
    private bool windowOpen;
    private bool benchSceneNotReached;

    /// <summary>
    /// The game's window for <paramref name="options"/>, showing <paramref name="world"/> (which it disposes);
    /// <paramref name="replayOnLaunch"/> when the launch goes on to a replay (the --replay file was read), whose game
    /// scene a bench then measures instead of the loading screen.
    /// </summary>
    public DesktopApp(Options options, World world, StartupClock? startup = null, bool replayOnLaunch = false)
    {
        this.options = options;
        this.world = world;
        this.startup = startup;
        this.replayOnLaunch = replayOnLaunch;
        launch = options.Launch;
        GameIcon.Install();
        GameComposition.Compose(world, launch);
    }

    /// <summary>Runs until the window closes, the game quits or the frame budget of --frames (or --bench) is spent.</summary>
    public int Run()
    {
        var sceneName = launch.OpeningScene;
        if (!world.Scenes.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"ardenfall: unknown scene '{sceneName}'. Registered scenes: {Describe(world.Scenes.RegisteredNames)}.");
            return 2;
        }
        if (!OpenWindow())
        {
            return 1;
        }
        try
        {
            sceneRenderer = new SceneRenderer();
            uiRenderer = new UiRenderer();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"ardenfall: {e.Message}");
            return 1;
        }
        audio = new AudioBackend();
        startup?.Mark("window and sound");
        // The sample scene's rows, when asked for, go with its load.
        world.Scenes.LoadScene(sceneName, launch.Rows);
        var bench = options.Bench ? new FrameBench(options.BenchWarmUp) : null;
        // A replay's bench is of its frames, from the first of its game scene.
        var measured = replayOnLaunch ? GameScene.NAME : sceneName;
        var shotWritten = RunLoop(sceneRenderer, uiRenderer, audio, bench, measured);
        if (benchSceneNotReached)
        {
            Console.Error.WriteLine($"ardenfall: --bench measured nothing: the scene '{measured}' was not reached in {BENCH_SCENE_WAIT_FRAMES} frames (is the sign-in dialog waiting for an answer? --sign-in auto or never answers it).");
            return 1;
        }
        if (bench is not null)
        {
            Console.WriteLine(bench.Report(measured, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        }
        if (!shotWritten)
        {
            Console.Error.WriteLine($"ardenfall: the screenshot could not be written to '{options.Screenshot}'.");
            return 1;
        }
        return 0;
    }

    /// <summary>Runs the frames; false when the screenshot asked for by --screenshot could not be written.</summary>
    private bool RunLoop(SceneRenderer renderer, UiRenderer ui, AudioBackend sound, FrameBench? bench, string measuredScene)
    {
        using var dump = options.DumpDraws is { } dumpPath
            ? new DrawDumpWriter(new BufferedStream(File.Create(dumpPath), 1 << 20), Raylib.GetRenderWidth(), Raylib.GetRenderHeight())
            : null;
        long frame = 0;
        var measuring = false;
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            keys.Update();
            world.Screen.Width = Raylib.GetScreenWidth();
            world.Screen.Height = Raylib.GetScreenHeight();
            input.Update(world);
            world.Step(options.FixedSteps ? FrameBench.STEP_SECONDS : pacer.Pace(Raylib.GetFrameTime()));
            if (bench is not null)
            {
                var inMeasuredScene = string.Equals(world.Scenes.ActiveScene.Name, measuredScene, StringComparison.Ordinal);
                if (measuring && !inMeasuredScene)
                {
                    // The bench measures one scene: the loading screen, which goes on to the main menu after a second,
                    // over its own frames, not the menu's.
                    bench.Finish();
                    break;
                }
                measuring = inMeasuredScene;
                if (!measuring && frame >= BENCH_SCENE_WAIT_FRAMES)
                {
                    benchSceneNotReached = true;
                    break;
                }
            }
            sound.Sync(world);
            frame++;
            var last = bench is not null ? measuring && bench.IsLastFrame : options.Frames is { } n && frame >= n;

            if (dump is not null)
            {
                renderer.Dump = measuring && bench!.IsNextFrameTimed ? dump : null;
            }
            Raylib.BeginDrawing();
            renderer.Draw(world);
            ui.Draw(world);
            keys.CaptureIfAsked();
            var shotWritten = true;
            if (last && options.Screenshot is { } path)
            {
                shotWritten = Screenshot.Write(path);
            }
            Raylib.EndDrawing();
            if (measuring)
            {
                bench!.EndFrame(renderer.DrawCalls, renderer.FlameLights);
            }
            if (startup is not null && StartupReached(startup, frame))
            {
                return shotWritten;
            }
            if (last)
            {
                return shotWritten;
            }
        }
        return options.Screenshot is not { } early || WriteEarlyScreenshot(renderer, ui, early, frame);
    }

    // --startup: the loading screen's first frame, then the main menu's, which ends the measured start.
    private bool StartupReached(StartupClock clock, long frame)
    {
        if (frame == 1)
        {
            clock.Mark("first frame");
        }
        if (!world.Scenes.IsLoaded(MainMenuScene.NAME))
        {
            return false;
        }
        clock.Mark("loading screen");
        Console.WriteLine(clock.Report());
        return true;
    }

    /// <summary>
    /// The window closed (or the game quit) before the last frame: the picture is still taken, of the world as
    /// it was last drawn, since a redraw without a step shows the same frame.
    /// </summary>
    private bool WriteEarlyScreenshot(SceneRenderer renderer, UiRenderer ui, string path, long framesDrawn)
    {
        if (framesDrawn == 0)
        {
            Log.Write("The window closed before its first frame: no screenshot was written.");
            return false;
        }
        Log.Write($"The window closed after {framesDrawn} frames: the screenshot shows the last of them.");
        Raylib.BeginDrawing();
        renderer.Draw(world);
        ui.Draw(world);
        var written = Screenshot.Write(path);
        Raylib.EndDrawing();
        return written;
    }

    private bool OpenWindow()
    {
        using var display = DisplayCheck.Open(out var problem);
        if (display is null)
        {
            DisplayCheck.Tell(problem!);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The bench measures the frames themselves, and a run of fixed or recorded steps that ends after a number of
        // frames shows the same however long they take: no waiting for the display (Options.FullSpeed).
        Raylib.SetConfigFlags(options.FullSpeed ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Window.Width, options.Window.Height, WINDOW_TITLE);
        if (!Raylib.IsWindowReady())
        {
            DisplayCheck.Tell(DisplayCheck.NoWindowProblem());
            return false;
        }
        windowOpen = true;
        WindowIcon.Show(Application.Icon);
        // Escape belongs to the game (pause), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.FullSpeed ? 0 : TARGET_FPS);
        pacer = new FramePacer(RefreshRate());
        return true;
    }

    // The monitor's rate when it says one a pacer can use; else a 60 Hz display's.
    private static double RefreshRate()
    {
        var rate = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return rate is >= MIN_REFRESH_RATE and <= MAX_REFRESH_RATE ? rate : FramePacer.DEFAULT_REFRESH_RATE;
    }

    private static string Describe(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);

    public void Dispose()
    {
        // The game keeps what it must while every object still stands (a run under way, for one).
        world.NotifyQuit();
        input.Dispose();
        // GL resources go while the window (and its GL context) still exists.
        uiRenderer?.Dispose();
        uiRenderer = null;
        sceneRenderer?.Dispose();
        sceneRenderer = null;
        audio?.Dispose();
        audio = null;
        world.Dispose();
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
    }
}
