/*
 * Checks the sounds Synth makes from nothing: tones, sweeps, noise, note sequences, plucked
 * strings and sums of partials. Results are measured rather than compared with stored samples:
 * pitch by counting zero crossings or by matching a sound with itself, loudness by peak and RMS.
 * Noise and plucks take a seed, and the same seed must give the same samples. Arguments out of
 * range must throw.
 */
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using static Ardenfall.Engine.Tests.Audio.SampleMeasures;

namespace Ardenfall.Engine.Tests.Audio;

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
            // A sample of exactly zero counts as already up, so a wave that lands on zero is
            // counted once, not twice or missed.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                crossings++;
            }
        }
        // Crossings are whole, so one more or less moves the answer by 10 Hz over a 0.1 s stretch
        // but by only 1 Hz over a second. Short stretches need wider tolerances for that reason.
        return crossings / (toSeconds - fromSeconds);
    }

    /// <summary>
    /// The 3000 Hz square has a cycle of 14.7 samples, so its edges fall between samples, and its
    /// overtones above 21 kHz lie past half the sample rate.
    /// </summary>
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

        // The pitch has already risen to about 214 Hz by 0.1 s, which the tolerance covers along
        // with the coarse count.
        Assert.Equal(200f, MeasuredFrequency(sweep, 0f, 0.1f), 20f);
        // Even in pitch: half-way is the geometric middle, one octave up.
        Assert.Equal(400f, MeasuredFrequency(sweep, 0.95f, 1.05f), 30f);
        // The last 0.1 s climbs from about 746 Hz to 800 Hz, so its average lies well under 800.
        Assert.Equal(800f, MeasuredFrequency(sweep, 1.9f, 2f), 60f);
    }

    /// <summary>
    /// 30,000 Hz is above half the sample rate (22,050 Hz), where samples can't carry a pitch.
    /// </summary>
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
        // The first draw after seed 11. The same seed is set again below, so if any of the makers
        // drew from GameRandom, the last line would get a later draw.
        var expected = GameRandom.Value;

        GameRandom.Seed(11);
        Synth.WhiteNoise(0.1f, 1f, 3);
        Synth.BrownNoise(0.1f, 1f, 3);
        Mixer.Sprinkle(new float[100], new float[10], 5, 3, 0f, 1f);

        Assert.Equal(expected, GameRandom.Value);
    }

    [Fact]
    public void White_noise_is_spread_evenly_over_its_range()
    {
        var noise = Synth.WhiteNoise(2f, 0.8f, 5);

        // 88,200 draws: the mean's spread is about 0.0016 and a half-range share's about 0.0017.
        Assert.Equal(0f, noise.Average(), 0.01f);
        // Evenly spread values in ±0.8 lie within ±0.4 half of the time.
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
            // Dividing by the sound's own level makes loud and quiet sounds comparable.
            return Rms(steps) / Rms(s);
        }

        var brown = Synth.BrownNoise(1f, 0.9f, 5);

        // Brown noise is brought to its volume as an exact peak, while for white noise above the
        // volume is only a bound that the draws come near.
        Assert.InRange(Peak(brown), 0.8999f, 0.9001f);
        // With this leak the ratio comes to about 0.055; white noise steps by about 1.4 times its own level.
        Assert.True(Roughness(brown) < 0.1f * Roughness(Synth.WhiteNoise(1f, 0.9f, 5)));
    }

    [Fact]
    public void A_sequence_plays_its_notes_and_rests_in_time()
    {
        // A beat lasts 0.5 s at 120 a minute, so A4 takes 0 to 0.5 s at half volume, the rest runs
        // to 0.75 s and A5 to 1 s.
        var tune = Synth.Sequence("A4:1:0.5 R:0.5 A5:0.5", Waveform.Sine, Envelope.Soft, beatsPerMinute: 120f);

        Assert.Equal(RATE, tune.Length);
        Assert.Equal(440f, MeasuredFrequency(tune, 0.05f, 0.45f), 8f);
        Assert.InRange(Peak(tune.AsSpan(0, RATE / 2)), 0.45f, 0.5f);
        // Exactly zero: the first note's release must end within its own beat and not ring into
        // the rest.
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

        // 300 thirds of a beat are 100 beats, or 1,890,000 samples. The expected length comes from
        // the total, so a rounding error carried from note to note would show.
        Assert.Equal((int)Math.Round(100.0 * 60.0 / 140.0 * RATE), tune.Length);
    }

    /// <summary>
    /// The pitch of a sound rich in overtones, near <paramref name="expected"/>: the lag at which a stretch from
    /// <paramref name="fromSeconds"/> best matches itself, refined between samples.
    /// </summary>
    private static float PitchByRepetition(float[] samples, float expected, float fromSeconds)
    {
        var start = (int)(fromSeconds * RATE);
        // A fifth of a second is compared. The sound must go on for that long plus the longest lag
        // after fromSeconds, or the index runs off the end.
        var span = RATE / 5;
        double Match(int lag)
        {
            var sum = 0.0;
            for (var i = 0; i < span; i++)
            {
                sum += samples[start + i] * samples[start + i + lag];
            }
            return sum;
        }
        var period = RATE / expected;
        // Lags from 0.8 to 1.25 of the expected period leave out half and double the period, where
        // a repeating sound could match as well and give a pitch an octave off.
        var best = (int)(period * 0.8f);
        for (var lag = best; lag <= (int)(period * 1.25f); lag++)
        {
            if (Match(lag) > Match(best))
            {
                best = lag;
            }
        }
        var (before, at, after) = (Match(best - 1), Match(best), Match(best + 1));
        // The top of the parabola through the three matches: 8, 10 and 9 give 0.5 x -1 / -3, a
        // sixth of a sample later. Whole lags are too coarse at 1046.5 Hz, where one sample of a
        // 42-sample period is 2.4 %.
        var shift = 0.5 * (before - after) / (before - (2 * at) + after);
        return (float)(RATE / (best + shift));
    }

    /// <summary>Root mean square over seconds [from, to) of a sound.</summary>
    private static float RmsBetween(float[] samples, float fromSeconds, float toSeconds) =>
        Rms(samples.AsSpan((int)(fromSeconds * RATE), (int)((toSeconds - fromSeconds) * RATE)));

    [Theory]
    [InlineData(55f, 0.2f)]
    [InlineData(146.8f, 0.35f)]
    [InlineData(440f, 0.35f)]
    [InlineData(1046.5f, 0.8f)]
    public void A_plucked_string_sounds_its_note_starts_without_a_click_and_dies_away(float frequency, float brightness)
    {
        var note = Synth.Pluck(frequency, 2f, 1.2f, brightness, 0.7f, seed: 11);

        Assert.Equal(2 * RATE, note.Length);
        Assert.Equal(0.7f, Peak(note), 1e-4f);
        // Tuned by the fractional delay to well within a tenth of a semitone (0.6 %).
        Assert.Equal(frequency, PitchByRepetition(note, frequency, 0.3f), frequency * 0.006f);
        Assert.True(Math.Abs(note[0]) < 0.05f, $"first sample {note[0]}");
        // The level falls more than eightfold in 1.35 s, so the 1.2 s decay is no half-life like a
        // Partial's, which would leave nearly half.
        Assert.True(RmsBetween(note, 1.4f, 1.6f) < RmsBetween(note, 0.05f, 0.25f) / 8f);
        Assert.Equal(0f, note[^1], 1e-3f);
    }

    [Fact]
    public void A_plucked_string_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        Assert.Equal(Synth.Pluck(220f, 0.3f, 1f, 0.5f, 1f, seed: 3), Synth.Pluck(220f, 0.3f, 1f, 0.5f, 1f, seed: 3));
        Assert.NotEqual(Synth.Pluck(220f, 0.3f, 1f, 0.5f, 1f, seed: 3), Synth.Pluck(220f, 0.3f, 1f, 0.5f, 1f, seed: 4));
    }

    /// <summary>
    /// 20,000 Hz is refused although it is below half the sample rate, so a pluck's highest note is
    /// lower than that.
    /// </summary>
    [Theory]
    [InlineData(20000f, 1f, 0.5f)]
    [InlineData(220f, 0f, 0.5f)]
    [InlineData(220f, 1f, 0f)]
    [InlineData(220f, 1f, 1.5f)]
    public void A_pluck_out_of_range_is_refused(float frequency, float decay, float brightness) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Pluck(frequency, 0.5f, decay, brightness, 1f, seed: 1));

    [Fact]
    public void Partials_sound_at_their_ratios_and_each_halves_over_its_half_life()
    {
        // A partial given no half-life holds its level, which the two RMS stretches below compare.
        var held = Synth.Partials(300f, 1f, new Partial(1f, 0.8f));
        var dying = Synth.Partials(300f, 1f, new Partial(2f, 0.8f, 0.2f));

        Assert.Equal(300f, MeasuredFrequency(held, 0.1f, 0.9f), 2f);
        Assert.Equal(600f, MeasuredFrequency(dying, 0.05f, 0.3f), 6f);
        Assert.Equal(0.8f, Peak(held), 1e-3f);
        Assert.Equal(RmsBetween(held, 0.1f, 0.2f), RmsBetween(held, 0.7f, 0.8f), 1e-3f);
        // The two stretches start 0.2 s apart, exactly one half-life.
        Assert.Equal(0.5f, RmsBetween(dying, 0.3f, 0.32f) / RmsBetween(dying, 0.1f, 0.12f), 0.02f);
        Assert.Equal(0f, held[0]);
        Assert.Equal(0f, held[^1], 1e-3f);
    }

    [Fact]
    public void Partials_add_up_and_those_above_half_the_sample_rate_are_left_out()
    {
        var both = Synth.Partials(1000f, 0.2f, new Partial(1f, 0.3f), new Partial(3f, 0.2f, 0.05f));
        var first = Synth.Partials(1000f, 0.2f, new Partial(1f, 0.3f));
        var third = Synth.Partials(1000f, 0.2f, new Partial(3f, 0.2f, 0.05f));
        // Ratio 30 puts this partial at 30,000 Hz. If it were sounded it would fold back to an
        // audible 14,100 Hz, so the result must equal the first partial alone.
        var folded = Synth.Partials(1000f, 0.2f, new Partial(1f, 0.3f), new Partial(30f, 0.5f));

        // Steps of 97 samples land at different points of the 44.1-sample cycle, so the 91 checks
        // don't keep meeting the same phase.
        for (var i = 0; i < both.Length; i += 97)
        {
            Assert.Equal(first[i] + third[i], both[i], 1e-5f);
            Assert.Equal(first[i], folded[i], 1e-6f);
        }
    }

    [Theory]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(1f, -0.1f, 1f)]
    [InlineData(1f, 1.2f, 1f)]
    [InlineData(1f, 0.5f, 0f)]
    public void A_partial_out_of_range_is_refused(float ratio, float volume, float halfLife) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Synth.Partials(220f, 0.1f, new Partial(ratio, volume, halfLife)));
}
