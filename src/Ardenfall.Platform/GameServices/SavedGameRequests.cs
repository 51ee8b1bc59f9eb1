/*
 * Each request goes through the same stages: null arguments throw at once, FailFast then answers
 * refusals and injected faults, and only what is left reaches the store or the handle's bytes.
 * Open and commit give the client's queue two delegates, one that works on SavedGameStore and one
 * that turns its outcome into a status and a handle. A read needs no disk, since the handle
 * already holds the data. Callers open first, then read or commit with that handle, and go on with
 * the new handle after a commit, because a commit uses up the old one.
 */
using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The saved-game requests of a <see cref="GameServicesClient"/>: their checks, the store's work on the client's
/// worker and the handles they answer with. The client's public methods say what each request does.
/// </summary>
internal sealed class SavedGameRequests
{
    private readonly GameServicesClient client;

    public SavedGameRequests(GameServicesClient client) => this.client = client;

    /// <summary>See <see cref="GameServicesClient.OpenWithAutomaticConflictResolution"/>.</summary>
    public void OpenWithAutomaticConflictResolution(string name, SavedGameSource source, ConflictStrategy strategy, Action<SavedGameStatus, SavedGameHandle?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        client.RequireSavedGames();
        // Neither value goes further than this check: the store opens the same way for every
        // defined source and strategy.
        if (!Enum.IsDefined(source) || !Enum.IsDefined(strategy))
        {
            throw new ArgumentOutOfRangeException(nameof(strategy), $"Unknown data source {source} or strategy {strategy}.");
        }
        // The name becomes a folder name in the store, so it is checked before any path is built:
        // "slot/1" fails on its slash and is answered with BadInputError.
        if (FailFast(completed, SavedGameStore.IsValidName(name) ? null : $"no saved game may be called '{name}'", GameServicesFaults.OpenFails, GameServicesFaults.OpenNeverCompletes, "open"))
        {
            return;
        }
        var folder = client.StoreFolder;
        if (folder is null)
        {
            client.Queue.Deliver(() => completed(SavedGameStatus.InternalError, null));
            return;
        }
        client.Debug($"opening the saved game \"{name}\"");
        client.Queue.Run(() => SavedGameStore.Open(folder, name), outcome =>
        {
            Report(outcome);
            if (outcome.Status != SavedGameStatus.Success)
            {
                completed(outcome.Status, null);
                return;
            }
            // Success without a version means no data yet. Revision 0 makes the first commit write
            // revision 1, and the null file tells it there is nothing to remove.
            var version = outcome.Version;
            var handle = version is null
                ? new SavedGameHandle(client, name, 0, null, TimeSpan.Zero, "", [])
                : new SavedGameHandle(client, name, version.Revision, version.FileName, version.PlayedTime, version.Description, version.Data);
            completed(SavedGameStatus.Success, handle);
        });
    }

