/*
 * Checks which graphics the UI registry lists, in what order, and the colour in which a pressed
 * widget's graphic is drawn. The tests build objects in the world of a fresh UiScene, run frames
 * on its headless host, and then read the result. DrawOrder flattens the registry's canvases and
 * their graphics into one line of names, so a single string comparison covers both presence and
 * order.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Engine.UI;

namespace Ardenfall.Engine.Tests.UI;

public sealed class RegistryTests : IDisposable
{
    private readonly UiScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A canvas without graphics adds nothing, so an empty result does not mean that no canvas is
    /// listed.
    /// </summary>
    private static string DrawOrder(UiRegistry registry)
    {
        var names = new List<string>();
        for (var c = 0; c < registry.CanvasCount; c++)
        {
            var canvas = registry.GetCanvas(c);
            for (var g = 0; g < canvas.GraphicCount; g++)
            {
                names.Add(canvas.GetGraphic(g).Name);
            }
        }
        return string.Join(" ", names);
    }

    [Fact]
    public void Graphics_are_drawn_canvas_by_sort_order_then_parents_before_children_and_siblings_in_order()
    {
        var root = scene.Canvas.GameObject;
        root.AddBehaviour<Image>();
        var panel = UiFactory.CreateImage(root, "Panel", Vector2.Zero, Vector2.One, Color.White);
        UiFactory.CreateText(panel.GameObject, "Title", "x", Vector2.Zero, Vector2.One);
        var group = panel.GameObject.CreateChild("Group");
        UiFactory.CreateImage(group, "InGroup", Vector2.Zero, Vector2.One, Color.White);
        UiFactory.CreateImage(root, "Last", Vector2.Zero, Vector2.One, Color.White);
        // The extra canvases are made with sort orders 2, -1 and 1, so creation order alone could
        // not give the expected string.
        var popup = UiFactory.CreateCanvas("ConfirmationCanvas", sortOrder: 2);
        UiFactory.CreateImage(popup.GameObject, "ConfirmationPanel", Vector2.Zero, Vector2.One, Color.White);
        var back = UiFactory.CreateCanvas("Background", sortOrder: -1);
        UiFactory.CreateImage(back.GameObject, "Sky", Vector2.Zero, Vector2.One, Color.White);
        var nested = UiFactory.CreateCanvas("Nested", sortOrder: 1);
        // Nested sits under Panel in the hierarchy but has its own sort order, so OnNested is
        // expected after Last and not among Panel's children.
        nested.Transform.SetParent(panel.Transform, false);
        UiFactory.CreateImage(nested.GameObject, "OnNested", Vector2.Zero, Vector2.One, Color.White);

        scene.Host.Step();

        Assert.Equal("Sky Canvas Panel Title InGroup Last OnNested ConfirmationPanel", DrawOrder(scene.Registry));
    }

    [Fact]
    public void A_hidden_canvas_or_graphic_is_not_drawn_and_comes_back_when_shown()
    {
        var popup = UiFactory.CreateCanvas("ConfirmationCanvas", sortOrder: 2);
        UiFactory.CreateImage(popup.GameObject, "ConfirmationPanel", Vector2.Zero, Vector2.One, Color.White);
        var hint = UiFactory.CreateImage(scene.Canvas.GameObject, "HandTapImage", Vector2.Zero, Vector2.One, Color.White);

        popup.GameObject.SetActive(false);
        hint.Enabled = false;
        scene.Host.Step();
        var hidden = DrawOrder(scene.Registry);
        popup.GameObject.SetActive(true);
        hint.Enabled = true;
        scene.Host.Step();

        // The scene's own canvas stays active but carries no image in this test, so once the hint
        // is disabled it has no name to add.
        Assert.Equal("", hidden);
        Assert.Equal("HandTapImage ConfirmationPanel", DrawOrder(scene.Registry));
    }

    [Fact]
    public void A_canvas_in_a_template_shows_only_once_cloned_into_a_scene()
    {
        var template = GameObject.CreateTemplate("Overlay");
        template.AddBehaviour<UiRect>();
        template.AddBehaviour<Canvas>(c => c.SortOrder = 3);
        UiFactory.CreateImage(template, "Shade", Vector2.Zero, Vector2.One, Color.Black);
        scene.Host.Step();
        var before = scene.Registry.CanvasCount;

        EngineObject.Instantiate(template);
        scene.Host.Step();

        // The one canvas counted is the scene's own; the template's canvas is left out even after
        // a frame.
        Assert.Equal(1, before);
        Assert.Equal("Shade", DrawOrder(scene.Registry));
    }

    [Fact]
    public void A_widget_tints_its_graphic_by_state_on_top_of_the_graphics_own_colour()
    {
        var button = UiFactory.CreateButton(scene.Canvas.GameObject, "Play", Vector2.Zero, new Vector2(100, 100));
        var image = (Image)button.TargetGraphic!;
        image.Color = new Color(1, 0.5f, 0.5f, 0.8f);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);

        var script = new TouchScript().Press(UiScene.Middle);
        script.Play(scene.Host);

        // Channels multiply: red 1 x 0.5 = 0.5, green and blue 0.5 x 0.5 = 0.25, and alpha stays
        // 0.8. The script has no release, so the button is still held here.
        Assert.Equal(new Color(0.5f, 0.25f, 0.25f, 0.8f), image.DrawColor);
    }
}
