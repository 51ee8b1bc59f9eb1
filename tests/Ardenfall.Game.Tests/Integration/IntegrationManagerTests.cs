/*
 * Drives the integration manager in a headless world and checks which integrator it settles on,
 * when it reports ready and what its calls then do. A test picks the sign-in mode, fault or
 * platform through `GameLaunch`, creates the managers, and lets the host run frames before it
 * asserts. Polling, sign-in and profile delivery move on only while those frames run, so the
 * seconds given to `RunFor` are part of what is tested. Disposing the launch waits for pending
 * writes and puts the platform back for the next test.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Sound;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Integration;

/// <summary>The integration manager through each of its states, with the emulated game service answering.</summary>
public sealed class IntegrationManagerTests
{
    [Fact]
    public void It_waits_for_the_music_manager_before_any_sign_in()
    {
        // Sign-in is automatic here, so the absent music manager is the only thing that can hold
        // set-up back.
        using var launch = new GameLaunch();
        launch.CreateManagers(withMusic: false);
        // Long enough for several one-second polls to come and go without finding the music
        // manager.
        launch.Host.RunFor(2.5f);

        Assert.Null(launch.Integration.Integrator);
        Assert.False(launch.Integration.IsReady);
        Assert.False(launch.Client.IsInitialized);

        new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new MenuMusicSource());
        // Found at the next poll, within a second.
        launch.Host.RunFor(1.05f);

        Assert.IsType<AndroidIntegrator>(launch.Integration.Integrator);
        Assert.True(launch.Integration.IsReady);
    }

    [Fact]
    public void While_the_player_is_asked_it_is_the_android_integrator_not_ready_and_the_profile_waits()
    {
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Ask));
        launch.CreateManagers();
        launch.Host.RunFor(1f);

        // The integrator is chosen before the player answers; only readiness, and with it the
        // profile, waits for the dialog.
        Assert.IsType<AndroidIntegrator>(launch.Integration.Integrator);
        Assert.False(launch.Integration.IsReady);
        Assert.NotNull(launch.Client.SignInDialog);
        Assert.True(launch.Client.DebugLogEnabled);
        Assert.Same(launch.Client, GameServicesClient.Active);
        Assert.False(launch.PlayerData.IsReady);
    }

    [Fact]
    public void A_yes_in_the_dialog_signs_in_and_makes_it_ready()
    {
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Ask));
        launch.CreateManagers();
        launch.Host.RunFor(0.5f);

        // The half second above has to bring the dialog up first, otherwise there is no button to
        // click.
        launch.Client.SignInDialog!.YesButton.Click();
        launch.RunUntilProfile();

        Assert.IsType<AndroidIntegrator>(launch.Integration.Integrator);
        Assert.True(launch.Integration.IsReady);
        Assert.True(IntegrationManager.IsSignedIn);
        Assert.True(launch.Integration.Integrator!.IsReady());
    }

    /// <summary>
    /// Three different routes to the same refusal. The first string only labels the row in the
    /// readiness assertion's failure message.
    /// </summary>
    public static TheoryData<string, SignInMode, GameServicesFaults> Refusals => new()
    {
        { "a no in the dialog", SignInMode.Ask, GameServicesFaults.None },
        { "a machine without the service", SignInMode.Never, GameServicesFaults.None },
        { "a refusing service", SignInMode.Auto, GameServicesFaults.SignInRefused },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_sign_in_puts_the_mock_in_place_ready_with_the_mock_profile_and_no_file(string what, SignInMode mode, GameServicesFaults faults)
    {
        using var launch = new GameLaunch(GameLaunch.Instant(mode, faults));
        launch.CreateManagers();
        launch.Host.RunFor(0.5f);
        // Only a row that puts up a dialog has anything to click; where there is none, the null
        // check lets the test go on to the same assertions.
        launch.Client.SignInDialog?.NoButton.Click();

        launch.RunUntilProfile();

        Assert.IsType<MockIntegrator>(launch.Integration.Integrator);
        Assert.True(launch.Integration.IsReady, what);
        var profile = launch.PlayerData.PlayerData!;
        Assert.Equal(0, profile.Coins);
        Assert.Equal("Treasure Hunter", profile.SkinInUse);
        Assert.Equal(["Treasure Hunter"], profile.Skins);
        Assert.False(profile.ShowTutorial);
        Assert.False(File.Exists(launch.Folder.SaveFile));
    }

    [Fact]
    public void The_mock_hands_its_profile_before_the_retrieval_call_returns()
    {
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Never));
        launch.Start();
        PersistentPlayerData? delivered = null;

        // No frame runs between this call and the assertions, so a non-null record proves that the
        // callback ran inside the call. Code that sets up state for the callback must therefore do
        // so before calling.
        launch.Integration.GetSavedGame(record => delivered = record);

        Assert.NotNull(delivered);
        Assert.False(delivered.ShowTutorial);
    }

    [Fact]
    public void A_player_the_service_already_knows_is_signed_in_at_login_and_ready_without_a_dialog()
    {
        using var folder = new SavedGame.TemporaryDataFolder();
        // The test owns the folder, so disposing the first launch leaves its contents for the
        // second. The first launch must be disposed before the second starts, since that is when
        // its outstanding writes are waited for.
        using (var first = new GameLaunch(folder: folder))
        {
            first.Start();
        }

        // Ask mode would put up a dialog for an unknown player, so its absence below shows that
        // the stored sign-in was used.
        using var second = new GameLaunch(GameLaunch.Instant(SignInMode.Ask), folder: folder);
        second.CreateManagers();
        second.Host.RunFor(1.05f);

        Assert.Null(second.Client.SignInDialog);
        Assert.IsType<AndroidIntegrator>(second.Integration.Integrator);
        Assert.True(second.Integration.IsReady);
        second.RunUntilProfile();
    }

    [Fact]
    public void On_the_iphone_the_stub_is_in_place_its_error_is_logged_and_it_never_becomes_ready()
    {
        using var launch = new GameLaunch(platform: RuntimePlatform.IPhonePlayer);
        // Registered before the managers exist, because set-up itself logs the error.
        launch.Host.ExpectError("is not implemented");
        launch.CreateManagers();

        launch.Host.RunFor(12f);

        Assert.IsType<IOSIntegrator>(launch.Integration.Integrator);
        Assert.False(launch.Integration.IsReady);
        Assert.False(launch.PlayerData.IsReady);
        // A single error after twelve seconds also shows that set-up is not tried again and again.
        var error = Assert.Single(launch.Host.Errors);
        Assert.Contains("Integration: Setup is not available on IPhonePlayer", error);

        // Whatever else reaches the stub is said the same way, and the game goes on.
        launch.Integration.SaveGame(PersistentPlayerData.InitialPlayerData());
        launch.Integration.LoadAchievements();
        launch.Host.Step();
        // One error from set-up, one from the save and one from the achievements call make three.
        Assert.Equal(3, launch.Host.Errors.Count);
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.OSXPlayer)]
    public void A_platform_without_an_integrator_of_its_own_gets_the_mock_and_plays(RuntimePlatform platform)
    {
        using var launch = new GameLaunch(platform: platform);

        launch.Start();

        Assert.IsType<MockIntegrator>(launch.Integration.Integrator);
        // The launch installs a client that would sign in automatically, so an uninitialized
        // client shows that the mock was picked by platform and not after a refusal.
        Assert.False(launch.Client.IsInitialized);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.WindowsEditor)]
    [InlineData(RuntimePlatform.OSXEditor)]
    [InlineData(RuntimePlatform.LinuxEditor)]
    public void Android_and_the_desktop_editors_take_the_service_path(RuntimePlatform platform)
    {
        using var launch = new GameLaunch(platform: platform);

        launch.Start();

        Assert.IsType<AndroidIntegrator>(launch.Integration.Integrator);
        Assert.True(launch.Client.IsInitialized);
    }

    [Fact]
    public void A_host_without_the_service_plays_as_after_a_refused_sign_in()
    {
        // Supplies the data folder and the platform, an editor one that would otherwise take the
        // service path. Its own world stays without managers.
        using var launch = new GameLaunch();
        // A world of its own, in which no client was installed.
        using var bare = new HeadlessHost();
        using var log = Log.Capture();
        // Objects go into the current world, which is the bare one because its host was created
        // last.
        new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new MenuMusicSource());
        new GameObject("IntegrationManager").AddBehaviour<IntegrationManager>();
        bare.RunFrames(2);

        Assert.IsType<MockIntegrator>(IntegrationManager.Instance!.Integrator);
        Assert.True(IntegrationManager.Instance.IsReady);
        Assert.True(log.Contains("Integration: no game service here"));
    }

    [Fact]
    public void Before_sign_in_has_ended_the_screens_say_only_that_it_is_not_ready()
    {
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Ask));
        launch.CreateManagers();
        launch.Host.RunFor(0.5f);
        // Capturing starts once the dialog is up, which keeps the set-up's log lines out of the
        // comparison below.
        using var log = Log.Capture();

        launch.Integration.Integrator!.LoadAchievements();
        launch.Integration.Integrator.LoadLeaderboards();
        PersistentPlayerData? delivered = null;
        launch.Integration.Integrator.GetSavedGame(record => delivered = record);
        // Gives a late callback a full second to arrive, so the null below means that the request
        // went unanswered and was not merely slow.
        launch.Host.RunFor(1f);

        Assert.Equal(["LoadingAchievements - isReady = False", "LoadingLeaderboards - isReady = False"], GameLines(log));
        Assert.Null(delivered);
        Assert.Null(launch.Client.Screen);
    }

    [Fact]
    public void Signed_in_the_screens_open_after_their_log_lines()
    {
        using var launch = new GameLaunch();
        launch.Start();
        using var log = Log.Capture();

        launch.Integration.LoadAchievements();
        Assert.Equal(ServiceScreenKind.Achievements, launch.Client.Screen!.Kind);
        // The first screen is closed and given two frames to go away, so that the screen read
        // after the next call can only be the leaderboards.
        launch.Client.Screen.CloseButton.Click();
        launch.Host.RunFrames(2);
        launch.Integration.LoadLeaderboards();

        Assert.Equal(ServiceScreenKind.Leaderboards, launch.Client.Screen!.Kind);
        Assert.Equal(["LoadingAchievements - isReady = True", "LoadingLeaderboards - isReady = True"], GameLines(log));
    }

    [Fact]
    public void After_a_refused_sign_in_the_screens_do_nothing_and_say_nothing()
    {
        using var launch = new GameLaunch(GameLaunch.Instant(SignInMode.Never));
        launch.Start();
        using var log = Log.Capture();

        launch.Integration.LoadAchievements();
        launch.Integration.LoadLeaderboards();

        // The lines are not filtered here, so even a message from the service itself would fail
        // the test.
        Assert.Empty(log.Lines);
        Assert.Null(launch.Client.Screen);
    }

    /// <summary>
    /// Compares the two ways of saving: the player data manager's own save, and a record converted
    /// by the adapter and handed straight to the integration manager. Comparing the whole text of
    /// the profiles catches a field that either path drops.
    /// </summary>
    [Fact]
    public void Both_saves_reach_the_integrator_with_the_same_fields()
    {
        using var launch = new GameLaunch();
        launch.Start();
        var live = launch.PlayerData.PlayerData!;
        live.Coins = 40;
        live.SkinInUse = "Mage";
        live.Skins!.Add("Mage");

        launch.PlayerData.Save();
        // The commit must have completed before the cloud is read as another device, or the read
        // could return the earlier profile.
        launch.Settle();
        var fromLive = CloudStore.Get().Profile!.ToString();
        // Changing one coin tells the second save from the first: had it never arrived, the stores
        // would still say 40 and the expected text, with 40 replaced by 41, would not match.
        live.Coins = 41;
        launch.Integration.SaveGame(new PlayerDataAdapter().ToPersistentPlayerData(live));
        launch.Settle();

        Assert.Equal(fromLive.Replace("Coins: 40", "Coins: 41", StringComparison.Ordinal), CloudStore.Get().Profile!.ToString());
        Assert.Equal(fromLive.Replace("Coins: 40", "Coins: 41", StringComparison.Ordinal), launch.LocalFile()!.ToString());
    }

    [Fact]
    public void A_copy_in_a_later_scene_removes_itself_and_the_first_keeps_its_integrator()
    {
        using var launch = new GameLaunch();
        launch.Start();
        var first = launch.Integration;

        var copy = new GameObject("IntegrationManager").AddBehaviour<IntegrationManager>();
        // One frame is enough for the copy to remove itself; until then two managers exist side by
        // side.
        launch.Host.Step();

        Assert.False(copy.IsAlive);
        Assert.Same(first, IntegrationManager.Instance);
        Assert.IsType<AndroidIntegrator>(first.Integrator);
    }

    /// <summary>
    /// Drops the service's own lines, known by their prefix, so tests can compare the game's log
    /// exactly and in order.
    /// </summary>
    private static string[] GameLines(LogCapture log) => log.Lines.Where(line => !line.StartsWith("GameServices: ", StringComparison.Ordinal)).ToArray();
}
