using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Content.Sounds;

/// <summary>
/// The menu music, synthesised once per launch: a two-bar intro that climbs out of a swell into the tune, then a
/// sixteen-bar loop in D minor with a dorian lift (G major) and a dominant with its sharp third (A major) for the
/// temple's colour. Plucked strings carry the tune over a plucked bass, a soft pad, a mallet that ripples the
/// chords and a hand drum in a four-beat dum-tek pattern. Notes that ring over the loop's end are carried round
/// to its start, so it goes round without a seam. Both clips stay under <see cref="PEAK"/>.
/// </summary>
public sealed class MenuMusic
{
    /// <summary>Tempo; at 105 a beat is exactly 25200 samples, so the bars fall on whole samples.</summary>
    public const float BEATS_PER_MINUTE = 105f;

    public const int BEATS_PER_BAR = 4;

    public const int INTRO_BARS = 2;

    public const int LOOP_BARS = 16;

    /// <summary>Loudest sample of either clip: about -6 dB, room for the effects on top.</summary>
    public const float PEAK = 0.5f;

    /// <summary>Seconds of one beat.</summary>
    public const float BEAT = 60f / BEATS_PER_MINUTE;

    // How far past the ceiling the loudest sample is driven before it is rounded off (it comes out at 98 %).
    private const float DRIVE = 2f;

    // The loop may start this much before its downbeat, where it is quietest.
    private const float LOOP_START_WINDOW_SECONDS = 0.002f;

    // The intro's very end fades, so the hand-over to the loop cannot click even when cut a frame early.
    private const float INTRO_FADE_SECONDS = 0.05f;

    private const float MELODY_GAIN = 1f;
    private const float MALLET_GAIN = 0.16f;
    private const float BASS_GAIN = 0.3f;
    private const float PAD_GAIN = 0.06f;
    private const float DUM_GAIN = 0.42f;
    private const float TEK_GAIN = 0.45f;
    private const float MALLET_SECONDS = 0.7f;
    private const float BASS_RING = 1.5f * BEAT;
    private const float PAD_RELEASE = 0.8f;
    // A dotted-eighth echo on the tune; the fourth return would be below -40 dB.
    private const float ECHO_DELAY = 0.75f * BEAT;
    private const float ECHO_FEEDBACK = 0.3f;
    private const int ECHO_REPEATS = 3;

    private static MenuMusic? shared;
    private static Exception? failure;
    private static int preparing;

    // One bar of the tune per line: note:beats[:volume].
    private static readonly string[] tune =
    {
        "A4:1.5 D5:0.5 E5:0.5 F5:0.5 E5:0.5 D5:0.5",
        "E5:1.5 C5:0.5 D5:1 G4:1",
        "B4:1 D5:0.5 B4:0.5 A4:1 G4:1",
        "A4:3 R:1",
        "A4:1.5 D5:0.5 E5:0.5 F5:0.5 G5:0.5 F5:0.5",
        "E5:1 G5:0.5 E5:0.5 C5:1 E5:1",
        "D5:1.5 F5:0.5 D5:0.5 Bb4:0.5 A4:1",
        "C#5:1 E5:0.5 C#5:0.5 A4:2",
        "A5:1.5 G5:0.5 F5:1 C5:1",
        "G5:1.5 F5:0.5 E5:1 C5:1",
        "D5:1 B4:0.5 D5:0.5 G5:1 F5:0.5 E5:0.5",
        "F5:1.5 E5:0.5 D5:2",
        "D5:1 F5:0.5 Bb5:0.5 A5:1 F5:1",
        "G5:1 E5:0.5 G5:0.5 C6:1 G5:1",
        "A5:1.5 F5:0.5 D5:1 E5:0.5 F5:0.5",
        "E5:0.5 F5:0.5 E5:0.5 D5:0.5 C#5:0.5 Bb4:0.5 C#5:1",
    };

