using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;

namespace Ardenfall.Game.GamePlay.Maps.Generator.Area;

/// <summary>
/// Generates temple areas: transition pieces strewn with rocks, alternating with pieces of snake rows, a lava
/// river or boulder rows. The order of the random draws is part of the behaviour: a seeded run replays exactly.
/// </summary>
public sealed class TempleAreaGenerator : IAreaGenerator
{
    /// <summary>Fewest obstacle pieces in an area.</summary>
    public const int MIN_PATTERNS = 4;

    /// <summary>Most obstacle pieces in an area (included).</summary>
    public const int MAX_PATTERNS = 6;

    private const float STATIC_OBJECT_CHANCE = 0.1f;
    private const float DIAMOND_CHANCE = 0.005f;
    private const float LAVA_KEEPS_DIRECTION_CHANCE = 0.1f;
    private const float SNAKE_MIN_LENGTH = 1.5f;
    private const float SNAKE_MAX_LENGTH = 2.5f;

    /// <summary>Floor of transition rows.</summary>
    public static readonly TileType TEMPLE_FLOOR = TileType.TempleFloor;

    /// <summary>Floor of boulder rows.</summary>
    public static readonly TileType TEMPLE_FLOOR_WITH_DITCH = TileType.TempleFloorWithDitch;

    /// <summary>Floor of snake rows.</summary>
    public static readonly TileType TEMPLE_FLOOR_WITH_SNAKES = TileType.TempleFloorWithSnakes;

    // Gaps between snakes: short gaps are half as likely as long ones. Never changed after this.
    private static readonly Dictionary<int, float> snakeGapWeights = new()
    {
        [4] = 0.5f,
        [5] = 0.5f,
        [6] = 0.5f,
        [7] = 0.5f,
        [8] = 1f,
        [9] = 1f,
        [10] = 1f,
        [11] = 1f,
    };

    private static readonly List<int> noBlockedTiles = new();

    // True where the next transition row must keep the cell free: the neighbours of the last row's rocks.
    private readonly Dictionary<int, bool> freeCellRestrictions = new();
    private bool wasInitialized;
    private int mapWidth;

    /// <summary>The kinds of obstacle piece.</summary>
    public enum TempleAreaPatternType
    {
        SnakeRows = 0,
        LavaRiver = 1,
        BoulderRows = 2,
    }

    /// <summary>The kinds of transition piece.</summary>
    public enum TempleAreaTransitionPatternType
    {
        RowsWithStaticObjects = 0,
    }

    /// <summary>Sets the row width and clears the rock restrictions.</summary>
    public void Init(int mapWidth)
    {
        this.mapWidth = mapWidth;
        ResetFreeCellRestrictions();
        wasInitialized = true;
    }

    /// <summary>
    /// One area of 10, 12 or 14 pieces: two transition pieces, then obstacle and transition pieces in turn.
    /// </summary>
    public List<IPattern> GenerateArea()
    {
        if (!wasInitialized)
        {
            throw new InvalidOperationException("Temple Area Generator was not initialized");
        }
        var area = new List<IPattern>(2 + (2 * MAX_PATTERNS))
        {
            GenerateAreaTransitionPattern(),
            GenerateAreaTransitionPattern(),
        };
        var count = GameRandom.Range(MIN_PATTERNS, MAX_PATTERNS + 1);
        for (var i = 0; i < count; i++)
        {
            area.Add(GenerateAreaPattern());
            area.Add(GenerateAreaTransitionPattern());
        }
        return area;
    }

    private AreaPattern GenerateAreaPattern()
    {
        var kind = GetRandomAreaPattern();
        var piece = new AreaPattern(AreaType.Temple);
        switch (kind)
        {
            case TempleAreaPatternType.SnakeRows:
                GenerateSnakeRows(piece);
                break;
            case TempleAreaPatternType.LavaRiver:
                GenerateLavaRiver(piece);
                break;
            case TempleAreaPatternType.BoulderRows:
                GenerateBoulderRows(piece);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown temple area piece.");
        }
        return piece;
    }

