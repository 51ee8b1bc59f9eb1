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
using Ardenfall.Game.Navigation;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay;

/// <summary>
/// The run controller of the game scene. At creation it freezes the scene, puts a <see cref="MapManager"/> on
/// its own object and waits for the profile, analytics and the map's first rows; then it places the character
/// of the profile's skin on row <see cref="CHAR_INITIAL_POSITION"/>, wires the mover, the input, the camera and
/// the lava sound to it and, once the character is ready, shows the tutorial or lets the scene run. It keeps the
/// run clock, the score and the diamonds, and ends the run when an obstacle kills the character (the scene
/// stops) or the death line overtakes it (the world scrolls on): the result goes to the leaderboard and the
/// achievement rules, and two seconds later the game-over panel shows the run and credits its coins (again after a
/// rewarded video). Play again starts the next run in this same scene; a run can be paused behind the pause menu
/// and resumes after a 3-2-1 countdown; the panel's and menu's other buttons leave for the main menu or the shop.
/// Without a game container (a bare scene of a few rows, as tests build) there is no map and no character, and
/// the scene runs at once.
/// <para>
/// The player's commands (skip the tutorial, pause, resume, play again, leave) take effect at the frame's command
/// point (<see cref="RunCommandPoint"/>), right after the UI has routed the frame's presses, whichever way they came:
/// a button, a key, a lost focus or a player program. A run then goes the same for the same frames and touches,
/// which is what lets a <see cref="RunTape"/> record it and play it again. Given between frames (set-up code,
/// tests), a command takes effect at once. While a tape plays a run back, the player's commands are not the
/// run's: Escape and the ways out leave the replay, the rest is ignored, and nothing of the run reaches the
/// profile, the game service, the adverts or analytics.
/// </para>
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
    public const string LOADING_SCENE = SceneNames.LOADING;

    /// <summary>Path of the pause button under <see cref="GamePlayUi"/>.</summary>
    public const string PAUSE_BUTTON_PATH = "TopLeftArea/PauseButton";

    /// <summary>The scene the main-menu buttons go to.</summary>
    public const string MAIN_MENU_SCENE = SceneNames.MAIN_MENU;

    /// <summary>The scene the skins buttons go to.</summary>
    public const string SKINS_SCENE = SceneNames.SKINS;

    /// <summary>The game-over panel's texts and pictures, under <see cref="GameOverOverlay"/>.</summary>
    public const string FINAL_SCORE_PATH = "CenterArea/FinalScoreValueText";
    public const string DIAMONDS_NUMBER_PATH = "CenterArea/DiamondsNumberText";
    public const string AFTER_EQUAL_PATH = "CenterArea/DiamondsNumberText/AfterEqualText";
    public const string COINS_RECEIVED_PATH = "CenterArea/CoinsReceivedText/CoinsReceivedValueText";
    public const string CHEST_RAYS_PATH = "CenterArea/ChestRays";
    public const string AGAIN_BUTTON_PATH = "CenterArea/AgainButton";
    public const string WATCH_AD_BUTTON_PATH = "CenterArea/WatchAdButton";
    public const string WATCH_AGAIN_BUTTON_PATH = "CenterArea/WatchAgainButton";

    /// <summary>The countdown's animated area and its text, under <see cref="GameResumingOverlay"/>.</summary>
    public const string COUNTDOWN_AREA_PATH = "CenterArea";
    public const string COUNTDOWN_TEXT_PATH = "CenterArea/Center/CountdownText";

    /// <summary>The camera rig's name: the one child of the map container a new run keeps.</summary>
    public const string CAMERA_RIG = "MainCamera";

    /// <summary>Where a new run puts the map container.</summary>
    public static readonly Vector3 MAP_START = new(0f, 0.6f, 0f);

    /// <summary>The resume countdown starts at this number and shows each for <see cref="COUNTDOWN_STEP"/> seconds.</summary>
    public const int COUNTDOWN_FROM = 3;

    /// <summary>Seconds each number of the resume countdown shows.</summary>
    public const float COUNTDOWN_STEP = 1.0f;

    /// <summary>Seconds between two steps of the game-over panel's animation.</summary>
    public const float PANEL_ANIMATION_STEP = 0.05f;

    /// <summary>Degrees a second the chest rays turn: a degree for each step of the panel's animation.</summary>
    public const float RAYS_DEGREES_PER_SECOND = 20f;

    /// <summary>Seconds of one pulse of the play-again button's alpha.</summary>
    public const float AGAIN_PULSE_PERIOD = 3f;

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
    private bool hasFocus = true;
    private bool soundPausedForFocus;
    private PauseState pauseState;
    private bool panelShown;
    private bool rewardCredited;
    private Coroutine? gameOverDisplay;
    private Coroutine? countdown;
    private Text? countdownText;
    private int countdownNumber;
    private AnimationClipPlayer? countdownClip;
    private Transform? chestRays;
    private Image? againImage;
    private readonly List<ParticleEffect> stoppedParticles = new();
    private readonly List<Animator> stoppedAnimators = new();
    private readonly List<GameObject> doomedChildren = new();
    private readonly WaitForSeconds countdownStep = new(COUNTDOWN_STEP);
    private readonly WaitForSeconds panelStep = new(PANEL_ANIMATION_STEP);
    private readonly Queue<(RunCommand Command, bool FromTape)> commands = new();
    private bool replayEndShown;

    private enum PauseState
    {
        None,
        Paused,
        Resuming,
    }

    /// <summary>Records the runs of this scene, or plays one back; null in a bare scene.</summary>
    public RunTape? Tape;

    /// <summary>The panel that shows when a replay is over; null in a bare scene.</summary>
    public ReplayEndPanel? ReplayEnd;

    /// <summary>Camera following; told about each character placed.</summary>
    public GameCameraManager? GameCameraManager;

    /// <summary>Lava sound following; told about each character placed.</summary>
    public FollowingLavaSoundManager? FollowingLavaSoundManager;

    /// <summary>The behaviour that scrolls the map container; the character becomes a child of that container.</summary>
    public MapMover? MapMover;

    /// <summary>The camera of the scene; its picture is held while the run stands still behind a menu or the panel.</summary>
    public Camera? SceneCamera;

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

    /// <summary>What the in-play interface shows only in a replay (its mark, its way out); the pause button goes then.</summary>
    public GameObject? ReplayHud;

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

    /// <summary>True while this scene plays a recorded run back rather than a run of the player's.</summary>
    public bool IsReplaying => Tape is { IsPlaying: true };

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
        Services()?.UnlockAchievement(AchievementIds.achievement_welcome_to_ardenfall);
    }

    /// <summary>The living character fell behind the death line: the run ends and the world keeps scrolling.</summary>
    public void PlayerFellOff()
    {
        // A body that is already dead cannot die again: one result, one post, one set of achievements.
        if (characterDied)
        {
            return;
        }
        Analytics()?.PlayerDiedFrom(AnalyticsManager.DeathCause.Fell);
        Services()?.UnlockAchievement(AchievementIds.achievement_admiring_the_temple);
        GameOver(false, RunEndCause.Fell);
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
            Services()?.UnlockAchievement(AchievementIds.achievement_greedy);
        }
        var (achievement, cause, end) = obstacleType switch
        {
            ObstacleType.Snake => (AchievementIds.achievement_death_by_ssssnake, AnalyticsManager.DeathCause.Snake, RunEndCause.Snake),
            ObstacleType.Lava => (null, AnalyticsManager.DeathCause.Lava, RunEndCause.Lava),
            ObstacleType.Boulder => (AchievementIds.achievement_bouldered, AnalyticsManager.DeathCause.Boulder, RunEndCause.Boulder),
            _ => throw new ArgumentOutOfRangeException(nameof(obstacleType), obstacleType, $"No death is known for the obstacle kind {obstacleType}."),
        };
        if (achievement is not null)
        {
            Services()?.UnlockAchievement(achievement);
        }
        Analytics()?.PlayerDiedFrom(cause);
        GameOver(true, end);
    }

    /// <summary>Leaves the tutorial overlay: the run begins.</summary>
    public void SkipTutorial() => Command(RunCommand.SkipTutorial);

    private void DoSkipTutorial()
    {
        if (!tutorialShowing)
        {
            return;
        }
        tutorialShowing = false;
        sceneFroze = false;
        TutorialOverlay?.SetActive(false);
        GamePlayUi?.SetActive(true);
        Analytics()?.PlayerStartedRun();
        PauseIfUnfocused();
    }

    /// <summary>
    /// Pauses a running run: the pause menu and a banner show, the scene and its sound stop. A pause during the
    /// resume countdown stops the countdown, so the run stays paused until it is resumed again. Before the run
    /// has begun (start-up, the tutorial) and once the character is dead nothing happens.
    /// </summary>
    public void PauseGame() => Command(RunCommand.Pause);

    private void DoPauseGame()
    {
        if (!IsRunning() || pauseState == PauseState.Paused)
        {
            return;
        }
        if (countdown is not null)
        {
            StopCoroutine(countdown);
            countdown = null;
            GameResumingOverlay?.SetActive(false);
        }
        pauseState = PauseState.Paused;
        Adverts()?.ShowBanner();
        sceneFroze = true;
        PauseMenuOverlay?.SetActive(true);
        GamePlayUi?.SetActive(false);
        AudioListener.Pause = true;
        HoldPicture(true);
    }

    /// <summary>Leaves the pause menu: after a three-second countdown (3, 2, 1) the run moves again.</summary>
    public void ResumeGame() => Command(RunCommand.Resume);

    private void DoResumeGame()
    {
        if (characterDied || pauseState != PauseState.Paused)
        {
            return;
        }
        pauseState = PauseState.Resuming;
        Adverts()?.HideBanner();
        PauseMenuOverlay?.SetActive(false);
        GameResumingOverlay?.SetActive(true);
        countdownText = GameResumingOverlay?.Transform.Find(COUNTDOWN_TEXT_PATH)?.GameObject.GetBehaviour<Text>();
        countdownClip = GameResumingOverlay?.Transform.Find(COUNTDOWN_AREA_PATH)?.GameObject.GetBehaviour<AnimationClipPlayer>();
        ShowCountdown(COUNTDOWN_FROM);
        countdown = StartCoroutine(Countdown());
    }

    /// <summary>The Escape key: pauses a running run (also during the countdown) and resumes a paused one; leaves a replay.</summary>
    public void PauseOrResume() => Command(RunCommand.PauseOrResume);

    /// <summary>True while the pause menu shows.</summary>
    public bool IsPaused => pauseState == PauseState.Paused;

    /// <summary>True while the resume countdown runs.</summary>
    public bool IsResuming => pauseState == PauseState.Resuming;

    /// <summary>True from the game-over panel's appearance until the next run.</summary>
    public bool IsGameOverPanelShown => panelShown;

    /// <summary>
    /// Starts a new run in this scene at once, after a death: the old rows and the dead character go, a new map
    /// is built from the start area and a new character stands on its row. While the character lives nothing happens.
    /// </summary>
    public void PlayAgainGame() => Command(RunCommand.PlayAgain);

    private void DoPlayAgainGame()
    {
        if (!characterDied)
        {
            return;
        }
        Tape?.RunStarting(RunStart.PlayAgain);
        StartNewRun();
        AnalyticsManager.Instance?.PlayerStartedRun();
        AnalyticsManager.Instance?.PlayerPressedButton(AnalyticsManager.Button.PlayAgain);
        PauseIfUnfocused();
    }

    /// <summary>
    /// The tape starts the run it plays back, one that began with play again: the same steps, at the same point of
    /// the frame, from the clock and generator the tape has just set.
    /// </summary>
    internal void StartReplayedRun() => StartNewRun();

    private void StartNewRun()
    {
        CancelGameOverDisplay();
        HoldPicture(false);
        Adverts()?.HideBanner();
        PrefabRepository.Instance?.ReclaimGameObjects();
        ResumeWhatDeathStopped();
        characterDied = false;
        sceneFroze = false;
        score = 0;
        pickedUpDiamonds = 0;
        RunTime = 0f;
        positionReachedByPlayer = 0;
        finalRunTime = 0f;
        timeOfLastDiamondPickup = 0f;
        Result = null;
        panelShown = false;
        rewardCredited = false;
        GameOverOverlay?.SetActive(false);
        GamePlayUi?.SetActive(true);
        GamePlayUi?.Transform.Find(PAUSE_BUTTON_PATH)?.GameObject.SetActive(!IsReplaying);
        GameOverOverlay?.Transform.Find(WATCH_AD_BUTTON_PATH)?.GameObject.SetActive(true);
        if (MapMover is { } mover)
        {
            ClearMapContainer(mover.Transform);
            mover.Transform.LocalPosition = MAP_START;
        }
        GameObject.GetBehaviour<PlayerManager>()?.ForgetTouches();
        AddCharacterToScene();
        MapManager.Instance?.Reset();
        UpdateScoreText();
        AudioListener.Pause = false;
    }

    /// <summary>The game-over panel's video button: shows a rewarded video if one is loaded; otherwise nothing.</summary>
    public void WatchAd() => AdManager.Instance?.ShowRewardBasedAd();

    /// <summary>
    /// The viewer earned a video's reward: the run's coins are credited a second time and the video button goes.
    /// Only while the game-over panel shows, and once for each panel.
    /// </summary>
    public void PlayerWatchedAdd()
    {
        if (!panelShown)
        {
            Log.Write("A video reward came with no game-over panel waiting for it: nothing credited.");
            return;
        }
        if (rewardCredited)
        {
            Log.Write("A second video reward came for the same game-over panel: nothing more credited.");
            return;
        }
        rewardCredited = true;
        var coins = score + (COINS_PER_DIAMOND * pickedUpDiamonds);
        SetPanelText(COINS_RECEIVED_PATH, 2 * coins);
        GameOverOverlay?.Transform.Find(WATCH_AD_BUTTON_PATH)?.GameObject.SetActive(false);
        PlayerDataManager.Instance?.AddCoins(coins);
        AnalyticsManager.Instance?.PlayerReceivedCoins(coins);
    }

    /// <summary>Leaves the game for the main menu.</summary>
    public void GoToMainMenu() => Command(RunCommand.GoToMainMenu);

    /// <summary>Leaves the game for the skins shop.</summary>
    public void GoToSkins() => Command(RunCommand.GoToSkins);

    /// <summary>Leaves a replay for the main menu, at once: the replay's own button and Escape.</summary>
    public void LeaveReplay()
    {
        if (IsReplaying || replayEndShown)
        {
            Tape?.StopPlaying();
            LeaveFor(MAIN_MENU_SCENE);
        }
    }

    /// <summary>
    /// Plays the run of this scene that ended last (the game-over panel's button), or the replay that just ended
    /// (the replay panel's), again from its start: through the loading screen, into a fresh game scene.
    /// </summary>
    public void WatchAgain()
    {
        var recording = Tape?.Recording;
        if (recording is null || (!characterDied && !replayEndShown) || (!replayEndShown && !Tape!.Records))
        {
            return;
        }
        Tape!.StopPlaying();
        Adverts()?.HideBanner();
        PrefabRepository.Instance?.ReclaimGameObjects();
        AudioListener.Pause = false;
        ReplayLibrary.Watch(recording);
    }

    /// <summary>
    /// The frame's command point: the tape puts in what it plays back, then the commands given since the last
    /// point take effect in the order they were given; the tape notes what it records.
    /// </summary>
    internal void AtCommandPoint()
    {
        Tape?.BeforeCommands();
        while (commands.TryDequeue(out var command))
        {
            Apply(command.Command, command.FromTape);
        }
        Tape?.AfterCommands();
    }

    /// <summary>A command of the tape that plays a run back, for this frame's command point.</summary>
    internal void QueueFromTape(RunCommand command) => commands.Enqueue((command, true));

    /// <summary>The replay is over (its run ended, or it strayed from its recording): the scene stops behind the replay's panel.</summary>
    internal void ShowReplayEnd(string verdict)
    {
        CancelGameOverDisplay();
        StopPause();
        replayEndShown = true;
        sceneFroze = true;
        GamePlayUi?.SetActive(false);
        TutorialOverlay?.SetActive(false);
        GameOverOverlay?.SetActive(false);
        ReplayEnd?.Show(score, verdict);
    }

    private void Command(RunCommand command)
    {
        if (World.InFrame)
        {
            commands.Enqueue((command, false));
        }
        else
        {
            Apply(command, false);
        }
    }

    private void Apply(RunCommand command, bool fromTape)
    {
        if (Tape is { } tape && tape.IsPlaying && !fromTape)
        {
            // A replay is watched, not played: the ways out leave it, nothing else is the run's.
            if (command is RunCommand.PauseOrResume or RunCommand.GoToMainMenu)
            {
                LeaveReplay();
            }
            else if (command == RunCommand.GoToSkins)
            {
                tape.StopPlaying();
                LeaveFor(SKINS_SCENE);
            }
            return;
        }
        if (fromTape && command is RunCommand.GoToMainMenu or RunCommand.GoToSkins)
        {
            // The run played back was left here: the replay ends instead of the scene.
            Tape!.PlayedUpToLeave();
            return;
        }
        if (replayEndShown)
        {
            if (command is RunCommand.PauseOrResume or RunCommand.GoToMainMenu)
            {
                LeaveReplay();
            }
            return;
        }
        Tape?.Applying(command);
        switch (command)
        {
            case RunCommand.SkipTutorial:
                DoSkipTutorial();
                break;
            case RunCommand.Pause:
                DoPauseGame();
                break;
            case RunCommand.Resume:
                DoResumeGame();
                break;
            case RunCommand.PauseOrResume:
                if (pauseState == PauseState.Paused)
                {
                    DoResumeGame();
                }
                else
                {
                    DoPauseGame();
                }
                break;
            case RunCommand.PlayAgain:
                DoPlayAgainGame();
                break;
            case RunCommand.GoToMainMenu:
                LeaveFor(MAIN_MENU_SCENE);
                break;
            case RunCommand.GoToSkins:
                LeaveFor(SKINS_SCENE);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(command), command, $"No run command {command} is known.");
        }
    }

    // A replay shows no adverts: they are not part of the run.
    private AdManager? Adverts() => IsReplaying ? null : AdManager.Instance;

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
        // The tape woke first, so it is known here whether the scene plays a replay.
        ReplayHud?.SetActive(IsReplaying);
        if (IsReplaying)
        {
            GamePlayUi?.Transform.Find(PAUSE_BUTTON_PATH)?.GameObject.SetActive(false);
        }
        if (GameContainer == null)
        {
            return;
        }
        sceneFroze = true;
        World.GetSystem<RunCommandPoint>();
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
        AudioListener.Pause = soundPausedForFocus;
        StartCoroutine(CommonUtils.WaitForDependencies(OnCharacterReady, characterManager!.GetInstance));
    }

    private void AddCharacterToScene()
    {
        var repository = PrefabRepository.Instance ?? throw new InvalidOperationException("The game scene has no PrefabRepository to take the character from.");
        var mover = MapMover ?? throw new InvalidOperationException("The run controller has no MapMover: the character has no map container to stand in.");
        var skin = CharacterType.GetTypeByName(Tape?.SkinFor(Profile().SkinInUse) ?? Profile().SkinInUse);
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
        if (Tape is { IsPlaying: true } tape && tape.StartsWithPlayAgain)
        {
            // The run played back began with play again: the tape starts it at the next command point.
            tape.StartAtNextCommandPoint();
        }
        else if (Tape?.ShowsTutorial(profile.ShowTutorial) ?? profile.ShowTutorial)
        {
            tutorialShowing = true;
            TutorialOverlay?.SetActive(true);
            GamePlayUi?.SetActive(false);
            if (!IsReplaying)
            {
                // In memory only: it reaches the stored profile with its next save.
                profile.ShowTutorial = false;
            }
        }
        else
        {
            sceneFroze = false;
            Analytics()?.PlayerStartedRun();
            PauseIfUnfocused();
        }
        // None when the game scene was opened on its own, or the loading scene has gone already.
        if (World.Scenes.IsLoaded(LOADING_SCENE))
        {
            World.Scenes.UnloadSceneAsync(LOADING_SCENE);
        }
    }

    private void UpdateScoreText()
    {
        if (ScoreText is not null)
        {
            ScoreText.Value = ScoreStrings.Of(score);
        }
    }

    private void GameOver(bool stopScene, RunEndCause cause)
    {
        characterDied = true;
        Tape?.RunEnded(cause);
        finalRunTime = RunTime;
        StopPause();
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
        CancelGameOverDisplay();
        if (IsReplaying)
        {
            // The tape shows its panel when it has checked the end against the recording.
            return;
        }
        UpdateLeaderboard();
        IntegrationManager.Instance?.ProcessGameOverAchievements(result);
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
        // What is stopped here is noted, so a new run can let what outlives the old rows go on.
        EngineObject.FindObjectsOfType(particles);
        for (var i = 0; i < particles.Count; i++)
        {
            if (particles[i].IsPlaying)
            {
                particles[i].Pause();
                stoppedParticles.Add(particles[i]);
            }
        }
        EngineObject.FindObjectsOfType(animators);
        for (var i = 0; i < animators.Count; i++)
        {
            if (animators[i].Enabled)
            {
                animators[i].Enabled = false;
                stoppedAnimators.Add(animators[i]);
            }
        }
        removers.Clear();
        particles.Clear();
        animators.Clear();
        AudioListener.Pause = true;
    }

    // A death while paused or counting down (a contact can still come) leaves no pause screen behind.
    private void StopPause()
    {
        if (countdown is not null)
        {
            StopCoroutine(countdown);
            countdown = null;
        }
        if (pauseState != PauseState.None)
        {
            pauseState = PauseState.None;
            PauseMenuOverlay?.SetActive(false);
            GameResumingOverlay?.SetActive(false);
            HoldPicture(false);
        }
    }

    // Nothing in the scene moves while it is frozen (particles aside, which a held picture stills too).
    private void HoldPicture(bool hold)
    {
        if (SceneCamera is not null)
        {
            SceneCamera.HoldPicture = hold;
        }
    }

    private void ResumeWhatDeathStopped()
    {
        for (var i = 0; i < stoppedParticles.Count; i++)
        {
            if (stoppedParticles[i].IsAlive && stoppedParticles[i].IsPaused)
            {
                stoppedParticles[i].Play();
            }
        }
        for (var i = 0; i < stoppedAnimators.Count; i++)
        {
            if (stoppedAnimators[i].IsAlive)
            {
                stoppedAnimators[i].Enabled = true;
            }
        }
        stoppedParticles.Clear();
        stoppedAnimators.Clear();
    }

    // The rows and the dead character go; the camera rig stays.
    private void ClearMapContainer(Transform container)
    {
        for (var i = 0; i < container.ChildCount; i++)
        {
            var child = container.GetChild(i).GameObject;
            if (!string.Equals(child.Name, CAMERA_RIG, StringComparison.Ordinal))
            {
                doomedChildren.Add(child);
            }
        }
        for (var i = 0; i < doomedChildren.Count; i++)
        {
            Destroy(doomedChildren[i]);
        }
        doomedChildren.Clear();
    }

    private void UpdateLeaderboard() => LeaderboardReport.UpdateLeaderboard(score);

    private IEnumerator ShowGameOverAfterDelay(GameResult result)
    {
        yield return new WaitForSeconds(GAME_OVER_DELAY);
        gameOverDisplay = null;
        GamePlayUi?.SetActive(false);
        GameOverOverlay?.SetActive(true);
        // After an obstacle the world stands still; after a fall it scrolls on behind the panel.
        HoldPicture(sceneFroze);
        AdManager.Instance?.ShowBanner();
        SetPanelText(FINAL_SCORE_PATH, result.Score);
        SetPanelText(DIAMONDS_NUMBER_PATH, result.Diamonds, "X");
        SetPanelText(AFTER_EQUAL_PATH, COINS_PER_DIAMOND * result.Diamonds);
        SetPanelText(COINS_RECEIVED_PATH, result.Coins);
        // Only a run the tape has kept can be watched again (a sample scene's and a held moment's are not).
        GameOverOverlay?.Transform.Find(WATCH_AGAIN_BUTTON_PATH)?.GameObject.SetActive(Tape is { Recording: not null, Records: true });
        panelShown = true;
        rewardCredited = false;
        chestRays = GameOverOverlay?.Transform.Find(CHEST_RAYS_PATH);
        againImage = GameOverOverlay?.Transform.Find(AGAIN_BUTTON_PATH)?.GameObject.GetBehaviour<Image>();
        if (GameOverOverlay is not null)
        {
            StartCoroutine(AnimatePanel());
        }
        PlayerDataManager.Instance?.AddCoins(result.Coins);
        AnalyticsManager.Instance?.PlayerReceivedCoins(result.Coins);
        AnalyticsManager.Instance?.PlayerCollectedDiamonds(result.Diamonds);
        AnalyticsManager.Instance?.PlayerFinishedRun(result.Score, finalRunTime);
    }

    // The rays turn and the play-again button pulses for as long as the panel shows. A wait ends on a frame, so
    // steps come a little further apart than asked; the rays turn by the time that went by, at their rate.
    private IEnumerator AnimatePanel()
    {
        var last = Time.Time;
        while (GameOverOverlay != null && GameOverOverlay.ActiveInHierarchy)
        {
            if (chestRays != null)
            {
                var degrees = RAYS_DEGREES_PER_SECOND * (Time.Time - last);
                var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
                chestRays.LocalRotation = Quaternion.Normalize(chestRays.LocalRotation * turn);
            }
            last = Time.Time;
            if (againImage is not null)
            {
                var alpha = MathF.Abs(MathF.Sin(Time.Time * MathF.PI / AGAIN_PULSE_PERIOD));
                againImage.Color = againImage.Color.WithAlpha(alpha);
            }
            yield return panelStep;
        }
    }

    private IEnumerator Countdown()
    {
        countdownClip?.Play();
        yield return countdownStep;
        while (true)
        {
            var n = countdownNumber;
            if (n < 2)
            {
                countdown = null;
                UnFreezeGame();
                yield break;
            }
            ShowCountdown(n - 1);
            if (countdownClip is not null)
            {
                if (countdownClip.IsPlaying)
                {
                    countdownClip.Stop();
                }
                countdownClip.Play();
            }
            yield return countdownStep;
        }
    }

    private void ShowCountdown(int n)
    {
        countdownNumber = n;
        if (countdownText is not null)
        {
            countdownText.Value = ScoreStrings.Of(n);
        }
    }

    private void UnFreezeGame()
    {
        if (characterDied)
        {
            return;
        }
        pauseState = PauseState.None;
        GameResumingOverlay?.SetActive(false);
        GamePlayUi?.SetActive(true);
        sceneFroze = false;
        AudioListener.Pause = false;
        HoldPicture(false);
    }

    private void SetPanelText(string path, int value, string? suffix = null)
    {
        var text = GameOverOverlay?.Transform.Find(path)?.GameObject.GetBehaviour<Text>();
        if (text is not null)
        {
            text.Value = suffix is null ? ScoreStrings.Of(value) : string.Create(CultureInfo.InvariantCulture, $"{value}{suffix}");
        }
    }

    private bool IsRunning() => characterIsReady && !tutorialShowing && !characterDied;

    private IntegrationManager? Services() => IsReplaying ? null : IntegrationManager.Instance;

    private AnalyticsManager? Analytics() => IsReplaying ? null : AnalyticsManager.Instance;

    // A run that begins while the window is in the background begins paused: nobody is there to play it.
    private void PauseIfUnfocused()
    {
        if (!hasFocus)
        {
            PauseGame();
        }
    }

    protected override void OnApplicationFocus(bool focus)
    {
        hasFocus = focus;
        if (!focus)
        {
            LoseFocus();
        }
        else if (soundPausedForFocus)
        {
            // Nothing was paused but the sound: it comes back with the player.
            soundPausedForFocus = false;
            if (pauseState == PauseState.None && !(characterDied && sceneFroze))
            {
                AudioListener.Pause = false;
            }
        }
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            LoseFocus();
        }
    }

    private void LoseFocus()
    {
        if (IsRunning())
        {
            PauseGame();
        }
        else if (!characterDied && !AudioListener.Pause)
        {
            // Start-up and the tutorial: there is no run to pause yet, only its sound.
            soundPausedForFocus = true;
            AudioListener.Pause = true;
        }
    }

    private void LeaveFor(string sceneName)
    {
        if (!World.Scenes.IsRegistered(sceneName))
        {
            Log.Write($"The scene '{sceneName}' is not in this build yet: staying in the game.");
            return;
        }
        Tape?.RunLeft();
        Adverts()?.HideBanner();
        PrefabRepository.Instance?.ReclaimGameObjects();
        World.Scenes.LoadScene(sceneName);
        BackgroundMusicManager.Instance?.PlayMainMenuAudio();
        AudioListener.Pause = false;
    }

    private static PlayerData Profile() =>
        PlayerDataManager.Instance?.PlayerData ?? throw new InvalidOperationException("The profile has not arrived: the run cannot start.");
}
