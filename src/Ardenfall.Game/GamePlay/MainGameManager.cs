using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Data;
using Ardenfall.Game.Assets;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.Maps;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Achievements;
using Ardenfall.Game.Integration.Analytics;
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
/// The player's commands take effect at the frame's command point (<see cref="RunCommands"/>), so a run goes the same
/// for the same frames and touches and a <see cref="RunTape"/> can record it and play it again; while a tape plays a
/// run back, the player's commands are not the run's (<see cref="ReplayGate"/>) and nothing of the run reaches the
/// profile, the game service, the adverts or analytics.
/// </para>
/// <para>
/// The run's rooms are its own: <see cref="RunScore"/> keeps the numbers, <see cref="RunStage"/> the map container and
/// the character on it, <see cref="RunCommands"/> the commands and their point, <see cref="PauseFlow"/> the pause,
/// the countdown and the focus, <see cref="DeathFreeze"/> the still world after an obstacle,
/// <see cref="GameOverDisplay"/> and the <see cref="Run.GameOverPanel"/> what follows a death, <see cref="RunReports"/>
/// what reaches the services, and <see cref="ReplayGate"/> what a replay changes. This class holds the run's phase
/// and puts them together. It stays the one face the rest of the game sees, every operation, reference and reading
/// a caller names, each a line or two long; that, not logic, is what keeps it a little over 500 lines.
/// </para>
/// </summary>
public sealed class MainGameManager : SingletonBehaviour<MainGameManager>, IGameManager
{
    /// <summary>The row every run starts on.</summary>
    public const int CHAR_INITIAL_POSITION = 4;

    /// <summary>Seconds from a death to the game-over display.</summary>
    public const float GAME_OVER_DELAY = 2.0f;

    /// <summary>The scene the launch starts in; this scene unloads it once a character stands.</summary>
    public const string LOADING_SCENE = SceneNames.LOADING;

    /// <summary>The scene the main-menu buttons go to.</summary>
    public const string MAIN_MENU_SCENE = SceneNames.MAIN_MENU;

    /// <summary>The scene the skins buttons go to.</summary>
    public const string SKINS_SCENE = SceneNames.SKINS;

    /// <summary>The camera rig's name: the one child of the map container a new run keeps.</summary>
    public const string CAMERA_RIG = "MainCamera";

    /// <summary>Where a new run puts the map container.</summary>
    public static readonly Vector3 MAP_START = new(0f, 0.6f, 0f);

    /// <summary>Height of the character's origin over its row.</summary>
    public const float CHARACTER_HEIGHT = -0.4f;

    /// <summary>The tint that marks the dead character.</summary>
    public static readonly Color DEAD_CHARACTER_COLOR = new(0.8f, 0.0235f, 0.0235f, 1f);

    private bool characterDied;
    private bool sceneFroze;
    private GameObject? character;
    private CharacterManager? characterManager;
    private bool characterIsReady;
    private bool tutorialShowing;
    private int shownBest = -1;

    // The run's rooms. A clone runs no constructor, so it gets rooms of its own in OnCloned.
    private RunScore run;
    private RunStage stage;
    private PauseFlow pause;
    private DeathFreeze deathFreeze;
    private GameOverDisplay gameOver;
    private RunReports reports;
    private ReplayGate replay;
    private RunCommands commands;

    public MainGameManager() => FurnishRooms();

    /// <summary>Records the runs of this scene, or plays one back; null in a bare scene.</summary>
    public IRunTape? Tape;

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

    /// <summary>The in-play interface's score and pause button; null in a bare scene.</summary>
    public GamePlayUiView? GamePlayView;

    /// <summary>The score shown during play.</summary>
    public Text? ScoreText => GamePlayView?.Score;

    /// <summary>How to play, shown before the first run of a new player.</summary>
    public GameObject? TutorialOverlay;

    /// <summary>The pause menu.</summary>
    public GameObject? PauseMenuOverlay;

    /// <summary>The resume countdown's clip and number; null in a bare scene.</summary>
    public ResumeCountdownView? ResumeCountdown;

