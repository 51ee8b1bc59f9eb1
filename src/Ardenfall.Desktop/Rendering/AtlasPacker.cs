namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// Places rectangles in a square atlas shelf by shelf, left to right, each rounded up to <see cref="ALIGNMENT"/>
/// pixels and on a corner that is a multiple of it, so that every mip level down to that alignment's averages
/// pixels of one rectangle only. Space is not reused: <see cref="Clear"/> and place again.
/// </summary>
internal sealed class AtlasPacker(int size)
{
    /// <summary>Pixels every placed corner and size is a multiple of.</summary>
    public const int ALIGNMENT = 16;

    private int shelfY;
    private int shelfHeight;
    private int cursorX;

    /// <summary>Side of the atlas in pixels.</summary>
    public int Size { get; } = size;

    /// <summary>Forgets every placement.</summary>
    public void Clear()
    {
        shelfY = 0;
        shelfHeight = 0;
        cursorX = 0;
    }

    /// <summary>The lower left corner of a new <paramref name="width"/> x <paramref name="height"/> rectangle; false when it no longer fits.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        var w = RoundUp(width);
        var h = RoundUp(height);
        x = 0;
        y = 0;
        if (w > Size || h > Size)
        {
            return false;
        }
        if (cursorX + w > Size)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            cursorX = 0;
        }
        if (shelfY + h > Size)
        {
            return false;
        }
        x = cursorX;
        y = shelfY;
        cursorX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>The size a rectangle of <paramref name="pixels"/> takes: rounded up to <see cref="ALIGNMENT"/>.</summary>
    public static int RoundUp(int pixels) => (Math.Max(pixels, 1) + ALIGNMENT - 1) / ALIGNMENT * ALIGNMENT;
}
