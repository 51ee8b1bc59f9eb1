using System.Diagnostics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Sound;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.SaveKill;

/// <summary>
/// The process the harness kills. It starts the game's loading-scene managers on a data folder, signed in to the
/// emulated game service as the desktop game is, then saves the profile again and again through
/// <see cref="PlayerDataManager.AddCoins"/> from a frame, as the game-over panel does: the local file on the save
/// writer's worker, then the cloud saved game through the service's commit. It prints one line per step, flushed:
/// <c>ready N</c> once the launch has delivered the profile of save N, <c>saving N</c> before it asks for save N,
/// <c>confirmed N</c> once save N is on disk in both stores, and <c>problem ...</c> (then exits 1) when anything
/// goes wrong. It runs until killed, for a given number of saves, or, when told to watch it, until its standard
/// input closes (the harness is gone).
/// </summary>
public static class SavingChild
{
    public const string READY = "ready";
    public const string SAVING = "saving";
    public const string CONFIRMED = "confirmed";
    public const string PROBLEM = "problem";

    // A wait longer than this (wall time) is a hang, not a slow disk.
    private static readonly TimeSpan longestWait = TimeSpan.FromSeconds(60);

    // Log lines of a save or launch that went wrong; the rest (progress, the service's debug lines, a launch that
    // stopped waiting for a slow cloud and played from the local file) are normal.
    private static readonly string[] troubleWords = ["damaged", "cannot", "failed", "never completed", "mended", "rror"];

    /// <summary>
    /// Runs the child on <paramref name="folder"/>, for <paramref name="saves"/> saves (null: until killed), ending
    /// early when <paramref name="watchInput"/> is set and standard input closes; prints to <paramref name="output"/>.
    /// </summary>
    public static int Run(string folder, int? saves, bool watchInput, TextWriter output)
    {
        Log.WriteToConsole = false;
        using var log = Log.Capture();
        var lines = new LogLines(log);
        if (watchInput)
        {
            WatchForHarnessGone();
        }
        try
        {
            Application.PersistentDataPath = folder;
            Directory.CreateDirectory(folder);
            using var host = new HeadlessHost();
            var clock = new FrameClock(host);
            // As the desktop game installs it: asks nobody, answers after the usual latency, works on its worker.
            var client = GameServicesClient.Install(host.World, new GameServicesOptions { SignIn = SignInMode.Auto });
            new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new MenuMusicSource());
            new GameObject("IntegrationManager").AddBehaviour<IntegrationManager>();
            new GameObject("PlayerDataManager").AddBehaviour<PlayerDataManager>(d => d.Store = new ServicesProfileStore());
            clock.RunUntil(() => PlayerDataManager.Instance is { IsReady: true }, "the profile at launch");
            var manager = PlayerDataManager.Instance!;
            var live = manager.PlayerData!;
            var delivered = new PlayerDataAdapter().ToPersistentPlayerData(live);
            if (!CountedProfile.IsCounted(delivered) && !CountedProfile.IsInitial(delivered))
            {
                return Fail(output, $"the launch delivered a profile that no save wrote: {CountedProfile.Describe(delivered)}");
            }
            if (lines.Trouble() is { } launchTrouble)
            {
                return Fail(output, $"the launch said: {launchTrouble}");
            }
            output.WriteLine($"{READY} {live.Coins}");
            var saver = new GameObject("Saver").AddBehaviour<FrameSaver>();
            for (var done = 0; saves is null || done < saves; done++)
            {
                var number = live.Coins + 1;
                output.WriteLine($"{SAVING} {number}");
                saver.Ask(number);
                clock.RunUntil(() => saver.IsIdle && client.PendingCompletions == 0, $"save {number} in the cloud");
                LocalSavedGameManager.Instance.WaitUntilWritten();
                // The local write's outcome comes back through the dispatcher, in the next frame.
                clock.Step();
                if (lines.Trouble() is { } saveTrouble)
                {
                    return Fail(output, $"save {number} said: {saveTrouble}");
                }
                output.WriteLine($"{CONFIRMED} {number}");
            }
            return 0;
        }
        catch (Exception e)
        {
            return Fail(output, e.ToString().ReplaceLineEndings(" | "));
        }
    }

    private static int Fail(TextWriter output, string problem)
    {
        output.WriteLine($"{PROBLEM} {problem}");
        return 1;
    }

    /// <summary>The log lines since the last look, searched for trouble.</summary>
    private sealed class LogLines(LogCapture log)
    {
        private int seen;

        public string? Trouble()
        {
            var all = log.Lines;
            string? found = null;
            for (; seen < all.Count; seen++)
            {
                foreach (var word in troubleWords)
                {
                    if (found is null && all[seen].Contains(word, StringComparison.Ordinal))
                    {
                        found = all[seen];
                    }
                }
            }
            return found;
        }
    }

    // Killed children never get here; one whose harness died must not save on for ever.
    private static void WatchForHarnessGone()
    {
        var watcher = new Thread(() =>
        {
            while (Console.In.Read() >= 0)
            {
            }
            Environment.Exit(3);
        })
        {
            IsBackground = true,
            Name = "harness watch",
        };
        watcher.Start();
    }

    /// <summary>
    /// Steps the world in frames of a 60 Hz display, a millisecond apart, so the disk work on the workers has the
    /// processor while the loop runs as fast as the saves go; the game's own waits (the once-a-second polls of the
    /// launch) pass quickly. A wait longer than a minute of wall time is a hang.
    /// </summary>
    private sealed class FrameClock(HeadlessHost host)
    {
        private readonly Stopwatch wall = Stopwatch.StartNew();

        public void Step() => host.Step();

        public void RunUntil(Func<bool> condition, string what)
        {
            var start = wall.Elapsed;
            while (!condition())
            {
                if (wall.Elapsed - start > longestWait)
                {
                    throw new TimeoutException($"waited {longestWait.TotalSeconds} s for {what}");
                }
                Thread.Sleep(1);
                host.Step();
            }
        }
    }
}
