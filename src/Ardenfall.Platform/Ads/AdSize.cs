namespace Ardenfall.Platform.Ads;

/// <summary>A banner's size in density-independent pixels: a phone of 360 across is 360 wide.</summary>
public readonly record struct AdSize
{
    /// <summary>A size of <paramref name="width"/> x <paramref name="height"/>.</summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not positive.</exception>
    public AdSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    /// <summary>The standard banner, 320 x 50.</summary>
    public static AdSize Banner { get; } = new(320, 50);

    public int Width { get; }

    public int Height { get; }
}
