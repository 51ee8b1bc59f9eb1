using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Tests.Integration;

/// <summary>
/// Reads and writes the emulated service's cloud saved game in the current data folder directly, as another
/// device of the same signed-in player would. Each call runs in a world of its own and then makes the caller's
/// world current again.
/// </summary>
internal static class CloudStore
{
    /// <summary>Writes the given versions, all on the same base, so that more than one leaves a conflict for the next open to settle.</summary>
    public static void Put(params (PersistentPlayerData Profile, double PlayedSeconds)[] versions) =>
        Run(device =>
        {
            var handles = versions.Select(_ => Open(device)).ToArray();
            for (var i = 0; i < versions.Length; i++)
            {
                var update = new SavedGameUpdate { PlayedTime = TimeSpan.FromSeconds(versions[i].PlayedSeconds), Description = "another device" };
                var data = new PersistentPlayerDataAdapter().ToSavedGameData(versions[i].Profile);
                var handle = handles[i];
                Assert.Equal(SavedGameStatus.Success, device.Await<SavedGameStatus>(done => device.Client.CommitUpdate(handle, update, data, (s, _) => done(s))));
            }
            return 0;
        });

    /// <summary>Writes raw bytes as the saved game, as a broken writer might.</summary>
    public static void PutBytes(byte[] data) =>
        Run(device =>
        {
            var handle = Open(device);
            Assert.Equal(SavedGameStatus.Success, device.Await<SavedGameStatus>(done => device.Client.CommitUpdate(handle, new SavedGameUpdate(), data, (s, _) => done(s))));
            return 0;
        });

    /// <summary>The saved game's profile and metadata as an open settles them now.</summary>
    public static (PersistentPlayerData? Profile, TimeSpan PlayedTime, string Description) Get() =>
        Run(device =>
        {
            var handle = Open(device);
            var data = device.Await<byte[]>(done => device.Client.ReadBinaryData(handle, (_, bytes) => done(bytes)));
            return (new PersistentPlayerDataAdapter().FromSavedGameData(data), handle.PlayedTime, handle.Description);
        });

    private static SavedGameHandle Open(Device device)
    {
        var (status, handle) = device.Await<(SavedGameStatus, SavedGameHandle?)>(done =>
            device.Client.OpenWithAutomaticConflictResolution(AndroidSavedGameManager.SAVED_GAME_FILE_NAME, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, (s, h) => done((s, h))));
        Assert.Equal(SavedGameStatus.Success, status);
        return handle!;
    }

    private static T Run<T>(Func<Device, T> work)
    {
        var caller = World.Current;
        try
        {
            using var host = new HeadlessHost();
            var client = GameServicesClient.Install(host.World, new GameServicesOptions { SignIn = SignInMode.Auto, LatencyFrames = 0, BackgroundWork = false });
            client.Initialize(new GameServicesConfiguration { SavedGamesEnabled = true });
            var device = new Device(client, host);
            Assert.True(device.Await<bool>(client.SignIn));
            return work(device);
        }
        finally
        {
            caller?.MakeCurrent();
        }
    }

    private sealed record Device(GameServicesClient Client, HeadlessHost Host)
    {
        public TResult Await<TResult>(Action<Action<TResult>> request)
        {
            var done = false;
            TResult result = default!;
            request(value =>
            {
                result = value;
                done = true;
            });
            Host.RunUntil(() => done, maxSeconds: 5);
            return result;
        }
    }
}
