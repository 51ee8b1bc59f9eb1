namespace Ardenfall.Engine.Tests;

/// <summary>
/// Counts what steady work allocates on the test's thread. On a loaded machine the runtime has been seen to charge
/// a few kilobytes to a thread now and then (about one run in ten, even in a test that steps only the audio
/// system); an allocation of the code under test shows in every window, so the least of a few windows is its figure.
/// </summary>
public static class AllocationProbe
{
    /// <summary>Runs <paramref name="window"/> <paramref name="windows"/> times and returns the fewest bytes one run allocated.</summary>
    public static long LeastOf(int windows, Action window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(windows, 1);
        var least = long.MaxValue;
        for (var w = 0; w < windows && least > 0; w++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
