using System.Globalization;
using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The saved games on disk: each in a folder of its name under "saved-games", each version a store file named by its
/// revision and a unique part. A commit adds the next revision beside the one it was opened from, then removes that
/// one; two commits from the same revision (two places writing at once) leave two versions, which the next open
/// settles. Runs on the worker thread: it touches only the disk.
/// </summary>
internal static class SavedGameStore
{
    public const string FOLDER = "saved-games";

    /// <summary>The versions of <paramref name="name"/> settled by the longest played time; none for a saved game without data.</summary>
    public static SavedGameOutcome Open(string storeFolder, string name)
    {
        var problems = new List<string>();
        var notes = new List<string>();
        var folder = Path.Combine(storeFolder, FOLDER, name);
        try
        {
            var info = new DirectoryInfo(folder);
            if (info.Exists && info.LinkTarget is not null || File.Exists(folder))
            {
                var aside = StoreFile.SetAside(folder);
                problems.Add($"the saved game \"{name}\" was not a folder of its own ({folder}); it is set aside as {aside ?? "nothing: it could not be moved"}");
                return aside is null
                    ? new SavedGameOutcome(SavedGameStatus.InternalError, null, problems, notes)
                    : new SavedGameOutcome(SavedGameStatus.Success, null, problems, notes);
            }
            if (!info.Exists)
            {
                return new SavedGameOutcome(SavedGameStatus.Success, null, problems, notes);
            }
            // Only the winner so far is held: a folder of many large versions costs one of them, not all.
            SavedGameVersion? kept = null;
            var readable = new List<string>();
            foreach (var path in Directory.EnumerateFileSystemEntries(folder, "*" + StoreFile.EXTENSION))
            {
                var fileName = Path.GetFileName(path);
                if (fileName.StartsWith('.'))
                {
                    continue;
                }
                var read = StoreFile.Read(path, StoreKind.SavedGameVersion, SavedGameVersion.MAX_PAYLOAD_BYTES);
                var version = read.Outcome == StoreReadOutcome.Read ? SavedGameVersion.Decode(fileName, read.Payload) : null;
                if (version is not null)
                {
                    readable.Add(fileName);
                    if (kept is null || Wins(version, kept))
                    {
                        kept = version;
                    }
                    continue;
                }
                var why = read.Outcome == StoreReadOutcome.Damaged ? read.Problem : "it holds no saved game";
                var aside = StoreFile.SetAside(path);
                problems.Add($"a version of the saved game \"{name}\" is damaged ({why}); it is set aside as {aside ?? "nothing: it could not be moved"}");
            }
            if (kept is null)
            {
                return new SavedGameOutcome(SavedGameStatus.Success, null, problems, notes);
            }
            foreach (var fileName in readable)
            {
                if (fileName != kept.FileName)
                {
                    TryDelete(Path.Combine(folder, fileName));
                }
            }
            if (readable.Count > 1)
            {
                notes.Add(string.Create(CultureInfo.InvariantCulture,
                    $"the saved game \"{name}\" had {readable.Count} versions; kept revision {kept.Revision}, played {kept.PlayedTime}"));
            }
            return new SavedGameOutcome(SavedGameStatus.Success, kept, problems, notes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"the saved game \"{name}\" cannot be opened: {e.Message}");
            return new SavedGameOutcome(SavedGameStatus.InternalError, null, problems, notes);
        }
    }

    /// <summary>Writes <paramref name="version"/> as a new file, then removes <paramref name="baseFile"/>, the version it replaces.</summary>
    public static SavedGameOutcome Commit(string storeFolder, string name, string? baseFile, SavedGameVersion version)
    {
        var folder = Path.Combine(storeFolder, FOLDER, name);
        try
        {
            if (StoreFile.AddNew(folder, version.FileName, StoreFile.Seal(StoreKind.SavedGameVersion, version.Encode())) is { } notFlushed)
            {
                // Written, so committed: a power cut now may bring back the version before, never a torn one.
                Log.Write($"GameServices: the saved game \"{name}\" is written but {notFlushed}.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SavedGameOutcome(SavedGameStatus.InternalError, null, [$"the saved game \"{name}\" cannot be written: {e.Message}"], []);
        }
        if (baseFile is not null)
        {
            // Left behind by a crash, it loses to the newer revision at the next open.
            TryDelete(Path.Combine(folder, baseFile));
        }
        return new SavedGameOutcome(SavedGameStatus.Success, version, [], []);
    }

    /// <summary>The file name of revision <paramref name="revision"/>: sorted by revision, unique across writers.</summary>
    public static string FileNameFor(long revision) =>
        string.Create(CultureInfo.InvariantCulture, $"{revision:D19}-{Guid.NewGuid():N}{StoreFile.EXTENSION}");

    /// <summary>True when <paramref name="name"/> may name a saved game: 1 to 100 of letters, digits and "-._~", not beginning with a dot.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > GameServicesClient.MAX_SAVED_GAME_NAME_LENGTH || name[0] == '.')
        {
            return false;
        }
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('-' or '.' or '_' or '~'))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Longest played time first; then the later revision; then the file name, so every reader settles alike.</summary>
    private static bool Wins(SavedGameVersion a, SavedGameVersion b)
    {
        if (a.PlayedTime != b.PlayedTime)
        {
            return a.PlayedTime > b.PlayedTime;
        }
        if (a.Revision != b.Revision)
        {
            return a.Revision > b.Revision;
        }
        return string.CompareOrdinal(a.FileName, b.FileName) > 0;
    }

    private static void TryDelete(string path)
    {
        try
        {
            DataFiles.Delete(StoreFile.RootOf(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A version left behind is settled again at the next open.
        }
    }
}
