using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// glFlush, which raylib does not offer: hands the GL driver what has been drawn so far without waiting for it. A
/// software rasteriser then paints those triangles on its own threads while this one goes on to the next, instead
/// of painting the whole frame only when it is shown. Does nothing where no GL library is found.
/// </summary>
internal static unsafe class DriverFlush
{
    private static readonly delegate* unmanaged<void> flush = Find();

    /// <summary>Hands the driver the draws made so far.</summary>
    public static void Submit()
    {
        if (flush != null)
        {
            flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var address))
            {
                return (delegate* unmanaged<void>)address;
            }
        }
        return null;
    }
}
