/*
 * Checks where canvases and elements end up on screen, given anchors, pivots, scale and rotation.
 * Screen coordinates start at the bottom left with y going up, and the expected numbers assume a
 * 540 by 960 screen whose centre is (270, 480). Elements are placed under the shared scene's
 * canvas, the host is stepped in most tests, and the resulting screen rectangle is compared.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own scene
    /// and disposes of it afterwards.
    /// </summary>
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Compares to three decimals, because scaling and rotation leave small rounding errors.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio. In between, the blend is
    /// geometric: ratios 1 and 0.5 at 0.5 give the square root of 0.5, about 0.7071, and not the
    /// average 0.75.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1080, 1920, 0.5f, 0.5f)]
    [InlineData(1080, 960, 1080, 1920, 0f, 1f)]
    [InlineData(1080, 960, 1080, 1920, 1f, 0.5f)]
    [InlineData(1080, 960, 1080, 1920, 0.5f, 0.70710677f)]
    [InlineData(1920, 1080, 1080, 1920, 1f, 0.5625f)]
    public void A_canvas_scales_from_its_reference_by_width_height_or_a_blend(int width, int height, float referenceWidth, float referenceHeight, float match, float expected)
    {
        scene.Host.World.Screen.Width = width;
        scene.Host.World.Screen.Height = height;
        scene.Canvas.ReferenceResolution = new Vector2(referenceWidth, referenceHeight);
        scene.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(expected, scene.Canvas.ScaleFactor, 5);
        // The canvas size is in reference units, so it is the screen width divided by the scale.
        Assert.Equal(width / expected, scene.Canvas.Size.X, 2);
    }

    [Fact]
    public void Each_world_scales_its_canvases_to_its_own_screen()
    {
        using var other = new HeadlessHost();
        other.World.Screen.Width = 1080;
        other.World.Screen.Height = 1920;
        // This host was made last, so the new canvas belongs to its world: 1080 / 540 gives 2,
        // while the fixture's canvas stays at 1.
        var big = UiFactory.CreateCanvas("Big", referenceResolution: new Vector2(540, 960));

        Assert.Equal(2f, big.ScaleFactor, 5);
        Assert.Equal(1f, scene.Canvas.ScaleFactor, 5);
        Assert.Equal(new Vector2(540, 960), big.Size);
    }

    /// <summary>
    /// Size adds to the span between the anchors. In the fourth row the span is the full 540 by
    /// 960, so -20 gives 520 by 940. In the last row the anchors cover 0.25 to 0.75 of the width:
    /// the left edge is 135 + 10 = 145 and the width 270.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 50, 220, 455, 100, 50)]
    [InlineData(0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 100, 50)]
    [InlineData(1, 1, 1, 1, 1, 1, -5, -5, 100, 50, 435, 905, 100, 50)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -20, -20, 10, 10, 520, 940)]
    [InlineData(0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 80, 0, 880, 540, 80)]
    [InlineData(0.5f, 0, 0.5f, 0, 0.5f, 0, 0, 100, 60, 60, 240, 100, 60, 60)]
    [InlineData(0.25f, 0, 0.75f, 0.5f, 0, 0, 10, 10, 0, 0, 145, 10, 270, 480)]
    public void Anchors_pivot_position_and_size_place_an_element_on_the_screen(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float x, float y, float width, float height,
        float screenX, float screenY, float screenWidth, float screenHeight)
    {
        var rect = UiFactory.CreateRect(scene.Canvas.GameObject, "Element", new Vector2(x, y), new Vector2(width, height));
        rect.SetAnchors(new Vector2(minX, minY), new Vector2(maxX, maxY));
        rect.Pivot = new Vector2(pivotX, pivotY);
        scene.Host.Step();

        AssertRect(new Rect(screenX, screenY, screenWidth, screenHeight), rect.ScreenRect);
    }

    [Fact]
    public void A_scaled_parent_scales_its_children_about_its_pivot()
    {
        var parent = UiFactory.CreateRect(scene.Canvas.GameObject, "Parent", Vector2.Zero, new Vector2(200, 200));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = UiFactory.CreateText(parent.GameObject, "Corner", "x", Vector2.Zero, new Vector2(50, 50), fontSize: 20);
        child.Rect.SetAnchors(Vector2.One, Vector2.One);
        child.Rect.Pivot = Vector2.One;
        scene.Host.Step();

        // Doubled about its centre, the parent covers 70 to 470 across and 280 to 680 up. The
        // child hangs in the top right corner at twice its 50 units, so it starts at 370 and 580.
        AssertRect(new Rect(70, 280, 400, 400), parent.ScreenRect);
        AssertRect(new Rect(370, 580, 100, 100), child.Rect.ScreenRect);
        Assert.Equal(40f, child.ScreenFontSize, 3);
    }

    [Fact]
    public void A_turned_element_reports_its_turn_and_the_box_around_it()
    {
        var rect = UiFactory.CreateRect(scene.Canvas.GameObject, "Rays", Vector2.Zero, new Vector2(100, 50));
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        scene.Host.Step();

        Assert.Equal(90f, rect.ScreenRotation, 3);
        AssertRect(new Rect(245, 430, 50, 100), rect.ScreenRect);
        // The point is 45 above the centre, inside the turned box's half height of 50 but outside
        // the unturned 25. The next point is 45 to the right, where the reverse holds.
        Assert.True(rect.ContainsScreenPoint(new Vector2(270, 525)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(315, 480)));
    }

    [Fact]
    public void A_canvas_designed_for_a_bigger_screen_shrinks_positions_sizes_and_fonts()
    {
        scene.Canvas.ReferenceResolution = new Vector2(1080, 1920);
        var text = UiFactory.CreateText(scene.Canvas.GameObject, "Score", "12", new Vector2(100, 0), new Vector2(200, 100), fontSize: 36);
        scene.Host.Step();

        // At scale 0.5 the offset of 100 becomes 50, putting the centre at x 320. Half the scaled
        // width of 100 is taken off to reach 270.
        AssertRect(new Rect(270, 455, 100, 50), text.Rect.ScreenRect);
        Assert.Equal(18f, text.ScreenFontSize, 3);
    }

    [Fact]
    public void Setting_the_size_of_a_stretched_element_keeps_its_anchors()
    {
        var rect = UiFactory.CreateRect(scene.Canvas.GameObject, "Bar", Vector2.Zero, Vector2.Zero);
        rect.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));

        rect.Size = new Vector2(200, 80);

        // The anchors span the whole width of 540, so a width of 200 needs a delta of 200 - 540 =
        // -340. They have no vertical span, so the height is stored as it is.
        Assert.Equal(new Vector2(-340, 80), rect.SizeDelta);
        Assert.Equal(new Vector2(200, 80), rect.Size);
        Assert.Equal(new Vector2(0, 0.5f), rect.AnchorMin);
    }

    [Fact]
    public void The_anchored_position_is_the_transforms_local_position()
    {
        var rect = UiFactory.CreateRect(scene.Canvas.GameObject, "Hand", Vector2.Zero, new Vector2(200, 100));
        rect.Transform.LocalPosition = new Vector3(-130, -10, 0);
        scene.Host.Step();

        Assert.Equal(new Vector2(-130, -10), rect.AnchoredPosition);
        // The centre moves to (140, 470); taking off half of 200 by 100 gives (40, 420).
        AssertRect(new Rect(40, 420, 200, 100), rect.ScreenRect);
    }

    [Fact]
    public void Hidden_and_destroyed_elements_leave_the_layout()
    {
        var shown = UiFactory.CreateImage(scene.Canvas.GameObject, "Shown", Vector2.Zero, new Vector2(10, 10), Color.White);
        var hidden = UiFactory.CreateImage(scene.Canvas.GameObject, "Hidden", Vector2.Zero, new Vector2(10, 10), Color.White);
        var doomed = UiFactory.CreateImage(scene.Canvas.GameObject, "Doomed", Vector2.Zero, new Vector2(10, 10), Color.White);
        scene.Host.Step();

        hidden.GameObject.SetActive(false);
        EngineObject.Destroy(doomed.GameObject);
        scene.Host.Step();

        Assert.Equal(1, scene.Canvas.GraphicCount);
        Assert.Same(shown, scene.Canvas.GetGraphic(0));
        Assert.Null(hidden.Rect.Canvas);
        // The middle would lie inside the element if it were shown, so the miss comes from its
        // being hidden.
        Assert.False(hidden.Rect.ContainsScreenPoint(UiScene.Middle));
    }
}
