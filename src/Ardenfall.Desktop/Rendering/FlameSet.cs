using System.Numerics;
using System.Runtime.InteropServices;

namespace Ardenfall.Desktop.Rendering;

/// <summary>
/// The flames whose light reaches one drawn copy, as the surface shader reads them per copy: how many, and their
/// places in the frame's flame list, <see cref="INDEX_BITS"/> bits each, the first in the lowest bits. Both are
/// whole numbers kept in floats, since raylib feeds vertex attributes as floats; they stay exact below 2^24.
/// A pixel then loops over the few flames near its object instead of every flame of the frame.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct FlameSet(float Count, float Indices)
{
    /// <summary>Bits of one flame's place in the frame's list.</summary>
    public const int INDEX_BITS = 3;

    /// <summary>Most flames a set can name: as many as a float holds exactly at <see cref="INDEX_BITS"/> bits each.</summary>
    public const int MOST = 1 << INDEX_BITS;

    /// <summary>Bytes of one set in the instance buffer.</summary>
    public const int STRIDE = 2 * sizeof(float);

    /// <summary>
    /// The flames of <paramref name="flames"/> whose range reaches into the sphere at <paramref name="centre"/> of
    /// <paramref name="radius"/>, in their order in the list, so the shader adds their light up as it did over the
    /// whole list. A flame left out throws no light on any point of the sphere: its light fades to nothing at its range.
    /// </summary>
    public static FlameSet Reaching(Vector3 centre, float radius, ReadOnlySpan<FlameLight> flames)
    {
        var count = 0;
        var indices = 0;
        var most = Math.Min(flames.Length, MOST);
        for (var i = 0; i < most; i++)
        {
            var reach = radius + flames[i].Range;
            if (Vector3.DistanceSquared(centre, flames[i].Position) < reach * reach)
            {
                indices |= i << (count * INDEX_BITS);
                count++;
            }
        }
        return new FlameSet(count, indices);
    }
}
