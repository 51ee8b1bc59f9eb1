using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The GL calls raylib does not offer, taken from the system's GL library: <see cref="Flush"/>,
/// <see cref="UpdateLevel"/> and <see cref="LimitLevels"/>. Where no GL library is found, <see cref="Flush"/> and
/// <see cref="LimitLevels"/> do nothing and <see cref="CanUpdateLevels"/> is false.
/// </summary>
internal static unsafe class NativeGl
{
    private const int TEXTURE_2D = 0x0DE1;
    private const int RGBA = 0x1908;
    private const int UNSIGNED_BYTE = 0x1401;
    private const int TEXTURE_MAX_LOD = 0x813B;

    private static readonly nint library = Load();
    private static readonly delegate* unmanaged<void> flush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> texSubImage =
        (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)Export("glTexSubImage2D");

    private static readonly delegate* unmanaged<int, int, float, void> texParameterf =
        (delegate* unmanaged<int, int, float, void>)Export("glTexParameterf");

    /// <summary>True when <see cref="UpdateLevel"/> can be used.</summary>
    public static bool CanUpdateLevels => texSubImage != null;

    /// <summary>
    /// glFlush: hands the driver the draws made so far without waiting for them. A software rasteriser then paints
    /// those triangles on its own threads while this one goes on to the next, instead of painting the whole frame
    /// only when it is shown.
    /// </summary>
    public static void Flush()
    {
        if (flush != null)
        {
            flush();
        }
    }

    /// <summary>Keeps the sampling of the bound 2D texture to its mip levels up to <paramref name="level"/>, however far the surface.</summary>
    public static void LimitLevels(float level)
    {
        if (texParameterf != null)
        {
            texParameterf(TEXTURE_2D, TEXTURE_MAX_LOD, level);
        }
    }

    /// <summary>Writes RGBA <paramref name="pixels"/> into mip <paramref name="level"/> of the bound 2D texture, at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static void UpdateLevel(int level, int x, int y, int width, int height, ReadOnlySpan<byte> pixels)
    {
        if (texSubImage == null)
        {
            throw new InvalidOperationException("No GL library offers glTexSubImage2D; check CanUpdateLevels first.");
        }
        if (pixels.Length < width * height * 4)
        {
            throw new ArgumentException($"A {width} x {height} level needs {width * height * 4} bytes, got {pixels.Length}.", nameof(pixels));
        }
        fixed (byte* p = pixels)
        {
            texSubImage(TEXTURE_2D, level, x, y, width, height, RGBA, UNSIGNED_BYTE, p);
        }
    }

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var handle))
            {
                return handle;
            }
        }
        return 0;
    }

    private static nint Export(string name) =>
        library != 0 && NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