    /// <summary>See <see cref="GameServicesClient.ReadBinaryData"/>.</summary>
    public void ReadBinaryData(SavedGameHandle handle, Action<SavedGameStatus, byte[]> completed)
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(completed);
        client.RequireSavedGames();
        var data = handle.Data;
        var problem = IsOpenHere(handle) ? null : $"the saved game \"{handle.Name}\" is not open in this client";
        // FailFast answers with null; this wrapper puts an empty array in its place, so a failed
        // read still hands over an array.
        if (FailFast<byte[]>((status, _) => completed(status, []), problem, GameServicesFaults.ReadFails, GameServicesFaults.ReadNeverCompletes, "read"))
        {
            return;
        }
        client.Debug($"reading the saved game \"{handle.Name}\" ({data.Length} bytes)");
        // The caller gets its own copy, so changing it leaves the handle's data as it was for
        // later reads.
        client.Queue.Deliver(() => completed(SavedGameStatus.Success, (byte[])data.Clone()));
    }

    /// <summary>See <see cref="GameServicesClient.CommitUpdate"/>.</summary>
    public void CommitUpdate(SavedGameHandle handle, SavedGameUpdate update, byte[] data, Action<SavedGameStatus, SavedGameHandle?> completed)
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(completed);
        client.RequireSavedGames();
        // The first failing check names the problem. The description is counted in characters, not
        // bytes: 1000 of them take at most 3000 bytes in UTF-8, which is the room SavedGameVersion
        // reserves.
        var problem = !IsOpenHere(handle) ? $"the saved game \"{handle.Name}\" is not open in this client"
            : data.Length > GameServicesClient.MAX_SAVED_GAME_BYTES ? $"{data.Length} bytes are more than a saved game holds ({GameServicesClient.MAX_SAVED_GAME_BYTES})"
            : update.Description is null || update.Description.Length > SavedGameUpdate.MAX_DESCRIPTION_LENGTH ? $"a description holds at most {SavedGameUpdate.MAX_DESCRIPTION_LENGTH} characters"
            : update.PlayedTime < TimeSpan.Zero ? "the played time is negative"
            : null;
        // Closing the handle before anything is queued makes a second commit on it fail at once.
        // Bad input, such as a description of 1001 characters, leaves it open for another try; a
        // commit stopped later, by a missing sign-in or a failed write, has still used it up.
        if (problem is null)
        {
            handle.IsOpen = false;
        }
        if (FailFast(completed, problem, GameServicesFaults.CommitFails, GameServicesFaults.CommitNeverCompletes, "commit"))
        {
            return;
        }
        var folder = client.StoreFolder;
        if (folder is null)
        {
            client.Queue.Deliver(() => completed(SavedGameStatus.InternalError, null));
            return;
        }
        // Two handles opened at revision 4 both write revision 5; the unique part of the file name
        // keeps them apart until the next open settles them.
        var revision = handle.Revision + 1;
        // The data is copied now because the write runs later, when the caller may already have
        // reused its array.
        var version = new SavedGameVersion(SavedGameStore.FileNameFor(revision), revision, update.PlayedTime, update.Description!, (byte[])data.Clone());
        var name = handle.Name;
        var baseFile = handle.VersionFile;
        client.Debug($"committing the saved game \"{name}\" ({data.Length} bytes, played {update.PlayedTime})");
        client.Queue.Run(() => SavedGameStore.Commit(folder, name, baseFile, version), outcome =>
        {
            Report(outcome);
            // The new handle is built from the version just written, without reading it back.
            completed(outcome.Status, outcome.Status == SavedGameStatus.Success
                ? new SavedGameHandle(client, name, version.Revision, version.FileName, version.PlayedTime, version.Description, version.Data)
                : null);
        });
    }


    /// <summary>The checks every saved-game request shares; true when the completion has been dealt with.</summary>
    private bool FailFast<T>(Action<SavedGameStatus, T?> completed, string? problem, GameServicesFaults fails, GameServicesFaults neverCompletes, string what)
        where T : class
    {
        // The order of these checks decides the answer: a lost answer comes before all else, and a
        // signed-out player with a bad name gets AuthenticationError, not BadInputError.
        if (client.Faults.HasFlag(neverCompletes))
        {
            client.Debug($"saved-game {what} taken; its answer will never come (injected)");
            client.Queue.Lose();
            return true;
        }
        if (!client.IsSignedIn)
        {
            client.Debug($"saved-game {what} refused: nobody is signed in");
            client.Queue.Deliver(() => completed(SavedGameStatus.AuthenticationError, null));
            return true;
        }
        if (problem is not null)
        {
            Log.Write($"GameServices: saved-game {what} refused: {problem}.");
            client.Queue.Deliver(() => completed(SavedGameStatus.BadInputError, null));
            return true;
        }
        // Tested last, so an injected failure only meets requests that would otherwise have gone
        // ahead.
        if (client.Faults.HasFlag(fails))
        {
            client.Debug($"saved-game {what} failed (injected)");
            client.Queue.Deliver(() => completed(SavedGameStatus.InternalError, null));
            return true;
        }
        return false;
    }

    /// <summary>
    /// Runs before the status is looked at, since a successful open can also bring problems, such
    /// as a damaged version set aside.
    /// </summary>
    private void Report(SavedGameOutcome outcome)
    {
        foreach (var problem in outcome.Problems)
        {
            Log.Write($"GameServices: {problem}.");
        }
        foreach (var note in outcome.Notes)
        {
            client.Debug(note);
        }
    }


    /// <summary>
    /// Owners are compared by reference, so a handle from another client is refused even if both
    /// use the same folder.
    /// </summary>
    private bool IsOpenHere(SavedGameHandle handle) => handle.IsOpen && ReferenceEquals(handle.Owner, client);
}
