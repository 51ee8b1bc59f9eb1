/*
 * Opens the loading screen, the main menu and the settings in six window shapes and checks their
 * layout, presses and texts. The constructor launches to the main menu once for each case; Show
 * then sizes the window, moves to the scene asked for and steps two frames before anything is
 * measured. The tests find controls and texts by type over the whole world, so what they check is
 * whatever the scene shows at that moment.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Tests.Navigation;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>
/// The loading screen, the main menu and the settings in windows of every shape: every control whole on screen,
/// clear of the others, big enough for a finger and reached by a press on its middle, and every text on screen and
/// large enough to read.
/// </summary>
public sealed class MenuLayoutTests : IDisposable
{
    private readonly MenuLaunch menus = new();

    public MenuLayoutTests() => menus.LaunchToMenu();

    public void Dispose() => menus.Dispose();

    public static TheoryData<string, int, int> Windows()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { LoadingScene.NAME, MainMenuScene.NAME, SettingsScene.NAME })
        {
            data.Add(scene, 540, 960);
            data.Add(scene, 1080, 1920);
            data.Add(scene, 960, 540);
            data.Add(scene, 400, 900);
            data.Add(scene, 720, 720);
            data.Add(scene, 1600, 600);
        }
        return data;
    }

    /// <summary>
    /// The window is sized before the scene is loaded. The main menu needs no load, because the
    /// constructor has already launched to it.
    /// </summary>
    private void Show(string scene, int width, int height)
    {
        menus.Host.World.Screen.Width = width;
        menus.Host.World.Screen.Height = height;
        if (scene == LoadingScene.NAME)
        {
            // Held on the screen: nothing to load next, so it stays.
            menus.Host.World.Scenes.LoadScene(scene);
            MenuLaunch.Find<LoadingScreen>()!.Enabled = false;
        }
        else if (scene != MainMenuScene.NAME)
        {
            menus.Host.World.Scenes.LoadScene(scene);
        }
        else
        {
            // The notice shows too, where it would.
            MenuLaunch.Menu!.Notice!.SetActive(true);
        }
        menus.Step(2);
    }

    private static List<Selectable> Controls()
    {
        var controls = new List<Selectable>();
        EngineObject.FindObjectsOfType(controls);
        return controls;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_control_is_whole_on_screen_clear_of_the_others_and_big_enough(string scene, int width, int height)
    {
        Show(scene, width, height);
        ScreenLayout.AssertControlsFit(Controls(), width, height, minimumSide: 36f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_press_on_the_middle_of_each_control_reaches_it(string scene, int width, int height)
    {
        Show(scene, width, height);
        foreach (var control in Controls())
        {
            // Declared inside the loop, so each control's listener sets its own flag. A control of
            // a kind the switch does not list gets no listener and fails the assertion below.
            var reached = false;
            switch (control)
            {
                case Button button:
                    // The button's own action would open another scene and take away the controls
                    // still to be pressed.
                    button.OnClick.RemoveAllListeners();
                    button.OnClick.AddListener(() => reached = true);
                    break;
                case Slider slider:
                    // A press on the middle must change the value to be noticed. From the minimum
                    // it does; a slider already at its middle would raise nothing.
                    slider.SetValueWithoutNotify(slider.MinValue);
                    slider.OnValueChanged.AddListener(_ => reached = true);
                    break;
                case Toggle toggle:
                    toggle.OnValueChanged.AddListener(_ => reached = true);
                    break;
            }
            new TouchScript().Tap(control.Rect.ScreenRect.Center).Play(menus.Host, MenuLaunch.FRAME);
            Assert.True(reached, $"a press on the middle of {control.Name} in a {width} x {height} window missed it");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_text_is_on_screen_and_readable(string scene, int width, int height)
    {
        Show(scene, width, height);
        var texts = new List<Text>();
        EngineObject.FindObjectsOfType(texts);
        // With no texts found the loop below would pass without checking anything.
        Assert.NotEmpty(texts);
        var screen = new Rect(0f, 0f, width, height);
        foreach (var text in texts)
        {
            Assert.True(ScreenLayout.Inside(text.Rect.ScreenRect, screen), $"'{text.Value}' at {text.Rect.ScreenRect} leaves the window");
            Assert.True(text.ScreenFontSize >= 14f, $"'{text.Value}' is {text.ScreenFontSize} px");
        }
    }
}
