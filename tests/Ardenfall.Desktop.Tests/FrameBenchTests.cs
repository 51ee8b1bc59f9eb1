/*
 * Covers a bench that Finish ends early, once after five measured frames and once during warm-up.
 * The bench is fed by EndFrame calls, the first warmUpFrames of which are not measured, and Report
 * then puts the result into text.
 */
using System.Text.RegularExpressions;

namespace Ardenfall.Desktop.Tests;

/// <summary>The bench's report when the scene it measures is left before all its frames are drawn.</summary>
public sealed partial class FrameBenchTests
{
    [Fact]
    public void A_bench_finished_early_reports_the_frames_it_measured_and_what_they_allocated()
    {
        var bench = new FrameBench(warmUpFrames: 2);
        bench.EndFrame(0, 0);
        bench.EndFrame(0, 0);
        var kept = new List<byte[]>();
        for (var i = 0; i < 5; i++)
        {
            // A megabyte a frame, to be seen in the report.
            kept.Add(new byte[1 << 20]);
            bench.EndFrame(3, 1);
        }

        bench.Finish();
        // A frame ended after Finish must not count: the report still says five.
        bench.EndFrame(3, 1);
        var report = bench.Report("LoadingScene", 540, 960);

        Assert.False(bench.IsDone);
        Assert.Contains("5 frames from frame 2", report, StringComparison.Ordinal);
        Assert.Contains("3 3D draw calls and 1 flame lights per frame", report, StringComparison.Ordinal);
        var bytes = long.Parse(Allocated().Match(report).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Each measured frame allocates one megabyte plus array overhead, so the figure is per
        // frame; a total over five frames would exceed the upper bound.
        Assert.InRange(bytes, 1 << 20, 2 << 20);
        GC.KeepAlive(kept);
    }

    [Fact]
    public void A_bench_finished_before_its_first_measured_frame_says_so()
    {
        var bench = new FrameBench(warmUpFrames: 3);
        bench.EndFrame(0, 0);

        bench.Finish();

        Assert.Contains("before any frame was measured", bench.Report("LoadingScene", 540, 960), StringComparison.Ordinal);
    }

    [GeneratedRegex(@"(\d+) bytes allocated")]
    private static partial Regex Allocated();
}
