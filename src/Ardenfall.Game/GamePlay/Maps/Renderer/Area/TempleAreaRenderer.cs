using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.GamePlay.Maps.Renderer.Area;

/// <summary>
/// Builds the rows of the temple area: for each pattern one row or several, filled with clones from the asset
/// repository at fixed places (floor tile, side walls, rocks, torch, lava surface and falls, diamonds), named
/// after their kind ("Row" plus a suffix) and given the behaviour that brings them to life. In every run of
/// consecutive lava rows it picks the middle one's surface to play the lava sound.
/// </summary>
public sealed class TempleAreaRenderer
{
    /// <summary>Rows of the start section.</summary>
    public const int START_AREA_ROWS = 6;

    /// <summary>Height of a floor tile under its row.</summary>
    public const float TILE_OFFSET = -0.5f;

    /// <summary>Height of a boulder row's floor tile: its ditch lets the boulder roll lower.</summary>
    public const float BOULDER_TILE_OFFSET = -0.41f;

    /// <summary>How far beyond the row's edge the walls of a floor row stand.</summary>
    public const float WALL_GAP = 0.1f;

    /// <summary>How far beyond the row's edge the walls of a lava row stand, leaving room for the falls.</summary>
    public const float LAVA_WALL_GAP = 0.25f;

    /// <summary>Height of every wall under its row.</summary>
    public const float WALL_HEIGHT = -0.6f;

    /// <summary>Height of the lava falls' tops.</summary>
    public const float LAVA_FALL_HEIGHT = 1.4f;

    /// <summary>Length of a lava fall (its x scale before the fall is turned to pour down).</summary>
    public const float LAVA_FALL_LENGTH = 4f;

    /// <summary>Height of static rocks above their tile, of diamonds above their row.</summary>
    public const float ITEM_HEIGHT = 0.1f;

    /// <summary>Uniform scale of a static rock on its tile.</summary>
    public const float STATIC_OBJECT_SCALE = 0.9f;

    /// <summary>Height of a lava row's rock.</summary>
    public const float LAVA_ROCK_HEIGHT = -0.5f;

    public const string STATIC_OBJECTS_SUFFIX = " with Static Objects";
    public const string SNAKES_SUFFIX = " with Snakes";
    public const string BOULDERS_SUFFIX = " with Boulders";
    public const string LAVA_AND_ROCK_SUFFIX = " with Lava and a Rock";
    public const string LAVA_AND_COLUMNS_SUFFIX = " with Lava and Floating Columns";
    public const string LEFT_LAVA_FALL = "Left LavaFall";
    public const string RIGHT_LAVA_FALL = "Right LavaFall";

    private static readonly Vector3 torchPosition = new(-0.5f, -0.4f, -0.5f);
    private static readonly Vector3 lavaRockScale = new(0.5f, 0.25f, 0.5f);
    private static readonly Vector3 lavaFallRotation = new(180f, 0f, 90f);

    private readonly MapRenderer mapRenderer;
    private readonly PrefabRepository prefabRepository;
    private readonly int mapSize;
    private readonly float halfWidth;

    // Each start section row: plain floor, walls, nothing on it.
    private static readonly EmptyRowPattern startRow = new(TileType.TempleFloor, AreaType.Temple);

    // The surfaces of the lava rows built since the sound was last given out, in building order.
    private readonly List<GameObject> pendingLavaSurfaces = new();

    // The pattern begun last, as rows in building order from nextStep on; a null gives out the lava sound.
    private readonly List<IPattern?> steps = new();
    private int nextStep;

    /// <summary>Serves <paramref name="mapRenderer"/>, whose map must be set, with clones from the scene's repository.</summary>
    public TempleAreaRenderer(MapRenderer mapRenderer)
    {
        ArgumentNullException.ThrowIfNull(mapRenderer);
        this.mapRenderer = mapRenderer;
        prefabRepository = PrefabRepository.Instance
            ?? throw new InvalidOperationException("The temple rows need a PrefabRepository in the scene.");
        mapSize = (mapRenderer.map ?? throw new InvalidOperationException("The map renderer has no map to build.")).Width;
        halfWidth = mapSize * 0.5f;
    }

