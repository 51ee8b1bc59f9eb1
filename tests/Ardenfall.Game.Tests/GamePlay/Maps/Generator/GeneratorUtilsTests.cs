/*
 * Checks the random helpers behind map generation: inclusive ranges, weighted choice and draws
 * scaled by map length. The frequency tests seed the shared random source, draw tens of thousands
 * of times and compare observed shares with expected ones, so results repeat from run to run. The
 * scaled draws take only a minimum and maximum and find the map length through the current map
 * manager, so tests that expect a result from them open a MapManagerFixture, which also seeds the
 * random source, and set the length before drawing.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Maps.Generator;

namespace Ardenfall.Game.Tests.GamePlay.Maps.Generator;

public sealed class GeneratorUtilsTests
{
    private const int DRAWS = 40_000;

    [Fact]
    public void Integer_range_includes_both_ends_evenly()
    {
        GameRandom.Seed(11);
        // Slots 0, 1, 6 and 7 catch values just outside 2 to 5; anything further out fails on the
        // array index.
        var counts = new int[8];
        for (var i = 0; i < DRAWS; i++)
        {
            counts[GeneratorUtils.Range(2, 5)]++;
        }

        Assert.Equal(3, GeneratorUtils.Range(3, 3));
        Assert.Equal(0, counts[0] + counts[1] + counts[6] + counts[7]);
        for (var value = 2; value <= 5; value++)
        {
            Assert.InRange(counts[value] / (double)DRAWS, 0.25 - 0.012, 0.25 + 0.012);
        }
    }

    [Fact]
    public void Real_range_stays_within_both_ends()
    {
        GameRandom.Seed(12);
        for (var i = 0; i < DRAWS; i++)
        {
            Assert.InRange(GeneratorUtils.Range(-0.5f, 0.25f), -0.5f, 0.25f);
        }
        Assert.Equal(0.75f, GeneratorUtils.Range(0.75f, 0.75f));
    }

    /// <summary>
    /// An empty array gives -1 and an all-zero one gives 0, so callers can tell the two apart; no
    /// exception is thrown in either case.
    /// </summary>
    [Theory]
    [InlineData(new float[0], -1)]
    [InlineData(new[] { 0f }, 0)]
    [InlineData(new[] { 0f, 0f, 0f }, 0)]
    public void Weighted_index_without_any_weight(float[] weights, int expected)
    {
        GameRandom.Seed(13);
        Assert.Equal(expected, GeneratorUtils.GetRandomWeightedIndex(weights));
    }

    /// <summary>
    /// Weights need not add up to 1: for 0, 0, 4, 1 the total is 5, giving shares of 0.8 and 0.2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 1f, 2f }, new[] { 0.25, 0.25, 0.5 })]
    [InlineData(new[] { 3f }, new[] { 1.0 })]
    [InlineData(new[] { 1f, 0f, 1f }, new[] { 0.5, 0.0, 0.5 })]
    [InlineData(new[] { 0f, 0f, 4f, 1f }, new[] { 0.0, 0.0, 0.8, 0.2 })]
    public void Weighted_index_follows_the_weights(float[] weights, double[] expected)
    {
        GameRandom.Seed(14);
        var counts = new int[weights.Length];
        for (var i = 0; i < DRAWS; i++)
        {
            counts[GeneratorUtils.GetRandomWeightedIndex(weights)]++;
        }

        for (var index = 0; index < weights.Length; index++)
        {
            if (expected[index] == 0)
            {
                // A zero weight inside the array is never chosen: a tie goes to the lower index.
                Assert.Equal(0, counts[index]);
            }
            else
            {
                Assert.InRange(counts[index] / (double)DRAWS, expected[index] - 0.012, expected[index] + 0.012);
            }
        }
    }

    [Fact]
    public void Weighted_value_weighs_each_key_even_when_weights_repeat()
    {
        GameRandom.Seed(15);
        // The weights total 4 × 0.5 + 4 × 1 = 6, so keys 4 to 7 get 0.5 / 6 = 1/12 each and 8 to
        // 11 get 1/6. Finding the key by its weight would collapse the repeats onto one key each
        // and miss the others.
        var gaps = new Dictionary<int, float>
        {
            [4] = 0.5f, [5] = 0.5f, [6] = 0.5f, [7] = 0.5f, [8] = 1f, [9] = 1f, [10] = 1f, [11] = 1f,
        };
        var counts = new Dictionary<int, int>();
        const int draws = 120_000;
        for (var i = 0; i < draws; i++)
        {
            var value = GeneratorUtils.GetRandomWeightedValue(gaps);
            counts[value] = counts.GetValueOrDefault(value) + 1;
        }

        Assert.Equal(Enumerable.Range(4, 8), counts.Keys.Order());
        foreach (var (value, count) in counts)
        {
            var expected = value < 8 ? 1.0 / 12 : 1.0 / 6;
            Assert.InRange(count / (double)draws, expected - 0.006, expected + 0.006);
        }
    }

    [Fact]
    public void Weighted_value_pairs_each_weight_with_its_own_key_in_insertion_order()
    {
        GameRandom.Seed(16);
        // Key 9 is inserted first with weight 3 of 4, so it gets 0.75; pairing the weights with
        // sorted keys would give it 0.25.
        var weights = new Dictionary<int, float> { [9] = 3f, [1] = 1f };
        var nines = 0;
        for (var i = 0; i < DRAWS; i++)
        {
            if (GeneratorUtils.GetRandomWeightedValue(weights) == 9)
            {
                nines++;
            }
        }

        Assert.InRange(nines / (double)DRAWS, 0.75 - 0.012, 0.75 + 0.012);
    }

    [Fact]
    public void Weighted_value_of_an_empty_map_fails_as_out_of_range() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GeneratorUtils.GetRandomWeightedValue(new Dictionary<int, float>()));

    // Map lengths below 100 draw easy, from 100 on hard: the switch is a jump, not a ramp.
    public static TheoryData<int, int, int, int, double> ScaledFigures => new()
    {
        { 2, 10, 0, 2, 0.2212 },
        { 2, 10, 99, 2, 0.2212 },
        { 2, 10, 99, 3, 0.3314 },
        { 2, 10, 99, 4, 0.2132 },
        { 2, 10, 99, 10, 0.0 },
        { 2, 10, 100, 10, 0.4888 },
        { 2, 10, 100, 9, 0.1603 },
        { 2, 10, 100, 2, 0.0165 },
        { 2, 10, 250, 10, 0.4888 },
        { 2, 3, 50, 2, 0.9317 },
        { 2, 3, 100, 3, 0.8361 },
        { 1, 4, 99, 1, 0.5064 },
        { 1, 4, 99, 2, 0.4253 },
        { 1, 4, 100, 4, 0.6296 },
        { 2, 7, 10, 2, 0.3351 },
        { 2, 7, 180, 7, 0.5518 },
    };

    /// <summary>
    /// Each row reads min, max, map length, value and its expected probability. In 2 to 10, value
    /// 10 goes from about 0 at length 99 to 0.4888 at 100, and stays there at 250.
    /// </summary>
    [Theory]
    [MemberData(nameof(ScaledFigures))]
    public void Scaled_draws_crowd_at_min_on_a_short_map_and_at_max_on_a_long_one(int min, int max, int mapLength, int value, double probability)
    {
        using var fixture = new MapManagerFixture(seed: 17 + mapLength);
        fixture.SetMapLength(mapLength);
        var hits = 0;
        for (var i = 0; i < DRAWS; i++)
        {
            var drawn = GeneratorUtils.RangeScaledByDifficulty(min, max);
            Assert.InRange(drawn, min, max);
            if (drawn == value)
            {
                hits++;
            }
        }

        // A listed 0 means rare rather than impossible: up to 40 hits in 40,000 draws pass.
        if (probability == 0)
        {
            Assert.InRange(hits / (double)DRAWS, 0, 0.001);
        }
        else
        {
            Assert.InRange(hits / (double)DRAWS, probability - 0.012, probability + 0.012);
        }
    }

    /// <summary>
    /// A range of one value must neither fail nor leave that value, even at map length 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    public void Scaled_draw_of_a_single_value_is_that_value(int mapLength)
    {
        using var fixture = new MapManagerFixture(seed: 18);
        fixture.SetMapLength(mapLength);

        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(6, GeneratorUtils.RangeScaledByDifficulty(6, 6));
        }
    }

    [Theory]
    [InlineData(20)]
    [InlineData(120)]
    public void Inverse_scaled_draw_mirrors_the_scaled_draw_with_one_draw(int mapLength)
    {
        using var fixture = new MapManagerFixture(seed: 19);
        fixture.SetMapLength(mapLength);
        var scaled = new int[50];
        for (var i = 0; i < scaled.Length; i++)
        {
            scaled[i] = GeneratorUtils.RangeScaledByDifficulty(2, 10);
        }

        // Reseeding replays the same random stream, so draw i of both loops matches only if the
        // inverse takes as many random numbers as the scaled draw. The mirror is min + max -
        // scaled: with 2 and 10, a scaled 3 becomes 9.
        GameRandom.Seed(19);
        for (var i = 0; i < scaled.Length; i++)
        {
            Assert.Equal(12 - scaled[i], GeneratorUtils.RangeInverseScaledByDifficulty(2, 10));
        }
    }

    [Fact]
    public void Scaled_draws_follow_the_map_as_it_grows()
    {
        using var fixture = new MapManagerFixture(seed: 20);
        fixture.SetMapLength(99);
        var easy = MeanOfScaledDraws();
        // The length changes between draws without a new seed or fixture, so it must be read
        // afresh and not cached from the first draws.
        fixture.SetMapLength(100);
        var hard = MeanOfScaledDraws();

        // Expected means: 3.62 easy, 8.39 hard.
        Assert.InRange(easy, 3.55, 3.7);
        Assert.InRange(hard, 8.3, 8.5);
    }

    [Fact]
    public void Scaled_draws_without_a_map_manager_fail_with_a_message()
    {
        var error = Assert.Throws<InvalidOperationException>(() => GeneratorUtils.RangeScaledByDifficulty(2, 10));
        Assert.Contains("MapManager", error.Message);
    }

    /// <summary>
    /// Needs a map manager in place; the length in force at the call decides the result.
    /// </summary>
    private static double MeanOfScaledDraws()
    {
        var sum = 0.0;
        for (var i = 0; i < DRAWS; i++)
        {
            sum += GeneratorUtils.RangeScaledByDifficulty(2, 10);
        }
        return sum / DRAWS;
    }
}
