using System.Diagnostics.CodeAnalysis;

namespace Ardenfall.Engine.Core;

/// <summary>
/// The one shared uniform generator (xoshiro128**, a <see cref="RandomStream"/>) of the current world. Unseeded it
/// starts from the clock; tests and the <c>--seed</c> option seed it so that a run can be replayed. A world made
/// draws from the generator of the code that made it (one generator: the draws of either move both on) until one
/// of them is seeded or set again.
/// </summary>
public static class GameRandom
{
    private static readonly WorldSlot<Generator> generator = new(FromClock, passedToNewWorlds: true);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => generator.Value = new Generator(new RandomStream(seed));

    /// <summary>
    /// Where the shared sequence stands. Setting a state taken earlier replays the draws made since; a replay of
    /// a run starts from the state its run started from.
    /// </summary>
    public static RandomState State
    {
        get => generator.Value.Stream.State;
        set => generator.Value = new Generator(new RandomStream(value));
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
        return (int)(min + (long)((generator.Value.Stream.NextUInt() * span) >> 32));
    }

    /// <summary>A uniform real over [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Range(float min, float max)
    {
        var r = min + ((max - min) * Value);
        // Rounding must not step outside the bounds.
        return min <= max ? Math.Clamp(r, min, max) : Math.Clamp(r, max, min);
    }

    /// <summary>A uniform real over [0, 1], both ends included.</summary>
    public static float Value => (generator.Value.Stream.NextUInt() >> 8) / 16777215f;

    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "An unseeded run starts from the clock so that runs differ; --seed and tests replace it.")]
    private static Generator FromClock() => new(new RandomStream(unchecked((int)Environment.TickCount64 ^ Guid.NewGuid().GetHashCode())));

    // A reference, so that a world and its maker drawing from one generator move the same sequence on.
    private sealed class Generator(RandomStream stream)
    {
        public RandomStream Stream = stream;
    }
}
