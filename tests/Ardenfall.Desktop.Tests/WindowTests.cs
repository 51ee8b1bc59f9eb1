/*
 * Runs the real program on a shared X server and judges it from outside, by its exit status,
 * output, log file and screenshots. Tests of a refused launch pass no display, since the program
 * must stop before it has a window. Picture tests load the screenshot with Raylib or compare the
 * files of two launches byte for byte. The two input tests share PlayAgainPressedOnThePanel, which
 * waits on the log through WaitForLine, sends the key or click, then closes the window.
 */
using Raylib_cs;

namespace Ardenfall.Desktop.Tests;

public sealed class WindowTests(XServer server) : IClassFixture<XServer>, IDisposable
{
    /// <summary>
    /// One folder for each test case, as xUnit makes a new instance every time; the X server is the
    /// part shared by the whole class.
    /// </summary>
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("ardenfall-window-");

    public void Dispose() => temp.Delete(recursive: true);

    [WindowFact]
    public void Program_draws_120_frames_and_writes_a_screenshot_of_the_window()
    {
        var shot = Path.Combine(temp.FullName, "shot.png");
        var result = GameProcess.Run(server.Display, TimeSpan.FromSeconds(120),
            "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(temp.FullName, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.True(File.Exists(shot), result.Output + result.Error);
        var image = Raylib.LoadImage(shot);
        try
        {
            // Written as plain numbers, so a change to the window's size constants fails here
            // until it is made on purpose.
            Assert.Equal((540, 960), (image.Width, image.Height));
            Assert.True(Picture.DistinctColours(image) > 1, "the screenshot is a single colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void Without_a_display_the_program_says_so_and_exits_with_1()
    {
        var result = GameProcess.Run(null, TimeSpan.FromSeconds(60), "--frames", "1", "--data-dir", Path.Combine(temp.FullName, "data"));
        Assert.Equal(1, result.ExitCode);
        var lines = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The output is split at line ends with empty entries dropped, so the final line break
        // does not count as a second line.
        Assert.Single(lines);
        Assert.Contains("display", lines[0]);
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_registered_names_and_status_2()
    {
        // No display is given, yet the status must be 2 and not the 1 of a missing display: the
        // scene name is checked before the window.
        var result = GameProcess.Run(null, TimeSpan.FromSeconds(60), "--scene", "Nowhere", "--data-dir", Path.Combine(temp.FullName, "data"));
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("'Nowhere'", result.Error);
        Assert.Contains("Demo", result.Error);
    }

    [WindowFact]
    public void Bench_reports_frame_times_and_draw_calls_of_the_open_scene()
    {
        var result = GameProcess.Run(server.Display, TimeSpan.FromSeconds(180),
            "--scene", "Demo", "--bench", "--data-dir", Path.Combine(temp.FullName, "data"));

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Matches(@"median \d+\.\d+ ms, 99th percentile \d+\.\d+ ms, [\d.]+ 3D draw calls and [\d.]+ flame lights per frame", result.Output);
    }

    [WindowFact]
    public void Behind_the_pause_menu_the_temple_is_drawn_once_and_its_picture_shown_again()
    {
        // The 240 frames of warm-up come before the measuring, so that the drawing of the temple
        // that makes the held picture is not counted.
        var bench = GameProcess.Run(server.Display, TimeSpan.FromSeconds(180),
            "--state", "paused", "--seed", "3", "--sign-in", "never", "--bench", "--warmup", "240",
            "--data-dir", Path.Combine(temp.FullName, "bench"));
        Assert.True(bench.ExitCode == 0, $"exit {bench.ExitCode}: {bench.Error}");
        // The leading space matters: without it, "21 3D draw calls" would match too.
        Assert.Contains(" 1 3D draw calls", bench.Output);

        var shots = new List<byte[]>();
        // The launches differ only in length and data folder. The 90 frames between them are the
        // second and a half at 60 frames a second, and a folder of its own keeps the first
        // launch's files from changing the second.
        foreach (var frames in new[] { "240", "330" })
        {
            var shot = Path.Combine(temp.FullName, frames + ".png");
            var result = GameProcess.Run(server.Display, TimeSpan.FromSeconds(180),
                "--state", "paused", "--seed", "3", "--sign-in", "never", "--frames", frames, "--screenshot", shot,
                "--data-dir", Path.Combine(temp.FullName, "data-" + frames));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
            shots.Add(File.ReadAllBytes(shot));
        }
        // Paused at the same moment of the same run: the held picture a second and a half later is the same.
        Assert.Equal(shots[0], shots[1]);
        // Two equal pictures could both be empty, so one of them is also searched for the temple.
        var image = Raylib.LoadImage(Path.Combine(temp.FullName, "240.png"));
        try
        {
            // Between the menu and the banner the shaded temple shows: floor, joints, carvings.
            var seen = new HashSet<int>();
            // Every fourth pixel in both directions is enough: 43 rows of 135 samples. Each colour
            // is packed into one number without its alpha, so 255, 128, 0 becomes 0xFF8000, and
            // the set counts the different ones. A flat or nearly flat fill stays at 20 or below.
            for (var y = 680; y < 850; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    seen.Add((c.R << 16) | (c.G << 8) | c.B);
                }
            }
            Assert.True(seen.Count > 20, $"the held picture lost the temple: {seen.Count} colours below the menu");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [KeyboardFact]
    public void A_key_let_go_within_the_frame_it_went_down_in_still_counts() =>
        // Enter, down and up at once, plays again. No --frames: the frames come at the player's pace, as they do
        // when a player presses the key.
        Assert.True(PlayAgainPressedOnThePanel(() => Xdotool.Tap(server.Display, DesktopApp.WINDOW_TITLE, "Return")),
            "A quick press of Enter on the game-over panel was lost.");

    [KeyboardFact]
    public void A_click_let_go_within_the_frame_it_went_down_in_still_presses_the_button() =>
        // Play again sits in the middle, a third of the way up the 540 x 960 window.
        Assert.True(PlayAgainPressedOnThePanel(() => Xdotool.Click(server.Display, DesktopApp.WINDOW_TITLE, 270, 640)),
            "A quick click on play again was lost.");

    /// <summary>Holds the game-over panel at the player's pace, gives it <paramref name="press"/> once the panel is up, and
    /// says whether play again was pressed.</summary>
    private bool PlayAgainPressedOnThePanel(Action press)
    {
        // The folder is new, so the log holds no lines of an earlier run; WaitForLine reads from
        // the start of the file and would take an old line for the awaited one.
        var data = Path.Combine(temp.FullName, "data");
        var log = Path.Combine(data, "ardenfall.log");
        // Set inside the callback while the game runs, and read only after RunWith has returned.
        var pressed = false;
        var result = GameProcess.RunWith(new GameProcess.Launch
        {
            Display = server.Display,
            WhileRunning = _ =>
            {
                try
                {
                    // The panel is up once the run's end is reported.
                    Assert.True(WaitForLine(log, "Analytics: PlayerFinishedRun(", TimeSpan.FromSeconds(90)), "The game-over panel never came.");
                    press();
                    pressed = WaitForLine(log, "Analytics: PlayerPressedButton(PlayAgain)", TimeSpan.FromSeconds(10));
                }
                finally
                {
                    // No frame count is given, so closing the window is what ends the game. It
                    // stands in the finally so that the game also ends when the panel never came.
                    // The waits add up to 90 + 10 + 10 seconds, within the 180 allowed for the
                    // launch.
                    WindowCloser.CloseWhenShown(server.Display, DesktopApp.WINDOW_TITLE, TimeSpan.Zero, TimeSpan.FromSeconds(10));
                }
            },
        }, TimeSpan.FromSeconds(180), "--state", "gameover", "--seed", "3", "--sign-in", "never", "--data-dir", data);

        // Checked before the answer is returned, so a crash is reported as a crash and not as a
        // lost press.
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        return pressed;
    }

    /// <summary>
    /// Looks for the text about every 100 ms until the time is up, and returns false then instead
    /// of throwing, so the caller chooses the message. A log that does not exist yet counts as not
    /// found.
    /// </summary>
    private static bool WaitForLine(string path, string text, TimeSpan timeout)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (File.Exists(path))
            {
                // The game still has the log open for writing, so the reader must allow that; a
                // stricter share could make the open fail. The file is opened anew each time to
                // see what has been added.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                using var reader = new StreamReader(stream);
                if (reader.ReadToEnd().Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            Thread.Sleep(100);
        }
        return false;
    }

    [WindowFact]
    public void Autoplay_with_a_seed_plays_the_same_run_each_time()
    {
        var shots = new List<byte[]>();
        foreach (var name in new[] { "first.png", "second.png" })
        {
            var shot = Path.Combine(temp.FullName, name);
            // Each launch has its own data folder, so nothing the first run saved can alter the
            // second; the seed is all they share.
            var result = GameProcess.Run(server.Display, TimeSpan.FromSeconds(180),
                "--autoplay", "--seed", "3", "--frames", "420", "--sign-in", "never", "--screenshot", shot,
                "--data-dir", Path.Combine(temp.FullName, "data-" + name));
            Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
            // Without this, two pictures of a game that never left its menu would be equal as well
            // and the test would prove nothing.
            Assert.Contains("Analytics: PlayerStartedRun()", result.Output);
            shots.Add(File.ReadAllBytes(shot));
        }
        // Seven seconds in, the hunter has hopped the same hops through the same temple.
        Assert.Equal(shots[0], shots[1]);
    }
}
