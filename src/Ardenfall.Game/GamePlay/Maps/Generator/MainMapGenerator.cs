using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps.Domain;
using Ardenfall.Game.GamePlay.Maps.Domain.Pattern.TempleArea;
using Ardenfall.Game.GamePlay.Maps.Generator.Area;

namespace Ardenfall.Game.GamePlay.Maps.Generator;

/// <summary>
/// The map generator used in play: lays down the start section on an empty map, then grows the map by whole
/// areas, two at a time.
/// </summary>
public sealed class MainMapGenerator : IMapGenerator
{
    /// <summary>Areas appended per call.</summary>
    public const int AREAS_TO_GENERATE_AT_ONCE = 2;

    private static readonly int areaTypeCount = Enum.GetValues<AreaType>().Length;

    private readonly AreaGenerators areaGenerators;

    /// <summary>Creates the generator with its area generators, initialised for the play width.</summary>
    public MainMapGenerator() => areaGenerators = new AreaGenerators();

    /// <summary>
    /// Appends two areas; an empty map first gets the start section and, as its first area, a temple area
    /// chosen without a draw, from area generators started afresh.
    /// </summary>
    public void Generate(Map map)
    {
        var areasDone = 0;
        if (map.Patterns.Count == 0)
        {
            // A new map owes nothing to the end of the last one: its rocks leave no cells to keep free here, so
            // a run's map follows from the generator's draws alone.
            foreach (var generator in areaGenerators.Generators.Values)
            {
                generator.Init(MapManager.MAP_WIDTH);
            }
            map.Patterns.AddRange(GenerateStartingArea());
            map.Patterns.AddRange(areaGenerators.Generators[AreaType.Temple].GenerateArea());
            areasDone = 1;
        }
        for (; areasDone < AREAS_TO_GENERATE_AT_ONCE; areasDone++)
        {
            var kind = GetRandomAreaType();
            map.Patterns.AddRange(areaGenerators.Generators[kind].GenerateArea());
        }
    }

    /// <summary>A new list holding one new start section.</summary>
    public List<IPattern> GenerateStartingArea() => new() { new StartAreaPattern() };

    /// <summary>A uniformly drawn area kind; with the temple alone the draw still advances the generator.</summary>
    public AreaType GetRandomAreaType() => (AreaType)GameRandom.Range(0, areaTypeCount);
}
