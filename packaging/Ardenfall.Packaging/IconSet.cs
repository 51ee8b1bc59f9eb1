using Ardenfall.Engine.Rendering;

namespace Ardenfall.Packaging;

/// <summary>Every icon file the builds are packed with, by its path under packaging/icons.</summary>
internal static class IconSet
{
    /// <summary>The Windows icon, which the Windows build puts into Ardenfall.exe.</summary>
    public const string ICO = "Ardenfall.ico";

    /// <summary>The macOS icon, which the bundle keeps in Contents/Resources.</summary>
    public const string ICNS = "Ardenfall.icns";

    /// <summary>The icon theme's picture at <paramref name="size"/> pixels, as install.sh copies it into the user's theme.</summary>
    public static string ThemePng(int size) => $"hicolor/{size}x{size}/apps/ardenfall.png";

    /// <summary>Each file's path and bytes, the icon painted by <paramref name="paint"/> at each size it needs.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> Files(Func<int, Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var painted = new Dictionary<int, Texture>();
        Texture At(int size) => painted.TryGetValue(size, out var t) ? t : painted[size] = paint(size);
        yield return (ICO, IconFiles.Ico([.. IconFiles.ICO_SIZES.Select(At)]));
        yield return (ICNS, IconFiles.Icns(At));
        foreach (var size in IconFiles.THEME_SIZES)
        {
            yield return (ThemePng(size), IconFiles.Png(At(size)));
        }
    }
}
