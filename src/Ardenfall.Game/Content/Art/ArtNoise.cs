namespace Ardenfall.Game.Content.Art;

/// <summary>
/// Hashes and value noise for designer content. Pure functions of their inputs, never the shared generator,
/// so the content comes out the same on every run and building it does not disturb the game's draws.
/// </summary>
internal static class ArtNoise
{
    /// <summary>A value in [0, 1) for a lattice point and a seed.</summary>
    public static float Hash(int x, int y, int seed)
    {
        var h = Mix(unchecked(((uint)x * 0x8DA6B343u) ^ Mix(((uint)y * 0xD8163841u) ^ Mix((uint)seed * 0x9E3779B9u))));
        return (h >> 8) / 16777216f;
    }

    /// <summary>A value in [0, 1) for a single number and a seed.</summary>
    public static float Hash(int x, int seed) => Hash(x, 0x2545F491, seed);

    /// <summary>A value in [-1, 1) for a single number and a seed.</summary>
    public static float Signed(int x, int seed) => (Hash(x, seed) * 2f) - 1f;

    /// <summary>Smooth noise in [0, 1] at a point in lattice units, repeating every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public static float Periodic(float x, float y, int periodX, int periodY, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var a = Hash(Wrap(x0, periodX), Wrap(y0, periodY), seed);
        var b = Hash(Wrap(x0 + 1, periodX), Wrap(y0, periodY), seed);
        var c = Hash(Wrap(x0, periodX), Wrap(y0 + 1, periodY), seed);
        var d = Hash(Wrap(x0 + 1, periodX), Wrap(y0 + 1, periodY), seed);
        return Lerp(Lerp(a, b, fx), Lerp(c, d, fx), fy);
    }

    /// <summary>Layers of <see cref="Periodic"/>, each twice as fine and half as strong; still repeats every <paramref name="periodX"/> by <paramref name="periodY"/> cells.</summary>
    public static float Fractal(float x, float y, int periodX, int periodY, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 0.5f;
        var total = 0f;
        var scale = 1;
        for (var o = 0; o < octaves; o++)
        {
            sum += weight * Periodic(x * scale, y * scale, periodX * scale, periodY * scale, seed + (o * 131));
            total += weight;
            weight *= 0.5f;
            scale *= 2;
        }
        return sum / total;
    }

    /// <summary>Smooth noise in [0, 1] at a point in space (for shaping rocks), without any period.</summary>
    public static float Solid(float x, float y, float z, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var z0 = (int)MathF.Floor(z);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var fz = Smooth(z - z0);
        var near = Lerp(
            Lerp(Hash(x0, y0, seed + z0), Hash(x0 + 1, y0, seed + z0), fx),
            Lerp(Hash(x0, y0 + 1, seed + z0), Hash(x0 + 1, y0 + 1, seed + z0), fx),
            fy);
        var far = Lerp(
            Lerp(Hash(x0, y0, seed + z0 + 1), Hash(x0 + 1, y0, seed + z0 + 1), fx),
            Lerp(Hash(x0, y0 + 1, seed + z0 + 1), Hash(x0 + 1, y0 + 1, seed + z0 + 1), fx),
            fy);
        return Lerp(near, far, fz);
    }

    private static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    private static int Wrap(int v, int period)
    {
        var r = v % period;
        return r < 0 ? r + period : r;
    }

    private static float Smooth(float t) => t * t * (3f - (2f * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
