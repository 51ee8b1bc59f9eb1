using System.CommandLine;
using System.Globalization;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.Drivers.States;
using Ardenfall.Game.TestMode.Map;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Desktop;

// Long on purpose: every option, the checks that pair them and each refusal's one line stand together, so the
// command line reads as one table.
/// <summary>The command line of the game.</summary>
public sealed record Options
{
    /// <summary>Smallest side of the window, in pixels.</summary>
    public const int MIN_WINDOW_SIDE = 64;

    /// <summary>Largest side of the window, in pixels.</summary>
    public const int MAX_WINDOW_SIDE = 8192;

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

    /// <summary>With <see cref="Bench"/>: write the 3D draws of every timed frame to this file, for the raw floor to draw again.</summary>
    public string? DumpDraws { get; init; }

    /// <summary>The window's size in pixels at start.</summary>
    public (int Width, int Height) Window { get; init; } = (DesktopApp.WINDOW_WIDTH, DesktopApp.WINDOW_HEIGHT);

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

    /// <summary>A replay file to watch (or, with <see cref="Verify"/>, to check), or null.</summary>
    public string? Replay { get; init; }

    /// <summary>Check <see cref="Replay"/> without a window: play it headless to its end and say whether it ended as recorded.</summary>
    public bool Verify { get; init; }

    /// <summary>
    /// The world steps a fixed 1/60 s each frame instead of the time the frame took (a replay's own frames keep their
    /// recorded lengths): so at full speed the launch before a replay takes the same frames however fast they come.
    /// </summary>
    public bool FixedSteps => Bench || Autoplay || State is not null || FullSpeed;

    /// <summary>
    /// Frames come as fast as they are drawn, without a frame cap or waiting for the display: the bench's, and those
    /// of a run that quits after a number of frames and whose steps do not follow the clock (a replay's, which keep
    /// their recorded lengths; --autoplay's and --state's, 1/60 s each), so nobody waits for a minute of frames that
    /// show the same whatever they take. Watched without --frames, the same runs come at the display's pace.
    /// </summary>
    public bool FullSpeed => Bench || (Frames is not null && (Replay is not null || Autoplay || State is not null));

    /// <summary>
    /// What these options ask of the launch itself, as the window and a headless host both take it. A game that
    /// plays itself, a start-up measurement and the bench wait for nobody: a sign-in --sign-in does not answer is
    /// refused unless an answer is remembered.
    /// </summary>
    public LaunchSettings Launch => new() { SignIn = SignIn, Unattended = Autoplay || Startup || Bench, Seed = Seed, Scene = Scene, Autoplay = Autoplay, State = State, Rows = Rows };

    /// <summary>
    /// Parses <paramref name="args"/>. On an error, writes the problem and the usage to <paramref name="error"/>
    /// and returns null; on --help or --version, writes to <paramref name="output"/> and returns null with
    /// <paramref name="exitCode"/> 0.
    /// </summary>
    public static Options? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var frames = WholeNumber("--frames", "Quit after N frames.", 1, "--frames must be a positive number of frames.");
        var screenshot = Text("--screenshot", "Write a PNG of the last frame to PATH (ending in .png) before quitting.", "PATH", "a path ending in .png", isPath: true, ScreenshotProblem);
        var seed = WholeNumber("--seed", "Seed the random generator with N, for a replayable run.", int.MinValue, null);
        var dataDir = Text("--data-dir", "Keep the profile and the log in DIR.", "DIR", "a folder", isPath: true, static _ => null);
        var scene = Text("--scene", $"Open the scene NAME first: {string.Join(", ", SceneCatalog.Names)}.", "NAME", "a scene name", isPath: false, SceneProblem);
        var signIn = Choice(
            "--sign-in",
            "Answer the game-services sign-in: ask (the dialog, even if an answer is remembered), auto (yes) or never (no). Left out: the dialog, unless an earlier answer is remembered.",
            ("ask", SignInMode.AskAgain), ("auto", SignInMode.Auto), ("never", SignInMode.Never));
        var bench = Flag("--bench", $"Draw {FrameBench.MEASURED_FRAMES} frames of the open scene at full speed (fewer if it goes on to another, as the loading screen does), print the frame times, draw calls, bytes allocated and processor time per frame, then quit.");
        var warmUp = WholeNumber("--warmup", $"With --bench, draw N frames untimed first (default {FrameBench.WARM_UP_FRAMES}): the timing starts N / 60 s into the scene.", 1, "--warmup must be at least 1 frame.");

