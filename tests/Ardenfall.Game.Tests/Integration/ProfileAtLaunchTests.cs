/*
 * Launches the game against an emulated cloud store and a temporary folder, and checks which
 * profile ends up in play. A test first sets the scene through CloudStore or by writing
 * folder.SaveFile, and only then builds a GameLaunch, which is given the folder but reaches the
 * static CloudStore by itself. Start returns the profile in play; the time-out tests call
 * CreateManagers and step Host.RunFor instead, so that they can look before and after the
 * deadline. Differing coin counts tell the sources apart, and the captured log shows which route
 * was taken.
 */
using System.Text;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Integration;

/// <summary>Which profile a launch plays with: the cloud's, the local file's, the initial one or the mock's.</summary>
public sealed class ProfileAtLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so no case sees another's save file.
    /// Launches within one test share the folder, which is how a save passes from one to the next.
    /// </summary>
    private readonly TemporaryDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_usable_cloud_profile_is_played_and_the_local_file_is_not_read()
    {
        CloudStore.Put((Profile(coins: 700, skinInUse: "Mage"), 0));
        // These bytes are no enciphered profile. They must still be there at the end, which shows
        // that starting from the cloud does not write the local file either.
        File.WriteAllBytes(folder.SaveFile, [1, 2, 3]);
        using var launch = new GameLaunch(folder: folder);
        using var log = Log.Capture();

        var profile = launch.Start();

        Assert.Equal(700, profile.Coins);
        Assert.Equal("Mage", profile.SkinInUse);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(folder.SaveFile));
        // The whole list is compared, not just its end, so one extra line about the local file
        // would fail the test.
        Assert.Equal(
            ["Google Saved Games: OpenWithAutomaticConflictResolution", "Google Saved Games: SavedGameRequestStatus = Success", "Google Saved Games: BinaryDataRead. Status = Success"],
            SavedGameLines(log));
    }

    [Fact]
    public void An_empty_cloud_falls_back_to_the_local_file()
    {
        File.WriteAllBytes(folder.SaveFile, SavedFiles.Enciphered(PersistentPlayerDataJson.Write(Profile(coins: 320))));
        using var launch = new GameLaunch(folder: folder);
        using var log = Log.Capture();

        Assert.Equal(320, launch.Start().Coins);

        // This line ends a retrieval that read successfully but found no usable profile. A failed
        // open or read ends with ReadLocalStorageData instead, as the fault test below expects.
        Assert.Equal("Google Saved Games: BinaryDataRead. Entering inner if", SavedGameLines(log)[^1]);
        // The cloud receives its first data at the first save, not before.
        Assert.Null(CloudStore.Get().Profile);
    }

    [Fact]
    public void With_neither_the_initial_profile_is_played_with_the_tutorial_and_written_locally()
    {
        using var launch = new GameLaunch(folder: folder);

        var profile = launch.Start();

        // The profile in play has another type than the stored one, so the adapter converts it
        // back before both are compared through ToString.
        Assert.Equal(PersistentPlayerData.InitialPlayerData().ToString(), new PlayerDataAdapter().ToPersistentPlayerData(profile).ToString());
        Assert.True(profile.ShowTutorial);
        // No save was asked for here: a signed-in launch writes the initial profile itself,
        // whereas a launch without sign-in leaves the folder empty until the first save.
        Assert.Equal(PersistentPlayerData.InitialPlayerData().ToString(), launch.LocalFile()!.ToString());
    }

    [Fact]
    public void Without_sign_in_the_local_file_is_played_and_kept_from_one_launch_to_the_next()
    {
        File.WriteAllBytes(folder.SaveFile, SavedFiles.Enciphered(PersistentPlayerDataJson.Write(Profile(coins: 320))));
        // The block ends this launch before the next one opens the same folder, so only the file
        // can carry the coins over.
        using (var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Never), folder: folder))
        {
            var profile = launch.Start();
            Assert.Equal(320, profile.Coins);
            launch.PlayerData.AddCoins(50);
            // Lets the save finish before the file is read: 320 + 50 = 370.
            launch.Settle();
            Assert.Equal(370, launch.LocalFile()!.Coins);
        }
        using (var again = new GameLaunch(GameLaunch.Instant(SignInMode.Never), folder: folder))
        {
            Assert.Equal(370, again.Start().Coins);
        }
        // Signed in at last, with nothing in the cloud yet: the account starts from what was earned without it.
        using (var signedIn = new GameLaunch(GameLaunch.Instant(SignInMode.Auto), folder: folder))
        {
            Assert.Equal(370, signedIn.Start().Coins);
        }
    }

    [Fact]
    public void Without_sign_in_and_without_a_file_the_fresh_profile_has_no_tutorial_and_nothing_is_written_before_a_save()
    {
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Never), folder: folder);

        var profile = launch.Start();
        // Gives a pending write the chance to land, so that a missing file means none was started
        // rather than none was finished yet.
        launch.Settle();

        Assert.Equal((0, false), (profile.Coins, profile.ShowTutorial));
        Assert.False(File.Exists(folder.SaveFile));
        launch.PlayerData.AddCoins(5);
        launch.Settle();
        Assert.Equal(5, launch.LocalFile()!.Coins);
    }

    [Fact]
    public void Of_two_conflicting_cloud_versions_the_longest_played_one_is_played()
    {
        // The number beside each profile is its played time in seconds. The longest played comes
        // first, so a launch that simply took the last one put would show 300 coins instead of
        // 500.
        CloudStore.Put((Profile(coins: 500), 50), (Profile(coins: 100), 10), (Profile(coins: 300), 30));
        using var launch = new GameLaunch(folder: folder);

        Assert.Equal(500, launch.Start().Coins);

        Assert.Equal(TimeSpan.FromSeconds(50), CloudStore.Get().PlayedTime);
    }

    /// <summary>
    /// Raw cloud contents, in plain JSON where the local file is enciphered. Those that parse as a
    /// profile lack skins or a skin in use, which rules them out rather than getting them mended.
    /// The 9 coins would give away a blob that was played after all, since the local file holds
    /// 320.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableBlobs => new()
    {
        { "no skins", Encoding.ASCII.GetBytes("{\"Coins\":9,\"Skins\":[],\"SkinInUse\":\"Mage\"}") },
        { "no skin in use", Encoding.ASCII.GetBytes("{\"Coins\":9,\"Skins\":[\"Mage\"],\"SkinInUse\":\"\"}") },
        { "only coins", Encoding.ASCII.GetBytes("{\"Coins\":9}") },
        { "not JSON", Encoding.ASCII.GetBytes("coins=9") },
        { "JSON of the wrong shape", Encoding.ASCII.GetBytes("{\"Skins\":\"Mage\"}") },
    };

    [Theory]
    [MemberData(nameof(UnusableBlobs))]
    public void A_cloud_blob_that_is_no_usable_profile_gives_way_to_the_local_file(string what, byte[] blob)
    {
        CloudStore.PutBytes(blob);
        File.WriteAllBytes(folder.SaveFile, SavedFiles.Enciphered(PersistentPlayerDataJson.Write(Profile(coins: 320))));
        using var launch = new GameLaunch(folder: folder);
        using var log = Log.Capture();

        Assert.Equal(320, launch.Start().Coins);

        Assert.Equal("Google Saved Games: BinaryDataRead. Entering inner if", SavedGameLines(log)[^1]);
        // The case's label serves as the failure message, since the blob alone would say little.
        Assert.True(launch.PlayerData.IsReady, what);
    }

    [Theory]
    [InlineData(GameServicesFaults.OpenFails, "Google Saved Games: SavedGameRequestStatus = InternalError")]
    [InlineData(GameServicesFaults.ReadFails, "Google Saved Games: BinaryDataRead. Status = InternalError")]
    public void A_cloud_that_cannot_be_opened_or_read_gives_way_to_the_local_file(GameServicesFaults fault, string line)
    {
        CloudStore.Put((Profile(coins: 700), 0));
        File.WriteAllBytes(folder.SaveFile, SavedFiles.Enciphered(PersistentPlayerDataJson.Write(Profile(coins: 320))));
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Auto, fault), folder: folder);
        using var log = Log.Capture();

        Assert.Equal(320, launch.Start().Coins);

        var lines = SavedGameLines(log);
        // The line before last names the stage that failed, open or read; the last one announces
        // the turn to the local file.
        Assert.Equal(line, lines[^2]);
        Assert.Equal("Google Saved Games: ReadLocalStorageData", lines[^1]);
    }

    [Theory]
    [InlineData(GameServicesFaults.OpenNeverCompletes)]
    [InlineData(GameServicesFaults.ReadNeverCompletes)]
    public void A_retrieval_that_never_completes_gives_way_to_the_local_file_after_the_time_out(GameServicesFaults fault)
    {
        CloudStore.Put((Profile(coins: 700), 0));
        File.WriteAllBytes(folder.SaveFile, SavedFiles.Enciphered(PersistentPlayerDataJson.Write(Profile(coins: 320))));
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Auto, fault), folder: folder);
        launch.CreateManagers();
        using var log = Log.Capture();

        // With the 10 s named in the log line below, this stops at 9.9 s, still waiting, and the
        // next run reaches 11.1 s, past the deadline. Moving the time-out only needs the constant
        // and that message to agree.
        launch.Host.RunFor(PlayerDataManager.RETRIEVAL_TIME_OUT - 0.1f);
        Assert.False(launch.PlayerData.IsReady);
        launch.Host.RunFor(1.2f);

        Assert.True(launch.PlayerData.IsReady);
        Assert.Equal(320, launch.PlayerData.PlayerData!.Coins);
        Assert.True(log.Contains("Player data: the saved game has not arrived after 10 s; playing from the local file."));
    }

    [Fact]
    public void A_profile_that_arrives_after_the_time_out_does_not_replace_the_one_in_play()
    {
        CloudStore.Put((Profile(coins: 700), 0));
        // A latency far beyond the time-out: the cloud's answer comes, but late.
        var slow = new GameServicesOptions { SignIn = SignInMode.Auto, LatencyFrames = 60 * 12, BackgroundWork = false };
        // The latency of 60 * 12 = 720 frames is 12 seconds at 60 frames per second, already more
        // than the 10 s the start-up waits.
        using var launch = new GameLaunch(slow, folder: folder);
        launch.CreateManagers();
        launch.Host.RunFor(PlayerDataManager.RETRIEVAL_TIME_OUT + 12f);
        var inPlay = launch.PlayerData.PlayerData!;
        // Opened only after the profile in play was taken, so the line found below proves that the
        // cloud answered during the following 30 seconds.
        using var log = Log.Capture();

        launch.Host.RunFor(30f);

        // Compares references, so even an equal copy would fail. The coin check after it catches
        // the other way to go wrong, the cloud's 700 being copied into the same object.
        Assert.Same(inPlay, launch.PlayerData.PlayerData);
        Assert.Equal(0, inPlay.Coins);
        Assert.True(log.Contains("Player data: the saved game arrived after the start-up stopped waiting"));
    }

    [Fact]
    public void A_broken_cloud_profile_is_mended_before_play_and_says_so()
    {
        // Skins and a skin in use are present, so this profile is mended, not rejected. Coins rise
        // from -40 to 0, the volumes 250 and -3 are clamped to 100 and 0, the repeated and the
        // empty skin names go, "Treasure Hunter" is put first, and the unowned "Pharaoh" gives way
        // to it.
        CloudStore.PutBytes(Encoding.ASCII.GetBytes(
            "{\"Coins\":-40,\"Skins\":[\"Mage\",\"Mage\",\"\"],\"SkinInUse\":\"Pharaoh\",\"MusicVolume\":250,\"SoundVolume\":-3}"));
        using var launch = new GameLaunch(folder: folder);
        using var log = Log.Capture();

        var profile = launch.Start();

        Assert.Equal(0, profile.Coins);
        Assert.Equal(["Treasure Hunter", "Mage"], profile.Skins);
        Assert.Equal("Treasure Hunter", profile.SkinInUse);
        Assert.Equal(100, profile.MusicVolume);
        Assert.Equal(0, profile.SoundVolume);
        Assert.True(log.Contains("Player data: the profile was mended before play: "));
    }

    /// <summary>
    /// Starts from the initial profile so that everything but the arguments is valid. A different
    /// skin is also added to the owned ones, because a skin in use that is not owned would be
    /// replaced at launch.
    /// </summary>
    private static PersistentPlayerData Profile(int coins, string skinInUse = "Treasure Hunter")
    {
        var profile = PersistentPlayerData.InitialPlayerData();
        profile.Coins = coins;
        if (skinInUse != profile.SkinInUse)
        {
            profile.Skins!.Add(skinInUse);
            profile.SkinInUse = skinInUse;
        }
        return profile;
    }

    /// <summary>
    /// Keeps the order of the log but drops lines with other prefixes, so the tests can count from
    /// the end.
    /// </summary>
    private static string[] SavedGameLines(LogCapture log) => log.Lines.Where(line => line.StartsWith("Google Saved Games: ", StringComparison.Ordinal)).ToArray();
}
