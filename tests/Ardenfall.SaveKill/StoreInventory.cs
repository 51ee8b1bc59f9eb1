namespace Ardenfall.SaveKill;

/// <summary>
/// The files of a data folder as far as saves go: temporary files of the local save and of the service's store,
/// the stored versions of the cloud saved game, and anything else (a file set aside as damaged, say): strays.
/// </summary>
public sealed record StoreInventory(int LocalTemporaries, int CloudTemporaries, int CloudVersions, IReadOnlyList<string> Strays)
{
    private const string TEMPORARY_END = ".tmp";
    private const string STORE_END = ".store";
    private const string SERVICE_FOLDER = "game-services";
    private const string SAVED_GAMES_FOLDER = "saved-games";

    // What the game and its service keep beside the save; the log is the desktop game's own.
    private static readonly string[] dataFolderFiles = ["ardenfall.lock", "ardenfall.log", "player.dat", "save-key.txt"];
    private static readonly string[] serviceFiles = ["account.store", "achievements.store", "leaderboards.store"];

    /// <summary>Takes stock of <paramref name="folder"/>.</summary>
    public static StoreInventory Of(string folder, string savedGameName)
    {
        var strays = new List<string>();
        var localTemporaries = 0;
        var cloudTemporaries = 0;
        var versions = 0;
        foreach (var entry in Entries(folder))
        {
            var name = Path.GetFileName(entry);
            if (name.StartsWith("player.dat.", StringComparison.Ordinal) && name.EndsWith(TEMPORARY_END, StringComparison.Ordinal) && File.Exists(entry))
            {
                localTemporaries++;
            }
            else if (!(name == SERVICE_FOLDER && Directory.Exists(entry)) && !(dataFolderFiles.Contains(name) && File.Exists(entry)))
            {
                strays.Add(name);
            }
        }
        var service = Path.Combine(folder, SERVICE_FOLDER);
        foreach (var entry in Entries(service))
        {
            var name = Path.GetFileName(entry);
            if (IsServiceTemporary(entry))
            {
                cloudTemporaries++;
            }
            else if (!(name == SAVED_GAMES_FOLDER && Directory.Exists(entry)) && !(serviceFiles.Contains(name) && File.Exists(entry)))
            {
                strays.Add(Path.Combine(SERVICE_FOLDER, name));
            }
        }
        var savedGames = Path.Combine(service, SAVED_GAMES_FOLDER);
        foreach (var entry in Entries(savedGames))
        {
            if (!(Path.GetFileName(entry) == savedGameName && Directory.Exists(entry)))
            {
                strays.Add(Path.GetRelativePath(folder, entry));
            }
        }
        foreach (var entry in Entries(Path.Combine(savedGames, savedGameName)))
        {
            var name = Path.GetFileName(entry);
            if (IsServiceTemporary(entry))
            {
                cloudTemporaries++;
            }
            else if (!name.StartsWith('.') && name.EndsWith(STORE_END, StringComparison.Ordinal) && File.Exists(entry))
            {
                versions++;
            }
            else
            {
                strays.Add(Path.GetRelativePath(folder, entry));
            }
        }
        strays.Sort(StringComparer.Ordinal);
        return new StoreInventory(localTemporaries, cloudTemporaries, versions, strays);
    }

    public override string ToString() =>
        $"local temporaries {LocalTemporaries}, cloud temporaries {CloudTemporaries}, cloud versions {CloudVersions}"
        + (Strays.Count > 0 ? $", strays {string.Join(", ", Strays)}" : "");

    // The service writes its files under hidden temporary names.
    private static bool IsServiceTemporary(string entry)
    {
        var name = Path.GetFileName(entry);
        return name.StartsWith('.') && name.EndsWith(TEMPORARY_END, StringComparison.Ordinal) && File.Exists(entry);
    }

    private static string[] Entries(string folder) => Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder) : [];
}
