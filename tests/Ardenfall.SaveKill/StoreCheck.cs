using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.SaveKill;

/// <summary>
/// Reads what a killed child left in a data folder, as the game's next start would: the local file through
/// <see cref="LocalSavedGameManager.Load"/>, the cloud saved game through the emulated service's open and read,
/// on a copy of the folder. Runs in a process of its own, so the lock it takes is gone when it ends.
/// </summary>
public static class StoreCheck
{
    private const string LOCAL_LOG_PREFIX = "Local saved game:";
    private const string SERVICE_LOG_PREFIX = "GameServices:";

    /// <summary>
    /// Checks <paramref name="folder"/>. The loaders run on a copy, so the folder stays as the kill left it: what
    /// the next child finds there, and whatever its launch fails to clear, the next check sees.
    /// </summary>
    public static CheckReport Run(string folder, bool anyProfile = false)
    {
        Log.WriteToConsole = false;
        var before = StoreInventory.Of(folder, AndroidSavedGameManager.SAVED_GAME_FILE_NAME);
        var copy = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + ".check";
        if (Directory.Exists(copy))
        {
            Directory.Delete(copy, recursive: true);
        }
        FolderCopy.Copy(folder, copy);
        try
        {
            Application.PersistentDataPath = copy;
            Func<PersistentPlayerData, StoreReading> judge = anyProfile ? ByCoins : Judge;
            var local = ReadLocal(copy, judge);
            var cloud = ReadCloud(copy, judge);
            var after = StoreInventory.Of(copy, AndroidSavedGameManager.SAVED_GAME_FILE_NAME);
            return new CheckReport(before, local, cloud, after);
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// Checks <paramref name="folder"/> in a process of its own, as the next start of the game would. With
    /// <paramref name="anyProfile"/>, every whole profile is a reading numbered by its coins (the real game's
    /// profiles are not the counted ones).
    /// </summary>
    /// <exception cref="InvalidOperationException">The check process failed.</exception>
    /// <exception cref="JsonException">It printed no report.</exception>
    public static CheckReport RunApart(string folder, Stopwatch clock, bool anyProfile = false)
    {
        using var check = anyProfile ? ProgramProcess.Start(clock, "{", Program.CHECK, folder, Program.ANY_PROFILE) : ProgramProcess.Start(clock, "{", Program.CHECK, folder);
        var exit = check.WaitForExit(TimeSpan.FromSeconds(120));
        var lines = check.Lines;
        if (exit != 0 || lines.Count != 1)
        {
            var printed = string.Join(" / ", lines.Select(l => l.Line));
            throw new InvalidOperationException($"the check ended with {exit?.ToString(CultureInfo.InvariantCulture) ?? "no exit"}: \"{printed}\" {check.ErrorTail}");
        }
        return Read(lines[0].Line);
    }

    /// <summary>The report as one line of JSON, as the check process prints it.</summary>
    public static string Write(CheckReport report) => JsonSerializer.Serialize(report);

    /// <summary>The report in a line the check process printed.</summary>
    /// <exception cref="JsonException">The line is not a report.</exception>
    public static CheckReport Read(string line) => JsonSerializer.Deserialize<CheckReport>(line) ?? throw new JsonException("The check printed no report.");

    private static StoreReading ReadLocal(string folder, Func<PersistentPlayerData, StoreReading> judge)
    {
        if (!File.Exists(Path.Combine(folder, LocalSavedGameManager.FILE_NAME)))
        {
            return new StoreReading(ReadingKind.Missing, 0, "");
        }
        using var log = Log.Capture();
        var profile = LocalSavedGameManager.Instance.Load();
        // The loader says in one line what it found wrong (and then plays on from a new profile).
        foreach (var line in log.Lines)
        {
            if (line.StartsWith(LOCAL_LOG_PREFIX, StringComparison.Ordinal))
            {
                return new StoreReading(ReadingKind.Damaged, 0, line);
            }
        }
        return judge(profile);
    }

    private static StoreReading ReadCloud(string folder, Func<PersistentPlayerData, StoreReading> judge)
    {
        using var log = Log.Capture();
        using var host = new HeadlessHost();
        var client = GameServicesClient.Install(host.World, new GameServicesOptions { SignIn = SignInMode.Auto, LatencyFrames = 0, BackgroundWork = false, DataFolder = folder });
        client.Initialize(new GameServicesConfiguration { SavedGamesEnabled = true });
        if (!client.IsSignedIn && !Await<bool>(host, client.SignIn))
        {
            return new StoreReading(ReadingKind.Damaged, 0, "the service would not sign in");
        }
        var (status, handle) = Await<(SavedGameStatus, SavedGameHandle?)>(host, done =>
            client.OpenWithAutomaticConflictResolution(AndroidSavedGameManager.SAVED_GAME_FILE_NAME, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, (s, h) => done((s, h))));
        if (status != SavedGameStatus.Success || handle is null)
        {
            return new StoreReading(ReadingKind.Damaged, 0, $"the saved game does not open ({status})");
        }
        var (readStatus, data) = Await<(SavedGameStatus, byte[])>(host, done => client.ReadBinaryData(handle, (s, bytes) => done((s, bytes))));
        // Without its debug lines, everything the service says is about something it found wrong in its store.
        foreach (var line in log.Lines)
        {
            if (line.StartsWith(SERVICE_LOG_PREFIX, StringComparison.Ordinal))
            {
                return new StoreReading(ReadingKind.Damaged, 0, line);
            }
        }
        if (readStatus != SavedGameStatus.Success)
        {
            return new StoreReading(ReadingKind.Damaged, 0, $"the saved game's data cannot be read ({readStatus})");
        }
        if (data.Length == 0)
        {
            return new StoreReading(ReadingKind.Empty, 0, "");
        }
        try
        {
            return new PersistentPlayerDataAdapter().FromSavedGameData(data) is { } profile ? judge(profile) : new StoreReading(ReadingKind.Empty, 0, "");
        }
        catch (JsonException e)
        {
            return new StoreReading(ReadingKind.Damaged, 0, $"the saved game is not a profile ({e.Message})");
        }
    }

    // A whole profile of the game itself, which has skins and one in use, as every profile the game saves does.
    private static StoreReading ByCoins(PersistentPlayerData profile) =>
        profile is { Coins: >= 0, Skins.Count: > 0, SkinInUse.Length: > 0 } ? StoreReading.Counted(profile.Coins) : new StoreReading(ReadingKind.Foreign, 0, CountedProfile.Describe(profile));

    private static StoreReading Judge(PersistentPlayerData profile) =>
        CountedProfile.IsCounted(profile) ? StoreReading.Counted(profile.Coins) : new StoreReading(ReadingKind.Foreign, 0, CountedProfile.Describe(profile));

    // The service answers in the next frame: a few frames are plenty, and more means it never will.
    private static T Await<T>(HeadlessHost host, Action<Action<T>> request)
    {
        var answered = false;
        T result = default!;
        request(value =>
        {
            result = value;
            answered = true;
        });
        host.RunUntil(() => answered, maxSeconds: 1);
        return result;
    }
}
