/*
 * Starts the real program with a display, data folder or screenshot path it cannot use, and checks
 * the exit status and what it writes to standard error. Status 1 means no display, 2 a refused
 * folder or path, and 0 that the game played on without being able to save. The data-folder
 * refusals go through Start, which turns a setting and a place into a launch; the other tests
 * build theirs directly. The last test closes the window early and reads the screenshot back.
 */
using Raylib_cs;

namespace Ardenfall.Desktop.Tests;

/// <summary>What a player meets when the program starts somewhere it cannot run as asked: one line and a status, never a crash.</summary>
public sealed class StartTests : IClassFixture<XServer>, IDisposable
{
    private static readonly TimeSpan timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees files left by another;
    /// Dispose removes the folder with all that the program wrote.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-start-");
    private readonly XServer server;

    public StartTests(XServer server)
    {
        this.server = server;
        // A plain file where a folder is wanted: a path that is this file or runs through it
        // cannot become a folder, whatever rights the tester has.
        File.WriteAllText(Path.Combine(temp.FullName, "a-file"), "not a folder");
    }

    public void Dispose() => temp.Delete(recursive: true);

    /// <summary>
    /// Only a path: nothing is created here, so the program has to make the folder itself unless a
    /// test does so first.
    /// </summary>
    private string DataDir => Path.Combine(temp.FullName, "data");

