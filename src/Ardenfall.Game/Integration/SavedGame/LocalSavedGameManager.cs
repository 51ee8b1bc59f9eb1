using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// Keeps a copy of the profile in "player.dat" in the persistent-data folder: its JSON text enciphered with
/// <see cref="Cypher"/> under the key of <see cref="SaveKeySetting"/>, as Base64 in a binary string record,
/// followed by an integrity check. Main thread only. The running game holds a lock on the data folder: a
/// second copy of the game started on the same folder plays on without saving, so it cannot put its older
/// profile over the first one's.
/// </summary>
public sealed class LocalSavedGameManager : IDisposable
{
    /// <summary>The name of the save file in the data folder.</summary>
    public const string FILE_NAME = "player.dat";

    /// <summary>Put between the file name and a number to name a damaged file set aside.</summary>
    public const string DAMAGED_SUFFIX = ".damaged-";

    // A profile is a few hundred bytes; a file claiming far more is not one, and is not read in.
    private static readonly WorldSlot<LocalSavedGameManager> instance = new(static () => new LocalSavedGameManager());
    private const long LARGEST_RECORD = 1 << 20;

    private readonly SaveFileWriter writer = new();
    private DataFolderLock? folderLock;
    private string? claimedFolder;
    private bool heldElsewhere;
    private bool holdBackWhenHeld;
    private string? keyFolder;
    private string? keptFile;
    private string? keptProblem;
    private string? failingPath;
    private bool cannotSaveNoticeTaken;
    private string key = SaveKeySetting.DEFAULT_KEY;

    private LocalSavedGameManager()
    {
    }

    /// <summary>The one instance of the current world.</summary>
    public static LocalSavedGameManager Instance => instance.Value;

    /// <summary>The full path of the save file. It follows the data folder, which is fixed for a launch once set.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A constant for the launch; named as such across the game.")]
    public static string LOCAL_PLAYER_DATA_PATH => Path.Combine(Application.PersistentDataPath, FILE_NAME);

    /// <summary>
    /// Writes <paramref name="persistentPlayerData"/> to the save file, making the data folder first if it is
    /// missing. The new file is written beside the old one, flushed to disk and renamed into its place, so a
    /// crash leaves either the old profile or the new one, never a mix. Asked during a frame, the record is
    /// encoded at once and the disk work is done on a worker thread, its outcome logged on the main thread;
    /// asked outside a frame (start-up, tools), it is all done before returning. A save that cannot be written
    /// leaves the old file as it was, says "cannot save" in the log (once, until a save works again) and the
    /// game plays on.
    /// </summary>
    /// <returns>
    /// True when the profile is on disk, or on its way there from a frame; false when it was refused (another
    /// copy of the game holds the folder, the file could not be read at start) or could not be written.
    /// </returns>
    public bool Save(PersistentPlayerData persistentPlayerData)
    {
        ArgumentNullException.ThrowIfNull(persistentPlayerData);
        string? path = null;
        try
        {
            var folder = Application.PersistentDataPath;
            path = Path.Combine(folder, FILE_NAME);
            if (!Claim(folder, out var problem))
            {
                return problem is null ? false : SaveFailed(path, problem);
            }
            if (path == keptFile)
            {
                return SaveFailed(path, $"\"{FILE_NAME}\" {keptProblem}, so it is not written over");
            }
            var record = BinaryStringRecord.Write(Cypher.Encrypt(PersistentPlayerDataJson.Write(persistentPlayerData), KeyFor(folder)));
            var bytes = IntegrityCheck.Append(record);
            if (World.Current is { InFrame: true } world)
            {
                var written = path;
                writer.WriteLater(written, bytes, world.Dispatcher, failure =>
                {
                    if (failure is null)
                    {
                        failingPath = null;
                    }
                    else
                    {
                        SaveFailed(written, Reason(failure, written));
                    }
                }, root: folder);
                return true;
            }
            // A version still on its way from a frame is older than this one: it must not land after it.
            writer.WaitUntilWritten();
            if (SaveFileWriter.WriteNow(path, bytes, folder) is { } notFlushed)
            {
                Log.Write($"Local saved game: \"{FILE_NAME}\" is saved but {notFlushed}.");
            }
            failingPath = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SaveFailed(path, Reason(e.Message, path));
        }
    }

