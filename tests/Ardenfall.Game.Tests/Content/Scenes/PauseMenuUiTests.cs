using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>The pause menu: what it says, and Escape as its resume button.</summary>
public sealed class PauseMenuUiTests : IDisposable
{
    private readonly RunScene run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_menu_says_it_is_paused_and_how_to_go_on()
    {
        var texts = new List<Text>();
        run.Main.PauseMenuOverlay!.GetBehavioursInChildren(texts, includeInactive: true);
        var said = texts.Select(t => t.Value).ToList();
        Assert.Contains("Paused", said);
        Assert.Contains(PauseMenuUi.HINT, said);
        Assert.Contains("Resume", said);
        Assert.Contains("Main menu", said);
    }

    [Fact]
    public void Escape_resumes_from_the_menu_but_the_press_that_opened_it_does_not()
    {
        var menu = run.Main.PauseMenuOverlay!;
        var resume = menu.Transform.FindDeep(PauseMenuUi.RESUME_BUTTON)!.GameObject.RequireBehaviour<Button>();
        var clicks = 0;
        resume.OnClick.RemoveAllListeners();
        resume.OnClick.AddListener(() => clicks++);
        new Engine.Core.GameObject("Opener").AddBehaviour<ShowOnKey>(s =>
        {
            s.Target = menu;
            s.Key = Key.Escape;
        });

        new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(0, clicks);

        new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
        Assert.Equal(1, clicks);

        // Paused again: the menu comes back with the press, which again does not close it.
        menu.SetActive(false);
        run.Step();
        new TouchScript().KeyTap(Key.Escape).Play(run.Host, RunScene.FRAME);
        Assert.True(menu.ActiveSelf);
        Assert.Equal(1, clicks);
    }
}