        var dumpDraws = Text("--dump-draws", "With --bench, write the 3D draws of every timed frame to FILE (meshes, copies, camera and light), for the bench's raw floor.", "FILE", "a file", isPath: true, DumpProblem);
        var window = WindowSize();

        var startup = Flag("--startup", "Quit at the main menu's first frame and print how long after the process's start it came, and where the time went.");
        var autoplay = Flag("--autoplay", "Let the game play its runs itself, a fixed 1/60 s a frame (with --seed, the same runs each time); it opens the game scene unless --scene names another.");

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

        var replay = Text("--replay", "Watch the replay FILE (one in the data folder's replays, say); with --frames it plays as fast as it can, and --bench measures its frames.", "FILE", "a replay file", isPath: true, static _ => null);
        var verify = Flag("--verify", "With --replay, check the replay without a window: play it to its end as fast as it runs and say whether it ended as recorded (status 0), did not (1) or could not be played (2).");

        var root = new RootCommand("Ardenfall: hop through the endless temple.")
        {
            frames, screenshot, seed, dataDir, scene, signIn, bench, warmUp, dumpDraws, window, autoplay, state, rows, startup, replay, verify,
        };
        // No "[suggest]" and no "@file": every word on the line is an option or its value, nothing else.
        root.Directives.Clear();
        var result = root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        var problems = new List<string>();
        if (WordProblem(args, root, result) is { } wordProblem)
        {
            problems.Add(wordProblem);
        }
        foreach (var e in result.Errors)
        {
            if (problems.Count == 0)
            {
                problems.Add(e.Message);
            }
        }
        if (problems.Count == 0 && result.GetValue(bench) && result.GetValue(frames) is not null)
        {
            problems.Add($"--bench always draws {FrameBench.MEASURED_FRAMES} frames; leave out --frames.");
        }
        if (problems.Count == 0 && !result.GetValue(bench) && result.GetValue(dumpDraws) is not null)
        {
            problems.Add("--dump-draws writes the frames --bench times: add --bench, or leave out --dump-draws.");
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
        if (problems.Count == 0 && ReplayProblem(result, replay, verify, [autoplay, seed, scene, state, rows, startup], [frames, screenshot, bench, startup, signIn, dataDir, window]) is { } replayProblem)
        {
            problems.Add(replayProblem);
        }
        if (problems.Count > 0)
        {
            // One line: a slip early on the line would otherwise be followed by the words it put out of place.
            error.WriteLine($"ardenfall: {problems[0]}");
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
            DumpDraws = result.GetValue(dumpDraws),
            Window = result.GetValue(window) ?? (DesktopApp.WINDOW_WIDTH, DesktopApp.WINDOW_HEIGHT),
            Autoplay = result.GetValue(autoplay),
            State = result.GetValue(state),
            Rows = result.GetValue(rows),
            Startup = result.GetValue(startup),
            Replay = result.GetValue(replay),
            Verify = result.GetValue(verify),
        };
    }

    /// <summary>
    /// What does not go with a replay, or null: the options that would make or change a run of their own
    /// (<paramref name="runOptions"/>), and with --verify, which has no window and a data folder of its own, those of
    /// the window and of the player's data (<paramref name="windowOptions"/>).
    /// </summary>
    private static string? ReplayProblem(ParseResult result, Option<string?> replay, Option<bool> verify, Option[] runOptions, Option[] windowOptions)
    {
        var verifying = result.GetValue(verify);
        if (result.GetValue(replay) is null)
        {
            return verifying ? "--verify checks a replay: add --replay FILE." : null;
        }
        if (verifying)
        {
            foreach (var option in windowOptions)
            {
                if (result.GetResult(option) is { Implicit: false })
                {
                    return option.Name == "--data-dir"
                        ? "--verify checks the replay on a fresh data folder of its own, leaving the player's alone; leave out --data-dir."
                        : $"--verify checks the replay without a window; it does not go with {option.Name}.";
                }
            }
        }
        foreach (var option in runOptions)
        {
            if (result.GetResult(option) is not { Implicit: false })
            {
                continue;
            }
            return option.Name switch
            {
                "--autoplay" => "--replay plays a recorded run; it cannot be played by --autoplay as well. Choose one.",
                "--seed" => "--replay plays the run from the generator it was recorded with; leave out --seed.",
                "--startup" => "--replay opens on the replay, not the main menu, so --startup has nothing to measure: leave one out.",
                "--scene" => $"--replay opens the game scene on its replay; it does not go with --scene {result.GetValue((Option<string?>)option)}.",
                _ => $"--replay plays a recorded run; it does not go with {option.Name}, which opens a scene of its own.",
            };
        }
        return null;
    }

