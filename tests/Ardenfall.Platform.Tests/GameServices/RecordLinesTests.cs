using System.Text;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests.GameServices;

/// <summary>
/// The service's achievement and leaderboard files, read line by line from the file's text: a file of the largest
/// size made of one short line over and over allocates little more than its bytes and its text (the file read, its
/// payload, 2 bytes of text a byte), and one of a new id a line no more than the bound the records state (30 bytes
/// a byte of file), while what they hold reads as it always has.
/// </summary>
public sealed class RecordLinesTests : IDisposable
{
    private const long FIXED_BYTES = 64 * 1024;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ardenfall-records-");

    public void Dispose() => folder.Delete(recursive: true);

    public static TheoryData<string, int> Files() => new()
    {
        { "one achievement over and over", 5 },
        { "an achievement of no name over and over", 5 },
        { "a score over and over", 5 },
        { "lines that are not records", 5 },
        { "a new achievement a line", 30 },
        { "a new leaderboard a line", 30 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_of_the_largest_size_allocates_within_its_bound_and_reads_as_it_says(string what, int bytesPerByte)
    {
        var (fileName, kind, line) = what switch
        {
            "one achievement over and over" => (ServiceRecords.ACHIEVEMENTS_FILE, StoreKind.Achievements, (Func<int, string>)(_ => "a\t1\t1\n")),
            "an achievement of no name over and over" => (ServiceRecords.ACHIEVEMENTS_FILE, StoreKind.Achievements, _ => "\t2\t0\n"),
            "a score over and over" => (ServiceRecords.LEADERBOARDS_FILE, StoreKind.Leaderboards, i => $"b\t{i % 1000}\n"),
            "lines that are not records" => (ServiceRecords.ACHIEVEMENTS_FILE, StoreKind.Achievements, _ => "\t\t\t\n"),
            "a new achievement a line" => (ServiceRecords.ACHIEVEMENTS_FILE, StoreKind.Achievements, i => $"{i}\t{i}\t0\n"),
            _ => (ServiceRecords.LEADERBOARDS_FILE, StoreKind.Leaderboards, i => $"{i}\t-{i}\n"),
        };
        var text = new StringBuilder();
        for (var i = 0; ; i++)
        {
            var next = line(i);
            if (text.Length + next.Length > ServiceRecords.MAX_RECORD_BYTES)
            {
                break;
            }
            text.Append(next);
        }
        var file = StoreFile.Seal(kind, Encoding.UTF8.GetBytes(text.ToString()));
        File.WriteAllBytes(Path.Combine(folder.FullName, fileName), file);

        var problems = new List<string>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var records = ServiceRecords.Load(folder.FullName, problems);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Empty(problems);
        Assert.True(allocated <= FIXED_BYTES + ((long)bytesPerByte * file.Length), $"{what}: {allocated} bytes allocated for a file of {file.Length}");
        switch (what)
        {
            case "one achievement over and over":
                Assert.Equal((1, true), records.GetAchievement("a"));
                break;
            case "an achievement of no name over and over":
                Assert.Equal((2, false), records.GetAchievement(""));
                break;
            case "a score over and over":
                Assert.Equal([999L], records.GetScores("b"));
                break;
            case "lines that are not records":
                Assert.Equal((0, false), records.GetAchievement(""));
                break;
            case "a new achievement a line":
                Assert.Equal((12345, false), records.GetAchievement("12345"));
                break;
            default:
                Assert.Equal([-777L], records.GetScores("777"));
                break;
        }
    }
}
