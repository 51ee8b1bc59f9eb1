using Ardenfall.Engine.Core;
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
    private bool windowOpen;

    public DesktopApp(Options options) => this.options = options;

    /// <summary>Runs until the window closes, the game quits or the frame budget of --frames is spent.</summary>
    public int Run()
    {
        OpenLog();
        if (options.Scene is { } sceneName && !world.Scenes.IsRegistered(sceneName))
        {
            Console.Error.WriteLine($"ardenfall: unknown scene '{sceneName}'. Registered scenes: {Describe(world.Scenes.RegisteredNames)}.");
            return 2;
        }
        if (!OpenWindow())
        {
            return 1;
        }
        if (options.Scene is { } scene)
        {
            world.Scenes.LoadScene(scene);
        }

        long frame = 0;
        while (!Raylib.WindowShouldClose() && !Application.QuitRequested)
        {
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            world.Step(Raylib.GetFrameTime());
            frame++;
            var last = options.Frames is { } n && frame >= n;

            Raylib.BeginDrawing();
            Draw();
            if (last && options.Screenshot is { } path)
            {
                WriteScreenshot(path);
            }
            Raylib.EndDrawing();
            if (last)
            {
                break;
            }
        }
        return 0;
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
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(WINDOW_WIDTH, WINDOW_HEIGHT, WINDOW_TITLE);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("ardenfall: could not open a window; a desktop with OpenGL 3.3 is needed.");
            return false;
        }
        windowOpen = true;
        // Escape belongs to the game (pause), not to the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(TARGET_FPS);
        return true;
    }

    private void Draw()
    {
        Raylib.ClearBackground(new Raylib_cs.Color(38, 24, 16, 255));
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        const int titleSize = 60;
        var titleWidth = Raylib.MeasureText(WINDOW_TITLE, titleSize);
        Raylib.DrawRectangle(0, (height / 2) - 70, width, 140, new Raylib_cs.Color(120, 60, 20, 255));
        Raylib.DrawText(WINDOW_TITLE, (width - titleWidth) / 2, (height / 2) - (titleSize / 2), titleSize, new Raylib_cs.Color(255, 210, 120, 255));
    }

    private static void WriteScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
            // Shapes are batched: flush them so the capture sees the whole frame.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            Log.Write(ok ? $"Screenshot written to {full}" : $"Screenshot could not be written to {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Write($"Screenshot could not be written to {path}: {e.Message}");
        }
    }

    private static void OpenLog() => Log.OpenFile(Path.Combine(Application.PersistentDataPath, "ardenfall.log"));

    private static string Describe(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);

    public void Dispose()
    {
        world.Dispose();
        if (windowOpen)
        {
            Raylib.CloseWindow();
            windowOpen = false;
        }
        Log.CloseFile();
    }
}
