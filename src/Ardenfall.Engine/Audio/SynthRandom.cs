namespace Ardenfall.Engine.Audio;

/// <summary>
/// The synthesiser's own generator (xorshift32), so that a sound made from a seed is always the same and
/// making sounds never disturbs the game's shared sequence.
/// </summary>
internal struct SynthRandom
{
    private uint state;

    public SynthRandom(int seed)
    {
        // Spread the seed so that neighbouring seeds start far apart; the state must not be zero.
        var x = unchecked((uint)seed * 0x9E3779B9u) ^ 0x85EBCA6Bu;
        x ^= x >> 16;
        x *= 0x7FEB352Du;
        x ^= x >> 15;
        state = x == 0 ? 1u : x;
    }

    /// <summary>Uniform over [0, 1).</summary>
    public float NextUnit()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    /// <summary>Uniform over [-1, 1).</summary>
    public float NextSigned() => (NextUnit() * 2f) - 1f;
}
