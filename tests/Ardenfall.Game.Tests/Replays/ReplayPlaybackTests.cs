using System.Numerics;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Tests.Integration.SavedGame;

namespace Ardenfall.Game.Tests.Replays;

/// <summary>
/// Runs played by hand (taps, swipes, keys, a lost focus, the pause menu's buttons) replay to the same end in a
/// fresh launch, and a replay is only watched: what the viewer does during it does not change it.
/// </summary>
public sealed class ReplayPlaybackTests
{
    private static readonly Vector2 middle = new(270f, 420f);

    [Fact]
    public void A_run_with_the_tutorial_hops_and_every_kind_of_pause_replays_to_the_same_end()
    {
        using var folder = new TemporaryDataFolder();
        using (var session = new RecordingSession(folder.FolderPath, 21, autopilot: false))
        {
            var before = ReplayLibrary.Instance.Last;
            var main = IntoRun(session);
            Assert.True(main.TutorialOverlay!.ActiveSelf);
            Play(session, new TouchScript().Tap(middle).Wait(2));
            Assert.False(main.IsSceneFrozen());
            Hops(session);

            session.TapKey(Key.Escape);
            Assert.True(main.IsPaused);
            session.Step(20);
            session.TapKey(Key.Escape);
            Assert.True(main.IsResuming);
            session.StepUntil(() => !main.IsSceneFrozen());
            Hops(session);

            session.Host.World.NotifyFocus(false);
            session.Step(30);
            Assert.True(main.IsPaused);
            session.Host.World.NotifyFocus(true);
            session.Step(10);
            Press(session, PauseMenuButton(main, PauseMenuUi.RESUME_BUTTON));
            Assert.True(main.IsResuming);
            session.StepUntil(() => !main.IsSceneFrozen());
            Hops(session);
            UntilKept(session, before);
        }

        var run = Assert.Single(RecordingSession.KeptRuns(folder.FolderPath));
        Assert.True(run.ShowedTutorial);
        Assert.True(run.Finished);
        var commands = run.Commands.Select(c => c.Command).ToList();
        Assert.Equal(
            [RunCommand.SkipTutorial, RunCommand.PauseOrResume, RunCommand.PauseOrResume, RunCommand.Pause, RunCommand.Resume],
            commands);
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
            session.StepUntil(() => session.Menu is { IsReady: true });
            ReplayLibrary.Instance.WaitUntilWritten();
        }

        var run = Assert.Single(RecordingSession.KeptRuns(folder.FolderPath));
        Assert.Equal(RunEndCause.Left, run.Outcome!.Value.Cause);
        Assert.Equal(RunCommand.GoToMainMenu, run.Commands[^1].Command);
        var verdict = AssertReplays(run);
        Assert.Equal(RunEndCause.Left, verdict.Played!.Value.Cause);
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
            Press(session, main.GameOverOverlay!.Transform.Find(MainGameManager.AGAIN_BUTTON_PATH)!.GameObject.RequireBehaviour<Button>());
            Assert.False(main.IsCharacterDead());
            Hops(session);
            session.TapKey(Key.Escape);
            session.Step(10);
            session.TapKey(Key.Escape);
            UntilKept(session, first);
        }

        var runs = RecordingSession.KeptRuns(folder.FolderPath);
        Assert.Equal([RunStart.SceneStart, RunStart.PlayAgain], runs.Select(r => r.Start).ToList());
        Assert.False(runs[1].ShowedTutorial);
        Assert.Contains(runs[1].Commands, c => c.Command == RunCommand.PauseOrResume);
        foreach (var run in runs)
        {
            AssertReplays(run);
        }
    }

    // Replays a run in a fresh launch, as the command line's check does, and holds that it ended as recorded.
    private static ReplayVerdict AssertReplays(RunRecording run)
    {
        using var folder = new TemporaryDataFolder();
        using var check = new ReplayCheck(folder.FolderPath);
        var verdict = check.Play(run);
        Assert.True(verdict.Matches, verdict.ToString());
        return verdict;
    }

    // From the main menu into a run whose character stands, behind the tutorial when the profile asks for it.
    internal static MainGameManager IntoRun(RecordingSession session, bool tutorial = true)
    {
        PlayerDataManager.Instance!.PlayerData!.ShowTutorial = tutorial;
        session.Menu!.Play();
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
        Assert.True(button.IsActiveAndEnabled, $"'{button.GameObject.Name}' is not on screen");
        Play(session, new TouchScript().Tap(button.GameObject.RequireBehaviour<UiRect>().ScreenRect.Center));
        session.Step();
    }

    internal static Button PauseMenuButton(MainGameManager main, string name) =>
        main.PauseMenuOverlay!.Transform.Find(PauseMenuUi.CENTER_AREA + "/" + name)!.GameObject.RequireBehaviour<Button>();

    // Until a run kept after <paramref name="before"/> is there and its file is on the disk.
    internal static RunRecording UntilKept(RecordingSession session, RunRecording? before)
    {
        session.StepUntil(() => ReplayLibrary.Instance.Last is { } now && !ReferenceEquals(now, before));
        ReplayLibrary.Instance.WaitUntilWritten();
        return ReplayLibrary.Instance.Last!;
    }
}
