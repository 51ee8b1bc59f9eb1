/*
 * Checks that the analytics component is usable from the moment it is added and that each
 * reporting call in the table writes exactly one log line. The test framework builds a new
 * instance of the class for each test case, so every case gets its own headless host and log
 * capture, and Dispose ends both. The Events table pairs the expected end of a line with the call
 * that should write it, and the theory runs one pair at a time.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.Integration.Analytics;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.Integration.Analytics;

/// <summary>The analytics facade: ready at once, and each event one log line, contacting nothing.</summary>
public sealed class AnalyticsManagerTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        host.Dispose();
    }

    [Fact]
    public void It_is_ready_from_its_creation_so_a_wait_on_it_goes_on_at_once_and_a_duplicate_never_is()
    {
        var analytics = new GameObject("Analytics").AddBehaviour<AnalyticsManager>();
        Assert.True(analytics.IsReady);
        var called = false;
        // No frame is run before the assertion, so the callback has to fire inside StartCoroutine
        // itself.
        analytics.StartCoroutine(CommonUtils.WaitForDependencies(() => called = true, AnalyticsManager.GetInstance));
        Assert.True(called);

        var second = new GameObject("Second").AddBehaviour<AnalyticsManager>();
        Assert.False(second.IsReady);
        Assert.Same(analytics, AnalyticsManager.Instance);
    }

    public static TheoryData<string, Action<AnalyticsManager>> Events => new()
    {
        { "Analytics: PlayerStartedRun()", a => a.PlayerStartedRun() },
        { "Analytics: PlayerDiedFrom(Fell)", a => a.PlayerDiedFrom(AnalyticsManager.DeathCause.Fell) },
        { "Analytics: PlayerDiedFrom(Boulder)", a => a.PlayerDiedFrom(AnalyticsManager.DeathCause.Boulder) },
        { "Analytics: PlayerReceivedCoins(72)", a => a.PlayerReceivedCoins(72) },
        { "Analytics: PlayerCollectedDiamonds(3)", a => a.PlayerCollectedDiamonds(3) },
        { "Analytics: PlayerFinishedRun(12, 34.50)", a => a.PlayerFinishedRun(12, 34.5f) },
        { "Analytics: PlayerPressedButton(PlayAgain)", a => a.PlayerPressedButton(AnalyticsManager.Button.PlayAgain) },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_is_one_log_line_with_its_name_and_arguments(string line, Action<AnalyticsManager> report)
    {
        var analytics = new GameObject("Analytics").AddBehaviour<AnalyticsManager>();
        // Counted after the component is added, so lines logged by its creation are left out.
        var before = log.Lines.Count;

        report(analytics);

        Assert.Equal(before + 1, log.Lines.Count);
        // Only the end is compared, which leaves room for a prefix on the captured line.
        Assert.EndsWith(line, log.Lines[^1], StringComparison.Ordinal);
        Assert.True(analytics.IsReady);
    }
}
