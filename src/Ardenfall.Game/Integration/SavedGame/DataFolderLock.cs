namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// The lock one running game holds on its data folder, so that a second copy started on the same folder
/// cannot write an older profile over the first one's saves. It is an open lock file, released by the
/// system when the process ends, however it ends.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file in the data folder.</summary>
    public const string FILE_NAME = "ardenfall.lock";

    private readonly FileStream stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The folder this lock holds.</summary>
    public string Folder { get; }

    /// <summary>
    /// Takes the lock on <paramref name="folder"/>, making the folder if it is missing. Gives null with
    /// <paramref name="heldElsewhere"/> true when another process holds it, and null with a
    /// <paramref name="problem"/> when the folder or the lock file cannot be used at all.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        problem = null;
        var path = Path.Combine(folder, FILE_NAME);
        try
        {
            Directory.CreateDirectory(folder);
            var kind = FileSystemProbe.KindOf(path, followLinks: false);
            if (kind is not FileKind.Missing and not FileKind.RegularFile)
            {
                problem = $"\"{FILE_NAME}\" in the data folder is not a plain file; remove it";
                return null;
            }
            return new DataFolderLock(folder, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose() => stream.Dispose();

    // The runtime reports a lock held by another process as a sharing violation: the system's "would block".
    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows())
        {
            return e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        }
        return e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 35 : 11);
    }
}