    // The chord of each bar: bass root, then the pad's three notes (also the mallet's).
    private static readonly string[][] chords =
    {
        new[] { "D2", "A3", "D4", "F4" },
        new[] { "C2", "G3", "C4", "E4" },
        new[] { "G2", "G3", "B3", "D4" },
        new[] { "D2", "A3", "D4", "F4" },
        new[] { "D2", "A3", "D4", "F4" },
        new[] { "C2", "G3", "C4", "E4" },
        new[] { "Bb1", "F3", "Bb3", "D4" },
        new[] { "A1", "A3", "C#4", "E4" },
        new[] { "F2", "A3", "C4", "F4" },
        new[] { "C2", "G3", "C4", "E4" },
        new[] { "G2", "G3", "B3", "D4" },
        new[] { "D2", "A3", "D4", "F4" },
        new[] { "Bb1", "F3", "Bb3", "D4" },
        new[] { "C2", "G3", "C4", "E4" },
        new[] { "D2", "A3", "D4", "F4" },
        new[] { "A1", "A3", "C#4", "E4" },
    };

    private static readonly string[][] introChords =
    {
        new[] { "D2", "A3", "D4", "F4" },
        new[] { "A1", "A3", "C#4", "E4" },
    };

    // The figure that climbs in: a rippled D minor, then up the dominant's scale to a held E.
    private const string INTRO_MALLET = "D3:0.5 A3:0.5 D4:0.5 E4:0.5 F4:0.5 A4:0.5 D5:0.5 E5:0.5";
    private const string INTRO_TUNE = "R:4 A4:0.5:0.6 Bb4:0.5:0.7 C#5:0.5:0.8 D5:0.5:0.9 E5:2";

    // The bass of a bar as (octave, beats, volume): root, a light pick-up, the octave, another pick-up.
    private static readonly (float Octave, float Beats, float Volume)[] bassBar = { (1f, 1.5f, 1f), (1f, 0.5f, 0.55f), (2f, 1.5f, 1f), (1f, 0.5f, 0.6f) };
    private static readonly (float Octave, float Beats, float Volume)[] bassHeld = { (1f, 4f, 1f) };
    private static readonly (float Octave, float Beats, float Volume)[] bassLeadIn = { (1f, 3f, 1f), (1f, 1f, 0.7f) };

    // Eighths of the mallet's ripple over a chord's three notes and their octaves.
    private static readonly int[] ripple = { 0, 1, 2, 3, 4, 3, 2, 1 };

    private readonly Dictionary<(Voice Voice, float Frequency, int Samples), float[]> notes = new();
    private readonly float[] dum;
    private readonly float[] tek;
    private readonly float[] ka;
    private RandomStream feel = new(7001);

    /// <summary>Makes both clips at once, on the calling thread (some tens of milliseconds); the game uses <see cref="Prepare"/>.</summary>
    public MenuMusic()
    {
        dum = MakeDum();
        tek = MakeTek(8001, 620f);
        ka = MakeTek(8002, 540f);
        var intro = MakeIntro();
        var loop = MakeLoop();
        // Both clips alike, so the loop is as loud as the intro: the loudest moment is driven a little past the
        // ceiling and rounded off, which lifts the quiet body of the music over its plucked attacks.
        var loudest = Math.Max(Peak(intro), Peak(loop));
        if (loudest > 0f)
        {
            Shaper.SoftClip(Shaper.Gain(intro, DRIVE * PEAK / loudest), PEAK);
            Shaper.SoftClip(Shaper.Gain(loop, DRIVE * PEAK / loudest), PEAK);
        }
        Intro = new AudioClip("Main Menu Intro", intro);
        Loop = new AudioClip("Main Menu Loop", StartQuietly(loop));
        notes.Clear();
    }

    private enum Voice
    {
        Melody,
        Mallet,
        Bass,
        Pad,
    }

    /// <summary>The music of this launch once <see cref="Prepare"/> has made it; null until then.</summary>
    public static MenuMusic? Shared => Volatile.Read(ref shared);

    /// <summary>Why the music could not be made, if it could not; null otherwise.</summary>
    public static Exception? Failure => Volatile.Read(ref failure);

    /// <summary>
    /// Starts making the music on a worker thread, the first time it is called; later calls do nothing. The work
    /// touches nothing but its own arrays, and the result is published whole through <see cref="Shared"/>, so the
    /// main thread only ever sees finished clips and never waits for them: the start-up frame stays free of it.
    /// In a lockstep world (a headless run that must replay exactly) it is made at once on the calling thread, so the
    /// music is there at the same moment in the first launch of the process as in every later one.
    /// </summary>
    public static void Prepare()
    {
        if (Interlocked.Exchange(ref preparing, 1) == 1)
        {
            return;
        }
        if (World.Current is { Dispatcher.Lockstep: true })
        {
            Make();
            return;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static _ => Make(), null);
    }

