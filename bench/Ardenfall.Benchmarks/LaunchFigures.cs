using System.Diagnostics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Sound;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Benchmarks;

/// <summary>
/// Figures of the profile at launch and of a save, with the game service as the desktop runs it (default
/// latency, store work on its worker, sign-in answered yes): frames and milliseconds from the managers' creation
/// to a ready profile, and the main thread's time in the frames of a save to both stores. Frames are paced at
/// 60 Hz of wall time, as in the window, so the service's worker has the time it would have there.
/// Run with <c>dotnet run -c Release --project bench/Ardenfall.Benchmarks -- --launch-figures</c>.
/// </summary>
public static class LaunchFigures
{
    private const int ROUNDS = 20;
    private const float FRAME = 1f / 60f;

    public static void Print()
    {
        Log.WriteToConsole = false;
        var launchFrames = new List<long>();
        var launchMs = new List<double>();
        var saveFrameMs = new List<double>();
        var completionFrameMs = new List<double>();
        var quietFrameMs = new List<double>();
        for (var round = 0; round < ROUNDS; round++)
        {
            var folder = Directory.CreateTempSubdirectory("ardenfall-launch-").FullName;
            Application.PersistentDataPath = folder;
            using (var host = new HeadlessHost())
            {
                var client = GameServicesClient.Install(host.World, new GameServicesOptions { SignIn = SignInMode.Auto });
                var clock = Stopwatch.StartNew();
                new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new MenuMusicSource());
                new GameObject("IntegrationManager").AddBehaviour<IntegrationManager>();
                new GameObject("PlayerDataManager").AddBehaviour<PlayerDataManager>(d => d.Store = new ServicesProfileStore());
                var frames = 0L;
                while (PlayerDataManager.Instance is not { IsReady: true })
                {
                    Paced(host);
                    frames++;
                }
                launchMs.Add(clock.Elapsed.TotalMilliseconds);
                launchFrames.Add(frames);

                // Let the launch's own writes land, then time a quiet frame, the frame of the save and its completions.
                LocalSavedGameManager.Instance.WaitUntilWritten();
                StepUntilQuiet(host, client);
                quietFrameMs.Add(Timed(() => host.Step(FRAME)));
                var saver = new GameObject("Saver").AddBehaviour<CoinSaver>();
                host.Step(FRAME);
                saver.Armed = true;
                saveFrameMs.Add(Timed(() => host.Step(FRAME)));
                while (client.PendingCompletions > 0)
                {
                    var before = client.PendingCompletions;
                    var ms = Paced(host);
                    if (client.PendingCompletions != before)
                    {
                        completionFrameMs.Add(ms);
                    }
                }
                LocalSavedGameManager.Instance.WaitUntilWritten();
            }
            Directory.Delete(folder, recursive: true);
        }
        Log.WriteToConsole = true;
        Log.Write($"Launch to ready profile: {Median(launchFrames.Select(f => (double)f))} frames (all {launchFrames.Min()}..{launchFrames.Max()}), median {Median(launchMs):F2} ms of wall time");
        Log.Write($"Main thread, quiet frame: median {Median(quietFrameMs) * 1000:F0} us");
        Log.Write($"Main thread, frame asking for the save (local encode and hand-off, cloud open): median {Median(saveFrameMs) * 1000:F0} us, 95th {Percentile(saveFrameMs, 0.95) * 1000:F0} us");
        Log.Write($"Main thread, frames delivering its completions (blob, commit request): median {Median(completionFrameMs) * 1000:F0} us, 95th {Percentile(completionFrameMs, 0.95) * 1000:F0} us");
    }

    private static void StepUntilQuiet(HeadlessHost host, GameServicesClient client)
    {
        for (var i = 0; i < 10 || client.PendingCompletions > 0; i++)
        {
            Paced(host);
        }
    }

    // One frame, then the rest of its 60th of a second asleep, as a window at 60 Hz gives the workers; returns the frame's own time.
    private static double Paced(HeadlessHost host)
    {
        var clock = Stopwatch.StartNew();
        host.Step(FRAME);
        var spent = clock.Elapsed;
        var rest = TimeSpan.FromSeconds(FRAME) - spent;
        if (rest > TimeSpan.Zero)
        {
            Thread.Sleep(rest);
        }
        return spent.TotalMilliseconds;
    }

    private static double Timed(Action action)
    {
        var clock = Stopwatch.StartNew();
        action();
        return clock.Elapsed.TotalMilliseconds;
    }

    private static double Median(IEnumerable<double> values) => Percentile(values.ToList(), 0.5);

    private static double Percentile(List<double> values, double share)
    {
        var sorted = values.Order().ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(share * (sorted.Count - 1)))];
    }

    private sealed class CoinSaver : Behaviour
    {
        public bool Armed;

        protected override void Update()
        {
            if (Armed)
            {
                Armed = false;
                PlayerDataManager.Instance!.AddCoins(25);
            }
        }
    }
}
