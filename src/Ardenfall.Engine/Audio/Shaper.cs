using System.Runtime.CompilerServices;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// Changes sounds made by <see cref="Synth"/>, in place, and returns the array it was given, so calls chain:
/// filters, envelopes, decay, gain, normalising and soft clipping. Meant for load time, not for frames.
/// </summary>
public static class Shaper
{
    /// <summary>Softens everything above <paramref name="cutoff"/> Hz (one-pole filter), in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] LowPass(float[] samples, float cutoff)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Synth.RequireFrequency(cutoff, nameof(cutoff));
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Synth.SAMPLE_RATE);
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
        Synth.RequireFrequency(cutoff, nameof(cutoff));
        var alpha = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Synth.SAMPLE_RATE);
        var low = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            low += alpha * (samples[i] - low);
            samples[i] -= low;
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
        var factor = Math.Pow(0.5, 1.0 / (halfLifeSeconds * (double)Synth.SAMPLE_RATE));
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
        envelope.Apply(samples, Synth.SAMPLE_RATE);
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
        Synth.RequireVolume(peak);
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
}
