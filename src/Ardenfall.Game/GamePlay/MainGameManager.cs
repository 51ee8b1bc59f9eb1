using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay;

/// <summary>
/// The run controller of the game scene. At creation it freezes the scene, puts a <see cref="MapManager"/> on
/// its own object with the container, mover, scale and death offset set here, and waits for the map's first
/// rows; then the run starts and the map scrolls. Without a game container (a bare scene of a few rows, as
/// tests build) there is no map to wait for, and the run goes at once.
/// </summary>
public sealed class MainGameManager : SingletonBehaviour<MainGameManager>, IGameManager
{
    private bool characterDied;
    private bool sceneFroze;

    /// <summary>Returned by <see cref="GetDifficulty"/>; nothing changes it during play.</summary>
    public float Difficulty = 1.0f;

    /// <summary>Distance of the death line ahead of the scrolled distance, handed to the map manager.</summary>
    public float DeathOffset = 1.5f;

    /// <summary>Uniform scale of the game container, handed to the map manager.</summary>
    public float GameScale = 0.5f;

    /// <summary>The container of the map, handed to the map manager.</summary>
    public GameObject? GameContainer;

    /// <summary>The behaviour that scrolls the map container.</summary>
    public MapMover? MapMover;

    public float RunTime { get; private set; }

    public bool IsCharacterDead() => characterDied;

    public bool IsSceneFrozen() => sceneFroze;

    public float GetDifficulty() => Difficulty;

    public int GetScore() => 0;

    public void PlayerFellOff() => characterDied = true;

    public void UpdateScore()
    {
    }

    /// <summary>The character picked up a diamond.</summary>
    public void CharacterPickedUpDiamond()
    {
    }

    public void PlayerRanIntoObstacle(ObstacleType obstacleType)
    {
        characterDied = true;
        sceneFroze = true;
    }

    protected override void Awake()
    {
        if (!CustomAwake())
        {
            return;
        }
        if (GameContainer == null)
        {
            return;
        }
        sceneFroze = true;
        GameObject.AddBehaviour<MapManager>(m =>
        {
            m.DeathOffset = DeathOffset;
            m.GameScale = GameScale;
            m.GameContainer = GameContainer;
            m.MapMover = MapMover;
        });
        StartCoroutine(CommonUtils.WaitForDependencies(OnDependenciesReady, MapManager.GetInstance));
    }

    protected override void Update()
    {
        if (!sceneFroze)
        {
            RunTime += Time.DeltaTime;
        }
    }

    // No character is placed yet: the run starts as soon as the map stands, and the map scrolls at the base speed.
    private void OnDependenciesReady()
    {
        RunTime = 0f;
        characterDied = false;
        sceneFroze = false;
    }
}
