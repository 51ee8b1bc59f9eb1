using System.Globalization;
using System.Text;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The account, achievements and scores the service keeps, in memory on the main thread and in three store files.
/// Payloads are UTF-8 lines: the account "signed-in" or "declined"; an achievement "ID TAB STEPS TAB 0|1";
/// a leaderboard entry "ID TAB SCORE", one for each player on the board: the player's best, as a game service keeps it
/// (a file with more lines for a board, written before, keeps the best of them). Ids the console no longer lists are
/// kept, so a console changed back finds them.
/// </summary>
internal sealed class ServiceRecords
{
    public const string ACCOUNT_FILE = "account" + StoreFile.EXTENSION;
    public const string ACHIEVEMENTS_FILE = "achievements" + StoreFile.EXTENSION;
    public const string LEADERBOARDS_FILE = "leaderboards" + StoreFile.EXTENSION;
    /// <summary>The most bytes of lines a record file holds: a larger one is damaged.</summary>
    public const int MAX_RECORD_BYTES = 1024 * 1024;
    private const string SIGNED_IN = "signed-in";
    private const string DECLINED = "declined";
    private static readonly UTF8Encoding strictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, (int Steps, bool Unlocked)> achievements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<long>> scores = new(StringComparer.Ordinal);

    /// <summary>The answer remembered from an earlier sign-in: true signed in, false declined, null none.</summary>
    public bool? RememberedAnswer { get; set; }

    /// <summary>Reads the three files from <paramref name="storeFolder"/>; damaged ones are set aside and listed in <paramref name="problems"/>.</summary>
    /// <remarks>
    /// A file holds at most <see cref="MAX_RECORD_BYTES"/> of lines (a larger one is damaged). They are read in place,
    /// from the file's text: what a load allocates is that text (2 bytes a byte) and, for each id not seen before, its
    /// name and its entry (a leaderboard's list starting at one score), about 30 bytes for each byte of the file at
    /// the most, whatever its lines say.
    /// </remarks>
    public static ServiceRecords Load(string storeFolder, List<string> problems)
    {
        var records = new ServiceRecords();
        var account = ReadText(storeFolder, ACCOUNT_FILE, StoreKind.Account, problems);
        if (account is not null)
        {
            var answer = OnlyLine(account, out var one);
            records.RememberedAnswer = !one ? null : answer is SIGNED_IN ? true : answer is DECLINED ? false : null;
        }
        var achievementsText = ReadText(storeFolder, ACHIEVEMENTS_FILE, StoreKind.Achievements, problems);
        if (achievementsText is not null)
        {
            var byName = records.achievements.GetAlternateLookup<ReadOnlySpan<char>>();
            foreach (var range in achievementsText.AsSpan().Split('\n'))
            {
                var line = achievementsText.AsSpan(range);
                if (Fields(line, out var id, out var stepsText, out var unlockedText) is 3
                    && int.TryParse(stepsText, NumberStyles.None, CultureInfo.InvariantCulture, out var steps) && unlockedText is "0" or "1")
                {
                    byName[id] = (steps, unlockedText is "1");
                }
            }
        }
        var leaderboardsText = ReadText(storeFolder, LEADERBOARDS_FILE, StoreKind.Leaderboards, problems);
        if (leaderboardsText is not null)
        {
            foreach (var range in leaderboardsText.AsSpan().Split('\n'))
            {
                var line = leaderboardsText.AsSpan(range);
                if (Fields(line, out var id, out var scoreText, out _) is 2
                    && long.TryParse(scoreText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var score))
                {
                    records.AddScore(id, score);
                }
            }
        }
        return records;
    }

    public (int Steps, bool Unlocked) GetAchievement(string id) => achievements.TryGetValue(id, out var state) ? state : (0, false);

    public void SetAchievement(string id, int steps, bool unlocked) => achievements[id] = (steps, unlocked);

    /// <summary>The entries of <paramref name="id"/>, one a player (each their best), best first.</summary>
    public IReadOnlyList<long> GetScores(string id) => scores.TryGetValue(id, out var list) ? list : [];

    /// <summary>The player's score <paramref name="score"/> on <paramref name="id"/>: it becomes their entry when it beats the one there.</summary>
    public void AddScore(string id, long score) => AddScore(id.AsSpan(), score);

    private void AddScore(ReadOnlySpan<char> id, long score)
    {
        var byName = scores.GetAlternateLookup<ReadOnlySpan<char>>();
        if (!byName.TryGetValue(id, out var list))
        {
            // The board's entries, one a player; this service has one player, so one entry.
            list = new List<long>(1);
            byName[id] = list;
        }
        if (list.Count == 0)
        {
            list.Add(score);
        }
        else if (score > list[0])
        {
            list[0] = score;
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

    // The file's text, or null when it is missing, damaged (set aside and said) or not text.
    private static string? ReadText(string storeFolder, string fileName, StoreKind kind, List<string> problems)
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
            return strictUtf8.GetString(read.Payload);
        }
        catch (DecoderFallbackException)
        {
            problems.Add($"\"{path}\" holds no records; the service starts it afresh");
            return null;
        }
    }

    // The one line that is not empty; found is false when there are none or several.
    private static ReadOnlySpan<char> OnlyLine(string text, out bool found)
    {
        found = false;
        var only = ReadOnlySpan<char>.Empty;
        foreach (var range in text.AsSpan().Split('\n'))
        {
            var line = text.AsSpan(range);
            if (line.IsEmpty)
            {
                continue;
            }
            if (found)
            {
                found = false;
                return ReadOnlySpan<char>.Empty;
            }
            found = true;
            only = line;
        }
        return only;
    }

    // A line's tab-separated fields, up to three; the number of fields (more than 3 counts as 4).
    private static int Fields(ReadOnlySpan<char> line, out ReadOnlySpan<char> first, out ReadOnlySpan<char> second, out ReadOnlySpan<char> third)
    {
        first = second = third = ReadOnlySpan<char>.Empty;
        if (line.IsEmpty)
        {
            return 0;
        }
        var tab = line.IndexOf('\t');
        if (tab < 0)
        {
            first = line;
            return 1;
        }
        first = line[..tab];
        var rest = line[(tab + 1)..];
        tab = rest.IndexOf('\t');
        if (tab < 0)
        {
            second = rest;
            return 2;
        }
        second = rest[..tab];
        third = rest[(tab + 1)..];
        return third.Contains('\t') ? 4 : 3;
    }
}
