/*
 * Drives a whole run through RunScene and checks the states of pausing: running, paused behind the
 * menu, counting down, and running again. PauseGame and ResumeGame act at once when called
 * directly, whereas focus and background events pass through the host's world and need further
 * steps. The run's own clock, the map offset and AudioListener.Pause show whether the game really
 * stands still. Tutorial and death are the exceptions in which a pause request must not bring up
 * the menu.
 */
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>Pausing a run (the button, Escape, the window losing the focus), the pause menu and the 3-2-1 countdown that resumes it.</summary>
public sealed class PauseTests
{
    [Fact]
    public void The_pause_button_freezes_the_run_behind_the_pause_menu()
    {
        using var run = new RunScene(difficulty: 1f);
        var main = run.Main;
        var pause = main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject;

        // A real click, where the window shows the button.
        new TouchScript().Tap(pause.RequireBehaviour<UiRect>().ScreenRect.Center).Play(run.Host, RunScene.FRAME);

        Assert.True(main.IsPaused);
        Assert.True(main.IsSceneFrozen());
        Assert.True(main.PauseMenuOverlay!.ActiveSelf);
        Assert.False(main.GamePlayUi.ActiveSelf);
        Assert.True(AudioListener.Pause);
        // The map offset and the run's clock are noted here and compared after two more seconds,
        // since the flags alone would not show that the world has stopped.
        var offset = RunScene.Maps.MapOffset();
        var time = main.RunTime;
        run.RunFor(2f);
        Assert.Equal(offset, RunScene.Maps.MapOffset());
        Assert.Equal(time, main.RunTime);
    }

    [Fact]
    public void Resuming_counts_3_2_1_a_second_each_and_the_run_moves_again_after_the_third()
    {
        using var run = new RunScene(difficulty: 1f);
        var main = run.Main;
        main.PauseGame();
        run.Step();
        var time = main.RunTime;
        var offset = RunScene.Maps.MapOffset();

        main.ResumeGame();
        var text = main.GameResumingOverlay!.Transform.Find(ResumeCountdownView.COUNTDOWN_TEXT_PATH)!.GameObject.RequireBehaviour<Text>();
        var clip = main.GameResumingOverlay.Transform.Find(ResumeCountdownView.COUNTDOWN_AREA_PATH)!.GameObject.RequireBehaviour<AnimationClipPlayer>();
        Assert.False(main.PauseMenuOverlay!.ActiveSelf);
        Assert.True(main.GameResumingOverlay.ActiveSelf);
        Assert.True(main.IsResuming);
        var shown = new List<string>();
        var clipStarts = 0;
        // Starts at the largest value so that the first frame already counts as a start of the
        // clip. After that, a clip time lower than the frame before means the clip was started
        // again, once for each digit.
        var previousClipTime = float.MaxValue;
        // The countdown takes 3 * 32 = 96 frames at 32 frames a second. The loop stops one short,
        // so the scene must be frozen in all 95, and the single step after it must release the
        // run.
        for (var frame = 0; frame < 3 * 32 - 1; frame++)
        {
            run.Step();
            // Notes a text only when it changes, so the 95 frames shrink to the sequence of
            // digits.
            if (shown.Count == 0 || shown[^1] != text.Value)
            {
                shown.Add(text.Value);
            }
            if (clip.ClipTime < previousClipTime)
            {
                clipStarts++;
            }
            previousClipTime = clip.ClipTime;
            Assert.True(main.IsSceneFrozen(), $"frozen at frame {frame}");
        }
        Assert.Equal(["3", "2", "1"], shown);
        Assert.Equal(3, clipStarts);
        Assert.Equal(time, main.RunTime);
        Assert.Equal(offset, RunScene.Maps.MapOffset());

        run.Step();
        Assert.False(main.IsSceneFrozen());
        Assert.False(main.IsResuming);
        Assert.False(main.GameResumingOverlay.ActiveSelf);
        Assert.True(main.GamePlayUi!.ActiveSelf);
        Assert.False(AudioListener.Pause);
        run.RunFor(0.5f);
        // The clock goes on from where it was paused; neither the pause nor the countdown is
        // counted as run time.
        Assert.Equal(time + 0.5f, main.RunTime);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("focus lost")]
    [InlineData("sent to the background")]
    public void A_pause_during_the_countdown_stops_it_and_the_run_waits_for_the_next_resume(string how)
    {
        using var run = new RunScene(difficulty: 1f);
        var main = run.Main;
        main.PauseGame();
        main.ResumeGame();
        // Halfway through the countdown, with 1.5 seconds still to go.
        run.RunFor(1.5f);

        switch (how)
        {
            case "Escape":
                new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
                break;
            case "focus lost":
                run.Host.World.NotifyFocus(false);
                // The event comes with the next frame; the pause it asks for takes effect at the one after's command point.
                run.Step();
                break;
            default:
                run.Host.World.NotifyPause(true);
                run.Step();
                break;
        }
        // One more frame for all three ways, so that the pause has taken effect whichever event
        // asked for it.
        run.Step();
        Assert.True(main.IsPaused);
        Assert.True(main.PauseMenuOverlay!.ActiveSelf);
        Assert.False(main.GameResumingOverlay!.ActiveSelf);

        // Well past the end the first countdown would have had.
        var time = main.RunTime;
        run.RunFor(4f);
        Assert.True(main.IsSceneFrozen());
        Assert.True(main.PauseMenuOverlay.ActiveSelf);
        Assert.True(AudioListener.Pause);
        Assert.Equal(time, main.RunTime);

        // The focus is given back before resuming, as the window would have it when a player
        // returns. The 3 seconds and one frame below are enough for a complete new countdown.
        run.Host.World.NotifyFocus(true);
        main.ResumeGame();
        run.RunFor(3f + RunScene.FRAME);
        Assert.False(main.IsSceneFrozen());
    }

