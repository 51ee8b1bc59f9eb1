namespace Ardenfall.Engine.Audio;

/// <summary>One entry of a note list: a pitch in Hz (0 for a rest), a length in beats and a loudness 0..1.</summary>
public readonly record struct Note(float Frequency, float Beats, float Volume)
{
    /// <summary>A rest: silence for its length.</summary>
    public bool IsRest => Frequency == 0f;
}
