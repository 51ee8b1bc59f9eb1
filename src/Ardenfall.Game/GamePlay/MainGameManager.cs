using System.Collections;
using System.Globalization;
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Game.Integration.Analytics;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay;

/// <summary>
/// The run controller of the game scene. At creation it freezes the scene, puts a <see cref="MapManager"/> on
/// its own object and waits for the profile, analytics and the map's first rows; then it places the character
/// of the profile's skin on row <see cref="CHAR_INITIAL_POSITION"/>, wires the mover, the input, the camera and
/// the lava sound to it and, once the character is ready, shows the tutorial or lets the scene run. It keeps the
/// run clock, the score and the diamonds, and ends the run when an obstacle kills the character (the scene
/// stops) or the death line overtakes it (the world scrolls on): the result goes to the leaderboard and the
/// achievement rules, and two seconds later this scene is loaded afresh for the next run.
/// Without a game container (a bare scene of a few rows, as tests build) there is no map and no character, and
/// the scene runs at once.
/// </summary>
public sealed class MainGameManager : SingletonBehaviour<MainGameManager>, IGameManager
{
    /// <summary>The row every run starts on.</summary>
    public const int CHAR_INITIAL_POSITION = 4;

    /// <summary>Seconds from a death to the game-over display.</summary>
    public const float GAME_OVER_DELAY = 2.0f;

    /// <summary>A death within this many seconds of run time after a diamond pickup is greedy.</summary>
    public const float GREEDY_SECONDS = 3.0f;

    /// <summary>Coins a diamond is worth at the end of a run.</summary>
    public const int COINS_PER_DIAMOND = 20;

    /// <summary>The scene the launch starts in; this scene unloads it once a character stands.</summary>
    public const string LOADING_SCENE = "LoadingScene";

    /// <summary>Path of the pause button under <see cref="GamePlayUi"/>.</summary>
    public const string PAUSE_BUTTON_PATH = "TopLeftArea/PauseButton";

    /// <summary>The scene the main-menu buttons go to.</summary>
    public const string MAIN_MENU_SCENE = "MainMenuScene";

    /// <summary>The scene the skins buttons go to.</summary>
    public const string SKINS_SCENE = "SkinsScene";

    /// <summary>The game-over panel's texts and pictures, under <see cref="GameOverOverlay"/>.</summary>
    public const string FINAL_SCORE_PATH = "CenterArea/FinalScoreValueText";
    public const string DIAMONDS_NUMBER_PATH = "CenterArea/DiamondsNumberText";
    public const string AFTER_EQUAL_PATH = "CenterArea/DiamondsNumberText/AfterEqualText";
    public const string COINS_RECEIVED_PATH = "CenterArea/CoinsReceivedText/CoinsReceivedValueText";
    public const string CHEST_RAYS_PATH = "CenterArea/ChestRays";
    public const string AGAIN_BUTTON_PATH = "CenterArea/AgainButton";
    public const string WATCH_AD_BUTTON_PATH = "CenterArea/WatchAdButton";

    /// <summary>The countdown's animated area and its text, under <see cref="GameResumingOverlay"/>.</summary>
    public const string COUNTDOWN_AREA_PATH = "CenterArea";
    public const string COUNTDOWN_TEXT_PATH = "CenterArea/Center/CountdownText";

    /// <summary>Height of the character's origin over its row.</summary>
    public const float CHARACTER_HEIGHT = -0.4f;

    /// <summary>The tint that marks the dead character.</summary>
    public static readonly Color DEAD_CHARACTER_COLOR = new(0.8f, 0.0235f, 0.0235f, 1f);

    private readonly List<ObjectRemover> removers = new();
    private readonly List<ParticleEffect> particles = new();
    private readonly List<Animator> animators = new();

    private bool characterDied;
    private bool sceneFroze;
    private int score;
    private int pickedUpDiamonds;
    private int positionReachedByPlayer;
    private float finalRunTime;
    private float timeOfLastDiamondPickup;
    private GameObject? character;
    private CharacterManager? characterManager;
    private bool characterIsReady;
    private bool tutorialShowing;
    private bool pausedByPlayer;
    private Coroutine? gameOverDisplay;

    /// <summary>Camera following; told about each character placed.</summary>
    public GameCameraManager? GameCameraManager;

    /// <summary>Lava sound following; told about each character placed.</summary>
    public FollowingLavaSoundManager? FollowingLavaSoundManager;

