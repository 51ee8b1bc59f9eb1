namespace Ardenfall.Desktop.Audio;

/// <summary>
/// The rules by which a voice follows its engine source. A new <c>PlayCount</c> starts the voice over; the
/// source's pause, the listener's pause and a pitch of zero (time standing still) hold it; a stopped source stops
/// it. A voice that came to the end of its sound by itself stays quiet until the next play, unless its source
/// loops (its loop flag was turned on while it played), in which case it starts over.
/// </summary>
internal static class VoicePlan
{
    /// <summary>Pitches below this are heard as standing still.</summary>
    public const float MINIMUM_PITCH = 0.01f;

    /// <summary>What the voice of <paramref name="source"/> should be doing.</summary>
    public static VoiceState Wanted(in SourceState source) =>
        source.IsPlaying
            ? source.ListenerPaused || source.Pitch < MINIMUM_PITCH ? VoiceState.Paused : VoiceState.Playing
            : source.IsPaused ? VoiceState.Paused : VoiceState.Stopped;

    /// <summary>
    /// The command that brings a voice in <paramref name="state"/> (<paramref name="ended"/>: it played to its end on
    /// its own), last started for play number <paramref name="playCount"/>, in line with <paramref name="source"/>.
    /// </summary>
    public static VoiceCommand Plan(VoiceState state, bool ended, int playCount, in SourceState source)
    {
        var current = ended ? VoiceState.Stopped : state;
        var wanted = Wanted(source);
        if (wanted == VoiceState.Stopped)
        {
            return current == VoiceState.Stopped ? VoiceCommand.None : VoiceCommand.Stop;
        }
        var restart = source.PlayCount != playCount
            || (current == VoiceState.Stopped && wanted == VoiceState.Playing && source.Loop);
        if (restart)
        {
            return wanted == VoiceState.Paused ? VoiceCommand.Start | VoiceCommand.Pause : VoiceCommand.Start;
        }
        if (current == VoiceState.Stopped || current == wanted)
        {
            return VoiceCommand.None;
        }
        return wanted == VoiceState.Paused ? VoiceCommand.Pause : VoiceCommand.Resume;
    }

    /// <summary>The engine's pan (-1 left .. 1 right) in raylib's terms, where 0.5 is the middle and 1 the left side.</summary>
    public static float RaylibPan(float pan) => float.IsFinite(pan) ? Math.Clamp(0.5f - (pan * 0.5f), 0f, 1f) : 0.5f;

    /// <summary>
    /// Copies <paramref name="clip"/> into <paramref name="buffer"/> from sample <paramref name="position"/>, going
    /// round to the start at the end, so a loop has no seam; returns the position to go on from.
    /// </summary>
    public static int FillLoop(ReadOnlySpan<short> clip, int position, Span<short> buffer)
    {
        if (clip.IsEmpty)
        {
            buffer.Clear();
            return 0;
        }
        position = (int)((uint)position % (uint)clip.Length);
        var written = 0;
        while (written < buffer.Length)
        {
            var n = Math.Min(buffer.Length - written, clip.Length - position);
            clip.Slice(position, n).CopyTo(buffer[written..]);
            written += n;
            position += n;
            if (position == clip.Length)
            {
                position = 0;
            }
        }
        return position;
    }
}