    private void GenerateSnakeRows(AreaPattern piece)
    {
        var count = GeneratorUtils.RangeScaledByDifficulty(2, 10);
        var previousSpeed = 0;
        for (var row = 0; row < count; row++)
        {
            int speed;
            do
            {
                speed = GameRandom.Range(2, 5);
            }
            while (speed == previousSpeed);
            var direction = GetRandomDirection();
            var gap = GeneratorUtils.GetRandomWeightedValue(snakeGapWeights);
            var items = GeneratePickableItems();
            piece.AddPattern(new SnakeRowPattern(
                TEMPLE_FLOOR_WITH_SNAKES, direction, SNAKE_MIN_LENGTH, SNAKE_MAX_LENGTH, gap, speed, items));
            previousSpeed = speed;
        }
        ResetFreeCellRestrictions();
    }

    private void GenerateLavaRiver(AreaPattern piece)
    {
        var direction = GetRandomDirection();
        var count = GeneratorUtils.RangeScaledByDifficulty(2, 7);
        var previousSpeed = 0;
        for (var row = 0; row < count; row++)
        {
            int speed;
            do
            {
                speed = GeneratorUtils.RangeScaledByDifficulty(2, 3);
            }
            while (speed == previousSpeed);
            var columnLength = GameRandom.Range(2, 4);
            var gap = GameRandom.Range(2, 5);
            var items = GeneratePickableItems();
            piece.AddPattern(new LavaRowWithFloatingColumnsPattern(direction, columnLength, gap, speed, items));
            ResetFreeCellRestrictions();
            if (GameRandom.Range(0f, 1f) >= LAVA_KEEPS_DIRECTION_CHANCE)
            {
                direction = -direction;
            }
            previousSpeed = speed;
        }
    }

    private void GenerateBoulderRows(AreaPattern piece)
    {
        var count = GeneratorUtils.RangeScaledByDifficulty(1, 4);
        for (var row = 0; row < count; row++)
        {
            var direction = GetRandomDirection();
            var items = GeneratePickableItems();
            piece.AddPattern(new BoulderRowPattern(TEMPLE_FLOOR_WITH_DITCH, direction, items));
        }
        ResetFreeCellRestrictions();
    }

    private AreaPattern GenerateAreaTransitionPattern()
    {
        var kind = GetRandomAreaTransitionPattern();
        var piece = new AreaPattern(AreaType.Temple);
        if (kind != TempleAreaTransitionPatternType.RowsWithStaticObjects)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown temple transition piece.");
        }
        var rows = GameRandom.Range(1, 3);
        for (var row = 0; row < rows; row++)
        {
            var blocked = new List<int>();
            for (var cell = 0; cell < mapWidth; cell++)
            {
                if (!freeCellRestrictions[cell] && GameRandom.Range(0f, 1f) < STATIC_OBJECT_CHANCE)
                {
                    blocked.Add(cell);
                }
            }
            var items = GeneratePickableItems(blocked);
            piece.AddPattern(new TransitionRowWithStaticObjectsPattern(blocked, TEMPLE_FLOOR, AreaType.Temple, items));
            ResetFreeCellRestrictions();
            // Rocks side by side across two rows would wall the character in; straight ahead is fine.
            for (var i = 0; i < blocked.Count; i++)
            {
                MarkFreeCell(blocked[i] - 1);
                MarkFreeCell(blocked[i] + 1);
            }
        }
        return piece;
    }

    private Dictionary<int, PickableItem> GeneratePickableItems() => GeneratePickableItems(noBlockedTiles);

    private Dictionary<int, PickableItem> GeneratePickableItems(List<int> blockedTiles)
    {
        var items = new Dictionary<int, PickableItem>();
        for (var cell = 0; cell < mapWidth; cell++)
        {
            if (!blockedTiles.Contains(cell) && GameRandom.Range(0f, 1f) < DIAMOND_CHANCE)
            {
                items[cell] = PickableItem.Diamond;
            }
        }
        return items;
    }

    private static TempleAreaPatternType GetRandomAreaPattern() => (TempleAreaPatternType)GameRandom.Range(0, 3);

    // One kind only, but the draw is taken all the same so that seeded sequences stay as they are.
    private static TempleAreaTransitionPatternType GetRandomAreaTransitionPattern() =>
        (TempleAreaTransitionPatternType)GameRandom.Range(0, 1);

    private static int GetRandomDirection() => (GameRandom.Range(0, 2) * 2) - 1;

    private void ResetFreeCellRestrictions()
    {
        for (var cell = 0; cell < mapWidth; cell++)
        {
            freeCellRestrictions[cell] = false;
        }
    }

    private void MarkFreeCell(int freeCell)
    {
        if (freeCell >= 0 && freeCell < mapWidth)
        {
            freeCellRestrictions[freeCell] = true;
        }
    }
}
