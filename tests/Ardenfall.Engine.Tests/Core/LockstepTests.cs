using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

/// <summary>
/// Worker work announced to the dispatcher: in lockstep a frame waits for it, so what it posts lands in the next
/// frame however slow the worker is; in play the frame goes on and takes it when it comes.
/// </summary>
public sealed class LockstepTests
{
    [Fact]
    public void In_lockstep_a_slow_worker_s_post_lands_in_the_next_frame()
    {
        using var host = new HeadlessHost();
        var dispatcher = host.World.Dispatcher;
        dispatcher.Lockstep = true;
        var ranInFrame = -1L;
        dispatcher.BeginWork();
        var worker = new Thread(() =>
        {
            // Slower than any frame: a play frame would not see the post yet.
            Thread.Sleep(200);
            dispatcher.Post(() => ranInFrame = host.World.Time.FrameCount);
            dispatcher.EndWork();
        });
        worker.Start();
        host.Step();
        Assert.Equal(1, ranInFrame);
        Assert.Equal(0, dispatcher.WorkInProgress);
        worker.Join();
    }

    [Fact]
    public void Out_of_lockstep_a_frame_does_not_wait_for_work_in_progress()
    {
        using var host = new HeadlessHost();
        var dispatcher = host.World.Dispatcher;
        using var release = new ManualResetEventSlim();
        var ran = false;
        dispatcher.BeginWork();
        var worker = new Thread(() =>
        {
            release.Wait();
            dispatcher.Post(() => ran = true);
            dispatcher.EndWork();
        });
        worker.Start();
        host.Step();
        Assert.False(ran);
        Assert.Equal(1, dispatcher.WorkInProgress);
        release.Set();
        worker.Join();
        host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void In_lockstep_a_frame_with_no_work_in_progress_runs_what_was_posted()
    {
        using var host = new HeadlessHost();
        host.World.Dispatcher.Lockstep = true;
        var ran = 0;
        host.World.Dispatcher.Post(() => ran++);
        host.Step();
        host.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Ending_work_that_was_never_begun_fails_and_counts_nothing()
    {
        var dispatcher = new HeadlessHost().World.Dispatcher;
        var e = Assert.Throws<InvalidOperationException>(dispatcher.EndWork);
        Assert.Contains("BeginWork", e.Message, StringComparison.Ordinal);
        Assert.Equal(0, dispatcher.WorkInProgress);
    }
}
