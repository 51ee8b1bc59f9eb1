/*
 * Checks the decisions behind a voice as plain functions, with no sound device or world. Plan
 * picks a command from a voice's state and its source, RaylibPan converts a pan, and FillLoop
 * copies samples round a clip's end and returns where the next copy starts.
 */
using Ardenfall.Desktop.Audio;

namespace Ardenfall.Desktop.Tests.Audio;

public sealed class VoicePlanTests
{
    private const VoiceState STOPPED = VoiceState.Stopped;
    private const VoiceState PLAYING = VoiceState.Playing;
    private const VoiceState PAUSED = VoiceState.Paused;
    /// <summary>
    /// The commands are flags: a voice that starts under a pause gets both in one plan, so it is
    /// held from its start.
    /// </summary>
    private const VoiceCommand START_PAUSED = VoiceCommand.Start | VoiceCommand.Pause;

    /// <summary>
    /// The columns follow the parameters of A_voice_follows_its_source. The number before the
    /// source is the play count the voice has already followed: 1 against the source's 2 means Play
    /// was called again, which gives Start even while playing or paused. With equal counts, an
    /// ended voice is left alone unless its source now loops.
    /// </summary>
    public static TheoryData<string, VoiceState, bool, int, SourceState, VoiceCommand> Cases => new()
    {
        { "first play", STOPPED, false, 0, new(1, true, false, false, 1f, false), VoiceCommand.Start },
        { "played again while playing", PLAYING, false, 1, new(2, true, false, false, 1f, false), VoiceCommand.Start },
        { "played again after its end", PLAYING, true, 1, new(2, true, false, false, 1f, false), VoiceCommand.Start },
        { "steady", PLAYING, false, 1, new(1, true, false, false, 1f, false), VoiceCommand.None },
        { "source paused", PLAYING, false, 1, new(1, false, true, false, 1f, false), VoiceCommand.Pause },
        { "source unpaused", PAUSED, false, 1, new(1, true, false, false, 1f, false), VoiceCommand.Resume },
        { "listener paused", PLAYING, false, 1, new(1, true, false, false, 1f, true), VoiceCommand.Pause },
        { "listener unpaused", PAUSED, false, 1, new(1, true, false, false, 1f, false), VoiceCommand.Resume },
        { "paused source under a paused listener", PAUSED, false, 1, new(1, false, true, false, 1f, true), VoiceCommand.None },
        { "pitch of zero holds", PLAYING, false, 1, new(1, true, false, true, 0f, false), VoiceCommand.Pause },
        { "stopped by the game", PLAYING, false, 1, new(1, false, false, false, 1f, false), VoiceCommand.Stop },
        { "stopped while paused", PAUSED, false, 1, new(1, false, false, false, 1f, false), VoiceCommand.Stop },
        { "one-shot ended before the engine's clock", PLAYING, true, 1, new(1, true, false, false, 1f, false), VoiceCommand.None },
        { "ended and stopped", PLAYING, true, 1, new(1, false, false, false, 1f, false), VoiceCommand.None },
        { "loop turned on during a one-shot", PLAYING, true, 1, new(1, true, false, true, 1f, false), VoiceCommand.Start },
        { "played under a paused listener", STOPPED, false, 0, new(1, true, false, false, 1f, true), START_PAUSED },
        { "played and paused in one frame", STOPPED, false, 0, new(1, false, true, false, 1f, false), START_PAUSED },
        { "played and stopped in one frame", STOPPED, false, 0, new(1, false, false, false, 1f, false), VoiceCommand.None },
        { "played again while paused", PAUSED, false, 1, new(2, true, false, false, 1f, false), VoiceCommand.Start },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_voice_follows_its_source(string situation, VoiceState state, bool ended, int playCount, SourceState source, VoiceCommand expected)
    {
        // The situation is passed as the failure message, so a failing row is named.
        Assert.True(expected == VoicePlan.Plan(state, ended, playCount, source), situation);
    }

    /// <summary>
    /// The expected value is (1 - pan) / 2 held to 0..1: -0.5 gives 0.75, and 3 would give -1 but
    /// becomes 0. NaN lands in the centre.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(-0.5f, 0.75f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void Pan_is_turned_into_raylibs_terms_with_the_left_at_1(float pan, float expected)
    {
        Assert.Equal(expected, VoicePlan.RaylibPan(pan), 5);
    }

    /// <summary>
    /// The start position wraps by the clip's three samples: 5 becomes 2, so two samples are 3 and
    /// 1, and the next position is 1. A buffer longer than the clip goes round more than once.
    /// </summary>
    [Theory]
    [InlineData(0, 2, new short[] { 1, 2 }, 2)]
    [InlineData(2, 7, new short[] { 3, 1, 2, 3, 1, 2, 3 }, 0)]
    [InlineData(1, 3, new short[] { 2, 3, 1 }, 1)]
    [InlineData(5, 2, new short[] { 3, 1 }, 1)]
    public void A_loop_is_copied_round_its_end_without_a_seam(int position, int length, short[] expected, int next)
    {
        var buffer = new short[length];

        var after = VoicePlan.FillLoop([1, 2, 3], position, buffer);

        Assert.Equal(expected, buffer);
        Assert.Equal(next, after);
    }

    [Fact]
    public void An_empty_clip_fills_silence()
    {
        // Filled with 7s beforehand, so a buffer that is left untouched fails the test.
        short[] buffer = [7, 7, 7];

        Assert.Equal(0, VoicePlan.FillLoop([], 4, buffer));
        Assert.Equal(new short[3], buffer);
    }
}
