namespace Ardenfall.SaveKill;

/// <summary>Copies a data folder whole, for a check that must not touch the original or a look at one that broke a rule.</summary>
public static class FolderCopy
{
    /// <summary>Copies <paramref name="from"/> and everything in it to <paramref name="to"/>.</summary>
    public static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
        foreach (var folder in Directory.GetDirectories(from))
        {
            Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }
}
