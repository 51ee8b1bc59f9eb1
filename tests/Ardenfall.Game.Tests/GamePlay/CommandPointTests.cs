using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Run;

namespace Ardenfall.Game.Tests.GamePlay;

/// <summary>
/// The run controller's commands take effect at the frame's command point, right after the UI has routed the frame's
/// presses: a click in its own frame, a command given in Update in the next one, and one given between frames at once.
/// Whatever gave it, the frame's behaviours see the run as the command left it from the point on.
/// </summary>
public sealed class CommandPointTests
{
    public enum Giver
    {
        PauseButtonClick,
        Update,
        BetweenFrames,
    }

    /// <summary>Notes, in each Update, whether the run is paused; gives the pause in Update when asked to.</summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<bool> Paused = new();
        public bool PauseInNextUpdate;

        protected override void Update()
        {
            var main = MainGameManager.Instance!;
            Paused.Add(main.IsPaused);
            if (PauseInNextUpdate)
            {
                PauseInNextUpdate = false;
                main.PauseGame();
                // Given inside the frame: it waits for a command point.
                Assert.False(main.IsPaused);
            }
        }
    }

    [Theory]
    [InlineData(Giver.PauseButtonClick, 0)]
    [InlineData(Giver.Update, 1)]
    [InlineData(Giver.BetweenFrames, 0)]
    public void A_pause_takes_effect_at_the_first_command_point_after_it_was_given(Giver giver, int framesLater)
    {
        using var run = new RunScene(difficulty: 1f);
        var main = run.Main;
        var watcher = new GameObject("Watcher").AddBehaviour<Watcher>();
        run.Step();
        var pause = main.GamePlayUi!.Transform.Find(GamePlayUiView.PAUSE_BUTTON_PATH)!.GameObject;
        var script = new TouchScript().Tap(pause.RequireBehaviour<UiRect>().ScreenRect.Center);
        watcher.Paused.Clear();

        switch (giver)
        {
            case Giver.PauseButtonClick:
                // The press goes down in one frame; the click comes with the release in the next.
                script.Step(run.Host, RunScene.FRAME);
                Assert.False(main.IsPaused);
                watcher.Paused.Clear();
                script.Step(run.Host, RunScene.FRAME);
                break;
            case Giver.Update:
                watcher.PauseInNextUpdate = true;
                run.Step();
                break;
            case Giver.BetweenFrames:
                main.PauseGame();
                Assert.True(main.IsPaused);
                run.Step();
                break;
        }
        run.Step(2);

        var expected = new List<bool>();
        for (var i = 0; i < 3; i++)
        {
            expected.Add(i >= framesLater);
        }
        Assert.Equal(expected, watcher.Paused);
    }

    [Fact]
    public void Commands_given_in_one_frame_take_effect_in_the_order_they_were_given()
    {
        using var run = new RunScene(difficulty: 1f);
        var main = run.Main;
        main.PauseGame();

        // Resume then pause again in one frame: paused at the end; the other way round: counting down.
        var order = new GameObject("Order").AddBehaviour<OrderedCommands>(o => o.Commands = [main.ResumeGame, main.PauseGame]);
        run.Step(2);
        Assert.True(main.IsPaused);
        order.Commands = [main.PauseGame, main.ResumeGame];
        order.Given = false;
        run.Step(2);
        Assert.True(main.IsResuming);
    }

    private sealed class OrderedCommands : Behaviour
    {
        public Action[] Commands = [];
        public bool Given;

        protected override void Update()
        {
            if (Given)
            {
                return;
            }
            Given = true;
            foreach (var command in Commands)
            {
                command();
            }
        }
    }
}
