/*
 * Feeds command lines to Options.Parse and checks its three results: the returned options, the
 * exit status and the text sent to two writers, the first for output and the second for errors. An
 * accepted line gives an object and status 0, a refused one gives null and status 2, and --help
 * gives null with status 0. Many refusals go through AssertRefused, which pins the exact first
 * line of the error text and returns the whole of it for further checks. Cases that need real
 * paths share a temporary folder, written as {temp} in static test data and replaced by its full
 * name when the case runs.
 */
using Ardenfall.Game.Drivers.States;
using Ardenfall.Platform.GameServices;
using static Ardenfall.Game.TestMode.Map.MapSampleGenerator;

namespace Ardenfall.Desktop.Tests;

/// <summary>
/// xUnit builds a new instance for each test case, so each one gets a folder of its own from the
/// field below, and what one case leaves there cannot disturb the directory listings another
/// compares.
/// </summary>
public sealed class OptionsTests : IDisposable
{
    // A folder to write screenshots in, with a file where a folder might be expected.
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-options-");

    /// <summary>
    /// The file has two uses: a path such as a-file/shot.png has a parent that exists but is no
    /// folder, and a listing of exactly "a-file" proves that parsing added nothing. Another file
    /// written here would break those listings.
    /// </summary>
    public OptionsTests() => File.WriteAllText(Path.Combine(temp.FullName, "a-file"), "not a folder");

