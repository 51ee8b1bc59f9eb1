using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>
/// Frames measured by a host around a display's refresh: each frame ends at a whole period plus a wobble, so a
/// measured frame is a period plus the difference of two wobbles. The pacer must give whole periods for those, keep
/// game time within its tolerance of wall time however long it runs, and let stalls through as they were.
/// </summary>
public sealed class FramePacerTests
{
    /// <summary>The wall and game time of a run of frames, added up the way the world adds its clock.</summary>
    private sealed class Run(FramePacer pacer)
    {
        public double Wall;
        public double Game;
        public double WorstDrift;

        public float Frame(double measured)
        {
            var length = pacer.Pace(measured);
            Wall += measured;
            Game += length;
            WorstDrift = Math.Max(WorstDrift, Math.Abs(Wall - Game));
            return length;
        }
    }

    // Frame ends wobbling by up to `wobble` seconds either side of the display's ticks.
    private static double[] Wobbling(int frames, double period, double wobble, int seed)
    {
        var random = new RandomStream(seed);
        var measured = new double[frames];
        var lastEnd = 0.0;
        for (var i = 0; i < frames; i++)
        {
            var end = (i + 1) * period + (random.NextFloat() * 2 - 1) * wobble;
            measured[i] = end - lastEnd;
            lastEnd = end;
        }
        return measured;
    }

    [Theory]
    [InlineData(60, 0.0007, 1)]
    [InlineData(60, 0.0007, 2)]
    [InlineData(144, 0.0007, 3)]
    [InlineData(50, 0.0005, 4)]
    public void Frames_wobbling_around_the_refresh_are_each_exactly_one_period_and_game_time_keeps_up(double rate, double wobble, int seed)
    {
        var pacer = new FramePacer(rate);
        var run = new Run(pacer);
        var measured = Wobbling(600, 1 / rate, wobble, seed);
        var distinctMeasures = new HashSet<float>();

        foreach (var frame in measured)
        {
            distinctMeasures.Add((float)frame);
            Assert.Equal((float)(1 / rate), run.Frame(frame));
        }

        Assert.True(distinctMeasures.Count > 100, "the wobble did not wobble");
        Assert.InRange(run.WorstDrift, 0, pacer.Tolerance);
    }

    [Theory]
    [InlineData(60, 0.050)]
    [InlineData(60, 0.2)]
    [InlineData(144, 0.0245)]
    public void A_stall_passes_as_measured_and_the_frames_after_it_are_whole_periods_again(double rate, double stall)
    {
        var pacer = new FramePacer(rate);
        var run = new Run(pacer);
        var period = 1 / rate;
        for (var i = 0; i < 10; i++)
        {
            run.Frame(period);
        }

        Assert.Equal(stall, run.Frame(stall), 1e-6);
        for (var i = 0; i < 10; i++)
        {
            Assert.Equal((float)period, run.Frame(period));
        }
        Assert.InRange(run.WorstDrift, 0, 1e-6);
    }

    [Theory]
    [InlineData(60, 2, 0.0009)]
    [InlineData(60, 3, -0.0011)]
    [InlineData(144, 3, 0.0006)]
    [InlineData(144, 7, -0.0006)]
    public void A_frame_of_several_periods_counts_as_exactly_that_many(double rate, int periods, double off)
    {
        var pacer = new FramePacer(rate);

        Assert.Equal((float)(periods / rate), pacer.Pace(periods / rate + off));
        Assert.Equal(off, pacer.Carry, 1e-8);
    }

    [Theory]
    [InlineData(0.004)]
    [InlineData(0.0001)]
    [InlineData(0.0)]
    public void A_frame_far_shorter_than_a_period_passes_as_measured(double measured)
    {
        var pacer = new FramePacer();

        Assert.Equal((float)measured, pacer.Pace(measured));
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(-0.016)]
    public void A_measure_that_is_no_length_counts_as_none(double measured)
    {
        var pacer = new FramePacer();

        Assert.Equal(0f, pacer.Pace(measured));
        Assert.Equal((float)(1 / 60.0), pacer.Pace(1 / 60.0));
    }

