using System.Diagnostics.CodeAnalysis;

namespace Ardenfall.Engine.Core;

/// <summary>
/// The one shared uniform generator (xoshiro128**, a <see cref="RandomStream"/>). Unseeded it starts from the
/// clock; tests and the <c>--seed</c> option seed it so that a run can be replayed.
/// </summary>
public static class GameRandom
{
    private static RandomStream stream;

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "An unseeded run starts from the clock so that runs differ; --seed and tests replace it.")]
    static GameRandom() => Seed(unchecked((int)Environment.TickCount64 ^ Guid.NewGuid().GetHashCode()));

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => stream = new RandomStream(seed);

    /// <summary>
    /// Where the shared sequence stands. Setting a state taken earlier replays the draws made since; a replay of
    /// a run starts from the state its run started from.
    /// </summary>
    public static RandomState State
    {
        get => stream.State;
        set => stream = new RandomStream(value);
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
        return (int)(min + (long)((stream.NextUInt() * span) >> 32));
    }

    /// <summary>A uniform real over [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        var r = min + ((max - min) * Value);
        // Rounding must not step outside the bounds.
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>A uniform real over [0, 1], both ends included.</summary>
    public static float Value => (stream.NextUInt() >> 8) / 16777215f;
}
