/*
 * Drives whole launches of the game in a headless host and compares the two places a profile ends
 * up: the local file and the cloud store. The usual path is that Start brings the profile into
 * PlayerDataManager, AddCoins changes it and asks for both saves, and Settle or a counted number
 * of frames lets them finish before the results are read. Faults set on the launch's client break
 * the cloud half while the local half goes on. Two tests use FrameSaver instead, to call
 * LocalSavedGameManager from inside a frame.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Integration;

/// <summary>Saves of a signed-in player: the local file and the cloud saved game, and what happens when the cloud fails.</summary>
public sealed class SavingTests : IDisposable
{
    /// <summary>
    /// Passed to each launch and disposed after the test method has ended, so it outlives them and
    /// two launches in one test can share its files.
    /// </summary>
    private readonly TemporaryDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Added_coins_are_saved_in_the_local_file_and_the_cloud()
    {
        using var launch = new GameLaunch(folder: folder);
        launch.Start();

        launch.PlayerData.AddCoins(25);
        launch.Settle();

        Assert.Equal(25, launch.PlayerData.PlayerData!.Coins);
        Assert.Equal(25, launch.LocalFile()!.Coins);
        var (cloud, playedTime, description) = CloudStore.Get();
        Assert.Equal(25, cloud!.Coins);
        Assert.Equal(TimeSpan.Zero, playedTime);
        Assert.StartsWith(AndroidSavedGameManager.DESCRIPTION_PREFIX, description);
    }

    [Fact]
    public void The_next_launch_plays_what_was_saved()
    {
        // The first launch must be disposed before the second begins; a launch that finds the data
        // folder held by another copy does not save.
        using (var first = new GameLaunch(folder: folder))
        {
            first.Start();
            first.PlayerData.AddCoins(60);
            first.Settle();
        }
        using var second = new GameLaunch(folder: folder);

        Assert.Equal(60, second.Start().Coins);
    }

    [Fact]
    public void Adding_no_coins_still_saves()
    {
        using var launch = new GameLaunch(folder: folder);
        launch.Start();
        // Changed directly in memory, which saves nothing by itself. AddCoins(0) has to write the
        // whole profile, so returning early on zero would lose this change.
        launch.PlayerData.PlayerData!.ShowTutorial = false;

        launch.PlayerData.AddCoins(0);
        launch.Settle();

        Assert.False(CloudStore.Get().Profile!.ShowTutorial);
        Assert.False(launch.LocalFile()!.ShowTutorial);
    }

    [Theory]
    [InlineData(GameServicesFaults.OpenFails, "Google Saved Games: OpenForSave failed. Status = InternalError")]
    [InlineData(GameServicesFaults.CommitFails, "Google Saved Games: CommitUpdate failed. Status = InternalError")]
    public void A_failed_cloud_save_keeps_the_local_file_and_the_next_save_goes_through(GameServicesFaults fault, string line)
    {
        using var launch = new GameLaunch(folder: folder);
        launch.Start();
        // Set after Start, so signing in and loading run without the fault.
        launch.Client.Faults = fault;
        using var log = Log.Capture();

        launch.PlayerData.AddCoins(10);
        launch.Settle();
        Assert.Equal(10, launch.LocalFile()!.Coins);
        Assert.Null(CloudStore.Get().Profile);
        Assert.True(log.Contains(line));

        launch.Client.Faults = GameServicesFaults.None;
        launch.PlayerData.AddCoins(5);
        launch.Settle();

        // 10 + 5 = 15 reaches the cloud although the save of the first 10 failed, because a save
        // carries the whole profile and not the difference.
        Assert.Equal(15, launch.LocalFile()!.Coins);
        Assert.Equal(15, CloudStore.Get().Profile!.Coins);
    }

    [Fact]
    public void A_save_asked_for_while_one_is_on_its_way_is_written_locally_at_once_and_to_the_cloud_after_it()
    {
        var slow = new GameServicesOptions { SignIn = SignInMode.Auto, LatencyFrames = 5, BackgroundWork = false };
        using var launch = new GameLaunch(slow, folder: folder);
        launch.Start();

        launch.PlayerData.AddCoins(30);
        // Two frames are fewer than the five of latency, so the first cloud save is still under
        // way when the next is asked for.
        launch.Host.RunFrames(2);
        launch.PlayerData.AddCoins(30);
        // Read before Settle: the local file has 30 + 30 = 60 without waiting for the cloud.
        Assert.Equal(60, launch.LocalFile()!.Coins);
        launch.Settle();

        Assert.Equal(60, CloudStore.Get().Profile!.Coins);
    }

    [Fact]
    public void A_cloud_save_that_never_completes_holds_up_later_saves_only_until_its_time_out()
    {
        using var launch = new GameLaunch(folder: folder);
        launch.Start();
        launch.Client.Faults = GameServicesFaults.CommitNeverCompletes;
        launch.PlayerData.AddCoins(1);
        // Gives the first save time to reach its commit while the fault is on; clearing the fault
        // afterwards does not bring that commit back.
        launch.Host.RunFor(1f);
        launch.Client.Faults = GameServicesFaults.None;

        launch.PlayerData.AddCoins(2);
        launch.Host.RunFor(1f);
        // The service works again by now, so an empty cloud shows the second save being held
        // behind the lost one.
        Assert.Null(CloudStore.Get().Profile);
        launch.Host.RunFor(AndroidSavedGameManager.CLOUD_SAVE_TIME_OUT);
        // Capturing starts after the time-out has passed, so the expected line has to come with
        // the next save. That save carries 1 + 2 + 4 = 7 coins.
        using var log = Log.Capture();
        launch.PlayerData.AddCoins(4);
        // The lost commit stays pending with the service for good, so the frames are counted here.
        launch.Host.RunFrames(5);

        Assert.Equal(7, CloudStore.Get().Profile!.Coins);
        Assert.Equal(7, launch.LocalFile()!.Coins);
        Assert.True(log.Contains("never completed; saving anew"));
    }

    [Fact]
    public void A_save_from_a_frame_leaves_the_disk_to_a_worker_and_reports_a_failure_on_the_main_thread()
    {
        using var launch = new GameLaunch(folder: folder);
        launch.Start();
        // The save is made by a behaviour's Update because a call from the test body would be
        // outside a frame, and the write would not go to the worker.
        var saver = new GameObject("Saver").AddBehaviour<FrameSaver>();
        saver.Record = PersistentPlayerData.InitialPlayerData();
        saver.Record.Coins = 77;

        launch.Host.Step();
        // Without this wait the worker might not have written the file when it is read below.
        LocalSavedGameManager.Instance.WaitUntilWritten();

        Assert.True(saver.Accepted);
        Assert.Equal(77, launch.LocalFile()!.Coins);
    }

    [UnwritableFolderFact]
    public void A_local_save_from_a_frame_that_fails_on_the_worker_is_said_on_the_main_thread()
    {
        using var launch = new GameLaunch(folder: folder);
        launch.Start();
        // The launch's own saves must be on disk first: one still on the worker would fail in the locked
        // folder and be said at the start of the very next frame.
        launch.Settle();
        var saver = new GameObject("Saver").AddBehaviour<FrameSaver>();
        saver.Record = PersistentPlayerData.InitialPlayerData();
        using var log = Log.Capture();

        // The wait belongs inside the block: if the folder became writable before the worker got
        // to the file, the save could succeed.
        using (UnwritableFolder.Make(folder.FolderPath))
        {
            launch.Host.Step();
            LocalSavedGameManager.Instance.WaitUntilWritten();
        }
        // The worker has failed by now, but the failure is held for the main thread, which says it
        // in the next frame.
        Assert.False(log.Contains("Local saved game: cannot save: "), string.Join("\n", log.Lines));
        launch.Host.Step();

        // Accepted means that the save was taken on, not that it reached the disk, so it is true
        // even for this failed write.
        Assert.True(saver.Accepted);
        Assert.True(log.Contains("Local saved game: cannot save: "));
    }

    [Fact]
    public void A_second_copy_of_the_game_on_the_same_folder_saves_neither_locally_nor_to_the_cloud()
    {
        // A stored profile with 0 coins gives a baseline: a cloud save that slipped through would
        // show as 500.
        CloudStore.Put((PersistentPlayerData.InitialPlayerData(), 0));
        // Taken before the launch exists, so the launch is the second copy, and held until the
        // test ends.
        using var firstCopy = DataFolderLock.TryTake(folder.FolderPath, out _, out _);
        using var launch = new GameLaunch(folder: folder);
        using var log = Log.Capture();
        launch.Start();

        launch.PlayerData.AddCoins(500);
        launch.Settle();

        Assert.Equal(0, CloudStore.Get().Profile!.Coins);
        Assert.False(File.Exists(folder.SaveFile));
        Assert.True(log.Contains("another copy of the game is using the data folder"));
    }

    [Fact]
    public void Adding_coins_before_the_profile_has_arrived_is_refused_clearly()
    {
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Ask), folder: folder);
        // Start is not called: with sign-in set to ask, one frame leaves the game at the main menu
        // without a profile.
        launch.CreateManagers();
        launch.Host.Step();

        Assert.Equal("MainMenuScene", launch.PlayerData.NextScene);
        var error = Assert.Throws<InvalidOperationException>(() => launch.PlayerData.AddCoins(5));
        Assert.Contains("before the profile has arrived", error.Message);
    }

    /// <summary>
    /// The first sum is 5 above int.MaxValue and would wrap to a negative number if added
    /// unchecked; the second is 3 - 5 = -2. Each is held at the nearer limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(3, -5, 0)]
    public void The_balance_stays_within_what_it_can_hold(int balance, int added, int expected)
    {
        using var launch = new GameLaunch(folder: folder);
        launch.Start();
        launch.PlayerData.PlayerData!.Coins = balance;

        launch.PlayerData.AddCoins(added);

        Assert.Equal(expected, launch.PlayerData.PlayerData.Coins);
    }

    [Fact]
    public void A_second_profile_manager_in_a_later_scene_removes_itself_and_the_first_keeps_the_profile()
    {
        using var launch = new GameLaunch(folder: folder);
        var profile = launch.Start();
        // Set by hand so that the first manager's state can be told from that of a newly made one.
        launch.PlayerData.NextScene = "GameScene";

        var copy = new GameObject("PlayerDataManager").AddBehaviour<PlayerDataManager>();
        launch.Host.Step();

        Assert.False(copy.IsAlive);
        // Same compares references, so a reloaded profile with equal values would fail.
        Assert.Same(profile, PlayerDataManager.Instance!.PlayerData);
        Assert.Equal("GameScene", PlayerDataManager.Instance.NextScene);
    }

    /// <summary>
    /// Saves Record from Update, in the first frame after a test has set it, and keeps what Save
    /// returned.
    /// </summary>
    private sealed class FrameSaver : Behaviour
    {
        public PersistentPlayerData? Record;
        public bool Accepted;

        protected override void Update()
        {
            if (Record is not null)
            {
                Accepted = LocalSavedGameManager.Instance.Save(Record);
                // Cleared so that later frames do not save again; the failing test steps once more
                // after its folder is writable.
                Record = null;
            }
        }
    }
}
