/*
 * Checks how ReplaySettings.KeepLastRuns turns the settings file of a data folder into a number of
 * runs, and what it logs on the way. A test makes a temporary folder, puts the file there or
 * leaves it out, starts capturing the log and then makes one call. Both the number and the
 * captured lines are compared exactly, so rewording a message breaks these tests just as a change
 * to the parsing does.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// The number of recent runs a data folder keeps: what a settings file says when it says it plainly, and otherwise
/// the default with one log line saying why the file was not used; no file at all is no news.
/// </summary>
public sealed class ReplaySettingsTests
{
    private const int DEFAULT = ReplaySettings.DEFAULT_KEEP_LAST_RUNS;

    /// <summary>
    /// Both ends of the range, 0 and 1000, are accepted. Spaces and tabs around key and number are
    /// dropped, "007" is read as 7, and a leading byte order mark, blank lines, CRLF ends and #
    /// lines do no harm. A file that sets nothing gives the default but still counts as used, so it
    /// is logged in the same words.
    /// </summary>
    [Theory]
    [InlineData("keep_last_runs = 0", 0)]
    [InlineData("keep_last_runs = 20", 20)]
    [InlineData("keep_last_runs = 1000", 1000)]
    [InlineData("keep_last_runs=7", 7)]
    [InlineData("  keep_last_runs\t=\t007  ", 7)]
    [InlineData("# how many runs\n\n   \n# are kept\nkeep_last_runs = 3\n# the end\n", 3)]
    [InlineData("keep_last_runs = 4\r\n\r\n", 4)]
    [InlineData("\uFEFFkeep_last_runs = 5", 5)]
    [InlineData("", DEFAULT)]
    [InlineData("# nothing set\n", DEFAULT)]
    public void A_file_that_says_a_number_plainly_is_used_and_said(string text, int keep)
    {
        using var folder = new TemporaryDataFolder();
        File.WriteAllText(folder.PathOf(ReplaySettings.FILE_NAME), text);
        using var log = Log.Capture();
        Assert.Equal(keep, ReplaySettings.KeepLastRuns(folder.FolderPath));
        var line = Assert.Single(log.Lines);
        Assert.Equal($"Replays: the last {keep} runs are kept, as \"{folder.PathOf(ReplaySettings.FILE_NAME)}\" says.", line);
    }

    [Fact]
    public void No_file_is_the_default_and_no_news()
    {
        using var folder = new TemporaryDataFolder();
        using var log = Log.Capture();
        Assert.Equal(DEFAULT, ReplaySettings.KeepLastRuns(folder.FolderPath));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("keep_last_runs = 1001", "line 1 gives \"1001\", not a whole number from 0 to 1000")]
    [InlineData("keep_last_runs = -1", "line 1 gives \"-1\", not a whole number from 0 to 1000")]
    [InlineData("keep_last_runs = +5", "line 1 gives \"+5\", not a whole number from 0 to 1000")]
    [InlineData("keep_last_runs = x", "line 1 gives \"x\", not a whole number from 0 to 1000")]
    [InlineData("keep_last_runs = 1e3", "line 1 gives \"1e3\", not a whole number from 0 to 1000")]
    [InlineData("keep_last_runs = 5 runs", "line 1 gives \"5 runs\", not a whole number from 0 to 1000")]
    [InlineData("keep_last_runs = 99999999999", "line 1 gives \"99999999999\", not a whole number from 0 to 1000")]
    [InlineData("keep_last_runs =", "line 1 gives \"\", not a whole number from 0 to 1000")]
    [InlineData("keep_last_runs = 3\n# again\nkeep_last_runs = 3", "line 3 gives \"keep_last_runs\" a second time")]
    [InlineData("keep_runs = 3", "line 1 has the unknown key \"keep_runs\"")]
    [InlineData("KEEP_LAST_RUNS = 3", "line 1 has the unknown key \"KEEP_LAST_RUNS\"")]
    [InlineData("# fine\nkeep_last_runs = 3\nsound = off", "line 3 has the unknown key \"sound\"")]
    [InlineData("keep_last_runs 3", "line 1 is not \"keep_last_runs = number\"")]
    [InlineData("<not UTF-8>", "it is not UTF-8 text")]
    [InlineData("<a folder>", "it is a folder, not a file")]
    [InlineData("<too large>", "it is larger than 4096 bytes")]
    [InlineData("<a link>", "it is a link, not a file")]
    public void A_file_that_says_anything_else_gives_the_default_and_one_line_saying_why(string text, string why)
    {
        using var folder = new TemporaryDataFolder();
        var path = folder.PathOf(ReplaySettings.FILE_NAME);
        // Texts in angle brackets select a file state to set up; other texts are written to the
        // file as they are.
        switch (text)
        {
            // The bytes 0xFF and 0xFE never occur in valid UTF-8.
            case "<not UTF-8>": File.WriteAllBytes(path, [.. "keep_last_runs = "u8, 0xFF, 0xFE, (byte)'\n']); break;
            case "<a folder>": Directory.CreateDirectory(path); break;
            // The file comes to 19 + 5000 = 5019 bytes, over the limit of 4096. Its content would
            // otherwise be valid, so size alone can be the reason.
            case "<too large>": File.WriteAllText(path, "keep_last_runs = 3\n" + new string('#', 5000)); break;
            case "<a link>":
                // The target holds a valid setting, so following the link would log the "are kept,
                // as ... says" line and fail the test.
                File.WriteAllText(folder.PathOf("elsewhere.txt"), "keep_last_runs = 3\n");
                File.CreateSymbolicLink(path, folder.PathOf("elsewhere.txt"));
                break;
            default: File.WriteAllText(path, text); break;
        }
        using var log = Log.Capture();
        Assert.Equal(DEFAULT, ReplaySettings.KeepLastRuns(folder.FolderPath));
        var line = Assert.Single(log.Lines);
        Assert.Equal($"Replays: the settings \"{path}\" are not used: {why}; the last {DEFAULT} runs are kept.", line);
    }
}
