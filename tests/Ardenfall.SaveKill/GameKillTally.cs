/*
 * Turns the outcomes of single kills into running totals that threads working in parallel can
 * share. Add folds one outcome into the counters under a single lock, while AddViolation takes the
 * text of a broken rule separately, so the tally judges no rule itself and one kill may bring
 * several violations or none. Nothing is ever reset, so Print and the reading members can be
 * called midway as well as at the end.
 */
using System.Globalization;

namespace Ardenfall.SaveKill;

/// <summary>
/// The counts of a run that kills the real game: where the kills landed against the moments it saved, what each
/// store held after them, what the kills left behind, and every rule broken.
/// </summary>
public sealed class GameKillTally
{
    // Edges, in milliseconds from the credit of a death's coins, of the spans a kill is counted in.
    private static readonly int[] edges = [-5000, -1000, 0, 50, 200, 1000, 5000];

    /// <summary>
    /// Guards every mutable field below; a new counter must be read and written under it too, or
    /// the printed figures could disagree with each other.
    /// </summary>
    private readonly object gate = new();
    /// <summary>
    /// Indexed by the enum's numeric value, so the values of GameKillAim must run from 0 without
    /// gaps.
    /// </summary>
    private readonly int[] landed = new int[Enum.GetValues<GameKillAim>().Length];
    private readonly int[] aimed = new int[Enum.GetValues<GameKillAim>().Length];
    /// <summary>
    /// One more slot than there are edges: the first is open below, the last open above.
    /// </summary>
    private readonly int[] spans = new int[edges.Length + 1];
    private readonly List<string> violations = new();
    private int kills;
    private int credits;
    private int savesSeen;
    private int replaysSeen;
    private int localOld;
    private int localNew;
    private int cloudOld;
    private int cloudNew;
    private int cloudBehindLocal;
    private int localTemporaries;
    private int cloudTemporaries;
    private int twoVersions;
    private int replayTemporaries;
    private int endedFirst;

    /// <summary>Kills checked.</summary>
    public int Kills
    {
        get
        {
            lock (gate)
            {
                return kills;
            }
        }
    }

    /// <summary>Every rule broken, one line each.</summary>
    public IReadOnlyList<string> Violations
    {
        get
        {
            lock (gate)
            {
                // A copy, because handing out the list itself would let a caller enumerate it
                // while another thread adds.
                return violations.ToArray();
            }
        }
    }

    /// <summary>Kills that landed in <paramref name="moment"/>.</summary>
    public int LandedIn(GameKillAim moment)
    {
        lock (gate)
        {
            return landed[(int)moment];
        }
    }

    /// <summary>Counts one checked kill; the kills checked so far, this one included.</summary>
    public int Add(GameKillOutcome outcome)
    {
        lock (gate)
        {
            kills++;
            aimed[(int)outcome.Aim]++;
            landed[(int)outcome.Landed]++;
            // A kill with no credit falls in no span, so the spans can add up to fewer than the
            // kills.
            if (outcome.FromCredit is { } fromCredit)
            {
                var span = 0;
                // Counts the edges at or below the offset, which needs them in ascending order.
                // 120 ms passes -5000, -1000, 0 and 50 and stops at 200, giving slot 4, printed as
                // [50, 200); exactly 0 ms goes to [0, 50).
                while (span < edges.Length && fromCredit.TotalMilliseconds >= edges[span])
                {
                    span++;
                }
                spans[span]++;
            }
            credits += outcome.Credits;
            savesSeen += outcome.SavesSeen;
            replaysSeen += outcome.ReplaysSeen;
            var report = outcome.Report;
            // An unchanged coin count is old, and so is a lower one; each kill adds to exactly one
            // of the pair.
            localNew += report.Local.Number > outcome.Before ? 1 : 0;
            localOld += report.Local.Number > outcome.Before ? 0 : 1;
            cloudNew += report.Cloud.Number > outcome.Before ? 1 : 0;
            cloudOld += report.Cloud.Number > outcome.Before ? 0 : 1;
            cloudBehindLocal += report.Cloud.Number < report.Local.Number ? 1 : 0;
            // From here on kills are counted, not files: three leftovers after one kill add 1.
            localTemporaries += report.Before.LocalTemporaries > 0 ? 1 : 0;
            cloudTemporaries += report.Before.CloudTemporaries > 0 ? 1 : 0;
            twoVersions += report.Before.CloudVersions > 1 ? 1 : 0;
            replayTemporaries += outcome.ReplayTemporaries > 0 ? 1 : 0;
            endedFirst += outcome.EndedFirst ? 1 : 0;
            // Returned from inside the lock, so each caller gets a different number; reading Kills
            // afterwards could already include another thread's kill.
            return kills;
        }
    }

    /// <summary>Counts a rule broken.</summary>
    public void AddViolation(string violation)
    {
        lock (gate)
        {
            violations.Add(violation);
        }
    }

    /// <summary>Prints the counts and the first violations.</summary>
    public void Print(TextWriter output, TimeSpan wallTime)
    {
        lock (gate)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kills {kills} in {wallTime.TotalSeconds:F0} s; deaths' coins credited {credits}, new profile files seen in place {savesSeen}, replays written {replaysSeen}"));
            output.WriteLine($"  aimed:  {Moments(aimed)}; the game had quit by itself before {endedFirst} of them");
            output.WriteLine($"  landed: {Moments(landed)}");
            var text = new List<string>();
            for (var span = 0; span < spans.Length; span++)
            {
                // Slot n lies between edges n - 1 and n, so the outermost slots print with one
                // side blank.
                var from = span == 0 ? "" : $"{edges[span - 1]}";
                var to = span == edges.Length ? "" : $"{edges[span]}";
                text.Add($"[{from}, {to}) ms: {spans[span]}");
            }
            output.WriteLine($"  from the credit of a death's coins: {string.Join(", ", text)}");
            output.WriteLine($"  local file:  old {localOld}, new {localNew}");
            output.WriteLine($"  cloud store: old {cloudOld}, new {cloudNew}; behind the local file {cloudBehindLocal}");
            output.WriteLine($"  left by a kill: a local temporary {localTemporaries}, a store temporary {cloudTemporaries}, two cloud versions {twoVersions}, a replay temporary {replayTemporaries}");
            output.WriteLine($"violations {violations.Count}");
            // The line above gives the full number, since only the first 30 are listed.
            foreach (var violation in violations.Take(30))
            {
                output.WriteLine($"  {violation}");
            }
        }
    }

    private static string Moments(int[] counts) => string.Join(", ", Enum.GetValues<GameKillAim>().Select(m => $"{m} {counts[(int)m]}"));
}
