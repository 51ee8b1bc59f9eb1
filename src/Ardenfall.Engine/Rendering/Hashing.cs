namespace Ardenfall.Engine.Rendering;

/// <summary>
/// Integer hashes and value noise behind procedural textures and shapes: pure functions of their inputs, so the
/// same inputs give the same pixels on every run and the shared generator is never drawn from.
/// </summary>
public static class Hashing
{
    /// <summary>Spreads the bits of <paramref name="x"/> (a finaliser of the murmur family).</summary>
    public static uint Mix(uint x)
    {
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        x *= 0x846CA68Bu;
        x ^= x >> 16;
        return x;
    }

    /// <summary>A value in [0, 1) for a lattice point and a seed.</summary>
    public static float Unit(int x, int y, int seed)
    {
        var h = Mix(unchecked((uint)x * 0x8DA6B343u) ^ Mix(unchecked((uint)y * 0xD8163841u) ^ Mix((uint)seed)));
        return (h >> 8) / 16777216f;
    }

    /// <summary>
    /// Smooth value noise at (<paramref name="x"/>, <paramref name="y"/>) in lattice units, repeating every
    /// <paramref name="periodX"/> by <paramref name="periodY"/> cells so that a texture made from it tiles.
    /// </summary>
    public static float PeriodicValueNoise(float x, float y, int periodX, int periodY, int seed)
    {
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = Smooth(x - x0);
        var fy = Smooth(y - y0);
        var ax = Wrap(x0, periodX);
        var bx = Wrap(x0 + 1, periodX);
        var ay = Wrap(y0, periodY);
        var by = Wrap(y0 + 1, periodY);
        var top = Lerp(Unit(ax, ay, seed), Unit(bx, ay, seed), fx);
        var bottom = Lerp(Unit(ax, by, seed), Unit(bx, by, seed), fx);
        return Lerp(top, bottom, fy);
    }

    /// <summary>Several octaves of <see cref="PeriodicValueNoise"/>, each twice as fine and half as strong; result in [0, 1].</summary>
    public static float PeriodicFractalNoise(float x, float y, int periodX, int periodY, int octaves, int seed)
    {
        var sum = 0f;
        var weight = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += weight * PeriodicValueNoise(x, y, periodX, periodY, seed + (o * 1013));
            total += weight;
            weight *= 0.5f;
            x *= 2f;
            y *= 2f;
            periodX *= 2;
            periodY *= 2;
        }
        return sum / total;
    }

    /// <summary><paramref name="v"/> brought into [0, <paramref name="period"/>).</summary>
    public static int Wrap(int v, int period)
    {
        var m = v % period;
        return m < 0 ? m + period : m;
    }

    /// <summary>The smoothstep curve on [0, 1].</summary>
    public static float Smooth(float t) => t * t * (3f - (2f * t));

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
