using Ardenfall.Engine.Audio;
using Ardenfall.Game.Content.Sounds;

namespace Ardenfall.Game.Tests.Content.Sounds;

/// <summary>The menu music's clips: their lengths, levels, and the joins where the music goes on.</summary>
public sealed class MenuMusicTests
{
    private const int SAMPLES_PER_BEAT = 25200;

    private static readonly Lazy<MenuMusic> music = new(() => new MenuMusic());

    private static float Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * s;
        }
        return (float)Math.Sqrt(sum / samples.Length);
    }

    private static float LargestStep(ReadOnlySpan<float> samples)
    {
        var largest = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        }
        return largest;
    }

    [Fact]
    public void The_intro_lasts_two_bars_and_the_loop_sixteen_on_whole_samples()
    {
        Assert.Equal(SAMPLES_PER_BEAT, (int)Math.Round(MenuMusic.BEAT * AudioClip.DEFAULT_FREQUENCY));
        Assert.Equal(2 * 4 * SAMPLES_PER_BEAT, music.Value.Intro.SampleCount);
        Assert.Equal(16 * 4 * SAMPLES_PER_BEAT, music.Value.Loop.SampleCount);
        Assert.InRange(music.Value.Loop.Length, 20f, 40f);
        Assert.InRange(music.Value.Intro.Length, 3f, 6f);
    }

    [Fact]
    public void Both_clips_stay_under_the_ceiling_and_every_bar_is_heard()
    {
        foreach (var clip in new[] { music.Value.Intro, music.Value.Loop })
        {
            var samples = clip.Samples;
            var peak = 0f;
            foreach (var s in samples)
            {
                peak = Math.Max(peak, Math.Abs(s));
            }
            Assert.InRange(peak, 0.4f, MenuMusic.PEAK);
            for (var bar = 0; bar < samples.Length / (4 * SAMPLES_PER_BEAT); bar++)
            {
                // Between -30 and -12 dB in every bar: music throughout, neither gaps nor a wall of sound.
                Assert.InRange(Rms(samples.Slice(bar * 4 * SAMPLES_PER_BEAT, 4 * SAMPLES_PER_BEAT)), 0.03f, 0.25f);
            }
        }
    }

    [Fact]
    public void The_loop_joins_its_end_to_its_start_without_a_click()
    {
        var loop = music.Value.Loop.Samples;
        const int near = 512;

        // Across the join the music moves no more than it does just before and after it, in level and in slope.
        var seam = Math.Abs(loop[0] - loop[^1]);
        var around = Math.Max(LargestStep(loop[^near..]), LargestStep(loop[..near]));
        Assert.True(seam <= around, $"seam step {seam}, largest step nearby {around}");
        var slopeBefore = loop[^1] - loop[^2];
        var slopeAfter = loop[1] - loop[0];
        Assert.True(Math.Abs(slopeAfter - slopeBefore) <= around, $"slope {slopeBefore} then {slopeAfter}");
        // What rings at the end rings on at the start: in the first millisecond, before the downbeat's notes,
        // the loop is about as loud as in its last (cut tails would leave it near silence).
        const int millisecond = 44;
        Assert.InRange(Rms(loop[..millisecond]) / Rms(loop[^millisecond..]), 0.5f, 2f);
    }

    [Fact]
    public void The_intro_fades_to_silence_and_the_loop_starts_from_near_it_so_the_hand_over_cannot_click()
    {
        var introSamples = music.Value.Intro.Samples;
        var loop = music.Value.Loop.Samples;

        Assert.Equal(0f, introSamples[^1], 1e-3f);
        Assert.True(Rms(introSamples[^220..]) < Rms(introSamples[^8820..^4410]) / 4f);
        Assert.True(Math.Abs(loop[0]) < 0.005f, $"the loop starts at {loop[0]}");
        Assert.True(Math.Abs(loop[1] - loop[0]) < 0.005f, $"the loop's first step is {loop[1] - loop[0]}");
    }

    [Fact]
    public void The_music_is_made_the_same_on_every_launch()
    {
        var again = new MenuMusic();

        Assert.True(again.Loop.Samples.SequenceEqual(music.Value.Loop.Samples));
        Assert.True(again.Intro.Samples.SequenceEqual(music.Value.Intro.Samples));
    }

    [Fact]
    public void Prepared_music_is_made_once_and_handed_out_whole()
    {
        MenuMusic.Prepare();
        Assert.True(SpinWait.SpinUntil(() => MenuMusic.Shared is not null, TimeSpan.FromSeconds(20)));
        var first = MenuMusic.Shared!;

        MenuMusic.Prepare();

        Assert.Same(first, MenuMusic.Shared);
        Assert.Null(MenuMusic.Failure);
        Assert.True(first.Loop.Samples.SequenceEqual(music.Value.Loop.Samples));
    }
}
