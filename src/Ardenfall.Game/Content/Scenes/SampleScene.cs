using Ardenfall.Engine.Core;
using Ardenfall.Engine.Scenes;
using Ardenfall.Game.TestMode.Map;
using static Ardenfall.Game.TestMode.Map.MapSampleGenerator;

namespace Ardenfall.Game.Content.Scenes;

/// <summary>
/// The scene "SampleScene": a test scene that shows chosen row kinds over and over. It is the game scene with a
/// <see cref="MapSampleGenerator"/> laying down the rows and a picker at the bottom to choose them; the character
/// plays as in a run. The row kinds come with the load (<see cref="Load"/>), else <see cref="DefaultRows"/>.
/// </summary>
public static class SampleScene
{
    public const string NAME = "SampleScene";

    /// <summary>The sample generator's scene object.</summary>
    public const string SAMPLE_GENERATOR = "SampleGenerator";

    /// <summary>The rows shown when no others are asked for: each kind once, in the picker's order.</summary>
    public static readonly IReadOnlyList<SamplePatternType> DefaultRows =
    [
        SamplePatternType.EmptyRow,
        SamplePatternType.SnakeRow,
        SamplePatternType.LavaRowWithARock,
        SamplePatternType.LavaRowWithFloatingColumns,
    ];

    /// <summary>Opens the scene, or opens it afresh, laying down <paramref name="rows"/> in turn after the start section.</summary>
    /// <exception cref="ArgumentException"><paramref name="rows"/> is empty.</exception>
    public static void Load(SceneManager scenes, IReadOnlyList<SamplePatternType> rows)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(rows);
        if (rows.Count == 0)
        {
            throw new ArgumentException("The sample scene needs at least one row kind to show.", nameof(rows));
        }
        // A copy: the caller may go on changing its list.
        scenes.LoadScene(NAME, new List<SamplePatternType>(rows));
    }

    /// <summary>Makes the scene's objects; registered under <see cref="NAME"/>.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var rows = RowsOf(scene.Parameter);
        // Made first: the registry is handed it when the game scene's objects are made.
        var generator = new GameObject(SAMPLE_GENERATOR).AddBehaviour<MapSampleGenerator>(g => g.Patterns = new List<SamplePatternType>(rows));
        GameScene.Build(scene, generator);
        SampleSceneUi.Build(rows);
    }

    private static IReadOnlyList<SamplePatternType> RowsOf(object? parameter) => parameter switch
    {
        null => DefaultRows,
        IReadOnlyList<SamplePatternType> { Count: > 0 } rows => rows,
        IReadOnlyList<SamplePatternType> => throw new ArgumentException("The sample scene was opened with no row kinds to show."),
        _ => throw new ArgumentException($"The sample scene is opened with a list of row kinds, not with '{parameter}'."),
    };
}
