using System.Diagnostics;
using System.Globalization;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Replays;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Benchmarks;

/// <summary>
/// The replays' figures: <c>--replay-figures</c>. Runs are played headless by the autopilot, seed after seed, until one
/// lasts three minutes of play (or the seeds run out, and the longest is taken); its replay file's size is printed,
/// with the bytes per minute of all runs recorded. Then that run is replayed again and again, as "Watch again" does,
/// each time from its panel through the loading screen into a fresh scene, and the runs per second are printed.
/// </summary>
public static class ReplayFigures
{
    public const string OPTION = "--replay-figures";

    private const float FRAME = 1f / 60f;
    private const float LONG_RUN_SECONDS = 180f;
    private const int MAX_SEEDS = 40;
    private const int REPLAYS = 10;

    public static int Print()
    {
        var folder = Directory.CreateTempSubdirectory("ardenfall-replays-").FullName;
        try
        {
            var run = Record(folder);
            if (run is null)
            {
                return 1;
            }
            return Replay(run, Path.Combine(folder, "check"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static RunRecording? Record(string root)
    {
        RunRecording? longest = null;
        long bytes = 0;
        double minutes = 0;
        var runs = 0;
        for (var seed = 1; seed <= MAX_SEEDS && (longest?.Outcome?.RunTime ?? 0f) < LONG_RUN_SECONDS; seed++)
        {
            var data = Path.Combine(root, string.Create(CultureInfo.InvariantCulture, $"seed{seed}"));
            Directory.CreateDirectory(data);
            var recording = FirstRun(seed, data);
            var size = ReplayFile.Write(recording).Length;
            bytes += size;
            minutes += recording.Outcome!.Value.RunTime / 60.0;
            runs++;
            if (longest is null || recording.Outcome.Value.RunTime > longest.Outcome!.Value.RunTime)
            {
                longest = recording;
            }
        }
        if (longest is null)
        {
            Console.Error.WriteLine("No run was recorded.");
            return null;
        }
        var outcome = longest.Outcome!.Value;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Longest run: {outcome.RunTime:0.0} s of play, {longest.Frames.Count:N0} frames, {longest.Touches.Count:N0} touches, {longest.Commands.Count} commands: replay file {ReplayFile.Write(longest).Length:N0} bytes."));
        var writes = new double[20];
        for (var i = 0; i < writes.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            ReplayFile.Write(longest);
            writes[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(writes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Making its file (at the run's end, on the main thread): median {writes[writes.Length / 2]:0.00} ms, slowest {writes[^1]:0.00} ms."));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{runs} runs recorded, {minutes:0.0} minutes of play in all: {bytes / minutes:N0} bytes a minute of play on average."));
        return longest;
    }

    // The first run of a fresh launch signed out, played by the autopilot to its end.
    private static RunRecording FirstRun(int seed, string data)
    {
        var launch = new LaunchSettings { SignIn = SignInMode.Never, Seed = seed, Autoplay = true, Scene = SceneCatalog.FIRST_SCENE };
        using var host = HeadlessGame.Make(data, launch, out _);
        HeadlessGame.Open(host, launch);
        host.RunUntil(() => host.World.FindObjectOfType<MainMenuManager>() is { IsReady: true }, 60f, FRAME);
        var before = ReplayLibrary.Instance.Last;
        host.World.FindObjectOfType<MainMenuManager>()!.Play();
        host.RunUntil(() => !ReferenceEquals(ReplayLibrary.Instance.Last, before), 3600f, FRAME);
        ReplayLibrary.Instance.WaitUntilWritten();
        return ReplayLibrary.Instance.Last!;
    }

    private static int Replay(RunRecording run, string data)
    {
        Directory.CreateDirectory(data);
        using var check = new ReplayCheck(data);
        var clock = Stopwatch.StartNew();
        long frames = 0;
        for (var i = 0; i < REPLAYS; i++)
        {
            var verdict = check.Play(run);
            frames += check.FramesPlayed;
            if (!verdict.Matches)
            {
                Console.Error.WriteLine(verdict.ToString());
                return 1;
            }
        }
        var seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Replayed {REPLAYS} times, each from the last one's panel through the loading screen: {seconds:0.00} s, {REPLAYS / seconds:0.00} runs a second, {frames / seconds:N0} frames a second; every replay ended as recorded."));
        return 0;
    }
}
