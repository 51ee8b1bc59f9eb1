using Ardenfall.Engine.Audio;

namespace Ardenfall.Game.Content.Sounds;

/// <summary>
/// The sounds the templates carry, synthesised once: the bubbling of the lava (a seamless loop), a snake's
/// hiss, and the rumble of a rolling boulder (a seamless loop). Every noise comes from a fixed seed, so
/// the sounds are the same on every run.
/// </summary>
public sealed class TempleSounds
{
    public TempleSounds()
    {
        LavaBubbling = new AudioClip("Lava Bubbling", MakeLavaBubbling());
        SnakeHiss = new AudioClip("Snake Hiss", MakeSnakeHiss());
        BoulderRumble = new AudioClip("Boulder Rumble", MakeBoulderRumble());
    }

    /// <summary>A low seething with slow, deep blops; loops without a seam.</summary>
    public AudioClip LavaBubbling { get; }

    /// <summary>A sharp hiss, just under a second long.</summary>
    public AudioClip SnakeHiss { get; }

    /// <summary>Grinding stone over a deep roll; loops without a seam.</summary>
    public AudioClip BoulderRumble { get; }

    private static float[] MakeLavaBubbling()
    {
        const float seconds = 4.5f;
        var bed = Shaper.LowPass(Synth.BrownNoise(seconds, 0.5f, 3001), 180f);
        var hiss = Shaper.Gain(Shaper.LowPass(Shaper.HighPass(Synth.WhiteNoise(seconds, 0.2f, 3002), 900f), 2400f), 0.25f);
        var sound = Mixer.Mix(bed, hiss);
        // Blops: short rising tones that die away fast, low and high ones.
        var deep = Shaper.Shape(Synth.Sweep(Waveform.Sine, 90f, 210f, 0.16f, 0.8f), new Envelope(0.01f, 0.05f, 0.35f, 0.1f));
        var small = Shaper.Shape(Synth.Sweep(Waveform.Sine, 220f, 520f, 0.07f, 0.5f), new Envelope(0.004f, 0.02f, 0.3f, 0.04f));
        Mixer.Sprinkle(sound, deep, 9, 3003, 0.35f, 0.8f);
        Mixer.Sprinkle(sound, small, 16, 3004, 0.15f, 0.4f);
        return Shaper.Normalize(Mixer.Loopable(sound, 0.4f), 0.6f);
    }

    private static float[] MakeSnakeHiss()
    {
        const float seconds = 0.85f;
        var noise = Shaper.HighPass(Synth.WhiteNoise(seconds, 0.9f, 4001), 2600f);
        Shaper.LowPass(noise, 9000f);
        // A little flutter, as breath pushed through teeth.
        for (var i = 0; i < noise.Length; i++)
        {
            var t = (float)i / Synth.SAMPLE_RATE;
            noise[i] *= 0.8f + (0.2f * MathF.Sin(t * 38f * MathF.Tau));
        }
        Shaper.Shape(noise, new Envelope(0.06f, 0.15f, 0.7f, 0.35f));
        return Shaper.Normalize(noise, 0.55f);
    }

    private static float[] MakeBoulderRumble()
    {
        const float seconds = 2f;
        var roll = Shaper.LowPass(Synth.BrownNoise(seconds, 0.9f, 5001), 140f);
        var grind = Shaper.Gain(Shaper.LowPass(Shaper.HighPass(Synth.WhiteNoise(seconds, 0.5f, 5002), 300f), 1400f), 0.3f);
        var sound = Mixer.Mix(roll, grind);
        // Knocks of the uneven stone, about four a second.
        var knock = Shaper.Shape(Synth.Sweep(Waveform.Sine, 70f, 45f, 0.12f, 0.9f), new Envelope(0.005f, 0.04f, 0.3f, 0.07f));
        for (var k = 0; k < 8; k++)
        {
            Mixer.MixInto(sound, knock, (k * 0.25f) + 0.03f, k % 2 == 0 ? 0.7f : 0.45f);
        }
        var grit = Shaper.Shape(Shaper.HighPass(Synth.WhiteNoise(0.03f, 0.6f, 5003), 1500f), new Envelope(0.002f, 0.01f, 0.2f, 0.015f));
        Mixer.Sprinkle(sound, grit, 30, 5004, 0.1f, 0.3f);
        return Shaper.Normalize(Mixer.Loopable(sound, 0.25f), 0.7f);
    }
}
