/*
 * Checks the seeded generator by its output alone: equal seeds give equal streams, the shared
 * generator keeps step with a private stream, and floats and single bits are evenly spread over
 * many draws. The seeds are fixed, so the statistical tests give the same result on every run.
 */
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

public sealed class RandomStreamTests
{
    private static uint[] Draw(int seed, int count)
    {
        var stream = new RandomStream(seed);
        var values = new uint[count];
        for (var i = 0; i < count; i++)
        {
            values[i] = stream.NextUInt();
        }
        return values;
    }

    [Fact]
    public void A_seed_always_gives_the_same_stream_and_neighbouring_seeds_unrelated_ones()
    {
        Assert.Equal(Draw(7, 16), Draw(7, 16));
        Assert.NotEqual(Draw(7, 16), Draw(8, 16));
        // Even seed 0 must not start from an all-zero state, which would give zeros for ever.
        Assert.Contains(Draw(0, 16), v => v != 0);
    }

    [Fact]
    public void The_shared_generator_runs_on_the_same_stream()
    {
        var stream = new RandomStream(42);
        GameRandom.Seed(42);

        for (var i = 0; i < 16; i++)
        {
            // The shift leaves the top 24 bits, 0 to 16777215, so the quotient runs from 0 to 1
            // with both ends possible. Each side must use up one draw per pass to stay in step.
            Assert.Equal((stream.NextUInt() >> 8) / 16777215f, GameRandom.Value);
        }
    }

    [Fact]
    public void Floats_fill_zero_to_one_evenly_and_never_reach_one()
    {
        const int draws = 200_000;
        const int buckets = 20;
        var stream = new RandomStream(3);
        var counts = new int[buckets];
        var sum = 0.0;
        for (var i = 0; i < draws; i++)
        {
            var v = stream.NextFloat();
            // The upper limit is the largest float below 1. A value of 1 would also index bucket
            // 20, one past the end.
            Assert.InRange(v, 0f, 0.99999994f);
            counts[(int)(v * buckets)]++;
            sum += v;
        }

        Assert.Equal(0.5, sum / draws, 0.005);
        // Each bucket expects 10,000 draws with a spread of about 100; 5 % off is far beyond chance.
        Assert.All(counts, c => Assert.InRange(c, 9_500, 10_500));
    }

    [Fact]
    public void Every_bit_is_set_about_half_the_time()
    {
        const int draws = 40_000;
        var ones = new int[32];
        foreach (var v in Draw(11, draws))
        {
            for (var bit = 0; bit < 32; bit++)
            {
                ones[bit] += (int)((v >> bit) & 1u);
            }
        }

        // The spread is 100 draws; 2 % off would be eight spreads.
        Assert.All(ones, n => Assert.InRange(n, 19_200, 20_800));
    }
}
