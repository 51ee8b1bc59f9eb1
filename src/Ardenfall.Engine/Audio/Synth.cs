using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// Makes sounds in code, as mono samples at <see cref="SAMPLE_RATE"/>: tones, sweeps, noise, envelopes,
/// filters, mixing and note sequences. Generators return new arrays; shapers (envelope, filters, gain)
/// change the array they are given and return it, so calls chain. Noise comes from the seed given, so the
/// same call always makes the same sound. Meant for load time, not for frames: the sample loops are compiled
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
            samples[i] = volume * Oscillator(waveform, phase, step);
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
        return Normalize(samples, volume);
    }

    /// <summary>Softens everything above <paramref name="cutoff"/> Hz (one-pole filter), in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
        Normalize(samples, volume);
        return Shape(samples, new Envelope(0f, 0f, 1f, 0.01f));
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

    /// <summary>Fades <paramref name="samples"/> away exponentially, in place, halving every <paramref name="halfLifeSeconds"/>:
    /// the natural dying of a struck bar, a drum, a bell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Decay(float[] samples, float halfLifeSeconds)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (!(halfLifeSeconds > 0f && float.IsFinite(halfLifeSeconds)))
        {
            throw new ArgumentOutOfRangeException(nameof(halfLifeSeconds), halfLifeSeconds, "The half-life must be more than 0 seconds.");
        }
        var factor = Math.Pow(0.5, 1.0 / (halfLifeSeconds * (double)SAMPLE_RATE));
        var level = 1.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= (float)level;
            level *= factor;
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    /// <summary>
    /// Rounds off the loudest peaks, in place: every sample goes through a smooth curve (close to tanh) that is
    /// almost straight for quiet samples and flattens out at <paramref name="ceiling"/>, which nothing exceeds.
    /// Louder, denser mixes without the harsh edges of clipping.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] SoftClip(float[] samples, float ceiling)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (!(ceiling > 0f && ceiling <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling must be above 0 and at most 1.");
        }
        for (var i = 0; i < samples.Length; i++)
        {
            // A rational stand-in for tanh: slope 1 at 0, rising steadily to exactly 1 (flat) at 3.
            var x = Math.Clamp(samples[i] / ceiling, -3f, 3f);
            var x2 = x * x;
            samples[i] = ceiling * x * (27f + x2) / (27f + (9f * x2));
        }
        return samples;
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

    /// <summary>
    /// Adds <paramref name="source"/> times <paramref name="gain"/> into the loop <paramref name="target"/> from
    /// <paramref name="atSeconds"/> on, going round to its start where it runs past the end: a note that rings over
    /// the end of a loop goes on ringing at its start, so the loop has no seam.
    /// </summary>
    public static void MixIntoLoop(float[] target, float[] source, float atSeconds, float gain = 1f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(source);
        if (target.Length == 0)
        {
            throw new ArgumentException("A loop needs at least one sample to mix into.", nameof(target));
        }
        var at = SampleCount(atSeconds) % target.Length;
        var done = 0;
        while (done < source.Length)
        {
            var count = Math.Min(source.Length - done, target.Length - at);
            AddScaled(target.AsSpan(at, count), source.AsSpan(done, count), gain);
            done += count;
            at = 0;
        }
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

    private static void MixAt(float[] target, float[] source, int offset, float gain)
    {
        var count = Math.Min(source.Length, target.Length - offset);
        if (count > 0)
        {
            AddScaled(target.AsSpan(offset, count), source.AsSpan(0, count), gain);
        }
    }

    /// <summary>target += source × gain, several samples at a time where the processor can.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddScaled(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        var done = 0;
        if (Vector.IsHardwareAccelerated)
        {
            var wide = MemoryMarshal.Cast<float, Vector<float>>(target);
            var from = MemoryMarshal.Cast<float, Vector<float>>(source[..target.Length]);
            var scale = new Vector<float>(gain);
            for (var i = 0; i < wide.Length; i++)
            {
                wide[i] += from[i] * scale;
            }
            done = wide.Length * Vector<float>.Count;
        }
        for (var i = done; i < target.Length; i++)
        {
            target[i] += source[i] * gain;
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
