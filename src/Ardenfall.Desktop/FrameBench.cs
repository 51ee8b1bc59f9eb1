using System.Diagnostics;
using System.Globalization;

namespace Ardenfall.Desktop;

/// <summary>
/// The --bench run: a warm-up (shaders, uploads, particles reaching their steady count, or as long as it takes to
/// reach a later moment of the scene), then <see cref="MEASURED_FRAMES"/> frames timed from the end of one frame
/// to the end of the next. The world steps by <see cref="STEP_SECONDS"/> whatever the frames take, so a seeded
/// bench shows the same moments of the scene on any machine and before and after a change.
/// </summary>
internal sealed class FrameBench(int warmUpFrames = FrameBench.WARM_UP_FRAMES)
{
    /// <summary>Frames drawn before timing starts, unless told otherwise.</summary>
    public const int WARM_UP_FRAMES = 60;

    /// <summary>Game time of one bench frame: that of the window's usual rate.</summary>
    public const float STEP_SECONDS = 1f / 60f;

    /// <summary>Frames timed.</summary>
    public const int MEASURED_FRAMES = 600;

    private readonly double[] milliseconds = new double[MEASURED_FRAMES];
    private long drawCalls;
    private long flameLights;
    private int framesEnded;
    private int measured;
    private long lastTimestamp;
    private long allocatedBefore;
    private long allocated;
    private TimeSpan processorBefore;
    private TimeSpan processor;
    private bool finished;

    /// <summary>True on the frame whose end completes the measurement.</summary>
    public bool IsLastFrame => framesEnded == warmUpFrames + MEASURED_FRAMES - 1;

    public bool IsDone => measured == MEASURED_FRAMES;

    /// <summary>True while the frame about to be drawn is one the bench will time.</summary>
    public bool IsNextFrameTimed => framesEnded >= warmUpFrames && !finished;

    /// <summary>Call right after each frame has been shown, with the draw calls it took and the flames that lit it.</summary>
    public void EndFrame(int frameDrawCalls, int frameFlameLights)
    {
        var now = Stopwatch.GetTimestamp();
        if (framesEnded == warmUpFrames - 1)
        {
            processorBefore = ProcessorTime();
            allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        }
        else if (framesEnded >= warmUpFrames && !finished)
        {
            milliseconds[measured++] = Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds;
            drawCalls += frameDrawCalls;
            flameLights += frameFlameLights;
            if (IsDone)
            {
                Finish();
            }
        }
        framesEnded++;
        lastTimestamp = now;
    }

    /// <summary>
    /// Ends the measurement at the frames measured so far, when the scene measured is left before they are all
    /// drawn; the report then covers those. Nothing happens once it has ended.
    /// </summary>
    public void Finish()
    {
        if (finished || measured == 0)
        {
            return;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        processor = ProcessorTime() - processorBefore;
        finished = true;
    }

    /// <summary>
    /// One line with the median and 99th-percentile frame time, the draw calls, the flame lights, the bytes
    /// allocated and the processor time per frame. The processor time is that of every thread of the process, a
    /// software GL driver's rasterising threads included: the work a frame takes, which other programs on the
    /// machine change less than they change the frame times.
    /// </summary>
    public string Report(string scene, int width, int height)
    {
        if (measured == 0)
        {
            return $"Bench '{scene}': the window closed before any frame was measured.";
        }
        var sorted = milliseconds.AsSpan(0, measured).ToArray();
        Array.Sort(sorted);
        return string.Create(CultureInfo.InvariantCulture,
            $"Bench '{scene}' at {width} x {height}, {measured} frames from frame {warmUpFrames}: median {Median(sorted):0.00} ms, " +
            $"99th percentile {Percentile(sorted, 99):0.00} ms, {(double)drawCalls / measured:0.#} 3D draw calls and {(double)flameLights / measured:0.#} flame lights per frame, " +
            $"{(finished ? allocated / measured : 0)} bytes allocated and {(finished ? processor.TotalMilliseconds / measured : 0):0.00} ms of processor time (all threads) per frame.");
    }

    // Read only at the measurement's two ends: the process object it comes from is made anew each time.
    private static TimeSpan ProcessorTime()
    {
        using var process = Process.GetCurrentProcess();
        return process.TotalProcessorTime;
    }

    /// <summary>The middle of sorted values (the mean of the two middle ones for an even count).</summary>
    public static double Median(ReadOnlySpan<double> sorted)
    {
        if (sorted.IsEmpty)
        {
            throw new ArgumentException("No values to take the median of.", nameof(sorted));
        }
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    /// <summary>The nearest-rank percentile of sorted values: the smallest value with at least <paramref name="percent"/> % of all at or below it.</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double percent)
    {
        if (sorted.IsEmpty)
        {
            throw new ArgumentException("No values to take a percentile of.", nameof(sorted));
        }
        if (!(percent > 0 && percent <= 100))
        {
            throw new ArgumentOutOfRangeException(nameof(percent), percent, "A percentile lies above 0 and at most 100.");
        }
        var rank = (int)Math.Ceiling(percent / 100 * sorted.Length);
        return sorted[Math.Clamp(rank, 1, sorted.Length) - 1];
    }
}
