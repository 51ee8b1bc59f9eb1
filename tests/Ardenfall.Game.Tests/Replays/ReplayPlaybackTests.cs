/*
 * Plays runs in a headless session with scripted touches and keys, then checks that their
 * recordings replay to the recorded end. A typical test goes through IntoRun, Play or Hops, and
 * UntilKept, closes the session, reads the kept files and hands each run to AssertReplays, which
 * plays it in a new data folder. The other tests watch a replay inside a session and compare the
 * player's profile, files and last run before and after. ReplayLibrary is shared and may still
 * hold an earlier run, so tests note its Last first and wait for a different one.
 */
using System.Globalization;
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.Ads;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// Runs played by hand (taps, swipes, keys, a lost focus, the pause menu's buttons) replay to the same end in a
/// fresh launch, and a replay is only watched: what the viewer does during it does not change it.
/// </summary>
public sealed class ReplayPlaybackTests
{
    /// <summary>
    /// The start of the scripted gestures in the world; swipes are given as offsets from it, such
    /// as 160 to the side or 120 back.
    /// </summary>
    private static readonly Vector2 middle = new(270f, 420f);

    /// <summary>
    /// Covers both ways into a pause (the key and a lost focus) and both ways out (the key and the
    /// menu's button), with hops between them so that a shift in time would change the run.
    /// </summary>
    [Fact]
    public void A_run_with_the_tutorial_hops_and_every_kind_of_pause_replays_to_the_same_end()
    {
        using var folder = new TemporaryDataFolder();
        using (var session = new RecordingSession(folder.FolderPath, 21, autopilot: false))
        {
            var before = ReplayLibrary.Instance.Last;
            var main = IntoRun(session);
            Assert.True(main.TutorialOverlay!.ActiveSelf);
            // The tutorial holds the scene frozen; this tap dismisses it and is recorded as a
            // command, not as a hop.
            Play(session, new TouchScript().Tap(middle).Wait(2));
            Assert.False(main.IsSceneFrozen());
            Hops(session);

            session.TapKey(Key.Escape);
            Assert.True(main.IsPaused);
            session.Step(20);
            session.TapKey(Key.Escape);
            // Resuming is not immediate: a countdown runs with the scene still frozen, so the hops
            // have to wait for it to end.
            Assert.True(main.IsResuming);
            session.StepUntil(() => !main.IsSceneFrozen());
            Hops(session);

            session.Host.World.NotifyFocus(false);
            session.Step(30);
            Assert.True(main.IsPaused);
            // Getting the focus back does not end the pause; the Resume button has to be pressed.
            session.Host.World.NotifyFocus(true);
            session.Step(10);
            Press(session, PauseMenuButton(main, PauseMenuUi.RESUME_BUTTON));
            Assert.True(main.IsResuming);
            session.StepUntil(() => !main.IsSceneFrozen());
            Hops(session);
            // No more input is given from here. The session steps on until the run ends by itself
            // and is kept.
            UntilKept(session, before);
        }

        var run = Assert.Single(RecordingSession.KeptRuns(folder.FolderPath));
        Assert.True(run.ShowedTutorial);
        Assert.True(run.Finished);
        // In order: the tap on the tutorial, Escape twice, the lost focus, the Resume button. The
        // key is recorded as one toggling command, while the focus and the button give Pause and
        // Resume outright. The returning focus adds nothing.
        var commands = run.Commands.Select(c => c.Command).ToList();
        Assert.Equal(
            [RunCommand.SkipTutorial, RunCommand.PauseOrResume, RunCommand.PauseOrResume, RunCommand.Pause, RunCommand.Resume],
            commands);
        // Hops makes 7 gestures and is called three times, 21 in all, so fewer than 20 touches
        // would mean that input is missing from the recording.
        Assert.True(run.Touches.Count >= 20, $"only {run.Touches.Count} touches were recorded");
        AssertReplays(run);
    }

