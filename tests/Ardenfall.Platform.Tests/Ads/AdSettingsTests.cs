/*
 * Checks how AdSettings.Load reads ad ids from a settings file in a folder, and when it falls back
 * to the shipped ids. Each test writes something at SettingsPath inside its own temporary folder,
 * calls Load, then checks both the result and the log line giving the reason. The rule throughout
 * is all or nothing: any problem rejects the whole file, and Load returns AdSettings.Shipped
 * without throwing.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Platform.Ads;

namespace Ardenfall.Platform.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// The app id uses "~" and the two unit ids use "/", so passing one in the other's place is
    /// detectable.
    /// </summary>
    private const string APP = "ca-app-pub-1111222233334444~5555666677";
    private const string BANNER = "ca-app-pub-1111222233334444/1000000001";
    private const string VIDEO = "ca-app-pub-1111222233334444/2000000002";

    /// <summary>
    /// Mixes a comment, a blank line and both spacings around "=", so a successful load shows that
    /// each is accepted.
    /// </summary>
    private static readonly string good = $"""
        # the console's ids for this deployment
        app_id = {APP}

        banner_unit_id={BANNER}
        rewarded_video_unit_id = {VIDEO}
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("ardenfall-ads-");
    private readonly LogCapture log = Log.Capture();

    private string SettingsPath => Path.Combine(folder.FullName, AdSettings.FILE_NAME);

    public void Dispose()
    {
        log.Dispose();
        // Recursive, because tests leave files, a link or a folder inside.
        folder.Delete(recursive: true);
    }

    [Fact]
    public void A_good_settings_file_gives_its_ids()
    {
        // WriteAllText writes UTF-8 without a byte order mark, so one is put in by hand, along
        // with Windows line endings. Left unhandled, the mark would become part of the first line.
        File.WriteAllText(SettingsPath, "\uFEFF" + good.ReplaceLineEndings("\r\n"));
        var settings = AdSettings.Load(folder.FullName);
        Assert.Equal(new AdSettings(APP, BANNER, VIDEO), settings);
        Assert.True(log.Contains($"Ads: the ad ids of \"{SettingsPath}\" are used."));
    }

    [Fact]
    public void Without_a_settings_file_the_shipped_ids_are_used_and_said()
    {
        // Same, not Equal: the fallback is the shared Shipped instance, which tells it apart from
        // settings parsed out of a file.
        Assert.Same(AdSettings.Shipped, AdSettings.Load(folder.FullName));
        Assert.True(log.Contains($"Ads: there is no settings file \"{SettingsPath}\"; the shipped ad ids are used."));
        // Load must not create the missing file.
        Assert.Empty(folder.EnumerateFileSystemInfos());
    }

    /// <summary>
    /// The row with a repeated key gives the same id twice, so it is the repetition that is
    /// refused, not a conflict of values. The last two rows show that a missing key is reported by
    /// name, with app_id first when all are missing.
    /// </summary>
    [Theory]
    [InlineData("app_id ca-app-pub-1111222233334444~5555666677", "line 1 is not \"key = id\"")]
    [InlineData("app_id = ca-app-pub-1111222233334444/5555666677", "is not an id of the form")]
    [InlineData("banner_unit_id = ca-app-pub-1111222233334444~5555666677", "is not an id of the form")]
    [InlineData("colour = red", "unknown key \"colour\"")]
    [InlineData("app_id = ca-app-pub-1111222233334444~5555666677\napp_id = ca-app-pub-1111222233334444~5555666677", "line 2 gives \"app_id\" a second time")]
    [InlineData("app_id = ca-app-pub-1111222233334444~5555666677", "it gives no \"banner_unit_id\"")]
    [InlineData("", "it gives no \"app_id\"")]
    public void A_damaged_settings_file_is_named_in_the_log_and_the_shipped_ids_are_used(string text, string reason)
    {
        File.WriteAllText(SettingsPath, text);
        Assert.Same(AdSettings.Shipped, AdSettings.Load(folder.FullName));
        Assert.Contains(log.Lines, l => l.StartsWith($"Ads: the settings \"{SettingsPath}\" are not used: ", StringComparison.Ordinal)
            && l.Contains(reason, StringComparison.Ordinal) && l.EndsWith("; the shipped ad ids are.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_of_good_ids_with_one_damaged_line_is_not_used_at_all()
    {
        // The added line both repeats a key and holds a malformed id. The three good ids before it
        // must not be kept.
        File.WriteAllText(SettingsPath, good + "\nrewarded_video_unit_id = oops");
        Assert.Same(AdSettings.Shipped, AdSettings.Load(folder.FullName));
    }

    [Fact]
    public void An_oversized_settings_file_is_not_read()
    {
        // The padding sits in a comment, so only the size is wrong. The x characters alone reach
        // the limit and the rest takes the file over it.
        File.WriteAllText(SettingsPath, good + "\n#" + new string('x', AdSettings.MAX_FILE_BYTES));
        Assert.Same(AdSettings.Shipped, AdSettings.Load(folder.FullName));
        Assert.True(log.Contains($"it is larger than {AdSettings.MAX_FILE_BYTES} bytes; the shipped ad ids are."));
    }

    [Fact]
    public void A_settings_file_that_is_not_utf8_text_is_not_used()
    {
        // The byte 0xff never occurs in UTF-8, so strict decoding fails at the start.
        File.WriteAllBytes(SettingsPath, [0xff, 0xfe, 0x00, 0x41]);
        Assert.Same(AdSettings.Shipped, AdSettings.Load(folder.FullName));
        Assert.True(log.Contains("it is not UTF-8 text"));
    }

    [Fact]
    public void A_folder_or_a_link_in_its_place_is_refused()
    {
        var elsewhere = Path.Combine(folder.FullName, "elsewhere.txt");
        File.WriteAllText(elsewhere, good);
        // The target holds good settings, so only the link itself can be the reason for refusal.
        // Creating a link on Windows may need extra rights for the account running the tests.
        File.CreateSymbolicLink(SettingsPath, elsewhere);
        Assert.Same(AdSettings.Shipped, AdSettings.Load(folder.FullName));
        Assert.True(log.Contains("it is a link, not a file"));

        // Removes the link and leaves its target, freeing the path for a folder of the same name.
        File.Delete(SettingsPath);
        Directory.CreateDirectory(SettingsPath);
        Assert.Same(AdSettings.Shipped, AdSettings.Load(folder.FullName));
        Assert.True(log.Contains("it is a folder, not a file"));
    }

    [Fact]
    public void Settings_made_in_code_are_checked()
    {
        // Each call spoils one argument and keeps the others valid, so every id is shown to be
        // checked in its own place.
        Assert.Throws<ArgumentException>(() => new AdSettings(BANNER, BANNER, VIDEO));
        Assert.Throws<ArgumentException>(() => new AdSettings(APP, APP, VIDEO));
        Assert.Throws<ArgumentException>(() => new AdSettings(APP, BANNER, "video"));
    }
}