    /// <summary>
    /// The profile in the save file. Without a file, the initial profile is written and returned. A damaged
    /// file, or something in its place that is not a file (a folder, a pipe, a device), is kept under a new
    /// name (<see cref="FILE_NAME"/> + <see cref="DAMAGED_SUFFIX"/> + a number), reported in one log line, and
    /// the game goes on with the initial profile, written at once. A file that cannot be read (or a damaged one
    /// that cannot be set aside) is reported and left as it is: the game goes on with the initial profile and
    /// no save of this launch writes over that file; so is a whole file (its integrity check matches) that does
    /// not open with the save key in force, since it was saved under another key and holds the player's profile.
    /// Never blocks on what it finds: only the header is read before the length it gives is checked against the file.
    /// </summary>
    public PersistentPlayerData Load()
    {
        string? path = null;
        byte[] bytes;
        int recordLength;
        string key;
        try
        {
            var folder = Application.PersistentDataPath;
            path = Path.Combine(folder, FILE_NAME);
            // A save of this launch still on its way is what the file is about to hold.
            writer.WaitUntilWritten();
            Claim(folder, out _);
            // A link is not followed, even to a file: what it leads to is not the game's to read or replace.
            var kind = FileSystemProbe.KindOf(path, followLinks: false);
            if (kind == FileKind.Missing)
            {
                return SaveInitialPlayerData();
            }
            if (kind == FileKind.SymbolicLink)
            {
                // Kept aside as a link: what it leads to is never read, renamed or written.
                var target = FileSystemProbe.KindOf(path, followLinks: true);
                if (target == FileKind.Missing)
                {
                    return SaveInitialPlayerData();
                }
                return SetAsideAndStartOver(path, target == FileKind.RegularFile ? "is a link, not a file" : $"is not a file but {Describe(target)} (through a link)");
            }
            if (kind != FileKind.RegularFile)
            {
                return SetAsideAndStartOver(path, $"is not a file but {Describe(kind)}");
            }
            (bytes, recordLength) = ReadRecord(folder, path);
            key = KeyFor(folder);
        }
        catch (FileRefusedException e)
        {
            return SetAsideAndStartOver(path, $"is not a file ({e.Message})");
        }
        catch (InvalidDataException e)
        {
            return SetAsideAndStartOver(path, $"is damaged ({e.Message})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StartOverBeside(path, $"cannot be read ({e.Message})");
        }
        try
        {
            return Read(bytes, recordLength, key);
        }
        catch (OtherKeyException e)
        {
            return StartOverBeside(path, e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or JsonException)
        {
            return SetAsideAndStartOver(path, $"is damaged ({e.Message})");
        }
    }

    /// <summary>
    /// True when another copy of the game holds the data folder, so this one saves nothing (known from the
    /// folder's first use on). The cloud save holds back too, or this copy's older profile would replace the
    /// other's there.
    /// </summary>
    public bool HeldByAnotherCopy => heldElsewhere && claimedFolder == Application.PersistentDataPath;

    /// <summary>
    /// Takes the data folder for the whole process, at start, before anything is written there: true when this copy of
    /// the game is its one writer. False when another copy holds it: said once on standard error, and from then on no
    /// writer of this process (the profile, replays, the service's store, the log) writes anything below it.
    /// </summary>
    public bool ClaimForProcess()
    {
        holdBackWhenHeld = true;
        Claim(Application.PersistentDataPath, out _);
        return !HeldByAnotherCopy;
    }

    /// <summary>Returns once every save handed to the worker is on disk (or has failed): for quitting, and for tests.</summary>
    public void WaitUntilWritten() => writer.WaitUntilWritten();

    /// <summary>Its world has ended: the saves on their way land, and the data folder is let go for the next launch.</summary>
    public void Dispose()
    {
        writer.Dispose();
        folderLock?.Dispose();
        folderLock = null;
        claimedFolder = null;
    }

    // The record and, after it, up to the size of an integrity check; the header is read first and its
    // length checked against the file, so a forged length neither allocates nor reads what it claims.
    private static (byte[] Bytes, int RecordLength) ReadRecord(string folder, string path)
    {
        using var stream = new FileStream(DataFiles.OpenRead(folder, path), FileAccess.Read, bufferSize: 1);
        var head = new byte[BinaryStringRecord.LongestHead];
        var headLength = ReadFully(stream, head);
        var recordLength = BinaryStringRecord.MessageLength(head.AsSpan(0, headLength));
        var size = stream.Length;
        if (recordLength > LARGEST_RECORD)
        {
            throw new InvalidDataException($"its text length says {recordLength} bytes, more than any profile");
        }
        if (recordLength > size)
        {
            throw new InvalidDataException($"cut short: its text length says {recordLength} bytes, the file holds {size}");
        }
        var bytes = new byte[recordLength + Math.Min(size - recordLength, IntegrityCheck.SIZE)];
        var kept = Math.Min(headLength, bytes.Length);
        head.AsSpan(0, kept).CopyTo(bytes);
        if (kept + ReadFully(stream, bytes.AsSpan(kept)) < recordLength)
        {
            throw new InvalidDataException("cut short while it was read");
        }
        return (bytes, (int)recordLength);
    }

    private static int ReadFully(FileStream stream, Span<byte> into)
    {
        var total = 0;
        while (total < into.Length)
        {
            var read = stream.Read(into[total..]);
            if (read == 0)
            {
                break;
            }
            total += read;
        }
        return total;
    }

    private static PersistentPlayerData Read(byte[] file, int recordLength, string key)
    {
        var record = file.AsSpan(0, recordLength);
        var whole = IntegrityCheck.Verify(record, file.AsSpan(recordLength));
        var text = BinaryStringRecord.Read(record);
        try
        {
            string json;
            try
            {
                json = Cypher.Decrypt(text, key);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException(e.Message, e);
            }
            // We never write an empty profile, so an empty text is damage too, not a profile to start from.
            return PersistentPlayerDataJson.Read(json) ?? throw new InvalidDataException("The saved profile is empty.");
        }
        catch (Exception e) when (whole && e is InvalidDataException or FormatException or JsonException)
        {
            // Every byte is as it was written, yet it does not open: the key is not the one it was saved under
            // (a save key setting gone empty, changed or mended). The profile is in there; it must not be replaced.
            throw new OtherKeyException();
        }
    }

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Pipe => "a pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        FileKind.SymbolicLink => "a link",
        _ => "something else",
    };

    /// <summary>
    /// Takes the data folder for this launch at its first use: the lock, then the removal of files left by
    /// saves that a crash interrupted. False when the folder cannot be saved to: held by another copy of the
    /// game (said once, no <paramref name="problem"/>: that copy's saves must not be written over, so this one
    /// does not take over even when it quits) or unusable, with the <paramref name="problem"/>.
    /// </summary>
    private bool Claim(string folder, out string? problem)
    {
        problem = null;
        if (folder == claimedFolder)
        {
            if (folderLock is not null)
            {
                return true;
            }
            if (heldElsewhere)
            {
                return false;
            }
        }
        folderLock?.Dispose();
        folderLock = null;
        claimedFolder = folder;
        heldElsewhere = false;
        folderLock = DataFolderLock.TryTake(folder, out heldElsewhere, out problem);
        if (heldElsewhere)
        {
            var line = $"Local saved game: another copy of the game is using the data folder \"{folder}\"; this one plays on without saving.";
            if (!holdBackWhenHeld)
            {
                Log.Write(line);
            }
            else
            {
                Log.Warn(line);
                // Not the profile alone: no writer of this process (replays, the service's store, the log) touches the folder.
                DataFiles.HoldBack(folder);
            }
            return false;
        }
        if (folderLock is null)
        {
            return false;
        }
        RemoveLeftovers(folder);
        return true;
    }

    // Only the names this game gives a save on its way; a link is removed itself, never what it leads to.
    private static void RemoveLeftovers(string folder) =>
        DataFiles.RemoveLeftovers(folder, folder, static name => SaveFileWriter.TargetOfTemporaryName(name) == FILE_NAME);

    private PersistentPlayerData SetAsideAndStartOver(string? path, string problem)
    {
        if (path is null || HeldByAnotherCopy)
        {
            return StartOverBeside(path, problem);
        }
        string aside;
        try
        {
            aside = SetAside(path);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            return StartOverBeside(path, $"{problem} and could not be kept aside ({moveError.Message})");
        }
        Log.Write($"Local saved game: \"{FILE_NAME}\" {problem}; kept it as \"{Path.GetFileName(aside)}\" and started from a new profile.");
        return SaveInitialPlayerData();
    }

    private static string SetAside(string path)
    {
        for (var number = 1; ; number++)
        {
            var aside = path + DAMAGED_SUFFIX + number;
            if (FileSystemProbe.KindOf(aside, followLinks: false) == FileKind.Missing)
            {
                FileSystemProbe.Rename(path, aside);
                return aside;
            }
        }
    }

    private PersistentPlayerData StartOverBeside(string? path, string problem)
    {
        keptFile = path;
        keptProblem = problem;
        Log.Write($"Local saved game: \"{FILE_NAME}\" {problem}; playing from a new profile that is not saved over it.");
        return PersistentPlayerData.InitialPlayerData();
    }

    /// <summary>
    /// True once for each spell of failing saves (from the first failure until a save works again): the caller
    /// that gets it tells the player. The log and standard error have been told at the first failure.
    /// </summary>
    public bool TakeCannotSaveNotice()
    {
        if (failingPath != LOCAL_PLAYER_DATA_PATH || cannotSaveNoticeTaken)
        {
            return false;
        }
        cannotSaveNoticeTaken = true;
        return true;
    }

    /// <summary>
    /// The host has told the player at start that the data folder takes no files: the saves that fail for it
    /// are not said again on standard error, though the player is still told in the game.
    /// </summary>
    public void CannotSaveWasSaid()
    {
        failingPath = LOCAL_PLAYER_DATA_PATH;
        cannotSaveNoticeTaken = false;
    }

    // A save that fails once usually fails every time (a read-only folder, a full disk): said once, not per save,
    // where a player sees it even without the log.
    private bool SaveFailed(string? path, string reason)
    {
        if (failingPath != path)
        {
            failingPath = path;
            cannotSaveNoticeTaken = false;
            Log.Warn($"Local saved game: cannot save: {reason}; the game plays on, and what was saved before is kept as it was.");
        }
        return false;
    }

    // The system's message ends with the file it was writing, here a temporary name that means nothing to a player.
    private static string Reason(string message, string? path) => $"{message.Split(" : '", 2)[0].TrimEnd('.')} (writing \"{path}\")";

    private PersistentPlayerData SaveInitialPlayerData()
    {
        var initial = PersistentPlayerData.InitialPlayerData();
        _ = Save(initial);
        return initial;
    }

    private string KeyFor(string folder)
    {
        if (keyFolder != folder)
        {
            key = SaveKeySetting.Resolve(folder);
            keyFolder = folder;
        }
        return key;
    }

    private sealed class OtherKeyException() : Exception(
        $"is whole but does not open with the save key in force: it was saved under another key (see the {SaveKeySetting.ENVIRONMENT_VARIABLE} or \"{SaveKeySetting.FILE_NAME}\" setting) and is left as it is");
}
