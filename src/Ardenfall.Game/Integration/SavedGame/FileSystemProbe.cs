using System.Runtime.InteropServices;

namespace Ardenfall.Game.Integration.SavedGame;

/// <summary>
/// The few file-system facts the base library does not give: what kind of entry a path is (a pipe and a
/// regular file look alike to it, and opening a pipe waits for a writer) and flushing a folder to disk, so
/// that a rename in it survives a power cut. Uses the runtime's own native helpers on Unix.
/// </summary>
internal static class FileSystemProbe
{
    private const string NATIVE = "libSystem.Native";

    // The runtime's portable mode bits, the same on every Unix.
    private const int TYPE_MASK = 0xF000;
    private const int TYPE_PIPE = 0x1000;
    private const int TYPE_CHARACTER_DEVICE = 0x2000;
    private const int TYPE_FOLDER = 0x4000;
    private const int TYPE_BLOCK_DEVICE = 0x6000;
    private const int TYPE_REGULAR = 0x8000;
    private const int TYPE_LINK = 0xA000;
    private const int TYPE_SOCKET = 0xC000;

    // The system's error numbers, alike on Linux and macOS.
    private const int NO_SUCH_ENTRY = 2;
    private const int NOT_A_FOLDER = 20;

    private const int OPEN_READ_ONLY = 0x0000;
    private const int OPEN_CLOSE_ON_EXEC = 0x0010;

    /// <summary>The kind of entry at <paramref name="path"/>; with <paramref name="followLinks"/>, of what a link leads to.</summary>
    public static FileKind KindOf(string path, bool followLinks)
    {
        if (OperatingSystem.IsWindows())
        {
            return KindFromAttributes(path, followLinks);
        }
        try
        {
            var status = default(NativeFileStatus);
            var result = followLinks ? Stat(path, out status) : LStat(path, out status);
            if (result != 0)
            {
                // A dangling link counts as missing, as does a path through something that is not a folder;
                // one we may not look at is not missing.
                var error = Marshal.GetLastPInvokeError();
                return error is NO_SUCH_ENTRY or NOT_A_FOLDER ? FileKind.Missing : FileKind.Unknown;
            }
            return (status.Mode & TYPE_MASK) switch
            {
                TYPE_REGULAR => FileKind.RegularFile,
                TYPE_FOLDER => FileKind.Folder,
                TYPE_PIPE => FileKind.Pipe,
                TYPE_CHARACTER_DEVICE or TYPE_BLOCK_DEVICE => FileKind.Device,
                TYPE_SOCKET => FileKind.Socket,
                TYPE_LINK => FileKind.SymbolicLink,
                _ => FileKind.Unknown,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return KindFromAttributes(path, followLinks);
        }
    }

    /// <summary>
    /// Flushes the folder's own entries (names and renames) to disk. Best effort: where the system cannot, the
    /// rename is still in the folder, only not yet forced out.
    /// </summary>
    public static void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            // Windows has no folder handle to flush. The replacing rename is journalled, so a power cut just after
            // a save can bring back the previous whole file, never a torn one.
            return;
        }
        try
        {
            var descriptor = Open(folder, OPEN_READ_ONLY | OPEN_CLOSE_ON_EXEC, 0);
            if (descriptor < 0)
            {
                return;
            }
            _ = FSync(descriptor);
            _ = Close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // An older or unusual runtime: the rename stands, only its flush is left to the system.
        }
    }

    /// <summary>Renames the entry at <paramref name="from"/>, whatever it is (a link is renamed, not what it leads to).</summary>
    /// <exception cref="IOException">The entry could not be renamed.</exception>
    public static void Rename(string from, string to)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if (RenameEntry(from, to) != 0)
                {
                    throw new IOException($"\"{Path.GetFileName(from)}\" could not be renamed (error {Marshal.GetLastPInvokeError()}).");
                }
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // Fall through to the library's moves.
            }
        }
        if (Directory.Exists(from) && new DirectoryInfo(from).LinkTarget is null)
        {
            Directory.Move(from, to);
        }
        else
        {
            File.Move(from, to, overwrite: false);
        }
    }

    private static FileKind KindFromAttributes(string path, bool followLinks)
    {
        FileSystemInfo info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null)
        {
            return FileKind.Missing;
        }
        if (info.LinkTarget is not null)
        {
            if (!followLinks)
            {
                return FileKind.SymbolicLink;
            }
            var target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null || !target.Exists)
            {
                return Directory.Exists(path) ? FileKind.Folder : FileKind.Missing;
            }
            info = target;
        }
        var attributes = File.GetAttributes(info.FullName);
        if ((attributes & FileAttributes.Directory) != 0)
        {
            return FileKind.Folder;
        }
        return (attributes & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.RegularFile;
    }

    [DllImport(NATIVE, EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeFileStatus status);

    [DllImport(NATIVE, EntryPoint = "SystemNative_LStat", SetLastError = true)]
    private static extern int LStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out NativeFileStatus status);

    [DllImport(NATIVE, EntryPoint = "SystemNative_Rename", SetLastError = true)]
    private static extern int RenameEntry([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport(NATIVE, EntryPoint = "SystemNative_Open", SetLastError = true)]
    private static extern nint Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport(NATIVE, EntryPoint = "SystemNative_FSync", SetLastError = true)]
    private static extern int FSync(nint descriptor);

    [DllImport(NATIVE, EntryPoint = "SystemNative_Close", SetLastError = true)]
    private static extern int Close(nint descriptor);

    // The runtime's file status record begins with its flags and mode; the size leaves room for the rest of it.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct NativeFileStatus
    {
        public int Flags;
        public int Mode;
    }
}
