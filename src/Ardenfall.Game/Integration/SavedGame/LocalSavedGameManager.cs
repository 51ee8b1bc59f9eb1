using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Data;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// Keeps a copy of the profile in "player.dat" in the persistent-data folder: its JSON text enciphered with
/// <see cref="Cypher"/> under the key of <see cref="SaveKeySetting"/>, as Base64 in a binary string record.
/// Main thread only; reads and writes are synchronous.
/// </summary>
public sealed class LocalSavedGameManager
{
    /// <summary>The name of the save file in the data folder.</summary>
    public const string FILE_NAME = "player.dat";

    /// <summary>Put between the file name and a number to name a damaged file set aside.</summary>
    public const string DAMAGED_SUFFIX = ".damaged-";

    private const string TEMPORARY_SUFFIX = ".tmp";

    private string? keyFolder;
    private string? keptFile;
    private string? failingPath;
    private string key = SaveKeySetting.DEFAULT_KEY;

    private LocalSavedGameManager()
    {
    }

    /// <summary>The one instance.</summary>
    public static LocalSavedGameManager Instance { get; } = new();

    /// <summary>The full path of the save file. It follows the data folder, which is fixed for a launch once set.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "A constant for the launch; named as such across the game.")]
    public static string LOCAL_PLAYER_DATA_PATH => Path.Combine(Application.PersistentDataPath, FILE_NAME);

    /// <summary>
    /// Writes <paramref name="persistentPlayerData"/> to the save file, making the data folder first if it is
    /// missing. The new file is written beside the old one, flushed to disk and then put in its place in one
    /// step, so a crash leaves either the old profile or the new one, never a mix. A save that cannot be
    /// written leaves the old file as it was, says "cannot save" in the log (once, until a save works again)
    /// and returns false: the game plays on.
    /// </summary>
    /// <returns>True when the profile is on disk.</returns>
    public bool Save(PersistentPlayerData persistentPlayerData)
    {
        ArgumentNullException.ThrowIfNull(persistentPlayerData);
        string? path = null;
        string? temporary = null;
        try
        {
            var folder = Application.PersistentDataPath;
            path = Path.Combine(folder, FILE_NAME);
            if (path == keptFile)
            {
                return SaveFailed(path, $"\"{FILE_NAME}\" could not be read at start, so it is not written over");
            }
            var text = Cypher.Encrypt(PersistentPlayerDataJson.Write(persistentPlayerData), KeyFor(folder));
            var bytes = BinaryStringRecord.Write(text);
            Directory.CreateDirectory(folder);
            temporary = path + TEMPORARY_SUFFIX;
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
            failingPath = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveLeftover(temporary);
            return SaveFailed(path, e.Message);
        }
    }

    /// <summary>
    /// The profile in the save file. Without a file, the initial profile is written and returned. A damaged
    /// file is kept under a new name (<see cref="FILE_NAME"/> + <see cref="DAMAGED_SUFFIX"/> + a number),
    /// reported in one log line, and the game goes on with the initial profile, written at once. A file that
    /// cannot be read (or a damaged one that cannot be set aside) is reported and left as it is: the game
    /// goes on with the initial profile and no save of this launch writes over that file.
    /// </summary>
    public PersistentPlayerData Load()
    {
        string? path = null;
        byte[] bytes;
        string key;
        try
        {
            var folder = Application.PersistentDataPath;
            path = Path.Combine(folder, FILE_NAME);
            if (!File.Exists(path))
            {
                return SaveInitialPlayerData();
            }
            bytes = File.ReadAllBytes(path);
            key = KeyFor(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return StartOverBeside(path, $"cannot be read ({e.Message})");
        }
        try
        {
            return Read(bytes, key);
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or JsonException)
        {
            string aside;
            try
            {
                aside = SetAside(path);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                return StartOverBeside(path, $"is damaged ({e.Message}) and could not be kept aside ({moveError.Message})");
            }
            Log.Write($"Local saved game: \"{FILE_NAME}\" is damaged ({e.Message}); kept it as \"{Path.GetFileName(aside)}\" and started from a new profile.");
            return SaveInitialPlayerData();
        }
    }

    private static PersistentPlayerData Read(byte[] file, string key)
    {
        var text = BinaryStringRecord.Read(file);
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

    private static string SetAside(string path)
    {
        for (var number = 1; ; number++)
        {
            var aside = path + DAMAGED_SUFFIX + number;
            if (!File.Exists(aside))
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
        }
    }

    private PersistentPlayerData StartOverBeside(string? path, string problem)
    {
        keptFile = path;
        Log.Write($"Local saved game: \"{FILE_NAME}\" {problem}; playing from a new profile that is not saved over it.");
        return PersistentPlayerData.InitialPlayerData();
    }

    // A save that fails once usually fails every time (a read-only folder): say it once, not per save.
    private bool SaveFailed(string? path, string reason)
    {
        if (failingPath != path)
        {
            failingPath = path;
            Log.Write($"Local saved game: cannot save: {reason}");
        }
        return false;
    }

    private static void RemoveLeftover(string? temporary)
    {
        try
        {
            if (temporary is not null)
            {
                File.Delete(temporary);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save writes over it, and a load ignores it.
        }
    }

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
}