    [Fact]
    public void A_run_left_from_the_pause_menu_replays_up_to_where_it_was_left()
    {
        using var folder = new TemporaryDataFolder();
        using (var session = new RecordingSession(folder.FolderPath, 22, autopilot: false))
        {
            var main = IntoRun(session);
            Play(session, new TouchScript().Tap(middle).Wait(2));
            Hops(session);
            session.TapKey(Key.Escape);
            Press(session, PauseMenuButton(main, PauseMenuUi.MAIN_MENU_BUTTON));
            // Leaving ends the run without a death, so the test waits for the menu instead of a
            // game over, and then for the file.
            session.StepUntil(() => session.Menu is { IsReady: true });
            ReplayLibrary.Instance.WaitUntilWritten();
        }

        var run = Assert.Single(RecordingSession.KeptRuns(folder.FolderPath));
        Assert.Equal(RunEndCause.Left, run.Outcome!.Value.Cause);
        Assert.Equal(RunCommand.GoToMainMenu, run.Commands[^1].Command);
        // The replay must stop for the same reason, at the recorded command, and not play on until
        // the character dies.
        var verdict = AssertReplays(run);
        Assert.Equal(RunEndCause.Left, verdict.Played!.Value.Cause);
    }

    /// <summary>
    /// The window closes either in mid-run or in the very frame of the death, when the run is over
    /// but not yet kept.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_under_way_when_the_window_closes_is_kept_and_replays_to_where_it_closed(bool inTheFrameOfTheDeath)
    {
        using var folder = new TemporaryDataFolder();
        // The session's autopilot is left on here, so no hops are scripted and stepping alone
        // moves the run on.
        using (var session = new RecordingSession(folder.FolderPath, 24))
        {
            var before = ReplayLibrary.Instance.Last;
            var main = IntoRun(session, tutorial: false);
            if (inTheFrameOfTheDeath)
            {
                session.StepUntil(main.IsCharacterDead);
            }
            else
            {
                session.Step(120);
                Assert.False(main.IsCharacterDead());
                Assert.True(main.GetScore() > 0);
            }
            // The library has nothing new yet in either case, so the file found later can only
            // come from the quit.
            Assert.Same(before, ReplayLibrary.Instance.Last);
            session.Host.World.NotifyQuit();
        }

        var run = Assert.Single(RecordingSession.KeptRuns(folder.FolderPath));
        // Closing in the frame of the death still counts as a finished run; closing earlier does
        // not.
        Assert.Equal(inTheFrameOfTheDeath, run.Finished);
        var verdict = AssertReplays(run);
        Assert.Equal(run.Outcome!.Value.Cause, verdict.Played!.Value.Cause);
    }

    [Fact]
    public void A_run_begun_with_play_again_after_a_paused_run_replays_to_the_same_end()
    {
        using var folder = new TemporaryDataFolder();
        using (var session = new RecordingSession(folder.FolderPath, 23, autopilot: false))
        {
            var before = ReplayLibrary.Instance.Last;
            var main = IntoRun(session);
            Play(session, new TouchScript().Tap(middle).Wait(2));
            Hops(session);
            session.TapKey(Key.Escape);
            session.Step(15);
            session.TapKey(Key.Escape);
            session.Step(40);
            // Paused again during the countdown: it stops, and the run waits for another resume.
            session.TapKey(Key.Escape);
            Assert.True(main.IsPaused);
            session.TapKey(Key.Escape);
            session.StepUntil(() => !main.IsSceneFrozen());
            var first = UntilKept(session, before);
            session.StepUntil(() => main.IsGameOverPanelShown);
            // The new run starts under the same game manager, so main stays valid and its
            // character is alive again.
            Press(session, main.GameOverOverlay!.Transform.Find(GameOverPanelView.AGAIN_BUTTON_PATH)!.GameObject.RequireBehaviour<Button>());
            Assert.False(main.IsCharacterDead());
            Hops(session);
            session.TapKey(Key.Escape);
            session.Step(10);
            session.TapKey(Key.Escape);
            // Waits for a run other than the first. With the older value passed here, the first
            // run would already satisfy the wait.
            UntilKept(session, first);
        }

        var runs = RecordingSession.KeptRuns(folder.FolderPath);
        // The two files come back in the order they were played, and each records how its run
        // began.
        Assert.Equal([RunStart.SceneStart, RunStart.PlayAgain], runs.Select(r => r.Start).ToList());
        Assert.False(runs[1].ShowedTutorial);
        Assert.Contains(runs[1].Commands, c => c.Command == RunCommand.PauseOrResume);
        // Each run gets a launch of its own, so the second must replay without the first having
        // been played before it.
        foreach (var run in runs)
        {
            AssertReplays(run);
        }
    }

