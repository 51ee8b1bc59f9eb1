using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Items;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.Maps.Generator;

namespace Ardenfall.Game.TestMode.Map;

/// <summary>
/// A map generator for a test scene: after the start section it lays down single rows of the kinds in
/// <see cref="Patterns"/>, cycling through them for ever. It must be created before the
/// <see cref="GamePlay.ManagerRepository"/>, which reads its instance.
/// </summary>
public sealed class MapSampleGenerator : SingletonBehaviour<MapSampleGenerator>, IMapGenerator
{
    private const int PATTERNS_PER_CALL = 10;

    /// <summary>The row kinds of the sample.</summary>
    public enum SamplePatternType
    {
        /// <summary>A plain temple floor row.</summary>
        EmptyRow = 0,

        /// <summary>A floor row along which snakes slide.</summary>
        SnakeRow = 1,

        /// <summary>A lava row with rocks on one or two cells.</summary>
        LavaRowWithARock = 2,

        /// <summary>A lava row crossed on drifting stone columns.</summary>
        LavaRowWithFloatingColumns = 3,
    }

    /// <summary>The cycle of row kinds, in order; set in the scene.</summary>
    public List<SamplePatternType> Patterns = new();

    // Every lava row of the scene flows this way.
    private int lastDirection;
    private int index;
    private int patternsToGenerate;

    /// <summary>
    /// Fills the map up to a target that grows by ten rows per call; an empty map first gets the start section.
    /// The target and the cycle position carry over to a new map, which is filled at once up to the target.
    /// </summary>
    public void Generate(GamePlay.Maps.Domain.Map map)
    {
        if (map.Patterns.Count == 0)
        {
            map.Patterns.AddRange(GenerateStartingArea());
        }
        patternsToGenerate += PATTERNS_PER_CALL;
        while (map.Patterns.Count <= patternsToGenerate)
        {
            if (Patterns.Count == 0)
            {
                throw new ArgumentOutOfRangeException(nameof(Patterns), $"{nameof(MapSampleGenerator)} on '{Name}' has no row kinds in {nameof(Patterns)} to lay down.");
            }
            // A cycle shortened since the last row starts again from its first kind.
            if (index >= Patterns.Count)
            {
                index = 0;
            }
            map.Patterns.Add(MakeRow(Patterns[index]));
            index++;
            if (index >= Patterns.Count)
            {
                index = 0;
            }
        }
    }

    /// <summary>A new list holding one new start section.</summary>
    public List<IPattern> GenerateStartingArea() => new() { new StartAreaPattern() };

    /// <summary>-1 or +1 with equal chance.</summary>
    public int GetRandomDirection() => (GameRandom.Range(0, 2) * 2) - 1;

    protected override void Awake()
    {
        if (!CustomAwake())
        {
            return;
        }
        lastDirection = GetRandomDirection();
    }

    private IPattern MakeRow(SamplePatternType kind)
    {
        switch (kind)
        {
            case SamplePatternType.EmptyRow:
                return new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple);
            case SamplePatternType.SnakeRow:
            {
                var direction = GetRandomDirection();
                var shortest = GameRandom.Range(2, 2);
                var longest = GameRandom.Range(3, 3);
                var gap = GameRandom.Range(5, 9);
                var speed = GameRandom.Range(2, 4);
                return new SnakeRowPattern(TileType.TempleFloor, direction, shortest, longest, gap, speed, new Dictionary<int, PickableItem>());
            }
            case SamplePatternType.LavaRowWithARock:
            {
                var first = GameRandom.Range(0, 9);
                var second = GameRandom.Range(0, 9);
                return new LavaRowWithARockPattern(new List<int> { first, second }, lastDirection);
            }
            case SamplePatternType.LavaRowWithFloatingColumns:
            {
                var columnLength = GameRandom.Range(2, 5);
                var gap = GameRandom.Range(2, 5);
                var speed = GameRandom.Range(1, 4);
                return new LavaRowWithFloatingColumnsPattern(lastDirection, columnLength, gap, speed, new Dictionary<int, PickableItem>());
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown sample row kind.");
        }
    }
}
