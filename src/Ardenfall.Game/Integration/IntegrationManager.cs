using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Utils;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Integration;

/// <summary>
/// The game's one door to the platform's game service: it picks the integrator of the platform once the music
/// manager is ready, signs in through it and forwards the profile, the service's screens and the achievements
/// to it. Ready once sign-in has ended either way; a refused sign-in puts the <see cref="MockIntegrator"/> in
/// place. Kept across scene loads.
/// </summary>
public sealed class IntegrationManager : SingletonBehaviour<IntegrationManager>, IRequiresSetup
{
    private IIntegrator? integrator;

    /// <summary>True once sign-in has ended, one way or the other.</summary>
    public bool IsReady { get; private set; }

    /// <summary>The integrator in place; null until the set-up starts.</summary>
    public IIntegrator? Integrator => integrator;

    /// <summary>True while the game service reports the local player signed in.</summary>
    public static bool IsSignedIn => GameServicesClient.Active is { IsSignedIn: true };

    /// <summary>Forwards to the integrator.</summary>
    public void GetSavedGame(Action<PersistentPlayerData?> completedCallback) =>
        Guarded(nameof(GetSavedGame), () => integrator?.GetSavedGame(completedCallback));

    /// <summary>Forwards to the integrator.</summary>
    public void SaveGame(PersistentPlayerData persistentPlayerData) =>
        Guarded(nameof(SaveGame), () => integrator?.SaveGame(persistentPlayerData));

    /// <summary>Shows the service's achievements screen (a control of the main menu).</summary>
    public void LoadAchievements() => Guarded(nameof(LoadAchievements), () => integrator?.LoadAchievements());

    /// <summary>Shows the service's leaderboards screen (a control of the main menu).</summary>
    public void LoadLeaderboards() => Guarded(nameof(LoadLeaderboards), () => integrator?.LoadLeaderboards());

    /// <summary>Unlocks the achievement, only while the player is signed in.</summary>
    public void UnlockAchievement(string achievementId)
    {
        if (IsSignedIn)
        {
            Guarded(nameof(UnlockAchievement), () => integrator?.UnlockAchievement(achievementId));
        }
    }

    /// <summary>Reports a finished run's achievements, only while the player is signed in.</summary>
    public void ProcessGameOverAchievements(GameResult gameResult)
    {
        if (IsSignedIn)
        {
            Guarded(nameof(ProcessGameOverAchievements), () => integrator?.ProcessGameOverAchievements(gameResult));
        }
    }

    /// <summary>Sign-in failed: the mock integrator takes over, and the manager is ready.</summary>
    public void IntegratorSetupFailed()
    {
        integrator = new MockIntegrator();
        IsReady = true;
    }

    /// <summary>Sign-in succeeded: the manager is ready.</summary>
    public void IntegratorSetupSucceeded() => IsReady = true;

    protected override void Awake()
    {
        if (!CustomAwake())
        {
            return;
        }
        DontDestroyOnLoad(GameObject);
        StartCoroutine(CommonUtils.WaitForDependencies(SetupIntegrator, BackgroundMusicManager.GetInstance));
    }

    private void SetupIntegrator()
    {
        IIntegrator chosen = Application.Platform switch
        {
            RuntimePlatform.Android or RuntimePlatform.WindowsEditor or RuntimePlatform.OSXEditor or RuntimePlatform.LinuxEditor => new AndroidIntegrator(),
            RuntimePlatform.IPhonePlayer => new IOSIntegrator(),
            // No service is known here: play as after a refused sign-in rather than wait for ever.
            _ => new MockIntegrator(),
        };
        integrator = chosen;
        Guarded(nameof(IIntegrator.Setup), () =>
        {
            chosen.Setup();
            // Ready at once without a sign-in (the mock), or signed in already; a failed sign-in has put the mock in place.
            if (!IsReady && chosen.IsReady())
            {
                IsReady = true;
            }
        });
    }

    // An integrator that has no such operation on this platform is a fault of the build, said in the log; the game goes on.
    private static void Guarded(string operation, Action call)
    {
        try
        {
            call();
        }
        catch (NotImplementedException e)
        {
            Log.Error($"Integration: {operation} is not available on {Application.Platform}: {e.Message}");
        }
    }
}