    [Fact]
    public void Watching_the_best_run_changes_nothing_the_player_owns()
    {
        using var folder = new TemporaryDataFolder();
        using var session = new RecordingSession(folder.FolderPath, 24, SignInMode.Auto, autopilot: false);
        // Signed in, so that a replay which reported achievements or scores would have a service
        // to report them to.
        Assert.True(IntegrationManager.IsSignedIn);
        var before = ReplayLibrary.Instance.Last;
        var main = IntoRun(session);
        Play(session, new TouchScript().Tap(middle).Wait(2));
        // A pause shows a banner in the run; its replay must not.
        session.TapKey(Key.Escape);
        Assert.True(main.IsPaused);
        session.TapKey(Key.Escape);
        Hops(session);
        UntilKept(session, before);
        session.StepUntil(() => main.IsGameOverPanelShown);
        session.Step(30);
        Press(session, main.GameOverOverlay!.Transform.Find("CenterArea/MainMenuButton")!.GameObject.RequireBehaviour<Button>());
        session.StepUntil(() => session.Menu is { IsReady: true });
        var profile = PlayerDataManager.Instance!.PlayerData!;
        // Without coins from the real run, a profile left unchanged by the replay would prove
        // little.
        Assert.True(profile.Coins > 0, "the run credited no coins");
        // Turned back on in memory, as the settings do before they save: a replay must neither clear it nor store it.
        profile.ShowTutorial = true;
        // Saves still on their way must land before the snapshots, or they would later look like
        // changes made by the replay.
        Settle(session);
        var files = Snapshot(folder.FolderPath, replays: false);
        var replays = Snapshot(folder.FolderPath, replays: true);
        var owned = ProfileLine(profile);
        // The problem text serves as the failure message if there is no best run to watch.
        var best = ReplayLibrary.Instance.Best(out var problem);
        Assert.True(best is not null, problem);

        // A sum over the tested frames, not a number of banners; all that matters is that it stays
        // 0.
        var drawnBanners = 0;
        using (var log = Log.Capture())
        {
            ReplayLibrary.Watch(best);
            // The condition also counts the drawn banners each time it is tested, so one that is
            // up only briefly is still noticed.
            session.StepUntil(() =>
            {
                drawnBanners += AdClient.Instance.Banners.Count(b => b.IsDrawn);
                return RunTape.Of(MainGameManager.Instance) is { Verdict: not null };
            });
            var tape = RunTape.Of(MainGameManager.Instance)!;
            Assert.True(tape.Verdict!.Matches, tape.Verdict.ToString());
            // The replay's own panel, after the death's pause; then out to the menu.
            session.Step((int)(MainGameManager.GAME_OVER_DELAY / RecordingSession.FRAME) + 30);
            drawnBanners += AdClient.Instance.Banners.Count(b => b.IsDrawn);
            // The run's own game over panel must stay away in a replay.
            Assert.False(MainGameManager.Instance!.IsGameOverPanelShown);
            MainGameManager.Instance.GoToMainMenu();
            session.StepUntil(() => session.Menu is { IsReady: true });
            // Done while the log is still captured, so a late answer from the service would be
            // caught by the check below.
            Settle(session);
            string[] unwanted = ["Achievement Unlocked:", "Achievement Incremented:", "Leaderboard update", "Analytics:"];
            Assert.DoesNotContain(log.Lines, line => unwanted.Any(u => line.Contains(u, StringComparison.Ordinal)));
        }

        Assert.Equal(0, drawnBanners);
        // The same object and the same values: the profile was neither loaded anew nor altered.
        Assert.Same(profile, PlayerDataManager.Instance!.PlayerData);
        Assert.Equal(owned, ProfileLine(profile));
        Assert.Equal(files.Keys.Order(StringComparer.Ordinal), Snapshot(folder.FolderPath, replays: false).Keys.Order(StringComparer.Ordinal));
        // The replays are compared apart from the other files. Watching must not add a run, drop
        // an old one or rewrite the best.
        AssertSameBytes(files, Snapshot(folder.FolderPath, replays: false));
        AssertSameBytes(replays, Snapshot(folder.FolderPath, replays: true));
    }

