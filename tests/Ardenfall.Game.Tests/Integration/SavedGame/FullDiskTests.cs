using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Tests.Navigation;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// A disk that fills up while the game runs: every save from then on fails half-way through its write. The game
/// plays on, says so once (log and standard error) and once on the main menu, and the profile saved before the
/// disk filled stays whole on disk; once there is room again, the next save holds everything earned meanwhile.
/// </summary>
[Collection(ProcessWide.NAME)]
public sealed class FullDiskTests
{
    [Fact]
    public void A_disk_that_fills_up_mid_game_loses_nothing_and_is_said_once() =>
        PlayThroughAFullDisk(realDisk: false);

    [SmallDiskFact]
    public void A_real_disk_that_fills_up_mid_game_loses_nothing_and_is_said_once() =>
        PlayThroughAFullDisk(realDisk: true);

    // Signed in, so the emulated cloud store fills up too: its failures are the service's to log, not said again.
    private static void PlayThroughAFullDisk(bool realDisk)
    {
        using var menus = new MenuLaunch(SignInMode.Auto);
        var folder = menus.Launch.Folder;
        using var disk = realDisk ? SmallDisk.MountOver(folder.FolderPath) : null;
        var menu = menus.LaunchToMenu();
        Assert.False(menu.Notice!.ActiveSelf);
        var player = menus.Launch.PlayerData;
        player.AddCoins(100);
        menus.Launch.Settle();
        var saved = File.ReadAllBytes(folder.SaveFile);
        var coins = player.PlayerData!.Coins;
        Assert.Equal(coins, menus.Launch.LocalFile()!.Coins);

        var error = new StringWriter();
        var standardError = Console.Error;
        Console.SetError(error);
        try
        {
            using (realDisk ? SmallDisk.Fill(folder.FolderPath) : SaveFileWriter.FillUp(folder.FolderPath))
            {
                for (var run = 0; run < 3; run++)
                {
                    player.AddCoins(50);
                    menus.Launch.Settle();
                }
                Assert.Equal(saved, File.ReadAllBytes(folder.SaveFile));
                Assert.Empty(Directory.GetFiles(folder.FolderPath, "*" + SaveFileWriter.TEMPORARY_SUFFIX));

                menu = ReopenMenu(menus);
                Assert.True(menu.Notice!.ActiveSelf);
                Assert.Equal(MainMenuManager.CANNOT_SAVE_NOTICE, menu.NoticeText!.Value);
                Assert.False(ReopenMenu(menus).Notice!.ActiveSelf);
            }
        }
        finally
        {
            Console.SetError(standardError);
        }

        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Local saved game: cannot save: No space left on device (writing \"", line);
        Assert.EndsWith("\"); the game plays on, and what was saved before is kept as it was.", line);
        Assert.Equal(1, menus.Lines("Local saved game: cannot save"));

        player.AddCoins(1);
        menus.Launch.Settle();
        Assert.Equal(coins + 151, menus.Launch.LocalFile()!.Coins);
    }

    private static MainMenuManager ReopenMenu(MenuLaunch menus)
    {
        menus.Host.World.Scenes.LoadScene(MainMenuScene.NAME);
        menus.RunUntil(() => MenuLaunch.Menu is { IsReady: true });
        return MenuLaunch.Menu!;
    }
}
