using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// Makes sounds in code, as mono samples at <see cref="SAMPLE_RATE"/>: tones, sweeps, noise, envelopes,
/// filters, mixing and note sequences. Generators return new arrays; shapers (envelope, filters, gain)
/// change the array they are given and return it, so calls chain. Noise comes from the seed given, so the
/// same call always makes the same sound. Meant for load time, not for frames.
/// </summary>
public static class Synth
{
    /// <summary>Samples per second of everything made here.</summary>
    public const int SAMPLE_RATE = AudioClip.DEFAULT_FREQUENCY;

    /// <summary>Longest sound accepted; a longer one is a slip of the keyboard, not a sound.</summary>
    public const float MAXIMUM_SECONDS = 600f;

    /// <summary>Number of samples in <paramref name="seconds"/>.</summary>
    public static int SampleCount(float seconds)
    {
        if (!(seconds >= 0f && seconds <= MAXIMUM_SECONDS))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, $"A sound lasts from 0 to {MAXIMUM_SECONDS} seconds.");
        }
        return (int)MathF.Round(seconds * SAMPLE_RATE);
    }

    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>A steady tone at <paramref name="frequency"/> Hz with peak <paramref name="volume"/>.</summary>
    public static float[] Tone(Waveform waveform, float frequency, float seconds, float volume = 1f) =>
        Sweep(waveform, frequency, frequency, seconds, volume);

    /// <summary>A tone gliding evenly in pitch (so each octave takes the same time) from one frequency to another.</summary>
    public static float[] Sweep(Waveform waveform, float startFrequency, float endFrequency, float seconds, float volume = 1f)
    {
        RequireFrequency(startFrequency, nameof(startFrequency));
        RequireFrequency(endFrequency, nameof(endFrequency));
        RequireVolume(volume);
        var samples = new float[SampleCount(seconds)];
        var ratio = Math.Log(endFrequency / (double)startFrequency);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = samples.Length > 1 ? (double)i / (samples.Length - 1) : 0.0;
            var step = startFrequency * Math.Exp(ratio * progress) / SAMPLE_RATE;
            samples[i] = volume * Oscillator(waveform, phase, step);
            phase += step;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>Hiss: every frequency alike, peak <paramref name="volume"/>.</summary>
    public static float[] WhiteNoise(float seconds, float volume, int seed)
    {
        RequireVolume(volume);
        var samples = new float[SampleCount(seconds)];
        var random = new RandomStream(seed);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = volume * Signed(ref random);
        }
        return samples;
    }

    /// <summary>Rumble: noise weighted to the low end (a leaky running sum of white noise), scaled to peak <paramref name="volume"/>.</summary>
    public static float[] BrownNoise(float seconds, float volume, int seed)
    {
        RequireVolume(volume);
        var samples = new float[SampleCount(seconds)];
        var random = new RandomStream(seed);
        var level = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // The leak keeps the sum from wandering off; it sets the corner near 20 Hz.
            level = (level * 0.997f) + (0.05f * Signed(ref random));
            samples[i] = level;
        }
        return Normalize(samples, volume);
    }

    /// <summary>Softens everything above <paramref name="cutoff"/> Hz (one-pole filter), in place.</summary>
    public static float[] LowPass(float[] samples, float cutoff)
    {
        ArgumentNullException.ThrowIfNull(samples);
        RequireFrequency(cutoff, nameof(cutoff));
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SAMPLE_RATE);
        var y = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            y += alpha * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>Thins out everything below <paramref name="cutoff"/> Hz, in place.</summary>
    public static float[] HighPass(float[] samples, float cutoff)
    {
        ArgumentNullException.ThrowIfNull(samples);
        RequireFrequency(cutoff, nameof(cutoff));
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SAMPLE_RATE);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += alpha * (samples[i] - low);
            samples[i] -= low;
        }
        return samples;
    }

    /// <summary>Lays <paramref name="envelope"/> over the whole of <paramref name="samples"/>, in place.</summary>
    public static float[] Shape(float[] samples, Envelope envelope)
    {
        ArgumentNullException.ThrowIfNull(samples);
        envelope.Apply(samples, SAMPLE_RATE);
        return samples;
    }

    /// <summary>Multiplies every sample by <paramref name="gain"/>, in place.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (!float.IsFinite(gain))
        {
            throw new ArgumentOutOfRangeException(nameof(gain), gain, "The gain must be a finite number.");
        }
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
        return samples;
    }

    /// <summary>Scales <paramref name="samples"/> in place so that the loudest one reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        ArgumentNullException.ThrowIfNull(samples);
        RequireVolume(peak);
        var loudest = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            loudest = Math.Max(loudest, Math.Abs(samples[i]));
        }
        return loudest > 0f ? Gain(samples, peak / loudest) : samples;
    }

    /// <summary>Plays the layers together: a new array as long as the longest, each sample the sum.</summary>
    public static float[] Mix(params float[][] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        var length = 0;
        for (var i = 0; i < layers.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(layers[i], nameof(layers));
            length = Math.Max(length, layers[i].Length);
        }
        var result = new float[length];
        for (var i = 0; i < layers.Length; i++)
        {
            MixInto(result, layers[i], 0f);
        }
        return result;
    }

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from
    /// <paramref name="atSeconds"/> on; whatever runs past the end of the target is cut.</summary>
    public static void MixInto(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        var offset = SampleCount(atSeconds);
        MixAt(target, source, offset, gain);
    }

    /// <summary>One sound after another, in a new array.</summary>
    public static float[] Concat(params float[][] parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var length = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            ArgumentNullException.ThrowIfNull(parts[i], nameof(parts));
            length += parts[i].Length;
        }
        var result = new float[length];
        var at = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i].CopyTo(result, at);
            at += parts[i].Length;
        }
        return result;
    }

    /// <summary>
    /// Scatters <paramref name="count"/> copies of a short <paramref name="grain"/> over <paramref name="target"/>
    /// at places and loudnesses (between the two gains) drawn from <paramref name="seed"/>, in place:
    /// bubbles in lava, grit under a rolling stone.
    /// </summary>
    public static float[] Sprinkle(float[] target, float[] grain, int count, int seed, float minGain, float maxGain)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(grain);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (grain.Length > target.Length)
        {
            throw new ArgumentException($"The grain ({grain.Length} samples) is longer than the sound it goes into ({target.Length}).", nameof(grain));
        }
        if (!(float.IsFinite(minGain) && float.IsFinite(maxGain)))
        {
            throw new ArgumentOutOfRangeException(nameof(minGain), "The gains must be finite numbers.");
        }
        var random = new RandomStream(seed);
        var room = target.Length - grain.Length;
        for (var k = 0; k < count; k++)
        {
            var offset = Math.Min((int)(random.NextFloat() * (room + 1)), room);
            var gain = minGain + ((maxGain - minGain) * random.NextFloat());
            MixAt(target, grain, offset, gain);
        }
        return target;
    }

    /// <summary>
    /// Makes a sound loop without a seam: its last <paramref name="crossfadeSeconds"/> are faded into its start
    /// (equal power, right for noise-like sounds) and cut off the end. The result is shorter by the crossfade.
    /// </summary>
    public static float[] Loopable(float[] samples, float crossfadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var fade = SampleCount(crossfadeSeconds);
        if (fade <= 0 || fade > samples.Length / 2)
        {
            throw new ArgumentOutOfRangeException(nameof(crossfadeSeconds), crossfadeSeconds,
                "The crossfade must be at least one sample long and at most half the sound.");
        }
        var length = samples.Length - fade;
        var result = new float[length];
        Array.Copy(samples, result, length);
        for (var i = 0; i < fade; i++)
        {
            var x = (i + 0.5f) / fade * (MathF.PI / 2f);
            result[i] = (samples[i] * MathF.Sin(x)) + (samples[length + i] * MathF.Cos(x));
        }
        return result;
    }

    /// <summary>Plays a note list (see <see cref="NoteList"/>) note after note on one voice, each note shaped by <paramref name="envelope"/>.</summary>
    public static float[] Sequence(string notes, Waveform waveform, Envelope envelope, float beatsPerMinute = 60f) =>
        Sequence(NoteList.Parse(notes), waveform, envelope, beatsPerMinute);

    /// <summary>Plays <paramref name="notes"/> one after another; the whole lasts exactly the sum of their beats.</summary>
    public static float[] Sequence(IReadOnlyList<Note> notes, Waveform waveform, Envelope envelope, float beatsPerMinute = 60f)
    {
        ArgumentNullException.ThrowIfNull(notes);
        if (!(beatsPerMinute > 0f && float.IsFinite(beatsPerMinute)))
        {
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "The tempo must be above 0 beats per minute.");
        }
        var secondsPerBeat = 60.0 / beatsPerMinute;
        var totalBeats = 0.0;
        for (var i = 0; i < notes.Count; i++)
        {
            totalBeats += notes[i].Beats;
        }
        var result = new float[SampleCount((float)(totalBeats * secondsPerBeat))];
        var beat = 0.0;
        for (var i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            // Note edges come from the running beat count, so rounding never adds up over a long tune.
            var start = (int)Math.Round(beat * secondsPerBeat * SAMPLE_RATE);
            beat += note.Beats;
            var end = Math.Min((int)Math.Round(beat * secondsPerBeat * SAMPLE_RATE), result.Length);
            if (note.IsRest || end <= start)
            {
                continue;
            }
            var seconds = (float)(end - start) / SAMPLE_RATE;
            var tone = Shape(Tone(waveform, note.Frequency, seconds, note.Volume), envelope);
            MixAt(result, tone, start, 1f);
        }
        return result;
    }

    /// <summary>Uniform over [-1, 1).</summary>
    private static float Signed(ref RandomStream random) => (random.NextFloat() * 2f) - 1f;

    private static void MixAt(float[] target, float[] source, int offset, float gain)
    {
        var count = Math.Min(source.Length, target.Length - offset);
        for (var i = 0; i < count; i++)
        {
            target[offset + i] += source[i] * gain;
        }
    }

    private static float Oscillator(Waveform waveform, double phase, double step)
    {
        var p = (float)phase;
        var dt = (float)step;
        switch (waveform)
        {
            case Waveform.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Waveform.Square:
                var square = p < 0.5f ? 1f : -1f;
                return square + PolyBlep(p, dt) - PolyBlep((p + 0.5f) % 1f, dt);
            case Waveform.Saw:
                return (2f * p) - 1f - PolyBlep(p, dt);
            case Waveform.Triangle:
                // Shifted a quarter cycle so that, like the sine, it starts at zero and rises.
                return 1f - (4f * MathF.Abs(((p + 0.25f) % 1f) - 0.5f));
            default:
                throw new ArgumentOutOfRangeException(nameof(waveform), waveform, "Unknown waveform.");
        }
    }

    /// <summary>Rounds off the jump of a square or saw wave over one sample, which keeps high notes from aliasing harshly.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }
        return 0f;
    }

    private static void RequireFrequency(float frequency, string name)
    {
        if (!(frequency > 0f && frequency < SAMPLE_RATE / 2f))
        {
            throw new ArgumentOutOfRangeException(name, frequency, $"A frequency must be above 0 and below {SAMPLE_RATE / 2} Hz.");
        }
    }

    private static void RequireVolume(float volume)
    {
        if (!(volume >= 0f && volume <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume must be between 0 and 1.");
        }
    }
}