    [Fact]
    public void Watch_again_from_the_game_over_panel_plays_the_run_just_ended_and_again_from_the_replay_panel()
    {
        using var folder = new TemporaryDataFolder();
        using var session = new RecordingSession(folder.FolderPath, 25, autopilot: false);
        var before = ReplayLibrary.Instance.Last;
        var main = IntoRun(session, tutorial: false);
        Hops(session);
        // Pauses and starts the countdown, so the recording to be watched holds a pause as well as
        // hops.
        session.TapKey(Key.Escape);
        session.TapKey(Key.Escape);
        var run = UntilKept(session, before);
        session.StepUntil(() => main.IsGameOverPanelShown);

        main.WatchAgain();
        var first = UntilVerdict(session, main);
        Assert.True(first.Matches, first.ToString());
        // Ties the verdict to the run just played and not to some other recording, such as the
        // best one.
        Assert.Equal(run.Outcome, first.Recorded);
        // The delay is in seconds; divided by the frame length it gives frames, and 10 more let
        // the replay's panel appear.
        session.Step((int)(MainGameManager.GAME_OVER_DELAY / RecordingSession.FRAME) + 10);

        var replay = MainGameManager.Instance!;
        replay.WatchAgain();
        var second = UntilVerdict(session, replay);
        Assert.True(second.Matches, second.ToString());
        // Neither viewing was kept as a run of its own.
        Assert.Same(run, ReplayLibrary.Instance.Last);
    }

    [Fact]
    public void What_the_viewer_does_during_a_replay_changes_nothing_and_Escape_leaves_it()
    {
        // Declared outside the blocks because the recording made in the first session is watched
        // in the second, which has another data folder.
        RunRecording run;
        using (var folder = new TemporaryDataFolder())
        using (var session = new RecordingSession(folder.FolderPath, 26, autopilot: false))
        {
            var before = ReplayLibrary.Instance.Last;
            IntoRun(session);
            Play(session, new TouchScript().Tap(middle).Wait(2));
            Hops(session);
            Hops(session);
            run = UntilKept(session, before);
        }

        using (var folder = new TemporaryDataFolder())
        using (var session = new RecordingSession(folder.FolderPath, 27, autopilot: false))
        {
            // Taken after the new session has started, since this is the value that watching must
            // leave alone.
            var keptBefore = ReplayLibrary.Instance.Last;
            ReplayLibrary.Watch(run);
            session.StepUntil(() => RunTape.Of(MainGameManager.Instance) is { IsPlaying: true });
            var main = MainGameManager.Instance!;
            session.Step(40);
            // A replay has no pause button; a pause asked for all the same (as a click on it would) is not the run's.
            Assert.False(main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject.ActiveInHierarchy);
            // Calls the manager directly, as there is no button to press, and gives it a frame to
            // take effect before checking.
            main.PauseGame();
            session.Step();
            Assert.False(main.IsPaused);
            Play(session, new TouchScript()
                .Swipe(middle, middle + new Vector2(0f, 200f)).Wait(5)
                .Tap(middle).Wait(5)
                .Swipe(middle, middle + new Vector2(-200f, 0f)).Wait(5)
                .KeyTap(Key.Enter));
            // In a real run a lost focus pauses. Here the replay has to reach its recorded end all
            // the same, which the verdict below confirms.
            session.Host.World.NotifyFocus(false);
            session.Step(20);
            session.Host.World.NotifyFocus(true);
            var verdict = UntilVerdict(session, main);
            Assert.True(verdict.Matches, verdict.ToString());

            ReplayLibrary.Watch(run);
            // The first replay's manager may still be current for some frames with its tape
            // playing, so a different one is asked for.
            session.StepUntil(() => MainGameManager.Instance is { Tape.IsPlaying: true } m && !ReferenceEquals(m, main));
            var second = MainGameManager.Instance!;
            session.Step(30);
            session.TapKey(Key.Escape);
            session.StepUntil(() => session.Menu is { IsReady: true });
            // Left before its end, the replay was never judged. Escape goes out to the menu here
            // instead of pausing.
            Assert.Null(RunTape.Of(second)!.Verdict);
            // Watching keeps nothing: the last run of this launch is still the one it had.
            Assert.Same(keptBefore, ReplayLibrary.Instance.Last);
        }
    }

