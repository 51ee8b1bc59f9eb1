using Ardenfall.Engine.Core;
using Ardenfall.Game.Content.Sounds;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Replays;
using Ardenfall.Game.Sound;
using Ardenfall.Game.Tests.Integration.SavedGame;
using Ardenfall.Platform.Ads;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Integration;

/// <summary>
/// One launch of the game on a fresh data folder: a headless world with the emulated game service installed
/// (answering at once and on the main thread unless told otherwise), the emulated advertising client (quick
/// unless told otherwise) and the loading scene's three managers.
/// The data folder outlives the launch, so a test can launch again on what the first one stored.
/// </summary>
internal sealed class GameLaunch : IDisposable
{
    private readonly RuntimePlatform savedPlatform = Application.Platform;
    private readonly TemporaryDataFolder? ownFolder;
    private bool disposed;

    public GameLaunch(GameServicesOptions? options = null, RuntimePlatform platform = RuntimePlatform.LinuxEditor, TemporaryDataFolder? folder = null, AdOptions? ads = null)
    {
        if (folder is null)
        {
            ownFolder = new TemporaryDataFolder();
            folder = ownFolder;
        }
        Folder = folder;
        Application.PersistentDataPath = folder.FolderPath;
        Host = new HeadlessHost();
        Client = GameServicesClient.Install(Host.World, options ?? Instant(SignInMode.Auto));
        Ads = AdClient.Install(Host.World, ads ?? QuickAds);
        Application.Platform = platform;
    }

    public TemporaryDataFolder Folder { get; }

    public HeadlessHost Host { get; }

    public GameServicesClient Client { get; }

    public AdClient Ads { get; }

    /// <summary>Adverts that load in the frame after they are asked for; videos of a one-second countdown.</summary>
    public static AdOptions QuickAds => new() { LoadDelaySeconds = 0, CountdownSeconds = 1 };

    public IntegrationManager Integration => IntegrationManager.Instance ?? throw new InvalidOperationException("No integration manager.");

    public PlayerDataManager PlayerData => PlayerDataManager.Instance ?? throw new InvalidOperationException("No player data manager.");

    /// <summary>Options of a service that answers in the frame after a request, doing its work on the main thread.</summary>
    public static GameServicesOptions Instant(SignInMode signIn, GameServicesFaults faults = GameServicesFaults.None) =>
        new() { SignIn = signIn, LatencyFrames = 0, BackgroundWork = false, Faults = faults };

    /// <summary>Makes the managers of the loading scene; the music manager can be left out to hold the set-up back.</summary>
    public void CreateManagers(bool withMusic = true)
    {
        if (withMusic)
        {
            new GameObject("BackgroundMusic").AddBehaviour<BackgroundMusicManager>(m => m.OwnMusic = new MenuMusicSource());
        }
        new GameObject("IntegrationManager").AddBehaviour<IntegrationManager>();
        new GameObject("PlayerDataManager").AddBehaviour<PlayerDataManager>(d => d.Store = new ServicesProfileStore());
    }

    /// <summary>Makes the managers and runs frames until the profile has arrived.</summary>
    public PlayerData Start()
    {
        CreateManagers();
        RunUntilProfile();
        return PlayerData.PlayerData!;
    }

    public void RunUntilProfile(float maxSeconds = 30f) => Host.RunUntil(() => PlayerDataManager.Instance is { IsReady: true }, maxSeconds);

    /// <summary>
    /// Runs frames until every saved-game request has completed and the local file is on disk. The frames wait for
    /// the workers meanwhile: on a machine busy with other tests a worker can take longer than the frames given.
    /// </summary>
    public void Settle()
    {
        var dispatcher = Host.World.Dispatcher;
        var wasLockstep = dispatcher.Lockstep;
        dispatcher.Lockstep = true;
        try
        {
            Host.RunFrames(2);
            Host.RunUntil(() => Client.PendingCompletions == 0);
            LocalSavedGameManager.Instance.WaitUntilWritten();
            Host.RunFrames(2);
        }
        finally
        {
            dispatcher.Lockstep = wasLockstep;
        }
    }

    /// <summary>The profile in the local file, read independently of the game's reader.</summary>
    public PersistentPlayerData? LocalFile()
    {
        LocalSavedGameManager.Instance.WaitUntilWritten();
        if (!File.Exists(Folder.SaveFile))
        {
            return null;
        }
        return PersistentPlayerDataJson.Read(SavedFiles.OpenJson(File.ReadAllBytes(Folder.SaveFile)));
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        try
        {
            LocalSavedGameManager.Instance.WaitUntilWritten();
            Host.Dispose();
        }
        finally
        {
            Application.Platform = savedPlatform;
            // A run that ended is kept as a replay on a worker: the folder goes once that file is written.
            ReplayLibrary.Instance.WaitUntilWritten();
            ownFolder?.Dispose();
        }
    }
}
