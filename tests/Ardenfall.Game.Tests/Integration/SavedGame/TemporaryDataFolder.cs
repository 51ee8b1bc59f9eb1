using Ardenfall.Engine.Core;
using Ardenfall.Game.Integration.SavedGame;
using Ardenfall.Game.Replays;

namespace Ardenfall.Game.Tests.Integration.SavedGame;

/// <summary>
/// A fresh persistent-data folder for one test, with the key variable cleared; both are put back and the
/// folder removed on dispose, so no test touches the player's real save.
/// </summary>
internal sealed class TemporaryDataFolder : IDisposable
{
    private readonly string? savedKeyVariable;

    public TemporaryDataFolder()
    {
        FolderPath = Directory.CreateTempSubdirectory("ardenfall-save-").FullName;
        Application.PersistentDataPath = FolderPath;
        savedKeyVariable = Environment.GetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE);
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, null);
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
        Environment.SetEnvironmentVariable(SaveKeySetting.ENVIRONMENT_VARIABLE, savedKeyVariable);
        // A run that ended in a test's last frames may still be on its way to the replays folder.
        ReplayLibrary.Instance.WaitUntilWritten();
        Directory.Delete(FolderPath, recursive: true);
    }
}
