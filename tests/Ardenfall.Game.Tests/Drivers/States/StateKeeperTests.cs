using Ardenfall.Game.Drivers.States;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Drivers.States;

/// <summary>The keeper that opens and holds a moment of the game scene for the desktop's --state.</summary>
public sealed class StateKeeperTests
{
    [Theory]
    [InlineData(GameSceneState.Paused, false)]
    [InlineData(GameSceneState.Paused, true)]
    [InlineData(GameSceneState.Countdown, false)]
    [InlineData(GameSceneState.GameOver, true)]
    public void Each_state_is_reached_past_a_tutorial_and_held(GameSceneState state, bool tutorial)
    {
        using var run = new RunScene(showTutorial: tutorial, difficulty: 1f);
        run.Main.GameObject.AddBehaviour<StateKeeper>(k => k.State = state);

        // Longer than a countdown and the wait for the panel, twice over.
        for (var frame = 0; frame < 8 * 32; frame++)
        {
            run.Step();
            if (frame > 3 * 32)
            {
                Assert.True(Holds(run, state), $"{state} at frame {frame}");
            }
        }
    }

    private static bool Holds(RunScene run, GameSceneState state) => state switch
    {
        GameSceneState.Paused => run.Main.IsPaused && run.Main.PauseMenuOverlay!.ActiveSelf,
        // The one frame between two countdowns moves the run on.
        GameSceneState.Countdown => run.Main.IsResuming || !run.Main.IsSceneFrozen(),
        _ => run.Main.IsGameOverPanelShown && run.Main.GameOverOverlay!.ActiveSelf,
    };
}
