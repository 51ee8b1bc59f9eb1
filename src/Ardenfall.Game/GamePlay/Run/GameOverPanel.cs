using System.Collections;
using System.Globalization;
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// The game-over panel itself: it writes a run's score, the player's best, diamonds and coins, offers the video and
/// the watch-again buttons, and for as long as it shows turns its chest rays and pulses the play-again medallion. A
/// run that beat the best shows "New best!" instead of the best, popping in and then glowing.
/// </summary>
public sealed class GameOverPanel : Behaviour
{
    /// <summary>Seconds between two steps of the panel's animation.</summary>
    public const float PANEL_ANIMATION_STEP = 0.05f;

    /// <summary>Degrees a second the chest rays turn: a degree for each step of the panel's animation.</summary>
    public const float RAYS_DEGREES_PER_SECOND = 20f;

    /// <summary>Seconds of one pulse of the play-again button's alpha.</summary>
    public const float AGAIN_PULSE_PERIOD = 3f;

    /// <summary>What shows in the best's place when the run beat it.</summary>
    public const string NEW_BEST = "New best!";

    /// <summary>Seconds "New best!" takes to settle from its pop.</summary>
    public const float NEW_BEST_POP = 0.45f;

    /// <summary>How much larger "New best!" starts than it settles.</summary>
    public const float NEW_BEST_POP_SCALE = 1.8f;

    /// <summary>Seconds of one glow of "New best!" once settled.</summary>
    public const float NEW_BEST_GLOW_PERIOD = 1.2f;

    private static readonly Color newBestGold = new(1f, 0.78f, 0.25f);
    private static readonly Color newBestLight = new(1f, 0.95f, 0.75f);

    private readonly WaitForSeconds panelStep = new(PANEL_ANIMATION_STEP);
    private float newBestShownAt = -1f;
    private GameOverPanelView view = null!;

    /// <summary>The panel's elements.</summary>
    public GameOverPanelView View => view;

    /// <summary>The behaviour of the panel <paramref name="view"/> shows.</summary>
    public static GameOverPanel On(GameOverPanelView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view.GameObject.AddBehaviour<GameOverPanel>(p => p.view = view);
    }

    /// <summary>"Best N" for a best score of <paramref name="best"/>.</summary>
    public static string BestLine(int best) => ScoreStrings.Best(best);

    /// <summary>
    /// Fills the panel, just shown, with <paramref name="result"/> and the player's <paramref name="best"/> (or
    /// "New best!" when <paramref name="newBest"/>), offers the watch-again button only when
    /// <paramref name="canWatchAgain"/>, and starts its animation.
    /// </summary>
    public void Fill(GameResult result, bool canWatchAgain, int best, bool newBest)
    {
        ArgumentNullException.ThrowIfNull(result);
        view.FinalScore.Value = ScoreStrings.Of(result.Score);
        view.Best.Value = BestLine(best);
        view.Best.GameObject.SetActive(!newBest);
        view.NewBest.GameObject.SetActive(newBest);
        newBestShownAt = newBest ? Time.Time : -1f;
        PoseNewBest();
        view.DiamondsNumber.Value = string.Create(CultureInfo.InvariantCulture, $"{result.Diamonds}X");
        view.AfterEqual.Value = ScoreStrings.Of(RunScore.COINS_PER_DIAMOND * result.Diamonds);
        view.CoinsReceived.Value = ScoreStrings.Of(result.Coins);
        view.WatchAgainButton.SetActive(canWatchAgain);
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(Animate());
        }
    }

    /// <summary>The video's reward came: the coins shown become <paramref name="coins"/> and the video button goes.</summary>
    public void ShowReward(int coins)
    {
        view.CoinsReceived.Value = ScoreStrings.Of(coins);
        ShowVideoButton(false);
    }

    /// <summary>Shows or hides the button that offers the video.</summary>
    public void ShowVideoButton(bool show) => view.WatchAdButton.SetActive(show);

    // The rays turn and the play-again button pulses for as long as the panel shows. A wait ends on a frame, so
    // steps come a little further apart than asked; the rays turn by the time that went by, at their rate.
    private IEnumerator Animate()
    {
        var last = Time.Time;
        while (GameObject.ActiveInHierarchy)
        {
            var rays = view.ChestRays;
            var degrees = RAYS_DEGREES_PER_SECOND * (Time.Time - last);
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
            rays.LocalRotation = Quaternion.Normalize(rays.LocalRotation * turn);
            last = Time.Time;
            var again = view.AgainImage;
            again.Color = again.Color.WithAlpha(MathF.Abs(MathF.Sin(Time.Time * MathF.PI / AGAIN_PULSE_PERIOD)));
            yield return panelStep;
        }
    }

    // Every frame, not at the panel's steps: the pop is short.
    protected override void Update() => PoseNewBest();

    // A pop from large that eases onto its size, then a slow glow between gold and parchment.
    private void PoseNewBest()
    {
        if (newBestShownAt < 0f)
        {
            return;
        }
        var t = Time.Time - newBestShownAt;
        var label = view.NewBest;
        float scale;
        if (t < NEW_BEST_POP)
        {
            var left = 1f - (t / NEW_BEST_POP);
            scale = 1f + ((NEW_BEST_POP_SCALE - 1f) * left * left * left);
        }
        else
        {
            scale = 1f + (0.04f * MathF.Sin((t - NEW_BEST_POP) * 2f * MathF.PI / NEW_BEST_GLOW_PERIOD));
        }
        label.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var glow = 0.5f + (0.5f * MathF.Sin(t * 2f * MathF.PI / NEW_BEST_GLOW_PERIOD));
        label.Color = Color.Lerp(newBestGold, newBestLight, glow);
    }
}
