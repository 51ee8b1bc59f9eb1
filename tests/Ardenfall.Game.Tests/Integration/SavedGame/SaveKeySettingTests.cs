using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

public sealed class SaveKeySettingTests : IDisposable
{
    private readonly TemporaryDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void The_built_in_key_is_111_printable_ascii_characters()
    {
        Assert.Equal(SaveKeySetting.DEFAULT_KEY, SaveKeySetting.Resolve(folder.FolderPath));
        Assert.Equal(111, SaveKeySetting.DEFAULT_KEY.Length);
        Assert.All(SaveKeySetting.DEFAULT_KEY, c => Assert.InRange(c, '!', '~'));
    }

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
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, variable);
        if (file is not null)
        {
            File.WriteAllText(folder.PathOf(SaveKeySetting.FILE_NAME), file);
        }

        Assert.Equal(expected, SaveKeySetting.Resolve(folder.FolderPath));
    }

    [Fact]
    public void Saves_use_the_key_in_force_and_never_show_it()
    {
        const string key = "a deployment's own key";
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, key);
        using var log = Log.Capture();
        var profile = PersistentPlayerData.InitialPlayerData();
        profile.Coins = 77;

        LocalSavedGameManager.Instance.Save(profile);

        var file = File.ReadAllBytes(folder.SaveFile);
        Assert.Contains("\"Coins\":77", SavedFiles.OpenJson(file, key));
        Assert.DoesNotContain("\"Coins\":77", OpenOrNothing(file, SaveKeySetting.DEFAULT_KEY));
        Assert.Equal(77, LocalSavedGameManager.Instance.Load().Coins);
        Assert.All(log.Lines, line => Assert.DoesNotContain(key, line));
    }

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