    private static void Make()
    {
        try
        {
            Volatile.Write(ref shared, new MenuMusic());
        }
        catch (Exception e)
        {
            // A worker's exception would end the process; this one is reported on the main thread by whoever waits.
            Volatile.Write(ref failure, e);
        }
    }

    /// <summary>Played once: the swell and the climb into the loop, <see cref="INTRO_BARS"/> bars.</summary>
    public AudioClip Intro { get; }

    /// <summary>Played round and round after the intro, <see cref="LOOP_BARS"/> bars; its end joins its start.</summary>
    public AudioClip Loop { get; }

    private float[] MakeIntro()
    {
        var bars = INTRO_BARS * BEATS_PER_BAR * BEAT;
        var mix = Synth.Silence(bars);
        for (var bar = 0; bar < introChords.Length; bar++)
        {
            var at = bar * BEATS_PER_BAR * BEAT;
            var chord = introChords[bar];
            // The first bar swells up from nothing; the second is at full strength.
            var swell = bar == 0 ? 0.6f : 1f;
            Bass(mix, false, at, chord[0], bar == 0 ? bassHeld : bassLeadIn, swell);
            Pad(mix, false, at, chord, swell, bar == 0 ? 1.8f : 0f);
        }
        Line(mix, false, 0f, INTRO_MALLET, Voice.Mallet, MALLET_GAIN * 1.6f);
        Line(mix, false, 0f, INTRO_TUNE, Voice.Melody, MELODY_GAIN);
        Hit(mix, false, dum, 0f, DUM_GAIN);
        Hit(mix, false, dum, 4f * BEAT, DUM_GAIN);
        // A roll of teks that grows into the loop's first beat.
        for (var i = 0; i < 8; i++)
        {
            Hit(mix, false, i % 2 == 0 ? tek : ka, (6f + (i * 0.25f)) * BEAT, TEK_GAIN * (0.35f + (0.09f * i)));
        }
        var fade = Synth.SampleCount(INTRO_FADE_SECONDS);
        for (var i = 0; i < fade; i++)
        {
            mix[mix.Length - fade + i] *= 1f - ((i + 1f) / fade);
        }
        return mix;
    }

    private float[] MakeLoop()
    {
        var mix = Synth.Silence(LOOP_BARS * BEATS_PER_BAR * BEAT);
        for (var bar = 0; bar < LOOP_BARS; bar++)
        {
            var at = bar * BEATS_PER_BAR * BEAT;
            var chord = chords[bar];
            var section = bar / 4;
            Line(mix, true, at, tune[bar], Voice.Melody, MELODY_GAIN);
            Bass(mix, true, at, chord[0], bassBar, 1f);
            Pad(mix, true, at, chord, 1f, 0f);
            // The ripple comes in with the second phrase and stays.
            if (section > 0)
            {
                Ripple(mix, at, chord, section == 1 ? 0.75f : 1f);
            }
            Drum(mix, at, section, bar == LOOP_BARS - 1);
        }
        return mix;
    }