    [Theory]
    [InlineData("no server", "no X server answers on display")]
    [InlineData("Wayland only", "this Wayland session offers none")]
    public void Without_an_x_display_the_program_says_why_and_exits_with_1_instead_of_crashing(string session, string message)
    {
        // The first case names a display that nothing serves; the second gives no display at all,
        // only a Wayland one, and so must get a different message.
        var launch = session == "no server"
            ? new GameProcess.Launch { Display = UnusedDisplay() }
            : new GameProcess.Launch { Environment = new Dictionary<string, string?> { ["WAYLAND_DISPLAY"] = "wayland-0" } };

        var result = GameProcess.RunWith(launch, timeout, "--frames", "1", "--data-dir", DataDir);

        Assert.Equal(1, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("ardenfall: ", line);
        Assert.Contains(message, line);
    }

    /// <summary>
    /// Attribute arguments must be constants, so {temp} stands in the rows for a folder known only
    /// at run time and is replaced in both the value and the message. The place named in the
    /// message can be a parent of the one asked for: /proc/ardenfall is refused because of '/proc'.
    /// </summary>
    [Theory]
    [InlineData("XDG_DATA_HOME", "{temp}/a-file", "'{temp}/a-file' is a file, not a folder")]
    [InlineData("XDG_DATA_HOME", "/proc", "no folder can be made in '/proc'")]
    [InlineData("XDG_DATA_HOME", "/proc/self", "no folder can be made in '/proc/self'")]
    [InlineData("HOME", "{temp}/a-file", "the home folder '{temp}/a-file' is a file, not a folder")]
    [InlineData("HOME", "/proc", "no folder can be made in '/proc'")]
    [InlineData("HOME", "{temp}/missing", "the home folder '{temp}/missing' does not exist")]
    [InlineData("HOME", "relative-home", "the home folder 'relative-home' is not an absolute path")]
    [InlineData("--data-dir", "{temp}/a-file/data", "'{temp}/a-file' is a file, not a folder")]
    [InlineData("--data-dir", "/proc/ardenfall", "no folder can be made in '/proc'")]
    public void A_data_folder_that_cannot_be_made_is_refused_in_one_line_with_status_2(string setting, string value, string message)
    {
        var place = value.Replace("{temp}", temp.FullName, StringComparison.Ordinal);

        var result = Start(setting, place);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Matches("^ardenfall: (cannot use data folder '[^']+'|no data folder): ", line);
        Assert.Contains(message.Replace("{temp}", temp.FullName, StringComparison.Ordinal), line);
        // The hint about --data-dir belongs only where the folder came from the environment:
        // HOME=/proc must show it, while a refused --data-dir must not.
        Assert.Equal(setting != "--data-dir", line.Contains("--data-dir DIR picks another", StringComparison.Ordinal));
        // Nothing lands in the working folder, whatever HOME said.
        Assert.Equal(["a-file"], Directory.GetFileSystemEntries(temp.FullName).Select(Path.GetFileName));
    }

    [ReadOnlyFolderTheory(needsWindow: false)]
    [InlineData("XDG_DATA_HOME", "{ro}")]
    [InlineData("HOME", "{ro}")]
    [InlineData("--data-dir", "{ro}/data")]
    public void A_data_folder_on_a_read_only_place_is_refused_with_status_2(string setting, string value)
    {
        // Made as an ordinary folder; the launch is told to treat it as read-only. All three rows
        // must name this folder, even the one that asks for data below it.
        var readOnly = Directory.CreateDirectory(Path.Combine(temp.FullName, "read-only")).FullName;

        var result = Start(setting, value.Replace("{ro}", readOnly, StringComparison.Ordinal), readOnly);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("ardenfall: cannot use data folder '", line);
        Assert.Contains($"no folder can be made in '{readOnly}'", line);
    }

    [WindowFact]
    public void A_data_folder_that_takes_no_files_is_said_once_and_the_game_plays_on()
    {
        // Unlike /proc/ardenfall above, /proc already exists, so no folder has to be made and the
        // trouble is only that files cannot be written. That costs the saving, not the game, hence
        // status 0.
        var result = GameProcess.Run(server.Display, timeout, "--frames", "3", "--data-dir", "/proc");

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("ardenfall: cannot save: the data folder '/proc' takes no files", line);
    }

    [ReadOnlyFolderFact(needsWindow: true)]
    public void A_read_only_data_folder_is_said_once_and_the_game_plays_on_without_a_log_file()
    {
        // The data folder has to exist before the launch, or the program would be refused for
        // failing to make it, which is the case tested above.
        var readOnly = Directory.CreateDirectory(DataDir).FullName;
        var launch = new GameProcess.Launch { Display = server.Display, ReadOnlyFolder = readOnly };

        var result = GameProcess.RunWith(launch, timeout, "--frames", "3", "--data-dir", readOnly);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        var line = Assert.Single(result.ErrorLines);
        Assert.StartsWith($"ardenfall: cannot save: the data folder '{readOnly}' takes no files", line);
        // No log, lock or save may have slipped in, which also shows that the folder really was
        // read-only to the program.
        Assert.Empty(Directory.GetFileSystemEntries(readOnly));
    }

    [Fact]
    public void A_screenshot_that_could_not_be_written_is_refused_before_the_window_opens()
    {
        // The launch has no display on purpose. Had the program tried the window first, it would
        // have ended with status 1 and a message about the display; status 2 shows that the path
        // is checked earlier.
        var result = GameProcess.Run(null, timeout,
            "--frames", "3", "--screenshot", Path.Combine(temp.FullName, "a-file", "shot.png"), "--data-dir", DataDir);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith($"ardenfall: --screenshot: the folder '{temp.FullName}/a-file' is a file, not a folder.", result.Error);
        Assert.DoesNotContain("display", result.Error);
    }

    [WindowFact]
    public void Closing_the_window_before_the_last_frame_still_writes_the_screenshot()
    {
        var shot = Path.Combine(temp.FullName, "shot.png");
        var display = server.Display;
        var launch = new GameProcess.Launch
        {
            Display = display,
            WhileRunning = _ => WindowCloser.CloseWhenShown(display, DesktopApp.WINDOW_TITLE, TimeSpan.FromSeconds(1), timeout),
        };

        // The frame count is set high so that closing the window, not reaching the last frame,
        // ends the run; the line matched in the output confirms it.
        var result = GameProcess.RunWith(launch, timeout, "--frames", "100000", "--screenshot", shot, "--data-dir", DataDir);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Matches(@"The window closed after \d+ frames", result.Output);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((DesktopApp.WINDOW_WIDTH, DesktopApp.WINDOW_HEIGHT), (image.Width, image.Height));
            // A blank picture would also have the right size, so more than one colour is asked
            // for.
            Assert.True(Picture.DistinctColours(image) > 1, "the screenshot is a single colour");
        }
        finally
        {
            // The image's pixels lie in native memory that the garbage collector does not free, so
            // they are released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }

    private GameProcess.Result Start(string setting, string place, string? readOnly = null)
    {
        var environment = new Dictionary<string, string?>();
        string[] args = ["--frames", "1"];
        switch (setting)
        {
            case "--data-dir":
                args = [.. args, "--data-dir", place];
                break;
            case "HOME":
                // XDG_DATA_HOME is cleared as well, or a value from the tester's own session could
                // choose the folder before HOME is looked at.
                environment["XDG_DATA_HOME"] = null;
                environment["HOME"] = place;
                break;
            default:
                environment[setting] = place;
                break;
        }
        // The working folder is the temp folder, so a relative HOME such as relative-home would
        // leave a visible entry there. No display is given: a refusal with status 2 therefore
        // comes before the window is tried.
        var launch = new GameProcess.Launch { Environment = environment, WorkingDirectory = temp.FullName, ReadOnlyFolder = readOnly };
        return GameProcess.RunWith(launch, timeout, args);
    }

    /// <summary>
    /// Counts up from 900 to the first number with neither a socket nor a lock file: if either
    /// exists for 900, 901 is tried next, and the result reads like ":901".
    /// </summary>
    private static string UnusedDisplay()
    {
        for (var n = 900; ; n++)
        {
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"))
            {
                return $":{n}";
            }
        }
    }
}
