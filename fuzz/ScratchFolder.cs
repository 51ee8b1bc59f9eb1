namespace Ardenfall.Fuzz;

/// <summary>
/// A data folder of this process's own, in memory where the system offers it (/dev/shm), so the loaders'
/// file work and flushes cost little per input. Emptied before every input; removed at exit.
/// </summary>
internal sealed class ScratchFolder
{
    private readonly HashSet<string> kept;

    public ScratchFolder(string name, params string[] keptNames)
    {
        var root = Directory.Exists("/dev/shm") ? "/dev/shm" : Path.GetTempPath();
        FolderPath = Path.Combine(root, $"ardenfall-fuzz-{name}-{Environment.ProcessId}");
        Directory.CreateDirectory(FolderPath);
        kept = new HashSet<string>(keptNames, StringComparer.Ordinal);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryRemove();
    }

    public string FolderPath { get; }

    public string PathOf(string name) => Path.Combine(FolderPath, name);

    /// <summary>The names in the folder, sorted, without the kept ones (a lock the game holds on it).</summary>
    public List<string> Names()
    {
        var names = new List<string>();
        foreach (var entry in Directory.EnumerateFileSystemEntries(FolderPath))
        {
            var name = Path.GetFileName(entry);
            if (!kept.Contains(name))
            {
                names.Add(name);
            }
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Removes everything but the kept names.</summary>
    public void Clear()
    {
        foreach (var name in Names())
        {
            var entry = PathOf(name);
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

    private void TryRemove()
    {
        try
        {
            Directory.Delete(FolderPath, recursive: true);
        }
        catch (IOException)
        {
            // A folder left in /dev/shm goes at the next boot.
        }
    }
}
