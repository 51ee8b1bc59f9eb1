using System.Globalization;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Data;
using Ardenfall.Game.GamePlay.Run;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Analytics;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Navigation;

/// <summary>
/// The main menu: play, watch the best run, settings, skins, achievements and leaderboards, the coins the player
/// has and a play medallion that pulses. Ready once the profile, analytics and the music are; then it unloads the
/// loading scene that brought it, if there is one, and tells what the player must know (a replay refused, a save
/// that failed), one notice after the other.
/// </summary>
public sealed class MainMenuManager : Behaviour, IRequiresSetup
{
    /// <summary>The scene that carries the lasting managers and loads the others.</summary>
    public const string LOADING_SCENE = SceneNames.LOADING;

    /// <summary>The scene a run is played in.</summary>
    public const string GAME_SCENE = SceneNames.GAME;

    public const string SETTINGS_SCENE = SceneNames.SETTINGS;

    public const string SKINS_SCENE = SceneNames.SKINS;

    /// <summary>Seconds a notice stays on the menu, at the least.</summary>
    public const float NOTICE_SECONDS = 3f;

    /// <summary>Letters a player reads in a second: a longer notice stays longer.</summary>
    public const float NOTICE_LETTERS_PER_SECOND = 25f;

    /// <summary>Size of the notice's letters, and of those of a notice longer than <see cref="LONG_NOTICE_LETTERS"/>.</summary>
    public const float NOTICE_FONT_SIZE = 46f;
    public const float LONG_NOTICE_FONT_SIZE = 36f;

    /// <summary>A notice longer than this is written smaller, so it stays inside its box.</summary>
    public const int LONG_NOTICE_LETTERS = 70;

    /// <summary>The text of the button that plays the best run back.</summary>
    public const string WATCH_BEST_LABEL = "Watch best run";

    /// <summary>What the menu says when there is no best run to play back.</summary>
    public const string NO_BEST_RUN_NOTICE = "No best run to watch yet.";

    /// <summary>How much of its colour the best-run button keeps while there is no best run to watch.</summary>
    public const float UNAVAILABLE_ALPHA = 0.45f;

    /// <summary>What the menu says when the service's <paramref name="screen"/> cannot show because the player is not signed in.</summary>
    public static string NotSignedInNotice(string screen) => $"Not signed in to the game service:\nno {screen} to show.";

    /// <summary>What the menu says, once, when the profile could not be saved since it last said so.</summary>
    public const string CANNOT_SAVE_NOTICE = "Your progress cannot be saved:\nthe disk is full or read-only.";

    private readonly Queue<string> waitingNotices = new();
    private readonly List<Graphic> buttonGraphics = new();
    private float noticeShownAt = float.NegativeInfinity;
    private float noticeSeconds = NOTICE_SECONDS;

    /// <summary>True once the menu's dependencies are ready.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The image whose alpha pulses, once every three seconds.</summary>
    public Image? PlayAgainButtonImage { get; set; }

    /// <summary>Shows the coins the player has, once the profile is there.</summary>
    public Text? CoinsText { get; set; }

    /// <summary>"Best N": the player's best score.</summary>
    public Text? BestText { get; set; }

    /// <summary>The notice's box, hidden until there is something to say.</summary>
    public GameObject? Notice { get; set; }

    /// <summary>Where the menu says what a button could not do: a text inside <see cref="Notice"/>.</summary>
    public Text? NoticeText { get; set; }

    /// <summary>The button that plays the best run back; faded while there is none to play.</summary>
    public Button? WatchBestButton { get; set; }

    /// <summary>True when the data folder has a best run that can be played back (as of the menu's readiness).</summary>
    public bool HasBestRun { get; private set; }

    /// <summary>Seconds the menu shows <paramref name="text"/>: long enough to read it.</summary>
    public static float NoticeSeconds(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return MathF.Max(NOTICE_SECONDS, text.Length / NOTICE_LETTERS_PER_SECOND);
    }

    /// <summary>The pulse of the play image at <paramref name="gameTime"/> seconds: 0 at 0 and 3 s, 1 at 1.5 s.</summary>
    public static float PulseAlpha(float gameTime) => MathF.Abs(MathF.Sin(gameTime * MathF.PI / 3f));

    /// <summary>Stops the music and starts a run: through the loading scene, which loads the game scene next.</summary>
    public void Play()
    {
        BackgroundMusicManager.Instance?.Stop();
        var playerData = PlayerDataManager.Instance;
        if (playerData is null)
        {
            Log.Error("Main menu: there is no player data manager, so no run can be started.");
            return;
        }
        playerData.NextScene = GAME_SCENE;
        ReplayLibrary.Instance.NextReplay = null;
        World.Scenes.LoadScene(LOADING_SCENE);
    }

