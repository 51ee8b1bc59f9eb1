/*
 * Checks how Mixer adds, joins, scatters and loops arrays of samples. Most tests feed it constant
 * or one-sample sounds, so the expected sums can be worked by hand, and the loop test uses seeded
 * noise so that its seam is the same on each run. Positions go in as seconds and are checked as
 * sample indexes, with RATE converting between the two.
 */
using Ardenfall.Engine.Audio;
using static Ardenfall.Engine.Tests.Audio.SampleMeasures;

namespace Ardenfall.Engine.Tests.Audio;

public sealed class MixerTests
{
    private const int RATE = Synth.SAMPLE_RATE;

    [Fact]
    public void Mixing_sums_layers_over_the_longest_and_mixing_in_cuts_at_the_end()
    {
        Assert.Equal(new[] { 1.5f, 2.5f, 3f }, Mixer.Mix(new[] { 1f, 2f, 3f }, new[] { 0.5f, 0.5f }));

        var target = new float[RATE];
        // The source is as long as the target but starts at three quarters, so only its first
        // quarter lands and the rest is dropped without an error.
        Mixer.MixInto(target, Enumerable.Repeat(1f, RATE).ToArray(), 0.75f, 0.5f);
        Assert.Equal(0f, target[(RATE * 3 / 4) - 1]);
        Assert.Equal(0.5f, target[RATE * 3 / 4]);
        Assert.Equal(0.5f, target[^1]);
    }

    [Fact]
    public void Concat_plays_parts_in_order()
    {
        Assert.Equal(new[] { 1f, 2f, 3f }, Mixer.Concat(new[] { 1f }, Array.Empty<float>(), new[] { 2f, 3f }));
    }

    [Fact]
    public void Sprinkle_places_the_grain_count_times_inside_the_sound()
    {
        var target = Mixer.Sprinkle(new float[1000], new[] { 1f }, 20, 9, 1f, 1f);

        // Twenty one-sample grains at volume 1 sum to 20 only if none falls outside and
        // overlapping ones add up.
        Assert.Equal(20f, target.Sum(), 1e-4f);
        Assert.Throws<ArgumentException>(() => Mixer.Sprinkle(new float[5], new float[6], 1, 9, 1f, 1f));
    }

    [Fact]
    public void A_loopable_sound_has_no_jump_where_it_wraps_round()
    {
        var noise = Synth.BrownNoise(1f, 0.9f, 21);
        // Noise shifted by one sample minus itself gives the step between neighbours. Gain gets a
        // copy, so noise stays intact for the checks below.
        var typicalStep = Rms(Mixer.Mix(noise.Skip(1).ToArray(), Shaper.Gain(noise.ToArray(), -1f)));
        var plainSeam = Math.Abs(noise[^1] - noise[0]);

        var loop = Mixer.Loopable(noise, 0.1f);

        // The crossfade uses up its own length: 44,100 samples less 4,410 leave 39,690.
        Assert.Equal(noise.Length - (RATE / 10), loop.Length);
        Assert.True(plainSeam > 10f * typicalStep, "the fixture should have a seam to remove");
        Assert.True(Math.Abs(loop[^1] - loop[0]) < 3f * typicalStep);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void A_crossfade_must_fit_in_half_the_sound(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Mixer.Loopable(new float[RATE], seconds));
    }

    /// <summary>
    /// A sound of 10 in a loop of 4 from sample 1 goes round more than twice: samples 1 and 2 are
    /// hit three times, 3 and 0 twice, each hit adding 0.5 x 2.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 2, new[] { 0f, 0f, 1f, 1f, 1f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(10, 3, 8, new[] { 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 1f, 1f })]
    [InlineData(6, 2, 6, new[] { 1f, 1f, 0f, 0f, 0f, 0f })]
    [InlineData(4, 10, 1, new[] { 2f, 3f, 3f, 2f })]
    [InlineData(4, 0, 1, new[] { 0f, 0f, 0f, 0f })]
    public void Mixing_into_a_loop_carries_what_runs_past_the_end_round_to_the_start(int loopLength, int soundLength, int at, float[] expected)
    {
        var loop = new float[loopLength];

        Mixer.MixIntoLoop(loop, Enumerable.Repeat(0.5f, soundLength).ToArray(), at / (float)RATE, gain: 2f);

        Assert.Equal(expected, loop);
        Assert.Throws<ArgumentException>(() => Mixer.MixIntoLoop([], [1f], 0f));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 13)]
    [InlineData(5, 64)]
    [InlineData(17, 1000)]
    public void Mixing_in_gives_the_same_sum_at_any_offset_and_length(int offset, int length)
    {
        var target = Synth.WhiteNoise(0.05f, 0.5f, seed: 1);
        var source = Synth.WhiteNoise(length / (float)RATE, 0.5f, seed: 2);
        // Cloned first, because MixInto writes into target.
        var expected = (float[])target.Clone();
        for (var i = 0; i < source.Length && offset + i < expected.Length; i++)
        {
            expected[offset + i] += source[i] * 0.3f;
        }

        Mixer.MixInto(target, source, offset / (float)RATE, 0.3f);

        Assert.Equal(expected, target);
    }
}
