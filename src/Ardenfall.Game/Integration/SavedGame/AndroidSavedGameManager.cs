using System.Globalization;
using System.Text.Json;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;
using Ardenfall.Platform.GameServices;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// The profile in the game service's cloud saved game, kept in step with the local file: every save writes
/// the local file, then the cloud; the retrieval at start-up takes the cloud's profile, or the local file's
/// when the cloud cannot be opened or read or holds no usable profile. Completions come from the client on
/// the main thread. A failed cloud save is logged and the next save goes on; a save asked for while one is
/// on its way writes the local file at once and goes to the cloud right after the one on its way.
/// </summary>
public sealed class AndroidSavedGameManager
{
    /// <summary>The name of the cloud saved game.</summary>
    public const string SAVED_GAME_FILE_NAME = "Ardenfall-SavedGame";

    /// <summary>What each version's description begins with, before the local date and time.</summary>
    public const string DESCRIPTION_PREFIX = "Saved game at ";

    /// <summary>
    /// Seconds of game time after which a cloud save that has not completed counts as lost, so that a request
    /// the service never answers cannot hold up every later save.
    /// </summary>
    public const float CLOUD_SAVE_TIME_OUT = 30f;

    private const string LOG_PREFIX = "Google Saved Games: ";

    private readonly PersistentPlayerDataAdapter persistentPlayerDataAdapter = new();
    private readonly TimeProvider clock;
    private bool saveInProgress;
    private double saveStartedAt;
    private int saveNumber;
    private PersistentPlayerData? waitingPersistentPlayerData;
    private Action<PersistentPlayerData?>? saveRetrievalCompletedCallback;
    private SavedGameHandle? savedGame;
    private PersistentPlayerData? newPersistentPlayerData;

    /// <summary>A manager whose version descriptions carry the local date and time of <paramref name="clock"/> (the system's by default).</summary>
    public AndroidSavedGameManager(TimeProvider? clock = null) => this.clock = clock ?? TimeProvider.System;

    /// <summary>
    /// Saves the record: the local file now, then the cloud. While a cloud save is on its way the record waits
    /// for it (a newer one replaces it) and goes to the cloud once it has completed; its local copy is written
    /// at once all the same.
    /// </summary>
    public void StartSaveGameProcess(PersistentPlayerData persistentPlayerData)
    {
        ArgumentNullException.ThrowIfNull(persistentPlayerData);
        if (saveInProgress && Now() - saveStartedAt >= CLOUD_SAVE_TIME_OUT)
        {
            Log.Write($"{LOG_PREFIX}the cloud save started {CLOUD_SAVE_TIME_OUT} s ago never completed; saving anew.");
            saveInProgress = false;
            // This record is newer than the one that was waiting for the lost save.
            waitingPersistentPlayerData = null;
        }
        LocalSavedGameManager.Instance.Save(persistentPlayerData);
        if (LocalSavedGameManager.Instance.HeldByAnotherCopy)
        {
            return;
        }
        if (saveInProgress)
        {
            waitingPersistentPlayerData = persistentPlayerData;
            return;
        }
        StartCloudSave(persistentPlayerData);
    }

    /// <summary>
    /// Retrieves the profile and hands it to <paramref name="completedCallback"/> once: the cloud's when it
    /// holds one with skins and a skin in use, else the local file's (the initial profile when there is none).
    /// </summary>
    public void StartSaveGameRetrievalProcess(Action<PersistentPlayerData?> completedCallback)
    {
        ArgumentNullException.ThrowIfNull(completedCallback);
        saveRetrievalCompletedCallback = completedCallback;
        Log.Write(LOG_PREFIX + "OpenWithAutomaticConflictResolution");
        GameServicesClient.Instance.OpenWithAutomaticConflictResolution(SAVED_GAME_FILE_NAME, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime, OnSavedGameOpenedForRetrieval);
    }

    // Completion of the open for the retrieval: reads its data, or falls back to the local file.
    private void OnSavedGameOpenedForRetrieval(SavedGameStatus status, SavedGameHandle? game)
    {
        Log.Write($"{LOG_PREFIX}SavedGameRequestStatus = {status}");
        if (status == SavedGameStatus.Success && game is not null)
        {
            GameServicesClient.Instance.ReadBinaryData(game, OnSavedGameDataReadForRetrieval);
            return;
        }
        DeliverLocalFile(LOG_PREFIX + "ReadLocalStorageData");
    }

