using System.Globalization;

namespace Ardenfall.SaveKill;

/// <summary>The counts of a harness run: where the kills fell, what each store held after them, and every rule broken.</summary>
public sealed class KillTally
{
    private readonly object gate = new();
    private readonly int[] phases = new int[Enum.GetValues<KillPhase>().Length];
    private readonly List<string> violations = new();

    /// <summary>Kills checked.</summary>
    public int Kills { get; private set; }

    /// <summary>Saves confirmed by the children, over all folders.</summary>
    public int ConfirmedSaves { get; private set; }

    /// <summary>Kills after which the local file held the last confirmed save.</summary>
    public int LocalOld { get; private set; }

    /// <summary>Kills after which the local file held a newer save than the last confirmed one.</summary>
    public int LocalNew { get; private set; }

    /// <summary>Kills after which the cloud held the last confirmed save.</summary>
    public int CloudOld { get; private set; }

    /// <summary>Kills after which the cloud held a newer save than the last confirmed one.</summary>
    public int CloudNew { get; private set; }

    /// <summary>Kills after which a store held a save two or more past the confirmed one (a launch took the cloud's save while the local file lagged, then saved on).</summary>
    public int BeyondNext { get; private set; }

    /// <summary>Kills that left a temporary file of the local save (killed inside its write).</summary>
    public int LocalTemporariesLeft { get; private set; }

    /// <summary>Kills that left a temporary file of the service's store.</summary>
    public int CloudTemporariesLeft { get; private set; }

    /// <summary>Kills that left two versions of the cloud saved game (killed between a commit and the removal of the old one).</summary>
    public int TwoVersionsLeft { get; private set; }

    /// <summary>Every rule broken, one line each.</summary>
    public IReadOnlyList<string> Violations
    {
        get
        {
            lock (gate)
            {
                return violations.ToArray();
            }
        }
    }

    /// <summary>Kills that fell in <paramref name="phase"/>.</summary>
    public int In(KillPhase phase)
    {
        lock (gate)
        {
            return phases[(int)phase];
        }
    }

    /// <summary>Counts one checked kill; the kills checked so far, this one included.</summary>
    public int Add(KillPhase phase, int confirmedSaves, CheckReport report, FolderHistory history)
    {
        lock (gate)
        {
            Kills++;
            phases[(int)phase]++;
            ConfirmedSaves += confirmedSaves;
            if (report.Local.Kind == ReadingKind.Counted)
            {
                LocalNew += report.Local.Number > history.Confirmed ? 1 : 0;
                LocalOld += report.Local.Number > history.Confirmed ? 0 : 1;
            }
            if (report.Cloud.Kind == ReadingKind.Counted)
            {
                CloudNew += report.Cloud.Number > history.Confirmed ? 1 : 0;
                CloudOld += report.Cloud.Number > history.Confirmed ? 0 : 1;
            }
            if (report.Local.Number > history.Confirmed + 1 || report.Cloud.Number > history.Confirmed + 1)
            {
                BeyondNext++;
            }
            LocalTemporariesLeft += report.Before.LocalTemporaries > 0 ? 1 : 0;
            CloudTemporariesLeft += report.Before.CloudTemporaries > 0 ? 1 : 0;
            TwoVersionsLeft += report.Before.CloudVersions > 1 ? 1 : 0;
            return Kills;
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

    /// <summary>Saves confirmed by a run that was not killed (a folder's first save).</summary>
    public void AddConfirmed(int saves)
    {
        lock (gate)
        {
            ConfirmedSaves += saves;
        }
    }

    /// <summary>Prints the counts and the first violations.</summary>
    public void Print(TextWriter output, TimeSpan wallTime)
    {
        lock (gate)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"kills {Kills} in {wallTime.TotalSeconds:F0} s; saves confirmed {ConfirmedSaves}"));
            output.WriteLine($"  killed during start-up {phases[(int)KillPhase.StartUp]}, mid-save {phases[(int)KillPhase.MidSave]}, between saves {phases[(int)KillPhase.BetweenSaves]}");
            output.WriteLine($"  local file:  old {LocalOld}, new {LocalNew}");
            output.WriteLine($"  cloud store: old {CloudOld}, new {CloudNew}");
            output.WriteLine($"  a store two or more saves past the confirmed one: {BeyondNext}");
            output.WriteLine($"  left by a kill: a local temporary {LocalTemporariesLeft}, a store temporary {CloudTemporariesLeft}, two cloud versions {TwoVersionsLeft}; all gone after the next start");
            output.WriteLine($"violations {violations.Count}");
            foreach (var violation in violations.Take(20))
            {
                output.WriteLine($"  {violation}");
            }
        }
    }
}
