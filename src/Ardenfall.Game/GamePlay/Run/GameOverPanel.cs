using System.Collections;
using System.Globalization;
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.UI;
using Ardenfall.Game.Data;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// The game-over panel itself: it writes a run's score, diamonds and coins, offers the video and the watch-again
/// buttons, and for as long as it shows turns its chest rays and pulses the play-again medallion.
/// </summary>
public sealed class GameOverPanel : Behaviour
{
    /// <summary>Seconds between two steps of the panel's animation.</summary>
    public const float PANEL_ANIMATION_STEP = 0.05f;

    /// <summary>Degrees a second the chest rays turn: a degree for each step of the panel's animation.</summary>
    public const float RAYS_DEGREES_PER_SECOND = 20f;

    /// <summary>Seconds of one pulse of the play-again button's alpha.</summary>
    public const float AGAIN_PULSE_PERIOD = 3f;

    private readonly WaitForSeconds panelStep = new(PANEL_ANIMATION_STEP);
    private Transform? chestRays;
    private Image? againImage;

    /// <summary>
    /// Fills the panel, just shown, with <paramref name="result"/>, offers the watch-again button only when
    /// <paramref name="canWatchAgain"/>, and starts its animation.
    /// </summary>
    public void Fill(GameResult result, bool canWatchAgain)
    {
        ArgumentNullException.ThrowIfNull(result);
        SetText(MainGameManager.FINAL_SCORE_PATH, result.Score);
        SetText(MainGameManager.DIAMONDS_NUMBER_PATH, result.Diamonds, "X");
        SetText(MainGameManager.AFTER_EQUAL_PATH, RunScore.COINS_PER_DIAMOND * result.Diamonds);
        SetText(MainGameManager.COINS_RECEIVED_PATH, result.Coins);
        Transform.Find(MainGameManager.WATCH_AGAIN_BUTTON_PATH)?.GameObject.SetActive(canWatchAgain);
        chestRays = Transform.Find(MainGameManager.CHEST_RAYS_PATH);
        againImage = Transform.Find(MainGameManager.AGAIN_BUTTON_PATH)?.GameObject.GetBehaviour<Image>();
        if (GameObject.ActiveInHierarchy)
        {
            StartCoroutine(Animate());
        }
    }

    /// <summary>The video's reward came: the coins shown become <paramref name="coins"/> and the video button goes.</summary>
    public void ShowReward(int coins)
    {
        SetText(MainGameManager.COINS_RECEIVED_PATH, coins);
        ShowVideoButton(false);
    }

    /// <summary>Shows or hides the button that offers the video.</summary>
    public void ShowVideoButton(bool show) => Transform.Find(MainGameManager.WATCH_AD_BUTTON_PATH)?.GameObject.SetActive(show);

    // The rays turn and the play-again button pulses for as long as the panel shows. A wait ends on a frame, so
    // steps come a little further apart than asked; the rays turn by the time that went by, at their rate.
    private IEnumerator Animate()
    {
        var last = Time.Time;
        while (GameObject.ActiveInHierarchy)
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

    private void SetText(string path, int value, string? suffix = null)
    {
        var text = Transform.Find(path)?.GameObject.GetBehaviour<Text>();
        if (text is not null)
        {
            text.Value = suffix is null ? ScoreStrings.Of(value) : string.Create(CultureInfo.InvariantCulture, $"{value}{suffix}");
        }
    }
}
