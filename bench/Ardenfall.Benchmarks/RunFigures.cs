using System.Diagnostics;
using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Benchmarks;

/// <summary>
/// The game's logic during runs, headless at 60 frames a second: the game scene with every run played by the
/// autopilot, for five minutes of game time after ten seconds of warm-up. Each frame is timed and its allocation
/// counted. The frames of a living run (no scene loaded in them) are the figure that counts; they are also told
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
    private const int WARM_UP_FRAMES = 10 * 60;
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
        // Past the first load and build, and the first tiered compilations.
        host.RunFor(WARM_UP_FRAMES * FRAME, FRAME);

        var all = new Frames();
        var living = new Frames();
        var steady = new Frames();
        var building = new Frames();
        var afterBuild = new Frames();
        var runs = 0;
        var bestScore = 0;
        var runStarted = false;
        var builtBefore = false;
        for (var frame = 0; frame < FRAMES; frame++)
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
            all.Add(ms, bytes);
            var rowsAfter = MapManager.Instance?.Renderer?.NumberOfRenderedRows ?? -1;
            var built = rowsAfter != rowsBefore;
            if (alive && loads() == loadsBefore)
            {
                living.Add(ms, bytes);
                (built ? building : builtBefore ? afterBuild : steady).Add(ms, bytes);
            }
            builtBefore = built;
            if (main is not null && alive && !runStarted)
            {
                runStarted = true;
                runs++;
            }
            if (main is not null && main.IsCharacterDead() && runStarted)
            {
                runStarted = false;
                bestScore = Math.Max(bestScore, main.GetScore());
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Run figures{(topDifficulty ? " at the top difficulty" : "")}: {FRAMES} frames ({FRAMES * FRAME / 60f:0} min of game time), seed {SEED}, " +
            $"{runs} runs played by the autopilot, best score {bestScore}"));
        if (top is not null)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  rows a piece: snakes {Mean(top.ObstacleRows[0], top.ObstaclePieces[0]):0.0} (2 to 10), " +
                $"lava {Mean(top.ObstacleRows[1], top.ObstaclePieces[1]):0.0} (2 to 7), boulders {Mean(top.ObstacleRows[2], top.ObstaclePieces[2]):0.0} (1 to 4)"));
        }
        living.Print("frames of a living run");
        steady.Print("  steady (no row built in them or the frame before)");
        building.Print("  building rows");
        afterBuild.Print("  right after a build");
        all.Print("all frames (also the panel, play again, loads)");
    }

    private static double Mean(int sum, int count) => count == 0 ? 0 : (double)sum / count;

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
                $"{name}: {times.Count}, median {Percentile(50) * 1000:0} µs, 99th percentile {Percentile(99) * 1000:0} µs, " +
                $"slowest {(times.Count == 0 ? 0 : times[^1]):0.00} ms, {(times.Count == 0 ? 0 : bytes / times.Count)} bytes a frame, {allocating} allocating"));
        }

        private double Percentile(double percent) =>
            times.Count == 0 ? 0 : times[Math.Clamp((int)Math.Ceiling(percent / 100 * times.Count), 1, times.Count) - 1];
    }
}
