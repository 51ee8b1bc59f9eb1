using Ardenfall.Engine.Core;
using Ardenfall.Game.Integration.SavedGame;

namespace Ardenfall.Desktop;

/// <summary>
/// Makes the data folder once, at start: a folder that cannot be made stops the program with status 2;
/// one that exists but takes no files is said once, and the game plays on without saves or a log file.
/// </summary>
internal static class DataFolder
{
    public const string LOG_FILE_NAME = "ardenfall.log";

    /// <summary>
    /// Fixes the data folder (from <paramref name="dataDir"/>, else the system's own place for it), makes it and
    /// opens the log file in it. Returns false, having written the reason to <paramref name="error"/>, when it cannot be used.
    /// </summary>
    public static bool Prepare(string? dataDir, TextWriter error)
    {
        var origin = dataDir is null ? $" It comes from {Origin()}; --data-dir DIR picks another." : "";
        string folder;
        try
        {
            if (dataDir is not null)
            {
                Application.PersistentDataPath = dataDir;
            }
            folder = Application.PersistentDataPath;
        }
        catch (Exception e) when (e is IOException or ArgumentException)
        {
            error.WriteLine($"ardenfall: no data folder: {e.Message}.{origin}");
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"ardenfall: cannot use data folder '{folder}': {WhyNotMade(folder, e)}.{origin}");
            return false;
        }
        if (WritableFolder.Problem(folder) is { } problem)
        {
            error.WriteLine($"ardenfall: cannot save: the data folder '{folder}' takes no files ({problem}); the game plays on without saving or a log file.");
            // Said here, once: the saves that fail for it are told to the player in the game, not here again.
            LocalSavedGameManager.Instance.CannotSaveWasSaid();
            return true;
        }
        // One writer per data folder: a second copy says so once and writes nothing there, not even its log.
        if (!LocalSavedGameManager.Instance.ClaimForProcess())
        {
            return true;
        }
        Log.OpenFile(Path.Combine(folder, LOG_FILE_NAME), folder);
        return true;
    }

    // What the system's own data folder is made from, as its players would look it up.
    private static string Origin()
    {
        if (OperatingSystem.IsWindows())
        {
            return "APPDATA";
        }
        return OperatingSystem.IsMacOS() ? "HOME (~/Library/Application Support)" : "XDG_DATA_HOME or HOME";
    }

    // The system names the deepest part it could not make; the player needs the part in the way.
    private static string WhyNotMade(string folder, Exception e)
    {
        var existing = Path.GetDirectoryName(folder);
        while (existing is not null && !Directory.Exists(existing) && !File.Exists(existing))
        {
            existing = Path.GetDirectoryName(existing);
        }
        if (existing is null)
        {
            return WritableFolder.Reason(e);
        }
        return File.Exists(existing)
            ? $"'{existing}' is a file, not a folder"
            : $"no folder can be made in '{existing}' ({WritableFolder.Reason(e)})";
    }
}
