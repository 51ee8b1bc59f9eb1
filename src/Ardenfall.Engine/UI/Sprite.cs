using Ardenfall.Engine.Rendering;

namespace Ardenfall.Engine.UI;

/// <summary>
/// A picture for the UI: a texture, or a rectangle of pixels in one (a cell of a sprite sheet).
/// Pixel rows count from the bottom, as in <see cref="Texture"/>. Sprites are assets, shared by clones.
/// </summary>
public sealed class Sprite
{
    /// <summary>The whole texture.</summary>
    public Sprite(Texture texture, string? name = null)
        : this(texture, 0, 0, texture?.Width ?? 0, texture?.Height ?? 0, name)
    {
    }

    /// <summary>The <paramref name="width"/> x <paramref name="height"/> pixels of <paramref name="texture"/> from (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public Sprite(Texture texture, int x, int y, int width, int height, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > texture.Width || y + height > texture.Height)
        {
            throw new ArgumentOutOfRangeException(nameof(width),
                $"Sprite {width} x {height} at ({x}, {y}) does not fit in texture '{texture.Name}' of {texture.Width} x {texture.Height}.");
        }
        Texture = texture;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }

    public string Name { get; }

    /// <summary>Left edge in texture pixels.</summary>
    public int X { get; }

    /// <summary>Bottom edge in texture pixels.</summary>
    public int Y { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width over height, for keeping inline icons in shape.</summary>
    public float Aspect => Width / (float)Height;

    public override string ToString() => $"{Name} ({Width} x {Height})";
}
