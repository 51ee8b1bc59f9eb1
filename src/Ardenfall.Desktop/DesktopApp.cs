using Ardenfall.Desktop.Rendering;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Raylib_cs;

namespace Ardenfall.Desktop;

/// <summary>The window and its loop: feed the engine, step it, draw it.</summary>
public sealed class DesktopApp : IDisposable
{
    public const int WINDOW_WIDTH = 540;
    public const int WINDOW_HEIGHT = 960;
    public const string WINDOW_TITLE = "Ardenfall";
    private const int TARGET_FPS = 60;

    private readonly Options options;
    private readonly World world = new();
    private readonly WindowKeys keys = new();
    private SceneRenderer? sceneRenderer;
    private bool windowOpen;

    public DesktopApp(Options options)
    {
        this.options = options;
        SceneCatalog.RegisterAll(world.Scenes);
    }

    /// <summary>Runs until the window closes, the game quits or the frame budget of --frames (or --bench) is spent.</summary>
    public int Run()
    {
        OpenLog();
        var sceneName = options.Scene ?? SceneCatalog.FIRST_SCENE;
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
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"ardenfall: {e.Message}");
            return 1;
        }
        world.Scenes.LoadScene(sceneName);
        var bench = options.Bench ? new FrameBench() : null;
        RunLoop(sceneRenderer, bench);
        if (bench is not null)
        {
            Console.WriteLine(bench.Report(sceneName, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        }
        return 0;
    }

    private void RunLoop(SceneRenderer renderer, FrameBench? bench)
    {
        long frame = 0;
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            keys.Update();
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            // Input: InputFeeder.Update(world) goes here, so the step sees this frame's touches and keys.
            world.Step(Raylib.GetFrameTime());
            // Sound: AudioBackend.Sync(world) goes here, after the step has moved the audio sources.
            frame++;
            var last = bench is not null ? bench.IsLastFrame : options.Frames is { } n && frame >= n;

            Raylib.BeginDrawing();
            renderer.Draw(world);
            // UI: UiRenderer.Draw(world) goes here, over the 3D scene.
            keys.CaptureIfAsked();
            if (last && options.Screenshot is { } path)
            {
                Screenshot.Write(path);
            }
            Raylib.EndDrawing();
            bench?.EndFrame(renderer.DrawCalls);
            if (last)
            {
                break;
            }
        }
    }

    private bool OpenWindow()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("ardenfall: no display to open a window on (DISPLAY is not set).");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The bench measures the frames themselves: no waiting for the display.
        Raylib.SetConfigFlags(options.Bench ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WINDOW_WIDTH, WINDOW_HEIGHT, WINDOW_TITLE);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("ardenfall: could not open a window; a desktop with OpenGL 3.3 is needed.");
            return false;
        }
        windowOpen = true;
        // Escape belongs to the game (pause), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.Bench ? 0 : TARGET_FPS);
        return true;
    }

    private static void OpenLog() => Log.OpenFile(Path.Combine(Application.PersistentDataPath, "ardenfall.log"));

    private static string Describe(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);

    public void Dispose()
    {
        // GL resources go while the window (and its GL context) still exists.
        sceneRenderer?.Dispose();
        sceneRenderer = null;
        world.Dispose();
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
        Log.CloseFile();
    }
}