    // Completion of the read for the retrieval: delivers the cloud's profile when it is usable, else the local file's.
    private void OnSavedGameDataReadForRetrieval(SavedGameStatus status, byte[] data)
    {
        Log.Write($"{LOG_PREFIX}BinaryDataRead. Status = {status}");
        if (status != SavedGameStatus.Success)
        {
            // The read failed: the local file is the copy to play from, as when the open fails.
            DeliverLocalFile(LOG_PREFIX + "ReadLocalStorageData");
            return;
        }
        newPersistentPlayerData = UsableProfileIn(data ?? []);
        if (newPersistentPlayerData is not null)
        {
            Deliver(newPersistentPlayerData);
            return;
        }
        DeliverLocalFile(LOG_PREFIX + "BinaryDataRead. Entering inner if");
    }

    /// <summary>
    /// The profile in a cloud blob when the game can play from it (it has skins and a skin in use); null when
    /// it is empty, not a profile (said in the log) or lacks either, so the local file is used instead.
    /// </summary>
    internal PersistentPlayerData? UsableProfileIn(byte[] data)
    {
        PersistentPlayerData? record;
        try
        {
            record = persistentPlayerDataAdapter.FromSavedGameData(data);
        }
        catch (JsonException e)
        {
            Log.Write($"{LOG_PREFIX}the cloud saved game is not a profile ({e.Message}).");
            return null;
        }
        return record is { Skins.Count: > 0, SkinInUse.Length: > 0 } ? record : null;
    }

    private void StartCloudSave(PersistentPlayerData persistentPlayerData)
    {
        newPersistentPlayerData = persistentPlayerData;
        saveInProgress = true;
        saveStartedAt = Now();
        var number = ++saveNumber;
        GameServicesClient.Instance.OpenWithAutomaticConflictResolution(SAVED_GAME_FILE_NAME, SavedGameSource.ReadCacheOrNetwork, ConflictStrategy.UseLongestPlayedTime,
            (status, game) => OnSavedGameOpened(number, status, game));
    }

    // Completions of a save carry its number: one that comes after its save timed out is not this save's.
    private void OnSavedGameOpened(int number, SavedGameStatus status, SavedGameHandle? game)
    {
        if (number != saveNumber)
        {
            return;
        }
        if (status != SavedGameStatus.Success || game is null)
        {
            Log.Write($"{LOG_PREFIX}OpenForSave failed. Status = {status}; the local file holds the profile.");
            SaveEnded();
            return;
        }
        savedGame = game;
        UploadSavedGame(number);
    }

    private void UploadSavedGame(int number)
    {
        var record = newPersistentPlayerData!;
        var update = new SavedGameUpdate
        {
            PlayedTime = PlayedTimeOf(record),
            Description = DESCRIPTION_PREFIX + clock.GetLocalNow().ToString(CultureInfo.CurrentCulture),
        };
        var blob = persistentPlayerDataAdapter.ToSavedGameData(record);
        GameServicesClient.Instance.CommitUpdate(savedGame!, update, blob, (status, _) => OnSavedGameWritten(number, status));
    }

    private void OnSavedGameWritten(int number, SavedGameStatus status)
    {
        if (number != saveNumber)
        {
            return;
        }
        if (status != SavedGameStatus.Success)
        {
            Log.Write($"{LOG_PREFIX}CommitUpdate failed. Status = {status}; the local file holds the profile.");
        }
        SaveEnded();
    }

    private void SaveEnded()
    {
        saveInProgress = false;
        savedGame = null;
        if (waitingPersistentPlayerData is { } waiting)
        {
            waitingPersistentPlayerData = null;
            StartCloudSave(waiting);
        }
    }

    private void DeliverLocalFile(string line)
    {
        Log.Write(line);
        newPersistentPlayerData = LocalSavedGameManager.Instance.Load();
        Deliver(newPersistentPlayerData);
    }

    private void Deliver(PersistentPlayerData persistentPlayerData)
    {
        var callback = saveRetrievalCompletedCallback;
        saveRetrievalCompletedCallback = null;
        callback?.Invoke(persistentPlayerData);
    }

    // A broken played time (not a number, negative, beyond what a duration holds) is stored as none.
    private static TimeSpan PlayedTimeOf(PersistentPlayerData record) =>
        float.IsFinite(record.PlayTime) && record.PlayTime > 0 && record.PlayTime < TimeSpan.MaxValue.TotalSeconds
            ? TimeSpan.FromSeconds(record.PlayTime)
            : TimeSpan.Zero;

    private static double Now() => World.Current?.Time.Time ?? 0;
}
