using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>Where the shared generator stands can be taken and set again: a replay starts its run's draws over.</summary>
public sealed class RandomStateTests
{
    // Every kind of draw the game makes, so a state that kept only part of the generator would show.
    private static List<float> Draws(int count)
    {
        var values = new List<float>();
        for (var i = 0; i < count; i++)
        {
            values.Add(GameRandom.Range(0, 1000));
            values.Add(GameRandom.Range(-2.5f, 7f));
            values.Add(GameRandom.Value);
        }
        return values;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(987654, 250)]
    public void A_state_set_again_repeats_the_draws_made_since_it_was_taken(int seed, int drawnBefore)
    {
        GameRandom.Seed(seed);
        Draws(drawnBefore);
        var taken = GameRandom.State;
        var first = Draws(200);

        // Elsewhere in the meantime: another seed, other draws.
        GameRandom.Seed(seed + 1);
        Draws(17);
        GameRandom.State = taken;

        Assert.Equal(taken, GameRandom.State);
        Assert.Equal(first, Draws(200));
    }

    [Fact]
    public void A_stream_made_from_a_state_goes_on_as_the_one_it_was_taken_from()
    {
        var original = new RandomStream(31);
        original.NextUInt();
        var copy = new RandomStream(original.State);
        for (var i = 0; i < 64; i++)
        {
            Assert.Equal(original.NextUInt(), copy.NextUInt());
        }
    }

    [Fact]
    public void The_all_zero_state_is_refused_and_the_generator_goes_on_where_it_stood()
    {
        GameRandom.Seed(12);
        var before = GameRandom.State;
        var expected = new RandomStream(before).NextUInt();

        var refused = Assert.Throws<ArgumentException>(() => GameRandom.State = new RandomState(0, 0, 0, 0));
        Assert.Contains("all-zero", refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, GameRandom.State);
        Assert.Equal((expected >> 8) / 16777215f, GameRandom.Value);
    }
}