    [Fact]
    public void Escape_pauses_and_a_second_Escape_starts_the_countdown()
    {
        using var run = new RunScene(difficulty: 1f);
        var main = run.Main;

        new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
        Assert.True(main.IsPaused);
        // The same key does the opposite while paused: it acts as a resume, which leads through
        // the countdown and not straight into the run.
        new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
        Assert.True(main.IsResuming);
        run.RunFor(3.1f);
        Assert.False(main.IsSceneFrozen());
    }

    [Fact]
    public void Losing_the_focus_pauses_a_run_and_getting_it_back_does_nothing_by_itself()
    {
        using var run = new RunScene(difficulty: 1f);
        run.Host.World.NotifyFocus(false);
        // Delivered with the next frame, the pause takes effect at the command point of the frame after.
        run.Step(2);
        Assert.True(run.Main.IsPaused);

        run.Host.World.NotifyFocus(true);
        run.RunFor(1f);
        Assert.True(run.Main.IsPaused);
        Assert.True(run.Main.IsSceneFrozen());
        Assert.True(AudioListener.Pause);
    }

    [Fact]
    public void Losing_the_focus_while_dead_freezes_nothing_and_shows_no_pause_menu()
    {
        using var run = new RunScene(difficulty: 1f);
        // Death by falling leaves the scene moving, unlike running into an obstacle, so a frozen
        // scene below could only come from the pause.
        run.Main.PlayerFellOff();
        run.Host.World.NotifyFocus(false);
        run.Step();

        Assert.False(run.Main.IsSceneFrozen());
        Assert.False(run.Main.PauseMenuOverlay!.ActiveSelf);
        // Direct calls must be refused as well, not just the pause that a lost focus asks for.
        run.Main.PauseGame();
        run.Main.ResumeGame();
        run.Step();
        Assert.False(run.Main.IsSceneFrozen());
        Assert.False(run.Main.PauseMenuOverlay.ActiveSelf);
        Assert.False(run.Main.GameResumingOverlay!.ActiveSelf);
    }

    [Fact]
    public void In_the_tutorial_losing_the_focus_pauses_the_sound_only_and_a_run_begun_unfocused_begins_paused()
    {
        using var run = new RunScene(showTutorial: true);
        var main = run.Main;
        run.Host.World.NotifyFocus(false);
        // The sound stops, but the tutorial stays on screen in place of the pause menu.
        run.Step();
        Assert.False(main.PauseMenuOverlay!.ActiveSelf);
        Assert.True(main.TutorialOverlay!.ActiveSelf);
        Assert.True(AudioListener.Pause);

        run.Host.World.NotifyFocus(true);
        run.Step();
        Assert.False(AudioListener.Pause);

        // Left again, and the run begins while nobody watches (a touch was already on its way).
        run.Host.World.NotifyFocus(false);
        run.Step();
        // The run begins while the focus is still away, so it must be paused immediately; the
        // checks follow without a step in between.
        main.SkipTutorial();
        Assert.True(main.IsPaused);
        Assert.True(main.IsSceneFrozen());
        Assert.True(main.PauseMenuOverlay.ActiveSelf);
        Assert.False(main.TutorialOverlay.ActiveSelf);
    }

