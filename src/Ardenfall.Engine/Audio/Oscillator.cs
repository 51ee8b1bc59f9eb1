namespace Ardenfall.Engine.Audio;

/// <summary>One sample of each waveform the synth plays, band-limited where a jump would alias.</summary>
internal static class Oscillator
{
    /// <summary>The waveform's value at <paramref name="phase"/> (0..1) of its cycle, when each sample moves the phase by <paramref name="step"/>.</summary>
    public static float Sample(Waveform waveform, double phase, double step)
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
}
