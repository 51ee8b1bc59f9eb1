/*
 * Exercises services that the whole process shares: the random generator, the log with its file
 * and captures, and the data folder taken from the environment, together with the world's
 * dispatcher for work from other threads. Tests that check drawn values seed the generator first,
 * and those that open a log file or set a variable undo it in a finally block, so that nothing
 * leaks into the next test.
 */
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

[Collection(ProcessWide.NAME)]
public sealed class ServicesTests
{
    [Fact]
    public void Integer_draw_excludes_its_upper_bound_and_is_uniform()
    {
        GameRandom.Seed(1234);
        var counts = new int[4];
        const int draws = 40_000;
        for (var i = 0; i < draws; i++)
        {
            // Draws of 2 to 5 fall into slots 0 to 3. A drawn 6 would index slot 4 and throw, so
            // the array itself checks that the upper bound is left out.
            counts[GameRandom.Range(2, 6) - 2]++;
        }
        foreach (var c in counts)
        {
            // Expected 10,000 each; 5 standard deviations is about 430.
            Assert.InRange(c, 9_500, 10_500);
        }
        // Equal bounds return that bound, while reversed ones throw.
        Assert.Equal(3, GameRandom.Range(3, 3));
    }

    [Fact]
    public void Real_draw_stays_within_both_ends()
    {
        GameRandom.Seed(99);
        float min = float.MaxValue, max = float.MinValue, sum = 0;
        const int draws = 100_000;
        for (var i = 0; i < draws; i++)
        {
            var v = GameRandom.Range(-1f, 1f);
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            sum += v;
        }
        // One draw in 2000 lands within 0.001 of a given end, so about 50 of the 100,000 should.
        Assert.InRange(min, -1f, -0.999f);
        Assert.InRange(max, 0.999f, 1f);
        Assert.InRange(sum / draws, -0.01f, 0.01f);
    }

    [Fact]
    public void Seeding_replays_the_sequence()
    {
        GameRandom.Seed(7);
        // ToArray makes the draws now; a lazy query would draw only at the comparison, after both
        // seedings.
        var first = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        GameRandom.Seed(7);
        var second = Enumerable.Range(0, 5).Select(_ => GameRandom.Range(0, 1000)).ToArray();
        Assert.Equal(first, second);
    }

    [Fact]
    public void Reversed_integer_bounds_fail_clearly() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameRandom.Range(5, 2));

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var ranOn = -1;
        var mainThread = Environment.CurrentManagedThreadId;
        var worker = new Thread(() => host.World.Dispatcher.Post(() => ranOn = Environment.CurrentManagedThreadId));
        worker.Start();
        // Joining makes sure that Post has returned, so the -1 checked next shows that the work
        // was queued and not run on the worker.
        worker.Join();
        Assert.Equal(-1, ranOn);
        host.Step();
        Assert.Equal(mainThread, ranOn);
    }

    [Fact]
    public void Log_keeps_each_message_on_one_line_and_writes_the_file()
    {
        var dir = Directory.CreateTempSubdirectory("ardenfall-log-");
        try
        {
            var path = Path.Combine(dir.FullName, "game.log");
            Log.OpenFile(path);
            using (var capture = Log.Capture())
            {
                Log.Write("first\nsecond");
                Assert.Equal(new[] { "first | second" }, capture.Lines);
            }
            // The file is closed before it is read, so that its line has been written out. The
            // finally block then closes it again, which has to be harmless, and covers a failure
            // before this point.
            Log.CloseFile();
            Assert.Equal("first | second", File.ReadAllLines(path).Single());
        }
        finally
        {
            Log.CloseFile();
            dir.Delete(true);
        }
    }

    [Fact]
    public void A_log_file_on_a_full_disk_is_given_up_and_the_game_goes_on()
    {
        // Where this device does not exist, the test passes without checking anything.
        if (!File.Exists("/dev/full"))
        {
            return;
        }
        try
        {
            // Every write to /dev/full fails as a full disk does.
            Log.OpenFile("/dev/full");
            using var capture = Log.Capture();
            Log.Write("first");
            Log.Write("second");
            Assert.Equal(new[] { "first", "second" }, capture.Lines);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    [Fact]
    public async Task A_capture_gets_the_lines_of_its_code_and_its_tasks_but_not_of_code_alongside()
    {
        using var start = new Barrier(2);
        // Started before the capture opens, so that it does not belong to it. The barrier holds
        // its lines back until the capture is open; otherwise they could be missing merely for
        // having come too early.
        var alongside = Task.Run(() =>
        {
            start.SignalAndWait();
            Log.Write("alongside");
            Log.Error("alongside error");
        });
        using var capture = Log.Capture();
        start.SignalAndWait();

        Log.Write("mine");
        await Task.Run(() => Log.Write("from my task"));
        // Waits until the other task has written both its lines, so that their absence below means
        // something.
        await alongside;

        Assert.Equal(new[] { "mine", "from my task" }, capture.Lines);
    }

    [Fact]
    public void A_disposed_capture_gets_nothing_more_and_the_outer_one_goes_on()
    {
        using var outer = Log.Capture();
        var inner = Log.Capture();
        Log.Write("both");
        inner.Dispose();
        Log.Write("outer only");

        Assert.Equal(new[] { "both" }, inner.Lines);
        Assert.Equal(new[] { "both", "outer only" }, outer.Lines);
    }

    [Theory]
    [InlineData("/tmp/xdg", "/tmp/xdg/ardenfall")]
    [InlineData("", null)]
    [InlineData("relative/path", null)]
    public void Data_folder_follows_xdg_when_it_is_an_absolute_path(string xdg, string? expected)
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // A null expectation stands for the folder under the user's home, which an attribute
            // cannot spell out. Empty and relative values both fall back to it.
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "ardenfall"), Application.DefaultPersistentDataPath());
        }
        finally
        {
            // If the variable was not set before, the saved value is null, and setting null
            // removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
