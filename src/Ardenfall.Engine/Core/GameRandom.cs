using System.Diagnostics.CodeAnalysis;

namespace Ardenfall.Engine.Core;

/// <summary>
/// The one shared uniform generator (xoshiro128**). Unseeded it starts from the clock; tests and the
/// <c>--seed</c> option seed it so that a run can be replayed.
/// </summary>
public static class GameRandom
{
    private static uint s0;
    private static uint s1;
    private static uint s2;
    private static uint s3;

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "An unseeded run starts from the clock so that runs differ; --seed and tests replace it.")]
    static GameRandom() => Seed(unchecked((int)Environment.TickCount64 ^ Guid.NewGuid().GetHashCode()));

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed)
    {
        // splitmix32 spreads a small seed over the whole state.
        var x = unchecked((uint)seed);
        s0 = SplitMix(ref x);
        s1 = SplitMix(ref x);
        s2 = SplitMix(ref x);
        s3 = SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            s0 = 1;
        }
    }

    /// <summary>A uniform integer over [<paramref name="min"/>, <paramref name="max"/>): max excluded; max equal to min yields min.</summary>
    public static int Range(int min, int max)
    {
        if (max < min)
        {
            throw new ArgumentOutOfRangeException(nameof(max), max, $"The upper bound must not be below the lower bound {min}.");
        }
        if (max == min)
        {
            return min;
        }
        var span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A uniform real over [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        var r = min + ((max - min) * Value);
        // Rounding must not step outside the bounds.
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>A uniform real over [0, 1], both ends included.</summary>
    public static float Value => (NextUInt() >> 8) / 16777215f;

    private static uint NextUInt()
    {
        var result = RotateLeft(s1 * 5, 7) * 9;
        var t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 11);
        return result;
    }

    private static uint RotateLeft(uint x, int k) => (x << k) | (x >> (32 - k));

    private static uint SplitMix(ref uint x)
    {
        x += 0x9E3779B9u;
        var z = x;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
