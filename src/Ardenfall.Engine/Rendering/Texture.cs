using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Rendering;

/// <summary>
/// An image made in code: RGBA pixels, row 0 at the bottom. The backend uploads it once and again only
/// when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture
{
    private readonly byte[] pixels;

    public Texture(string name, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' needs a positive size, got {width} x {height}.");
        }
        Name = name;
        Width = width;
        Height = height;
        pixels = new byte[width * height * 4];
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>True: the image repeats beyond texture coordinates 0..1 (needed for scrolling).</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>True: magnified pixels are smoothed; false: they stay crisp.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Grows each time the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>The raw RGBA bytes, row by row from the bottom.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        pixels[i] = ToByte(color.R);
        pixels[i + 1] = ToByte(color.G);
        pixels[i + 2] = ToByte(color.B);
        pixels[i + 3] = ToByte(color.A);
        Version++;
    }

    /// <summary>Sets every pixel from <paramref name="paint"/>(x, y).</summary>
    public Texture Fill(Func<int, int, Color> paint)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var i = Index(x, y);
                var c = paint(x, y);
                pixels[i] = ToByte(c.R);
                pixels[i + 1] = ToByte(c.G);
                pixels[i + 2] = ToByte(c.B);
                pixels[i + 3] = ToByte(c.A);
            }
        }
        Version++;
        return this;
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside texture '{Name}' of {Width} x {Height}.");
        }
        return ((y * Width) + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
