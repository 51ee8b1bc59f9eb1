namespace Ardenfall.Engine.Tests.Audio;

/// <summary>Loudness measures of made sounds, for the synth's, shapers' and mixing's tests.</summary>
internal static class SampleMeasures
{
    /// <summary>The loudest sample, either way.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return peak;
    }

    /// <summary>Root mean square of the samples.</summary>
    public static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }
}
