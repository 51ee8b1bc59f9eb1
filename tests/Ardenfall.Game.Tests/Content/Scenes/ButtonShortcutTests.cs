/*
 * Plays taps of Enter into a run scene to check that the play-again button clicks only for a press
 * made once its panel is up. A ShowOnKey helper opens the panel on the same key, so opener and
 * button meet in a single tap, and a counter stands in for the button's listeners.
 */
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>Enter as the game-over panel's play-again button.</summary>
public sealed class ButtonShortcutTests
{
    [Fact]
    public void Enter_clicks_the_shown_button_but_the_press_that_showed_it_does_not()
    {
        using var run = new RunScene();
        var panel = run.Main.GameOverOverlay!;
        var again = panel.Transform.Find(GameOverPanelView.AGAIN_BUTTON_PATH)!.GameObject.RequireBehaviour<Button>();
        var clicks = 0;
        // Otherwise the click would also run the operation the scene bound to this button.
        again.OnClick.RemoveAllListeners();
        again.OnClick.AddListener(() => clicks++);
        new Engine.Core.GameObject("Opener").AddBehaviour<ShowOnKey>(s =>
        {
            s.Target = panel;
            s.Key = Key.Enter;
        });

        new TouchScript().KeyTap(Key.Enter).Play(run.Host, RunScene.FRAME);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, clicks);

        new TouchScript().KeyTap(Key.Enter).Play(run.Host, RunScene.FRAME);
        Assert.Equal(1, clicks);

        // Shown again: the panel comes back with the press, which again does not click.
        panel.SetActive(false);
        // A frame passes with the panel hidden, so the next tap meets a panel shown anew.
        run.Step();
        new TouchScript().KeyTap(Key.Enter).Play(run.Host, RunScene.FRAME);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, clicks);
    }
}
