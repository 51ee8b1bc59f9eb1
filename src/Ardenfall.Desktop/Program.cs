using Ardenfall.Engine.Core;

namespace Ardenfall.Desktop;

/// <summary>Entry point: parses the options, then runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, Console.Out, Console.Error, out var exitCode);
        var startup = options is { Startup: true } ? new StartupClock() : null;
        startup?.Mark("runtime and options");
        if (options is null)
        {
            return exitCode;
        }
        if (!DataFolder.Prepare(options.DataDir, Console.Error))
        {
            return 2;
        }
        NativeHeap.KeepFreedMemory();
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }
        try
        {
            using var app = new DesktopApp(options, startup);
            return app.Run();
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
