/*
 * Checks how ServiceConsole turns settings text into entries, and when Load falls back to the
 * console it is handed. Parse is tested on strings, where a bad line must raise a FormatException.
 * Load is tested on a temporary folder, where a missing file is silent and an unusable one is
 * logged with its reason. Assert.Same on TestConsole proves the fallback, since a parsed file
 * would give another instance.
 */
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Platform.Tests.GameServices;

public sealed class ServiceConsoleTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ardenfall-console-");

    public void Dispose() => folder.Delete(recursive: true);

    [Fact]
    public void A_settings_file_is_read_with_comments_names_with_spaces_and_tabs()
    {
        // The first entry has a tab between key and id, and the second has two spaces inside its
        // name. Fields split on either kind of blank, while the name keeps its inner spacing.
        var console = ServiceConsole.Parse("""
            # the console of a test deployment
            achievement achievement_casual	CgkIabcdefghijklmn 10 Casual Player

            leaderboard leaderboard_score CgkIzyxwvutsrqponm High  Scores
            """);
        Assert.Equal(2, console.Entries.Count);
        var casual = console.FindByKey("achievement_casual")!;
        Assert.Equal(("CgkIabcdefghijklmn", 10, "Casual Player", true), (casual.Id, casual.Steps, casual.Name, casual.IsIncremental));
        Assert.Equal("High  Scores", console.FindById("CgkIzyxwvutsrqponm")!.Name);
        Assert.Equal(ConsoleEntryKind.Leaderboard, console.FindById("CgkIzyxwvutsrqponm")!.Kind);
    }

    [Theory]
    [InlineData("achievement a b", "line 1 is not")]
    [InlineData("trophy a b 1 c", "line 1 is not")]
    [InlineData("\n\nachievement key id -1 name", "line 3 is not")]
    [InlineData("achievement key id 0 name", "line 1: the steps of 'key' must be 1 to")]
    [InlineData("achievement key i/d 1 name", "line 1: the id 'i/d' must be 1 to 64 letters or digits")]
    [InlineData("achievement k-y id 1 name", "line 1: the key 'k-y'")]
    [InlineData("achievement a id 1 x\nachievement a id2 1 y", "Console entry 'a' is listed twice.")]
    [InlineData("achievement a id 1 x\nleaderboard b id y", "share the id 'id'")]
    public void A_line_that_is_not_an_entry_is_named_with_what_is_wrong(string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => ServiceConsole.Parse(text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Without_a_settings_file_the_shipped_console_is_used_and_nothing_is_said()
    {
        using var log = Engine.Core.Log.Capture();
        Assert.Same(ServiceFixture.TestConsole, ServiceConsole.Load(folder.FullName, ServiceFixture.TestConsole));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Each action receives the path at run time because the folder differs per test. The oversized
    /// file is exactly one byte over the limit, as '#' takes one byte in UTF-8.
    /// </summary>
    public static TheoryData<string, Action<string>, string> BadFiles => new()
    {
        { "not an entry", path => File.WriteAllText(path, "hello"), "line 1 is not" },
        { "too big", path => File.WriteAllText(path, new string('#', ServiceConsole.MAX_FILE_BYTES + 1)), "larger than" },
        { "not UTF-8", path => File.WriteAllBytes(path, [0xff, 0xfe, 0x00, 0xc3]), "not UTF-8" },
        { "a folder", path => Directory.CreateDirectory(path), "a folder" },
        { "a link", path => File.CreateSymbolicLink(path, "/etc/hostname"), "a link" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_settings_file_that_does_not_read_is_said_and_the_shipped_console_used(string what, Action<string> make, string reason)
    {
        // The label only tells the cases apart in test output; nothing below depends on it.
        Assert.NotNull(what);
        make(Path.Combine(folder.FullName, ServiceConsole.FILE_NAME));
        using var log = Engine.Core.Log.Capture();
        Assert.Same(ServiceFixture.TestConsole, ServiceConsole.Load(folder.FullName, ServiceFixture.TestConsole));
        // Both fragments must be on the same log line, so the reason belongs to the message that
        // rejects the file.
        Assert.Contains(log.Lines, line => line.Contains("are not used", StringComparison.Ordinal) && line.Contains(reason, StringComparison.Ordinal));
    }
}
