namespace Ardenfall.Desktop;

/// <summary>Tries whether a file can be made in a folder, the one test that holds for root, read-only mounts and /proc alike.</summary>
internal static class WritableFolder
{
    /// <summary>Null when a file can be written in <paramref name="folder"/>; else why not, in a few words.</summary>
    public static string? Problem(string folder)
    {
        var probe = Path.Combine(folder, $".ardenfall-write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Reason(e);
        }
    }

    /// <summary>Why making a file or folder failed, without the path the system adds (the caller names the place).</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        // What /proc and /sys answer to a new name: it is not "missing", it just may not be made.
        FileNotFoundException or DirectoryNotFoundException => "no new files may be made there",
        _ => e.Message.Split(" : '", 2)[0].TrimEnd('.'),
    };
}
