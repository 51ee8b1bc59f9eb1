using System.Diagnostics.CodeAnalysis;
using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.GameServices;

/// <summary>
/// Holds the completions of the client's requests until they are due, and delivers them on the main thread at the
/// start of a frame through the world's dispatcher. Work on the store runs on one worker thread, in the order it was
/// asked for, so a read never overtakes a write; its completion waits for both the work and the latency. The work is
/// announced to the dispatcher, so in a lockstep world a completion comes exactly after its latency.
/// </summary>
internal sealed class CompletionQueue
{
    private readonly World world;
    private readonly int latencyFrames;
    private readonly bool background;
    private readonly List<Pending> pending = new();
    private readonly Action pump;
    private bool pumpPosted;
    private Task tail = Task.CompletedTask;
    private int lost;

    public CompletionQueue(World world, int latencyFrames, bool background)
    {
        this.world = world;
        this.latencyFrames = latencyFrames;
        this.background = background;
        pump = Pump;
    }

    /// <summary>Completions waiting, those that will never come included.</summary>
    public int Count => pending.Count + lost;

    /// <summary>A request taken whose completion never comes.</summary>
    public void Lose() => lost++;

    /// <summary>Calls <paramref name="deliver"/> on the main thread once the latency has passed.</summary>
    public void Deliver(Action deliver) => Add(null, deliver);

    /// <summary>Runs <paramref name="work"/> (on the worker, or now), then hands its result to <paramref name="deliver"/> on the main thread once the latency has passed.</summary>
    public void Run<T>(Func<T> work, Action<T> deliver)
    {
        if (!background)
        {
            var result = work();
            Add(null, () => deliver(result));
            return;
        }
        var box = new ResultBox<T>();
        var dispatcher = world.Dispatcher;
        dispatcher.BeginWork();
        var task = tail.ContinueWith(_ => box.Value = work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        // Ended once the task shows as completed, so a lockstep frame never finds the work half done.
        task.ContinueWith(_ => dispatcher.EndWork(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        tail = task;
        Add(task, () =>
        {
            if (task.Exception is { } failed)
            {
                Log.Error($"Error in game-services work: {failed.InnerException ?? failed}");
                return;
            }
            deliver(box.Value!);
        });
    }

    /// <summary>
    /// Delivers every completion now, due or not, once its work is done, and those the deliveries ask for in turn,
    /// for at most <paramref name="rounds"/> rounds: no frame is coming to deliver them.
    /// </summary>
    [SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "Called as the application quits, outside any frame: no frame waits, and the work must end before the process does.")]
    public void DeliverAllNow(int rounds)
    {
        for (var round = 0; round < rounds && pending.Count > 0; round++)
        {
            var due = pending.ToArray();
            pending.Clear();
            foreach (var next in due)
            {
                next.Work?.Wait();
                try
                {
                    next.Deliver();
                }
                catch (Exception e)
                {
                    Log.Error($"Error in a game-services completion: {e}");
                }
            }
        }
    }

    private void Add(Task? work, Action deliver)
    {
        pending.Add(new Pending(world.Time.FrameCount + 1 + latencyFrames, work, deliver));
        if (!pumpPosted)
        {
            pumpPosted = true;
            world.Dispatcher.Post(pump);
        }
    }

    private void Pump()
    {
        pumpPosted = false;
        var frame = world.Time.FrameCount;
        var i = 0;
        while (i < pending.Count)
        {
            var next = pending[i];
            if (frame < next.DueFrame || next.Work is { IsCompleted: false })
            {
                i++;
                continue;
            }
            pending.RemoveAt(i);
            try
            {
                next.Deliver();
            }
            catch (Exception e)
            {
                // One caller's fault must not hold back the others' completions.
                Log.Error($"Error in a game-services completion: {e}");
            }
        }
        if (pending.Count > 0 && !pumpPosted)
        {
            pumpPosted = true;
            world.Dispatcher.Post(pump);
        }
    }

    private sealed class ResultBox<T>
    {
        public T? Value;
    }

    private readonly record struct Pending(long DueFrame, Task? Work, Action Deliver);
}
