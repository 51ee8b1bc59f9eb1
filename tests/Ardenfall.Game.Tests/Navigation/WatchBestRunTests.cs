/*
 * Covers the main menu's replay button and its notices, from what is in the data folder to what
 * the player sees. Tests prepare the launch first, by writing a best-run file, handing over a
 * replay or queuing a notice, and only then open the menu, which takes these up as it opens. They
 * then tap or let time run, and check the notice, the loaded scenes or the game that is replaying.
 * The recorded runs come from a class fixture and are shared by the tests, while each test makes
 * its own launch.
 */
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Replays;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Navigation;

/// <summary>
/// The main menu's "Watch best run": faded but pressable while there is nothing to watch, when a press says why;
/// with a best run kept, a press plays it back in a fresh game scene. And what the menu has to tell at its opening,
/// one notice after the other.
/// </summary>
public sealed class WatchBestRunTests : IClassFixture<RecordedRuns>
{
    private readonly RecordedRuns recorded;

    public WatchBestRunTests(RecordedRuns recorded) => this.recorded = recorded;

    private static Button WatchBest(MainMenuManager menu) => menu.WatchBestButton ?? throw new Xunit.Sdk.XunitException("No watch-best button.");

    /// <summary>
    /// Gathers the alpha of every graphic on the button and below it, so that the label and any
    /// image must fade together with the button.
    /// </summary>
    private static List<float> Alphas(Button button)
    {
        var graphics = new List<Graphic>();
        button.GameObject.GetBehavioursInChildren(graphics);
        return graphics.Select(g => g.Color.A).ToList();
    }

