using Ardenfall.Engine.Core;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Replays;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// A fresh persistent-data folder for one test, made the data folder of the calling code (and of the worlds it
/// makes next); the folder is removed on dispose, so no test touches the player's real save.
/// </summary>
internal sealed class TemporaryDataFolder : IDisposable
{
    // The save key variable is the process's: the tests run without it, cleared once for the whole run. The tests
    // that set it run alone (ProcessWide) and clear it again on dispose.
    static TemporaryDataFolder() => Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, null);

    public TemporaryDataFolder()
    {
        FolderPath = Directory.CreateTempSubdirectory("ardenfall-save-").FullName;
        Application.PersistentDataPath = FolderPath;
    }

    public string FolderPath { get; }

    public string SaveFile => Path.Combine(FolderPath, LocalSavedGameManager.FILE_NAME);

    public string PathOf(string fileName) => Path.Combine(FolderPath, fileName);

    /// <summary>The names of the files in the folder, sorted; the lock the running game holds on the folder is left out.</summary>
    public string[] FileNames()
    {
        var names = Directory.GetFileSystemEntries(FolderPath).Select(Path.GetFileName).OfType<string>()
            .Where(name => name != DataFolderLock.FILE_NAME).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>Removes every file, leaving the folder for the next case.</summary>
    public void Clear()
    {
        foreach (var entry in Directory.GetFileSystemEntries(FolderPath))
        {
            if (Directory.Exists(entry))
            {
                Directory.Delete(entry, recursive: true);
            }
            else
            {
                File.Delete(entry);
            }
        }
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, null);
        // A run that ended in a test's last frames may still be on its way to the replays folder (a world that has
        // ended waited for its own).
        ReplayLibrary.Instance.WaitUntilWritten();
        Directory.Delete(FolderPath, recursive: true);
    }
}
