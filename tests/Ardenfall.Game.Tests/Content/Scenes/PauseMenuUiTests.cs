/*
 * Reads the texts of the pause menu in the player's own run and checks its title, hint and button
 * labels.
 */
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Tests.GamePlay;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>The pause menu: what it says.</summary>
public sealed class PauseMenuUiTests : IDisposable
{
    private readonly RunScene run = new();

    public void Dispose() => run.Dispose();

    [Fact]
    public void The_menu_says_it_is_paused_and_how_to_go_on()
    {
        var texts = new List<Text>();
        // The overlay is never opened here, so inactive children have to be asked for or the texts
        // could be missed.
        run.Main.PauseMenuOverlay!.GetBehavioursInChildren(texts, includeInactive: true);
        var said = texts.Select(t => t.Value).ToList();
        Assert.Contains("Paused", said);
        Assert.Contains(PauseMenuUi.HINT, said);
        Assert.Contains("Resume", said);
        Assert.Contains("Main menu", said);
    }
}