    [Fact]
    public void With_no_best_run_the_button_is_faded_and_a_press_says_there_is_none_yet()
    {
        using var menus = new MenuLaunch(SignInMode.Never);
        var menu = menus.LaunchToMenu();
        var button = WatchBest(menu);
        Assert.Equal(MainMenuScene.WATCH_BEST_BUTTON, button.Name);
        Assert.Equal(MainMenuManager.WATCH_BEST_LABEL, button.GameObject.Transform.Find("Text")!.GameObject.RequireBehaviour<Text>().Value);
        Assert.False(menu.HasBestRun);
        Assert.All(Alphas(button), a => Assert.Equal(MainMenuManager.UNAVAILABLE_ALPHA, a));

        menus.Tap(MainMenuScene.WATCH_BEST_BUTTON);
        menus.Step(3);

        Assert.True(menu.Notice!.ActiveSelf);
        Assert.Equal(MainMenuManager.NO_BEST_RUN_NOTICE, menu.NoticeText!.Value);
        // The press must not have begun a scene change: the menu is still the one scene loaded,
        // and no replay is left waiting for the next game.
        Assert.Equal([MainMenuScene.NAME], menus.Host.World.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.Null(ReplayLibrary.Instance.NextReplay);
    }

    public enum Damage
    {
        NotAReplay,
        OtherVersion,
        CutShort,
        ByteFlipped,
    }

    /// <summary>
    /// Works on a clone, because the fixture's bytes are shared with the other tests and must stay
    /// playable.
    /// </summary>
    private static byte[] Damaged(byte[] file, Damage damage)
    {
        var bytes = (byte[])file.Clone();
        switch (damage)
        {
            case Damage.NotAReplay:
                return "a shopping list, not a run"u8.ToArray();
            case Damage.OtherVersion:
                // The format version is held in bytes 4 and 5, low byte first, so 99 and 0 read as
                // version 99, the number the refusal must quote.
                bytes[4] = 99;
                bytes[5] = 0;
                return bytes;
            case Damage.CutShort:
                return bytes[..(bytes.Length / 2)];
            case Damage.ByteFlipped:
                // Flips a single bit in the middle and keeps the length, so the damage has to be
                // found from the content and not from the file's size.
                bytes[bytes.Length / 2] ^= 0x20;
                return bytes;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    [Theory]
    [InlineData(Damage.NotAReplay, "is not an Ardenfall replay")]
    [InlineData(Damage.OtherVersion, "format version 99")]
    [InlineData(Damage.CutShort, "is damaged")]
    [InlineData(Damage.ByteFlipped, "is damaged")]
    public void A_best_run_file_that_cannot_be_played_fades_the_button_and_a_press_says_why(Damage damage, string why)
    {
        using var menus = new MenuLaunch(SignInMode.Never);
        // Written before the menu opens, since the menu decides at its opening whether there is a
        // run to watch.
        RecordedRuns.WriteBest(menus.Launch.Folder.FolderPath, Damaged(recorded.BestFile, damage));
        var menu = menus.LaunchToMenu();
        Assert.False(menu.HasBestRun);
        Assert.All(Alphas(WatchBest(menu)), a => Assert.Equal(MainMenuManager.UNAVAILABLE_ALPHA, a));

        menus.Tap(MainMenuScene.WATCH_BEST_BUTTON);
        menus.Step(3);

        // The refusal's own sentence, naming the file, and the menu stays.
        var said = menu.NoticeText!.Value;
        Assert.True(menu.Notice!.ActiveSelf);
        Assert.StartsWith("'" + ReplayLibrary.BEST_FILE + "'", said);
        Assert.Contains(why, said);
        Assert.Equal([MainMenuScene.NAME], menus.Host.World.Scenes.LoadedScenes.Select(s => s.Name));
        // Left in place for a better run to replace.
        Assert.True(File.Exists(Path.Combine(menus.Launch.Folder.FolderPath, ReplayLibrary.FOLDER, ReplayLibrary.BEST_FILE)));
    }

    [Fact]
    public void With_a_best_run_kept_a_press_plays_it_back_in_a_fresh_game_scene()
    {
        using var menus = new MenuLaunch(SignInMode.Never);
        RecordedRuns.WriteBest(menus.Launch.Folder.FolderPath, recorded.BestFile);
        var menu = menus.LaunchToMenu();
        Assert.True(menu.HasBestRun);
        Assert.All(Alphas(WatchBest(menu)), a => Assert.Equal(1f, a));

        menus.Tap(MainMenuScene.WATCH_BEST_BUTTON);
        // The character is placed only after the game scene has loaded, so waiting for it also
        // waits out the change of scene.
        menus.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null });

        var main = MainGameManager.Instance!;
        Assert.True(main.IsReplaying);
        // The tape of the new game must hold the kept run; score and frame count are compared, as
        // the run was read back from the file and is not the same object.
        var watched = RunTape.Of(main)!.Recording!;
        Assert.Equal(recorded.Best.Score, watched.Score);
        Assert.Equal(recorded.Best.Frames.Count, watched.Frames.Count);
        Assert.Null(MenuLaunch.Menu);
    }

    [Fact]
    public void A_replay_given_at_launch_is_brought_by_the_first_loading_screen_in_place_of_the_main_menu()
    {
        using var menus = new MenuLaunch(SignInMode.Never);
        // As the command line's --replay does: set before the loading scene makes the profile's manager.
        ReplayLibrary.Instance.WatchOnLaunch(recorded.Best);

        menus.Host.World.Scenes.LoadScene(SceneCatalog.FIRST_SCENE);
        // Ends on either outcome, so a menu opened by mistake fails at the assertion below instead
        // of running into the time limit.
        menus.RunUntil(() => MainGameManager.Instance is { PlacedCharacter: not null } || MenuLaunch.Menu is not null);

        Assert.Null(MenuLaunch.Menu);
        var main = MainGameManager.Instance!;
        Assert.True(main.IsReplaying);
        Assert.Equal(recorded.Best.Frames.Count, RunTape.Of(main)!.Recording!.Frames.Count);
    }

    [Fact]
    public void A_refused_replay_and_a_failed_save_are_both_told_at_the_opening_one_after_the_other()
    {
        const string refused = "'elsewhere.replay' is not an Ardenfall replay.";
        using var menus = new MenuLaunch(SignInMode.Never);
        // The profile has to have arrived before the two messages are left, so that both are
        // already waiting when the menu opens.
        menus.Launch.Start();
        ReplayLibrary.Instance.TellPlayer(refused);
        // Said for this data folder only: the saves of the tests after this one are in folders of their own.
        LocalSavedGameManager.Instance.CannotSaveWasSaid();
        var menu = menus.LaunchToMenu();
        Assert.True(menu.Notice!.ActiveSelf);
        Assert.Equal(refused, menu.NoticeText!.Value);

        // Runs for just the time the first notice is due, plus one frame for the change, so the
        // panel must still be up but with the second text.
        menus.RunFor(MainMenuManager.NoticeSeconds(refused) + MenuLaunch.FRAME);
        Assert.True(menu.Notice.ActiveSelf);
        Assert.Equal(MainMenuManager.CANNOT_SAVE_NOTICE, menu.NoticeText.Value);

        // With nothing left to tell, the panel closes when the second notice's time is over.
        menus.RunFor(MainMenuManager.NoticeSeconds(MainMenuManager.CANNOT_SAVE_NOTICE) + MenuLaunch.FRAME);
        Assert.False(menu.Notice.ActiveSelf);
        // Told once: nothing is left for the next visit of the menu.
        Assert.Null(ReplayLibrary.Instance.TakeNotice());
    }

    [Theory]
    [InlineData(40)]
    [InlineData(150)]
    public void A_long_notice_is_written_smaller_and_stays_long_enough_to_read(int letters)
    {
        using var menus = new MenuLaunch(SignInMode.Never);
        var sentence = new string('a', letters);
        menus.Launch.Start();
        ReplayLibrary.Instance.TellPlayer(sentence);
        var menu = menus.LaunchToMenu();
        // The expected size is worked out from the menu's own limit, so the cases stay right if
        // that limit is moved.
        var expectedFont = letters > MainMenuManager.LONG_NOTICE_LETTERS ? MainMenuManager.LONG_NOTICE_FONT_SIZE : MainMenuManager.NOTICE_FONT_SIZE;
        Assert.Equal(expectedFont, menu.NoticeText!.FontSize);

        // A short notice goes after the usual few seconds; a long one stays until it can have been read.
        menus.RunFor(MainMenuManager.NOTICE_SECONDS + 0.5f);
        // After the usual time and half a second more, the notice may still be up only if it has
        // more letters than can be read in the usual time, which is seconds times letters per
        // second.
        Assert.Equal(letters > MainMenuManager.NOTICE_SECONDS * MainMenuManager.NOTICE_LETTERS_PER_SECOND, menu.Notice!.ActiveSelf);
        // Adds the full reading time of the sentence on top of what has already run, which is
        // enough for either length to be gone.
        menus.RunFor(letters / MainMenuManager.NOTICE_LETTERS_PER_SECOND);
        Assert.False(menu.Notice.ActiveSelf);
    }
}