    /// <summary>The countdown before a paused run moves again.</summary>
    public GameObject? GameResumingOverlay => ResumeCountdown?.GameObject;

    /// <summary>The game-over panel's own behaviour, on <see cref="GameOverOverlay"/>.</summary>
    public GameOverPanel? GameOverPanel;

    /// <summary>The game-over panel.</summary>
    public GameObject? GameOverOverlay => GameOverPanel?.GameObject;

    /// <summary>The in-play interface; holds "TopLeftArea" / "PauseButton".</summary>
    public GameObject? GamePlayUi => GamePlayView?.GameObject;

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
    public float RunTime => run.RunTime;

    /// <summary>The character of this run; null before it is placed.</summary>
    public GameObject? PlacedCharacter => character;

    /// <summary>Diamonds picked up in this run.</summary>
    public int PickedUpDiamonds => run.PickedUpDiamonds;

    /// <summary>The result of the run, from its end on; null while it lasts.</summary>
    public GameResult? Result => run.Result;

    /// <summary>True while this scene plays a recorded run back rather than a run of the player's.</summary>
    public bool IsReplaying => Tape is { IsPlaying: true };

    /// <summary>True while the pause menu shows.</summary>
    public bool IsPaused => pause.IsPaused;

    /// <summary>True while the resume countdown runs.</summary>
    public bool IsResuming => pause.IsResuming;

    /// <summary>True from the game-over panel's appearance until the next run.</summary>
    public bool IsGameOverPanelShown => gameOver.PanelShown;

    /// <summary>True while the how-to-play overlay holds the run back.</summary>
    public bool IsTutorialShowing => tutorialShowing;

    /// <summary>What the run tells the services, analytics and the adverts.</summary>
    internal RunReports Reports => reports;

    /// <summary>The run time at the run's end.</summary>
    internal float FinalRunTime => run.FinalRunTime;

    public bool IsCharacterDead() => characterDied;

    public bool IsSceneFrozen() => sceneFroze;

    public float GetDifficulty() => Difficulty;

    public int GetScore() => run.Score;