    [Fact]
    public void Nothing_pauses_in_the_tutorial_and_a_dead_run_cannot_be_paused_or_resumed()
    {
        // Each scene has its own block, so the first is disposed of before the second is built.
        using (var run = new RunScene(showTutorial: true))
        {
            run.Main.PauseGame();
            new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
            Assert.False(run.Main.IsPaused);
            Assert.False(run.Main.PauseMenuOverlay!.ActiveSelf);
            Assert.True(run.Main.TutorialOverlay!.ActiveSelf);
        }
        using (var run = new RunScene())
        {
            run.Main.PlayerRanIntoObstacle(ObstacleType.Snake);
            run.Main.PauseGame();
            new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
            Assert.False(run.Main.IsPaused);
            Assert.False(run.Main.PauseMenuOverlay!.ActiveSelf);
            // The obstacle froze the scene, not the pause: IsPaused is false although everything
            // stands still.
            Assert.True(run.Main.IsSceneFrozen());
        }
    }

    [Fact]
    public void A_death_that_comes_while_paused_leaves_no_pause_screen_behind()
    {
        using var run = new RunScene(difficulty: 1f);
        run.Main.PauseGame();
        run.Main.ResumeGame();
        run.Step();
        // Death strikes during the countdown. The 4 seconds outlast both the 3 of the countdown
        // and the wait for the game over panel, so a countdown left running would have ended by
        // the checks.
        run.Main.PlayerRanIntoObstacle(ObstacleType.Boulder);
        run.RunFor(4f);

        Assert.False(run.Main.GameResumingOverlay!.ActiveSelf);
        Assert.False(run.Main.PauseMenuOverlay!.ActiveSelf);
        Assert.True(run.Main.IsSceneFrozen());
        Assert.True(run.Main.IsGameOverPanelShown);
    }

    [Fact]
    public void The_pause_menu_buttons_resume_the_run_and_leave_for_the_main_menu()
    {
        using var run = new RunScene(difficulty: 1f);
        var main = run.Main;
        main.PauseGame();
        var buttons = new List<Button>();
        main.PauseMenuOverlay!.GetBehavioursInChildren(buttons);

        // Single also fails the test when the menu lacks a button of that name or has two of them.
        Button Named(string name) => buttons.Single(b => b.GameObject.Name == name);
        Named("ResumeButton").Click();
        Assert.True(main.IsResuming);
        // Pausing again cancels the countdown and brings the menu back, so its other button can be
        // pressed.
        main.PauseGame();
        Named("MainMenuButton").Click();
        run.Step(2);
        Assert.Null(MainGameManager.Instance);
        Assert.True(run.Host.World.Scenes.IsLoaded("MainMenuScene"));
    }

    [Fact]
    public void The_picture_is_held_exactly_while_the_scene_stands_still_behind_a_menu_or_the_panel()
    {
        using var run = new RunScene(difficulty: 1f);
        var main = run.Main;
        var camera = main.SceneCamera!;
        Assert.False(camera.HoldPicture);

        main.PauseGame();
        Assert.True(camera.HoldPicture);
        main.ResumeGame();
        // Still held during the countdown, because the scene does not move until it ends.
        Assert.True(camera.HoldPicture);
        run.RunFor(3.1f);
        Assert.False(camera.HoldPicture);

        // A fall leaves the temple scrolling behind the panel; an obstacle stops it.
        main.PlayerFellOff();
        run.RunFor(2.1f);
        Assert.True(main.IsGameOverPanelShown);
        Assert.False(camera.HoldPicture);
        // Playing again keeps the same manager and camera, so the next death is tested on the
        // objects already at hand.
        main.PlayAgainGame();
        main.PlayerRanIntoObstacle(ObstacleType.Snake);
        // Not yet held right after the hit, although an obstacle freezes the scene; it is held
        // once the panel is up, checked 2.1 seconds later.
        Assert.False(camera.HoldPicture);
        run.RunFor(2.1f);
        Assert.True(camera.HoldPicture);
        main.PlayAgainGame();
        Assert.False(camera.HoldPicture);
    }
}
