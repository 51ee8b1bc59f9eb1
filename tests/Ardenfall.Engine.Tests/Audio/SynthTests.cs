using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Audio;

// Seeds and reads the shared generator.
[Collection(ProcessWide.NAME)]
public sealed class SynthTests
{
    private const int RATE = Synth.SAMPLE_RATE;

    /// <summary>Cycles per second, counted as upward zero crossings over a stretch of samples.</summary>
    private static float MeasuredFrequency(float[] samples, float fromSeconds, float toSeconds)
    {
        var from = (int)(fromSeconds * RATE);
        var to = (int)(toSeconds * RATE);
        var crossings = 0;
        for (var i = from + 1; i < to; i++)
        {
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                crossings++;
            }
        }
        return crossings / (toSeconds - fromSeconds);
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    public static TheoryData<Waveform, float> Tones => new()
    {
        { Waveform.Sine, 440f },
        { Waveform.Square, 220f },
        { Waveform.Saw, 110f },
        { Waveform.Triangle, 330f },
        { Waveform.Square, 3000f },
    };

    [Theory]
    [MemberData(nameof(Tones))]
    public void A_tone_has_its_frequency_length_and_peak(Waveform waveform, float frequency)
    {
        var tone = Synth.Tone(waveform, frequency, 1f, 0.5f);

        Assert.Equal(RATE, tone.Length);
        Assert.Equal(frequency, MeasuredFrequency(tone, 0f, 1f), 2f);
        Assert.InRange(Peak(tone), 0.45f, 0.55f);
    }

    [Fact]
    public void A_sweep_glides_from_its_start_frequency_to_its_end_frequency()
    {
        var sweep = Synth.Sweep(Waveform.Sine, 200f, 800f, 2f);

        Assert.Equal(200f, MeasuredFrequency(sweep, 0f, 0.1f), 20f);
        // Even in pitch: half-way is the geometric middle, one octave up.
        Assert.Equal(400f, MeasuredFrequency(sweep, 0.95f, 1.05f), 30f);
        Assert.Equal(800f, MeasuredFrequency(sweep, 1.9f, 2f), 60f);
    }

