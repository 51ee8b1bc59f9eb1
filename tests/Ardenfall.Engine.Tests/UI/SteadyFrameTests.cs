/*
 * Checks that a UI frame with a slider being dragged allocates no memory once the scene has warmed
 * up. One finger goes down on the slider and stays down while Frame moves it, and AllocationProbe
 * measures batches of 100 such frames after 20 unmeasured ones.
 */
using System.Numerics;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

// Counts allocations, which are exact only with the process to itself.
[Collection(ProcessWide.NAME)]
public sealed class SteadyFrameTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Dragging_a_slider_over_laid_out_widgets_allocates_nothing_per_frame()
    {
        var root = scene.Canvas.GameObject;
        var slider = UiFactory.CreateSlider(root, "Slider", Vector2.Zero, new Vector2(200, 40), 0, 100, 50);
        var changes = 0;
        slider.OnValueChanged.AddListener(_ => changes++);
        UiFactory.CreateButton(root, "Button", new Vector2(0, 200), new Vector2(100, 50), "Play");
        UiFactory.CreateToggle(root, "Toggle", new Vector2(0, -200), new Vector2(50, 50));
        UiFactory.CreateText(root, "Text", "pay <sprite=3>", new Vector2(0, 300), new Vector2(200, 50));
        var input = scene.Host.World.GetSystem<InputSystem>();
        input.AddTouch(new Touch(0, UiScene.Middle, TouchPhase.Began));
        void Frame(int i)
        {
            input.SetPointer(new Vector2(270, 680));
            // Swings between x = 300 and x = 240, so the value alternates between 68.75 and 31.25
            // and each frame raises one event.
            input.AddTouch(new Touch(0, UiScene.Middle + new Vector2(i % 2 == 0 ? 30 : -30, 0), TouchPhase.Moved));
            scene.Host.Step();
        }
        for (var i = 0; i < 20; i++)
        {
            Frame(i);
        }

        // Continues the numbering after the warm-up so that the swing keeps alternating, and ends
        // as the total number of frames to compare with changes.
        var frames = 20;
        var allocated = AllocationProbe.LeastOf(3, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                Frame(frames++);
            }
        });

        Assert.Equal(0, allocated);
        Assert.Equal(frames, changes);
    }
}
