/*
 * Runs the demo scene without a window and checks it through its widgets and its rendering
 * settings. The constructor loads the scene afresh for each test; the tests then play touches at a
 * widget's centre on the screen and read the result from the spinner, the slider or the label.
 */
using Ardenfall.Game.Assets;
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Content.Scenes;

namespace Ardenfall.Game.Tests.Content.Scenes;

public sealed class DemoSceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public DemoSceneTests()
    {
        host = new HeadlessHost();
        // The size is set before the scene loads, so the canvases are laid out for this portrait
        // screen and the touch points match it.
        host.World.Screen.Width = 540;
        host.World.Screen.Height = 960;
        SceneCatalog.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(DemoScene.NAME);
        // Lets the scene start and lay itself out before a test reads any rectangle.
        host.RunFrames(2);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_reverse_button_turns_the_cube_the_other_way()
    {
        var spinner = Spinner();
        var before = spinner.DegreesPerSecond;

        new TouchScript().Tap(Centre("ReverseButton")).Play(host);

        Assert.Equal(-before, spinner.DegreesPerSecond);
    }

    [Fact]
    public void Dragging_the_slider_to_its_right_end_sets_the_top_speed_and_keeps_the_direction()
    {
        var spinner = Spinner();
        // Reversing first makes the speed negative; a slider that wrote its value straight to the
        // spinner would then lose the direction.
        new TouchScript().Tap(Centre("ReverseButton")).Play(host);
        var slider = Widget("SpinSlider").RequireBehaviour<Slider>();
        var track = slider.Rect.ScreenRect;

        // The finger ends 40 pixels beyond the track, so the slider also has to hold its value at
        // the maximum.
        new TouchScript()
            .Press(Centre("SpinSlider"))
            .MoveTo(new Vector2(track.Max.X + 40f, track.Center.Y), 3)
            .Release()
            .Play(host);

        Assert.Equal(DemoOverlay.MAX_SPIN, slider.Value);
        Assert.Equal(-DemoOverlay.MAX_SPIN, spinner.DegreesPerSecond);
        // The label shows the speed without its sign: the cube turns at -180 here and the text
        // still reads 180.
        Assert.Equal("Spin 180\u00b0/s", Widget("SpinLabel").RequireBehaviour<Text>().Value);
    }

    [Fact]
    public void The_demo_is_seen_in_the_temple_look_and_lit_by_its_flames_and_embers()
    {
        var camera = host.World.GetSystem<RenderRegistry>().MainCamera!;
        var effects = new List<ParticleEffect>();
        EngineObject.FindObjectsOfType(effects);

        Assert.Equal((Camera.DEFAULT_FOG_START, Camera.DEFAULT_FOG_END, Camera.DEFAULT_EXPOSURE), (camera.FogStart, camera.FogEnd, camera.Exposure));
        Assert.Equal(Camera.DefaultFogColor, camera.FogColor);
        // Background and fog share a colour, so distant things fade into the background without a
        // visible edge.
        Assert.Equal(Camera.DefaultFogColor, camera.ClearColor);
        Assert.Contains(effects, e => e.Name == TemplateNames.TORCH_FLAME);
        Assert.Contains(effects, e => e.Name == "Embers");
        Assert.All(effects, e => Assert.True(e.LightsScene, e.Name));
    }

    /// <summary>
    /// Fails unless the scene holds exactly one spinner, so the tests cannot read the wrong one.
    /// </summary>
    private static Spinner Spinner()
    {
        var found = new List<Spinner>();
        EngineObject.FindObjectsOfType(found);
        return Assert.Single(found);
    }

    /// <summary>
    /// Searches each canvas at any depth and returns the first match; a missing name throws with
    /// that name in the message.
    /// </summary>
    private static GameObject Widget(string name)
    {
        var canvases = new List<Canvas>();
        EngineObject.FindObjectsOfType(canvases);
        foreach (var canvas in canvases)
        {
            if (canvas.Transform.FindDeep(name) is { } found)
            {
                return found.GameObject;
            }
        }
        throw new InvalidOperationException($"No widget '{name}' in the demo.");
    }

    /// <summary>
    /// Read anew from the current layout, in the screen coordinates that touches use.
    /// </summary>
    private static Vector2 Centre(string name)
    {
        return Widget(name).RequireBehaviour<UiRect>().ScreenRect.Center;
    }
}
