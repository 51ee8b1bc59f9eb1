/*
 * Plants damaged or empty settings and service files in the data folder, then plays from the menu
 * into a run and compares each file's bytes with what was planted. The order matters: MenuLaunch
 * supplies the folder first, and the files must be in it before LaunchToMenu starts the game that
 * reads them.
 */
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Tests.Navigation;
using Ardenfall.Platform.Ads;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Integration;

/// <summary>A launch on a data folder whose settings and service files are all damaged plays as a fresh one does, and keeps every file.</summary>
public sealed class DamagedSettingsLaunchTests
{
    [Fact]
    public void The_game_plays_a_run_with_every_settings_file_damaged_and_keeps_them_all()
    {
        using var menus = new MenuLaunch(SignInMode.Auto);
        var folder = menus.Launch.Folder;
        var store = Directory.CreateDirectory(folder.PathOf(GameServicesClient.STORE_FOLDER)).FullName;
        byte[] garbage = [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF, 0xFE, 0x13];
        var files = new Dictionary<string, byte[]>
        {
            [folder.PathOf(AdSettings.FILE_NAME)] = garbage,
            [folder.PathOf(ServiceConsole.FILE_NAME)] = [],
            [Path.Combine(store, "account.store")] = garbage,
            [Path.Combine(store, "achievements.store")] = "AFGS\u0001\u0002"u8.ToArray(),
        };
        foreach (var (path, bytes) in files)
        {
            File.WriteAllBytes(path, bytes);
        }

        menus.LaunchToMenu();
        menus.Tap(MainMenuScene.PLAY_BUTTON);
        // The run counts as started once a character is placed; the five seconds after it show
        // that play carries on.
        menus.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null });
        menus.RunFor(5f);

        Assert.True(menus.Host.World.Scenes.IsLoaded(GameScene.NAME));
        foreach (var (path, bytes) in files)
        {
            // Store files are expected under a new name with a suffix, for example
            // account.store.damaged-1, while the other two stay at their own path.
            var kept = path.EndsWith(".store", StringComparison.Ordinal) ? path + ".damaged-1" : path;
            Assert.True(File.Exists(kept), $"{kept} is gone");
            Assert.Equal(bytes, File.ReadAllBytes(kept));
        }
        // Exactly one line, so a repeated complaint about the same file would fail too.
        Assert.Equal(1, menus.Lines($"Ads: the settings \"{folder.PathOf(AdSettings.FILE_NAME)}\" are not used: it is not UTF-8 text"));
    }
}