    /// <summary>Lava rows built since the lava sound was last given out.</summary>
    public int NumberOfLavaRows => pendingLavaSurfaces.Count;

    /// <summary>True while the pattern begun last has rows left to build.</summary>
    public bool HasRowsToBuild => nextStep < steps.Count;

    /// <summary>Builds the rows of one pattern, all at once.</summary>
    public void RenderPattern(IPattern pattern)
    {
        BeginPattern(pattern);
        while (BuildNextRow())
        {
        }
    }

    /// <summary>
    /// Begins <paramref name="pattern"/>, in place of whatever was left of the one before: its rows are then built
    /// one at a time by <see cref="BuildNextRow"/>, in the order <see cref="RenderPattern"/> builds them.
    /// </summary>
    public void BeginPattern(IPattern pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        steps.Clear();
        nextStep = 0;
        try
        {
            Plan(pattern);
            CloseLavaRuns();
        }
        catch
        {
            steps.Clear();
            nextStep = 0;
            throw;
        }
    }

    /// <summary>
    /// Builds the next row of the pattern begun last and closes the lava run that ends there, if one does; false
    /// when no row is left. A row that fails gives up the rest of its pattern, and the error passes on.
    /// </summary>
    public bool BuildNextRow()
    {
        if (nextStep >= steps.Count)
        {
            return false;
        }
        var row = steps[nextStep++]!;
        try
        {
            RenderRow(row);
            CloseLavaRuns();
        }
        catch
        {
            steps.Clear();
            nextStep = 0;
            throw;
        }
        return true;
    }

    /// <summary>Drops what is left of the pattern begun last, and the lava run under way: a new map starts.</summary>
    public void Abandon()
    {
        steps.Clear();
        nextStep = 0;
        pendingLavaSurfaces.Clear();
    }

    // The rows of a pattern in building order, with a null wherever the original whole-pattern walk gives out the
    // lava sound: before and after every pattern that is not a lava row, areas included, so an area closes the run
    // of its lava rows once all of them are built, and a top-level lava run is closed by the next other pattern.
    private void Plan(IPattern pattern)
    {
        var isLavaRow = pattern.Type is PatternType.LavaRowWithARock or PatternType.LavaRowWithFloatingColumns;
        if (!isLavaRow)
        {
            steps.Add(null);
        }
        switch (pattern.Type)
        {
            case PatternType.Area:
                var subPatterns = ((AreaPattern)pattern).Patterns;
                for (var i = 0; i < subPatterns.Count; i++)
                {
                    Plan(subPatterns[i]);
                }
                break;
            case PatternType.StartArea:
                for (var i = 0; i < START_AREA_ROWS; i++)
                {
                    steps.Add(startRow);
                }
                break;
            default:
                steps.Add(pattern);
                break;
        }
        if (!isLavaRow)
        {
            steps.Add(null);
        }
    }

    private void CloseLavaRuns()
    {
        while (nextStep < steps.Count && steps[nextStep] is null)
        {
            nextStep++;
            AddLavaSoundEffect();
        }
        if (nextStep >= steps.Count)
        {
            steps.Clear();
            nextStep = 0;
        }
    }

    private void RenderRow(IPattern pattern)
    {
        switch (pattern.Type)
        {
            case PatternType.EmptyRow:
                var empty = (EmptyRowPattern)pattern;
                RenderEmptyRow(empty.BaseTile, empty.PickableItems, true, TILE_OFFSET);
                break;
            case PatternType.TransitionRowWithStaticObjects:
                RenderEmptyRowWithStaticObjects((TransitionRowWithStaticObjectsPattern)pattern);
                break;
            case PatternType.SnakeRow:
                RenderSnakeRow((SnakeRowPattern)pattern);
                break;
            case PatternType.LavaRowWithARock:
                RenderLavaRowWithARock((LavaRowWithARockPattern)pattern);
                break;
            case PatternType.LavaRowWithFloatingColumns:
                RenderLavaRowWithFloatingColumns((LavaRowWithFloatingColumnsPattern)pattern);
                break;
            case PatternType.BoulderRow:
                RenderBoulderRow((BoulderRowPattern)pattern);
                break;
            case PatternType.LavaRow:
                throw new ArgumentOutOfRangeException(nameof(pattern), pattern.Type, "A bare lava row is not a map pattern.");
            default:
                throw new ArgumentOutOfRangeException(nameof(pattern), pattern.Type, "No temple row is built for this pattern.");
        }
    }

