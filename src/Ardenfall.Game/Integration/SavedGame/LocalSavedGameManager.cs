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
    /// Writes <paramref name="persistentPlayerData"/> to the save file. The new file is written beside the
    /// old one, flushed to disk and then put in its place in one step, so a crash leaves either the old
    /// profile or the new one, never a mix.
    /// </summary>
    /// <exception cref="IOException">The file could not be written; the old file is untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The data folder may not be written.</exception>
    public void Save(PersistentPlayerData persistentPlayerData)
    {
        ArgumentNullException.ThrowIfNull(persistentPlayerData);
        var folder = Application.PersistentDataPath;
        var path = Path.Combine(folder, FILE_NAME);
        var text = Cypher.Encrypt(PersistentPlayerDataJson.Write(persistentPlayerData), KeyFor(folder));
        var bytes = BinaryStringRecord.Write(text);
        var temporary = path + TEMPORARY_SUFFIX;
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temporary, path, overwrite: true);
    }

    /// <summary>
    /// The profile in the save file. Without a file, the initial profile is written and returned. A damaged
    /// file is kept under a new name (<see cref="FILE_NAME"/> + <see cref="DAMAGED_SUFFIX"/> + a number),
    /// reported in one log line, and the game goes on with the initial profile, written at once.
    /// </summary>
    /// <exception cref="IOException">The file exists but could not be read or set aside, or the new one not written.</exception>
    /// <exception cref="UnauthorizedAccessException">The data folder may not be read or written.</exception>
    public PersistentPlayerData Load()
    {
        var folder = Application.PersistentDataPath;
        var path = Path.Combine(folder, FILE_NAME);
        if (!File.Exists(path))
        {
            return SaveInitialPlayerData();
        }
        var bytes = File.ReadAllBytes(path);
        try
        {
            return Read(bytes, KeyFor(folder));
        }
        catch (Exception e) when (e is InvalidDataException or FormatException or JsonException)
        {
            var aside = SetAside(path);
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

    private PersistentPlayerData SaveInitialPlayerData()
    {
        var initial = PersistentPlayerData.InitialPlayerData();
        Save(initial);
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
