using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Ardenfall.Engine.Core;

/// <summary>
/// The one way to the files under the data folder. On Linux and macOS the data folder is opened once and every part
/// below it is opened from its parent's handle with no link followed (openat with O_NOFOLLOW and O_CLOEXEC), so a link
/// planted anywhere in the path is refused rather than written through, with no gap between a check and the open.
/// Files are opened without waiting (O_NONBLOCK) and checked on the open handle: only a regular file is read or
/// written. A whole-file write goes to a new name of the writer's own, made exclusively, flushed, renamed over the old
/// file, and the folder flushed: a crash leaves the old file or the new one. Windows has no such call in reach: there
/// every part is checked for a link or junction just before the open, which leaves a short race.
/// </summary>
public static partial class DataFiles
{
    // Data folders another copy of the game is writing: nothing below them is written by this process.
    private static readonly ConcurrentDictionary<string, bool> heldElsewhere = new(PathComparer);

    private static readonly OpenFlags flags = OpenFlags.ForThisSystem();

    private static bool IsUnix => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    private static StringComparer PathComparer => OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;

    /// <summary>
    /// From now on this process writes nothing under <paramref name="root"/>: another copy of the game holds it. Every
    /// write below it throws a <see cref="FileRefusedException"/> that its writer takes quietly.
    /// </summary>
    public static void HoldBack(string root) => heldElsewhere[Path.TrimEndingDirectorySeparator(Path.GetFullPath(root))] = true;

