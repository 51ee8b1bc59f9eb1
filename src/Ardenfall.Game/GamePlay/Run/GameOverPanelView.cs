using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>The game-over panel's elements that the game fills, turns, pulses, shows and hides.</summary>
public sealed class GameOverPanelView : UiView
{
    public const string CENTER_AREA = "CenterArea";
    public const string FINAL_SCORE_VALUE_TEXT = "FinalScoreValueText";
    public const string BEST_TEXT = "BestText";
    public const string NEW_BEST_TEXT = "NewBestText";
    public const string DIAMONDS_NUMBER_TEXT = "DiamondsNumberText";
    public const string AFTER_EQUAL_TEXT = "AfterEqualText";
    public const string COINS_RECEIVED_TEXT = "CoinsReceivedText";
    public const string COINS_RECEIVED_VALUE_TEXT = "CoinsReceivedValueText";
    public const string CHEST_RAYS = "ChestRays";
    public const string AGAIN_BUTTON = "AgainButton";
    public const string WATCH_AD_BUTTON = "WatchAdButton";
    public const string WATCH_AGAIN_BUTTON = "WatchAgainButton";

    /// <summary>Where each element stands under the panel.</summary>
    public const string FINAL_SCORE_PATH = CENTER_AREA + "/" + FINAL_SCORE_VALUE_TEXT;
    public const string BEST_PATH = CENTER_AREA + "/" + BEST_TEXT;
    public const string NEW_BEST_PATH = CENTER_AREA + "/" + NEW_BEST_TEXT;
    public const string DIAMONDS_NUMBER_PATH = CENTER_AREA + "/" + DIAMONDS_NUMBER_TEXT;
    public const string AFTER_EQUAL_PATH = DIAMONDS_NUMBER_PATH + "/" + AFTER_EQUAL_TEXT;
    public const string COINS_RECEIVED_PATH = CENTER_AREA + "/" + COINS_RECEIVED_TEXT + "/" + COINS_RECEIVED_VALUE_TEXT;
    public const string CHEST_RAYS_PATH = CENTER_AREA + "/" + CHEST_RAYS;
    public const string AGAIN_BUTTON_PATH = CENTER_AREA + "/" + AGAIN_BUTTON;
    public const string WATCH_AD_BUTTON_PATH = CENTER_AREA + "/" + WATCH_AD_BUTTON;
    public const string WATCH_AGAIN_BUTTON_PATH = CENTER_AREA + "/" + WATCH_AGAIN_BUTTON;

    /// <summary>The run's score.</summary>
    public Text FinalScore { get; private set; } = null!;

    /// <summary>"Best N": the player's best score, shown when the run did not beat it.</summary>
    public Text Best { get; private set; } = null!;

    /// <summary>"New best!", shown in the best's place when the run beat it.</summary>
    public Text NewBest { get; private set; } = null!;

    /// <summary>The diamonds, followed by "X".</summary>
    public Text DiamondsNumber { get; private set; } = null!;

    /// <summary>What the diamonds are worth.</summary>
    public Text AfterEqual { get; private set; } = null!;

    /// <summary>The coins earned; twice as many after a video.</summary>
    public Text CoinsReceived { get; private set; } = null!;

    /// <summary>The rays that turn behind the chest.</summary>
    public Transform ChestRays { get; private set; } = null!;

    /// <summary>The play-again medallion, whose alpha pulses.</summary>
    public Image AgainImage { get; private set; } = null!;

    /// <summary>The button that offers the video.</summary>
    public GameObject WatchAdButton { get; private set; } = null!;

    /// <summary>The button that watches the run again.</summary>
    public GameObject WatchAgainButton { get; private set; } = null!;

    /// <summary>The view of the game-over panel <paramref name="overlay"/>, just built.</summary>
    /// <exception cref="InvalidOperationException">An element is missing.</exception>
    public static GameOverPanelView Bind(GameObject overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        var view = overlay.AddBehaviour<GameOverPanelView>();
        view.FinalScore = view.Element<Text>(FINAL_SCORE_PATH);
        view.Best = view.Element<Text>(BEST_PATH);
        view.NewBest = view.Element<Text>(NEW_BEST_PATH);
        view.DiamondsNumber = view.Element<Text>(DIAMONDS_NUMBER_PATH);
        view.AfterEqual = view.Element<Text>(AFTER_EQUAL_PATH);
        view.CoinsReceived = view.Element<Text>(COINS_RECEIVED_PATH);
        view.ChestRays = view.Element(CHEST_RAYS_PATH).Transform;
        view.AgainImage = view.Element<Image>(AGAIN_BUTTON_PATH);
        view.WatchAdButton = view.Element(WATCH_AD_BUTTON_PATH);
        view.WatchAgainButton = view.Element(WATCH_AGAIN_BUTTON_PATH);
        return view;
    }
}
