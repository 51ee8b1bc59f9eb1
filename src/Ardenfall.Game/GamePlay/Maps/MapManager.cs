using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Generator;
using Ardenfall.Game.GamePlay.Maps.Renderer;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Maps;

/// <summary>
/// Owns the current map of the game scene and keeps it generated and built ahead of the character: more
/// patterns whenever fewer than five remain unbuilt, and a row target that keeps built rows 30 beyond the
/// scrolled distance. The rest of the game reads the scrolled distance, the death line and the fade line
/// here, and finds the row object of a row number. The run controller adds it and sets
/// <see cref="GameContainer"/>, <see cref="MapMover"/>, <see cref="GameScale"/> and <see cref="DeathOffset"/>.
/// </summary>
public sealed class MapManager : SingletonBehaviour<MapManager>, IRequiresSetup
{
    /// <summary>Cells per row of every map.</summary>
    public const int MAP_WIDTH = 9;

    /// <summary>Rows that must be built beyond the scrolled distance.</summary>
    public const int MAP_RENDERING_LENGTH = 30;

    /// <summary>Rows added to the renderer's target per frame while the built rows fall short.</summary>
    public const int ADDITIONAL_ROWS_TO_RENDER_AT_ONCE = 1;

    /// <summary>More patterns are asked for when fewer than this many remain unbuilt.</summary>
    public const int UNBUILT_PATTERNS_RESERVE = 5;

    /// <summary>Name of the game container's child that holds the rows.</summary>
    public const string MAP_CONTAINER = "Map";

    private Map map = new(MAP_WIDTH);
    private IMapGenerator? mapGenerator;
    private MapRenderer? mapRenderer;
    private Transform? mapContainer;

    /// <summary>The map mover on the map container; set by the run controller.</summary>
    public MapMover? MapMover;

    /// <summary>Uniform scale of the game container; set by the run controller.</summary>
    public float GameScale = 0.5f;

    /// <summary>Distance of the death line ahead of the scrolled distance; set by the run controller.</summary>
    public float DeathOffset = 1.5f;

    private bool isReadyToGenerate;

    /// <summary>The game container: it carries the renderer, and its child "Map" holds the rows. Set by the run controller.</summary>
    public GameObject? GameContainer;

    /// <summary>True once the first rows are built.</summary>
    public bool IsReady { get; private set; }

    /// <summary>
    /// The scrolled distance: the map mover's. The mover sits on the map container, so without one it is read
    /// off the container itself (0 without either).
    /// </summary>
    public float MapOffset()
    {
        if (MapMover != null)
        {
            return MapMover.MapOffset();
        }
        var container = MapContainer();
        return container is null ? 0f : -container.LocalPosition.Z;
    }

    /// <summary>The character dies when its local z falls below this line.</summary>
    public float DeathLineOffset() => DeathOffset + MapOffset();

    /// <summary>Rows and objects behind this line fade and are removed.</summary>
    public float FadeLineOffset() => MapOffset() - 0.5f;

    /// <summary>The current map; it exists from creation, so generators can read it before the first generation.</summary>
    public Map GetMap() => map;

    /// <summary>The renderer this manager put on the game container, once the registry was ready.</summary>
    public MapRenderer? Renderer => mapRenderer;

    /// <summary>
    /// Starts a new map for a new run: a fresh map, generated, and the renderer counting rows and patterns
    /// from 0 again. Removes nothing from the scene; the run controller clears the old rows first.
    /// </summary>
    public void Reset()
    {
        if (mapGenerator is null || mapRenderer is null)
        {
            throw new InvalidOperationException("The map manager cannot start a new map before its first one is built.");
        }
        map = new Map(MAP_WIDTH);
        mapGenerator.Generate(map);
        mapRenderer.Init(map);
        mapRenderer.StartRendering();
    }

    /// <summary>
    /// The row object whose local z, truncated to a whole number, is <paramref name="row"/>, or null when that
    /// row was never built or is gone.
    /// </summary>
    public GameObject? GetRow(int row)
    {
        var container = MapContainer();
        if (container is null)
        {
            return null;
        }
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i);
            if ((int)child.LocalPosition.Z == row && child.GameObject.IsAlive && IsRow(child))
            {
                return child.GameObject;
            }
        }
        return null;
    }

    /// <summary>True for a row object: its name begins with "Row".</summary>
    public static bool IsRow(Transform transform) => transform.Name.StartsWith(CommonUtils.ROW_NAME_PREFIX, StringComparison.Ordinal);

    protected override void Start()
    {
        StartCoroutine(CommonUtils.WaitForDependencies(OnDependenciesReady, ManagerRepository.GetInstance));
    }

    protected override void Update()
    {
        if (isReadyToGenerate)
        {
            GenerateAndRender();
        }
    }

    private void OnDependenciesReady()
    {
        var container = GameContainer != null
            ? GameContainer
            : throw new InvalidOperationException($"The map manager on '{Name}' has no game container to build the map in.");
        map = new Map(MAP_WIDTH);
        mapGenerator = ManagerRepository.Instance?.MapGenerator
            ?? throw new InvalidOperationException("The manager registry selected no map generator.");
        mapGenerator.Generate(map);
        mapRenderer = container.AddBehaviour<MapRenderer>();
        mapRenderer.Init(map);
        mapRenderer.StartRendering();
        isReadyToGenerate = true;
        GenerateAndRender();
        StartCoroutine(CommonUtils.WaitForDependencies(OnMapRendered, mapRenderer.GetInstance));
    }

    private void OnMapRendered() => IsReady = true;

    private void GenerateAndRender()
    {
        var renderer = mapRenderer!;
        var scale = new Vector3(GameScale);
        var container = GameContainer!.Transform;
        // Only on a change: a new scale dirties every row's placement.
        if (container.LocalScale != scale)
        {
            container.LocalScale = scale;
        }
        if (map.Patterns.Count < renderer.RenderedPatternIndex + UNBUILT_PATTERNS_RESERVE)
        {
            mapGenerator!.Generate(map);
        }
        if (MapOffset() + MAP_RENDERING_LENGTH > renderer.NumberOfRenderedRows)
        {
            renderer.NumberOfRowsToRender += ADDITIONAL_ROWS_TO_RENDER_AT_ONCE;
        }
    }

    private Transform? MapContainer()
    {
        if (mapContainer is null && GameContainer != null)
        {
            mapContainer = GameContainer.Transform.Find(MAP_CONTAINER);
        }
        return mapContainer;
    }
}
