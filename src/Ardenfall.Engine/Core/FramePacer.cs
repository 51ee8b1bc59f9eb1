namespace Ardenfall.Engine.Core;

/// <summary>
/// Turns a host's measured frame times into steady frame lengths. A display shows frames at whole numbers of its
/// refresh period, but the time a host measures for each one wobbles by a fraction of a millisecond around that; a
/// frame measured within <see cref="Tolerance"/> of a whole number of periods counts as exactly that many periods,
/// and what it was off by is carried into the next frames, so game time keeps up with wall time and never lags or
/// leads it by more than the tolerance. A frame far from any whole number of periods (a stall, a frame shorter than
/// half a period) passes as measured to a tenth of a millisecond (<see cref="QUANTUM"/>), the carry settled with it.
/// Motion comes out smoother, and a recording of the frames holds a few lengths instead of one a frame.
/// </summary>
public sealed class FramePacer
{
    /// <summary>The refresh rate assumed when the display's is not known.</summary>
    public const double DEFAULT_REFRESH_RATE = 60;

    /// <summary>
    /// How far, in seconds, a measured frame may be from a whole number of periods and still count as one, unless
    /// told otherwise: this, or a fifth of a period on a display so fast that this would be too much of one.
    /// </summary>
    public const double DEFAULT_TOLERANCE = 0.0015;

    /// <summary>
    /// Frames that are no whole number of periods are given in whole steps of this many seconds, the rest carried
    /// like any other: a recording of a machine's uneven frames then holds a few hundred lengths, not one a frame.
    /// </summary>
    public const double QUANTUM = 0.0001;

    private double carry;

    /// <summary>
    /// A pacer for a display of <paramref name="refreshRate"/> frames a second, taking frames within
    /// <paramref name="tolerance"/> seconds of whole periods (null: <see cref="DEFAULT_TOLERANCE"/>, at most a fifth of
    /// a period).
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// The rate is not a positive number, or the tolerance is negative or a quarter of a period or more (frames that
    /// are no whole number of periods at all would be taken for one).
    /// </exception>
    public FramePacer(double refreshRate = DEFAULT_REFRESH_RATE, double? tolerance = null)
    {
        if (!double.IsFinite(refreshRate) || refreshRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(refreshRate), refreshRate, "A refresh rate is a positive number of frames a second.");
        }
        Period = 1 / refreshRate;
        var taken = tolerance ?? Math.Min(DEFAULT_TOLERANCE, Period / 5);
        if (!double.IsFinite(taken) || taken < 0 || taken >= Period / 4)
        {
            throw new ArgumentOutOfRangeException(nameof(tolerance), tolerance, $"The tolerance lies between 0 and a quarter of the period ({Period / 4} s).");
        }
        Tolerance = taken;
    }

    /// <summary>Seconds of one refresh period.</summary>
    public double Period { get; }

    /// <summary>Seconds a frame may be off a whole number of periods and still count as exactly that many.</summary>
    public double Tolerance { get; }

    /// <summary>Wall time measured so far that game time has not been given yet (negative when it was given ahead).</summary>
    public double Carry => carry;

    /// <summary>
    /// The length to step the world by for a frame measured as <paramref name="measuredSeconds"/> (a negative or
    /// non-finite measure counts as none).
    /// </summary>
    public float Pace(double measuredSeconds)
    {
        var measured = double.IsFinite(measuredSeconds) && measuredSeconds > 0 ? measuredSeconds : 0;
        var owed = measured + carry;
        var periods = Math.Round(owed / Period);
        var length = periods >= 1 && Math.Abs(owed - periods * Period) <= Tolerance
            ? (float)(periods * Period)
            : (float)(Math.Round(Math.Max(owed, 0) / QUANTUM) * QUANTUM);
        // Against the float the world is given, so its rounding is made up for too.
        carry = owed - length;
        return length;
    }
}
