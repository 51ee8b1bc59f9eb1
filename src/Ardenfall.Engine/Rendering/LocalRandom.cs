namespace Ardenfall.Engine.Rendering;

/// <summary>
/// A small generator owned by one effect or texture, so that visual noise never consumes draws of the
/// shared generator that the game's logic depends on.
/// </summary>
internal struct LocalRandom
{
    private uint state;

    public LocalRandom(uint seed) => state = Hashing.Mix(seed) | 1u;

    /// <summary>A uniform real over [0, 1).</summary>
    public float NextFloat()
    {
        // xorshift32
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) / 16777216f;
    }
}
