using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Ardenfall.SaveKill;

/// <summary>
/// Kills the real desktop game with SIGKILL around the moments it saves and checks, after each kill, what its
/// stores hold. Each worker owns one data folder, given a profile past the tutorial (the saving child's first
/// save) and an account signed in to the emulated service; it then in turn starts the game on it with
/// <c>--autoplay</c>, kills it at a moment drawn from the seed (in the launch; in the seconds before a death's
/// coins are credited; just after, while the saves are on their way; or just after the new profile file is in
/// place), and checks the folder in a process of its own. The game's own log lines say what it credited (each
/// logged just after its save was asked); the folder's profile file, watched, shows which of those saves were in
/// place before the kill.
/// </summary>
public static class GameKillHarness
{
    /// <summary>The line the game logs when a death's coins are credited (and saved).</summary>
    public const string CREDIT = "Analytics: PlayerReceivedCoins(";

    /// <summary>The line the game logs at a death.</summary>
    public const string DIED = "Analytics: PlayerDiedFrom(";

    /// <summary>The line the game logs when a run begins.</summary>
    public const string RUN_STARTED = "Analytics: PlayerStartedRun()";

    // Words of the lines the game logs when it finds something wrong with its files.
    private static readonly string[] troubleWords = ["damaged", "cannot", "could not", "failed", "never completed", "not a profile", "rror", "refused"];
    private static readonly TimeSpan longestWait = TimeSpan.FromSeconds(120);

    // The held panel credits the run's coins, and saves, when it is left: here when the frames run out, some
    // seconds after the death, as a player's quit would. The launch draws frames as fast as it can while it
    // waits for the saved game, so on a fast machine it spends many before the run: this leaves room for them.
    private const string HELD_FRAMES = "2400";

