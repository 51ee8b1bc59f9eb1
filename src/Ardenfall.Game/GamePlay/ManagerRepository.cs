using Ardenfall.Game.GamePlay.Maps.Generator;

namespace Ardenfall.Game.GamePlay;

/// <summary>
/// Picks, at the start of the game scene, which run controller and which map generator the scene uses.
/// <see cref="MainGameManager"/> must be created before it (the game scene adds it to an earlier object); the
/// sample generator is handed to it by the scene that makes both (<see cref="SampleGenerator"/>).
/// </summary>
public sealed class ManagerRepository : SingletonBehaviour<ManagerRepository>, IRequiresSetup
{
    public enum GameManagerType
    {
        Main = 0,
        Test = 1,
    }

    public enum MapGeneratorType
    {
        Main = 0,
        SampleGenerator = 1,
    }

    public GameManagerType SelectGameManager = GameManagerType.Main;

    public MapGeneratorType SelectMapGenerator = MapGeneratorType.Main;

    /// <summary>The selected run controller; null with <see cref="GameManagerType.Test"/>.</summary>
    public IGameManager? GameManager;

    /// <summary>The generator <see cref="MapGeneratorType.SampleGenerator"/> selects: the sample scene's, set before the repository wakes.</summary>
    public IMapGenerator? SampleGenerator;

    /// <summary>The selected map generator.</summary>
    public IMapGenerator? MapGenerator;

    public bool IsReady { get; private set; }

    protected override void Awake()
    {
        if (!CustomAwake())
        {
            return;
        }
        GameManager = SelectGameManager switch
        {
            GameManagerType.Main => MainGameManager.Instance,
            GameManagerType.Test => null,
            _ => throw new ArgumentOutOfRangeException(nameof(SelectGameManager), SelectGameManager, null),
        };
        MapGenerator = SelectMapGenerator switch
        {
            MapGeneratorType.SampleGenerator => SampleGenerator,
            MapGeneratorType.Main => new MainMapGenerator(),
            _ => throw new ArgumentOutOfRangeException(nameof(SelectMapGenerator), SelectMapGenerator, null),
        };
        IsReady = true;
    }
}
