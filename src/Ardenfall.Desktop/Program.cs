using Ardenfall.Engine.Core;
using Ardenfall.Game.Replays;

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
        if (options is { Replay: { } checkedReplay, Verify: true })
        {
            // Headless, on a data folder of its own: the player's is not even made.
            return ReplayVerification.Run(checkedReplay, Console.Out, Console.Error);
        }
        // The window's world comes first: the data folder, the seed and the replay to watch are kept in it.
        var world = new World();
        if (!DataFolder.Prepare(options.DataDir, Console.Error))
        {
            return 2;
        }
        NativeHeap.KeepFreedMemory();
        var replayOnLaunch = options.Replay is { } replay && WatchOnLaunch(replay);
        try
        {
            using var app = new DesktopApp(options, world, startup, replayOnLaunch);
            return app.Run();
        }
        finally
        {
            Log.CloseFile();
        }
    }

    // Read before the window opens: a file that cannot be played is said here and at the main menu, where the game
    // goes on. True when the launch goes on to the replay.
    private static bool WatchOnLaunch(string path)
    {
        try
        {
            ReplayLibrary.Instance.WatchOnLaunch(ReplayLibrary.Load(path));
            return true;
        }
        catch (ReplayRefusedException e)
        {
            Console.Error.WriteLine($"ardenfall: {e.Message}");
            ReplayLibrary.Instance.TellPlayer(e.Message);
            return false;
        }
    }
}