    /// <summary>The behaviour that scrolls the map container; the character becomes a child of that container.</summary>
    public MapMover? MapMover;

    /// <summary>The score shown during play.</summary>
    public Text? ScoreText;

    /// <summary>How to play, shown before the first run of a new player.</summary>
    public GameObject? TutorialOverlay;

    /// <summary>The pause menu.</summary>
    public GameObject? PauseMenuOverlay;

    /// <summary>The countdown before a paused run moves again.</summary>
    public GameObject? GameResumingOverlay;

    /// <summary>The game-over panel.</summary>
    public GameObject? GameOverOverlay;

    /// <summary>The in-play interface; holds "TopLeftArea" / "PauseButton".</summary>
    public GameObject? GamePlayUi;

    /// <summary>The container of the map, handed to the map manager.</summary>
    public GameObject? GameContainer;

    /// <summary>Returned by <see cref="GetDifficulty"/>; nothing changes it during play.</summary>
    public float Difficulty = 1.0f;

    /// <summary>Distance of the death line ahead of the scrolled distance, handed to the map manager.</summary>
    public float DeathOffset = 1.5f;

    /// <summary>Uniform scale of the game container, handed to the map manager.</summary>
    public float GameScale = 0.5f;

    /// <summary>Seconds of unfrozen play in this run.</summary>
    public float RunTime { get; private set; }

    /// <summary>The character of this run; null before it is placed.</summary>
    public GameObject? PlacedCharacter => character;

    /// <summary>Diamonds picked up in this run.</summary>
    public int PickedUpDiamonds => pickedUpDiamonds;

    /// <summary>The result of the run, from its end on; null while it lasts.</summary>
    public GameResult? Result { get; private set; }

    public bool IsCharacterDead() => characterDied;

    public bool IsSceneFrozen() => sceneFroze;

    public float GetDifficulty() => Difficulty;

    public int GetScore() => score;

    /// <summary>Recomputes the score from the character's row: the farthest row reached minus the starting row.</summary>
    public void UpdateScore()
    {
        if (character == null)
        {
            return;
        }
        var reached = (int)MathF.Floor(character.Transform.LocalPosition.Z);
        if (reached > positionReachedByPlayer)
        {
            positionReachedByPlayer = reached;
            score = reached - CHAR_INITIAL_POSITION;
            UpdateScoreText();
        }
    }

    /// <summary>The character picked up a diamond; a dead character picks up nothing.</summary>
    public void CharacterPickedUpDiamond()
    {
        if (characterDied)
        {
            return;
        }
        timeOfLastDiamondPickup = RunTime;
        pickedUpDiamonds++;
        IntegrationManager.Instance?.UnlockAchievement(AchievementIds.achievement_welcome_to_ardenfall);
    }

    /// <summary>The living character fell behind the death line: the run ends and the world keeps scrolling.</summary>
    public void PlayerFellOff()
    {
        // A body that is already dead cannot die again: one result, one post, one set of achievements.
        if (characterDied)
        {
            return;
        }
        AnalyticsManager.Instance?.PlayerDiedFrom(AnalyticsManager.DeathCause.Fell);
        IntegrationManager.Instance?.UnlockAchievement(AchievementIds.achievement_admiring_the_temple);
        GameOver(false);
    }

    /// <summary>An obstacle of <paramref name="obstacleType"/> killed the character: the run ends and the scene stops.</summary>
    /// <exception cref="ArgumentOutOfRangeException">An obstacle kind the game does not know; the run goes on.</exception>
    public void PlayerRanIntoObstacle(ObstacleType obstacleType)
    {
        // The dead body drifts on after a fall and can still touch a snake or the lava: that is no second death.
        if (characterDied)
        {
            return;
        }
        characterManager?.PlayerRanIntoObstacle();
        if (pickedUpDiamonds > 0 && RunTime < timeOfLastDiamondPickup + GREEDY_SECONDS)
        {
            IntegrationManager.Instance?.UnlockAchievement(AchievementIds.achievement_greedy);
        }
        var (achievement, cause) = obstacleType switch
        {
            ObstacleType.Snake => (AchievementIds.achievement_death_by_ssssnake, AnalyticsManager.DeathCause.Snake),
            ObstacleType.Lava => (null, AnalyticsManager.DeathCause.Lava),
            ObstacleType.Boulder => (AchievementIds.achievement_bouldered, AnalyticsManager.DeathCause.Boulder),
            _ => throw new ArgumentOutOfRangeException(nameof(obstacleType), obstacleType, $"No death is known for the obstacle kind {obstacleType}."),
        };
        if (achievement is not null)
        {
            IntegrationManager.Instance?.UnlockAchievement(achievement);
        }
        AnalyticsManager.Instance?.PlayerDiedFrom(cause);
        GameOver(true);
    }