    /// <summary>True when <paramref name="path"/> lies in a data folder another copy of the game writes (see <see cref="HoldBack"/>).</summary>
    public static bool IsHeldBack(string path)
    {
        if (heldElsewhere.IsEmpty)
        {
            return false;
        }
        var full = Path.GetFullPath(path);
        foreach (var root in heldElsewhere.Keys)
        {
            if (IsUnder(root, full))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Opens the regular file at <paramref name="path"/> (under <paramref name="root"/>) for reading.</summary>
    /// <exception cref="FileNotFoundException">There is nothing there.</exception>
    /// <exception cref="FileRefusedException">A part of the path is a link, or the file is not a regular file.</exception>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static SafeFileHandle OpenRead(string root, string path)
    {
        var (folder, name) = Split(root, path);
        if (!IsUnix)
        {
            CheckWithoutHandles(folder, path);
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        using var parent = OpenFolder(folder, create: false, path);
        return OpenFileIn(parent, name, flags.ReadOnly | flags.NonBlock, path, created: false);
    }

    /// <summary>Opens the file at <paramref name="path"/> for appending, made (with its folders) when missing.</summary>
    /// <exception cref="FileRefusedException">A part of the path is a link, the file is not a regular file, or another copy holds the folder.</exception>
    /// <exception cref="IOException">It cannot be opened.</exception>
    public static SafeFileHandle OpenAppend(string root, string path)
    {
        RefuseIfHeldBack(path);
        var (folder, name) = Split(root, path);
        if (!IsUnix)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            CheckWithoutHandles(folder, path);
            return File.OpenHandle(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        }
        using var parent = OpenFolder(folder, create: true, path);
        return OpenFileIn(parent, name, flags.WriteOnly | flags.Append | flags.Create | flags.NonBlock, path, created: true);
    }

    /// <summary>
    /// Puts <paramref name="bytes"/> in place of the file at <paramref name="path"/> (its folders made when missing),
    /// whole or not at all: written as <paramref name="temporaryName"/> beside it (made exclusively), flushed, renamed
    /// over it (or, without <paramref name="overwrite"/>, put there only when the name is free), and the folder flushed.
    /// </summary>
    /// <returns>Null once it is in place and flushed; else why the folder could not be flushed (the new file is in place).</returns>
    /// <exception cref="FileRefusedException">A part of the path is a link, or another copy holds the folder; nothing was written.</exception>
    /// <exception cref="IOException">It could not be written, or the name is taken; the old file is as it was.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder takes no files; the old file is as it was.</exception>
    public static string? WriteWhole(string root, string path, ReadOnlySpan<byte> bytes, string temporaryName, bool overwrite = true)
    {
        RefuseIfHeldBack(path);
        var (folder, name) = Split(root, path);
        if (!IsUnix)
        {
            return WriteWholeWithoutHandles(folder, path, bytes, temporaryName, overwrite);
        }
        using var parent = OpenFolder(folder, create: true, path);
        var dirfd = (int)parent.DangerousGetHandle();
        using (var temporary = OpenFileIn(parent, temporaryName, flags.WriteOnly | flags.Create | flags.Exclusive, path, created: true))
        {
            try
            {
                RandomAccess.Write(temporary, bytes, 0);
                if (FSync((int)temporary.DangerousGetHandle()) != 0)
                {
                    throw LastError(path);
                }
            }
            catch
            {
                _ = UnlinkAt(dirfd, temporaryName, 0);
                throw;
            }
        }
        var placed = overwrite ? RenameAt(dirfd, temporaryName, dirfd, name) : LinkAt(dirfd, temporaryName, dirfd, name, 0);
        if (placed != 0)
        {
            var error = LastError(path);
            _ = UnlinkAt(dirfd, temporaryName, 0);
            throw error;
        }
        if (!overwrite)
        {
            _ = UnlinkAt(dirfd, temporaryName, 0);
        }
        return FSync(dirfd) == 0 ? null : $"the folder could not be flushed ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})";
    }

    /// <summary>
    /// Removes the entries of the folder <paramref name="folderPath"/> whose names <paramref name="isLeftover"/> picks
    /// (a link is removed itself, never what it leads to; a folder is left alone); the number removed. A folder that is
    /// missing, or is reached through a link, is left alone.
    /// </summary>
    public static int RemoveLeftovers(string root, string folderPath, Func<string, bool> isLeftover)
    {
        ArgumentNullException.ThrowIfNull(isLeftover);
        if (IsHeldBack(folderPath))
        {
            return 0;
        }
        var removed = 0;
        try
        {
            if (!IsUnix)
            {
                foreach (var entry in Directory.EnumerateFiles(folderPath))
                {
                    if (isLeftover(Path.GetFileName(entry)))
                    {
                        File.Delete(entry);
                        removed++;
                    }
                }
                return removed;
            }
            var full = Path.GetFullPath(folderPath);
            using var folder = OpenFolder(PartsBelow(root, full, out var start), create: false, full, start);
            foreach (var entry in Directory.EnumerateFileSystemEntries(full))
            {
                var name = Path.GetFileName(entry);
                if (isLeftover(name) && UnlinkAt((int)folder.DangerousGetHandle(), name, 0) == 0)
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What cannot be removed now is tried again at the next start.
        }
        return removed;
    }

    /// <summary>Removes the entry at <paramref name="path"/> (a link itself, never what it leads to); false when there was none.</summary>
    /// <exception cref="FileRefusedException">A part of its folder is a link, or another copy holds the data folder.</exception>
    /// <exception cref="IOException">It could not be removed.</exception>
    public static bool Delete(string root, string path)
    {
        RefuseIfHeldBack(path);
        var (folder, name) = Split(root, path);
        if (!IsUnix)
        {
            CheckFoldersWithoutHandles(folder);
            if (!File.Exists(path))
            {
                return false;
            }
            File.Delete(path);
            return true;
        }
        using var parent = OpenFolder(folder, create: false, path);
        if (UnlinkAt((int)parent.DangerousGetHandle(), name, 0) == 0)
        {
            return true;
        }
        var error = Marshal.GetLastPInvokeError();
        return error == flags.NoEntry ? false : throw RefusedOrError(path, error, folder: false);
    }

    /// <summary>
    /// Renames the entry at <paramref name="path"/> (file, folder or link, as it is) to <paramref name="newName"/> in the
    /// same folder, reached with no link followed; false when that name is taken.
    /// </summary>
    /// <exception cref="FileRefusedException">A part of its folder is a link, or another copy holds the data folder.</exception>
    /// <exception cref="IOException">It could not be renamed.</exception>
    public static bool Rename(string root, string path, string newName)
    {
        RefuseIfHeldBack(path);
        var (folder, name) = Split(root, path);
        var target = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, newName);
        if (File.Exists(target) || Directory.Exists(target) || new FileInfo(target).LinkTarget is not null)
        {
            return false;
        }
        if (!IsUnix)
        {
            CheckFoldersWithoutHandles(folder);
            if (Directory.Exists(path) && new DirectoryInfo(path).LinkTarget is null)
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target, overwrite: false);
            }
            return true;
        }
        using var parent = OpenFolder(folder, create: false, path);
        var dirfd = (int)parent.DangerousGetHandle();
        return RenameAt(dirfd, name, dirfd, newName) == 0 ? true : throw LastError(path);
    }

    /// <summary>The folders of <paramref name="path"/> below <paramref name="root"/>, and its own name.</summary>
    private static ((string Start, string[] Parts) Folder, string Name) Split(string root, string path)
    {
        var full = Path.GetFullPath(path);
        var name = Path.GetFileName(full);
        if (name.Length == 0)
        {
            throw new IOException($"\"{path}\" names no file.");
        }
        var parts = PartsBelow(root, Path.GetDirectoryName(full)!, out var start);
        return ((start, parts), name);
    }

    // The parts of folder below root; a folder outside the root is taken as it stands (only the file is checked there).
    private static string[] PartsBelow(string root, string folder, out string start)
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var fullFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (!IsUnder(fullRoot, fullFolder))
        {
            start = fullFolder;
            return [];
        }
        start = fullRoot;
        var below = fullFolder.Length == fullRoot.Length ? "" : fullFolder[(fullRoot.Length + 1)..];
        return below.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
    }