    /// <summary>
    /// What is wrong with the words of the line themselves, before what their values mean, or null: an option
    /// given twice, one without its value (or followed at once by another option), a switch given a value, an
    /// unknown option or a word that belongs to no option. The library's own messages name its types and rules;
    /// these name what to type.
    /// </summary>
    private static string? WordProblem(string[] args, RootCommand root, ParseResult result)
    {
        foreach (var option in root.Options)
        {
            if (result.GetResult(option) is not { Implicit: false } given)
            {
                continue;
            }
            if (given.IdentifierTokenCount > 1)
            {
                return string.Create(CultureInfo.InvariantCulture, $"{option.Name} is given {given.IdentifierTokenCount} times; give it once.");
            }
            if (option.Arity.MaximumNumberOfValues == 0)
            {
                continue;
            }
            var usage = $"{option.Name} {option.HelpName}";
            if (given.Tokens.Count == 0)
            {
                return $"{option.Name} needs a value: {usage}.";
            }
            if (Named(root, given.Tokens[0].Value) is { } next)
            {
                return $"{option.Name} needs a value before {next.Name}: {usage}.";
            }
        }
        // The library would drop bracketed words at the start unseen, as directives it does not know.
        if (args.Length > 0 && args[0].StartsWith('[') && args[0].EndsWith(']'))
        {
            return Stray(args[0]);
        }
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--")
            {
                return "'--' ends the options, and the game takes no other words: leave it out.";
            }
            var (name, inline) = Split(args[i]);
            if (Named(root, name) is { Arity.MaximumNumberOfValues: 0 } flag && (inline is not null || (i + 1 < args.Length && IsUnmatched(result, args[i + 1]))))
            {
                return $"{flag.Name} is a switch and takes no value: write {flag.Name} alone, without '{inline ?? args[i + 1]}'.";
            }
        }
        foreach (var token in result.UnmatchedTokens)
        {
            if (!token.StartsWith('-'))
            {
                return Stray(token);
            }
            return LookAlike(root, token) is { } meant
                ? $"there is no option '{token}'; did you mean {meant.Name}?"
                : $"there is no option '{token}'; the options are listed below.";
        }
        return null;
    }

    private static string Stray(string word) => $"'{word}' belongs to no option: each value follows its option, as the usage below shows.";

    // "--name=value" and "--name:value" are one option and its value in one word.
    private static (string Name, string? Value) Split(string word)
    {
        var at = word.StartsWith("--", StringComparison.Ordinal) ? word.IndexOfAny(['=', ':']) : -1;
        return at < 0 ? (word, null) : (word[..at], word[(at + 1)..]);
    }

    private static bool IsUnmatched(ParseResult result, string word)
    {
        foreach (var token in result.UnmatchedTokens)
        {
            if (token == word)
            {
                return true;
            }
        }
        return false;
    }

    private static Option? Named(RootCommand root, string word)
    {
        foreach (var option in root.Options)
        {
            if (option.Name == word || option.Aliases.Contains(word))
            {
                return option;
            }
        }
        return null;
    }

    // The option a mistyped one was meant to be: the same letters in another case or with other dashes.
    private static Option? LookAlike(RootCommand root, string token)
    {
        var bare = Split(token).Name.TrimStart('-');
        foreach (var option in root.Options)
        {
            if (bare.Length > 0 && string.Equals(option.Name.TrimStart('-'), bare, StringComparison.OrdinalIgnoreCase))
            {
                return option;
            }
        }
        return null;
    }

    /// <summary>An option that is there or not, and takes no value.</summary>
    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    /// <summary>
    /// An option whose value is <paramref name="what"/>, never blank and never a word that begins with a dash
    /// (an option's name taken as the value by a slip); <paramref name="problem"/> says what else is wrong with it.
    /// </summary>
    private static Option<string?> Text(string name, string description, string helpName, string what, bool isPath, Func<string, string?> problem)
    {
        var option = new Option<string?>(name) { Description = description, HelpName = helpName, Arity = ArgumentArity.ExactlyOne };
        option.Validators.Add(result =>
        {
            // A missing or repeated value is a problem of the words, said by WordProblem.
            if (result.Tokens.Count != 1)
            {
                return;
            }
            var value = result.Tokens[0].Value;
            var found = string.IsNullOrWhiteSpace(value) ? $"{name} needs {what}, not a blank '{value}'."
                : value.StartsWith('-') ? $"{name} needs {what}; '{value}' looks like an option{(isPath ? $" (write ./{value} if that is its name)" : "")}."
                : problem(value);
            if (found is not null)
            {
                result.AddError(found);
            }
        });
        return option;
    }

    private static string? SceneProblem(string name)
    {
        string? meant = null;
        foreach (var known in SceneCatalog.Names)
        {
            if (string.Equals(known, name, StringComparison.Ordinal))
            {
                return null;
            }
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                meant = known;
            }
        }
        var names = SceneCatalog.Names;
        var listed = $"{string.Join(", ", names.Take(names.Count - 1))} or {names[^1]}";
        return meant is null ? $"--scene takes {listed}, not '{name}'." : $"--scene takes {listed}, not '{name}': did you mean {meant}?";
    }

    // One of a few words, each standing for a value; anything else is named with the words it could have been.
    private static Option<T?> Choice<T>(string name, string description, params (string Word, T Value)[] choices) where T : struct => new(name)
    {
        Description = description,
        HelpName = string.Join('|', Words(choices)),
        Arity = ArgumentArity.ExactlyOne,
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
        // One list, in one word: "--rows snake empty" would otherwise read both words and keep the first.
        Arity = ArgumentArity.ExactlyOne,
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
        Arity = ArgumentArity.ExactlyOne,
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

    // WIDTHxHEIGHT, each from MIN_WINDOW_SIDE to MAX_WINDOW_SIDE pixels.
    private static Option<(int Width, int Height)?> WindowSize() => new("--window")
    {
        Description = $"Open the window at WIDTHxHEIGHT pixels (default {DesktopApp.WINDOW_WIDTH}x{DesktopApp.WINDOW_HEIGHT}), {MIN_WINDOW_SIDE} to {MAX_WINDOW_SIDE} each.",
        HelpName = "WIDTHxHEIGHT",
        Arity = ArgumentArity.ExactlyOne,
        CustomParser = result =>
        {
            var token = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
            var parts = token.Split('x');
            if (parts.Length == 2 && IsWholeNumber(parts[0]) && IsWholeNumber(parts[1]) && !parts[0].StartsWith('-') && !parts[1].StartsWith('-')
                && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var width)
                && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var height))
            {
                if (width is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE && height is >= MIN_WINDOW_SIDE and <= MAX_WINDOW_SIDE)
                {
                    return (width, height);
                }
                result.AddError($"--window takes sides of {MIN_WINDOW_SIDE} to {MAX_WINDOW_SIDE} pixels, not {width} x {height}.");
                return null;
            }
            result.AddError($"--window takes WIDTHxHEIGHT in pixels (say 1080x1920), not '{token}'.");
            return null;
        },
    };

    /// <summary>Why the draws could not be written to <paramref name="path"/>, told before the window opens; null when they can.</summary>
    private static string? DumpProblem(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (ArgumentException e)
        {
            return $"--dump-draws cannot use '{path}': {e.Message}";
        }
        if (Directory.Exists(full))
        {
            return $"--dump-draws: '{path}' is a folder; give a file name.";
        }
        var folder = Path.GetDirectoryName(full) ?? full;
        if (!Directory.Exists(folder))
        {
            return $"--dump-draws: the folder '{folder}' does not exist.";
        }
        return WritableFolder.Problem(folder) is { } problem ? $"--dump-draws cannot write in '{folder}': {problem}." : null;
    }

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