    // Replays a run in a fresh launch, as the command line's check does, and holds that it ended as recorded.
    private static ReplayVerdict AssertReplays(RunRecording run)
    {
        using var folder = new TemporaryDataFolder();
        using var check = new ReplayCheck(folder.FolderPath);
        var verdict = check.Play(run);
        // The verdict's text is the failure message, so a mismatch shows how the two ends differ.
        Assert.True(verdict.Matches, verdict.ToString());
        return verdict;
    }

    // From the main menu into a run whose character stands, behind the tutorial when the profile asks for it.
    internal static MainGameManager IntoRun(RecordingSession session, bool tutorial = true)
    {
        // The flag has to be in the profile before Play starts the run.
        PlayerDataManager.Instance!.PlayerData!.ShowTutorial = tutorial;
        session.Menu!.Play();
        // Behind the tutorial the scene stays frozen, so waiting only for a moving scene would not
        // end. Either the overlay is up or the run is moving.
        session.StepUntil(() => session.Main is { PlacedCharacter: not null } m
            && (m.TutorialOverlay!.ActiveSelf || !m.IsSceneFrozen()));
        return session.Main!;
    }

    // Hops every way a player makes them: taps forward, swipes to both sides, and one back.
    internal static void Hops(RecordingSession session) => Play(session, new TouchScript()
        .Tap(middle).Wait(12)
        .Swipe(middle, middle + new Vector2(160f, 10f)).Wait(12)
        .Tap(middle).Wait(12)
        .Swipe(middle, middle - new Vector2(170f, 0f), moveFrames: 4).Wait(12)
        .Swipe(middle, middle - new Vector2(0f, 120f)).Wait(12)
        .Tap(middle).Wait(3)
        .Tap(middle).Wait(12));

    internal static void Play(RecordingSession session, TouchScript script) => script.Play(session.Host, RecordingSession.FRAME);

    // A press where the screen shows the button, as the pointer gives it, after a frame has laid the screen out.
    internal static void Press(RecordingSession session, Button button)
    {
        session.Step();
        // A tap on a hidden button would do nothing and show up much later as a wait that never
        // ends; this names the button at once.
        Assert.True(button.IsActiveAndEnabled, $"'{button.GameObject.Name}' is not on screen");
        Play(session, new TouchScript().Tap(button.GameObject.RequireBehaviour<UiRect>().ScreenRect.Center));
        session.Step();
    }

    /// <summary>
    /// The button is found by its path under the menu's centre area, so the name must be one of its
    /// direct children.
    /// </summary>
    internal static Button PauseMenuButton(MainGameManager main, string name) =>
        main.PauseMenuOverlay!.Transform.Find(PauseMenuUi.CENTER_AREA + "/" + name)!.GameObject.RequireBehaviour<Button>();

