using System.Diagnostics;
using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Benchmarks;

/// <summary>
/// The game's logic during runs, headless at 60 frames a second: the game scene with every run played by the
/// autopilot, for a few minutes of game time. Each frame is timed and its allocation counted; a steady frame is
/// one of a living run in which no row was built and no scene loaded, which is most of them. Prints the medians,
/// 99th percentiles and slowest of all frames and of the steady ones, the bytes of the steady ones (also without
/// the frames right after a row was built, in which its behaviours start), and the runs.
/// Run with <c>dotnet run -c Release --project bench/Ardenfall.Benchmarks -- --run-figures</c>.
/// </summary>
public static class RunFigures
{
    public const string OPTION = "--run-figures";

    private const float FRAME = 1f / 60f;
    private const int FRAMES = 5 * 60 * 60;
    private const int WARM_UP_FRAMES = 10 * 60;

    public static void Print()
    {
        Log.WriteToConsole = false;
        GameRandom.Seed(3);
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);
        var loads = PilotedRuns.Attach(host);
        host.World.Scenes.LoadScene(GameScene.NAME);
        // Past the first load and build, and the first tiered compilations.
        host.RunFor(WARM_UP_FRAMES * FRAME, FRAME);

        var all = new List<double>(FRAMES);
        var steady = new List<double>(FRAMES);
        long steadyBytes = 0;
        var steadyAllocating = 0;
        var runs = 0;
        var bestScore = 0;
        var runStarted = false;
        // Rows built in one frame start their behaviours (columns laid out, snakes lent) in the next.
        var builtBefore = false;
        long settledBytes = 0;
        var settled = new List<double>(FRAMES);
        var settledAllocating = 0;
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
            all.Add(ms);
            var rowsAfter = MapManager.Instance?.Renderer?.NumberOfRenderedRows ?? -1;
            if (alive && loads() == loadsBefore && rowsAfter == rowsBefore)
            {
                steady.Add(ms);
                steadyBytes += bytes;
                steadyAllocating += bytes > 0 ? 1 : 0;
                if (!builtBefore)
                {
                    settled.Add(ms);
                    settledBytes += bytes;
                    settledAllocating += bytes > 0 ? 1 : 0;
                }
            }
            builtBefore = rowsAfter != rowsBefore;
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
        all.Sort();
        steady.Sort();
        settled.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Run figures: {FRAMES} frames ({FRAMES * FRAME / 60f:0} min of game time), {runs} runs played by the autopilot, best score {bestScore}; " +
            $"all frames median {Percentile(all, 50) * 1000:0} µs, 99th percentile {Percentile(all, 99) * 1000:0} µs, slowest {all[^1]:0.00} ms; " +
            $"{steady.Count} steady frames median {Percentile(steady, 50) * 1000:0} µs, 99th percentile {Percentile(steady, 99) * 1000:0} µs, " +
            $"slowest {steady[^1]:0.00} ms, {(steady.Count == 0 ? 0 : steadyBytes / steady.Count)} bytes a frame on average, {steadyAllocating} of them allocating; " +
            $"of these, {settled.Count} not right after a row was built: median {Percentile(settled, 50) * 1000:0} µs, 99th percentile {Percentile(settled, 99) * 1000:0} µs, " +
            $"{(settled.Count == 0 ? 0 : settledBytes / settled.Count)} bytes a frame, {settledAllocating} allocating."));
    }

    private static double Percentile(List<double> sorted, double percent) =>
        sorted.Count == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(percent / 100 * sorted.Count), 1, sorted.Count) - 1];
}
