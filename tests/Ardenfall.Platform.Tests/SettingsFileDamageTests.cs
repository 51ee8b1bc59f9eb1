/*
 * Writes a settings file into a temporary folder, loads it with the game's loader and checks which
 * settings come back and what was logged. Reader picks the ad settings or the service console, and
 * with it the file name, the loader and the expected log prefix. Damaged supplies the bad
 * contents, mostly cut or altered from the two good samples. A separate test proves that those
 * samples load, so a rejection comes from the damage.
 */
using System.Security.Cryptography;
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Platform.Ads;
using Ardenfall.Platform.GameServices;
using Ardenfall.Platform.Tests.GameServices;

namespace Ardenfall.Platform.Tests;

/// <summary>
/// The settings files a deployment puts in the data folder (the ad ids, the service's console), damaged in each
/// way a disk, an editor or a slip can damage them: the game's own settings are used, the log says which file
/// and why, and the file is left exactly as it was for the player or the deployment to mend.
/// </summary>
public sealed class SettingsFileDamageTests : IDisposable
{
    /// <summary>
    /// Damaged cuts this text by position and by key name, so changing an id or the order of lines
    /// also changes the expected messages. There is no newline after the last id, so cutting six
    /// characters turns 2000000002 into 2000.
    /// </summary>
    private const string GOOD_ADS = """
        app_id = ca-app-pub-1111222233334444~5555666677
        banner_unit_id = ca-app-pub-1111222233334444/1000000001
        rewarded_video_unit_id = ca-app-pub-1111222233334444/2000000002
        """;

