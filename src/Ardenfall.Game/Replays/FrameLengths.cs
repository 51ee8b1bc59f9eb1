namespace Ardenfall.Game.Replays;

/// <summary>
/// The lengths of a run's frames, kept as runs of equal lengths: a display's steady frames take a few bytes for the
/// whole run, and only frames that differ (a stall, a change of rate) cost more. Frame 1 is the first after the
/// run's start; its start frame has no length of its own in the recording.
/// </summary>
public sealed class FrameLengths
{
    private readonly List<(int Count, float Seconds)> spans = new();

    /// <summary>The number of frames.</summary>
    public int Count { get; private set; }

    /// <summary>The spans of equal lengths, in order.</summary>
    public IReadOnlyList<(int Count, float Seconds)> Spans => spans;

    /// <summary>Adds the next frame's length; frames of the very same length as the last join its span.</summary>
    public void Add(float seconds) => AddSpan(1, seconds);

    /// <summary>Adds <paramref name="count"/> frames of <paramref name="seconds"/> each.</summary>
    public void AddSpan(int count, float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(count, 1);
        if (spans.Count > 0 && BitConverter.SingleToInt32Bits(spans[^1].Seconds) == BitConverter.SingleToInt32Bits(seconds))
        {
            spans[^1] = (spans[^1].Count + count, seconds);
        }
        else
        {
            spans.Add((count, seconds));
        }
        Count += count;
    }

    /// <summary>Reads the lengths in order, one a frame.</summary>
    public Reader Read() => new(this);

    /// <summary>A place in the lengths, moved on by each frame taken.</summary>
    public sealed class Reader
    {
        private readonly FrameLengths lengths;
        private int span;
        private int taken;

        internal Reader(FrameLengths lengths) => this.lengths = lengths;

        /// <summary>Frames taken so far.</summary>
        public int Frames { get; private set; }

        /// <summary>The next frame's length, or false when every frame has been taken.</summary>
        public bool TryTake(out float seconds)
        {
            var spans = lengths.spans;
            while (span < spans.Count && taken >= spans[span].Count)
            {
                span++;
                taken = 0;
            }
            if (span >= spans.Count)
            {
                seconds = 0f;
                return false;
            }
            seconds = spans[span].Seconds;
            taken++;
            Frames++;
            return true;
        }
    }
}