    /// <summary>Recomputes the score from the character's row: the farthest row reached minus the starting row.</summary>
    public void UpdateScore()
    {
        if (character == null)
        {
            return;
        }
        if (run.Reach((int)MathF.Floor(character.Transform.LocalPosition.Z)))
        {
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
        run.PickUpDiamond();
        reports.DiamondPickedUp();
    }

    /// <summary>The living character fell behind the death line: the run ends and the world keeps scrolling.</summary>
    public void PlayerFellOff()
    {
        // A body that is already dead cannot die again: one result, one post, one set of achievements.
        if (characterDied)
        {
            return;
        }
        reports.FellOff();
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
        GameOver(true, reports.RanInto(obstacleType, run.DiesGreedy));
    }

    /// <summary>Leaves the tutorial overlay: the run begins.</summary>
    public void SkipTutorial() => commands.Give(RunCommand.SkipTutorial);

    /// <summary>
    /// Pauses a running run: the pause menu and a banner show, the scene and its sound stop. A pause during the
    /// resume countdown stops the countdown, so the run stays paused until it is resumed again. Before the run
    /// has begun (start-up, the tutorial) and once the character is dead nothing happens.
    /// </summary>
    public void PauseGame() => commands.Give(RunCommand.Pause);

    /// <summary>Leaves the pause menu: after a three-second countdown (3, 2, 1) the run moves again.</summary>
    public void ResumeGame() => commands.Give(RunCommand.Resume);

    /// <summary>The Escape key: pauses a running run (also during the countdown) and resumes a paused one; leaves a replay.</summary>
    public void PauseOrResume() => commands.Give(RunCommand.PauseOrResume);

    /// <summary>
    /// Starts a new run in this scene at once, after a death: the old rows and the dead character go, a new map
    /// is built from the start area and a new character stands on its row. While the character lives nothing happens.
    /// </summary>
    public void PlayAgainGame() => commands.Give(RunCommand.PlayAgain);

    /// <summary>The game-over panel's video button: shows a rewarded video if one is loaded; otherwise nothing.</summary>
    public void WatchAd() => AdManager.Instance?.ShowRewardBasedAd();

    /// <summary>
    /// The viewer earned a video's reward: the run's coins are credited a second time and the video button goes.
    /// Only while the game-over panel shows, and once for each panel.
    /// </summary>
    public void PlayerWatchedAdd() => gameOver.CreditReward(run.Coins);

    /// <summary>Leaves the game for the main menu.</summary>
    public void GoToMainMenu() => commands.Give(RunCommand.GoToMainMenu);

    /// <summary>Leaves the game for the skins shop.</summary>
    public void GoToSkins() => commands.Give(RunCommand.GoToSkins);

    /// <summary>Leaves a replay for the main menu, at once: the replay's own button and Escape.</summary>
    public void LeaveReplay() => replay.Leave();

    /// <summary>
    /// Plays the run of this scene that ended last (the game-over panel's button), or the replay that just ended
    /// (the replay panel's), again from its start: through the loading screen, into a fresh game scene.
    /// </summary>
    public void WatchAgain() => replay.WatchAgain(characterDied);

    /// <summary>
    /// The tape starts the run it plays back, one that began with play again: the same steps, at the same point of
    /// the frame, from the clock and generator the tape has just set.
    /// </summary>
    internal void StartReplayedRun() => StartNewRun();

    /// <summary>The frame's command point: the commands given since the last one take effect, the tape's first.</summary>
    internal void AtCommandPoint() => commands.AtCommandPoint();

    /// <summary>A command of the tape that plays a run back, for this frame's command point.</summary>
    internal void QueueFromTape(RunCommand command) => commands.FromTape(command);

    /// <summary>The replay is over (its run ended, or it strayed from its recording): the scene stops behind the replay's panel.</summary>
    internal void ShowReplayEnd(string verdict)
    {
        CancelGameOverDisplay();
        pause.Stop();
        replay.EndReached();
        sceneFroze = true;
        GamePlayUi?.SetActive(false);
        TutorialOverlay?.SetActive(false);
        GameOverOverlay?.SetActive(false);
        ReplayEnd?.Show(run.Score, verdict);
    }

    /// <summary>Stops a pending game-over display; a new run started in this scene must not see the last one's.</summary>
    internal void CancelGameOverDisplay() => gameOver.Cancel();

    /// <summary>True while a run is under way: its character stands, the tutorial is gone and it has not died.</summary>
    internal bool IsRunning() => characterIsReady && !tutorialShowing && !characterDied;

    /// <summary>The scene stands still, or moves again.</summary>
    internal void Freeze(bool frozen) => sceneFroze = frozen;

    /// <summary>Holds the camera's picture, or lets it go: nothing in a frozen scene moves (particles aside, which a held picture stills too).</summary>
    internal void HoldPicture(bool hold)
    {
        if (SceneCamera is not null)
        {
            SceneCamera.HoldPicture = hold;
        }
    }

    /// <summary>Leaves the game scene for <paramref name="sceneName"/>; a scene this build lacks leaves nothing.</summary>
    internal void LeaveFor(string sceneName)
    {
        if (!World.Scenes.IsRegistered(sceneName))
        {
            Log.Write($"The scene '{sceneName}' is not in this build yet: staying in the game.");
            return;
        }
        Tape?.RunLeft();
        reports.Adverts?.HideBanner();
        PrefabRepository.Instance?.ReclaimGameObjects();
        World.Scenes.LoadScene(sceneName);
        BackgroundMusicManager.Instance?.PlayMainMenuAudio();
        AudioListener.Pause = false;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        FurnishRooms();
        // The copy's view has not shown a best yet.
        shownBest = -1;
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
            GamePlayView?.PauseButton.SetActive(false);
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
            run.Tick(Time.DeltaTime);
        }
    }

    protected override void OnApplicationFocus(bool focus) => pause.FocusChanged(focus);

    protected override void OnApplicationPause(bool pause) => this.pause.SentAway(pause);

