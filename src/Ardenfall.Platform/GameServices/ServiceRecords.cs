using System.Globalization;
using System.Text;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The account, achievements and scores the service keeps, in memory on the main thread and in three store files.
/// Payloads are UTF-8 lines: the account "signed-in" or "declined"; an achievement "ID TAB STEPS TAB 0|1";
/// a score "ID TAB SCORE", best first. Ids the console no longer lists are kept, so a console changed back finds them.
/// </summary>
internal sealed class ServiceRecords
{
    public const string ACCOUNT_FILE = "account" + StoreFile.EXTENSION;
    public const string ACHIEVEMENTS_FILE = "achievements" + StoreFile.EXTENSION;
    public const string LEADERBOARDS_FILE = "leaderboards" + StoreFile.EXTENSION;
    private const int MAX_RECORD_BYTES = 1024 * 1024;
    private const string SIGNED_IN = "signed-in";
    private const string DECLINED = "declined";

    private readonly Dictionary<string, (int Steps, bool Unlocked)> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<long>> scores = new(StringComparer.Ordinal);

    /// <summary>The answer remembered from an earlier sign-in: true signed in, false declined, null none.</summary>
    public bool? RememberedAnswer { get; set; }

    /// <summary>Reads the three files from <paramref name="storeFolder"/>; damaged ones are set aside and listed in <paramref name="problems"/>.</summary>
    public static ServiceRecords Load(string storeFolder, List<string> problems)
    {
        var records = new ServiceRecords();
        var account = ReadLines(storeFolder, ACCOUNT_FILE, StoreKind.Account, problems);
        if (account is [SIGNED_IN])
        {
            records.RememberedAnswer = true;
        }
        else if (account is [DECLINED])
        {
            records.RememberedAnswer = false;
        }
        foreach (var line in ReadLines(storeFolder, ACHIEVEMENTS_FILE, StoreKind.Achievements, problems) ?? [])
        {
            var fields = line.Split('\t');
            if (fields.Length == 3 && int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var steps) && fields[2] is "0" or "1")
            {
                records.achievements[fields[0]] = (steps, fields[2] == "1");
            }
        }
        foreach (var line in ReadLines(storeFolder, LEADERBOARDS_FILE, StoreKind.Leaderboards, problems) ?? [])
        {
            var fields = line.Split('\t');
            if (fields.Length == 2 && long.TryParse(fields[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
            {
                records.AddScore(fields[0], score);
            }
        }
        return records;
    }

    public (int Steps, bool Unlocked) GetAchievement(string id) => achievements.TryGetValue(id, out var state) ? state : (0, false);

    public void SetAchievement(string id, int steps, bool unlocked) => achievements[id] = (steps, unlocked);

    /// <summary>The scores of <paramref name="id"/>, best first.</summary>
    public IReadOnlyList<long> GetScores(string id) => scores.TryGetValue(id, out var list) ? list : [];

    /// <summary>Puts <paramref name="score"/> in its place, best first, keeping at most <see cref="GameServicesClient.KEPT_SCORES"/>.</summary>
    public void AddScore(string id, long score)
    {
        if (!scores.TryGetValue(id, out var list))
        {
            list = new List<long>();
            scores[id] = list;
        }
        var at = 0;
        while (at < list.Count && list[at] >= score)
        {
            at++;
        }
        if (at >= GameServicesClient.KEPT_SCORES)
        {
            return;
        }
        list.Insert(at, score);
        if (list.Count > GameServicesClient.KEPT_SCORES)
        {
            list.RemoveAt(list.Count - 1);
        }
    }

    public static byte[] EncodeAccount(bool signedIn) => StoreFile.Seal(StoreKind.Account, Encoding.UTF8.GetBytes((signedIn ? SIGNED_IN : DECLINED) + "\n"));

    public byte[] EncodeAchievements()
    {
        var text = new StringBuilder();
        foreach (var (id, state) in achievements)
        {
            text.Append(CultureInfo.InvariantCulture, $"{id}\t{state.Steps}\t{(state.Unlocked ? 1 : 0)}\n");
        }
        return StoreFile.Seal(StoreKind.Achievements, Encoding.UTF8.GetBytes(text.ToString()));
    }

    public byte[] EncodeLeaderboards()
    {
        var text = new StringBuilder();
        foreach (var (id, list) in scores)
        {
            foreach (var score in list)
            {
                text.Append(CultureInfo.InvariantCulture, $"{id}\t{score}\n");
            }
        }
        return StoreFile.Seal(StoreKind.Leaderboards, Encoding.UTF8.GetBytes(text.ToString()));
    }

    private static string[]? ReadLines(string storeFolder, string fileName, StoreKind kind, List<string> problems)
    {
        var path = Path.Combine(storeFolder, fileName);
        var read = StoreFile.Read(path, kind, MAX_RECORD_BYTES);
        if (read.Outcome == StoreReadOutcome.Damaged)
        {
            var aside = StoreFile.SetAside(path);
            problems.Add($"\"{path}\" is damaged ({read.Problem}); the service starts it afresh{(aside is null ? "" : $" and keeps the old one as {aside}")}");
            return null;
        }
        if (read.Outcome == StoreReadOutcome.Missing)
        {
            return null;
        }
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(read.Payload);
            return text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        catch (DecoderFallbackException)
        {
            problems.Add($"\"{path}\" holds no records; the service starts it afresh");
            return null;
        }
    }
}
