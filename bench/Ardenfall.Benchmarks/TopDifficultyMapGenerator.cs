using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.Maps.Generator;

namespace Ardenfall.Benchmarks;

/// <summary>
/// The game's own generator held at its hardest from the first row: the scaled draws take the map's length as
/// the difficulty, so while it generates, the map is padded out to <see cref="GeneratorUtils.NUMBER_OF_EASED_PATTERNS"/>
/// patterns, and the padding is taken out again before anything reads the map. Every area is then drawn as it
/// would be deep into a long run: up to ten snake rows, seven lava rows, four boulder rows a piece. Only for
/// measuring; in play the map only grows.
/// </summary>
public sealed class TopDifficultyMapGenerator : IMapGenerator
{
    private static readonly IPattern padding = new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple);

    private readonly MainMapGenerator inner = new();

    /// <summary>Rows of the obstacle pieces generated so far, by kind: snakes, lava, boulders.</summary>
    public int[] ObstacleRows { get; } = new int[3];

    /// <summary>Obstacle pieces generated so far, by kind: snakes, lava, boulders.</summary>
    public int[] ObstaclePieces { get; } = new int[3];

    /// <summary>Appends the start section on an empty map, then two areas at the top difficulty.</summary>
    public void Generate(Map map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var patterns = map.Patterns;
        if (patterns.Count == 0)
        {
            patterns.Add(new StartAreaPattern());
        }
        var start = patterns.Count;
        var pad = Math.Max(0, GeneratorUtils.NUMBER_OF_EASED_PATTERNS - start);
        for (var i = 0; i < pad; i++)
        {
            patterns.Add(padding);
        }
        inner.Generate(map);
        patterns.RemoveRange(start, pad);
        for (var i = start; i < patterns.Count; i++)
        {
            Count((AreaPattern)patterns[i]);
        }
    }

    private void Count(AreaPattern piece)
    {
        var kind = piece.Patterns[0].Type switch
        {
            PatternType.SnakeRow => 0,
            PatternType.LavaRowWithFloatingColumns => 1,
            PatternType.BoulderRow => 2,
            _ => -1,
        };
        if (kind >= 0)
        {
            ObstaclePieces[kind]++;
            ObstacleRows[kind] += piece.Patterns.Count;
        }
    }
}
