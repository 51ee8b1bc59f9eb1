using System.CommandLine;
using System.Globalization;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.TestMode.Map;
using Ardenfall.Game.TestMode.States;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Desktop;

/// <summary>The command line of the game.</summary>
public sealed record Options
{
    /// <summary>Quit after this many frames (null: run until the window closes).</summary>
    public int? Frames { get; init; }

    /// <summary>Write a PNG of the last frame here before quitting.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Seed of the shared generator, for a replayable run.</summary>
    public int? Seed { get; init; }

    /// <summary>Folder for the profile and the log instead of the XDG data folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Registered scene to open first.</summary>
    public string? Scene { get; init; }

    /// <summary>
    /// How the game-services sign-in is answered: <see cref="SignInMode.Ask"/> when the option is left out (the dialog,
    /// unless an earlier answer is remembered), <see cref="SignInMode.AskAgain"/> for "ask", then "auto" and "never".
    /// </summary>
    public SignInMode SignIn { get; init; } = SignInMode.Ask;

    /// <summary>Measure the frame times of the open scene without a frame cap, print them and quit.</summary>
    public bool Bench { get; init; }

    /// <summary>Frames drawn untimed before the bench's timed ones, so that a later moment of the scene can be measured.</summary>
    public int BenchWarmUp { get; init; } = FrameBench.WARM_UP_FRAMES;

    /// <summary>
    /// The game plays itself: every run is played by the autopilot, and the world steps 1/60 s a frame, so that a
    /// seed gives the same runs each time (demos, screenshots, measuring a run that goes on). Without
    /// <see cref="Scene"/> it opens the game scene rather than the loading screen.
    /// </summary>
    public bool Autoplay { get; init; }

    /// <summary>A moment of the game scene to open and hold (the pause menu, the countdown, the game-over panel), or null.</summary>
    public GameSceneState? State { get; init; }

    /// <summary>The row kinds the sample scene lays down in turn, or null for its own; given, they open the sample scene.</summary>
    public IReadOnlyList<MapSampleGenerator.SamplePatternType>? Rows { get; init; }

    /// <summary>Quit at the main menu's first frame and print how long after the process's start it came, step by step.</summary>
    public bool Startup { get; init; }

    /// <summary>The world steps a fixed 1/60 s each frame instead of the time the frame took.</summary>
    public bool FixedSteps => Bench || Autoplay || State is not null;

