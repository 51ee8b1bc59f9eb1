/*
 * Checks which map generator the registry provides, by default and when the sample one is
 * selected. Both tests configure the registry through the AddBehaviour callback and read it at
 * once, without stepping a frame.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps.Generator;
using Ardenfall.Game.TestMode.Map;

namespace Ardenfall.Game.Tests.GamePlay;

public sealed class MapGeneratorSelectionTests
{
    /// <summary>
    /// A sample generator is supplied here too, which shows that supplying one isn't enough: it
    /// must also be selected.
    /// </summary>
    [Fact]
    public void The_registry_makes_a_main_generator_by_default()
    {
        using var host = new HeadlessHost();
        var sample = new GameObject("Sample").AddBehaviour<MapSampleGenerator>();
        var registry = new GameObject("Registry").AddBehaviour<ManagerRepository>(r => r.SampleGenerator = sample);

        Assert.IsType<MainMapGenerator>(registry.MapGenerator);
        Assert.True(registry.IsReady);
    }

    [Fact]
    public void The_registry_hands_out_the_sample_generator_it_was_given_when_chosen()
    {
        using var host = new HeadlessHost();
        var sample = new GameObject("Sample").AddBehaviour<MapSampleGenerator>();
        var registry = new GameObject("Registry").AddBehaviour<ManagerRepository>(
            r =>
            {
                r.SelectMapGenerator = ManagerRepository.MapGeneratorType.SampleGenerator;
                r.SampleGenerator = sample;
            });

        Assert.Same(sample, registry.MapGenerator);
        // The registry is ready although this world has no game manager.
        Assert.True(registry.IsReady);
    }
}
