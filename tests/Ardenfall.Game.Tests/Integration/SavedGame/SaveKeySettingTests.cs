/*
 * Tests where the save key comes from and what a wrong key setting means for a stored profile.
 * SaveKeySetting.Resolve takes the environment variable first, then the first line of a file in
 * the data folder, then the built-in key; it passes over empty values and throws on malformed
 * ones. The last tests go through LocalSavedGameManager, which has to leave a profile it cannot
 * open where it is and refuse to save. The variable and the file must be in place before the first
 * Resolve, Load or Save.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// Environment variables belong to the whole process. Xunit runs the classes of one collection one
/// after another, so the others in it do not run while this one changes the variable.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class SaveKeySettingTests : IDisposable
{
    private const string DEPLOYED_KEY = "the deployment's own key";

    private readonly TemporaryDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_built_in_key_is_111_printable_ascii_characters()
    {
        Assert.Equal(SaveKeySetting.DEFAULT_KEY, SaveKeySetting.Resolve(folder.FolderPath));
        Assert.Equal(111, SaveKeySetting.DEFAULT_KEY.Length);
        // The range from '!' to '~' leaves out the space and the control characters, line breaks
        // among them.
        Assert.All(SaveKeySetting.DEFAULT_KEY, c => Assert.InRange(c, '!', '~'));
    }

    /// <summary>
    /// Each row gives the variable, the file's text and the key expected. In the file the first
    /// line alone counts, without its line ending but with its spaces, so " spaced key \r\nsecond
    /// line" gives " spaced key ".
    /// </summary>
    [Theory]
    [InlineData("from the environment", "from the file", "from the environment")]
    [InlineData(null, "from the file", "from the file")]
    [InlineData(null, " spaced key \r\nsecond line", " spaced key ")]
    [InlineData("", "from the file", "from the file")]
    [InlineData(null, "", SaveKeySetting.DEFAULT_KEY)]
    [InlineData(null, "\n", SaveKeySetting.DEFAULT_KEY)]
    [InlineData(null, null, SaveKeySetting.DEFAULT_KEY)]
    public void The_variable_wins_over_the_file_which_wins_over_the_built_in_key(string? variable, string? file, string expected)
    {
        // Null removes the variable, whereas "" is meant to leave it set but empty. Neither yields
        // a key, but the empty one is also logged, as the EmptySettings rows expect.
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, variable);
        if (file is not null)
        {
            File.WriteAllText(folder.PathOf(SaveKeySetting.FILE_NAME), file);
        }

        Assert.Equal(expected, SaveKeySetting.Resolve(folder.FolderPath));
    }

    /// <summary>
    /// The folder's path is known only while a test runs, so the rows hold "{file}" as plain text
    /// for the test to replace. In the interpolated strings the braces are doubled for that reason.
    /// </summary>
    public static TheoryData<string, string?, Action<string>?, string> EmptySettings => new()
    {
        { "an empty variable, no file", "", null, $"Save key: {SaveKeySetting.ENVIRONMENT_VARIABLE} is set but empty, so it is not used; the built-in key is." },
        { "an empty variable, a file", "", path => File.WriteAllText(path, "from the file"), $"Save key: {SaveKeySetting.ENVIRONMENT_VARIABLE} is set but empty, so it is not used; the key in \"{{file}}\" is." },
        { "an empty first line", null, path => File.WriteAllText(path, "\nthe key on line two"), "Save key: the first line of \"{file}\" is empty, so it is not used; the built-in key is." },
    };

    [Theory]
    [MemberData(nameof(EmptySettings))]
    public void An_empty_setting_counts_as_not_set_and_is_said(string what, string? variable, Action<string>? makeFile, string line)
    {
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, variable);
        var file = folder.PathOf(SaveKeySetting.FILE_NAME);
        makeFile?.Invoke(file);
        using var log = Log.Capture();

        var key = SaveKeySetting.Resolve(folder.FolderPath);

        // The expected key follows from the row: without a file, or with a name ending in "line",
        // it is the built-in key, otherwise the file's text. A new row has to be named to fit.
        Assert.Equal(makeFile is null || what.EndsWith("line", StringComparison.Ordinal) ? SaveKeySetting.DEFAULT_KEY : "from the file", key);
        Assert.Equal([line.Replace("{file}", file, StringComparison.Ordinal)], log.Lines);
    }

    /// <summary>
    /// A carriage return is refused in the variable, though in the file one before the newline is
    /// dropped with the line ending. The byte 0xFF occurs in no UTF-8 text, and the huge file is
    /// one byte over the limit.
    /// </summary>
    public static TheoryData<string, string?, Action<string>?, string> MalformedSettings => new()
    {
        { "a variable with a line break in it", "the key\r", null, $"the save key setting {SaveKeySetting.ENVIRONMENT_VARIABLE} holds a control character" },
        { "a variable with a colour code in it", "\u001b[1mthe key", null, $"the save key setting {SaveKeySetting.ENVIRONMENT_VARIABLE} holds a control character" },
        { "a file whose key holds a tab", null, path => File.WriteAllText(path, "the\tkey\n"), "the first line of the save key setting \"{file}\" holds a control character" },
        { "a folder in the file's place", null, path => Directory.CreateDirectory(path), "the save key setting \"{file}\" is a folder, not a file" },
        { "a pipe in the file's place", null, MakePipe, "the save key setting \"{file}\" is not a file" },
        { "a file that is not UTF-8", null, path => File.WriteAllBytes(path, [0x6B, 0xFF, 0x65, 0x79]), "the save key setting \"{file}\" is not UTF-8 text" },
        { "a huge file", null, path => File.WriteAllText(path, new string('k', SaveKeySetting.MAX_FILE_BYTES + 1)), $"the save key setting \"{{file}}\" is larger than {SaveKeySetting.MAX_FILE_BYTES} bytes" },
    };

    [Theory]
    [MemberData(nameof(MalformedSettings))]
    public void A_malformed_setting_is_refused_with_what_is_wrong_and_never_the_key(string what, string? variable, Action<string>? makeFile, string message)
    {
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, variable);
        var file = folder.PathOf(SaveKeySetting.FILE_NAME);
        makeFile?.Invoke(file);

        // A malformed setting has to throw and not fall through to the next source, or profiles
        // would be saved under a key that was not intended.
        var e = Assert.Throws<IOException>(() => SaveKeySetting.Resolve(folder.FolderPath));

        Assert.StartsWith(message.Replace("{file}", file, StringComparison.Ordinal), e.Message);
        // Bears on the row whose variable is "the key\r": a message that quoted the value would
        // contain this text.
        Assert.DoesNotContain("key\r", e.Message, StringComparison.Ordinal);
        Assert.NotNull(what);
    }

    /// <summary>
    /// The first three rows still resolve to a key, but not to the one the file was saved under.
    /// The other three make Resolve throw, and its message becomes the reason in the log. The byte
    /// 0xC3 opens a two-byte character that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, string?, Action<string>?, string> SettingsGoneWrong => new()
    {
        { "the variable emptied", "", null, "was saved under another key" },
        { "the variable changed", "another key", null, "was saved under another key" },
        { "the variable gone, an empty first line", null, path => File.WriteAllText(path, "\n" + DEPLOYED_KEY), "was saved under another key" },
        { "a line break at the variable's end", DEPLOYED_KEY + "\r", null, "holds a control character" },
        { "the file a folder", null, path => Directory.CreateDirectory(path), "is a folder, not a file" },
        { "the file not UTF-8", null, path => File.WriteAllBytes(path, [0xC3, 0x28]), "is not UTF-8 text" },
    };

    // A profile saved under the deployment's key, then the key setting goes wrong: the file is the player's
    // profile, so it is neither set aside nor written over, and the game plays on and says why it cannot save.
    [Theory]
    [MemberData(nameof(SettingsGoneWrong))]
    public void A_profile_saved_under_a_key_the_setting_no_longer_gives_is_kept_as_it_is(string what, string? variable, Action<string>? makeFile, string reason)
    {
        var saved = SavedFiles.WithCheck(SavedFiles.Enciphered(PersistentPlayerDataJson.Write(SavedFiles.SampleProfile()), DEPLOYED_KEY));
        File.WriteAllBytes(folder.SaveFile, saved);
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, variable);
        makeFile?.Invoke(folder.PathOf(SaveKeySetting.FILE_NAME));
        using var log = Log.Capture();

        var profile = LocalSavedGameManager.Instance.Load();
        var firstSave = LocalSavedGameManager.Instance.Save(profile);
        var secondSave = LocalSavedGameManager.Instance.Save(profile);

        Assert.Equal(PersistentPlayerData.InitialPlayerData().ToString(), profile.ToString());
        Assert.False(firstSave || secondSave, what);
        Assert.Equal(saved, File.ReadAllBytes(folder.SaveFile));
        Assert.DoesNotContain(folder.FileNames(), name => name.Contains(LocalSavedGameManager.DAMAGED_SUFFIX, StringComparison.Ordinal));
        // Looks for one matching line among possibly several, because resolving the key can log a
        // line of its own, such as the one for an empty variable.
        Assert.Contains(log.Lines, l => l.StartsWith($"Local saved game: \"{LocalSavedGameManager.FILE_NAME}\" ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        // Both saves failed, yet the reason is given once.
        Assert.Single(log.Lines, l => l.StartsWith("Local saved game: cannot save: ", StringComparison.Ordinal) && l.Contains(reason, StringComparison.Ordinal));
        Assert.All(log.Lines, l => Assert.DoesNotContain(DEPLOYED_KEY, l));
        // The bytes on disk equal these, so the deployment's key still opens the profile with its
        // 1250 coins.
        Assert.Equal(1250, PersistentPlayerDataJson.Read(SavedFiles.OpenJson(saved, DEPLOYED_KEY))!.Coins);
    }

    [Fact]
    public void Saves_use_the_key_in_force_and_never_show_it()
    {
        const string key = "a deployment's own key";
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, key);
        using var log = Log.Capture();
        var profile = PersistentPlayerData.InitialPlayerData();
        profile.Coins = 77;

        // No Load comes first, so Save has to find the key in force by itself.
        LocalSavedGameManager.Instance.Save(profile);

        var file = File.ReadAllBytes(folder.SaveFile);
        Assert.Contains("\"Coins\":77", SavedFiles.OpenJson(file, key));
        Assert.DoesNotContain("\"Coins\":77", OpenOrNothing(file, SaveKeySetting.DEFAULT_KEY));
        Assert.Equal(77, LocalSavedGameManager.Instance.Load().Coins);
        Assert.All(log.Lines, line => Assert.DoesNotContain(key, line));
    }

    /// <summary>
    /// Waits for mkfifo to end, so that the pipe is there before Resolve looks. The path goes in as
    /// one list item, so a space in it does not split it.
    /// </summary>
    private static void MakePipe(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
    }

    /// <summary>
    /// Takes an ArgumentException as the sign of a wrong key and gives back "", which holds no
    /// coins. Any other exception still fails the test.
    /// </summary>
    private static string OpenOrNothing(byte[] file, string key)
    {
        try
        {
            return SavedFiles.OpenJson(file, key);
        }
        catch (ArgumentException)
        {
            return "";
        }
    }
}
