using Ardenfall.Engine.Audio;
using Raylib_cs;

namespace Ardenfall.Desktop.Audio;

/// <summary>
/// The device's copy of one clip: a raylib sound that the voices of one-shot sources alias, and the 16-bit
/// samples that looping voices stream from. A clip that cannot be loaded (an empty one) stays silent.
/// </summary>
internal sealed unsafe class ClipSound
{
    public ClipSound(AudioClip clip)
    {
        Clip = clip;
        Samples = clip.ToPcm16();
        if (Samples.Length == 0)
        {
            return;
        }
        fixed (short* data = Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)Samples.Length,
                SampleRate = (uint)clip.Frequency,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // The samples are copied, so the array may move again afterwards.
            Sound = Raylib.LoadSoundFromWave(wave);
        }
        IsLoaded = Raylib.IsSoundValid(Sound);
    }

    public AudioClip Clip { get; }

    /// <summary>The clip as 16-bit mono samples.</summary>
    public short[] Samples { get; }

    public Sound Sound { get; }

    /// <summary>False: the device could not take the clip; its voices are silent.</summary>
    public bool IsLoaded { get; }

    /// <summary>Voices that use the clip now.</summary>
    public int Users { get; set; }

    /// <summary>The last sync in which a voice used the clip.</summary>
    public long LastUsed { get; set; }

    public void Unload()
    {
        if (IsLoaded)
        {
            Raylib.UnloadSound(Sound);
        }
    }
}
