using System.Runtime.CompilerServices;

namespace Ardenfall.Engine.Audio;

/// <summary>
/// An attack-decay-sustain-release loudness shape laid over a whole sound: rises to full over
/// <see cref="Attack"/> seconds, falls to <see cref="Sustain"/> over <see cref="Decay"/>, holds, and fades to
/// silence over the last <see cref="Release"/> seconds. A sound shorter than the three phases together gets
/// all three shortened in proportion.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>No shaping at all.</summary>
    public static Envelope Flat => new(0f, 0f, 1f, 0f);

    /// <summary>Just enough fade in and out to keep a note from clicking.</summary>
    public static Envelope Soft => new(0.005f, 0f, 1f, 0.02f);

    /// <summary>Multiplies <paramref name="samples"/> (at <paramref name="sampleRate"/>) by this shape, in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Span<float> samples, int sampleRate = AudioClip.DEFAULT_FREQUENCY)
    {
        Validate();
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        }
        var total = (float)samples.Length / sampleRate;
        var attack = Attack;
        var decay = Decay;
        var release = Release;
        var phases = attack + decay + release;
        if (phases > total && phases > 0f)
        {
            var scale = total / phases;
            attack *= scale;
            decay *= scale;
            release *= scale;
        }
        // Reciprocals once, not a division per sample: music runs millions of samples through here at load time.
        var secondsPerSample = 1f / sampleRate;
        var perAttack = attack > 0f ? 1f / attack : 0f;
        var perDecay = decay > 0f ? 1f / decay : 0f;
        var perRelease = release > 0f ? 1f / release : 0f;
        var fall = 1f - Sustain;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i * secondsPerSample;
            float level;
            if (t < attack)
            {
                level = t * perAttack;
            }
            else if (t < attack + decay)
            {
                level = 1f - (fall * (t - attack) * perDecay);
            }
            else
            {
                level = Sustain;
            }
            var left = total - t;
            if (left < release)
            {
                level *= left * perRelease;
            }
            samples[i] *= level;
        }
    }

    private void Validate()
    {
        if (!(Attack >= 0f && Decay >= 0f && Release >= 0f && float.IsFinite(Attack + Decay + Release)))
        {
            throw new ArgumentOutOfRangeException(nameof(Attack), $"Envelope times must be finite and not negative, got {this}.");
        }
        if (!(Sustain >= 0f && Sustain <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(Sustain), Sustain, "The sustain level must be between 0 and 1.");
        }
    }
}
