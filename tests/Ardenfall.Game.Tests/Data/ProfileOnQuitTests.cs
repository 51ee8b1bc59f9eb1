/*
 * Checks that closing the window saves a changed profile and leaves an unchanged one alone. Each
 * test plays a launch over a temporary data folder, saves a baseline, then calls NotifyQuit in
 * place of a real close. The first test starts a second launch on the same folder to read back
 * what was kept, so the folder outlives both launches and goes only with the test object.
 */
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Tests.Integration;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Data;

/// <summary>What the player chose and the game had not saved yet is kept when the window closes.</summary>
[Collection(ProcessWide.NAME)]
public sealed class ProfileOnQuitTests : IDisposable
{
    private const string SECOND_SKIN = "Mummy";

    private readonly TemporaryDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Theory]
    // Signed in (the cloud's copy is read first on the next launch) or not, and what the player changes.
    [InlineData(SignInMode.Never, "skin")]
    [InlineData(SignInMode.Auto, "skin")]
    [InlineData(SignInMode.Never, "music")]
    [InlineData(SignInMode.Auto, "music")]
    public void A_choice_made_and_the_window_closed_comes_back(SignInMode signIn, string change)
    {
        using (var launch = new GameLaunch(GameLaunch.Instant(signIn), folder: folder))
        {
            var profile = launch.Start();
            profile.Skins!.Add(SECOND_SKIN);
            profile.Coins = 7;
            // The second skin and the coins are saved and settled before the choice is made, so
            // only the choice itself is left for the quit to keep.
            launch.PlayerData.Save();
            launch.Settle();
            SceneCatalog.RegisterAll(launch.Host.World.Scenes);
            if (change == "skin")
            {
                launch.Host.World.Scenes.LoadScene(SkinsScene.NAME);
                var shop = launch.Host.World.FindObjectOfType<SkinsManager>()!;
                launch.Host.RunUntil(() => shop.IsShowing, 10f);
                var index = shop.SkinNames.IndexOf(SECOND_SKIN);
                // The shop moves one skin at a time, and the 60 frames let each shift play out
                // before the index is read again.
                while (shop.CurrentSkinIndex != index)
                {
                    shop.ShiftSkinsLeft();
                    launch.Host.RunFrames(60);
                }
                shop.SelectSkin();
                Assert.Equal(SECOND_SKIN, profile.SkinInUse);
            }
            else
            {
                launch.Host.World.Scenes.LoadScene(SettingsScene.NAME);
                launch.Host.RunFrames(3);
                var settings = launch.Host.World.FindObjectOfType<SettingsManager>()!;
                launch.Host.RunUntil(() => settings.IsBound, 10f);
                settings.MusicSlider!.Value = 73f;
                Assert.Equal(73, profile.MusicVolume);
            }
            launch.Host.RunFrames(2);
            // The test calls no Save after the choice, so the quit has to bring it to the folder.
            launch.Host.World.NotifyQuit();
        }

        using var again = new GameLaunch(GameLaunch.Instant(signIn), folder: folder);
        var back = again.Start();
        Assert.Equal(7, back.Coins);
        // Only one setting changes per case, and the other must come back at its initial value:
        // after "skin" the volume is still INITIAL_VOLUME.
        Assert.Equal(change == "skin" ? SECOND_SKIN : PersistentPlayerData.INITIAL_SKIN, back.SkinInUse);
        Assert.Equal(change == "music" ? 73 : PersistentPlayerData.INITIAL_VOLUME, back.MusicVolume);
    }

    [Fact]
    public void A_window_closed_with_nothing_changed_since_the_last_save_writes_nothing()
    {
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Never), folder: folder);
        launch.Start().Coins = 3;
        launch.PlayerData.Save();
        launch.Settle();
        var written = File.GetLastWriteTimeUtc(folder.SaveFile);
        // Set back an hour so that any write would show, even one made too soon after the save for
        // the file's timestamp to differ.
        File.SetLastWriteTimeUtc(folder.SaveFile, written.AddHours(-1));

        launch.Host.World.NotifyQuit();

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(folder.SaveFile));
    }
}