    /// <summary>Plays a note list on one voice from <paramref name="at"/> seconds; a loop takes what rings past its end round to its start.</summary>
    private void Line(float[] target, bool loop, float at, string noteList, Voice voice, float gain)
    {
        var list = NoteList.Parse(noteList);
        var beat = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var note = list[i];
            if (!note.IsRest)
            {
                // A few milliseconds late now and then, and never twice alike: played, not printed.
                var late = feel.NextFloat() * 0.008f;
                var volume = note.Volume * (0.9f + (0.12f * feel.NextFloat()));
                var sound = Note(voice, note.Frequency, note.Beats * BEAT);
                var start = at + (beat * BEAT) + late;
                Put(target, loop, sound, start, gain * volume);
                // The tune comes back off the far wall of a hall, fainter each time.
                var echo = gain * volume;
                for (var k = 1; voice == Voice.Melody && k <= ECHO_REPEATS; k++)
                {
                    echo *= ECHO_FEEDBACK;
                    Put(target, loop, sound, start + (k * ECHO_DELAY), echo);
                }
            }
            beat += note.Beats;
        }
    }

    /// <summary>The bass under one bar, from the chord's root.</summary>
    private void Bass(float[] target, bool loop, float at, string root, (float Octave, float Beats, float Volume)[] pattern, float gain)
    {
        var frequency = NoteList.Frequency(root);
        var beat = 0f;
        for (var i = 0; i < pattern.Length; i++)
        {
            var (octave, beats, volume) = pattern[i];
            // Every bass note rings the same time, letting the string sound into the next: fewer notes to make.
            Put(target, loop, Note(Voice.Bass, frequency * octave, BASS_RING), at + (beat * BEAT), BASS_GAIN * gain * volume);
            beat += beats;
        }
    }

    /// <summary>The pad holding the bar's chord; a swell of some seconds fades it in more slowly than its own attack.</summary>
    private void Pad(float[] target, bool loop, float at, string[] chord, float gain, float swellSeconds)
    {
        for (var i = 1; i < chord.Length; i++)
        {
            var note = Note(Voice.Pad, NoteList.Frequency(chord[i]), BEATS_PER_BAR * BEAT);
            var sound = swellSeconds > 0f ? Shaper.Shape((float[])note.Clone(), new Envelope(swellSeconds, 0f, 1f, 0f)) : note;
            Put(target, loop, sound, at, PAD_GAIN * gain);
        }
    }

    /// <summary>The mallet rippling up and down the bar's chord in eighths, the first of each beat leaning in.</summary>
    private void Ripple(float[] target, float at, string[] chord, float gain)
    {
        for (var i = 0; i < ripple.Length; i++)
        {
            var step = ripple[i];
            var frequency = NoteList.Frequency(chord[1 + (step % 3)]) * (step >= 3 ? 2f : 1f);
            var accent = i % 2 == 0 ? 1f : 0.7f;
            Put(target, true, Note(Voice.Mallet, frequency, BEAT), at + (i * 0.5f * BEAT), MALLET_GAIN * gain * accent);
        }
    }

    /// <summary>One bar of the hand drum: dum on one and three, tek between; lighter in the first phrase, a roll to close the loop.</summary>
    private void Drum(float[] target, float at, int section, bool last)
    {
        var light = section == 0 ? 0.7f : 1f;
        Hit(target, true, dum, at, DUM_GAIN * light);
        Hit(target, true, tek, at + (0.5f * BEAT), TEK_GAIN * 0.8f * light);
        Hit(target, true, ka, at + (1.5f * BEAT), TEK_GAIN * 0.55f * light);
        Hit(target, true, dum, at + (2f * BEAT), DUM_GAIN * 0.85f * light);
        if (last)
        {
            for (var i = 0; i < 4; i++)
            {
                Hit(target, true, i % 2 == 0 ? tek : ka, at + ((3f + (i * 0.25f)) * BEAT), TEK_GAIN * (0.5f + (0.15f * i)));
            }
            return;
        }
        Hit(target, true, tek, at + (3f * BEAT), TEK_GAIN * light);
        if (section >= 2)
        {
            Hit(target, true, ka, at + (2.5f * BEAT), TEK_GAIN * 0.4f);
            Hit(target, true, ka, at + (3.5f * BEAT), TEK_GAIN * 0.45f);
        }
    }

    private void Hit(float[] target, bool loop, float[] sound, float at, float gain) =>
        Put(target, loop, sound, at + (feel.NextFloat() * 0.005f), gain * (0.92f + (0.1f * feel.NextFloat())));

    private static void Put(float[] target, bool loop, float[] sound, float at, float gain)
    {
        if (loop)
        {
            Mixer.MixIntoLoop(target, sound, at, gain);
        }
        else
        {
            Mixer.MixInto(target, sound, at, gain);
        }
    }

    /// <summary>One note of a voice, made once for each pitch and length and then mixed in as often as needed.</summary>
    private float[] Note(Voice voice, float frequency, float seconds)
    {
        var key = (voice, frequency, Synth.SampleCount(seconds));
        if (!notes.TryGetValue(key, out var sound))
        {
            sound = voice switch
            {
                // Strings ring a little past their notes, then are damped rather than cut.
                Voice.Melody => Shaper.Shape(Synth.Pluck(frequency, seconds + 0.35f, 1.6f, 0.35f, 1f, 6001 + (int)frequency), new Envelope(0f, 0f, 1f, 0.2f)),
                Voice.Mallet => Mallet(frequency),
                Voice.Bass => BassNote(frequency, seconds),
                Voice.Pad => PadNote(frequency, seconds),
                _ => throw new ArgumentOutOfRangeException(nameof(voice), voice, "Unknown voice."),
            };
            notes.Add(key, sound);
        }
        return sound;
    }

    private static float[] Mallet(float frequency) =>
        // A struck bar: the body rings a while, its strong overtone about two octaves up dies fast and gives the knock.
        Synth.Partials(frequency, MALLET_SECONDS, new Partial(1f, 1f, 0.16f), new Partial(3.93f, 0.3f, 0.03f), new Partial(9.2f, 0.06f, 0.012f));

    private static float[] BassNote(float frequency, float seconds)
    {
        var length = seconds + 0.15f;
        var pluck = Synth.Pluck(frequency, length, 1.4f, 0.2f, 0.8f, 6500 + (int)frequency);
        // A round fundamental and octave under the string, for weight.
        var body = Synth.Partials(frequency, length, new Partial(1f, 0.45f, 0.45f), new Partial(2f, 0.15f, 0.3f));
        Mixer.MixInto(pluck, body, 0f);
        return Shaper.Shape(pluck, new Envelope(0.004f, 0f, 1f, 0.12f));
    }

    private static float[] PadNote(float frequency, float seconds)
    {
        // Pairs of partials a few cents apart, one louder than the other, beat slowly: the pad shimmers rather
        // than standing still, without the pulse that an equal pair would make.
        var pad = Synth.Partials(frequency, seconds + PAD_RELEASE,
            new Partial(0.9985f, 0.5f), new Partial(1.0015f, 0.3f),
            new Partial(1.997f, 0.18f), new Partial(2.003f, 0.1f),
            new Partial(3f, 0.1f), new Partial(4f, 0.04f));
        return Shaper.Shape(pad, new Envelope(0.5f, 0f, 1f, PAD_RELEASE));
    }

    private static float[] MakeDum()
    {
        const float seconds = 0.45f;
        var boom = Shaper.Decay(Synth.Sweep(Waveform.Sine, 120f, 60f, seconds, 1f), 0.09f);
        var skin = Shaper.Decay(Shaper.LowPass(Synth.WhiteNoise(seconds, 0.5f, 8101), 900f), 0.015f);
        return Shaper.Shape(Mixer.Mix(boom, skin), new Envelope(0.002f, 0f, 1f, 0.05f));
    }

    private static float[] MakeTek(int seed, float tone)
    {
        const float seconds = 0.14f;
        var slap = Shaper.Decay(Shaper.LowPass(Shaper.HighPass(Synth.WhiteNoise(seconds, 1f, seed), 1800f), 7000f), 0.012f);
        var wood = Shaper.Decay(Synth.Tone(Waveform.Sine, tone, seconds, 0.6f), 0.02f);
        return Shaper.Shape(Mixer.Mix(slap, wood), new Envelope(0.001f, 0f, 1f, 0.03f));
    }

    /// <summary>
    /// Turns the loop round so it starts at the quietest point of the 2 ms before its downbeat: after the intro it
    /// starts from silence, and a start from near nothing cannot click. Going round, it is the same loop.
    /// </summary>
    private static float[] StartQuietly(float[] loop)
    {
        var window = Synth.SampleCount(LOOP_START_WINDOW_SECONDS);
        var start = 0;
        var quietest = float.MaxValue;
        for (var back = 0; back <= window; back++)
        {
            var at = (loop.Length - back) % loop.Length;
            var before = loop[(at + loop.Length - 1) % loop.Length];
            var loudness = Math.Abs(loop[at]) + Math.Abs(loop[at] - before);
            if (loudness < quietest)
            {
                quietest = loudness;
                start = at;
            }
        }
        var turned = new float[loop.Length];
        Array.Copy(loop, start, turned, 0, loop.Length - start);
        Array.Copy(loop, 0, turned, loop.Length - start, start);
        return turned;
    }

    private static float Peak(float[] samples)
    {
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }
        return peak;
    }
}
