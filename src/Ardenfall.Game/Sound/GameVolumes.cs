using Ardenfall.Engine.Audio;

namespace Ardenfall.Game.Sound;

/// <summary>
/// The two volumes of the settings screen, in percent (0..100, as the profile stores them): the music's, which
/// is the menu music source's own volume, and the sound's, which is the listener's volume over every effect. The
/// music ignores the listener's volume, so each setting changes only what it names. Neither touches the profile.
/// </summary>
public static class GameVolumes
{
    /// <summary>The percentage that means full volume.</summary>
    public const double FULL = 100;

    /// <summary>Sets the music's volume; does nothing while there is no music manager.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="percent"/> is not a number.</exception>
    public static void SetMusicVolume(double percent)
    {
        var gain = ToGain(percent, nameof(percent));
        if (BackgroundMusicManager.Instance is { } music)
        {
            music.MusicSource.Volume = gain;
        }
    }

    /// <summary>Sets the volume of every sound but the music, in the current world.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="percent"/> is not a number.</exception>
    public static void SetSoundVolume(double percent) => AudioListener.Volume = ToGain(percent, nameof(percent));

    // Out-of-range values are clamped, as the sliders and the stored profile can only be a little off; NaN is a bug.
    private static float ToGain(double percent, string name) =>
        double.IsFinite(percent)
            ? (float)(Math.Clamp(percent, 0, FULL) / FULL)
            : throw new ArgumentOutOfRangeException(name, percent, "A volume is a percentage from 0 to 100.");
}
