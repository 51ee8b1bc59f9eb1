using System.Diagnostics;
using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Benchmarks;

/// <summary>
/// The game's logic during runs, headless, in frames of 1/60 s: the game scene with every run played by the
/// autopilot: its first ten seconds paced at 60 frames a second of wall time as a player meets them, then five
/// minutes of game time stepped as fast as they run, then a minute paced again. Each frame is timed and its
/// allocation counted. The frames of a living run (no scene loaded in them) are the figure that counts; they are also told
/// apart as steady frames, frames that build rows, and the frames right after a build, in which the new rows'
/// behaviours start. With <see cref="TOP"/> every map is generated at the top difficulty from its first row
/// (<see cref="TopDifficultyMapGenerator"/>); without it, maps grow easy to hard as in play.
/// Run with <c>dotnet run -c Release --project bench/Ardenfall.Benchmarks -- --run-figures [--top]</c>.
/// </summary>
public static class RunFigures
{
    public const string OPTION = "--run-figures";

    /// <summary>The option's modifier that holds the generator at its hardest.</summary>
    public const string TOP = "--top";

    private const float FRAME = 1f / 60f;
    private const int FRAMES = 5 * 60 * 60;
    private const int FIRST_FRAMES = 10 * 60;
    private const int PACED_FRAMES = 60 * 60;
    private const int SEED = 3;

    public static void Print(bool topDifficulty)
    {
        Log.WriteToConsole = false;
        GameRandom.Seed(SEED);
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);
        var loads = PilotedRuns.Attach(host);
        TopDifficultyMapGenerator? top = null;
        if (topDifficulty)
        {
            top = new TopDifficultyMapGenerator();
            // After the scene's Awake, before the map manager asks its registry for the generator.
            host.World.Scenes.SceneLoaded += _ => ManagerRepository.Instance!.MapGenerator = top;
        }
        host.World.Scenes.LoadScene(GameScene.NAME);
        // The first seconds as a player meets them, one frame each 1/60 s of wall time: the runtime compiles hot
        // code again, optimised, on a background thread after a while of wall time, not after a number of frames.
        var first = new Tally(loads);
        Paced(host, first, FIRST_FRAMES);
        var fast = new Tally(loads);
        for (var frame = 0; frame < FRAMES; frame++)
        {
            fast.Step(host);
        }
        // Warm code again, paced: a frame that follows 16 ms of idling finds the processor's caches cold, as a
        // frame that follows the drawing of the last one does in the window.
        var paced = new Tally(loads);
        Paced(host, paced, PACED_FRAMES);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Run figures{(topDifficulty ? " at the top difficulty" : "")}: seed {SEED}; the game scene's first {FIRST_FRAMES * FRAME:0} s paced at 60 frames a second of wall time, " +
            $"then {FRAMES * FRAME / 60f:0} min of game time stepped as fast as they run ({fast.Runs} runs played by the autopilot, best score {fast.BestScore}), " +
            $"then {PACED_FRAMES * FRAME:0} s paced again"));
        if (top is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  rows a piece: snakes {Mean(top.ObstacleRows[0], top.ObstaclePieces[0]):0.0} (2 to 10), " +
                $"lava {Mean(top.ObstacleRows[1], top.ObstaclePieces[1]):0.0} (2 to 7), boulders {Mean(top.ObstacleRows[2], top.ObstaclePieces[2]):0.0} (1 to 4)"));
        }
        first.Living.Print($"first {FIRST_FRAMES * FRAME:0} s paced, frames of a living run");
        fast.Living.Print("stepped as fast as they run, frames of a living run");
        fast.Steady.Print("  steady (no row built in them or the frame before)");
        fast.Building.Print("  building rows");
        fast.AfterBuild.Print("  right after a build");
        fast.All.Print("  all frames (also the panel, play again, loads)");
        paced.Living.Print($"paced again, frames of a living run");
        paced.Steady.Print("  steady");
        paced.Building.Print("  building rows");
        paced.AfterBuild.Print("  right after a build");
    }

    /// <summary>Steps <paramref name="frames"/> frames, each begun 1/60 s of wall time after the one before.</summary>
    private static void Paced(HeadlessHost host, Tally tally, int frames)
    {
        var clock = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            tally.Step(host);
            var due = TimeSpan.FromSeconds((frame + 1) * (double)FRAME);
            var left = due - clock.Elapsed;
            if (left > TimeSpan.Zero)
            {
                Thread.Sleep(left);
            }
        }
    }

    private static double Mean(int sum, int count) => count == 0 ? 0 : (double)sum / count;

    /// <summary>Steps frames and sorts their times into kinds, counting the runs.</summary>
    private sealed class Tally
    {
        private readonly Func<int> loads;
        private bool runStarted;
        private bool builtBefore;

        public Tally(Func<int> loads) => this.loads = loads;

        public Frames All { get; } = new();

        public Frames Living { get; } = new();

        public Frames Steady { get; } = new();

        public Frames Building { get; } = new();

        public Frames AfterBuild { get; } = new();

        public int Runs { get; private set; }

        public int BestScore { get; private set; }

        public void Step(HeadlessHost host)
        {
            var main = MainGameManager.Instance;
            var rowsBefore = MapManager.Instance?.Renderer?.NumberOfRenderedRows ?? -1;
            var loadsBefore = loads();
            var alive = main is not null && !main.IsCharacterDead() && !main.IsSceneFrozen();
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.Step(FRAME);
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            All.Add(ms, bytes);
            var built = (MapManager.Instance?.Renderer?.NumberOfRenderedRows ?? -1) != rowsBefore;
            if (alive && loads() == loadsBefore)
            {
                Living.Add(ms, bytes);
                // Rows built in one frame start their behaviours (columns laid out, snakes lent) in the next.
                (built ? Building : builtBefore ? AfterBuild : Steady).Add(ms, bytes);
            }
            builtBefore = built;
            if (main is not null && alive && !runStarted)
            {
                runStarted = true;
                Runs++;
            }
            if (main is not null && main.IsCharacterDead() && runStarted)
            {
                runStarted = false;
                BestScore = Math.Max(BestScore, main.GetScore());
            }
        }
    }

    /// <summary>Times and allocations of one kind of frame.</summary>
    private sealed class Frames
    {
        private readonly List<double> times = new(FRAMES);
        private long bytes;
        private int allocating;

        public void Add(double ms, long frameBytes)
        {
            times.Add(ms);
            bytes += frameBytes;
            allocating += frameBytes > 0 ? 1 : 0;
        }

        public void Print(string name)
        {
            times.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: {times.Count}, {Over(0.3)} over 0.3 ms, median {Percentile(50) * 1000:0} µs, 99th percentile {Percentile(99) * 1000:0} µs, " +
                $"slowest {(times.Count == 0 ? 0 : times[^1]):0.00} ms, {(times.Count == 0 ? 0 : bytes / times.Count)} bytes a frame, {allocating} allocating"));
        }

        private int Over(double ms)
        {
            var count = 0;
            for (var i = 0; i < times.Count; i++)
            {
                count += times[i] > ms ? 1 : 0;
            }
            return count;
        }

        private double Percentile(double percent) =>
            times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(percent / 100 * times.Count), 1, times.Count) - 1];
    }
}
