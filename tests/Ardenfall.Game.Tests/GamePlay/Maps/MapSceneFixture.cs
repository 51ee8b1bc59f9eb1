using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.Content.Templates;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.Maps.Generator;
using Ardenfall.Game.GamePlay.Maps.Renderer;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Analytics;
using Ardenfall.Game.Sound;
using Ardenfall.Game.TestMode.Map;

namespace Ardenfall.Game.Tests.GamePlay.Maps;

/// <summary>
/// A headless world laid out as the game scene lays out the map: the real templates, a game container with
/// its map container and mover, the run controller (which adds the map manager and, once the map stands, places
/// the character on row 4), the registry, analytics and the launch managers (without a game service, so the
/// profile is the mock one and there is no tutorial). A test may put its own generator in the registry's place,
/// or have the registry pick the sample generator.
/// </summary>
public sealed class MapSceneFixture : IDisposable
{
    public MapSceneFixture(int seed, float difficulty = 1f, IMapGenerator? generator = null, List<MapSampleGenerator.SamplePatternType>? samples = null)
    {
        GameRandom.Seed(seed);
        Host = new HeadlessHost();
        Repository = TempleTemplates.Build(Host.World.Scenes.ActiveScene);
        var launch = new GameObject("LaunchManagers");
        launch.AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new MenuMusicSource());
        launch.AddBehaviour<IntegrationManager>();
        launch.AddBehaviour<PlayerDataManager>(d => d.Store = new ServicesProfileStore());
        new GameObject("AnalyticsManager").AddBehaviour<AnalyticsManager>();
        Container = new GameObject("Game");
        var map = Container.CreateChild(MapManager.MAP_CONTAINER);
        MapContainer = map.Transform;
        Mover = map.AddBehaviour<MapMover>();
        var managers = new GameObject("GameManager");
        Main = managers.AddBehaviour<MainGameManager>(m =>
        {
            m.Difficulty = difficulty;
            m.GameContainer = Container;
            m.MapMover = Mover;
        });
        var sample = samples is null ? null : managers.AddBehaviour<MapSampleGenerator>(s => s.Patterns = samples);
        var registry = new GameObject("ManagerRepository").AddBehaviour<ManagerRepository>(r =>
        {
            r.SelectMapGenerator = samples is null ? ManagerRepository.MapGeneratorType.Main : ManagerRepository.MapGeneratorType.SampleGenerator;
            r.SampleGenerator = sample;
        });
        if (generator is not null)
        {
            registry.MapGenerator = generator;
        }
    }

    public HeadlessHost Host { get; }

    public PrefabRepository Repository { get; }

    public GameObject Container { get; }

    public Transform MapContainer { get; }

    public MapMover Mover { get; }

    public MainGameManager Main { get; }

    public MapManager Manager => MapManager.Instance ?? throw new InvalidOperationException("No map manager.");

    public MapRenderer Renderer => Manager.Renderer ?? throw new InvalidOperationException("The map manager has not made its renderer yet.");

    /// <summary>Steps until the first rows stand, the character is placed and the run has started.</summary>
    public void StartRun() => Host.RunUntil(() => MapManager.Instance is { IsReady: true } && !Main.IsSceneFrozen(), maxSeconds: 5f);

    /// <summary>The rows under the map container that are not destroyed, in order.</summary>
    public List<GameObject> Rows()
    {
        var rows = new List<GameObject>();
        for (var i = 0; i < MapContainer.ChildCount; i++)
        {
            var child = MapContainer.GetChild(i);
            if (child.GameObject.IsAlive && MapManager.IsRow(child))
            {
                rows.Add(child.GameObject);
            }
        }
        return rows;
    }

    public void Dispose() => Host.Dispose();
}