    private const string GOOD_CONSOLE = """
        achievement achievement_casual CgkIabcdefghijklmn 10 Casual Player
        leaderboard leaderboard_score CgkIzyxwvutsrqponm High Scores
        """;

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ardenfall-settings-");
    /// <summary>
    /// Capturing starts when the test instance is built, before a loader runs, so the tests can
    /// demand exactly one log line.
    /// </summary>
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        folder.Delete(recursive: true);
    }

    public enum Reader
    {
        Ads,
        Console,
    }

    /// <summary>
    /// Each row gives the loader, a label, the file's bytes and a fragment of the expected reason.
    /// The control-byte rows are valid UTF-8, so they pass decoding and must fail as lines. Steps
    /// of 99999999999 do not fit an int and are rejected as a malformed line, not as a number out
    /// of range.
    /// </summary>
    public static TheoryData<Reader, string, byte[], string> Damaged()
    {
        var garbage = Garbage(600);
        return new()
        {
            { Reader.Ads, "empty", [], "it gives no \"app_id\"" },
            { Reader.Console, "empty", [], "it lists no achievements or leaderboards" },
            { Reader.Ads, "only comments", Utf8("# ids to come\n\n"), "it gives no \"app_id\"" },
            { Reader.Console, "only comments", Utf8("# entries to come\n\n"), "it lists no achievements or leaderboards" },
            { Reader.Ads, "cut short in an id", Utf8(GOOD_ADS[..(GOOD_ADS.Length - 6)]), "line 3: \"ca-app-pub-1111222233334444/2000\" is not an id of the form" },
            { Reader.Ads, "cut short after a key", Utf8(GOOD_ADS[..GOOD_ADS.IndexOf("banner", StringComparison.Ordinal)] + "banner_un"), "line 2 is not \"key = id\"" },
            { Reader.Console, "cut short in a line", Utf8(GOOD_CONSOLE[..40]), "line 1 is not \"achievement KEY ID STEPS NAME\"" },
            { Reader.Ads, "binary garbage", garbage, "it is not UTF-8 text" },
            { Reader.Console, "binary garbage", garbage, "it is not UTF-8 text" },
            { Reader.Ads, "control bytes that are UTF-8", Utf8("\0\u0001GIF89a\u0007"), "line 1 is not \"key = id\"" },
            { Reader.Console, "control bytes that are UTF-8", Utf8("\0\u0001GIF89a\u0007"), "line 1 is not" },
            { Reader.Ads, "a number for an id", Utf8(GOOD_ADS.Replace("ca-app-pub-1111222233334444~5555666677", "42", StringComparison.Ordinal)), "line 1: \"42\" is not an id of the form" },
            { Reader.Console, "a word for the steps", Utf8(GOOD_CONSOLE.Replace(" 10 ", " ten ", StringComparison.Ordinal)), "line 1 is not" },
            { Reader.Console, "steps beyond any number", Utf8(GOOD_CONSOLE.Replace(" 10 ", " 99999999999 ", StringComparison.Ordinal)), "line 1 is not" },
            { Reader.Console, "negative steps", Utf8(GOOD_CONSOLE.Replace(" 10 ", " -10 ", StringComparison.Ordinal)), "line 1 is not" },
            { Reader.Console, "a leaderboard without its name", Utf8("leaderboard leaderboard_score CgkIzyxwvutsrqponm"), "line 1 is not" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_settings_file_is_said_the_game_s_own_are_used_and_the_file_is_kept(Reader reader, string what, byte[] content, string reason)
    {
        var path = PathOf(reader);
        File.WriteAllBytes(path, content);

        // The label is the failure message, since the byte array says little about which case
        // broke.
        Assert.True(LoadsShipped(reader), what);

        // Exactly one line is allowed, so a loader that reports twice or adds other messages fails
        // too.
        var line = Assert.Single(log.Lines);
        Assert.StartsWith(reader == Reader.Ads ? $"Ads: the settings \"{path}\" are not used: " : $"GameServices: the console settings \"{path}\" are not used: ", line);
        Assert.Contains(reason, line);
        Assert.Equal(content, File.ReadAllBytes(path));
    }

    [UnreadableFileTheory]
    [InlineData(Reader.Ads)]
    [InlineData(Reader.Console)]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_settings_file_that_may_not_be_read_is_said_in_words_and_kept(Reader reader)
    {
        var path = PathOf(reader);
        File.WriteAllText(path, reader == Reader.Ads ? GOOD_ADS : GOOD_CONSOLE);
        // Clears every permission bit, so opening the file fails even for its owner. This has no
        // effect on root, hence the attribute that skips the test there.
        File.SetUnixFileMode(path, UnixFileMode.None);

        Assert.True(LoadsShipped(reader));

        Assert.Contains("it cannot be read (Permission denied)", Assert.Single(log.Lines));
        // Read permission has to come back before the contents can be compared.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal(reader == Reader.Ads ? GOOD_ADS : GOOD_CONSOLE, File.ReadAllText(path));
    }

    [Theory]
    [InlineData(Reader.Ads)]
    [InlineData(Reader.Console)]
    public void The_good_files_of_these_tests_are_read(Reader reader)
    {
        File.WriteAllText(PathOf(reader), reader == Reader.Ads ? GOOD_ADS : GOOD_CONSOLE);
        // False means the loader built settings from the file. If a sample were itself invalid,
        // the damaged cases could pass for the wrong reason.
        Assert.False(LoadsShipped(reader));
    }

    private string PathOf(Reader reader) => Path.Combine(folder.FullName, reader == Reader.Ads ? AdSettings.FILE_NAME : ServiceConsole.FILE_NAME);

    /// <summary>
    /// Compares references, not values: the fallback must be the very instance, AdSettings.Shipped
    /// or the console passed to Load.
    /// </summary>
    private bool LoadsShipped(Reader reader) => reader == Reader.Ads
        ? ReferenceEquals(AdSettings.Shipped, AdSettings.Load(folder.FullName))
        : ReferenceEquals(ServiceFixture.TestConsole, ServiceConsole.Load(folder.FullName, ServiceFixture.TestConsole));

    private static byte[] Utf8(string text) => Encoding.UTF8.GetBytes(text);

    // The same bytes every run: SHA-256 chained from a fixed seed.
    private static byte[] Garbage(int length)
    {
        var bytes = new List<byte>();
        var block = SHA256.HashData("settings garbage"u8);
        // Each SHA-256 block is 32 bytes, so 600 bytes take 19 blocks, 608 bytes, and the last 8
        // are cut off below.
        while (bytes.Count < length)
        {
            bytes.AddRange(block);
            block = SHA256.HashData(block);
        }
        return bytes.GetRange(0, length).ToArray();
    }
}
