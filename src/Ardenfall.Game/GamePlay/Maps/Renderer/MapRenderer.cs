using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Renderer.Area;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Maps.Renderer;

/// <summary>
/// Turns the map's patterns into rows of scene objects, front to back and a whole top-level pattern at a time,
/// until the built rows reach <see cref="NumberOfRowsToRender"/>, which the map manager raises as the map
/// scrolls. Sits on the game container; every row goes under its child "Map". Row n stands at local z = n.
/// The first frame after <see cref="Init"/> builds all the rows wanted at once; from then on a pattern begun is
/// built <see cref="ROWS_PER_FRAME"/> rows a frame over the next frames, so no frame of play pays for a whole
/// piece and its rows' first frames at once. Those rows lie about 30 rows ahead of the scrolled distance, far out of play.
/// </summary>
public sealed class MapRenderer : Behaviour, IRequiresSetup
{
    /// <summary>The row target after every <see cref="Init"/>.</summary>
    public const int INITIAL_ROWS_TO_RENDER = 30;

    /// <summary>Rows built in one frame of play, once the first rows after <see cref="Init"/> stand.</summary>
    public const int ROWS_PER_FRAME = 1;

    private const string NOT_INITIALIZED = "The MapRenderer class was not initialized. You must call the Init method before using it.";

    private bool isInitialized;
    private bool catchUp;
    private IPattern? currentPattern;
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
        catchUp = true;
        currentPattern = null;
        // What was left of the old map's last pattern is not built.
        templeAreaRenderer?.Abandon();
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
        var budget = catchUp ? int.MaxValue : ROWS_PER_FRAME;
        var built = 0;
        while (built < budget)
        {
            if (!templeAreaRenderer.HasRowsToBuild)
            {
                if (NumberOfRenderedRows >= NumberOfRowsToRender || RenderedPatternIndex >= patterns.Count)
                {
                    break;
                }
                currentPattern = patterns[RenderedPatternIndex];
                RenderedPatternIndex++;
                Build(currentPattern, begin: true);
            }
            else if (Build(currentPattern!, begin: false))
            {
                built++;
            }
        }
        catchUp = false;
        IsReady = true;
    }

    /// <summary>Begins <paramref name="pattern"/>, or builds its next row; true when a row was built.</summary>
    private bool Build(IPattern pattern, bool begin)
    {
        try
        {
            if (!begin)
            {
                return templeAreaRenderer!.BuildNextRow();
            }
            switch (pattern.Area)
            {
                case AreaType.Temple:
                    templeAreaRenderer!.BeginPattern(pattern);
                    return false;
                default:
                    throw new ArgumentOutOfRangeException(nameof(pattern), pattern.Area, "No renderer builds this area.");
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or KeyNotFoundException)
        {
            // A pattern that fails is said once and passed over, so the map does not stall on it.
            Log.Error($"Map: pattern {RenderedPatternIndex - 1} ({pattern.Type}) could not be built and is skipped: {e.Message}");
            return false;
        }
    }
}
