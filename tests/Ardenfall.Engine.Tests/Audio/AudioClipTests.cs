/*
 * Checks that an AudioClip holds its samples and sample rate faithfully and refuses input that
 * could not be played. The tests build clips in memory and read them back, so they need no world
 * or host. Refusals are checked through the message too, which must quote the clip's name so that
 * the faulty sound can be found.
 */
using Ardenfall.Engine.Audio;

namespace Ardenfall.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    [Theory]
    [InlineData(44_100, 44_100, 1f)]
    [InlineData(22_050, 44_100, 0.5f)]
    [InlineData(0, 44_100, 0f)]
    [InlineData(8_000, 16_000, 0.5f)]
    public void Length_is_the_sample_count_over_the_sample_rate(int samples, int frequency, float expected)
    {
        var clip = new AudioClip("Test", new float[samples], frequency);

        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(frequency, clip.Frequency);
        Assert.Equal(expected, clip.Length, 1e-6f);
    }

    [Fact]
    public void A_clip_keeps_its_own_copy_of_the_samples()
    {
        var samples = new[] { 0.1f, 0.2f };
        var clip = new AudioClip("Test", samples);

        samples[0] = 0.9f;

        Assert.Equal(0.1f, clip.Samples[0]);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_sample_that_is_not_a_number_is_refused_with_its_index(float bad)
    {
        // The two good samples in front put the bad one at index 2, so a message quoting a fixed
        // or first index would fail.
        var error = Assert.Throws<ArgumentException>(() => new AudioClip("Hiss", new[] { 0f, 0f, bad }));

        Assert.Contains("'Hiss'", error.Message);
        Assert.Contains("index 2", error.Message);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-44_100)]
    [InlineData(1_000_000)]
    public void An_impossible_sample_rate_is_refused(int frequency)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("Hiss", new float[4], frequency));

        Assert.Contains("'Hiss'", error.Message);
    }

    [Fact]
    public void Sixteen_bit_samples_round_trip_and_loud_samples_clamp_to_full_scale()
    {
        var clip = new AudioClip("Test", new[] { 0f, 0.5f, -0.5f, 1.5f, -2f });

        var pcm = clip.ToPcm16();
        var back = AudioClip.FromPcm16("Back", pcm);

        // Full scale is 32768: 0.5 becomes 16384, while 1.5 and -2 stop at 32767 and -32768
        // instead of wrapping round to the opposite sign.
        Assert.Equal(new short[] { 0, 16384, -16384, short.MaxValue, short.MinValue }, pcm);
        Assert.Equal(0.5f, back.Samples[1], 1e-4f);
        Assert.Equal(-1f, back.Samples[4]);
    }
}