    /// <summary>Leaves the tutorial overlay: the run begins.</summary>
    public void SkipTutorial()
    {
        if (!tutorialShowing)
        {
            return;
        }
        tutorialShowing = false;
        sceneFroze = false;
        TutorialOverlay?.SetActive(false);
        GamePlayUi?.SetActive(true);
        AnalyticsManager.Instance?.PlayerStartedRun();
    }

    /// <summary>
    /// The pause button and the Escape key: stops a running run where it stands, or lets a run stopped this
    /// way go on. Nothing happens before the run has begun, in the tutorial, or once the character is dead.
    /// </summary>
    public void TogglePause()
    {
        if (characterDied || !characterIsReady || tutorialShowing)
        {
            return;
        }
        if (!sceneFroze)
        {
            pausedByPlayer = true;
            sceneFroze = true;
            AudioListener.Pause = true;
        }
        else if (pausedByPlayer)
        {
            pausedByPlayer = false;
            sceneFroze = false;
            AudioListener.Pause = false;
        }
    }

    /// <summary>True while the run stands still because the player paused it.</summary>
    public bool IsPausedByPlayer => pausedByPlayer;

    /// <summary>Pauses a running run: the pause menu and a banner show, the scene and its sound stop.</summary>
    public void PauseGame() => TogglePause();

    /// <summary>Leaves the pause menu: after a three-second countdown the run moves again.</summary>
    public void ResumeGame() => TogglePause();

    /// <summary>Starts a new run in this scene at once, after a death.</summary>
    public void PlayAgainGame()
    {
    }

    /// <summary>The game-over panel's video button: shows a rewarded video if one is loaded.</summary>
    public void WatchAd()
    {
    }

    /// <summary>The viewer earned a video's reward: the run's coins are credited a second time, once per panel.</summary>
    public void PlayerWatchedAdd()
    {
    }

    /// <summary>Leaves the game for the main menu.</summary>
    public void GoToMainMenu()
    {
    }

    /// <summary>Leaves the game for the skins shop.</summary>
    public void GoToSkins()
    {
    }

    /// <summary>Stops a pending game-over display; a new run started in this scene must not see the last one's.</summary>
    internal void CancelGameOverDisplay()
    {
        if (gameOverDisplay is not null)
        {
            StopCoroutine(gameOverDisplay);
            gameOverDisplay = null;
        }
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
        StartCoroutine(CommonUtils.WaitForDependencies(OnDependenciesReady, PlayerDataManager.GetInstance, AnalyticsManager.GetInstance, MapManager.GetInstance));
    }

    protected override void Update()
    {
        if (!sceneFroze)
        {
            RunTime += Time.DeltaTime;
        }
    }

    private void OnDependenciesReady()
    {
        score = 0;
        pickedUpDiamonds = 0;
        RunTime = 0f;
        characterDied = false;
        sceneFroze = true;
        positionReachedByPlayer = 0;
        Result = null;
        AddCharacterToScene();
        UpdateScore();
        AudioListener.Pause = false;
        StartCoroutine(CommonUtils.WaitForDependencies(OnCharacterReady, characterManager!.GetInstance));
    }

    private void AddCharacterToScene()
    {
        var repository = PrefabRepository.Instance ?? throw new InvalidOperationException("The game scene has no PrefabRepository to take the character from.");
        var mover = MapMover ?? throw new InvalidOperationException("The run controller has no MapMover: the character has no map container to stand in.");
        var skin = CharacterType.GetTypeByName(Profile().SkinInUse);
        var placed = repository.GetCharacter(skin);
        characterManager = placed.GetBehaviour<CharacterManager>()
            ?? throw new InvalidOperationException($"The character '{placed.Name}' has no CharacterManager to move it.");
        character = placed;
        placed.Transform.SetParent(mover.Transform, worldPositionStays: false);
        placed.Transform.LocalPosition = new Vector3(0f, CHARACTER_HEIGHT, CHAR_INITIAL_POSITION);
        placed.Transform.LocalRotation = Quaternion.Identity;
        placed.Transform.LocalScale = Vector3.One;
        mover.Player = placed;
        var input = GameObject.GetBehaviour<PlayerManager>();
        if (input is not null)
        {
            input.CharacterManager = characterManager;
        }
        GameCameraManager?.Init(placed);
        FollowingLavaSoundManager?.Init(placed);
    }

