using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library's own error lines (dozens of them on a machine without a sound card) off the
/// terminal while the device is tried; the backend says what matters in one line of its own.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string LIBRARY = "libasound.so.2";

    /// <summary>Silences the library's messages until the returned scope is disposed; does nothing where there is no such library.</summary>
    public static Scope Silence()
    {
        if (!OperatingSystem.IsLinux())
        {
            return default;
        }
        try
        {
            _ = SetHandler(&Ignore);
            return new Scope(true);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return default;
        }
    }

    // The library calls this with a printf-style argument list after the format, which is not read here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    [LibraryImport(LIBRARY, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    /// <summary>Puts the library's own message handler back.</summary>
    public readonly struct Scope(bool active) : IDisposable
    {
        public void Dispose()
        {
            if (active)
            {
                _ = SetHandler(null);
            }
        }
    }
}