    private static bool IsUnder(string root, string full)
    {
        var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var trimmed = Path.TrimEndingDirectorySeparator(root);
        return full.Equals(trimmed, comparison)
            || (full.StartsWith(trimmed, comparison) && full.Length > trimmed.Length && full[trimmed.Length] == Path.DirectorySeparatorChar);
    }

    private static void RefuseIfHeldBack(string path)
    {
        if (IsHeldBack(path))
        {
            throw new FileRefusedException("another copy of the game is using the data folder");
        }
    }

    private static SafeFileHandle OpenFolder((string Start, string[] Parts) folder, bool create, string forPath) =>
        OpenFolder(folder.Parts, create, forPath, folder.Start);

    // The data folder itself is the player's choice and may be reached through a link; nothing below it may.
    private static SafeFileHandle OpenFolder(string[] parts, bool create, string forPath, string start)
    {
        if (create)
        {
            Directory.CreateDirectory(start);
        }
        var fd = Open(start, flags.ReadOnly | flags.Folder | flags.CloseOnExec);
        if (fd < 0)
        {
            throw LastError(forPath);
        }
        var current = new SafeFileHandle(fd, ownsHandle: true);
        var reached = start;
        foreach (var part in parts)
        {
            reached = Path.Combine(reached, part);
            var dirfd = (int)current.DangerousGetHandle();
            var next = OpenAt(dirfd, part, flags.ReadOnly | flags.Folder | flags.NoFollow | flags.CloseOnExec, 0);
            if (next < 0 && create && Marshal.GetLastPInvokeError() == flags.NoEntry)
            {
                // Made here, then opened without following: a link put in its place meanwhile is still refused.
                _ = MkdirAt(dirfd, part, 0x1FF);
                next = OpenAt(dirfd, part, flags.ReadOnly | flags.Folder | flags.NoFollow | flags.CloseOnExec, 0);
            }
            if (next < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                current.Dispose();
                throw error == flags.NoEntry ? new DirectoryNotFoundException($"\"{reached}\" is missing") : RefusedOrError(reached, error, folder: true);
            }
            current.Dispose();
            current = new SafeFileHandle(next, ownsHandle: true);
        }
        return current;
    }

