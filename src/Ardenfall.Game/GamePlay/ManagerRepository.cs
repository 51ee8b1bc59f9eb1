using Ardenfall.Game.GamePlay.Maps.Generator;
using Ardenfall.Game.TestMode.Map;

namespace Ardenfall.Game.GamePlay;

/// <summary>
/// Picks, at the start of the game scene, which run controller and which map generator the scene uses.
/// <see cref="MainGameManager"/> (and, for the sample generator, <see cref="MapSampleGenerator"/>) must be
/// created before it: the game scene adds them to earlier objects.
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
            MapGeneratorType.SampleGenerator => MapSampleGenerator.Instance,
            MapGeneratorType.Main => new MainMapGenerator(),
            _ => throw new ArgumentOutOfRangeException(nameof(SelectMapGenerator), SelectMapGenerator, null),
        };
        IsReady = true;
    }
}
