/*
 * Runs the soak bot for 3000 frames against a canvas with a button, a slider and a locked button,
 * and counts what their listeners hear. BeforeFrame goes ahead of each host step, so that the
 * input it makes is there for that frame to handle.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Drivers.Soak;

namespace Ardenfall.Game.Tests.Drivers.Soak;

/// <summary>The soak bot presses widgets where the screen shows them, and only those that take presses.</summary>
public sealed class SoakBotTests
{
    private const int FRAMES = 3000;

    [Fact]
    public void It_presses_buttons_and_drags_sliders_where_they_are_shown_and_never_a_widget_that_takes_no_press()
    {
        // Seeded first so that random choices repeat: the checks need each kind of input to turn
        // up at least once, which should not hang on luck.
        GameRandom.Seed(3);
        using var host = new HeadlessHost();
        var canvas = UiFactory.CreateCanvas("Canvas", referenceResolution: new Vector2(540, 960));
        // In a corner, far from where the bot's taps over the game land.
        var button = UiFactory.CreateButton(canvas.GameObject, "Corner", new Vector2(-220f, 430f), new Vector2(80f, 60f));
        var slider = UiFactory.CreateSlider(canvas.GameObject, "Slider", new Vector2(0f, -400f), new Vector2(400f, 40f), 0f, 100f, 50f);
        var locked = UiFactory.CreateButton(canvas.GameObject, "Locked", new Vector2(220f, 430f), new Vector2(80f, 60f));
        locked.Interactable = false;
        var clicks = 0;
        var lockedClicks = 0;
        var changes = 0;
        button.OnClick.AddListener(() => clicks++);
        locked.OnClick.AddListener(() => lockedClicks++);
        slider.OnValueChanged.AddListener(_ => changes++);
        var bot = new SoakBot(host.World);
        for (var i = 0; i < FRAMES; i++)
        {
            bot.BeforeFrame();
            host.Step();
        }
        Assert.True(clicks > 0, "the button was never pressed");
        Assert.True(changes > 0, "the slider was never moved");
        Assert.Equal(0, lockedClicks);
        // At least, not equal, because clicks counts one button only while the slider takes
        // presses too.
        Assert.True(bot.WidgetPresses >= clicks);
        Assert.True(bot.KeyPresses > 0 && bot.TimesAway > 0 && bot.GameGestures > 0);
    }
}