    [Theory]
    [InlineData(0f, 1000f)]
    [InlineData(440f, 30_000f)]
    [InlineData(float.NaN, 440f)]
    public void An_impossible_frequency_is_refused(float start, float end)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Sweep(Waveform.Sine, start, end, 1f));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(Synth.MAXIMUM_SECONDS + 1f)]
    public void An_impossible_length_is_refused(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Tone(Waveform.Sine, 440f, seconds));
    }

    [Fact]
    public void An_envelope_rises_decays_holds_and_releases()
    {
        var samples = Synth.Shape(Enumerable.Repeat(1f, RATE).ToArray(), new Envelope(0.1f, 0.2f, 0.5f, 0.4f));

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
        var samples = Synth.Shape(Enumerable.Repeat(1f, RATE / 10).ToArray(), new Envelope(0.1f, 0f, 1f, 0.1f));

        Assert.Equal(1f, samples[RATE / 20], 1e-3f);
        Assert.Equal(0.5f, samples[RATE / 40], 1e-3f);
        Assert.Equal(0f, samples[^1], 1e-3f);
    }

    [Theory]
    [InlineData(-0.1f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 1.5f, 0f)]
    [InlineData(0f, float.NaN, 1f, 0f)]
    public void An_impossible_envelope_is_refused(float attack, float decay, float sustain, float release)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Shape(new float[10], new Envelope(attack, decay, sustain, release)));
    }

    [Fact]
    public void Noise_is_the_same_for_the_same_seed_and_differs_between_seeds()
    {
        Assert.Equal(Synth.WhiteNoise(0.1f, 1f, 7), Synth.WhiteNoise(0.1f, 1f, 7));
        Assert.NotEqual(Synth.WhiteNoise(0.1f, 1f, 7), Synth.WhiteNoise(0.1f, 1f, 8));
        Assert.Equal(Synth.BrownNoise(0.1f, 1f, 7), Synth.BrownNoise(0.1f, 1f, 7));
    }

    [Fact]
    public void Making_noise_leaves_the_shared_generator_alone()
    {
        GameRandom.Seed(11);
        var expected = GameRandom.Value;

        GameRandom.Seed(11);
        Synth.WhiteNoise(0.1f, 1f, 3);
        Synth.BrownNoise(0.1f, 1f, 3);
        Synth.Sprinkle(new float[100], new float[10], 5, 3, 0f, 1f);

        Assert.Equal(expected, GameRandom.Value);
    }

    [Fact]
    public void White_noise_is_spread_evenly_over_its_range()
    {
        var noise = Synth.WhiteNoise(2f, 0.8f, 5);

        // 88,200 draws: the mean's spread is about 0.0016 and a half-range share's about 0.0017.
        Assert.Equal(0f, noise.Average(), 0.01f);
        Assert.Equal(0.5, noise.Count(s => Math.Abs(s) < 0.4f) / (double)noise.Length, 0.01);
        Assert.InRange(Peak(noise), 0.79f, 0.8f);
    }

    [Fact]
    public void Brown_noise_is_a_rumble_moving_far_less_from_sample_to_sample_than_white_noise()
    {
        static float Roughness(float[] s)
        {
            var steps = new float[s.Length - 1];
            for (var i = 1; i < s.Length; i++)
            {
                steps[i - 1] = s[i] - s[i - 1];
            }
            return Rms(steps) / Rms(s);
        }

        var brown = Synth.BrownNoise(1f, 0.9f, 5);

        Assert.InRange(Peak(brown), 0.8999f, 0.9001f);
        // With this leak the ratio comes to about 0.055; white noise steps by about 1.4 times its own level.
        Assert.True(Roughness(brown) < 0.1f * Roughness(Synth.WhiteNoise(1f, 0.9f, 5)));
    }

    [Theory]
    [InlineData(false, 100f, 0.9f, 1.01f)]
    [InlineData(false, 10_000f, 0f, 0.15f)]
    [InlineData(true, 100f, 0f, 0.15f)]
    [InlineData(true, 10_000f, 0.9f, 1.01f)]
    public void Filters_keep_one_side_of_the_cutoff_and_soften_the_other(bool highPass, float frequency, float minPeak, float maxPeak)
    {
        var tone = Synth.Tone(Waveform.Sine, frequency, 0.5f);

        var filtered = highPass ? Synth.HighPass(tone, 1000f) : Synth.LowPass(tone, 1000f);

        // Judged after the filter has settled.
        Assert.InRange(Peak(filtered.AsSpan(RATE / 10)), minPeak, maxPeak);
    }

    [Fact]
    public void Normalize_scales_to_the_peak_and_leaves_silence_silent()
    {
        Assert.Equal(new[] { 0.25f, -0.5f }, Synth.Normalize(new[] { 0.1f, -0.2f }, 0.5f));
        Assert.Equal(new[] { 0f, 0f }, Synth.Normalize(new float[2]));
    }

    [Fact]
    public void Mixing_sums_layers_over_the_longest_and_mixing_in_cuts_at_the_end()
    {
        Assert.Equal(new[] { 1.5f, 2.5f, 3f }, Synth.Mix(new[] { 1f, 2f, 3f }, new[] { 0.5f, 0.5f }));

        var target = new float[RATE];
        Synth.MixInto(target, Enumerable.Repeat(1f, RATE).ToArray(), 0.75f, 0.5f);
        Assert.Equal(0f, target[(RATE * 3 / 4) - 1]);
        Assert.Equal(0.5f, target[RATE * 3 / 4]);
        Assert.Equal(0.5f, target[^1]);
    }

    [Fact]
    public void Concat_plays_parts_in_order()
    {
        Assert.Equal(new[] { 1f, 2f, 3f }, Synth.Concat(new[] { 1f }, Array.Empty<float>(), new[] { 2f, 3f }));
    }

    [Fact]
    public void Sprinkle_places_the_grain_count_times_inside_the_sound()
    {
        var target = Synth.Sprinkle(new float[1000], new[] { 1f }, 20, 9, 1f, 1f);

        Assert.Equal(20f, target.Sum(), 1e-4f);
        Assert.Throws<ArgumentException>(() => Synth.Sprinkle(new float[5], new float[6], 1, 9, 1f, 1f));
    }

    [Fact]
    public void A_loopable_sound_has_no_jump_where_it_wraps_round()
    {
        var noise = Synth.BrownNoise(1f, 0.9f, 21);
        var typicalStep = Rms(Synth.Mix(noise.Skip(1).ToArray(), Synth.Gain(noise.ToArray(), -1f)));
        var plainSeam = Math.Abs(noise[^1] - noise[0]);

        var loop = Synth.Loopable(noise, 0.1f);

        Assert.Equal(noise.Length - (RATE / 10), loop.Length);
        Assert.True(plainSeam > 10f * typicalStep, "the fixture should have a seam to remove");
        Assert.True(Math.Abs(loop[^1] - loop[0]) < 3f * typicalStep);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.6f)]
    public void A_crossfade_must_fit_in_half_the_sound(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Loopable(new float[RATE], seconds));
    }

    [Fact]
    public void A_sequence_plays_its_notes_and_rests_in_time()
    {
        var tune = Synth.Sequence("A4:1:0.5 R:0.5 A5:0.5", Waveform.Sine, Envelope.Soft, beatsPerMinute: 120f);

        Assert.Equal(RATE, tune.Length);
        Assert.Equal(440f, MeasuredFrequency(tune, 0.05f, 0.45f), 8f);
        Assert.InRange(Peak(tune.AsSpan(0, RATE / 2)), 0.45f, 0.5f);
        Assert.Equal(0f, Peak(tune.AsSpan(RATE / 2, RATE / 4)));
        Assert.Equal(880f, MeasuredFrequency(tune, 0.8f, 1f), 15f);
    }

    [Fact]
    public void A_long_sequence_lasts_exactly_its_beats()
    {
        var notes = new List<Note>();
        for (var i = 0; i < 300; i++)
        {
            notes.Add(new Note(330f, 1f / 3f, 1f));
        }

        var tune = Synth.Sequence(notes, Waveform.Triangle, Envelope.Soft, beatsPerMinute: 140f);

        Assert.Equal((int)Math.Round(100.0 * 60.0 / 140.0 * RATE), tune.Length);
    }
}
