namespace Ardenfall.Engine.Core;

/// <summary>
/// A seedable stream of uniform numbers (xoshiro128**), the same generator as <see cref="GameRandom"/> but
/// owned by whoever made it: a particle effect or a synthesised sound draws from one of its own, so that
/// the same seed gives the same result and the shared sequence the game's logic depends on is never touched.
/// A mutable struct: keep it in a field or a local and never copy it, or the copy repeats the same numbers.
/// </summary>
public struct RandomStream
{
    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    /// <summary>Starts the stream from <paramref name="seed"/>; neighbouring seeds give unrelated streams.</summary>
    public RandomStream(int seed)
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

    /// <summary>Continues from <paramref name="state"/>, one taken earlier with <see cref="State"/>.</summary>
    /// <exception cref="ArgumentException">The all-zero state, which no stream ever reaches and which would only give zeros.</exception>
    public RandomStream(RandomState state)
    {
        if ((state.S0 | state.S1 | state.S2 | state.S3) == 0)
        {
            throw new ArgumentException("The all-zero state is not a state of this generator.", nameof(state));
        }
        (s0, s1, s2, s3) = (state.S0, state.S1, state.S2, state.S3);
    }

    /// <summary>Where the stream stands: a stream made from it draws the same numbers from here on.</summary>
    public readonly RandomState State => new(s0, s1, s2, s3);

    /// <summary>A uniform 32-bit integer.</summary>
    public uint NextUInt()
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

    /// <summary>A uniform real over [0, 1): 1 is never drawn.</summary>
    public float NextFloat() => (NextUInt() >> 8) / 16777216f;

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