    /// <summary>Runs the kills of <paramref name="options"/>, printing progress to <paramref name="progress"/>.</summary>
    public static GameKillTally Run(GameKillOptions options, TextWriter progress)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Kills);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Workers);
        if (!File.Exists(options.Game))
        {
            throw new ArgumentException($"there is no built game at '{options.Game}'.");
        }
        Directory.CreateDirectory(options.Root);
        using var display = VirtualDisplay.Start();
        var tally = new GameKillTally();
        var session = new Session(options, tally, Stopwatch.StartNew(), progress, display.Name);
        var workers = new Thread[options.Workers];
        for (var i = 0; i < workers.Length; i++)
        {
            var worker = new Worker(session, i);
            workers[i] = new Thread(worker.Work) { Name = $"game kill worker {i}" };
            workers[i].Start();
        }
        foreach (var worker in workers)
        {
            worker.Join();
        }
        return tally;
    }

    /// <summary>The lines of <paramref name="lines"/> that say the game found something wrong.</summary>
    public static IEnumerable<string> Trouble(IEnumerable<string> lines) =>
        lines.Where(line => troubleWords.Any(word => line.Contains(word, StringComparison.Ordinal)));

    private sealed class Session(GameKillOptions options, GameKillTally tally, Stopwatch clock, TextWriter progress, string display)
    {
        private readonly object printGate = new();
        private int taken;
        private int copies;

        public GameKillOptions Options => options;

        public GameKillTally Tally => tally;

        public Stopwatch Clock => clock;

        public string Display => display;

        /// <summary>True while kills are left; takes one.</summary>
        public bool TakeKill() => Interlocked.Increment(ref taken) <= options.Kills;

        public void Checked(int kills)
        {
            if (kills % options.ProgressEvery == 0)
            {
                lock (printGate)
                {
                    progress.WriteLine($"kills {kills}/{options.Kills} so far:");
                    tally.Print(progress, clock.Elapsed);
                    progress.Flush();
                }
            }
        }

        /// <summary>Copies a folder that broke a rule next to the others (the first few), for a look.</summary>
        public void KeepCopy(string folder)
        {
            var number = Interlocked.Increment(ref copies);
            if (number <= 20)
            {
                FolderCopy.Copy(folder, Path.Combine(options.Root, $"violation-{number}"));
            }
        }
    }

    private sealed class Worker(Session run, int index)
    {
        private readonly Random random = new(unchecked((run.Options.Seed * 7919) + index));
        private readonly string folder = Path.Combine(run.Options.Root, $"folder-{index}");
        private readonly string gameSeed = unchecked((run.Options.Seed * 1000) + index).ToString(CultureInfo.InvariantCulture);
        private bool begun;

        // The coins the next launch plays from, and each store's, as the last check found them.
        private int coins;
        private int localCoins;
        private int cloudCoins;

        // Seconds from the launch to the run's start and to the first credit, as measured (a slow blend).
        private double runStartSeconds = 10;
        private double creditSeconds = 60;
        private double heldCreditSeconds = 4;
        private List<string> replayTemporariesLeft = [];

        public void Work()
        {
            try
            {
                while (Begin() && run.TakeKill())
                {
                    run.Checked(KillOnce());
                }
                if (begun)
                {
                    LastLaunch();
                }
            }
            catch (Exception e)
            {
                run.Tally.AddViolation($"{Path.GetFileName(folder)}: the harness failed: {e}");
            }
        }

        // A folder starts with the saving child's first save: a whole profile past the tutorial in both stores.
        private bool Begin()
        {
            if (begun)
            {
                return true;
            }
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            using (var child = ProgramProcess.Start(run.Clock, SavingChild.READY, Program.CHILD, folder, Program.SAVES, "1", Program.WATCH_INPUT))
            {
                var exit = child.WaitForExit(longestWait);
                if (exit != 0)
                {
                    run.Tally.AddViolation($"{Path.GetFileName(folder)}: the first save did not go through (exit {exit?.ToString(CultureInfo.InvariantCulture) ?? "none"}): {child.ErrorTail}");
                    return false;
                }
            }
            var report = StoreCheck.RunApart(folder, run.Clock, anyProfile: true);
            coins = report.Local.Number;
            localCoins = report.Local.Number;
            cloudCoins = report.Cloud.Number;
            begun = true;
            return true;
        }

        private GameKillAim Draw()
        {
            var options = run.Options;
            var draw = random.NextDouble();
            var held = options.StartUpShare + options.HeldShare;
            return draw < options.StartUpShare ? GameKillAim.StartUp
                : draw < held ? GameKillAim.HeldGameOver
                : draw < held + options.BeforeShare ? GameKillAim.BeforeSave
                : draw < held + options.BeforeShare + options.DuringShare ? GameKillAim.DuringSave
                : GameKillAim.AfterSave;
        }

        // The kills checked so far, this one included.
        private int KillOnce()
        {
            var aim = Draw();
            // Drawn now, so the choices follow the seed whatever the machine's timing.
            var fraction = random.NextDouble();
            var before = coins;
            var replaysBefore = ReplayFiles();
            TimeSpan killAt;
            TimeSpan startedAt;
            bool endedFirst;
            IReadOnlyList<(TimeSpan At, string Line)> lines;
            IReadOnlyList<string> errors;
            IReadOnlyList<TimeSpan> profileChanges;
            IReadOnlyList<TimeSpan> replayChanges;
            var broken = new List<string>();
            using (var watch = new FolderWatch(folder, run.Clock))
            using (var game = Launch(aim))
            {
                startedAt = game.StartedAt;
                Aim(game, watch, aim, fraction);
                killAt = run.Clock.Elapsed;
                var killed = game.Kill();
                var exit = game.WaitForExit(longestWait);
                // A held panel's game quits by itself once its saves are done; one that got there first is checked all the same.
                endedFirst = !killed && exit == 0;
                if (exit is null || (!killed && exit != 0))
                {
                    broken.Add($"the game ended before the kill (exit {exit?.ToString(CultureInfo.InvariantCulture) ?? "none"}): {game.ErrorTail}");
                }
                lines = game.Lines;
                errors = game.Errors;
                profileChanges = watch.ProfileChanges;
                replayChanges = watch.ReplayChanges;
            }
            Learn(lines, startedAt, aim == GameKillAim.HeldGameOver);
            var credits = Credits(lines);
            var runStarted = lines.FirstOrDefault(l => l.Line.StartsWith(RUN_STARTED, StringComparison.Ordinal)).Line is not null;
            // The game asks for a death's save and then logs its credit, so a credited save is in place once a new
            // profile file is seen after the death before it (after the credit before, for a reward's).
            var inPlace = 0;
            for (var i = 0; i < credits.Count; i++)
            {
                var asked = AskedFrom(lines, credits, i, startedAt);
                if (profileChanges.Any(t => t > asked && t < killAt))
                {
                    inPlace = i + 1;
                }
            }
            var landed = !runStarted ? GameKillAim.StartUp
                : credits.Count == 0 ? GameKillAim.BeforeSave
                : inPlace == 0 ? GameKillAim.DuringSave
                : GameKillAim.AfterSave;
            foreach (var trouble in Trouble(lines.Select(l => l.Line)).Concat(errors))
            {
                broken.Add($"the game said: {trouble}");
            }
            // The previous kill's replay temporaries are the launch's to clear, once it has begun a run.
            if (runStarted)
            {
                foreach (var left in replayTemporariesLeft.Where(File.Exists))
                {
                    broken.Add($"the launch left the replay temporary \"{Path.GetFileName(left)}\" of the kill before");
                }
            }
            replayTemporariesLeft = Directory.Exists(Path.Combine(folder, "replays")) ? [.. Directory.GetFiles(Path.Combine(folder, "replays"), "*.tmp")] : [];

            CheckReport? report = null;
            try
            {
                report = StoreCheck.RunApart(folder, run.Clock, anyProfile: true);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                broken.Add($"the check failed: {e.Message}");
            }
            var kills = run.Tally.Kills;
            if (report is not null)
            {
                var credited = new List<int> { before };
                foreach (var (_, amount) in credits)
                {
                    credited.Add(credited[^1] + amount);
                }
                broken.AddRange(GameKillRules.Broken(report, credited, credited[inPlace], localCoins, cloudCoins));
                var fromCredit = credits.Count > 0 ? killAt - credits[0].At : (TimeSpan?)null;
                var replaysSeen = ReplayFiles().Except(replaysBefore).Count() + (replayChanges.Count > 0 && !ReplayFiles().Except(replaysBefore).Any() ? 1 : 0);
                kills = run.Tally.Add(new GameKillOutcome(aim, landed, fromCredit, credits.Count, profileChanges.Count(t => t < killAt && credits.Count > 0 && t > credits[0].At), replaysSeen, replayTemporariesLeft.Count, before, endedFirst, report));
                // The next launch plays from the cloud's profile when it has one, else from the local file's.
                coins = GameKillRules.Delivered(report);
                localCoins = report.Local.Number;
                cloudCoins = report.Cloud.Number;
            }
            if (broken.Count > 0)
            {
                var where = string.Create(CultureInfo.InvariantCulture,
                    $"{Path.GetFileName(folder)}, kill aimed {aim}, landed {landed} ({(credits.Count > 0 ? $"{(killAt - credits[0].At).TotalMilliseconds:F0} ms from the credit" : "no credit")}), from {before} coins");
                foreach (var line in broken)
                {
                    run.Tally.AddViolation($"{where}: {line}");
                }
                run.KeepCopy(folder);
                if (report is null)
                {
                    // Nothing to go on from: the folder starts afresh.
                    begun = false;
                }
            }
            return kills;
        }

        private ProgramProcess Launch(GameKillAim aim) => aim == GameKillAim.HeldGameOver
            ? ProgramProcess.StartGame(run.Clock, CREDIT, run.Options.Game, run.Display,
                "--state", "gameover", "--seed", gameSeed, "--frames", HELD_FRAMES, "--data-dir", folder, "--sign-in", "auto")
            : ProgramProcess.StartGame(run.Clock, CREDIT, run.Options.Game, run.Display,
                "--autoplay", "--seed", gameSeed, "--frames", "2147483647", "--data-dir", folder, "--sign-in", "auto");

        private void Aim(ProgramProcess game, FolderWatch watch, GameKillAim aim, double fraction)
        {
            switch (aim)
            {
                case GameKillAim.StartUp:
                    WaitUntil(game.StartedAt + TimeSpan.FromSeconds(fraction * runStartSeconds));
                    return;
                case GameKillAim.BeforeSave:
                    // In the last three seconds before the credit as measured; a credit that comes sooner lands it later.
                    WaitUntilOrCredit(game, game.StartedAt + TimeSpan.FromSeconds(Math.Max(0, creditSeconds - (fraction * 3))));
                    return;
                case GameKillAim.HeldGameOver when fraction < 0.3:
                    // Between the death and the credit of its coins, as far apart as measured.
                    if (WaitForLine(game, DIED) is { } died)
                    {
                        WaitUntilOrCredit(game, died + TimeSpan.FromSeconds(fraction / 0.3 * heldCreditSeconds));
                    }
                    return;
                case GameKillAim.HeldGameOver:
                    // The saves follow the credit within a few frames, and then the game quits: most kills go there.
                    if (game.WaitForReady(longestWait))
                    {
                        var share = (fraction - 0.3) / 0.7;
                        WaitUntil(game.ReadyAt!.Value + TimeSpan.FromSeconds(share * share * 0.3));
                    }
                    return;
                case GameKillAim.DuringSave:
                    if (game.WaitForReady(run.Options.LongestRun))
                    {
                        WaitUntil(game.ReadyAt!.Value + TimeSpan.FromSeconds(fraction * 0.3));
                    }
                    return;
                default:
                    if (game.WaitForReady(run.Options.LongestRun))
                    {
                        var credit = game.ReadyAt!.Value;
                        var until = run.Clock.Elapsed + longestWait;
                        while (run.Clock.Elapsed < until && !watch.ProfileChanges.Any(t => t > credit))
                        {
                            Thread.Sleep(2);
                        }
                        var seen = watch.ProfileChanges.Where(t => t > credit).DefaultIfEmpty(run.Clock.Elapsed).First();
                        WaitUntil(seen + TimeSpan.FromSeconds(fraction * 1.0));
                    }
                    return;
            }
        }

        // The launch's measured times steer the aim of later kills.
        private void Learn(IReadOnlyList<(TimeSpan At, string Line)> lines, TimeSpan first, bool held)
        {
            foreach (var (at, line) in lines)
            {
                if (line.StartsWith(RUN_STARTED, StringComparison.Ordinal))
                {
                    runStartSeconds = Blend(runStartSeconds, (at - first).TotalSeconds);
                    break;
                }
            }
            var died = lines.FirstOrDefault(l => l.Line.StartsWith(DIED, StringComparison.Ordinal));
            var credit = lines.FirstOrDefault(l => l.Line.StartsWith(CREDIT, StringComparison.Ordinal));
            if (held && died.Line is not null && credit.Line is not null && credit.At > died.At)
            {
                heldCreditSeconds = Blend(heldCreditSeconds, (credit.At - died.At).TotalSeconds);
            }
            foreach (var (at, line) in lines)
            {
                if (!held && line.StartsWith(CREDIT, StringComparison.Ordinal))
                {
                    creditSeconds = Blend(creditSeconds, (at - first).TotalSeconds);
                    break;
                }
            }
        }

        // When the save of credit i was asked at the latest: the death before its line, else the credit before it, else the launch.
        private static TimeSpan AskedFrom(IReadOnlyList<(TimeSpan At, string Line)> lines, List<(TimeSpan At, int Amount)> credits, int i, TimeSpan launch)
        {
            var from = i > 0 ? credits[i - 1].At : launch;
            foreach (var (at, line) in lines)
            {
                if (at > from && at <= credits[i].At && line.StartsWith(DIED, StringComparison.Ordinal))
                {
                    from = at;
                }
            }
            return from;
        }

        private static List<(TimeSpan At, int Amount)> Credits(IReadOnlyList<(TimeSpan At, string Line)> lines)
        {
            var credits = new List<(TimeSpan, int)>();
            foreach (var (at, line) in lines)
            {
                if (line.StartsWith(CREDIT, StringComparison.Ordinal)
                    && int.TryParse(line.AsSpan(CREDIT.Length).TrimEnd(')'), NumberStyles.None, CultureInfo.InvariantCulture, out var amount))
                {
                    credits.Add((at, amount));
                }
            }
            return credits;
        }

        // One more launch after the last kill: it must start clean from what the kills left.
        private void LastLaunch()
        {
            using var game = ProgramProcess.StartGame(run.Clock, RUN_STARTED, run.Options.Game, run.Display,
                "--autoplay", "--seed", gameSeed, "--frames", "600", "--data-dir", folder, "--sign-in", "auto");
            var exit = game.WaitForExit(TimeSpan.FromMinutes(5));
            var trouble = Trouble(game.Lines.Select(l => l.Line)).Concat(game.Errors).ToList();
            if (exit != 0 || trouble.Count > 0)
            {
                run.Tally.AddViolation($"{Path.GetFileName(folder)}, the launch after the last kill: exit {exit?.ToString(CultureInfo.InvariantCulture) ?? "none"}, {string.Join(" | ", trouble)}");
            }
        }

        private HashSet<string> ReplayFiles()
        {
            var replays = Path.Combine(folder, "replays");
            return Directory.Exists(replays) ? [.. Directory.GetFiles(replays, "*.replay").Select(Path.GetFileName).OfType<string>()] : [];
        }

        // When the line beginning with prefix came; null when the game ended or a long wait passed without it.
        private TimeSpan? WaitForLine(ProgramProcess game, string prefix)
        {
            var until = run.Clock.Elapsed + longestWait;
            while (run.Clock.Elapsed < until)
            {
                foreach (var (at, line) in game.Lines)
                {
                    if (line.StartsWith(prefix, StringComparison.Ordinal))
                    {
                        return at;
                    }
                }
                if (game.HasExited)
                {
                    return null;
                }
                Thread.Sleep(2);
            }
            return null;
        }

        private void WaitUntilOrCredit(ProgramProcess game, TimeSpan target)
        {
            var left = target - run.Clock.Elapsed;
            if (left > TimeSpan.Zero && game.WaitForReady(left))
            {
                return;
            }
            WaitUntil(target);
        }

        // Sleeps most of the way and spins the last stretch.
        private void WaitUntil(TimeSpan target)
        {
            while (true)
            {
                var left = target - run.Clock.Elapsed;
                if (left <= TimeSpan.Zero)
                {
                    return;
                }
                if (left > TimeSpan.FromMilliseconds(2))
                {
                    Thread.Sleep(left - TimeSpan.FromMilliseconds(1));
                }
                else
                {
                    Thread.SpinWait(50);
                }
            }
        }

        private static double Blend(double average, double sample) => (average * 0.8) + (sample * 0.2);
    }
}