    [MemberNotNull(nameof(run), nameof(stage), nameof(pause), nameof(deathFreeze), nameof(gameOver), nameof(reports), nameof(replay), nameof(commands))]
    private void FurnishRooms()
    {
        run = new RunScore();
        stage = new RunStage(this);
        pause = new PauseFlow(this);
        deathFreeze = new DeathFreeze();
        gameOver = new GameOverDisplay(this);
        reports = new RunReports(this);
        replay = new ReplayGate(this);
        commands = new RunCommands(this, pause, replay);
    }

    /// <summary>Skip the tutorial, at the command point.</summary>
    internal void DoSkipTutorial()
    {
        if (!tutorialShowing)
        {
            return;
        }
        tutorialShowing = false;
        sceneFroze = false;
        TutorialOverlay?.SetActive(false);
        GamePlayUi?.SetActive(true);
        reports.Analytics?.PlayerStartedRun();
        pause.PauseIfUnfocused();
    }

    /// <summary>Play again, at the command point.</summary>
    internal void DoPlayAgainGame()
    {
        if (!characterDied)
        {
            return;
        }
        Tape?.RunStarting(RunStart.PlayAgain);
        StartNewRun();
        AnalyticsManager.Instance?.PlayerStartedRun();
        AnalyticsManager.Instance?.PlayerPressedButton(AnalyticsManager.Button.PlayAgain);
        pause.PauseIfUnfocused();
    }

    private void StartNewRun()
    {
        CancelGameOverDisplay();
        HoldPicture(false);
        reports.Adverts?.HideBanner();
        PrefabRepository.Instance?.ReclaimGameObjects();
        deathFreeze.Release();
        characterDied = false;
        sceneFroze = false;
        run.Reset();
        gameOver.Reset();
        GameOverOverlay?.SetActive(false);
        GamePlayUi?.SetActive(true);
        GamePlayView?.PauseButton.SetActive(!IsReplaying);
        GameOverPanel?.ShowVideoButton(true);
        stage.Clear();
        GameObject.GetBehaviour<PlayerManager>()?.ForgetTouches();
        AddCharacterToScene();
        MapManager.Instance?.Reset();
        UpdateScoreText();
        AudioListener.Pause = false;
    }

    private void OnDependenciesReady()
    {
        run.Reset();
        characterDied = false;
        sceneFroze = true;
        AddCharacterToScene();
        UpdateScore();
        AudioListener.Pause = pause.SoundPausedForFocus;
        StartCoroutine(CommonUtils.WaitForDependencies(OnCharacterReady, characterManager!.GetInstance));
    }

    private void AddCharacterToScene() => (character, characterManager) = stage.PlaceCharacter();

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
            reports.Analytics?.PlayerStartedRun();
            pause.PauseIfUnfocused();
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
            ScoreText.Value = ScoreStrings.Of(run.Score);
        }
        // The best moves with the score once the run passes it; its text is made only when it changes.
        var best = Math.Max(PlayerDataManager.Instance?.PlayerData?.TopScore ?? 0, run.Score);
        if (GamePlayView is { } view && best != shownBest)
        {
            shownBest = best;
            view.Best.Value = GameOverPanel.BestLine(best);
        }
    }

    private void GameOver(bool stopScene, RunEndCause cause)
    {
        characterDied = true;
        Tape?.RunEnded(cause);
        run.StopClock();
        pause.Stop();
        GamePlayView?.PauseButton.SetActive(false);
        if (stopScene)
        {
            sceneFroze = true;
        }
        if (sceneFroze)
        {
            deathFreeze.Apply(character);
        }
        var result = run.Finish();
        CancelGameOverDisplay();
        if (IsReplaying)
        {
            // The tape shows its panel when it has checked the end against the recording.
            return;
        }
        UpdateLeaderboard();
        IntegrationManager.Instance?.ProcessGameOverAchievements(result);
        gameOver.ShowAfterDelay(result);
    }

    private void UpdateLeaderboard() => LeaderboardReport.UpdateLeaderboard(run.Score);

    /// <summary>The profile; a run cannot start without it.</summary>
    internal static PlayerData Profile() =>
        PlayerDataManager.Instance?.PlayerData ?? throw new InvalidOperationException("The profile has not arrived: the run cannot start.");
}
