using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Renderer.Area;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Maps.Renderer;

/// <summary>
/// Turns the map's patterns into rows of scene objects, front to back and a whole top-level pattern at a time,
/// until the built rows reach <see cref="NumberOfRowsToRender"/>, which the map manager raises as the map
/// scrolls. Sits on the game container; every row goes under its child "Map". Row n stands at local z = n.
/// </summary>
public sealed class MapRenderer : Behaviour, IRequiresSetup
{
    /// <summary>The row target after every <see cref="Init"/>.</summary>
    public const int INITIAL_ROWS_TO_RENDER = 30;

    private const string NOT_INITIALIZED = "The MapRenderer class was not initialized. You must call the Init method before using it.";

    private bool isInitialized;
    private TempleAreaRenderer? templeAreaRenderer;
    private Transform? mapContainer;

    /// <summary>The target: rows that should exist. Raised by the map manager.</summary>
    public int NumberOfRowsToRender { get; set; }

    /// <summary>The map being built; set by <see cref="Init"/>.</summary>
    public Map? map;

    /// <summary>Rows built since the last <see cref="Init"/>; also the number of the next row. The row builders raise it.</summary>
    public int NumberOfRenderedRows { get; set; }

    /// <summary>Index in the map's patterns of the next top-level pattern to build.</summary>
    public int RenderedPatternIndex { get; private set; }

    /// <summary>True after the first frame in which the renderer was initialised.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Starts building <paramref name="theMap"/> from its first pattern, row 0, with a target of 30 rows.</summary>
    public void Init(Map theMap)
    {
        ArgumentNullException.ThrowIfNull(theMap);
        map = theMap;
        NumberOfRenderedRows = 0;
        RenderedPatternIndex = 0;
        isInitialized = true;
        NumberOfRowsToRender = INITIAL_ROWS_TO_RENDER;
    }

    /// <summary>Checks that <see cref="Init"/> has run; the building itself happens each frame.</summary>
    public void StartRendering()
    {
        if (!isInitialized)
        {
            throw new ArgumentException(NOT_INITIALIZED);
        }
    }

    /// <summary>A new, empty row named "Row" under the map container, which destroys itself once it has no children left.</summary>
    public GameObject CreateRow()
    {
        var row = new GameObject(CommonUtils.ROW_NAME_PREFIX);
        row.Transform.SetParent(GetMap().Transform, false);
        row.AddBehaviour<EmptyObjectRemover>();
        return row;
    }

    /// <summary>The map container: the child "Map" of the renderer's scene object.</summary>
    public GameObject GetMap()
    {
        if (mapContainer is null || !mapContainer.GameObject.IsAlive)
        {
            mapContainer = Transform.Find(MapManager.MAP_CONTAINER)
                ?? throw new InvalidOperationException($"'{Name}' has no child \"{MapManager.MAP_CONTAINER}\" to hold the rows.");
        }
        return mapContainer.GameObject;
    }

    /// <summary>The renderer itself: the getter handed to dependency waits.</summary>
    public MapRenderer GetInstance() => this;

    protected override void Start()
    {
        if (map is null)
        {
            throw new InvalidOperationException(NOT_INITIALIZED);
        }
        templeAreaRenderer = new TempleAreaRenderer(this);
    }

    protected override void Update()
    {
        if (!isInitialized || templeAreaRenderer is null)
        {
            return;
        }
        var patterns = map!.Patterns;
        while (NumberOfRenderedRows < NumberOfRowsToRender && RenderedPatternIndex < patterns.Count)
        {
            var pattern = patterns[RenderedPatternIndex];
            // A pattern that fails is said once and passed over, so the map does not stall on it.
            RenderedPatternIndex++;
            try
            {
                RenderPattern(pattern);
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
            {
                Log.Error($"Map: pattern {RenderedPatternIndex - 1} ({pattern.Type}) could not be built and is skipped: {e.Message}");
            }
        }
        IsReady = true;
    }

    private void RenderPattern(IPattern pattern)
    {
        switch (pattern.Area)
        {
            case AreaType.Temple:
                templeAreaRenderer!.RenderPattern(pattern);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(pattern), pattern.Area, "No renderer builds this area.");
        }
    }
}
