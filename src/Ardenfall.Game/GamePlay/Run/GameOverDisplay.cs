using System.Collections;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.Analytics;

namespace Ardenfall.Game.GamePlay.Run;

/// <summary>
/// What follows a death of the player's run: <see cref="MainGameManager.GAME_OVER_DELAY"/> seconds later the run is
/// kept in the profile (its coins, the best score, the play time) and the panel shows the result and the best, and a video watched while it shows credits them once more. Its
/// routine runs on the run controller, so it ends with it.
/// </summary>
internal sealed class GameOverDisplay
{
    private readonly MainGameManager main;
    private Coroutine? pending;
    private bool rewardCredited;

    public GameOverDisplay(MainGameManager main) => this.main = main;

    /// <summary>True from the panel's appearance until the next run.</summary>
    public bool PanelShown { get; private set; }

    /// <summary>The panel shows <paramref name="result"/> after the delay.</summary>
    public void ShowAfterDelay(GameResult result) => pending = main.StartCoroutine(Show(result));

    /// <summary>Stops a pending display; a new run started in this scene must not see the last one's.</summary>
    public void Cancel()
    {
        if (pending is not null)
        {
            main.StopCoroutine(pending);
            pending = null;
        }
    }

    /// <summary>A new run: no panel, and its video not yet watched.</summary>
    public void Reset()
    {
        PanelShown = false;
        rewardCredited = false;
    }

    /// <summary>The viewer earned a video's reward: <paramref name="coins"/> are credited again, once for each panel.</summary>
    public void CreditReward(int coins)
    {
        if (!PanelShown)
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
        main.GameOverPanel?.ShowReward(2 * coins);
        PlayerDataManager.Instance?.AddCoins(coins);
        AnalyticsManager.Instance?.PlayerReceivedCoins(coins);
    }

    private IEnumerator Show(GameResult result)
    {
        yield return new WaitForSeconds(MainGameManager.GAME_OVER_DELAY);
        pending = null;
        main.GamePlayUi?.SetActive(false);
        main.GameOverOverlay?.SetActive(true);
        // After an obstacle the world stands still; after a fall it scrolls on behind the panel.
        main.HoldPicture(main.IsSceneFrozen());
        AdManager.Instance?.ShowBanner();
        var profile = PlayerDataManager.Instance;
        var newBest = profile is { IsReady: true } && profile.RecordRun(result.Coins, result.Score, main.FinalRunTime);
        var best = profile?.PlayerData?.TopScore ?? result.Score;
        // Only a run the tape has kept can be watched again (a sample scene's and a held moment's are not).
        main.GameOverPanel?.Fill(result, main.Tape is { HasRecording: true, Records: true }, best, newBest);
        PanelShown = true;
        rewardCredited = false;
        AnalyticsManager.Instance?.PlayerReceivedCoins(result.Coins);
        AnalyticsManager.Instance?.PlayerCollectedDiamonds(result.Diamonds);
        AnalyticsManager.Instance?.PlayerFinishedRun(result.Score, main.FinalRunTime);
    }
}
