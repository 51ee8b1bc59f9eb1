/*
 * Decodes both PNGs with PngImage.Read and walks the RGBA bytes in step, counting a pixel once
 * however many of its channels differ.
 */
namespace Ardenfall.Packaging;

/// <summary>How far two screenshots of the same size are apart: the pixels that differ, the mean and the largest difference of a channel.</summary>
internal sealed record PictureDifference(int Pixels, int Differing, double Mean, int Largest)
{
    public static PictureDifference Of(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        var (wa, ha, pa) = PngImage.Read(a);
        var (wb, hb, pb) = PngImage.Read(b);
        if ((wa, ha) != (wb, hb))
        {
            throw new InvalidDataException($"the pictures are {wa} x {ha} and {wb} x {hb}");
        }
        long sum = 0;
        int differing = 0, largest = 0;
        for (var p = 0; p < pa.Length; p += 4)
        {
            var any = false;
            // Only red, green and blue are compared; a difference in alpha alone counts for
            // nothing.
            for (var c = 0; c < 3; c++)
            {
                var d = Math.Abs(pa[p + c] - pb[p + c]);
                sum += d;
                largest = Math.Max(largest, d);
                any |= d != 0;
            }
            differing += any ? 1 : 0;
        }
        // With two pixels, one off by 3, 0 and 6, the sum 9 over 6 channels gives a mean of 1.5.
        return new PictureDifference(wa * ha, differing, sum / (3.0 * wa * ha), largest);
    }

    public override string ToString() =>
        $"{Differing} of {Pixels} pixels differ ({100.0 * Differing / Pixels:0.###} %), mean difference {Mean:0.####}/255, largest {Largest}/255";
}
