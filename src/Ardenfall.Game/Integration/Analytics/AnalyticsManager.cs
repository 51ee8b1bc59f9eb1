using System.Globalization;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Integration.Analytics;

/// <summary>
/// The one place the game reports its gameplay events to: the start and end of a run, the cause of death, coins,
/// diamonds and button presses. No analytics service is contacted; each event is written to the log as a line
/// "Analytics: " followed by the operation and its arguments, so a run can be followed in the log. Ready as soon
/// as it is registered; the main menu and the run controller wait for it.
/// </summary>
public sealed class AnalyticsManager : SingletonBehaviour<AnalyticsManager>, IRequiresSetup
{
    /// <summary>The buttons an event can name.</summary>
    public enum Button
    {
        Play = 0,
        PlayAgain = 1,
        Skins = 2,
        Leaderboards = 3,
        Achievements = 4,
        Settings = 5,
    }

    /// <summary>The causes of death; their numbers differ from those of the obstacle kinds.</summary>
    public enum DeathCause
    {
        Fell = 0,
        Lava = 1,
        Snake = 2,
        Boulder = 3,
    }

    /// <summary>True once this instance is the registered one; a removed duplicate never becomes ready.</summary>
    public bool IsReady { get; private set; }

    /// <summary>A run begins: without the tutorial, on leaving it, or on playing again.</summary>
    public void PlayerStartedRun() => Log.Write("Analytics: PlayerStartedRun()");

    /// <summary>The character died, of <paramref name="deathCause"/>.</summary>
    public void PlayerDiedFrom(DeathCause deathCause) => Log.Write($"Analytics: PlayerDiedFrom({deathCause})");

    /// <summary>Coins were credited to the profile.</summary>
    public void PlayerReceivedCoins(int coins) => Log.Write(Invariant($"Analytics: PlayerReceivedCoins({coins})"));

    /// <summary>The diamonds of a finished run.</summary>
    public void PlayerCollectedDiamonds(int diamonds) => Log.Write(Invariant($"Analytics: PlayerCollectedDiamonds({diamonds})"));

    /// <summary>A run ended with <paramref name="score"/> after <paramref name="runTime"/> seconds of play.</summary>
    public void PlayerFinishedRun(int score, float runTime) => Log.Write(Invariant($"Analytics: PlayerFinishedRun({score}, {runTime:0.00})"));

    /// <summary>The player pressed <paramref name="button"/>.</summary>
    public void PlayerPressedButton(Button button) => Log.Write($"Analytics: PlayerPressedButton({button})");

    protected override void Awake() => IsReady = CustomAwake();

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