    private static SafeFileHandle OpenFileIn(SafeFileHandle parent, string name, int openFlags, string path, bool created)
    {
        var fd = OpenAt((int)parent.DangerousGetHandle(), name, openFlags | flags.NoFollow | flags.CloseOnExec | flags.NoControllingTerminal, 0x1A4);
        if (fd < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            throw error == flags.NoEntry ? new FileNotFoundException($"there is no file \"{path}\"", path) : RefusedOrError(path, error, folder: false);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (FStat(fd, out var status) != 0)
        {
            var error = LastError(path);
            handle.Dispose();
            throw error;
        }
        if ((status.Mode & TYPE_MASK) != TYPE_REGULAR)
        {
            handle.Dispose();
            var type = status.Mode & TYPE_MASK;
            throw new FileRefusedException(type == TYPE_FOLDER ? "it is a folder, not a file" : $"it is not a regular file but {Describe(type)}");
        }
        if (created && (openFlags & flags.Create) != 0)
        {
            // The mode given to a variadic open is not passed safely on every system: set it on the handle.
            _ = FChmod(fd, 0x1A4);
        }
        return handle;
    }

    // The open failed: a link, a FIFO with no reader or something not a folder is refused; anything else is the system's.
    private static IOException RefusedOrError(string path, int error, bool folder)
    {
        if (error == flags.Loop || error == flags.NotAFolder || error == flags.NoDevice || error == flags.IsAFolder)
        {
            return new FileRefusedException(DescribeEntry(path, folder));
        }
        var message = Marshal.GetPInvokeErrorMessage(error);
        return error == flags.Denied ? new IOException($"{message} (\"{path}\")", new UnauthorizedAccessException(message)) : new IOException($"{message} (\"{path}\")");
    }

    private static string DescribeEntry(string path, bool folder)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return folder ? $"\"{Path.GetFileName(path)}\" is a link, not a folder" : "it is a link, not a file";
        }
        if (Directory.Exists(path))
        {
            return "it is a folder, not a file";
        }
        return folder ? $"\"{Path.GetFileName(path)}\" is not a folder" : "it is not a regular file";
    }

    private static string Describe(int type) => type switch
    {
        TYPE_FOLDER => "a folder",
        TYPE_PIPE => "a FIFO",
        TYPE_CHARACTER_DEVICE or TYPE_BLOCK_DEVICE => "a device",
        TYPE_SOCKET => "a socket",
        TYPE_LINK => "a link",
        _ => "not a plain file",
    };

    private static IOException LastError(string path)
    {
        var error = Marshal.GetLastPInvokeError();
        var message = Marshal.GetPInvokeErrorMessage(error);
        return error == flags.Denied ? new IOException($"{message} (\"{path}\")", new UnauthorizedAccessException(message)) : new IOException($"{message} (\"{path}\")");
    }

    // Windows: each part from the data folder down is checked for a link or junction just before the open.
    private static void CheckWithoutHandles((string Start, string[] Parts) folder, string path)
    {
        CheckFoldersWithoutHandles(folder);
        CheckFileWithoutHandles(new FileInfo(path), path);
    }

    private static void CheckFoldersWithoutHandles((string Start, string[] Parts) folder)
    {
        var reached = folder.Start;
        foreach (var part in folder.Parts)
        {
            reached = Path.Combine(reached, part);
            var info = new DirectoryInfo(reached);
            if (info.Exists && (info.LinkTarget is not null || (info.Attributes & FileAttributes.ReparsePoint) != 0))
            {
                throw new FileRefusedException($"\"{part}\" is a link, not a folder");
            }
        }
    }

    private static void CheckFileWithoutHandles(FileInfo file, string path)
    {
        if (file.LinkTarget is not null || (file.Exists && (file.Attributes & FileAttributes.ReparsePoint) != 0))
        {
            throw new FileRefusedException("it is a link, not a file");
        }
        if (Directory.Exists(path))
        {
            throw new FileRefusedException("it is a folder, not a file");
        }
        if (file.Exists && (file.Attributes & FileAttributes.Device) != 0)
        {
            throw new FileRefusedException("it is a device, not a file");
        }
    }

    private static string? WriteWholeWithoutHandles((string Start, string[] Parts) folder, string path, ReadOnlySpan<byte> bytes, string temporaryName, bool overwrite)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        CheckWithoutHandles(folder, path);
        var temporary = Path.Combine(directory, temporaryName);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite);
        }
        catch
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A leftover is removed at the next start.
            }
            throw;
        }
        // No folder handle to flush here; the replacing rename is journalled.
        return null;
    }

    // The runtime's portable mode bits, the same on every Unix.
    private const int TYPE_MASK = 0xF000;
    private const int TYPE_PIPE = 0x1000;
    private const int TYPE_CHARACTER_DEVICE = 0x2000;
    private const int TYPE_FOLDER = 0x4000;
    private const int TYPE_BLOCK_DEVICE = 0x6000;
    private const int TYPE_REGULAR = 0x8000;
    private const int TYPE_LINK = 0xA000;
    private const int TYPE_SOCKET = 0xC000;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenAt(int dirfd, string name, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "mkdirat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MkdirAt(int dirfd, string name, int mode);

    [LibraryImport("libc", EntryPoint = "renameat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameAt(int fromDirfd, string from, int toDirfd, string to);

    [LibraryImport("libc", EntryPoint = "linkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LinkAt(int fromDirfd, string from, int toDirfd, string to, int flags);

    [LibraryImport("libc", EntryPoint = "unlinkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnlinkAt(int dirfd, string name, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "fchmod", SetLastError = true)]
    private static partial int FChmod(int fd, int mode);

    // The runtime's own fstat: its record is the same on every Unix and architecture, where libc's is not.
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static partial int FStat(nint fd, out FileStatus status);

    // The runtime's file status record begins with its flags and mode; the size leaves room for the rest of it.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct FileStatus
    {
        public int Flags;
        public int Mode;
    }

    /// <summary>The open flags and error numbers of the system the game runs on; Linux on ARM places two flags elsewhere.</summary>
    private sealed record OpenFlags(
        int ReadOnly, int WriteOnly, int Create, int Exclusive, int NoControllingTerminal, int Append, int NonBlock, int Folder, int NoFollow, int CloseOnExec,
        int NoEntry, int Denied, int NoDevice, int NotAFolder, int IsAFolder, int Loop)
    {
        public static OpenFlags ForThisSystem()
        {
            if (OperatingSystem.IsMacOS())
            {
                return new OpenFlags(0, 1, 0x200, 0x800, 0x20000, 0x8, 0x4, 0x100000, 0x100, 0x1000000, 2, 13, 6, 20, 21, 62);
            }
            var arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm64 or Architecture.Arm;
            return new OpenFlags(0, 1, 0x40, 0x80, 0x100, 0x400, 0x800, arm ? 0x4000 : 0x10000, arm ? 0x8000 : 0x20000, 0x80000, 2, 13, 6, 20, 21, 40);
        }
    }
}
