/*
 * Checks how KeepWidthInView sets the field of view of the Camera on the same object: its own
 * FieldOfView where the window is wide enough, and a wider one below its narrowest aspect. Each
 * test builds both behaviours in a headless world, sets the screen size and reads the camera after
 * a step.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Content.Scenes;

namespace Ardenfall.Game.Tests.Content.Scenes;

/// <summary>The camera that keeps its width in view: wider only in windows narrower than its narrowest aspect.</summary>
public sealed class KeepWidthInViewTests
{
    [Theory]
    [InlineData(540, 960, 30f)]
    [InlineData(1080, 1920, 30f)]
    [InlineData(960, 540, 30f)]
    [InlineData(720, 720, 30f)]
    [InlineData(400, 900, 37.47f)]
    [InlineData(300, 1000, 53.35f)]
    public void The_field_of_view_widens_in_narrow_windows_so_as_much_shows_across_as_at_the_narrowest_aspect(int width, int height, float degrees)
    {
        using var host = new HeadlessHost();
        host.World.Screen.Width = width;
        host.World.Screen.Height = height;
        var eye = new GameObject("Camera");
        var camera = eye.AddBehaviour<Camera>();
        var fit = eye.AddBehaviour<KeepWidthInView>(k => k.FieldOfView = 30f);
        host.Step();

        Assert.Equal(degrees, camera.FieldOfView, 0.05f);
        // Half the vertical angle, in radians, gives half the height seen at distance 1, and times
        // the aspect half the width. At 400 x 900, tan(18.735°) x 0.444 is about 0.151.
        var across = MathF.Tan(camera.FieldOfView * MathF.PI / 360f) * width / height;
        var atNarrowest = MathF.Tan(15f * MathF.PI / 180f) * fit.NarrowestAspect;
        Assert.True(across >= atNarrowest - 1e-4f, $"shows {across} across, less than {atNarrowest}");
    }

    [Fact]
    public void A_window_resized_narrower_is_followed_in_the_same_frame()
    {
        using var host = new HeadlessHost();
        var eye = new GameObject("Camera");
        var camera = eye.AddBehaviour<Camera>();
        eye.AddBehaviour<KeepWidthInView>(k => k.FieldOfView = 30f);
        host.Step();
        Assert.Equal(30f, camera.FieldOfView, 3);

        host.World.Screen.Width = 300;
        host.World.Screen.Height = 1000;
        // A single step, so the fit has to follow within it; the other test expects 53.35 degrees
        // for this window.
        host.Step();
        Assert.True(camera.FieldOfView > 50f);
    }
}
