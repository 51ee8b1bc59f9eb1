using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.Maps.Generator;

namespace Ardenfall.Game.Tests.GamePlay.Maps;

/// <summary>
/// A generator that lays down the start section and then the given patterns, and on every later call
/// <see cref="RowsPerCall"/> plain rows; it notes the map length and the renderer's pattern index at each call.
/// </summary>
public sealed class ListGenerator : IMapGenerator
{
    private readonly IPattern[] first;

    public ListGenerator(params IPattern[] first) => this.first = first;

    public int RowsPerCall { get; init; } = 1;

    /// <summary>Reads the renderer's next pattern index at each call (null until the renderer exists).</summary>
    public Func<int?> PatternIndex { get; set; } = () => null;

    /// <summary>At each call: the map's length before it and the renderer's next pattern index.</summary>
    public List<(int Length, int? Index)> Calls { get; } = new();

    public void Generate(Map map)
    {
        Calls.Add((map.Patterns.Count, PatternIndex()));
        if (map.Patterns.Count == 0)
        {
            map.Patterns.Add(new StartAreaPattern());
            map.Patterns.AddRange(first);
            return;
        }
        for (var i = 0; i < RowsPerCall; i++)
        {
            map.Patterns.Add(new EmptyRowPattern(TileType.TempleFloor, AreaType.Temple));
        }
    }
}
