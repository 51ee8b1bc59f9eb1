using Ardenfall.Engine.Core;

namespace Ardenfall.Desktop;

/// <summary>Entry point: parses the options, then runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var options = Options.Parse(args, Console.Out, Console.Error, out var exitCode);
        if (options is null)
        {
            return exitCode;
        }
        if (options.DataDir is not null)
        {
            try
            {
                Application.PersistentDataPath = options.DataDir;
                _ = Application.PersistentDataPath;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"ardenfall: cannot use data folder '{options.DataDir}': {e.Message}");
                return 2;
            }
        }
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
        }
        using var app = new DesktopApp(options);
        return app.Run();
    }
}
