using System.Globalization;
using System.Text;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Fuzz;

/// <summary>
/// The emulated service's account, achievement and leaderboard files: the input becomes one of them and the
/// service's records load from the folder. The first byte picks which (modulo 3: account, achievements,
/// leaderboards) and what the rest is (the byte divided by 3, even: the file as it stands; odd: its lines, which
/// the store's writer seals first, so that mutations get past its integrity check). Loading must not throw, must
/// keep to its allocation budget, and must either leave the file as it was or set it aside byte for byte with one
/// problem said; what it read must write back to a file that reads as the same, with every leaderboard best first
/// and no longer than the service keeps.
/// </summary>
internal sealed class ServiceRecordsTarget : IFuzzTarget
{
    private static readonly (string File, StoreKind Kind)[] files =
    [
        (ServiceRecords.ACCOUNT_FILE, StoreKind.Account),
        (ServiceRecords.ACHIEVEMENTS_FILE, StoreKind.Achievements),
        (ServiceRecords.LEADERBOARDS_FILE, StoreKind.Leaderboards),
    ];

    private readonly ScratchFolder folder = new("records");
    private readonly ScratchFolder again = new("records-again");

    public string Name => "records";

    public void Run(byte[] input)
    {
        if (input.Length == 0)
        {
            return;
        }
        var (fileName, kind) = files[input[0] % 3];
        var file = (input[0] / 3) % 2 == 1 ? StoreFile.Seal(kind, input.AsSpan(1)) : input[1..];
        folder.Clear();
        var path = folder.PathOf(fileName);
        File.WriteAllBytes(path, file);

        var problems = new List<string>();
        var records = AllocationBudget.Check(file.Length, "loading the service's records", () => ServiceRecords.Load(folder.FolderPath, problems));
        var left = folder.Names();
        if (!left.Contains(fileName))
        {
            var aside = fileName + StoreFile.DAMAGED_SUFFIX + "1";
            FuzzFault.Unless(problems.Count == 1, $"a refused file was told of in {problems.Count} problems");
            FuzzFault.Unless(left.SequenceEqual([aside]), $"a refused file left {string.Join(", ", left)}");
            FuzzFault.Unless(File.ReadAllBytes(folder.PathOf(aside)).AsSpan().SequenceEqual(file), "a refused file was not kept byte for byte");
        }
        else
        {
            FuzzFault.Unless(problems.Count <= 1 && left.SequenceEqual([fileName]), "a file read was moved, or told of more than once");
            FuzzFault.Unless(File.ReadAllBytes(path).AsSpan().SequenceEqual(file), "a file read was changed");
        }
        FuzzFault.Unless(problems.TrueForAll(p => p.Length < 1000 && !p.Any(char.IsControl)), "a problem is not one short line");

        var written = Encode(records, kind);
        CheckLines(written, kind);
        again.Clear();
        File.WriteAllBytes(again.PathOf(fileName), written);
        var reread = ServiceRecords.Load(again.FolderPath, []);
        FuzzFault.Unless(Encode(reread, kind).AsSpan().SequenceEqual(written), "the records read, written and read again, write other bytes");
    }

    public IEnumerable<(string Name, byte[] Bytes)> Seeds()
    {
        var signedIn = ServiceRecords.EncodeAccount(true);
        yield return ("account-signed-in", [0, .. signedIn]);
        yield return ("account-declined", [0, .. ServiceRecords.EncodeAccount(false)]);
        yield return ("account-lines", [3, .. signedIn[StoreFile.HEADER_BYTES..^StoreFile.CHECK_BYTES]]);
        var records = new ServiceRecords();
        records.SetAchievement("achievement_treasure_hunter", 50, true);
        records.SetAchievement("achievement_pirate", 120, false);
        records.SetAchievement("achievement_gone_from_the_console", 0, false);
        records.AddScore("leaderboard_top_score", 320);
        records.AddScore("leaderboard_top_score", 12);
        records.AddScore("leaderboard_top_score", -4);
        records.AddScore("leaderboard_diamonds", 7);
        var achievements = records.EncodeAchievements();
        var leaderboards = records.EncodeLeaderboards();
        yield return ("achievements", [1, .. achievements]);
        yield return ("achievements-lines", [4, .. achievements[StoreFile.HEADER_BYTES..^StoreFile.CHECK_BYTES]]);
        yield return ("leaderboards", [2, .. leaderboards]);
        yield return ("leaderboards-lines", [5, .. leaderboards[StoreFile.HEADER_BYTES..^StoreFile.CHECK_BYTES]]);
        yield return ("achievements-odd-lines", [4, .. "x\t1\t1\r\n\t0\t0\ny\t-1\t0\nz\t99999999999\t1\n\n"u8.ToArray()]);
        yield return ("leaderboards-odd-lines", [5, .. "a\t-9223372036854775808\na\t+5\nb\t1\t2\n"u8.ToArray()]);
    }

    private static byte[] Encode(ServiceRecords records, StoreKind kind) => kind switch
    {
        StoreKind.Account => records.RememberedAnswer is { } answer ? ServiceRecords.EncodeAccount(answer) : StoreFile.Seal(StoreKind.Account, []),
        StoreKind.Achievements => records.EncodeAchievements(),
        _ => records.EncodeLeaderboards(),
    };

    // The lines written: achievements with steps of 0 or more, each leaderboard best first and no longer than kept.
    private static void CheckLines(byte[] file, StoreKind kind)
    {
        var text = Encoding.UTF8.GetString(file.AsSpan(StoreFile.HEADER_BYTES, file.Length - StoreFile.HEADER_BYTES - StoreFile.CHECK_BYTES));
        var boards = new Dictionary<string, List<long>>(StringComparer.Ordinal);
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var fields = line.Split('\t');
            if (kind == StoreKind.Achievements)
            {
                FuzzFault.Unless(fields.Length == 3 && int.Parse(fields[1], CultureInfo.InvariantCulture) >= 0, $"an achievement written as \"{line}\"");
            }
            else if (kind == StoreKind.Leaderboards)
            {
                FuzzFault.Unless(fields.Length == 2, $"a score written as \"{line}\"");
                if (!boards.TryGetValue(fields[0], out var scores))
                {
                    boards[fields[0]] = scores = [];
                }
                scores.Add(long.Parse(fields[1], CultureInfo.InvariantCulture));
            }
        }
        foreach (var (id, scores) in boards)
        {
            // One entry a board: the one player's best.
            FuzzFault.Unless(scores.Count == 1, $"{scores.Count} entries kept for {id}");
        }
    }
}
