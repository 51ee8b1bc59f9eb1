using System.Diagnostics;
using System.Globalization;

namespace Ardenfall.SaveKill;

/// <summary>
/// The kill loop of the saves, in three modes.
/// <c>harness [--kills N] [--workers N] [--seed N] [--root DIR]</c> kills saving children and checks the stores
/// after each kill, printing the counts; exit 1 on any broken rule. Its data folders stay under DIR (by default a
/// new temporary folder), with a copy of any folder that broke a rule.
/// <c>child DIR [--saves N] [--watch-input]</c> is the saving child; with <c>--watch-input</c> it ends when its
/// standard input closes (the harness that started it is gone).
/// <c>check DIR [--any-profile]</c> prints, as one line of JSON, what the game's loaders find in DIR (with
/// <c>--any-profile</c>, any whole profile is read by its coins).
/// <c>game --game DLL [--kills N] [--workers N] [--seed N] [--root DIR] [--progress N]</c> kills the real desktop game DLL around
/// the moments it saves, on a display of its own, and checks its stores after each kill, printing the counts;
/// exit 1 on any broken rule.
/// </summary>
public static class Program
{
    public const string HARNESS = "harness";
    public const string CHILD = "child";
    public const string CHECK = "check";
    public const string SAVES = "--saves";
    public const string WATCH_INPUT = "--watch-input";
    public const string GAME = "game";
    public const string ANY_PROFILE = "--any-profile";

    private const string USAGE = "usage: Ardenfall.SaveKill harness [--kills N] [--workers N] [--seed N] [--root DIR] | child DIR [--saves N] [--watch-input] | check DIR [--any-profile]"
        + " | game --game DLL [--kills N] [--workers N] [--seed N] [--root DIR] [--progress N]";

    public static int Main(string[] args)
    {
        try
        {
            return args switch
            {
                [CHILD, var folder, .. var options] => Child(folder, options),
                [CHECK, var folder] => Check(folder, anyProfile: false),
                [CHECK, var folder, ANY_PROFILE] => Check(folder, anyProfile: true),
                [GAME, .. var options] => Game(options),
                [HARNESS, .. var options] => Harness(options),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine($"savekill: {e.Message}");
            Console.Error.WriteLine(USAGE);
            return 2;
        }
    }

    private static int Child(string folder, string[] options)
    {
        int? saves = null;
        var watchInput = false;
        for (var i = 0; i < options.Length; i++)
        {
            switch (options[i])
            {
                case SAVES when i + 1 < options.Length:
                    saves = Count(SAVES, options[++i]);
                    break;
                case WATCH_INPUT:
                    watchInput = true;
                    break;
                default:
                    throw new ArgumentException($"unknown child option '{options[i]}'.");
            }
        }
        return SavingChild.Run(folder, saves, watchInput, Console.Out);
    }

    private static int Check(string folder, bool anyProfile)
    {
        Console.WriteLine(StoreCheck.Write(StoreCheck.Run(folder, anyProfile)));
        return 0;
    }

    private static int Harness(string[] arguments)
    {
        string? root = null;
        var options = new HarnessOptions { Root = "" };
        for (var i = 0; i < arguments.Length; i += 2)
        {
            var value = i + 1 < arguments.Length ? arguments[i + 1] : throw new ArgumentException($"{arguments[i]} needs a value.");
            options = arguments[i] switch
            {
                "--kills" => options with { Kills = Count("--kills", value) },
                "--workers" => options with { Workers = Count("--workers", value) },
                "--seed" => options with { Seed = int.TryParse(value, CultureInfo.InvariantCulture, out var seed) ? seed : throw new ArgumentException($"--seed takes a whole number, not '{value}'.") },
                "--root" => options with { Root = root = Path.GetFullPath(value) },
                _ => throw new ArgumentException($"unknown option '{arguments[i]}'."),
            };
        }
        if (root is null)
        {
            options = options with { Root = Directory.CreateTempSubdirectory("ardenfall-savekill-").FullName };
        }
        else if (Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root).Any())
        {
            throw new ArgumentException($"the root folder '{root}' is not empty; give an empty or new one with --root.");
        }
        Console.WriteLine($"killing {options.Kills} children in {options.Workers} folders under {options.Root}, seed {options.Seed}");
        var wall = Stopwatch.StartNew();
        var tally = KillHarness.Run(options, Console.Out);
        tally.Print(Console.Out, wall.Elapsed);
        return tally.Violations.Count == 0 ? 0 : 1;
    }

    private static int Game(string[] arguments)
    {
        string? root = null;
        var options = new GameKillOptions { Root = "", Game = "" };
        for (var i = 0; i < arguments.Length; i += 2)
        {
            var value = i + 1 < arguments.Length ? arguments[i + 1] : throw new ArgumentException($"{arguments[i]} needs a value.");
            options = arguments[i] switch
            {
                "--game" => options with { Game = Path.GetFullPath(value) },
                "--progress" => options with { ProgressEvery = Count("--progress", value) },
                "--kills" => options with { Kills = Count("--kills", value) },
                "--workers" => options with { Workers = Count("--workers", value) },
                "--seed" => options with { Seed = int.TryParse(value, CultureInfo.InvariantCulture, out var seed) ? seed : throw new ArgumentException($"--seed takes a whole number, not '{value}'.") },
                "--root" => options with { Root = root = Path.GetFullPath(value) },
                _ => throw new ArgumentException($"unknown option '{arguments[i]}'."),
            };
        }
        if (options.Game.Length == 0)
        {
            throw new ArgumentException("game needs the built game: --game src/Ardenfall.Desktop/bin/Release/net10.0/Ardenfall.Desktop.dll.");
        }
        if (root is null)
        {
            options = options with { Root = Directory.CreateTempSubdirectory("ardenfall-gamekill-").FullName };
        }
        else if (Directory.Exists(root) && Directory.EnumerateFileSystemEntries(root).Any())
        {
            throw new ArgumentException($"the root folder '{root}' is not empty; give an empty or new one with --root.");
        }
        Console.WriteLine($"killing the game {options.Kills} times in {options.Workers} folders under {options.Root}, seed {options.Seed}");
        var wall = Stopwatch.StartNew();
        var tally = GameKillHarness.Run(options, Console.Out);
        tally.Print(Console.Out, wall.Elapsed);
        return tally.Violations.Count == 0 ? 0 : 1;
    }

    private static int Count(string option, string value) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0
            ? count
            : throw new ArgumentException($"{option} takes a whole number above 0, not '{value}'.");

    private static int Usage()
    {
        Console.Error.WriteLine(USAGE);
        return 2;
    }
}
