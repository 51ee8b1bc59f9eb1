using System.Diagnostics;
using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;

namespace Ardenfall.Benchmarks;

/// <summary>
/// Ten minutes of game time of the game scene, headless at 60 frames a second, its runs played by the autopilot
/// (each game-over panel's play again starts the next run in the same scene): the collector's total pause, its
/// largest single pause and the collections of each generation, the slowest frame, and the runs played.
/// </summary>
public static class GcSoak
{
    public const string OPTION = "--gc-soak";

    private const float FRAME = 1f / 60f;
    private const int FRAMES = 10 * 60 * 60;

    public static void Run()
    {
        Log.WriteToConsole = false;
        GameRandom.Seed(5);
        using var host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);
        PilotedRuns.Attach(host);
        host.World.Scenes.LoadScene(GameScene.NAME);
        // Past loading and the first build, which allocate by design.
        host.RunFor(2f, FRAME);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var pauseBefore = GC.GetTotalPauseDuration();
        var collections = new[] { GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2) };
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var lastIndex = GC.GetGCMemoryInfo(GCKind.Any).Index;
        var seenCount = GC.CollectionCount(0);
        var largestPause = TimeSpan.Zero;
        var slowest = 0.0;
        var runs = 0;
        var wasDead = false;
        for (var frame = 0; frame < FRAMES; frame++)
        {
            var dead = MainGameManager.Instance?.IsCharacterDead() ?? false;
            runs += dead && !wasDead ? 1 : 0;
            wasDead = dead;
            var start = Stopwatch.GetTimestamp();
            host.Step(FRAME);
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            if (GC.CollectionCount(0) != seenCount)
            {
                seenCount = GC.CollectionCount(0);
                var info = GC.GetGCMemoryInfo(GCKind.Any);
                if (info.Index != lastIndex)
                {
                    lastIndex = info.Index;
                    foreach (var pause in info.PauseDurations)
                    {
                        largestPause = pause > largestPause ? pause : largestPause;
                    }
                }
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"GC soak: {FRAMES} frames ({FRAMES * FRAME / 60f:0} min of game time), {runs} runs ended; " +
            $"total pause {(GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds:0.00} ms, largest pause {largestPause.TotalMilliseconds:0.00} ms, " +
            $"collections gen0 {GC.CollectionCount(0) - collections[0]}, gen1 {GC.CollectionCount(1) - collections[1]}, gen2 {GC.CollectionCount(2) - collections[2]}; " +
            $"{(GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / FRAMES} bytes allocated per frame; slowest frame {slowest:0.00} ms."));
    }
}