    /// <summary>Adds one to the owner's row counter.</summary>
    public void IncreaseNumberOfRenderedRows() => mapRenderer.NumberOfRenderedRows++;

    private GameObject RenderEmptyRow(TileType baseTile, Dictionary<int, PickableItem> pickableItems, bool withWalls, float tileOffset)
    {
        var row = NewRow();
        var tile = prefabRepository.GetTile(baseTile);
        Place(tile, row, new Vector3(0f, tileOffset, 0f));
        if (withWalls)
        {
            RenderWalls(row, WallType.TempleWall);
        }
        RenderPickableItems(pickableItems, row);
        IncreaseNumberOfRenderedRows();
        return row;
    }

    private void RenderEmptyRowWithStaticObjects(TransitionRowWithStaticObjectsPattern pattern)
    {
        var row = NewRow();
        row.Name += STATIC_OBJECTS_SUFFIX;
        var tile = prefabRepository.GetTile(pattern.BaseTile);
        Place(tile, row, new Vector3(0f, TILE_OFFSET, 0f));
        for (var cell = 0; cell < mapSize; cell++)
        {
            if (pattern.StaticObjectPositions.TryGetValue(cell, out var blocked) && blocked)
            {
                var rock = prefabRepository.GetRandomStaticObject();
                Place(rock, tile, new Vector3(CellX(cell), ITEM_HEIGHT, 0f));
                rock.Transform.LocalScale = new Vector3(STATIC_OBJECT_SCALE);
            }
        }
        RenderWalls(row, WallType.TempleWall);
        RenderPickableItems(pattern.PickableItems, row);
        IncreaseNumberOfRenderedRows();
    }

    private void RenderWalls(GameObject row, WallType wallType) => RenderWalls(row, wallType, halfWidth + WALL_GAP);

    private void RenderWalls(GameObject row, WallType wallType, float x)
    {
        Place(prefabRepository.GetWall(wallType), row, new Vector3(-x, WALL_HEIGHT, 0f));
        var right = prefabRepository.GetWall(wallType);
        Place(right, row, new Vector3(x, WALL_HEIGHT, 0f));
        TurnAround(right);
    }

    private void RenderSnakeRow(SnakeRowPattern pattern)
    {
        var row = RenderEmptyRow(pattern.BaseTile, pattern.PickableItems, false, TILE_OFFSET);
        row.Name += SNAKES_SUFFIX;
        RenderWalls(row, WallType.TempleWallWithSnakeHole);
        row.AddBehaviour<SnakeSpawner>(s =>
        {
            s.Direction = pattern.Direction;
            s.MinSnakeLength = pattern.MinSnakeLength;
            s.MaxSnakeLength = pattern.MaxSnakeLength;
            s.GapLength = pattern.GapLength;
            s.SnakeSpeed = pattern.ObstacleSpeed;
        });
    }

    private void RenderBoulderRow(BoulderRowPattern pattern)
    {
        var row = RenderEmptyRow(pattern.BaseTile, pattern.PickableItems, false, BOULDER_TILE_OFFSET);
        row.Name += BOULDERS_SUFFIX;
        RenderWalls(row, WallType.TempleWallWithBoulderHole);
        Place(prefabRepository.GetAsset(AssetType.Torch), row, torchPosition);
        row.AddBehaviour<BoulderSpawner>(s => s.Direction = pattern.Direction);
    }