    [Theory]
    [InlineData(60.0, 60.0, 11)]
    [InlineData(59.94, 60.0, 12)]
    [InlineData(144.0, 144.0, 13)]
    public void Over_a_hundred_thousand_frames_game_time_never_drifts_from_wall_time_by_more_than_the_tolerance(double display, double assumed, int seed)
    {
        // A display a little slower than the pacer assumes (59.94 Hz against 60) pushes the carry one way every frame.
        var pacer = new FramePacer(assumed);
        var run = new Run(pacer);
        var whole = 0;

        foreach (var frame in Wobbling(100_000, 1 / display, 0.0005, seed))
        {
            if (run.Frame(frame) == (float)(1 / assumed))
            {
                whole++;
            }
        }

        Assert.InRange(run.WorstDrift, 0, pacer.Tolerance);
        Assert.InRange(Math.Abs(run.Wall - run.Game), 0, pacer.Tolerance);
        // The slow display's frames come out a whole period all but once every few dozen frames.
        Assert.True(whole > 95_000, $"only {whole} of 100,000 frames came out a whole period");
    }

    [Theory]
    [InlineData(60, 0.0015)]
    [InlineData(144, 0.0013889)]
    [InlineData(240, 0.0008333)]
    [InlineData(360, 0.0005556)]
    public void A_fast_display_takes_a_fifth_of_its_period_at_most(double rate, double tolerance)
    {
        Assert.Equal(tolerance, new FramePacer(rate).Tolerance, 1e-7);
    }

    [Theory]
    [InlineData(0.0, 0.001)]
    [InlineData(-60.0, 0.001)]
    [InlineData(double.NaN, 0.001)]
    [InlineData(60.0, -0.001)]
    [InlineData(60.0, 0.005)]
    [InlineData(240.0, 0.0015)]
    [InlineData(60.0, double.NaN)]
    public void A_rate_or_tolerance_that_cannot_pace_is_refused(double rate, double tolerance)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new FramePacer(rate, tolerance));
    }

    [Fact]
    public void A_display_too_fast_for_the_default_still_paces_by_its_own_tolerance()
    {
        // 1.5 ms would be a third of a 240 Hz period: frames of no whole period would be taken for one.
        var pacer = new FramePacer(240);

        Assert.Equal((float)(1 / 240.0), pacer.Pace(1 / 240.0 + 0.0007));
        // The carry of 0.7 ms and another 1.2 ms make no whole period: the frame passes with the carry settled.
        Assert.Equal(1 / 240.0 + 0.0019, pacer.Pace(1 / 240.0 + 0.0012), FramePacer.QUANTUM / 2);
        Assert.InRange(Math.Abs(pacer.Carry), 0, FramePacer.QUANTUM / 2);
    }

    [Fact]
    public void Uneven_frames_come_in_whole_tenths_of_a_millisecond_and_keep_up_with_wall_time()
    {
        var pacer = new FramePacer(60);
        var random = new RandomStream(5);
        double wall = 0;
        double game = 0;
        var lengths = new HashSet<float>();
        for (var i = 0; i < 10_000; i++)
        {
            // Stalls of 25 to 125 ms, far from any whole number of periods as often as not.
            var measured = 0.025 + (0.1 * random.NextFloat());
            wall += measured;
            var length = pacer.Pace(measured);
            game += length;
            lengths.Add(length);
            var quanta = Math.Round(length / FramePacer.QUANTUM);
            Assert.True(Math.Abs(length - (quanta * FramePacer.QUANTUM)) < 1e-7 || Math.Abs((length / pacer.Period) - Math.Round(length / pacer.Period)) < 1e-5, $"{length}");
        }
        Assert.InRange(Math.Abs(wall - game), 0, pacer.Tolerance);
        // A thousand tenths of a millisecond span the stalls: far fewer lengths than frames.
        Assert.InRange(lengths.Count, 1, 1100);
    }
}