    /// <summary>
    /// The folder is never empty, since the constructor puts a file in it, and a delete that is not
    /// recursive throws on a folder with anything inside.
    /// </summary>
    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Puts several options on one line, switches and valued ones mixed, to show that each takes
    /// just its own value and leaves the next word alone.
    /// </summary>
    [Fact]
    public void All_options_are_read()
    {
        var shot = Path.Combine(temp.FullName, "out.png");
        var options = Options.Parse(
            ["--frames", "120", "--screenshot", shot, "--seed", "42", "--data-dir", "/tmp/x", "--scene", "GameScene", "--autoplay"],
            TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        // Compares against a freshly built object, which relies on Options being equal by value.
        // Whatever takes part in that equality and is not set here must therefore come out at its
        // default, so an option that disturbs another's property fails too.
        Assert.Equal(new Options { Frames = 120, Screenshot = shot, Seed = 42, DataDir = "/tmp/x", Scene = "GameScene", Autoplay = true }, options);
        // FixedSteps is not on the line itself; --autoplay brings it. The pace table further down
        // shows --frames alone leaving it false and --autoplay alone making it true.
        Assert.True(options!.FixedSteps);
    }

    /// <summary>
    /// The scene names as the error message lists them, in alphabetical order with "or" before the
    /// last. The first line of an error is compared whole, so adding or renaming a scene means
    /// changing this text to match. The names are case-sensitive: "gamescene" is refused, though
    /// with a hint at GameScene.
    /// </summary>
    private const string SCENES = "Demo, Gallery, GameScene, LoadingScene, MainMenuScene, SampleScene, SettingsScene or SkinsScene";

    // Every option of the table in the README, with each kind of wrong value it can be given, and the one line
    // that names it; {temp} is a folder that exists and holds "a-file".
    public static TheoryData<string[], string> WrongWords => new()
    {
        { ["--frames"], "--frames needs a value: --frames N." },
        { ["--frames", ""], "--frames takes a whole number, not ''." },
        { ["--frames", "ten"], "--frames takes a whole number, not 'ten'." },
        { ["--frames", "-3"], "--frames must be a positive number of frames." },
        { ["--frames", "0"], "--frames must be a positive number of frames." },
        { ["--frames", "1e3"], "--frames takes a whole number, not '1e3'." },
        { ["--frames", "5", "--frames", "6"], "--frames is given 2 times; give it once." },
        { ["--frames", "--seed", "3"], "--frames needs a value before --seed: --frames N." },
        { ["--screenshot"], "--screenshot needs a value: --screenshot PATH." },
        { ["--screenshot", ""], "--screenshot needs a path ending in .png, not a blank ''." },
        { ["--screenshot", "{temp}/a.png", "--screenshot", "{temp}/b.png"], "--screenshot is given 2 times; give it once." },
        { ["--screenshot", "--frames", "5"], "--screenshot needs a value before --frames: --screenshot PATH." },
        { ["--screenshot", "-shot.png"], "--screenshot needs a path ending in .png; '-shot.png' looks like an option (write ./-shot.png if that is its name)." },
        { ["--screenshot", "{temp}/shot.PNG.txt"], "--screenshot writes PNG only: give a path ending in .png, not '{temp}/shot.PNG.txt'." },
        { ["--screenshot", "{temp}/a-file/shot.png"], "--screenshot: the folder '{temp}/a-file' is a file, not a folder." },
        { ["--seed"], "--seed needs a value: --seed N." },
        { ["--seed", "1.5"], "--seed takes a whole number, not '1.5'." },
        { ["--seed", "-2147483649"], "--seed is too small (at least -2147483648)." },
        { ["--seed", "1", "--seed", "1"], "--seed is given 2 times; give it once." },
        { ["--data-dir"], "--data-dir needs a value: --data-dir DIR." },
        { ["--data-dir", ""], "--data-dir needs a folder, not a blank ''." },
        { ["--data-dir", "  "], "--data-dir needs a folder, not a blank '  '." },
        { ["--data-dir", "a", "--data-dir", "b"], "--data-dir is given 2 times; give it once." },
        { ["--data-dir", "--autoplay"], "--data-dir needs a value before --autoplay: --data-dir DIR." },
        { ["--data-dir", "--nowhere"], "--data-dir needs a folder; '--nowhere' looks like an option (write ./--nowhere if that is its name)." },
        { ["--scene"], "--scene needs a value: --scene NAME." },
        { ["--scene", ""], "--scene needs a scene name, not a blank ''." },
        { ["--scene", "Menu"], $"--scene takes {SCENES}, not 'Menu'." },
        { ["--scene", "gamescene"], $"--scene takes {SCENES}, not 'gamescene': did you mean GameScene?" },
        { ["--scene", "Demo", "--scene", "Demo"], "--scene is given 2 times; give it once." },
        { ["--sign-in"], "--sign-in needs a value: --sign-in ask|auto|never." },
        { ["--sign-in", "NEVER"], "--sign-in takes ask, auto or never, not 'NEVER'." },
        { ["--sign-in", "auto", "--sign-in", "never"], "--sign-in is given 2 times; give it once." },
        { ["--bench", "--bench"], "--bench is given 2 times; give it once." },
        { ["--bench", "true"], "--bench is a switch and takes no value: write --bench alone, without 'true'." },
        { ["--bench=false"], "--bench is a switch and takes no value: write --bench alone, without 'false'." },
        { ["--bench", "--warmup"], "--warmup needs a value: --warmup N." },
        { ["--bench", "--warmup", "-1"], "--warmup must be at least 1 frame." },
        { ["--bench", "--warmup", "--autoplay"], "--warmup needs a value before --autoplay: --warmup N." },
        { ["--autoplay", "--autoplay"], "--autoplay is given 2 times; give it once." },
        { ["--autoplay:yes"], "--autoplay is a switch and takes no value: write --autoplay alone, without 'yes'." },
        { ["--startup", "--startup"], "--startup is given 2 times; give it once." },
        { ["--state"], "--state needs a value: --state paused|countdown|gameover." },
        { ["--state", "Paused"], "--state takes paused, countdown or gameover, not 'Paused'." },
        { ["--state", "paused", "--state", "gameover"], "--state is given 2 times; give it once." },
        { ["--rows"], "--rows needs a value: --rows KIND,...." },
        { ["--rows", "snake", "--rows", "empty"], "--rows is given 2 times; give it once." },
        { ["--rows", "snake", "empty"], "'empty' belongs to no option: each value follows its option, as the usage below shows." },
        { ["--FRAMES", "3"], "there is no option '--FRAMES'; did you mean --frames?" },
        { ["-seed", "3"], "there is no option '-seed'; did you mean --seed?" },
        { ["--Data-Dir=/tmp"], "there is no option '--Data-Dir=/tmp'; did you mean --data-dir?" },
        { ["--bogus"], "there is no option '--bogus'; the options are listed below." },
        { ["play"], "'play' belongs to no option: each value follows its option, as the usage below shows." },
        { ["--frames", "3", "--", "--seed", "1"], "'--' ends the options, and the game takes no other words: leave it out." },
        { ["@options.txt"], "'@options.txt' belongs to no option: each value follows its option, as the usage below shows." },
        { ["[suggest]"], "'[suggest]' belongs to no option: each value follows its option, as the usage below shows." },
    };

    /// <summary>
    /// The rows also fix how a word after an option is read. A known option means the value is
    /// missing ("--data-dir --autoplay"), while an unknown word with a dash is taken as the value
    /// and refused for its look ("--data-dir --nowhere"). For a number the dash is a sign, so
    /// "--frames -3" is refused for its range. A new option should get rows for a missing, blank,
    /// wrong and repeated value.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongWords))]
    public void Every_wrong_word_is_one_line_then_the_usage_and_status_2(string[] args, string message)
    {
        // The data is static and cannot know this instance's folder, so the placeholder is
        // replaced here, in the arguments and in the message alike, because some messages quote
        // the path back.
        var error = AssertRefused(Array.ConvertAll(args, a => a.Replace("{temp}", temp.FullName, StringComparison.Ordinal)), message.Replace("{temp}", temp.FullName, StringComparison.Ordinal));

        var lines = error.Split(Environment.NewLine);
        // Exactly one line may carry the program's prefix, so a line with several things wrong
        // still reports a single problem.
        Assert.Single(lines, l => l.StartsWith("ardenfall:", StringComparison.Ordinal));
        // A blank line parts the message from the usage text, which keeps the message readable
        // above a long list.
        Assert.Equal("", lines[1]);
        Assert.Contains(lines, l => l.StartsWith("Usage:", StringComparison.Ordinal));
        // Text from an exception or a type name, such as System.FormatException, would mean that
        // an internal error reached the player in place of a plain sentence.
        Assert.DoesNotContain("System.", error);
        // A refusal must leave the disk as it was. This matters for rows such as the repeated
        // --screenshot, whose two paths are both writable, and the listing covers folders as well
        // as files.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(temp.FullName).Select(Path.GetFileName));
    }

    /// <summary>
    /// Looks for the sentence anywhere in the error text and leaves the status aside; the exact
    /// first line and status 2 for such values are covered by the WrongWords rows.
    /// </summary>
    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--seed", "1.5")]
    public void A_number_that_is_not_whole_is_named_in_plain_words(string option, string value)
    {
        var error = new StringWriter();
        Options.Parse([option, value], TextWriter.Null, error, out _);
        Assert.Contains($"{option} takes a whole number, not '{value}'.", error.ToString());
        Assert.DoesNotContain("System.", error.ToString());
    }

    /// <summary>
    /// Digits that do not fit an int are still recognised as a number and get a range message, not
    /// "takes a whole number". The lower side differs by option: --frames answers -99999999999 and
    /// 0 with the same "positive number" sentence, while --seed has a true lower bound and says
    /// "too small". A leading plus is read as a sign, so +2147483648 is one above the largest int
    /// and too large.
    /// </summary>
    [Theory]
    [InlineData("--frames", "99999999999", "--frames is too large (at most 2147483647).")]
    [InlineData("--frames", "2147483648", "--frames is too large (at most 2147483647).")]
    [InlineData("--frames", "-99999999999", "--frames must be a positive number of frames.")]
    [InlineData("--frames", "0", "--frames must be a positive number of frames.")]
    [InlineData("--seed", "99999999999999999999999", "--seed is too large (at most 2147483647).")]
    [InlineData("--seed", "+2147483648", "--seed is too large (at most 2147483647).")]
    [InlineData("--seed", "-2147483649", "--seed is too small (at least -2147483648).")]
    public void A_number_out_of_range_is_called_too_large_or_too_small(string option, string value, string message)
    {
        var error = new StringWriter();
        var options = Options.Parse([option, value], TextWriter.Null, error, out var exit);
        Assert.Null(options);
        Assert.Equal(2, exit);
        Assert.Equal($"ardenfall: {message}", error.ToString().Split(Environment.NewLine)[0]);
    }

    /// <summary>
    /// These values lie one step inside those refused above: 2147483647 passes where 2147483648
    /// does not, and -2147483648 passes where -2147483649 does not. A bound written with the wrong
    /// comparison fails here.
    /// </summary>
    [Theory]
    [InlineData("--frames", "2147483647")]
    [InlineData("--seed", "2147483647")]
    [InlineData("--seed", "-2147483648")]
    public void The_ends_of_the_range_are_taken(string option, string value)
    {
        var options = Options.Parse([option, value], TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.NotNull(options);
    }

    /// <summary>
    /// The expected texts are beginnings, not whole lines, because the /proc and /sys messages go
    /// on with a reason that is not pinned here. Those two folders are Linux's virtual file
    /// systems, where creating a file fails even for root, so the cases hold whichever user runs
    /// the tests.
    /// </summary>
    [Theory]
    [InlineData("shot.jpg", "--screenshot writes PNG only: give a path ending in .png, not '{temp}/shot.jpg'.")]
    [InlineData("shot", "--screenshot writes PNG only")]
    [InlineData("missing/shot.png", "--screenshot: the folder '{temp}/missing' does not exist.")]
    [InlineData("a-file/shot.png", "--screenshot: the folder '{temp}/a-file' is a file, not a folder.")]
    [InlineData("/proc/shot.png", "--screenshot cannot write in '/proc': ")]
    [InlineData("/sys/shot.png", "--screenshot cannot write in '/sys': ")]
    public void A_screenshot_that_could_not_be_written_is_refused_before_any_frame(string path, string message)
    {
        // Relative names are placed in the temporary folder, so "missing/shot.png" has a parent
        // that surely does not exist; /proc and /sys paths are used as they stand.
        var full = Path.IsPathRooted(path) ? path : Path.Combine(temp.FullName, path);
        var error = new StringWriter();

        var options = Options.Parse(["--screenshot", full], TextWriter.Null, error, out var exit);

        Assert.Null(options);
        Assert.Equal(2, exit);
        Assert.StartsWith($"ardenfall: {message.Replace("{temp}", temp.FullName, StringComparison.Ordinal)}", error.ToString());
        // No file whose name starts with .ardenfall- may stay in the folder after a refusal.
        Assert.Empty(Directory.GetFiles(temp.FullName, ".ardenfall-*"));
    }

    /// <summary>
    /// The ending is matched without regard to case, so SHOT.PNG is as good as shot.png, and the
    /// path is kept exactly as typed.
    /// </summary>
    [Theory]
    [InlineData("shot.png")]
    [InlineData("SHOT.PNG")]
    public void A_png_in_a_folder_that_takes_files_is_accepted_and_nothing_is_left_behind(string name)
    {
        var full = Path.Combine(temp.FullName, name);

        var options = Options.Parse(["--screenshot", full], TextWriter.Null, TextWriter.Null, out var exit);

        Assert.Equal(0, exit);
        Assert.Equal(full, options?.Screenshot);
        // Accepting a path must not create the picture: the folder still holds its one file after
        // parsing.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(temp.FullName).Select(Path.GetFileName));
    }

    /// <summary>
    /// Help gives no options although nothing is wrong, so a caller cannot take null for a failure
    /// and has to go by the status. The text is expected on the output writer; the error writer is
    /// discarded here.
    /// </summary>
    [Fact]
    public void Help_is_printed_with_status_0()
    {
        var output = new StringWriter();
        var options = Options.Parse(["--help"], output, TextWriter.Null, out var exit);
        Assert.Null(options);
        Assert.Equal(0, exit);
        Assert.Contains("--data-dir", output.ToString());
    }

    /// <summary>
    /// Leaving the option out and writing "--sign-in ask" are different requests: the first gives
    /// Ask, the second AskAgain. Folding the two into one value would lose the player's explicit
    /// wish to be asked.
    /// </summary>
    [Theory]
    [InlineData(new string[0], SignInMode.Ask)]
    [InlineData(new[] { "--sign-in", "ask" }, SignInMode.AskAgain)]
    [InlineData(new[] { "--sign-in", "auto" }, SignInMode.Auto)]
    [InlineData(new[] { "--sign-in", "never" }, SignInMode.Never)]
    public void Sign_in_asks_unless_remembered_by_default_and_asks_again_when_told(string[] args, SignInMode mode)
    {
        var options = Options.Parse(args, TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal(mode, options!.SignIn);
    }

    /// <summary>
    /// Launch.ServiceSignIn is worked out from the whole line, not from --sign-in alone.
    /// --autoplay, --startup and --bench each turn the default into Unattended, but an explicit
    /// answer wins: "--bench --sign-in auto" gives Auto.
    /// </summary>
    [Theory]
    // The line, and how the game service is then told to answer sign-in.
    [InlineData(new string[0], SignInMode.Ask)]
    [InlineData(new[] { "--autoplay" }, SignInMode.Unattended)]
    [InlineData(new[] { "--startup" }, SignInMode.Unattended)]
    [InlineData(new[] { "--bench" }, SignInMode.Unattended)]
    [InlineData(new[] { "--autoplay", "--sign-in", "ask" }, SignInMode.AskAgain)]
    [InlineData(new[] { "--bench", "--sign-in", "auto" }, SignInMode.Auto)]
    [InlineData(new[] { "--startup", "--sign-in", "never" }, SignInMode.Never)]
    public void Launches_nobody_watches_wait_for_no_sign_in_unless_the_line_answers_it(string[] args, SignInMode mode)
    {
        var options = Options.Parse(args, TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal(mode, options!.Launch.ServiceSignIn);
    }

    /// <summary>
    /// The match is exact, so "Auto" is refused. An empty value gets this same sentence, unlike the
    /// options that take a path or a scene, which call it blank.
    /// </summary>
    [Theory]
    [InlineData("yes")]
    [InlineData("Auto")]
    [InlineData("")]
    public void A_sign_in_answer_other_than_ask_auto_or_never_is_named(string value)
    {
        var error = new StringWriter();
        var options = Options.Parse(["--sign-in", value], TextWriter.Null, error, out var exit);
        Assert.Null(options);
        Assert.Equal(2, exit);
        Assert.Equal($"ardenfall: --sign-in takes ask, auto or never, not '{value}'.", error.ToString().Split(Environment.NewLine)[0]);
    }

    /// <summary>
    /// The default is compared with FrameBench.WARM_UP_FRAMES, so changing that constant moves the
    /// expectation along with it. The last case puts --warmup before --bench: whether the two
    /// belong together is judged on the whole line, not on their order.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench" }, FrameBench.WARM_UP_FRAMES)]
    [InlineData(new[] { "--bench", "--warmup", "1" }, 1)]
    [InlineData(new[] { "--warmup", "3600", "--bench" }, 3600)]
    public void The_bench_warms_up_for_60_frames_unless_told_how_many(string[] args, int warmUp)
    {
        var options = Options.Parse(args, TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.True(options!.Bench);
        Assert.Equal(warmUp, options.BenchWarmUp);
    }

    /// <summary>
    /// Two kinds of refusal meet here: options that clash or lack their partner, and values out of
    /// range. --frames clashes because the bench has its own fixed length of 600 frames, and
    /// --warmup means nothing without a bench to warm up.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bench", "--frames", "10" }, "--bench always draws 600 frames; leave out --frames.")]
    [InlineData(new[] { "--warmup", "100" }, "--warmup belongs to --bench: add --bench, or leave out --warmup.")]
    [InlineData(new[] { "--bench", "--warmup", "0" }, "--warmup must be at least 1 frame.")]
    [InlineData(new[] { "--bench", "--warmup", "many" }, "--warmup takes a whole number, not 'many'.")]
    [InlineData(new[] { "--bench", "--warmup", "2147483648" }, "--warmup is too large (at most 2147483647).")]
    public void A_bench_option_that_makes_no_sense_is_refused_with_status_2(string[] args, string message) =>
        _ = AssertRefused(args, message);

    /// <summary>
    /// 64 and 8192 are both accepted, so the range includes its ends. The last case writes the
    /// value after an equals sign, which an option with a value takes as well as a separate word.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 540, 960)]
    [InlineData(new[] { "--window", "1080x1920" }, 1080, 1920)]
    [InlineData(new[] { "--window", "64x8192" }, 64, 8192)]
    [InlineData(new[] { "--window=800x600", "--bench" }, 800, 600)]
    public void The_window_opens_at_540_by_960_unless_told_another_size(string[] args, int width, int height)
    {
        var options = Options.Parse(args, TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal((width, height), options!.Window);
    }

    /// <summary>
    /// The shape is checked before the range. 63 and 8193 are one step outside and get the range
    /// message, but 99999999999 is answered as a wrong shape, not as too large as --frames would
    /// be. The separator is a small x, and a sign is not part of a side, so "1080X1920" and
    /// "-540x960" are refused for their shape too.
    /// </summary>
    [Theory]
    [InlineData("1080", "--window takes WIDTHxHEIGHT in pixels (say 1080x1920), not '1080'.")]
    [InlineData("1080x", "--window takes WIDTHxHEIGHT in pixels (say 1080x1920), not '1080x'.")]
    [InlineData("1080X1920", "--window takes WIDTHxHEIGHT in pixels (say 1080x1920), not '1080X1920'.")]
    [InlineData("-540x960", "--window takes WIDTHxHEIGHT in pixels (say 1080x1920), not '-540x960'.")]
    [InlineData("1080x1920x2", "--window takes WIDTHxHEIGHT in pixels (say 1080x1920), not '1080x1920x2'.")]
    [InlineData("63x960", "--window takes sides of 64 to 8192 pixels, not 63 x 960.")]
    [InlineData("540x8193", "--window takes sides of 64 to 8192 pixels, not 540 x 8193.")]
    [InlineData("99999999999x960", "--window takes WIDTHxHEIGHT in pixels (say 1080x1920), not '99999999999x960'.")]
    public void A_window_size_that_is_not_two_sides_in_range_is_refused(string value, string message) =>
        _ = AssertRefused(["--window", value], message);

    [Fact]
    public void Draws_are_dumped_only_from_a_bench_into_a_folder_that_takes_files()
    {
        // The file is named but never created by the test, which gives the last check its meaning.
        var dump = Path.Combine(temp.FullName, "run.dump");
        var options = Options.Parse(["--bench", "--dump-draws", dump], TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal(dump, options!.DumpDraws);
        // The same path that was just accepted is refused once --bench is gone, so the missing
        // switch is the cause and not the path.
        _ = AssertRefused(["--dump-draws", dump], "--dump-draws writes the frames --bench times: add --bench, or leave out --dump-draws.");
        // The message names the parent folder, not the file; the next case gives an existing
        // folder as the file itself and gets a different sentence.
        _ = AssertRefused(["--bench", "--dump-draws", Path.Combine(temp.FullName, "missing", "run.dump")], $"--dump-draws: the folder '{temp.FullName}/missing' does not exist.");
        _ = AssertRefused(["--bench", "--dump-draws", temp.FullName], $"--dump-draws: '{temp.FullName}' is a folder; give a file name.");
        // Both the accepted line and the refused ones leave the path untouched: parsing checks
        // that the dump can be written but does not start it.
        Assert.False(File.Exists(dump));
    }

    /// <summary>
    /// --state and --bench each bring fixed steps by themselves, as the pace table further down
    /// shows; what these cases add is that the two are accepted together and that the state
    /// survives beside the bench.
    /// </summary>
    [Theory]
    [InlineData("paused", GameSceneState.Paused)]
    [InlineData("countdown", GameSceneState.Countdown)]
    [InlineData("gameover", GameSceneState.GameOver)]
    public void A_state_of_the_game_scene_is_read_and_steps_the_world_a_fixed_time(string value, GameSceneState state)
    {
        var options = Options.Parse(["--state", value, "--bench"], TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal(state, options!.State);
        Assert.True(options.FixedSteps);
    }

    /// <summary>
    /// A state fixes both the scene and what happens in it, so it excludes --autoplay, which would
    /// play the game on, and --scene, even for a scene that is otherwise valid. "over" shows that
    /// part of a name is not enough.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--state", "over" }, "--state takes paused, countdown or gameover, not 'over'.")]
    [InlineData(new[] { "--state", "paused", "--autoplay" }, "--state holds the game still; it cannot be played by --autoplay at once. Choose one.")]
    [InlineData(new[] { "--state", "gameover", "--scene", "Demo" }, "--state opens the game scene; it does not go with --scene Demo.")]
    public void A_state_that_makes_no_sense_is_refused_with_status_2(string[] args, string message) =>
        _ = AssertRefused(args, message);

    /// <summary>
    /// The list is compared element by element, so order and repeats count:
    /// "lava-rock,empty,lava-rock" must give three rows, not two. One case names SampleScene itself
    /// and the others do not, yet all end with that scene, because --rows chooses it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--rows", "snake,lava-columns" }, new[] { SamplePatternType.SnakeRow, SamplePatternType.LavaRowWithFloatingColumns })]
    [InlineData(new[] { "--rows", "empty" }, new[] { SamplePatternType.EmptyRow })]
    [InlineData(new[] { "--rows", "lava-rock,empty,lava-rock", "--scene", "SampleScene" }, new[] { SamplePatternType.LavaRowWithARock, SamplePatternType.EmptyRow, SamplePatternType.LavaRowWithARock })]
    [InlineData(new[] { "--autoplay", "--rows", "empty,snake,lava-rock,lava-columns" }, new[] { SamplePatternType.EmptyRow, SamplePatternType.SnakeRow, SamplePatternType.LavaRowWithARock, SamplePatternType.LavaRowWithFloatingColumns })]
    public void Rows_are_read_in_their_order_with_repeats_and_open_the_sample_scene(string[] args, SamplePatternType[] rows)
    {
        var options = Options.Parse(args, TextWriter.Null, TextWriter.Null, out var exit);
        Assert.Equal(0, exit);
        Assert.Equal(rows, options!.Rows);
        Assert.Equal("SampleScene", options.Scene);
    }

    /// <summary>
    /// Rows is null, not an empty list, when the option is absent, even for the scene that would
    /// use it. In the same way an empty command line leaves Scene null, so a caller can tell "not
    /// asked" from any named scene.
    /// </summary>
    [Fact]
    public void Without_rows_the_scene_is_left_as_asked()
    {
        var options = Options.Parse(["--scene", "SampleScene"], TextWriter.Null, TextWriter.Null, out _);
        Assert.Null(options!.Rows);
        Assert.Equal("SampleScene", options.Scene);
        Assert.Null(Options.Parse([], TextWriter.Null, TextWriter.Null, out _)!.Scene);
    }

    /// <summary>
    /// The value is split at commas and the pieces are not trimmed, so "snake, empty" is refused
    /// for ' empty' with its space. An empty piece, as in "snake,,empty", "snake," or "", gets
    /// another sentence that quotes the whole value, since there is no word to name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--rows", "snake,lava" }, "--rows takes empty, snake, lava-rock or lava-columns separated by commas; 'lava' is none of them.")]
    [InlineData(new[] { "--rows", "Snake" }, "--rows takes empty, snake, lava-rock or lava-columns separated by commas; 'Snake' is none of them.")]
    [InlineData(new[] { "--rows", "snake, empty" }, "--rows takes empty, snake, lava-rock or lava-columns separated by commas; ' empty' is none of them.")]
    [InlineData(new[] { "--rows", "snake,,empty" }, "--rows takes empty, snake, lava-rock or lava-columns separated by commas, with nothing left out between them: not 'snake,,empty'.")]
    [InlineData(new[] { "--rows", "snake," }, "--rows takes empty, snake, lava-rock or lava-columns separated by commas, with nothing left out between them: not 'snake,'.")]
    [InlineData(new[] { "--rows", "" }, "--rows takes empty, snake, lava-rock or lava-columns separated by commas, with nothing left out between them: not ''.")]
    [InlineData(new[] { "--rows", "snake", "--scene", "GameScene" }, "--rows sets the rows of SampleScene; it does not go with --scene GameScene.")]
    [InlineData(new[] { "--rows", "snake", "--state", "paused" }, "--rows sets the rows of SampleScene; it does not go with --state, which opens the game scene.")]
    public void Rows_that_make_no_sense_are_refused_with_status_2(string[] args, string message)
    {
        var error = AssertRefused(args, message);
        // The message names --rows as well, so the search covers just the text after the "Usage:"
        // heading. Without that heading the index fails, and the test with it.
        Assert.Contains("--rows", error.Split("Usage:")[1]);
    }

    // A run whose steps do not follow the clock and that quits after a number of frames draws them as fast as it can;
    // the same run watched without an end, and any run on the clock, keeps the display's pace.
    [Theory]
    [InlineData(new string[0], false, false)]
    [InlineData(new[] { "--frames", "500" }, false, false)]
    [InlineData(new[] { "--scene", "Demo", "--frames", "150" }, false, false)]
    [InlineData(new[] { "--autoplay" }, true, false)]
    [InlineData(new[] { "--autoplay", "--seed", "3", "--frames", "420" }, true, true)]
    [InlineData(new[] { "--state", "paused" }, true, false)]
    [InlineData(new[] { "--state", "gameover", "--frames", "240" }, true, true)]
    [InlineData(new[] { "--scene", "Demo", "--bench" }, true, true)]
    public void Only_a_fixed_step_run_with_an_end_leaves_the_display_s_pace(string[] args, bool fixedSteps, bool fullSpeed)
    {
        // Full speed needs fixed steps and an end together: --autoplay alone has the first,
        // "--frames 500" alone the second, and neither is enough. A bench needs no --frames to
        // qualify, as it ends after a length of its own.
        var options = Options.Parse(args, TextWriter.Null, TextWriter.Null, out var exit);

        Assert.Equal(0, exit);
        Assert.Equal((fixedSteps, fullSpeed), (options!.FixedSteps, options.FullSpeed));
    }

    /// <summary>
    /// With a replay, a frame count alone is enough for full speed, while the last case shows that
    /// the same count without one is not. A screenshot sets no end, so that run keeps the display's
    /// pace. The test creates no best.replay: the name is stored as typed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--replay", "best.replay" }, false, false)]
    [InlineData(new[] { "--replay", "best.replay", "--verify" }, true, false)]
    [InlineData(new[] { "--replay", "best.replay", "--frames", "500" }, false, true)]
    [InlineData(new[] { "--replay", "best.replay", "--bench", "--warmup", "30" }, false, true)]
    [InlineData(new[] { "--replay", "best.replay", "--screenshot", "{temp}/end.png", "--sign-in", "never", "--data-dir", "{temp}/data" }, false, false)]
    [InlineData(new[] { "--frames", "500" }, false, false)]
    public void A_replay_is_watched_or_verified_and_watched_at_full_speed_for_a_number_of_frames(string[] args, bool verify, bool fullSpeed)
    {
        var options = Options.Parse(Array.ConvertAll(args, a => a.Replace("{temp}", temp.FullName, StringComparison.Ordinal)), TextWriter.Null, TextWriter.Null, out var exit);

        Assert.Equal(0, exit);
        // The last case has no --replay, so its expected value is null; the others must return the
        // name unchanged.
        Assert.Equal(args.Contains("--replay") ? "best.replay" : null, options!.Replay);
        Assert.Equal(verify, options.Verify);
        Assert.Equal(fullSpeed, options.FullSpeed);
        // The replay decides its own frames' lengths; at full speed the launch before it steps 1/60 s a frame.
        Assert.Equal(fullSpeed, options.FixedSteps);
    }

    /// <summary>
    /// Where several rules are broken, the order of the checks decides the message, and these rows
    /// pin it. With --verify and --autoplay the clash between replay and autoplay is reported; with
    /// --verify and --startup it is the --verify sentence, though --startup with a plain replay has
    /// its own. Moving a check can therefore fail a row whose options did not change.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--replay" }, "--replay needs a value: --replay FILE.")]
    [InlineData(new[] { "--replay", "" }, "--replay needs a replay file, not a blank ''.")]
    [InlineData(new[] { "--replay", "--verify" }, "--replay needs a value before --verify: --replay FILE.")]
    [InlineData(new[] { "--replay", "-run.replay" }, "--replay needs a replay file; '-run.replay' looks like an option (write ./-run.replay if that is its name).")]
    [InlineData(new[] { "--replay", "a.replay", "--replay", "b.replay" }, "--replay is given 2 times; give it once.")]
    [InlineData(new[] { "--replay", "a.replay", "b.replay" }, "'b.replay' belongs to no option: each value follows its option, as the usage below shows.")]
    [InlineData(new[] { "--verify" }, "--verify checks a replay: add --replay FILE.")]
    [InlineData(new[] { "--verify", "a.replay" }, "--verify is a switch and takes no value: write --verify alone, without 'a.replay'.")]
    [InlineData(new[] { "--verify", "--verify", "--replay", "a.replay" }, "--verify is given 2 times; give it once.")]
    [InlineData(new[] { "--replay", "a.replay", "--autoplay" }, "--replay plays a recorded run; it cannot be played by --autoplay as well. Choose one.")]
    [InlineData(new[] { "--replay", "a.replay", "--seed", "3" }, "--replay plays the run from the generator it was recorded with; leave out --seed.")]
    [InlineData(new[] { "--replay", "a.replay", "--scene", "GameScene" }, "--replay opens the game scene on its replay; it does not go with --scene GameScene.")]
    [InlineData(new[] { "--replay", "a.replay", "--state", "paused" }, "--replay plays a recorded run; it does not go with --state, which opens a scene of its own.")]
    [InlineData(new[] { "--replay", "a.replay", "--rows", "snake" }, "--replay plays a recorded run; it does not go with --rows, which opens a scene of its own.")]
    [InlineData(new[] { "--replay", "a.replay", "--startup" }, "--replay opens on the replay, not the main menu, so --startup has nothing to measure: leave one out.")]
    [InlineData(new[] { "--replay", "a.replay", "--verify", "--frames", "10" }, "--verify checks the replay without a window; it does not go with --frames.")]
    [InlineData(new[] { "--replay", "a.replay", "--verify", "--screenshot", "{temp}/end.png" }, "--verify checks the replay without a window; it does not go with --screenshot.")]
    [InlineData(new[] { "--replay", "a.replay", "--verify", "--bench" }, "--verify checks the replay without a window; it does not go with --bench.")]
    [InlineData(new[] { "--replay", "a.replay", "--verify", "--startup" }, "--verify checks the replay without a window; it does not go with --startup.")]
    [InlineData(new[] { "--replay", "a.replay", "--verify", "--sign-in", "auto" }, "--verify checks the replay without a window; it does not go with --sign-in.")]
    [InlineData(new[] { "--replay", "a.replay", "--verify", "--data-dir", "{temp}/data" }, "--verify checks the replay on a fresh data folder of its own, leaving the player's alone; leave out --data-dir.")]
    [InlineData(new[] { "--verify", "--replay", "a.replay", "--autoplay" }, "--replay plays a recorded run; it cannot be played by --autoplay as well. Choose one.")]
    public void A_replay_option_that_makes_no_sense_is_refused_with_status_2(string[] args, string message)
    {
        // Only the arguments need the folder filled in here, as none of these messages quotes it.
        var error = AssertRefused(Array.ConvertAll(args, a => a.Replace("{temp}", temp.FullName, StringComparison.Ordinal)), message);
        // Searching after the heading keeps the option names in the message itself from satisfying
        // these checks, so both options must really be listed in the usage.
        Assert.Contains("--replay <FILE>", error.Split("Usage:")[1]);
        Assert.Contains("--verify", error.Split("Usage:")[1]);
    }

    // Refused with status 2, the first line of standard error naming the problem; returns all it wrote there.
    private static string AssertRefused(string[] args, string message)
    {
        // The output writer is discarded, so a message sent there instead of to the error writer
        // leaves this text empty and fails the comparison below.
        var error = new StringWriter();
        var options = Options.Parse(args, TextWriter.Null, error, out var exit);
        Assert.Null(options);
        Assert.Equal(2, exit);
        // The first line must match to the character, prefix included. What follows is not judged
        // here, which is why the text is returned: callers look into the usage, and those that
        // have no need of it discard the result.
        Assert.Equal($"ardenfall: {message}", error.ToString().Split(Environment.NewLine)[0]);
        return error.ToString();
    }
}
