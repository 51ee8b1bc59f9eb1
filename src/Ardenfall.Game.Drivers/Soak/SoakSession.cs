using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Drivers.Launch;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Replays;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Drivers.Soak;

/// <summary>
/// The whole game played headless by a <see cref="SoakBot"/>, from the loading scene on: the real scenes and managers,
/// the emulated game service (which asks for sign-in) and advertising client with their usual latencies, the profile
/// saved in <see cref="DataFolder"/>, frames of <see cref="FRAME"/>. The world's dispatcher is in lockstep, so the
/// same seed gives the same play, frame for frame, however busy the machine. Any error the world logs fails the
/// frame that logged it with an <see cref="UnexpectedErrorException"/>. The session's world has its own managers; the
/// seed, data folder and platform it sets are the calling code's while it runs, and are put back after.
/// </summary>
public sealed class SoakSession : IDisposable
{
    /// <summary>The frame length: a 60 Hz display's.</summary>
    public const float FRAME = 1f / 60f;

    private readonly RuntimePlatform savedPlatform = Application.Platform;
    private bool wasDead;
    private bool disposed;

    /// <summary>Starts the game with the shared generator seeded with <paramref name="seed"/>, saving into <paramref name="dataFolder"/> (which should be empty).</summary>
    public SoakSession(int seed, string dataFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        DataFolder = dataFolder;
        var launch = new LaunchSettings { SignIn = SignInMode.Ask, Seed = seed };
        Host = HeadlessGame.Make(dataFolder, launch, out var ads);
        Host.World.Dispatcher.Lockstep = true;
        ads.RewardedVideo.Opened += (_, _) => VideosShown++;
        Bot = new SoakBot(Host.World);
        Census = new SoakCensus(Host.World);
        HeadlessGame.Open(Host, launch);
        Census.Take();
    }

    /// <summary>The folder the profile and the service's store are kept in.</summary>
    public string DataFolder { get; }

    public HeadlessHost Host { get; }

    public SoakBot Bot { get; }

    /// <summary>The counts after each frame, and their maxima.</summary>
    public SoakCensus Census { get; }

    /// <summary>Runs that ended (the character died) so far.</summary>
    public int RunsEnded { get; private set; }

    /// <summary>Rewarded videos put on screen so far.</summary>
    public int VideosShown { get; private set; }

    /// <summary>The profile in a few words: coins, skins owned, skin in use; or that it has not arrived.</summary>
    public string ProfileSummary => PlayerDataManager.Instance is { PlayerData: { } profile }
        ? $"{profile.Coins} coins, {profile.Skins?.Count ?? 0} skins owned, {profile.SkinInUse} in use, best score {profile.TopScore}"
        : "not arrived";

    /// <summary>Frames played so far.</summary>
    public long Frames => Host.World.Time.FrameCount;

    /// <summary>Game time played so far, in seconds, counted in whole frames.</summary>
    public double GameSeconds => Frames * (double)FRAME;

    /// <summary>The world's fingerprint now (<see cref="RunStateHash.OfWorld"/>).</summary>
    public ulong Hash => RunStateHash.OfWorld(Host.World);

    /// <summary>Plays <paramref name="frames"/> frames: the bot's input, the frame, the census.</summary>
    /// <exception cref="UnexpectedErrorException">The world logged an error.</exception>
    public void Play(long frames)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        for (long i = 0; i < frames; i++)
        {
            Bot.BeforeFrame();
            Host.Step(FRAME);
            Census.Take();
            var dead = MainGameManager.Instance is { } main && main.IsCharacterDead();
            if (dead && !wasDead)
            {
                RunsEnded++;
            }
            wasDead = dead;
        }
    }

    /// <summary>The whole number of frames in <paramref name="seconds"/> of game time.</summary>
    public static long FramesIn(double seconds) => (long)Math.Round(seconds / FRAME);

    /// <summary>Lets the saves on their way reach the disk, then closes the world (failing on an error it logged).</summary>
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
            // The replay of a run that ended is written on a worker: the data folder is the caller's once it is.
            ReplayLibrary.Instance.WaitUntilWritten();
        }
    }
}
