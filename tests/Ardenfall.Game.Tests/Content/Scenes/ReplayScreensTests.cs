/*
 * Plays recorded runs through a freshly launched game and checks what the screen shows at each
 * stage. Most tests start with Watch, which launches, hands a recording to the replay library and
 * runs frames until the replay is moving; they then tap, press keys or play on to the closing
 * panel and read the live objects. Tests of the player's own run use a RunScene instead and never
 * set the launch field. The recordings come from a class fixture shared by the tests, so a test
 * that needs a changed one edits a copy.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.GamePlay;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Game.Tests.Replays;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>
/// What a player sees of a replay, played from real recordings in a fresh launch: the badge and the way out in
/// place of the pause button, a recorded pause that says it is a replay, the closing panel with the score and
/// how the run ended, and its buttons; and the game-over panel's button that watches the run just ended.
/// </summary>
public sealed class ReplayScreensTests : IClassFixture<RecordedRuns>, IDisposable
{
    private readonly RecordedRuns recorded;
    private readonly TemporaryDataFolder folder = new();
    /// <summary>
    /// Stays null in tests that build a RunScene, so Dispose checks for it; Host, Step and
    /// StepUntil may be used only once it is set.
    /// </summary>
    private ReplayCheck? launch;

    public ReplayScreensTests(RecordedRuns recorded) => this.recorded = recorded;

    public void Dispose()
    {
        launch?.Dispose();
        folder.Dispose();
    }

    private HeadlessHost Host => launch!.Host;

    /// <summary>
    /// Looked up afresh on each read, because changing scenes replaces or removes the controller; a
    /// reference kept from Watch can be out of date after a restart.
    /// </summary>
    private static MainGameManager Main => MainGameManager.Instance ?? throw new Xunit.Sdk.XunitException("No run controller.");

    private void Step(int frames = 1) => Host.RunFrames(frames, ReplayCheck.FRAME);

    private void StepUntil(Func<bool> condition, float maxSeconds = 600f) => Host.RunUntil(condition, maxSeconds, ReplayCheck.FRAME);

    /// <summary>Launches to the main menu and starts <paramref name="run"/>, until its hunter moves.</summary>
    private MainGameManager Watch(RunRecording run)
    {
        launch = new ReplayCheck(folder.FolderPath);
        ReplayLibrary.Watch(run);
        // Three things must hold together: the controller is replaying, its character is placed,
        // and the scene is no longer frozen. Stopping at the first alone could hand a test a scene
        // that is still being set up.
        StepUntil(() => MainGameManager.Instance is { IsReplaying: true, PlacedCharacter: not null } main && !main.IsSceneFrozen());
        return Main;
    }

    /// <summary>Plays the replay on to its closing panel.</summary>
    private void PlayToTheEnd() => StepUntil(() => Main.ReplayEnd!.GameObject.ActiveSelf);

    /// <summary>
    /// Takes the host as a parameter because the game-over test taps in a RunScene's host, where
    /// the launch field is null. The button's rectangle is read at the moment of the tap, so it
    /// must already be laid out for the current window.
    /// </summary>
    private static void Tap(Button button, HeadlessHost host) =>
        new TouchScript().Tap(button.Rect.ScreenRect.Center).Play(host, ReplayCheck.FRAME);

    /// <summary>
    /// A path that finds nothing fails the test with the root's name and the path, instead of a
    /// bare null reference.
    /// </summary>
    private static T At<T>(GameObject root, string path) where T : Behaviour =>
        root.Transform.Find(path)?.GameObject.RequireBehaviour<T>() ?? throw new Xunit.Sdk.XunitException($"Nothing at {root.Name}/{path}.");

    private static string TextOf(GameObject root, string path) => At<Text>(root, path).Value;

    [Theory]
    [InlineData(0, 540, 960)]
    [InlineData(1, 540, 960)]
    [InlineData(0, 960, 540)]
    [InlineData(0, 360, 1000)]
    public void A_replay_shows_its_badge_under_the_score_and_its_way_out_where_the_pause_button_is(int run, int width, int height)
    {
        var main = Watch(recorded.Runs[run]);
        Host.World.Screen.Width = width;
        Host.World.Screen.Height = height;
        // The new window size takes effect in the layout as frames run, so no rectangle is read
        // before this.
        Step(2);

        var pause = main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject;
        Assert.False(pause.ActiveSelf);
        Assert.True(main.ReplayHud!.ActiveInHierarchy);
        var mark = main.ReplayHud.Transform.Find(ReplayUi.REPLAY_MARK)!.GameObject;
        Assert.Equal(ReplayUi.MARK_TEXT, TextOf(mark, "Text"));
        var markRect = mark.RequireBehaviour<UiRect>().ScreenRect;
        var score = main.ScoreText!.Rect.ScreenRect;
        var screen = new Rect(0f, 0f, width, height);
        Assert.True(ScreenLayout.Inside(markRect, screen), $"the badge at {markRect} leaves the window");
        Assert.False(ScreenLayout.Overlaps(markRect, score), $"the badge at {markRect} runs into the score at {score}");
        Assert.Equal(score.Center.X, markRect.Center.X, 1);
        // Y grows upwards, so the badge's top edge must lie at or below the score's bottom edge;
        // half a pixel is allowed for rounding.
        Assert.True(markRect.Max.Y <= score.Min.Y + 0.5f, "the badge is under the score");

        var leave = At<Button>(main.ReplayHud, ReplayUi.LEAVE_AREA + "/" + ReplayUi.LEAVE_BUTTON);
        // The pause button's corner stays laid out while the button itself is hidden.
        var corner = At<UiRect>(main.GamePlayUi, GamePlayUiView.TOP_LEFT_AREA).ScreenRect;
        Assert.Equal(corner, At<UiRect>(main.ReplayHud, ReplayUi.LEAVE_AREA).ScreenRect);
        Assert.Equal(corner.Center.X, leave.Rect.ScreenRect.Center.X, 1);
        Assert.Equal(corner.Center.Y, leave.Rect.ScreenRect.Center.Y, 1);
        // Compares the laid-out size settings, not screen rectangles, as the pause button is
        // inactive here.
        Assert.Equal(pause.RequireBehaviour<UiRect>().SizeDelta, leave.Rect.SizeDelta);
        Assert.True(leave.Rect.ScreenRect.Width >= 40f);
    }

    /// <summary>
    /// The counterpart of the badge test: in an ordinary run the same two elements must be the
    /// other way round.
    /// </summary>
    [Fact]
    public void The_players_own_run_has_no_badge_and_keeps_its_pause_button()
    {
        using var run = new RunScene();
        Assert.False(run.Main.ReplayHud!.ActiveSelf);
        Assert.True(run.Main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void The_way_out_and_Escape_leave_the_replay_for_the_main_menu(string way)
    {
        var main = Watch(recorded.Runs[0]);
        if (way == "button")
        {
            Tap(At<Button>(main.ReplayHud!, ReplayUi.LEAVE_AREA + "/" + ReplayUi.LEAVE_BUTTON), Host);
        }
        else
        {
            new TouchScript().KeyTap(Key.Escape).Play(Host, ReplayCheck.FRAME);
        }
        // The menu has to report itself ready, not merely exist; ten seconds of game time bounds
        // the wait.
        StepUntil(() => Host.World.FindObjectOfType<MainMenuManager>() is { IsReady: true }, 10f);
        Assert.Null(MainGameManager.Instance);
        Assert.Null(Host.World.FrameClock);
    }

    [Theory]
    [InlineData(0, "leave at once")]
    [InlineData(0, "watch to the end")]
    [InlineData(1, "watch to the end")]
    public void Leaving_a_replay_gives_the_shared_generator_back_as_the_replay_found_it(int run, string how)
    {
        // Launched by hand instead of through Watch, because the generator has to be seeded and
        // its state noted after the launch but before the replay begins.
        launch = new ReplayCheck(folder.FolderPath);
        GameRandom.Seed(77);
        var before = GameRandom.State;
        ReplayLibrary.Watch(recorded.Runs[run]);
        StepUntil(() => MainGameManager.Instance is { IsReplaying: true, PlacedCharacter: not null } main && !main.IsSceneFrozen());
        if (how == "watch to the end")
        {
            PlayToTheEnd();
        }
        Main.LeaveReplay();

        // Else every run begun after the same replay would be drawn from the same state, and be the same run.
        var after = GameRandom.State;
        // Rules out the simplest failure, where the generator is left at the state the recording
        // started from.
        Assert.NotEqual(recorded.Runs[run].Random, after);
        var drawnSince = 0;
        GameRandom.State = before;
        // Proves that the later state lies on the same sequence: the generator is put back to the
        // noted state and drawn from until it meets the state found after the replay. A few draws
        // in between are therefore allowed, and equal states pass with none. The cap of 100,000
        // ends the search when the states are unrelated, and the assertion below then fails.
        while (GameRandom.State != after && drawnSince < 100_000)
        {
            GameRandom.Range(0, 2);
            drawnSince++;
        }
        Assert.True(GameRandom.State == after, "the generator after the replay does not carry on from where it was before it");
    }

    [Fact]
    public void A_recorded_pause_says_it_is_a_replay_and_offers_only_the_way_back()
    {
        var main = Watch(recorded.Runs[0]);
        // As a pause the tape plays shows it.
        main.PauseMenuOverlay!.SetActive(true);
        // Lets the panel run a frame while active before its texts are read.
        Step();

        var texts = new List<Text>();
        main.PauseMenuOverlay.GetBehavioursInChildren(texts);
        var said = texts.Select(t => t.Value).ToList();
        Assert.Contains(PauseMenuUi.REPLAY_TITLE, said);
        Assert.Contains(PauseMenuUi.REPLAY_NOTE, said);
        Assert.DoesNotContain("Paused", said);
        Assert.DoesNotContain("Resume", said);
        var buttons = new List<Button>();
        main.PauseMenuOverlay.GetBehavioursInChildren(buttons);
        // Comparing the whole list of names, not just looking for one, also fails the test if a
        // resume button is still offered.
        Assert.Equal([PauseMenuUi.MAIN_MENU_BUTTON], buttons.Select(b => b.Name));
    }

    [Fact]
    public void A_replayed_tutorial_says_how_to_leave_in_place_of_a_start_button_that_would_do_nothing()
    {
        // A run that began behind the tutorial: the replay shows it until the recorded start.
        var run = ReplayFile.Read(ReplayFile.Write(recorded.Runs[0]), "tutorial.replay");
        // Writing the recording out and reading it back gave a separate object, so setting this
        // flag leaves the fixture's recording unchanged for the other tests.
        run.ShowedTutorial = true;
        launch = new ReplayCheck(folder.FolderPath);
        ReplayLibrary.Watch(run);
        // Watch would wait for a placed character in an unfrozen scene; this test needs the
        // earlier moment when the tutorial is still up.
        StepUntil(() => MainGameManager.Instance is { IsReplaying: true, TutorialOverlay.ActiveSelf: true });

        var overlay = Main.TutorialOverlay!;
        Assert.False(overlay.Transform.FindDeep(TutorialOverlayUi.START_BUTTON)!.GameObject.ActiveSelf);
        var texts = new List<Text>();
        overlay.GetBehavioursInChildren(texts);
        Assert.Contains(PauseMenuUi.REPLAY_HINT, texts.Select(t => t.Value));
    }

    /// <summary>
    /// Mirrors the recorded-pause test: the same overlay, opened by a real pause of the player's
    /// own run, must carry the ordinary wording.
    /// </summary>
    [Fact]
    public void The_players_own_pause_offers_resume_and_says_nothing_of_replays()
    {
        using var run = new RunScene();
        run.Main.PauseGame();
        run.Step();
        var texts = new List<Text>();
        run.Main.PauseMenuOverlay!.GetBehavioursInChildren(texts);
        var said = texts.Select(t => t.Value).ToList();
        Assert.Contains("Paused", said);
        Assert.Contains("Resume", said);
        Assert.DoesNotContain(PauseMenuUi.REPLAY_TITLE, said);
        Assert.DoesNotContain(PauseMenuUi.REPLAY_NOTE, said);
    }

    /// <summary>
    /// Mirrors the replayed tutorial: here the start button must be active and the hint on leaving
    /// a replay absent.
    /// </summary>
    [Fact]
    public void The_players_own_tutorial_offers_its_start_button()
    {
        using var run = new RunScene(showTutorial: true);
        var overlay = run.Main.TutorialOverlay!;
        Assert.True(overlay.ActiveSelf);
        Assert.True(overlay.Transform.FindDeep(TutorialOverlayUi.START_BUTTON)!.GameObject.ActiveSelf);
        var texts = new List<Text>();
        overlay.GetBehavioursInChildren(texts);
        Assert.DoesNotContain(PauseMenuUi.REPLAY_HINT, texts.Select(t => t.Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_closing_panel_shows_the_score_and_how_the_run_ended(bool tampered)
    {
        var run = recorded.Runs[0];
        if (tampered)
        {
            // A copy whose recorded score is not the one the run reaches: the replay strays.
            run = ReplayFile.Read(ReplayFile.Write(run), "tampered.replay");
            var outcome = run.Outcome!.Value;
            // Only the recorded score is altered, so the replayed run itself goes as before and
            // the mismatch shows when the two scores are compared.
            run.Outcome = outcome with { Score = outcome.Score + 7 };
        }
        var main = Watch(run);
        PlayToTheEnd();

        var panel = main.ReplayEnd!.GameObject;
        Assert.Equal(ReplayEndPanelUi.REPLAY_END_OVERLAY, panel.Name);
        Assert.False(main.GamePlayUi!.ActiveSelf);
        Assert.False(main.GameOverOverlay!.ActiveSelf);
        Assert.Equal(ReplayEndPanelUi.TITLE, TextOf(panel, ReplayEndPanelUi.CENTER_AREA + "/TitleText"));
        // The expected number comes from the untouched recording in both cases, so the panel must
        // show the score the replay reached. If the recording says 12, the tampered copy says 19
        // and the panel still has to read 12.
        Assert.Equal(recorded.Runs[0].Score.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(panel, ReplayEndPanelUi.CENTER_AREA + "/" + ReplayEndPanelUi.SCORE_TEXT));
        var verdict = TextOf(panel, ReplayEndPanelUi.CENTER_AREA + "/" + ReplayEndPanelUi.VERDICT_TEXT);
        Assert.Equal(RunTape.Of(main)!.Verdict!.PanelText, verdict);
        if (tampered)
        {
            Assert.Equal(ReplayVerdict.STRAYED, verdict);
        }
        else
        {
            var cause = RunOutcome.Describe(run.Outcome!.Value.Cause);
            // Builds the sentence the panel should show: the cause with its first letter in upper
            // case and a full stop added, so "ran late" would become "Ran late." An empty
            // description would throw at the first index.
            Assert.Equal(string.Concat(char.ToUpperInvariant(cause[0]).ToString(), cause.AsSpan(1), "."), verdict);
        }
    }

    [Theory]
    [InlineData("tap watch again")]
    [InlineData("enter")]
    public void The_closing_panel_plays_the_run_again_from_its_start(string way)
    {
        var run = recorded.Runs[0];
        var main = Watch(run);
        PlayToTheEnd();
        // Kept so that the restarted replay can be told from the one that has just finished.
        var tape = RunTape.Of(main)!;
        if (way == "enter")
        {
            new TouchScript().KeyTap(Key.Enter).Play(Host, ReplayCheck.FRAME);
        }
        else
        {
            Tap(At<Button>(main.ReplayEnd!.GameObject, ReplayEndPanelUi.CENTER_AREA + "/" + ReplayEndPanelUi.WATCH_AGAIN_BUTTON), Host);
        }
        // The finished replay still counts as replaying with a placed character, so without the
        // tape comparison this wait could end at once on the old scene.
        StepUntil(() => MainGameManager.Instance is { IsReplaying: true, PlacedCharacter: not null } again && !ReferenceEquals(RunTape.Of(again), tape), 10f);

        var replay = RunTape.Of(Main)!;
        Assert.Same(run, replay.Recording);
        // A verdict is present once a replay has closed, so null here shows that the new tape has
        // not been judged yet.
        Assert.Null(replay.Verdict);
        Assert.False(Main.ReplayEnd!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData("tap main menu")]
    [InlineData("escape")]
    public void The_closing_panel_leaves_for_the_main_menu(string way)
    {
        var main = Watch(recorded.Runs[0]);
        PlayToTheEnd();
        if (way == "escape")
        {
            new TouchScript().KeyTap(Key.Escape).Play(Host, ReplayCheck.FRAME);
        }
        else
        {
            Tap(At<Button>(main.ReplayEnd!.GameObject, ReplayEndPanelUi.CENTER_AREA + "/" + ReplayEndPanelUi.MAIN_MENU_BUTTON), Host);
        }
        StepUntil(() => Host.World.FindObjectOfType<MainMenuManager>() is { IsReady: true }, 10f);
        Assert.Null(MainGameManager.Instance);
    }

    [Fact]
    public void Watch_again_on_the_game_over_panel_plays_the_run_that_just_ended()
    {
        using var run = new RunScene();
        run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
        // The panel appears only after the game-over delay; the extra 0.2 seconds carries the run
        // safely past it.
        run.RunFor(MainGameManager.GAME_OVER_DELAY + 0.2f);
        Assert.True(run.Main.IsGameOverPanelShown);
        // Taken before the tap, so that the replay can later be shown to play this very recording
        // object and not an equal one.
        var ended = RunTape.Of(run.Main)!.Recording;
        Assert.NotNull(ended);
        Assert.Equal(RunEndCause.Snake, ended.Outcome!.Value.Cause);
        var watch = At<Button>(run.Main.GameOverOverlay!, GameOverPanelView.WATCH_AGAIN_BUTTON_PATH);
        Assert.Equal(GameOverPanelUi.WATCH_AGAIN_LABEL, TextOf(watch.GameObject, "Text"));
        // Noted before the replay so the last assertion can show that watching a run pays out no
        // coins.
        var coins = run.Profile.Coins;

        Tap(watch, run.Host);
        // Waits through the RunScene's own host, since StepUntil goes through the launch field,
        // which this test leaves null.
        run.Host.RunUntil(() => MainGameManager.Instance is { IsReplaying: true, PlacedCharacter: not null }, 10f, RunScene.FRAME);

        Assert.Same(ended, RunTape.Of(Main)!.Recording);
        Assert.True(Main.ReplayHud!.ActiveInHierarchy);
        Assert.Equal(coins, run.Profile.Coins);
    }
}