    // Until a run kept after <paramref name="before"/> is there and its file is on the disk.
    internal static RunRecording UntilKept(RecordingSession session, RunRecording? before)
    {
        // A reference is compared, not a score, because two runs may end alike. The file may still
        // be on its way when Last changes, hence the wait after it.
        session.StepUntil(() => ReplayLibrary.Instance.Last is { } now && !ReferenceEquals(now, before));
        ReplayLibrary.Instance.WaitUntilWritten();
        return ReplayLibrary.Instance.Last!;
    }

    /// <summary>
    /// Waits until the current manager's tape is playing and has a verdict, whether that manager is
    /// a new one or the one passed in.
    /// </summary>
    private static ReplayVerdict UntilVerdict(RecordingSession session, MainGameManager before)
    {
        session.StepUntil(() => MainGameManager.Instance is { } m && RunTape.Of(m) is { IsPlaying: true, Verdict: not null } && !ReferenceEquals(m, before)
            || (ReferenceEquals(MainGameManager.Instance, before) && RunTape.Of(before) is { IsPlaying: true, Verdict: not null }));
        return RunTape.Of(MainGameManager.Instance)!.Verdict!;
    }

    // Lets the service's answers come and the saves reach the disk. The frames wait for the workers meanwhile: on a
    // machine busy with other tests a worker can take longer than any number of headless frames.
    private static void Settle(RecordingSession session)
    {
        var dispatcher = session.Host.World.Dispatcher;
        // Remembered and put back in the finally block, so a wait that fails does not leave the
        // session in lockstep.
        var wasLockstep = dispatcher.Lockstep;
        dispatcher.Lockstep = true;
        try
        {
            session.Step(120);
            // The answers come first and the writers after them, so a save set off by an answer is
            // waited for too.
            session.StepUntil(() => GameServicesClient.Instance.PendingCompletions == 0);
            LocalSavedGameManager.Instance.WaitUntilWritten();
            ReplayLibrary.Instance.WaitUntilWritten();
            session.Step();
        }
        finally
        {
            dispatcher.Lockstep = wasLockstep;
        }
    }

    /// <summary>
    /// One line for all the compared values, so a failure shows them together. The invariant
    /// culture keeps numbers alike on any machine, and a missing skin list reads as an empty one.
    /// </summary>
    private static string ProfileLine(PlayerData p) => string.Create(
        CultureInfo.InvariantCulture,
        $"{p.Coins} coins, {p.PlayTime} s, best {p.TopScore}, skins {string.Join('|', p.Skins ?? [])}, in use {p.SkinInUse}, tutorial {p.ShowTutorial}");

    // Every file of the data folder by its relative path: the replays alone, or all the rest (the lock left out).
    private static Dictionary<string, byte[]> Snapshot(string root, bool replays)
    {
        var found = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(root, "*", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(root, file);
            // The separator is part of the prefix, so a file whose name merely begins like the
            // replays folder is not taken for one inside it.
            var inReplays = name.StartsWith(ReplayLibrary.FOLDER + Path.DirectorySeparatorChar, StringComparison.Ordinal);
            // Log files are left out along with the lock, so they take no part in the comparison.
            if (inReplays == replays && Path.GetFileName(name) != DataFolderLock.FILE_NAME && !name.EndsWith(".log", StringComparison.Ordinal))
            {
                found[name] = File.ReadAllBytes(file);
            }
        }
        return found;
    }

    private static void AssertSameBytes(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        // The names are compared first. This catches added or missing files, and makes sure that
        // each lookup below finds its entry.
        Assert.Equal(before.Keys.Order(StringComparer.Ordinal), after.Keys.Order(StringComparer.Ordinal));
        foreach (var (name, bytes) in before)
        {
            Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"'{name}' changed");
        }
    }
}