    /// <summary>
    /// Plays the best run of the data folder back, in a fresh game scene. Without one the menu says there is none
    /// yet, or, when its file cannot be played, why.
    /// </summary>
    public void WatchBestRun()
    {
        var best = ReplayLibrary.Instance.Best(out var problem);
        if (best is null)
        {
            Log.Write($"Main menu: no best run to watch ({problem ?? "none kept yet"}).");
            ShowNotice(problem ?? NO_BEST_RUN_NOTICE);
            return;
        }
        ReplayLibrary.Watch(best);
    }

    /// <summary>Opens the settings screen.</summary>
    public void Settings() => World.Scenes.LoadScene(SETTINGS_SCENE);

    /// <summary>Opens the skins shop.</summary>
    public void Skins() => World.Scenes.LoadScene(SKINS_SCENE);

    /// <summary>Shows the game service's achievements screen; without sign-in the menu says why nothing shows.</summary>
    public void ShowAchievements()
    {
        IntegrationManager.Instance?.LoadAchievements();
        SayIfNotSignedIn("achievements");
    }

    /// <summary>Shows the game service's leaderboards screen; without sign-in the menu says why nothing shows.</summary>
    public void ShowLeaderboards()
    {
        IntegrationManager.Instance?.LoadLeaderboards();
        SayIfNotSignedIn("leaderboards");
    }

    protected override void Start()
    {
        if (Notice != null)
        {
            Notice.SetActive(false);
        }
        StartCoroutine(CommonUtils.WaitForDependencies(OnDependenciesReady, PlayerDataManager.GetInstance, AnalyticsManager.GetInstance, BackgroundMusicManager.GetInstance));
    }

    protected override void Update()
    {
        if (PlayAgainButtonImage != null)
        {
            PlayAgainButtonImage.Color = PlayAgainButtonImage.Color.WithAlpha(PulseAlpha(Time.Time));
        }
        if (Notice != null && Notice.ActiveSelf && Time.Time - noticeShownAt >= noticeSeconds)
        {
            Notice.SetActive(false);
            if (waitingNotices.TryDequeue(out var next))
            {
                ShowNotice(next);
            }
        }
    }

    private void OnDependenciesReady()
    {
        IsReady = true;
        if (CoinsText != null && PlayerDataManager.Instance?.PlayerData is { } profile)
        {
            CoinsText.Value = profile.Coins.ToString(CultureInfo.InvariantCulture);
        }
        if (BestText != null && PlayerDataManager.Instance?.PlayerData is { } player)
        {
            BestText.Value = GameOverPanel.BestLine(player.TopScore);
        }
        // None when the menu is entered straight from the game or the shop.
        if (World.Scenes.IsLoaded(LOADING_SCENE))
        {
            World.Scenes.UnloadSceneAsync(LOADING_SCENE);
        }
        HasBestRun = ReplayLibrary.Instance.Best(out _) is not null;
        FadeWatchBest(!HasBestRun);
        // A replay the launch was asked for and could not play, told where the game went on instead.
        if (ReplayLibrary.Instance.TakeNotice() is { } replayNotice)
        {
            TellInTurn(replayNotice);
        }
        // The menu is where the player comes back to after every run, so it is where a save that failed is told.
        if (LocalSavedGameManager.Instance.TakeCannotSaveNotice())
        {
            TellInTurn(CANNOT_SAVE_NOTICE);
        }
    }

    // The button stays pressable, so a press can say why there is nothing to watch.
    private void FadeWatchBest(bool faded)
    {
        if (WatchBestButton == null)
        {
            return;
        }
        WatchBestButton.GameObject.GetBehavioursInChildren(buttonGraphics);
        var alpha = faded ? UNAVAILABLE_ALPHA : 1f;
        for (var i = 0; i < buttonGraphics.Count; i++)
        {
            buttonGraphics[i].Color = buttonGraphics[i].Color.WithAlpha(alpha);
        }
        buttonGraphics.Clear();
    }

    // Shown now when nothing else is, else once the notice before it has gone.
    private void TellInTurn(string text)
    {
        if (Notice != null && Notice.ActiveSelf)
        {
            waitingNotices.Enqueue(text);
        }
        else
        {
            ShowNotice(text);
        }
    }

    private void SayIfNotSignedIn(string screen)
    {
        if (IntegrationManager.IsSignedIn)
        {
            return;
        }
        Log.Write($"Main menu: the {screen} screen needs a signed-in player; not signed in, so it is not shown.");
        ShowNotice(NotSignedInNotice(screen));
    }

    private void ShowNotice(string text)
    {
        if (NoticeText != null)
        {
            NoticeText.Value = text;
            NoticeText.FontSize = text.Length > LONG_NOTICE_LETTERS ? LONG_NOTICE_FONT_SIZE : NOTICE_FONT_SIZE;
        }
        if (Notice != null)
        {
            Notice.SetActive(true);
            noticeShownAt = Time.Time;
            noticeSeconds = NoticeSeconds(text);
        }
    }
}
