using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// The two file calls .NET does not offer: opening a file for reading without waiting on a FIFO or a device, and
/// flushing a folder so a rename in it survives a crash. Elsewhere than Linux and macOS they fall back to what .NET has.
/// </summary>
internal static partial class NativeFiles
{
    // The same on Linux (x86-64 and ARM) and macOS: read only, and return at once on a FIFO with no writer.
    private const int O_RDONLY = 0;
    private const int O_NONBLOCK_LINUX = 0x800;
    private const int O_NONBLOCK_MAC = 0x4;

    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    /// <summary>Opens <paramref name="path"/> for reading; a FIFO or device never makes this wait.</summary>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static SafeFileHandle OpenForReading(string path)
    {
        if (!IsUnix)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        var flags = O_RDONLY | (OperatingSystem.IsMacOS() ? O_NONBLOCK_MAC : O_NONBLOCK_LINUX);
        var fd = Open(path, flags);
        if (fd < 0)
        {
            // The system's words ("Permission denied"), not its number.
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>Flushes the entries of <paramref name="folder"/> to disk, so renames and new files in it last.</summary>
    /// <exception cref="IOException">The folder could not be flushed.</exception>
    public static void FlushFolder(string folder)
    {
        if (!IsUnix)
        {
            // Windows has no folder handle to flush. The replacing rename is journalled, so a power cut just after
            // a commit can bring back the previous whole version, never a torn one.
            return;
        }
        var fd = Open(folder, O_RDONLY);
        if (fd < 0)
        {
            throw new IOException($"cannot open the folder '{folder}' to flush it (error {Marshal.GetLastPInvokeError()})");
        }
        try
        {
            if (Fsync(fd) != 0)
            {
                throw new IOException($"cannot flush the folder '{folder}' (error {Marshal.GetLastPInvokeError()})");
            }
        }
        finally
        {
            _ = Close(fd);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
