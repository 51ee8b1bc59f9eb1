using System.Numerics;
using System.Reflection;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>
/// A headless game scene as far as the rows' moving parts need it: the run controller and the registry, the
/// tweaking manager, a map manager whose game container holds the map container "Map", and a repository with
/// small snake and column templates that keep the game's contract (the snake spans 2.4 cells at scale 1, the
/// column 2; the snake has its hiss and its "SnakeModel" with an animator). Each frame is one fixed step.
/// </summary>
public sealed class ObstacleScene : IDisposable
{
    /// <summary>Frame length used throughout: exactly one fixed step per frame.</summary>
    public const float STEP = GameTime.FIXED_DELTA_TIME;

    /// <summary>Length of the test hiss.</summary>
    public const float HISS_SECONDS = 0.5f;

    public ObstacleScene(int seed, float difficulty = 1f)
    {
        GameRandom.Seed(seed);
        Host = new HeadlessHost();
        var managers = new GameObject("GameManager");
        Game = managers.AddBehaviour<MainGameManager>(m => m.Difficulty = difficulty);
        managers.AddBehaviour<ManagerRepository>();
        Tweaking = managers.AddBehaviour<GameTweakingManager>();
        Container = new GameObject("Game");
        Map = Container.CreateChild(MapManager.MAP_CONTAINER);
        // Only its lines are wanted here: switched off, it generates and builds no map of its own.
        Maps = managers.AddBehaviour<MapManager>(m =>
        {
            m.GameContainer = Container;
            m.Enabled = false;
        });
        Repository = new GameObject("PrefabRepository").AddBehaviour<PrefabRepository>(r =>
        {
            r.SnakePrefab = SnakeTemplate();
            r.ColumnPrefab = ColumnTemplate();
            r.SnakeSkins = new List<Material> { new("Skin", Color.White) };
        });
    }

    public HeadlessHost Host { get; }

    public MainGameManager Game { get; }

    public GameTweakingManager Tweaking { get; }

    public MapManager Maps { get; }

    public PrefabRepository Repository { get; }

    public GameObject Container { get; }

    public GameObject Map { get; }

    /// <summary>Game time of the last fixed step.</summary>
    public float Now => Host.Time.Time;

    /// <summary>A column back in the pool: alive, inactive, hanging under the repository.</summary>
    public bool IsPooled(GameObject column) =>
        column.IsAlive && !column.ActiveSelf && column.Transform.Parent == Repository.Transform;

    /// <summary>Every snake of the pool, as the repository made them.</summary>
    public List<GameObject> PoolSnakes()
    {
        var list = new List<GameObject>();
        var t = Repository.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            // Columns given back hang there too.
            var child = t.GetChild(i).GameObject;
            if (child.GetBehaviour<MovingSnake>() is not null)
            {
                list.Add(child);
            }
        }
        return list;
    }

    /// <summary>A snake row at row number <paramref name="z"/>, with its spawner set as the row builder sets it.</summary>
    public SnakeSpawner SnakeRow(int z, int direction, float minLength, float maxLength, int gap, int speed)
    {
        var row = Row("Row with Snakes", z);
        var spawner = row.AddBehaviour<SnakeSpawner>();
        spawner.Direction = direction;
        spawner.MinSnakeLength = minLength;
        spawner.MaxSnakeLength = maxLength;
        spawner.GapLength = gap;
        spawner.SnakeSpeed = speed;
        return spawner;
    }

    /// <summary>A lava row with floating columns at row number <paramref name="z"/>.</summary>
    public ColumnSpawner ColumnRow(int z, int direction, int length, int gap, float speed)
    {
        var row = Row("Row with Lava and Floating Columns", z);
        var spawner = row.AddBehaviour<ColumnSpawner>();
        spawner.Direction = direction;
        spawner.ColumnLength = length;
        spawner.GapLength = gap;
        spawner.ColumnSpeed = speed;
        return spawner;
    }

    public GameObject Row(string name, int z)
    {
        var row = Map.CreateChild(name);
        row.Transform.LocalPosition = new Vector3(0f, 0f, z);
        return row;
    }

    /// <summary>Puts the scrolled distance at <paramref name="offset"/>, as the map mover leaves it.</summary>
    public void Scroll(float offset) => Map.Transform.LocalPosition = new Vector3(0f, 0f, -offset);

    /// <summary>Sets the run controller's frozen flag, as pausing and resuming do.</summary>
    public void Freeze(bool frozen) => sceneFroze.SetValue(Game, frozen);

    /// <summary>
    /// Seeds the shared generator so that its next integer draw over [0, <paramref name="max"/>) is
    /// <paramref name="wanted"/>: a spawner draws its train's offset first on its first frame.
    /// </summary>
    public static void SeedNextInt(int max, int wanted)
    {
        for (var seed = 0; seed < 10_000; seed++)
        {
            GameRandom.Seed(seed);
            if (GameRandom.Range(0, max) == wanted)
            {
                GameRandom.Seed(seed);
                return;
            }
        }
        throw new InvalidOperationException($"No seed below 10000 draws {wanted} from [0, {max}).");
    }

    public void Step(int frames = 1) => Host.RunFrames(frames, STEP);

    public void RunFor(float seconds) => Host.RunFor(seconds, STEP);

    public void Dispose() => Host.Dispose();

    private static readonly FieldInfo sceneFroze =
        typeof(MainGameManager).GetField("sceneFroze", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("The run controller has no frozen flag 'sceneFroze'.");

    private static GameObject SnakeTemplate()
    {
        var snake = GameObject.CreateTemplate(TemplateNames.SNAKE);
        snake.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(2.4f, 0.3f, 0.4f);
            c.IsTrigger = true;
        });
        snake.AddBehaviour<Obstacle>(o => o.Type = ObstacleType.Snake);
        snake.AddBehaviour<AudioSource>(a =>
        {
            a.Clip = new AudioClip("Hiss", new float[(int)(AudioClip.DEFAULT_FREQUENCY * HISS_SECONDS)]);
            a.PlayOnAwake = false;
        });
        snake.AddBehaviour<MovingSnake>();
        var model = snake.CreateChild(TemplateNames.SNAKE_MODEL);
        model.AddBehaviour<Animator>(a => a.AddClip(ProceduralClips.Slither(TemplateNames.SNAKE_SKIN)));
        model.CreateChild(TemplateNames.SNAKE_SKIN).AddBehaviour<MeshRenderer>(m =>
        {
            m.Mesh = Mesh.Cube;
            m.SharedMaterial = new Material("Template skin", Color.White);
        });
        return snake;
    }

    private static GameObject ColumnTemplate()
    {
        var column = GameObject.CreateTemplate("Column");
        column.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(2f, 0.72f, 0.72f));
        column.AddBehaviour<StickyObject>(s => s.Type = StickyObjectType.Column);
        column.AddBehaviour<MovingColumn>();
        return column;
    }
}
