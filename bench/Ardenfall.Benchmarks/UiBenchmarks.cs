using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;
using BenchmarkDotNet.Attributes;

namespace Ardenfall.Benchmarks;

/// <summary>
/// One headless frame with a menu of 40 widgets on two canvases (texts, images, buttons, sliders, toggles):
/// laid out for drawing, and in the dragging case with a finger dragging a slider and a pointer hovering.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private HeadlessHost host = null!;
    private InputSystem input = null!;
    private Vector2 dragFrom;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new HeadlessHost();
        host.World.Screen.Width = 540;
        host.World.Screen.Height = 960;
        input = host.World.GetSystem<InputSystem>();

        var menu = UiFactory.CreateCanvas("Canvas").GameObject;
        var icons = UiFactory.CreateCanvas("OverlayCanvas", sortOrder: 1).GameObject;
        Slider? first = null;
        for (var i = 0; i < 8; i++)
        {
            var row = new Vector2(0, 800 - (i * 200));
            UiFactory.CreateText(menu, "Label " + i, "Value <sprite=3> " + i, row + new Vector2(-300, 0), new Vector2(300, 80));
            UiFactory.CreateImage(menu, "Icon " + i, row + new Vector2(-450, 0), new Vector2(80, 80), Color.White);
            UiFactory.CreateButton(icons, "Button " + i, row + new Vector2(400, 0), new Vector2(160, 80)).OnClick.AddListener(Count);
            if (i < 6)
            {
                var slider = UiFactory.CreateSlider(menu, "Slider " + i, row + new Vector2(100, 0), new Vector2(400, 60), 0, 100, 40);
                slider.OnValueChanged.AddListener(Count);
                first ??= slider;
            }
            UiFactory.CreateToggle(menu, "Toggle " + i, row + new Vector2(-100, 0), new Vector2(60, 60)).OnValueChanged.AddListener(Count);
        }
        UiFactory.CreateText(icons, "Title", "Settings", new Vector2(0, 880), new Vector2(600, 100));
        UiFactory.CreateImage(icons, "Rays", new Vector2(0, -880), new Vector2(200, 100), Color.White).Transform.LocalEulerAngles = new Vector3(0, 0, 30);

        host.Step();
        dragFrom = first!.Rect.ScreenRect.Center;
        input.AddTouch(new Touch(0, dragFrom, TouchPhase.Began));
        // Past Start and the first layouts, into steady state, with the finger still down for the drag.
        for (var i = 0; i < 10; i++)
        {
            DragFrame();
        }
    }

    /// <summary>Events raised so far; the listeners count them.</summary>
    public int Changes { get; private set; }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Nothing touched (the finger left by the set-up lets go in the first frame): the canvases are only laid out for drawing.</summary>
    [Benchmark]
    public void IdleFrame()
    {
        input.SetPointer(null);
        host.Step();
    }

    /// <summary>A finger drags a slider back and forth (its event fires) while a pointer hovers over a button.</summary>
    [Benchmark]
    public void DragFrame()
    {
        frame++;
        input.SetPointer(new Vector2(470, 480));
        input.AddTouch(new Touch(0, dragFrom + new Vector2((frame % 2 == 0 ? 40 : -40), 0), TouchPhase.Moved));
        host.Step();
    }

    private void Count() => Changes++;

    private void Count<T>(T value) => Changes++;
}
