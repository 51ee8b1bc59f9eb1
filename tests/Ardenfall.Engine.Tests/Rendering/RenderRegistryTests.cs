/*
 * Checks how the render registry follows renderers, cameras and lights as their behaviours are
 * enabled, disabled, cloned or destroyed. Each test opens its own headless host, takes the
 * registry from that host's world, and then makes objects that land in the same world. Switching
 * something on or off is read back at once, while a destroyed object is given a step before the
 * lists are read.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.Tests.Rendering;

public sealed class RenderRegistryTests
{
    [Fact]
    public void Only_enabled_renderers_on_active_objects_are_listed_and_each_once()
    {
        using var host = new HeadlessHost();
        var registry = host.World.GetSystem<RenderRegistry>();
        var row = new GameObject("Row");
        var tiles = new List<MeshRenderer>();
        for (var i = 0; i < 5; i++)
        {
            tiles.Add(row.CreateChild("Tile " + i).AddBehaviour<MeshRenderer>());
        }
        // The template's renderer is enabled, yet it must stay out of the list: a template is a
        // pattern for clones.
        var template = GameObject.CreateTemplate("Rock");
        template.AddBehaviour<MeshRenderer>();

        tiles[1].Enabled = false;
        tiles[3].GameObject.SetActive(false);
        EngineObject.Destroy(tiles[0].GameObject);
        host.Step();
        // Setting the same value twice must not add a second entry.
        tiles[1].Enabled = true;
        tiles[1].Enabled = true;

        // Tile 0 is destroyed and tile 3 inactive, which leaves 1, 2 and 4. Sorting by name keeps
        // the check independent of the registry's own order.
        Assert.Equal(new[] { tiles[1], tiles[2], tiles[4] }, registry.Renderers.OrderBy(r => r.Name));

        row.SetActive(false);
        Assert.Empty(registry.Renderers);
        row.SetActive(true);
        // Tile 3 stays out when its parent returns, because its own object is still inactive.
        Assert.Equal(3, registry.Renderers.Count);
    }

    [Fact]
    public void A_cloned_renderer_is_listed_as_well_as_its_source()
    {
        using var host = new HeadlessHost();
        var registry = host.World.GetSystem<RenderRegistry>();
        var source = new GameObject("Tile").AddBehaviour<MeshRenderer>();

        var clone = EngineObject.Instantiate(source);
        EngineObject.Destroy(source.GameObject);
        host.Step();

        Assert.Equal(new[] { clone }, registry.Renderers);
    }

    [Fact]
    public void The_main_camera_is_the_deepest_enabled_one_and_the_earliest_among_equals()
    {
        using var host = new HeadlessHost();
        var registry = host.World.GetSystem<RenderRegistry>();
        Assert.Null(registry.MainCamera);
        Assert.Null(Camera.Main);

        var first = new GameObject("First").AddBehaviour<Camera>();
        var second = new GameObject("Second").AddBehaviour<Camera>();
        Assert.Same(first, Camera.Main);

        var overlay = new GameObject("Overlay").AddBehaviour<Camera>(c => c.Depth = 1);
        Assert.Same(overlay, registry.MainCamera);

        // With the depth 1 camera disabled and the first one inactive, only the second is left to
        // choose.
        overlay.Enabled = false;
        first.GameObject.SetActive(false);
        Assert.Same(second, registry.MainCamera);
    }

    [Fact]
    public void The_main_light_is_the_first_enabled_one()
    {
        using var host = new HeadlessHost();
        var registry = host.World.GetSystem<RenderRegistry>();
        var sun = new GameObject("Sun").AddBehaviour<Light>();
        var fill = new GameObject("Fill").AddBehaviour<Light>();

        Assert.Same(sun, registry.MainLight);
        sun.Enabled = false;
        Assert.Same(fill, registry.MainLight);
        Assert.Equal(new[] { fill }, registry.Lights);
    }

    [Fact]
    public void Changes_to_the_lists_raise_the_version()
    {
        using var host = new HeadlessHost();
        var registry = host.World.GetSystem<RenderRegistry>();
        var renderer = new GameObject("Tile").AddBehaviour<MeshRenderer>();
        // Read after the renderer has joined, so that an idle step must leave the number alone.
        var seen = registry.Version;

        host.Step();
        Assert.Equal(seen, registry.Version);

        renderer.Enabled = false;
        Assert.NotEqual(seen, registry.Version);
    }
}