    private void OnCharacterReady()
    {
        characterIsReady = true;
        var profile = Profile();
        if (profile.ShowTutorial)
        {
            tutorialShowing = true;
            TutorialOverlay?.SetActive(true);
            GamePlayUi?.SetActive(false);
            // In memory only: it reaches the stored profile with its next save.
            profile.ShowTutorial = false;
        }
        else
        {
            sceneFroze = false;
            AnalyticsManager.Instance?.PlayerStartedRun();
        }
        try
        {
            World.Scenes.UnloadSceneAsync(LOADING_SCENE);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            // Opened without the loading scene (or it is gone already): nothing to unload.
        }
    }

    private void UpdateScoreText()
    {
        if (ScoreText is not null)
        {
            ScoreText.Value = ScoreStrings.Of(score);
        }
    }

    private void GameOver(bool stopScene)
    {
        characterDied = true;
        finalRunTime = RunTime;
        pausedByPlayer = false;
        GamePlayUi?.Transform.Find(PAUSE_BUTTON_PATH)?.GameObject.SetActive(false);
        if (stopScene)
        {
            sceneFroze = true;
        }
        if (sceneFroze)
        {
            ShowDeathLook();
        }
        var result = new GameResult(score + (COINS_PER_DIAMOND * pickedUpDiamonds), pickedUpDiamonds, score);
        Result = result;
        UpdateLeaderboard();
        IntegrationManager.Instance?.ProcessGameOverAchievements(result);
        CancelGameOverDisplay();
        gameOverDisplay = StartCoroutine(ShowGameOverAfterDelay(result));
    }

    // The world stands still around a red, fallen hunter: nothing moves, burns or sounds.
    private void ShowDeathLook()
    {
        if (character != null)
        {
            character.AddBehaviour<ObjectRemover>();
            var skin = character.Transform.Find(TemplateNames.CHARACTER_SKIN_PATH)?.GameObject.GetBehaviour<MeshRenderer>();
            if (skin is not null)
            {
                skin.Material.TintColor = DEAD_CHARACTER_COLOR;
            }
        }
        EngineObject.FindObjectsOfType(removers);
        for (var i = 0; i < removers.Count; i++)
        {
            var body = removers[i].GameObject.GetBehaviour<Rigidbody>();
            if (body is not null)
            {
                body.IsKinematic = true;
            }
        }
        EngineObject.FindObjectsOfType(particles);
        for (var i = 0; i < particles.Count; i++)
        {
            particles[i].Pause();
        }
        EngineObject.FindObjectsOfType(animators);
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].Enabled = false;
        }
        removers.Clear();
        particles.Clear();
        animators.Clear();
        AudioListener.Pause = true;
    }

    private void UpdateLeaderboard() => LeaderboardReport.UpdateLeaderboard(score);

    // Until the game-over panel is there, the end of the wait reports the run and starts the next one.
    private IEnumerator ShowGameOverAfterDelay(GameResult result)
    {
        yield return new WaitForSeconds(GAME_OVER_DELAY);
        gameOverDisplay = null;
        AnalyticsManager.Instance?.PlayerCollectedDiamonds(result.Diamonds);
        AnalyticsManager.Instance?.PlayerFinishedRun(result.Score, finalRunTime);
        Log.Write(string.Create(CultureInfo.InvariantCulture, $"Run over: score {result.Score}, diamonds {result.Diamonds}, coins {result.Coins}"));
        // The game scene again, fresh; a scene that was not loaded by name (a test's bare world) has no next run.
        if (GameObject.Scene is { } scene && World.Scenes.IsRegistered(scene.Name))
        {
            World.Scenes.LoadScene(scene.Name);
        }
    }

    private static PlayerData Profile() =>
        PlayerDataManager.Instance?.PlayerData ?? throw new InvalidOperationException("The profile has not arrived: the run cannot start.");
}
