using Raylib_cs;

namespace Ardenfall.Desktop.Tests;

/// <summary>Checks on screenshots the program wrote.</summary>
public static class Picture
{
    /// <summary>The colours seen on a grid of every eighth pixel: 1 for a blank picture.</summary>
    public static int DistinctColours(Image image)
    {
        var seen = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 8)
        {
            for (var x = 0; x < image.Width; x += 8)
            {
                var c = Raylib.GetImageColor(image, x, y);
                seen.Add((c.R << 16) | (c.G << 8) | c.B);
            }
        }
        return seen.Count;
    }
}
