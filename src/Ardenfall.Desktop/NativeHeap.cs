using System.Runtime.InteropServices;

namespace Ardenfall.Desktop;

/// <summary>
/// Keeps the C library from handing freed heap memory back to the system. The GL driver frees and allocates
/// large blocks every frame; given back, they are faulted in again on the next frame, page by page, which can
/// cost a good part of a frame.
/// </summary>
internal static partial class NativeHeap
{
    private const string LIBC = "libc.so.6";

    // mallopt parameters of the GNU C library (M_TRIM_THRESHOLD, M_MMAP_THRESHOLD).
    private const int TRIM_THRESHOLD_OPTION = -1;
    private const int MMAP_THRESHOLD_OPTION = -3;

    /// <summary>Free space the heap keeps at its top before it shrinks.</summary>
    private const int TRIM_THRESHOLD = 512 * 1024 * 1024;

    /// <summary>Blocks below this come from the heap, not from maps of their own that go back when freed (the library's largest).</summary>
    private const int MMAP_THRESHOLD = 32 * 1024 * 1024;

    /// <summary>Sets the thresholds once at start; elsewhere than with the GNU C library on Linux it does nothing.</summary>
    public static void KeepFreedMemory()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = Mallopt(TRIM_THRESHOLD_OPTION, TRIM_THRESHOLD);
            _ = Mallopt(MMAP_THRESHOLD_OPTION, MMAP_THRESHOLD);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own habits, and the game runs as before.
        }
    }

    [LibraryImport(LIBC, EntryPoint = "mallopt")]
    private static partial int Mallopt(int param, int value);
}
