/*
 * Checks the Shaper's envelopes, filters and level changes on sounds whose result is known
 * beforehand. A constant input makes the output trace the gain curve itself, so single samples can
 * be compared with points on that curve. The filters are judged by the peak of a pure tone
 * instead, and settings out of range must throw.
 */
using Ardenfall.Engine.Audio;
using static Ardenfall.Engine.Tests.Audio.SampleMeasures;

namespace Ardenfall.Engine.Tests.Audio;

public sealed class ShaperTests
{
    private const int RATE = Synth.SAMPLE_RATE;

    [Fact]
    public void An_envelope_rises_decays_holds_and_releases()
    {
        // The attack ends at 0.1 s, the decay at 0.3 s, and the release fills the last 0.4 s from
        // 0.6 s. So 0.2 s is half-way down to the sustain level (0.75) and 0.8 s half-way through
        // the release (0.25).
        var samples = Shaper.Shape(Enumerable.Repeat(1f, RATE).ToArray(), new Envelope(0.1f, 0.2f, 0.5f, 0.4f));

        float At(float seconds) => samples[(int)(seconds * RATE)];
        Assert.Equal(0f, At(0f), 1e-3f);
        Assert.Equal(0.5f, At(0.05f), 1e-3f);
        Assert.Equal(1f, At(0.1f), 1e-3f);
        Assert.Equal(0.75f, At(0.2f), 1e-3f);
        Assert.Equal(0.5f, At(0.45f), 1e-3f);
        Assert.Equal(0.25f, At(0.8f), 1e-3f);
        Assert.Equal(0f, samples[^1], 1e-3f);
    }

    [Fact]
    public void An_envelope_longer_than_the_sound_is_shortened_in_proportion()
    {
        // Attack and release ask for 0.2 s of a 0.1 s sound, so each is halved to 0.05 s and the
        // peak falls at RATE / 20.
        var samples = Shaper.Shape(Enumerable.Repeat(1f, RATE / 10).ToArray(), new Envelope(0.1f, 0f, 1f, 0.1f));

        Assert.Equal(1f, samples[RATE / 20], 1e-3f);
        Assert.Equal(0.5f, samples[RATE / 40], 1e-3f);
        Assert.Equal(0f, samples[^1], 1e-3f);
    }

    /// <summary>
    /// NaN has its own case because it is neither below nor above a limit, so a plain range
    /// comparison lets it through.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1.5f, 0f)]
    [InlineData(0f, float.NaN, 1f, 0f)]
    public void An_impossible_envelope_is_refused(float attack, float decay, float sustain, float release)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Shaper.Shape(new float[10], new Envelope(attack, decay, sustain, release)));
    }

    /// <summary>
    /// The tones lie ten times below and ten times above the 1000 Hz cutoff.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 0.9f, 1.01f)]
    [InlineData(false, 10_000f, 0f, 0.15f)]
    [InlineData(true, 100f, 0f, 0.15f)]
    [InlineData(true, 10_000f, 0.9f, 1.01f)]
    public void Filters_keep_one_side_of_the_cutoff_and_soften_the_other(bool highPass, float frequency, float minPeak, float maxPeak)
    {
        var tone = Synth.Tone(Waveform.Sine, frequency, 0.5f);

        var filtered = highPass ? Shaper.HighPass(tone, 1000f) : Shaper.LowPass(tone, 1000f);

        // Judged after the filter has settled.
        Assert.InRange(Peak(filtered.AsSpan(RATE / 10)), minPeak, maxPeak);
    }

    [Fact]
    public void Normalize_scales_to_the_peak_and_leaves_silence_silent()
    {
        // The peak of 0.2 goes to 0.5, a factor of 2.5, which takes 0.1 to 0.25. Silence has no
        // peak to divide by and must not turn into NaN.
        Assert.Equal(new[] { 0.25f, -0.5f }, Shaper.Normalize(new[] { 0.1f, -0.2f }, 0.5f));
        Assert.Equal(new[] { 0f, 0f }, Shaper.Normalize(new float[2]));
    }

    [Fact]
    public void Decay_halves_the_sound_every_half_life()
    {
        var sound = Shaper.Decay(Enumerable.Repeat(0.8f, RATE).ToArray(), 0.25f);

        Assert.Equal(0.8f, sound[0]);
        Assert.Equal(0.4f, sound[RATE / 4], 1e-3f);
        // Three half-lives: 0.8, 0.4, 0.2, 0.1.
        Assert.Equal(0.1f, sound[(RATE * 3) / 4], 1e-3f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Shaper.Decay(new float[4], 0f));
    }

    [Fact]
    public void Soft_clipping_leaves_quiet_samples_nearly_alone_rounds_off_loud_ones_and_never_passes_the_ceiling()
    {
        var ramp = Enumerable.Range(-400, 801).Select(i => i / 100f).ToArray();

        var clipped = Shaper.SoftClip((float[])ramp.Clone(), 0.5f);

        Assert.All(clipped, s => Assert.InRange(s, -0.5f, 0.5f));
        for (var i = 1; i < clipped.Length; i++)
        {
            Assert.True(clipped[i] >= clipped[i - 1], $"not rising at {ramp[i]}");
        }
        Assert.Equal(0.05f, Shaper.SoftClip([0.05f], 0.5f)[0], 2e-4f);
        Assert.Equal(-0.05f, Shaper.SoftClip([-0.05f], 0.5f)[0], 2e-4f);
        // Three times the ceiling must already reach it. A curve that only nears its limit, such
        // as tanh, would give about 0.4975 and fail.
        Assert.Equal(0.5f, Shaper.SoftClip([1.5f], 0.5f)[0], 1e-6f);
        Assert.Throws<ArgumentOutOfRangeException>(() => Shaper.SoftClip([0f], 0f));
    }
}
