namespace Ardenfall.SaveKill;

/// <summary>
/// What a data folder must hold after the real game was killed. Each store reads whole, at one of the coin
/// counts the launch could have saved (what it started from, then after each credit it logged, in order) or at
/// what it held before the launch; the
/// local file holds at least the coins of the last credit whose new file was seen in place before the kill; the
/// profile the next launch will play from (the cloud's when it has one) holds no fewer; the kill left at most one
/// temporary file a store and two versions of the cloud saved game, and the next start's loaders removed them.
/// </summary>
public static class GameKillRules
{
    private const string REPLAYS_FOLDER = "replays";

    /// <summary>
    /// The rules <paramref name="report"/> breaks, one line each. <paramref name="credited"/> holds the coins the
    /// launch started from and then the coins after each of its credits; <paramref name="inPlace"/> the coins of
    /// the last save seen in place; <paramref name="localBefore"/> and <paramref name="cloudBefore"/> each store's coins
    /// before the launch (which a launch killed before it saved leaves as they were).
    /// </summary>
    public static List<string> Broken(CheckReport report, IReadOnlyList<int> credited, int inPlace, int localBefore, int cloudBefore)
    {
        var broken = new List<string>();
        var allowed = string.Join(", ", credited);
        if (report.Local.Kind != ReadingKind.Counted)
        {
            broken.Add($"the local file holds no whole profile: {report.Local}");
        }
        else if (!credited.Contains(report.Local.Number) && report.Local.Number != localBefore)
        {
            broken.Add($"the local file holds {report.Local.Number} coins, neither its {localBefore} before nor any of the launch's {allowed}");
        }
        else if (report.Local.Number < inPlace)
        {
            broken.Add($"the local file holds {report.Local.Number} coins, though {inPlace} had been seen in place");
        }
        if (report.Cloud.Kind != ReadingKind.Counted)
        {
            broken.Add($"the cloud saved game holds no whole profile: {report.Cloud}");
        }
        else if (!credited.Contains(report.Cloud.Number) && report.Cloud.Number != cloudBefore)
        {
            broken.Add($"the cloud saved game holds {report.Cloud.Number} coins, neither its {cloudBefore} before nor any of the launch's {allowed}");
        }
        else if (Delivered(report) < inPlace)
        {
            broken.Add($"coins lost: {inPlace} had been seen in place in the local file, but the next launch plays from the cloud's {report.Cloud.Number}");
        }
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
        // The replays are the game's own beside the stores; their leftovers are counted apart.
        var strays = report.Before.Strays.Union(report.After.Strays).Where(s => s != REPLAYS_FOLDER).ToList();
        if (strays.Count > 0)
        {
            broken.Add($"unexpected files: {string.Join(", ", strays)}");
        }
        return broken;
    }

    /// <summary>The coins the next launch plays from: the cloud's profile when it holds one, else the local file's.</summary>
    public static int Delivered(CheckReport report) => report.Cloud.Kind == ReadingKind.Counted ? report.Cloud.Number : report.Local.Number;
}