    // The part both lava rows share; a lava row has no floor tile and shows no diamonds.
    private GameObject RenderLavaRow(int lavaDirection)
    {
        var row = NewRow();
        var surface = prefabRepository.GetLavaSurface();
        Place(surface, row, Vector3.Zero);
        surface.Transform.LocalScale = new Vector3(mapSize + 0.1f, 1f, 1f);
        surface.Transform.LocalEulerAngles = new Vector3(0f, (lavaDirection * 90f) - 90f, 0f);
        surface.AddBehaviour<LavaSurfaceManager>();
        pendingLavaSurfaces.Add(surface);

        var wallX = halfWidth + LAVA_WALL_GAP;
        var fallX = halfWidth + WALL_GAP;
        Place(prefabRepository.GetWall(WallType.TempleWall), row, new Vector3(-wallX, WALL_HEIGHT, 0f));
        RenderLavaFall(row, LEFT_LAVA_FALL, -fallX);
        var right = prefabRepository.GetWall(WallType.TempleWall);
        Place(right, row, new Vector3(wallX, WALL_HEIGHT, 0f));
        TurnAround(right);
        RenderLavaFall(row, RIGHT_LAVA_FALL, fallX);
        IncreaseNumberOfRenderedRows();
        return row;
    }

    private void RenderLavaFall(GameObject row, string name, float x)
    {
        var fall = prefabRepository.GetLavaSurface();
        fall.Name = name;
        Place(fall, row, new Vector3(x, LAVA_FALL_HEIGHT, 0f));
        fall.Transform.LocalScale = new Vector3(LAVA_FALL_LENGTH, 1f, 1f);
        fall.Transform.LocalEulerAngles = lavaFallRotation;
        fall.AddBehaviour<LavaFallManager>();
    }

    private void RenderLavaRowWithARock(LavaRowWithARockPattern pattern)
    {
        var row = RenderLavaRow(pattern.LavaDirection);
        row.Name += LAVA_AND_ROCK_SUFFIX;
        var positions = pattern.ObstaclePositions;
        for (var i = 0; i < positions.Count; i++)
        {
            var rock = prefabRepository.GetAsset(AssetType.Rock);
            Place(rock, row, new Vector3(CellX(positions[i]), LAVA_ROCK_HEIGHT, 0f));
            rock.Transform.LocalScale = lavaRockScale;
        }
    }

    private void RenderLavaRowWithFloatingColumns(LavaRowWithFloatingColumnsPattern pattern)
    {
        // The lava flows the way the columns drift.
        var row = RenderLavaRow(pattern.Direction);
        row.Name += LAVA_AND_COLUMNS_SUFFIX;
        row.AddBehaviour<ColumnSpawner>(s =>
        {
            s.Direction = pattern.Direction;
            s.ColumnLength = pattern.ColumnLength;
            s.GapLength = pattern.GapLength;
            s.ColumnSpeed = pattern.ColumnSpeed;
        });
    }

    private void RenderPickableItems(Dictionary<int, PickableItem> pickableItems, GameObject row)
    {
        foreach (var (cell, item) in pickableItems)
        {
            switch (item)
            {
                case PickableItem.Diamond:
                    Place(prefabRepository.GetAsset(AssetType.Diamond), row, new Vector3(CellX(cell), ITEM_HEIGHT, 0f));
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(pickableItems), item, $"No object is built for the item on cell {cell}.");
            }
        }
    }

    /// <summary>Gives the middle surface of the pending lava run the sound (the later of two middles), and closes the run.</summary>
    private void AddLavaSoundEffect()
    {
        var count = pendingLavaSurfaces.Count;
        // A river whose rows went before it was closed (a new run began) has no sound to give.
        if (count > 0 && pendingLavaSurfaces[count - ((count + 1) / 2)] is var middle && middle.IsAlive)
        {
            middle.RequireBehaviour<LavaSurfaceManager>().HasSound = true;
        }
        pendingLavaSurfaces.Clear();
    }

    /// <summary>A new row at local (0, 0, n), n the number of the next row.</summary>
    private GameObject NewRow()
    {
        var row = mapRenderer.CreateRow();
        row.Transform.LocalPosition = new Vector3(0f, 0f, mapRenderer.NumberOfRenderedRows);
        return row;
    }

    private float CellX(int cell) => cell - (mapSize / 2);

    private static void Place(GameObject clone, GameObject parent, Vector3 localPosition)
    {
        clone.Transform.SetParent(parent.Transform, false);
        clone.Transform.LocalPosition = localPosition;
    }

    private static void TurnAround(GameObject wall) => wall.Transform.Rotate(new Vector3(0f, 180f, 0f));
}
