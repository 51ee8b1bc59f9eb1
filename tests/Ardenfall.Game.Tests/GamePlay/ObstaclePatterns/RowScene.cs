using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Content.Templates;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>
/// A headless game scene as far as boulder rows, lava and the clean-up of rows need it: a registry with a
/// <see cref="TestRun"/> as its run controller, a map manager (held back from building a map of its own) whose
/// game container holds the map container "Map", and an asset repository: either small templates that keep the
/// game's contract (a boulder with its rumble, a torch with its "TorchFlame", a lava slab with its
/// "SoundSource", two lava materials) or the game's own templates. Each frame is one fixed step.
/// </summary>
public sealed class RowScene : IDisposable
{
    /// <summary>Frame length used throughout: exactly one fixed step per frame.</summary>
    public const float STEP = GameTime.FIXED_DELTA_TIME;

    private const string SCENE = "Rows";

    public RowScene(int seed, bool gameTemplates = false)
    {
        GameRandom.Seed(seed);
        Host = new HeadlessHost();
        PrefabRepository? built = null;
        GameObject? container = null;
        TestRun? run = null;
        ManagerRepository? registry = null;
        MapManager? maps = null;
        Host.World.Scenes.Register(SCENE, scene =>
        {
            var managers = new GameObject("GameManager");
            run = managers.AddBehaviour<TestRun>();
            registry = managers.AddBehaviour<ManagerRepository>(r => r.SelectGameManager = ManagerRepository.GameManagerType.Test);
            container = new GameObject("Game");
            container.CreateChild(MapManager.MAP_CONTAINER);
            // Disabled, it never starts a map of its own but still answers for the scrolled distance.
            maps = managers.AddBehaviour<MapManager>(m =>
            {
                m.GameContainer = container;
                m.Enabled = false;
            });
            built = gameTemplates ? TempleTemplates.Build(scene) : new GameObject(TempleTemplates.REPOSITORY_OBJECT).AddBehaviour<PrefabRepository>(Fill);
        });
        Host.World.Scenes.LoadScene(SCENE);
        // The registry wakes with the scene, choosing no run controller for the test type.
        registry!.GameManager = run;
        Repository = built!;
        Run = run!;
        Maps = maps!;
        Container = container!;
        Map = Container.Transform.Find(MapManager.MAP_CONTAINER)!.GameObject;
    }

    public HeadlessHost Host { get; }

    public TestRun Run { get; }

    public MapManager Maps { get; }

    public PrefabRepository Repository { get; }

    public GameObject Container { get; }

    public GameObject Map { get; }

    /// <summary>An empty row named <paramref name="name"/> at row number <paramref name="z"/>.</summary>
    public GameObject Row(string name, int z)
    {
        var row = Map.CreateChild(name);
        row.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return row;
    }

    /// <summary>Makes <paramref name="piece"/> a child of <paramref name="row"/> at <paramref name="position"/>, keeping its local values.</summary>
    public static GameObject Place(GameObject piece, GameObject row, Vector3 position)
    {
        piece.Transform.SetParent(row.Transform, false);
        piece.Transform.LocalPosition = position;
        return piece;
    }

    /// <summary>Puts the scrolled distance at <paramref name="offset"/>, as the map mover leaves it.</summary>
    public void Scroll(float offset) => Map.Transform.LocalPosition = new Vector3(0f, 0f, -offset);

    public void Step(int frames = 1) => Host.RunFrames(frames, STEP);

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="maxFrames"/> frames.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 1000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return;
            }
            Step();
        }
        Assert.Fail($"Not reached within {maxFrames} frames.");
    }

    public void Dispose() => Host.Dispose();

    private static void Fill(PrefabRepository r)
    {
        r.SnakePrefab = SnakeTemplate();
        r.SnakeSkins = new List<Material> { new("Skin", Color.White) };
        r.BoulderPrefab = BoulderTemplate();
        r.TorchPrefab = TorchTemplate();
        r.LavaSurfacePrefab = LavaSurfaceTemplate();
        r.LavaMaterials = new List<Material> { new("Lava A", Color.White), new("Lava B", Color.White) };
    }

    private static GameObject SnakeTemplate()
    {
        var snake = GameObject.CreateTemplate(TemplateNames.SNAKE);
        snake.CreateChild(TemplateNames.SNAKE_MODEL).CreateChild(TemplateNames.SNAKE_SKIN).AddBehaviour<MeshRenderer>(m => m.Mesh = Mesh.Cube);
        return snake;
    }

    private static GameObject BoulderTemplate()
    {
        var boulder = GameObject.CreateTemplate("Boulder");
        boulder.AddBehaviour<Rigidbody>(b => b.IsKinematic = true);
        boulder.AddBehaviour<BoxCollider>(c => c.IsTrigger = true);
        boulder.AddBehaviour<Obstacle>(o => o.Type = ObstacleType.Boulder);
        boulder.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = new AudioClip("Rumble", new float[AudioClip.DEFAULT_FREQUENCY]);
            a.Loop = true;
        });
        return boulder;
    }

    private static GameObject TorchTemplate()
    {
        var torch = GameObject.CreateTemplate(TemplateNames.TORCH);
        torch.CreateChild(TemplateNames.TORCH_FLAME).AddBehaviour<ParticleEffect>(p => p.PlayOnAwake = false);
        return torch;
    }

    private static GameObject LavaSurfaceTemplate()
    {
        var surface = GameObject.CreateTemplate(TemplateNames.LAVA_SURFACE);
        surface.AddBehaviour<MeshRenderer>(m => m.Mesh = Mesh.Cube);
        surface.CreateChild(TemplateNames.LAVA_SOUND).AddBehaviour<AudioSource>(a =>
        {
            a.Clip = new AudioClip("Bubbling", new float[AudioClip.DEFAULT_FREQUENCY]);
            a.Loop = true;
            a.PlayOnAwake = false;
        });
        return surface;
    }
}
