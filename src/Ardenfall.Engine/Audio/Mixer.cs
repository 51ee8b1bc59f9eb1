using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// Puts sounds made by <see cref="Synth"/> together: layers played at once, one sound into another at a time or
/// round a loop, sounds one after another, grains scattered from a seed, and seamless loops. Meant for load time,
/// not for frames.
/// </summary>
public static class Mixer
{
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
        var offset = Synth.SampleCount(atSeconds);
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
        var at = Synth.SampleCount(atSeconds) % target.Length;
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
        var fade = Synth.SampleCount(crossfadeSeconds);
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

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into <paramref name="target"/> from sample <paramref name="offset"/> on, cut at the end.</summary>
    internal static void MixAt(float[] target, float[] source, int offset, float gain)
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
}
