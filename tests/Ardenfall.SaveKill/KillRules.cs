namespace Ardenfall.SaveKill;

/// <summary>
/// What a data folder must look like after a kill. Each store holds a whole profile of a save between the last
/// confirmed one and the newest asked for; never a damaged, empty, missing or foreign one. The kill left at most
/// the one temporary file it interrupted in each of the local folder and the service's store, and at most the
/// two versions of an interrupted commit; the next start removed them all.
/// </summary>
public static class KillRules
{
    /// <summary>The rules <paramref name="report"/> breaks, one line each; none when the folder is sound.</summary>
    public static List<string> Broken(CheckReport report, FolderHistory history)
    {
        var broken = new List<string>();
        Holds(report.Local, "the local file", history, broken);
        Holds(report.Cloud, "the cloud saved game", history, broken);
        if (report.Before.LocalTemporaries > 1)
        {
            broken.Add($"{report.Before.LocalTemporaries} temporary files of the local save piled up");
        }
        if (report.Before.CloudTemporaries > 1)
        {
            broken.Add($"{report.Before.CloudTemporaries} temporary files of the service's store piled up");
        }
        if (report.Before.CloudVersions > 2)
        {
            broken.Add($"{report.Before.CloudVersions} versions of the cloud saved game piled up");
        }
        if (report.After.LocalTemporaries + report.After.CloudTemporaries > 0 || report.After.CloudVersions > 1)
        {
            broken.Add($"the next start left leftovers: {report.After}");
        }
        if (report.Before.Strays.Count > 0 || report.After.Strays.Count > 0)
        {
            broken.Add($"unexpected files: {string.Join(", ", report.Before.Strays.Union(report.After.Strays))}");
        }
        return broken;
    }

    private static void Holds(StoreReading reading, string store, FolderHistory history, List<string> broken)
    {
        if (reading.Kind != ReadingKind.Counted)
        {
            broken.Add($"{store} holds no whole profile: {reading}");
        }
        else if (!history.Allows(reading.Number))
        {
            broken.Add($"{store} holds save {reading.Number}, outside the confirmed {history.Confirmed} to the newest asked {history.NewestAsked}");
        }
    }
}
