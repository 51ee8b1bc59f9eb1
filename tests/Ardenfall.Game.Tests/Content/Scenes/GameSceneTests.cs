using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Content.Scenes;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;

namespace Ardenfall.Game.Tests.Content.Scenes;

public sealed class GameSceneTests : IDisposable
{
    private readonly HeadlessHost host;

    public GameSceneTests()
    {
        GameRandom.Seed(41);
        host = new HeadlessHost();
        SceneCatalog.RegisterAll(host.World.Scenes);
        host.World.Scenes.LoadScene(GameScene.NAME);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_map_hangs_in_a_half_scale_container_with_its_mover_and_the_camera_rig()
    {
        var container = Root(GameScene.GAME_CONTAINER);
        Assert.Equal(new Vector3(0.5f), container.Transform.LocalScale);
        var map = container.Transform.Find(MapManager.MAP_CONTAINER)!.GameObject;
        var mover = map.RequireBehaviour<MapMover>();
        var rig = map.Transform.Find(GameScene.CAMERA_RIG)!;
        Assert.NotNull(rig.GameObject.GetBehaviourInChildren<Camera>());
        Assert.NotNull(rig.GameObject.GetBehaviourInChildren<AudioListener>());

        var main = Root(GameScene.GAME_MANAGER).RequireBehaviour<MainGameManager>();
        var manager = Root(GameScene.GAME_MANAGER).RequireBehaviour<MapManager>();
        Assert.Same(MainGameManager.Instance, main);
        Assert.Same(main, ManagerRepository.Instance!.GameManager);
        Assert.Same(container, manager.GameContainer);
        Assert.Same(mover, manager.MapMover);
        Assert.Equal((1.5f, 0.5f), (manager.DeathOffset, manager.GameScale));

        var lights = new List<Light>();
        EngineObject.FindObjectsOfType(lights);
        Assert.Single(lights);
        var lava = container.Transform.FindDeep(GameScene.LAVA_SOUND)!.GameObject.RequireBehaviour<AudioSource>();
        Assert.True(lava.Loop && lava.IsPlaying);
    }

    [Fact]
    public void Without_a_character_the_run_starts_and_the_map_scrolls_at_the_base_speed_under_the_camera()
    {
        var main = MainGameManager.Instance!;
        host.RunUntil(() => !main.IsSceneFrozen(), maxSeconds: 3f);
        var manager = MapManager.Instance!;
        Assert.True(manager.IsReady);
        var rows = manager.Renderer!.NumberOfRenderedRows;
        Assert.True(rows >= 31, $"{rows} rows");

        var before = manager.MapOffset();
        host.RunFor(4f);

        Assert.Equal(2f, manager.MapOffset() - before, 1);
        // The camera keeps its place over the scroll, so the rows are seen sliding by.
        var rig = Root(GameScene.GAME_CONTAINER).Transform.Find(MapManager.MAP_CONTAINER + "/" + GameScene.CAMERA_RIG)!;
        Assert.Equal(manager.MapOffset() + GameScene.STEADY_LEAD - GameScene.RIG_BEHIND_CHARACTER, rig.LocalPosition.Z, 3);
        Assert.True(main.RunTime > 3.9f, $"{main.RunTime}");
    }

    [Fact]
    public void The_camera_looks_down_the_strip_from_behind_and_above()
    {
        var camera = Root(GameScene.GAME_CONTAINER).GetBehaviourInChildren<Camera>()!;
        var forward = camera.Transform.Forward;
        var pitch = MathF.Asin(-forward.Y) * 180f / MathF.PI;
        Assert.InRange(pitch, 45f, 70f);
        Assert.Equal(0f, forward.X, 4);
        Assert.True(forward.Z > 0f);
    }

    private GameObject Root(string name) =>
        host.World.Scenes.ActiveScene.FindRoot(name) ?? throw new InvalidOperationException($"No root object '{name}'.");
}
