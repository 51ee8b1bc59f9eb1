using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Ardenfall.SaveKill;

/// <summary>
/// Kills saving children with SIGKILL at random moments and checks, after each kill, what the stores hold. Each
/// worker owns one data folder: it gives the folder a first confirmed save, then in turn starts a child, kills it,
/// and runs the check in a process of its own (the game's next start). A share of the kills is aimed anywhere in
/// the start-up, the rest anywhere in the first few save cycles after the launch; the spans follow the measured
/// start-up and cycle times. A folder that breaks a rule is copied aside for a look and started afresh.
/// </summary>
public static class KillHarness
{
    private static readonly TimeSpan longestRun = TimeSpan.FromSeconds(120);

    /// <summary>Runs the kills of <paramref name="options"/>, printing progress to <paramref name="progress"/>.</summary>
    public static KillTally Run(HarnessOptions options, TextWriter progress)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Kills);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.Workers);
        Directory.CreateDirectory(options.Root);
        var tally = new KillTally();
        var clock = Stopwatch.StartNew();
        var run = new Session(options, tally, clock, progress);
        var workers = new Thread[options.Workers];
        for (var i = 0; i < workers.Length; i++)
        {
            var worker = new Worker(run, i);
            workers[i] = new Thread(worker.Work) { Name = $"kill worker {i}" };
            workers[i].Start();
        }
        foreach (var worker in workers)
        {
            worker.Join();
        }
        return tally;
    }

    private sealed class Session(HarnessOptions options, KillTally tally, Stopwatch clock, TextWriter progress)
    {
        private readonly object printGate = new();
        private int taken;
        private int violationCopies;

        public HarnessOptions Options => options;

        public KillTally Tally => tally;

        public Stopwatch Clock => clock;

        /// <summary>True while kills are left; takes one.</summary>
        public bool TakeKill() => Interlocked.Increment(ref taken) <= options.Kills;

        public void Checked(int kills)
        {
            if (kills % options.ProgressEvery == 0)
            {
                lock (printGate)
                {
                    progress.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"kills {kills}/{options.Kills}, {clock.Elapsed.TotalSeconds:F0} s, violations {tally.Violations.Count}"));
                }
            }
        }

        /// <summary>Copies a folder that broke a rule next to the others, under a new name.</summary>
        public void KeepCopy(string folder)
        {
            var copy = Path.Combine(options.Root, $"violation-{Interlocked.Increment(ref violationCopies)}");
            FolderCopy.Copy(folder, copy);
        }
    }

    private sealed class Worker(Session run, int index)
    {
        private readonly Random random = new(unchecked((run.Options.Seed * 7919) + index));
        private readonly string folder = Path.Combine(run.Options.Root, $"folder-{index}");
        private FolderHistory history = new();
        private double startUpSeconds = 0.5;
        private double cycleSeconds = 0.02;

        public void Work()
        {
            try
            {
                while (Begin() && run.TakeKill())
                {
                    run.Checked(KillOnce());
                }
            }
            catch (Exception e)
            {
                run.Tally.AddViolation($"{Path.GetFileName(folder)}: the harness failed: {e}");
            }
        }

        // A folder starts with one confirmed save, so every kill after it has a whole profile to keep.
        private bool Begin()
        {
            if (history.Confirmed > 0)
            {
                return true;
            }
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
            using var child = ProgramProcess.Start(run.Clock, SavingChild.READY, Program.CHILD, folder, Program.SAVES, "1", Program.WATCH_INPUT);
            var exit = child.WaitForExit(longestRun);
            var lines = child.Lines;
            var confirmedFirst = lines.Any(l => l.Line == $"{SavingChild.CONFIRMED} 1");
            if (exit != 0 || !confirmedFirst)
            {
                run.Tally.AddViolation($"{Path.GetFileName(folder)}: the first save did not go through (exit {exit?.ToString(CultureInfo.InvariantCulture) ?? "none"}): {Describe(lines)} {child.ErrorTail}");
                return false;
            }
            if (child.ReadyAt is { } readyAt)
            {
                startUpSeconds = (readyAt - child.StartedAt).TotalSeconds;
            }
            history = new FolderHistory { Confirmed = 1, NewestAsked = 1 };
            run.Tally.AddConfirmed(1);
            return true;
        }

        // The kills checked so far, this one included.
        private int KillOnce()
        {
            var before = new FolderHistory { Confirmed = history.Confirmed, NewestAsked = history.NewestAsked };
            var aimAtStartUp = random.NextDouble() < run.Options.StartUpShare;
            // Drawn now, so the choices follow the seed whatever the machine's timing.
            var fraction = random.NextDouble();
            using var child = ProgramProcess.Start(run.Clock, SavingChild.READY, Program.CHILD, folder, Program.WATCH_INPUT);
            if (aimAtStartUp)
            {
                WaitUntil(child.StartedAt + TimeSpan.FromSeconds(fraction * startUpSeconds * 1.1));
            }
            else if (child.WaitForReady(longestRun))
            {
                WaitUntil(child.ReadyAt!.Value + TimeSpan.FromSeconds(fraction * cycleSeconds * 4));
            }
            var killed = child.Kill();
            var exit = child.WaitForExit(longestRun);
            var lines = child.Lines;
            var broken = new List<string>();
            if (!killed || exit is null)
            {
                broken.Add($"the child ended before the kill (exit {exit?.ToString(CultureInfo.InvariantCulture) ?? "none"}): {Describe(lines)} {child.ErrorTail}");
            }
            var confirmedSaves = Learn(lines, child, before, broken);
            var phase = PhaseOf(lines);
            CheckReport? report = null;
            var kills = run.Tally.Kills;
            try
            {
                report = StoreCheck.RunApart(folder, run.Clock);
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException)
            {
                broken.Add($"the check failed: {e.Message}");
            }
            if (report is not null)
            {
                broken.AddRange(KillRules.Broken(report, history));
                kills = run.Tally.Add(phase, confirmedSaves, report, history);
            }
            if (broken.Count > 0)
            {
                var where = $"{Path.GetFileName(folder)}, kill in {phase} after {Describe(lines)}";
                foreach (var line in broken)
                {
                    run.Tally.AddViolation($"{where}: {line}");
                }
                run.KeepCopy(folder);
                history = new FolderHistory();
                return kills;
            }
            // What both stores were found to hold is as safe as a confirmed save: neither ever goes back.
            history.Confirmed = Math.Max(history.Confirmed, Math.Min(report!.Local.Number, report.Cloud.Number));
            return kills;
        }

        // Reads what the child printed: the saves it asked for and confirmed, and its start-up and cycle times.
        private int Learn(IReadOnlyList<(TimeSpan At, string Line)> lines, ProgramProcess child, FolderHistory before, List<string> broken)
        {
            var confirmed = 0;
            TimeSpan? lastConfirmedAt = null;
            foreach (var (at, line) in lines)
            {
                var (word, number) = Split(line);
                switch (word)
                {
                    case SavingChild.READY:
                        if (!before.Allows(number))
                        {
                            broken.Add($"the launch delivered save {number}, outside the confirmed {before.Confirmed} to the newest asked {before.NewestAsked}");
                        }
                        startUpSeconds = Blend(startUpSeconds, (at - child.StartedAt).TotalSeconds);
                        break;
                    case SavingChild.SAVING:
                        history.NewestAsked = Math.Max(history.NewestAsked, number);
                        break;
                    case SavingChild.CONFIRMED:
                        history.Confirmed = Math.Max(history.Confirmed, number);
                        confirmed++;
                        if (lastConfirmedAt is { } previous)
                        {
                            cycleSeconds = Blend(cycleSeconds, (at - previous).TotalSeconds);
                        }
                        lastConfirmedAt = at;
                        break;
                    default:
                        broken.Add($"the child said: {line}");
                        break;
                }
            }
            return confirmed;
        }

        private static KillPhase PhaseOf(IReadOnlyList<(TimeSpan At, string Line)> lines)
        {
            if (lines.Count == 0)
            {
                return KillPhase.StartUp;
            }
            return Split(lines[^1].Line).Word == SavingChild.SAVING ? KillPhase.MidSave : KillPhase.BetweenSaves;
        }

        private static (string Word, int Number) Split(string line)
        {
            var space = line.IndexOf(' ', StringComparison.Ordinal);
            return space > 0 && int.TryParse(line.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                ? (line[..space], number)
                : (line, -1);
        }

        private static string Describe(IReadOnlyList<(TimeSpan At, string Line)> lines) =>
            lines.Count == 0 ? "no lines" : $"\"{string.Join(" / ", lines.TakeLast(3).Select(l => l.Line))}\"";

        // A slow moving average, so one slow start does not throw the aim off.
        private static double Blend(double average, double sample) => (average * 0.9) + (sample * 0.1);

        // Sleeps most of the way and spins the last stretch, for kills a fraction of a millisecond apart.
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
    }
}
