using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>The in-play interface as the run controller uses it: the score, the best under it and the pause button.</summary>
public sealed class GamePlayUiView : UiView
{
    public const string SCORE_TEXT = "ScoreText";
    public const string BEST_TEXT = "BestText";
    public const string TOP_LEFT_AREA = "TopLeftArea";
    public const string PAUSE_BUTTON = "PauseButton";

    /// <summary>Where the pause button stands under the in-play interface.</summary>
    public const string PAUSE_BUTTON_PATH = TOP_LEFT_AREA + "/" + PAUSE_BUTTON;

    /// <summary>The score shown during play.</summary>
    public Text Score { get; private set; } = null!;

    /// <summary>"Best N", small under the score: the player's best, or the run's score once it passes it.</summary>
    public Text Best { get; private set; } = null!;

    /// <summary>The pause button: hidden at game over and in a replay.</summary>
    public GameObject PauseButton { get; private set; } = null!;

    /// <summary>The view of the in-play interface <paramref name="gamePlayUi"/>, just built.</summary>
    /// <exception cref="InvalidOperationException">An element is missing.</exception>
    public static GamePlayUiView Bind(GameObject gamePlayUi)
    {
        ArgumentNullException.ThrowIfNull(gamePlayUi);
        var view = gamePlayUi.AddBehaviour<GamePlayUiView>();
        view.Score = view.Element<Text>(SCORE_TEXT);
        view.Best = view.Element<Text>(BEST_TEXT);
        view.PauseButton = view.Element(PAUSE_BUTTON_PATH);
        return view;
    }
}
