using System.Runtime.CompilerServices;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// Makes sounds in code, as mono samples at <see cref="SAMPLE_RATE"/>: tones, sweeps, noise, plucked strings,
/// additive tones and note sequences, each in a new array; <see cref="Shaper"/> changes them and <see cref="Mixer"/>
/// puts them together. Noise comes from the seed given, so the same call always makes the same sound. Meant for load time, not for frames: the sample loops are compiled
/// fully optimised from their first call, since they run at start-up, before the runtime's usual warm-up.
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Sweep(Waveform waveform, float startFrequency, float endFrequency, float seconds, float volume = 1f)
    {
        RequireFrequency(startFrequency, nameof(startFrequency));
        RequireFrequency(endFrequency, nameof(endFrequency));
        RequireVolume(volume);
        var samples = new float[SampleCount(seconds)];
        var ratio = Math.Log(endFrequency / (double)startFrequency);
        var steady = ratio == 0.0;
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var progress = samples.Length > 1 ? (double)i / (samples.Length - 1) : 0.0;
            // A steady tone skips the exponential: music is made of thousands of them at load time.
            var step = steady ? startFrequency / (double)SAMPLE_RATE : startFrequency * Math.Exp(ratio * progress) / SAMPLE_RATE;
            samples[i] = volume * Oscillator.Sample(waveform, phase, step);
            phase += step;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>Hiss: every frequency alike, peak <paramref name="volume"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        return Shaper.Normalize(samples, volume);
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of noise from <paramref name="seed"/> goes round a delay tuned to
    /// <paramref name="frequency"/> and is softened on each round, so the overtones die before the fundamental, which
    /// falls by 60 dB over <paramref name="decaySeconds"/>. <paramref name="brightness"/> (0..1) is how sharp the pick
    /// is: low values give a round thumb-plucked tone, 1 a scratchy plectrum. Peaks at <paramref name="volume"/>; the last 10 ms fade out, so
    /// the note can be cut at its end without a click.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Pluck(float frequency, float seconds, float decaySeconds, float brightness, float volume, int seed)
    {
        RequireFrequency(frequency, nameof(frequency));
        if (frequency > SAMPLE_RATE / 8f)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency, $"A plucked string sounds up to {SAMPLE_RATE / 8} Hz.");
        }
        if (!(decaySeconds > 0f && float.IsFinite(decaySeconds)))
        {
            throw new ArgumentOutOfRangeException(nameof(decaySeconds), decaySeconds, "The decay must last more than 0 seconds.");
        }
        if (!(brightness > 0f && brightness <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(brightness), brightness, "The brightness must be above 0 and at most 1.");
        }
        RequireVolume(volume);
        var samples = new float[SampleCount(seconds)];
        // The averaging filter delays by half a sample and the all-pass by the fraction left over, so the whole
        // round trip lasts exactly one period.
        var delay = (SAMPLE_RATE / (double)frequency) - 0.5;
        var length = (int)(delay - 0.1);
        var fraction = (float)(delay - length);
        var allPass = (1f - fraction) / (1f + fraction);
        var loss = (float)Math.Pow(0.001, 1.0 / (frequency * (double)decaySeconds));
        // The string starts bent to a point a fifth of the way along, which a soft pick leaves at that; a sharper one
        // adds a scrape of noise.
        var line = new float[length];
        var random = new RandomStream(seed);
        var point = Math.Max(1, length / 5);
        var smooth = 0f;
        var mean = 0f;
        for (var i = 0; i < length; i++)
        {
            smooth += brightness * (Signed(ref random) - smooth);
            var bend = i < point ? (float)i / point : (float)(length - i) / (length - point);
            line[i] = ((1f - brightness) * bend) + (brightness * smooth);
            mean += line[i];
        }
        mean /= length;
        for (var i = 0; i < length; i++)
        {
            // Any offset left in the burst would ring on as a thump.
            line[i] -= mean;
        }
        // Reading starts where the string crosses its rest position, so the note begins without a click.
        var at = 0;
        for (var i = 1; i < length; i++)
        {
            if (Math.Abs(line[i]) < Math.Abs(line[at]))
            {
                at = i;
            }
        }
        var previous = line[(at + length - 1) % length];
        var allPassIn = 0f;
        var allPassOut = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var current = line[at];
            samples[i] = current;
            var averaged = loss * 0.5f * (current + previous);
            previous = current;
            allPassOut = (allPass * averaged) + allPassIn - (allPass * allPassOut);
            allPassIn = averaged;
            line[at] = allPassOut;
            if (++at == length)
            {
                at = 0;
            }
        }
        Shaper.Normalize(samples, volume);
        return Shaper.Shape(samples, new Envelope(0f, 0f, 1f, 0.01f));
    }

    /// <summary>
    /// An additive tone: the <paramref name="partials"/> of <paramref name="frequency"/> summed, each starting at zero
    /// and dying away at its own pace, as struck and plucked things do when the high partials fade first; held
    /// partials make organ and pad tones. Partials at or above half the sample rate are left out, since they would
    /// fold back as false notes. The last 5 ms fade out, so the tone can end anywhere without a click.
    /// </summary>
    public static float[] Partials(float frequency, float seconds, params ReadOnlySpan<Partial> partials)
    {
        RequireFrequency(frequency, nameof(frequency));
        var samples = new float[SampleCount(seconds)];
        for (var k = 0; k < partials.Length; k++)
        {
            var partial = partials[k];
            if (!(partial.Ratio > 0f && float.IsFinite(partial.Ratio)))
            {
                throw new ArgumentOutOfRangeException(nameof(partials), partial.Ratio, $"Partial {k + 1} needs a ratio above 0.");
            }
            if (!(partial.Volume >= 0f && partial.Volume <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(partials), partial.Volume, $"Partial {k + 1} needs a volume between 0 and 1.");
            }
            if (!(partial.HalfLife > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(partials), partial.HalfLife, $"Partial {k + 1} needs a half-life above 0 seconds.");
            }
            var hz = (double)frequency * partial.Ratio;
            if (hz >= SAMPLE_RATE / 2.0 || partial.Volume == 0f)
            {
                continue;
            }
            // A phasor turned by one sample's angle and shrunk by one sample's decay each step: no sine per sample.
            var angle = 2.0 * Math.PI * hz / SAMPLE_RATE;
            var shrink = float.IsPositiveInfinity(partial.HalfLife) ? 1.0 : Math.Pow(0.5, 1.0 / (partial.HalfLife * (double)SAMPLE_RATE));
            AddPartial(samples, partial.Volume, angle, shrink);
        }
        var fade = Math.Min(SampleCount(0.005f), samples.Length);
        for (var i = 0; i < fade; i++)
        {
            samples[samples.Length - 1 - i] *= (float)i / fade;
        }
        return samples;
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
            var tone = Shaper.Shape(Tone(waveform, note.Frequency, seconds, note.Volume), envelope);
            Mixer.MixAt(result, tone, start, 1f);
        }
        return result;
    }

    /// <summary>
    /// Adds volume × shrink^i × sin(angle × i) over the samples. Four phasors, one sample apart, each turned by four
    /// samples' angle and shrunk by four samples' decay: four independent chains keep the processor busy, and no
    /// sine is taken per sample.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddPartial(float[] samples, float volume, double angle, double shrink)
    {
        Span<double> re = stackalloc double[4];
        Span<double> im = stackalloc double[4];
        for (var j = 0; j < 4; j++)
        {
            var level = volume * Math.Pow(shrink, j);
            re[j] = level * Math.Cos(angle * j);
            im[j] = level * Math.Sin(angle * j);
        }
        var shrink4 = Math.Pow(shrink, 4);
        var turnCos = Math.Cos(4 * angle) * shrink4;
        var turnSin = Math.Sin(4 * angle) * shrink4;
        double re0 = re[0], re1 = re[1], re2 = re[2], re3 = re[3];
        double im0 = im[0], im1 = im[1], im2 = im[2], im3 = im[3];
        var i = 0;
        for (; i + 3 < samples.Length; i += 4)
        {
            samples[i] += (float)im0;
            samples[i + 1] += (float)im1;
            samples[i + 2] += (float)im2;
            samples[i + 3] += (float)im3;
            (re0, im0) = ((re0 * turnCos) - (im0 * turnSin), (re0 * turnSin) + (im0 * turnCos));
            (re1, im1) = ((re1 * turnCos) - (im1 * turnSin), (re1 * turnSin) + (im1 * turnCos));
            (re2, im2) = ((re2 * turnCos) - (im2 * turnSin), (re2 * turnSin) + (im2 * turnCos));
            (re3, im3) = ((re3 * turnCos) - (im3 * turnSin), (re3 * turnSin) + (im3 * turnCos));
        }
        // The last few samples continue the chains in order.
        Span<double> lastIm = [im0, im1, im2, im3];
        for (var j = 0; i < samples.Length; i++, j++)
        {
            samples[i] += (float)lastIm[j];
        }
    }

    /// <summary>Uniform over [-1, 1).</summary>
    private static float Signed(ref RandomStream random) => (random.NextFloat() * 2f) - 1f;

    internal static void RequireFrequency(float frequency, string name)
    {
        if (!(frequency > 0f && frequency < SAMPLE_RATE / 2f))
        {
            throw new ArgumentOutOfRangeException(name, frequency, $"A frequency must be above 0 and below {SAMPLE_RATE / 2} Hz.");
        }
    }

    internal static void RequireVolume(float volume)
    {
        if (!(volume >= 0f && volume <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume must be between 0 and 1.");
        }
    }
}
