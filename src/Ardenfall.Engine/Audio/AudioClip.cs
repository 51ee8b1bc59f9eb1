namespace Ardenfall.Engine.Audio;

/// <summary>
/// A sound made in code: mono PCM samples at a sample rate. Clips are assets: they never change after
/// they are made, and any number of sources may play one at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample rate the synthesiser writes and the backend plays by default.</summary>
    public const int DEFAULT_FREQUENCY = 44_100;

    /// <summary>Highest sample rate accepted; anything above is a mistake, not a sound.</summary>
    public const int MAXIMUM_FREQUENCY = 192_000;

    private readonly float[] samples;

    /// <summary>Makes a clip from a copy of <paramref name="samples"/> (nominally -1..1; louder ones clip on output).</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int frequency = DEFAULT_FREQUENCY)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (frequency <= 0 || frequency > MAXIMUM_FREQUENCY)
        {
            throw new ArgumentOutOfRangeException(nameof(frequency), frequency,
                $"Clip '{name}' needs a sample rate between 1 and {MAXIMUM_FREQUENCY} Hz.");
        }
        for (var i = 0; i < samples.Length; i++)
        {
            if (!float.IsFinite(samples[i]))
            {
                throw new ArgumentException($"Clip '{name}' has an invalid sample ({samples[i]}) at index {i}.", nameof(samples));
            }
        }
        Name = name;
        Frequency = frequency;
        this.samples = samples.ToArray();
    }

    /// <summary>Makes a clip from 16-bit samples, full scale being 32768.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int frequency = DEFAULT_FREQUENCY)
    {
        var converted = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            converted[i] = samples[i] / 32768f;
        }
        return new AudioClip(name, converted, frequency);
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>Always 1: clips are mono.</summary>
    public int Channels => 1;

    public int SampleCount => samples.Length;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => (float)LengthSeconds;

    internal double LengthSeconds => (double)samples.Length / Frequency;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The samples as 16-bit PCM, clamped to full scale; for a backend that uploads the clip once.</summary>
    public short[] ToPcm16()
    {
        var result = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
        }
        return result;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