    /// <summary>
    /// Parses <paramref name="args"/>. On an error, writes the problem and the usage to <paramref name="error"/>
    /// and returns null; on --help or --version, writes to <paramref name="output"/> and returns null with
    /// <paramref name="exitCode"/> 0.
    /// </summary>
    public static Options? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var frames = WholeNumber("--frames", "Quit after N frames.", 1, "--frames must be a positive number of frames.");
        var screenshot = new Option<string?>("--screenshot") { Description = "Write a PNG of the last frame to PATH (ending in .png) before quitting.", HelpName = "PATH" };
        screenshot.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && ScreenshotProblem(result.Tokens[0].Value) is { } problem)
            {
                result.AddError(problem);
            }
        });
        var seed = WholeNumber("--seed", "Seed the random generator with N, for a replayable run.", int.MinValue, null);
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep the profile and the log in DIR.", HelpName = "DIR" };
        var scene = new Option<string?>("--scene") { Description = "Open the registered scene NAME first.", HelpName = "NAME" };
        var signIn = Choice(
            "--sign-in",
            "Answer the game-services sign-in: ask (the dialog, even if an answer is remembered), auto (yes) or never (no). Left out: the dialog, unless an earlier answer is remembered.",
            ("ask", SignInMode.AskAgain), ("auto", SignInMode.Auto), ("never", SignInMode.Never));
        var bench = new Option<bool>("--bench") { Description = $"Draw {FrameBench.MEASURED_FRAMES} frames of the open scene at full speed (fewer if it goes on to another, as the loading screen does), print the frame times, draw calls, bytes allocated and processor time per frame, then quit." };
        var warmUp = WholeNumber("--warmup", $"With --bench, draw N frames untimed first (default {FrameBench.WARM_UP_FRAMES}): the timing starts N / 60 s into the scene.", 1, "--warmup must be at least 1 frame.");

        var startup = new Option<bool>("--startup") { Description = "Quit at the main menu's first frame and print how long after the process's start it came, and where the time went." };
        var autoplay = new Option<bool>("--autoplay") { Description = "Let the game play its runs itself, a fixed 1/60 s a frame (with --seed, the same runs each time); it opens the game scene unless --scene names another." };

        var state = Choice(
            "--state",
            "Open the game scene and hold one moment of it, to look at it or measure it: paused (the pause menu and its banner), countdown (the resume countdown, again and again) or gameover (the game-over panel).",
            ("paused", GameSceneState.Paused), ("countdown", GameSceneState.Countdown), ("gameover", GameSceneState.GameOver));

        var rows = Choices(
            "--rows",
            "Open the sample scene laying down these row kinds in turn, over and over: empty, snake, lava-rock and lava-columns, separated by commas (say snake,empty).",
            ("empty", MapSampleGenerator.SamplePatternType.EmptyRow),
            ("snake", MapSampleGenerator.SamplePatternType.SnakeRow),
            ("lava-rock", MapSampleGenerator.SamplePatternType.LavaRowWithARock),
            ("lava-columns", MapSampleGenerator.SamplePatternType.LavaRowWithFloatingColumns));

        var root = new RootCommand("Ardenfall: hop through the endless temple.")
        {
            frames, screenshot, seed, dataDir, scene, signIn, bench, warmUp, autoplay, state, rows, startup,
        };
        var result = root.Parse(args);
        var problems = new List<string>();
        foreach (var e in result.Errors)
        {
            problems.Add(e.Message);
        }
        if (problems.Count == 0 && result.GetValue(bench) && result.GetValue(frames) is not null)
        {
            problems.Add($"--bench always draws {FrameBench.MEASURED_FRAMES} frames; leave out --frames.");
        }
        if (problems.Count == 0 && !result.GetValue(bench) && result.GetValue(warmUp) is not null)
        {
            problems.Add("--warmup belongs to --bench: add --bench, or leave out --warmup.");
        }
        if (problems.Count == 0 && result.GetValue(state) is not null)
        {
            if (result.GetValue(autoplay))
            {
                problems.Add("--state holds the game still; it cannot be played by --autoplay at once. Choose one.");
            }
            else if (result.GetValue(scene) is { } named && !string.Equals(named, GameScene.NAME, StringComparison.Ordinal))
            {
                problems.Add($"--state opens the game scene; it does not go with --scene {named}.");
            }
        }
        if (problems.Count == 0 && result.GetValue(rows) is not null)
        {
            if (result.GetValue(state) is not null)
            {
                problems.Add($"--rows sets the rows of {SampleScene.NAME}; it does not go with --state, which opens the game scene.");
            }
            else if (result.GetValue(scene) is { } named && !string.Equals(named, SampleScene.NAME, StringComparison.Ordinal))
            {
                problems.Add($"--rows sets the rows of {SampleScene.NAME}; it does not go with --scene {named}.");
            }
        }
        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                error.WriteLine($"ardenfall: {problem}");
            }
            error.WriteLine();
            WriteUsage(root, error);
            exitCode = 2;
            return null;
        }
        if (result.Action is not null)
        {
            // --help or --version: let the library print it.
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        exitCode = 0;
        return new Options
        {
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Seed = result.GetValue(seed),
            DataDir = result.GetValue(dataDir),
            Scene = result.GetValue(scene) ?? (result.GetValue(rows) is null ? null : SampleScene.NAME),
            SignIn = result.GetValue(signIn) ?? SignInMode.Ask,
            Bench = result.GetValue(bench),
            BenchWarmUp = result.GetValue(warmUp) ?? FrameBench.WARM_UP_FRAMES,
            Autoplay = result.GetValue(autoplay),
            State = result.GetValue(state),
            Rows = result.GetValue(rows),
            Startup = result.GetValue(startup),
        };
    }

    // One of a few words, each standing for a value; anything else is named with the words it could have been.
    private static Option<T?> Choice<T>(string name, string description, params (string Word, T Value)[] choices) where T : struct => new(name)
    {
        Description = description,
        HelpName = string.Join('|', Words(choices)),
        CustomParser = result =>
        {
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            if (Match(choices, token) is { } value)
            {
                return value;
            }
            result.AddError($"{name} takes {Listed(choices)}, not '{token}'.");
            return null;
        },
    };

    // Several of the words of a choice, separated by commas, in the order given; repeats are kept.
    private static Option<IReadOnlyList<T>?> Choices<T>(string name, string description, params (string Word, T Value)[] choices) where T : struct => new(name)
    {
        Description = description,
        HelpName = "KIND,...",
        CustomParser = result =>
        {
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            var values = new List<T>();
            foreach (var word in token.Split(','))
            {
                if (word.Length == 0)
                {
                    result.AddError($"{name} takes {Listed(choices)} separated by commas, with nothing left out between them: not '{token}'.");
                    return null;
                }
                if (Match(choices, word) is not { } value)
                {
                    result.AddError($"{name} takes {Listed(choices)} separated by commas; '{word}' is none of them.");
                    return null;
                }
                values.Add(value);
            }
            return values;
        },
    };

    private static T? Match<T>((string Word, T Value)[] choices, string word) where T : struct
    {
        foreach (var choice in choices)
        {
            if (string.Equals(choice.Word, word, StringComparison.Ordinal))
            {
                return choice.Value;
            }
        }
        return null;
    }

    private static string[] Words<T>((string Word, T Value)[] choices)
    {
        var words = new string[choices.Length];
        for (var i = 0; i < choices.Length; i++)
        {
            words[i] = choices[i].Word;
        }
        return words;
    }

    private static string Listed<T>((string Word, T Value)[] choices)
    {
        var words = Words(choices);
        return $"{string.Join(", ", words, 0, words.Length - 1)} or {words[^1]}";
    }

    // The library's own message names the CLR type; a player wants to hear what to type.
    private static Option<int?> WholeNumber(string name, string description, int least, string? belowLeast) => new(name)
    {
        Description = description,
        HelpName = "N",
        CustomParser = result =>
        {
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            var tooSmall = belowLeast ?? string.Create(CultureInfo.InvariantCulture, $"{name} is too small (at least {least}).");
            if (int.TryParse(token, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            {
                if (value >= least)
                {
                    return value;
                }
                result.AddError(tooSmall);
            }
            else if (IsWholeNumber(token))
            {
                result.AddError(token.StartsWith('-')
                    ? tooSmall
                    : string.Create(CultureInfo.InvariantCulture, $"{name} is too large (at most {int.MaxValue})."));
            }
            else
            {
                result.AddError($"{name} takes a whole number, not '{token}'.");
            }
            return null;
        },
    };

    private static bool IsWholeNumber(string token)
    {
        var digits = token.StartsWith('-') || token.StartsWith('+') ? token.AsSpan(1) : token.AsSpan();
        return !digits.IsEmpty && !digits.ContainsAnyExceptInRange('0', '9');
    }

    /// <summary>Why the picture could not be written to <paramref name="path"/>, told before any frame is drawn; null when it can.</summary>
    private static string? ScreenshotProblem(string path)
    {
        if (!string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            return $"--screenshot writes PNG only: give a path ending in .png, not '{path}'.";
        }
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (ArgumentException e)
        {
            return $"--screenshot cannot use '{path}': {e.Message}";
        }
        if (Directory.Exists(full))
        {
            return $"--screenshot: '{path}' is a folder; give a file name ending in .png.";
        }
        var folder = Path.GetDirectoryName(full) ?? full;
        if (!Directory.Exists(folder))
        {
            var what = File.Exists(folder) ? "is a file, not a folder" : "does not exist";
            return $"--screenshot: the folder '{folder}' {what}.";
        }
        return WritableFolder.Problem(folder) is { } problem ? $"--screenshot cannot write in '{folder}': {problem}." : null;
    }

    private static void WriteUsage(RootCommand root, TextWriter to) =>
        root.Parse("--help").Invoke(new InvocationConfiguration { Output = to, Error = to });
}
