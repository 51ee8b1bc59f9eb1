using System.Diagnostics;
using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Drivers.Soak;

namespace Ardenfall.Benchmarks;

/// <summary>
/// The long soak: <c>--soak MINUTES --seed N</c> plays MINUTES of game time of the whole game from the loading scene
/// with the soak bot (<see cref="SoakSession"/>), twice with the same seed, each on a fresh data folder. It prints
/// the maxima of the bounded counts, the managed heap after a full collection at each ten minutes of game time, and
/// both end hashes. Exit code 1: an error was logged, or the two hashes differ; 2: the options are wrong.
/// </summary>
public static class Soak
{
    public const string OPTION = "--soak";

    private const double HEAP_EVERY_SECONDS = 10 * 60;

    /// <summary>Runs the soak from the command line's words after <see cref="OPTION"/>; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        if (!TryParse(args, out var minutes, out var seed, out var problem))
        {
            Console.Error.WriteLine($"soak: {problem}");
            Console.Error.WriteLine($"usage: {OPTION} MINUTES --seed N   (MINUTES of game time, a number above 0; N a whole number)");
            return 2;
        }
        Log.WriteToConsole = false;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Soak: {minutes:0.##} min of game time, seed {seed}, played twice."));
        var hashes = new ulong[2];
        for (var pass = 0; pass < 2; pass++)
        {
            if (PlayOnce(pass + 1, minutes, seed) is not { } hash)
            {
                return 1;
            }
            hashes[pass] = hash;
        }
        Console.WriteLine($"End hashes: {hashes[0]:x16} {hashes[1]:x16}");
        if (hashes[0] != hashes[1])
        {
            Console.Error.WriteLine("soak: the two plays of one seed ended in different states: the game is not deterministic.");
            return 1;
        }
        Console.WriteLine("Soak passed: no error logged, both plays ended in the same state.");
        return 0;
    }

    private static ulong? PlayOnce(int pass, double minutes, int seed)
    {
        var folder = Directory.CreateTempSubdirectory("ardenfall-soak-").FullName;
        var clock = Stopwatch.StartNew();
        try
        {
            using var session = new SoakSession(seed, folder);
            var total = SoakSession.FramesIn(minutes * 60);
            var chunk = SoakSession.FramesIn(HEAP_EVERY_SECONDS);
            Console.WriteLine($"Play {pass}: heap after a full collection, at each 10 min of game time:");
            while (session.Frames < total)
            {
                session.Play(Math.Min(chunk, total - session.Frames));
                if (session.Frames % chunk == 0 || session.Frames == total)
                {
                    GC.Collect();
                    GC.WaitForPendingFinalizers();
                    GC.Collect();
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"  {session.GameSeconds / 60:0.#} min: heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.00} MiB, now {session.Census.Latest}"));
                }
            }
            var hash = session.Hash;
            var bot = session.Bot;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Play {pass}: {session.Frames} frames in {clock.Elapsed.TotalSeconds:0.0} s of wall time; {session.RunsEnded} runs ended; " +
                $"{bot.WidgetPresses} widget presses, {bot.GameGestures} taps and swipes, {bot.KeyPresses} keys, {bot.TimesAway} times away; " +
                $"{session.VideosShown} videos shown; profile: {session.ProfileSummary}."));
            Console.WriteLine($"Play {pass}: maxima: {session.Census.Maxima}");
            Console.WriteLine($"Play {pass}: end hash {hash:x16}");
            return hash;
        }
        catch (UnexpectedErrorException e)
        {
            Console.Error.WriteLine($"soak: play {pass} logged an error after {clock.Elapsed.TotalSeconds:0.0} s of wall time:");
            Console.Error.WriteLine(e.Message);
            return null;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A temporary folder left behind is the system's to clean.
            }
        }
    }

    private static bool TryParse(string[] args, out double minutes, out int seed, out string problem)
    {
        minutes = 0;
        seed = 0;
        problem = "";
        if (args.Length != 3 || args[1] != "--seed")
        {
            problem = "expected MINUTES --seed N.";
            return false;
        }
        if (!double.TryParse(args[0], NumberStyles.Float, CultureInfo.InvariantCulture, out minutes) || !double.IsFinite(minutes) || minutes <= 0)
        {
            problem = $"MINUTES must be a number of minutes above 0, not '{args[0]}'.";
            return false;
        }
        if (!int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
        {
            problem = $"the seed must be a whole number, not '{args[2]}'.";
            return false;
        }
        return true;
    }
}
