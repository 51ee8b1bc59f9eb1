using System.Collections.Concurrent;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Hands work from other threads to the main thread: <see cref="Post"/> may be called from any thread,
/// and the posted actions run at the start of the next frame, in the order they were posted.
/// Work a worker thread does for the world is announced with <see cref="BeginWork"/> and <see cref="EndWork"/>; in
/// <see cref="Lockstep"/> the frame waits for it, so what it posts lands in the same frame however long it took.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();
    private readonly object gate = new();
    private int working;

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Number of actions waiting.</summary>
    public int Pending => queue.Count;

    /// <summary>
    /// False (play): a frame runs what has been posted so far and goes on. True (a headless run that must replay the
    /// same from the same seed and inputs): each frame first waits until every piece of worker work begun before it
    /// has ended, as if workers took no time; what they post lands at the start of the next frame, never at a
    /// moment of the machine's choosing.
    /// </summary>
    public bool Lockstep { get; set; }

    /// <summary>Pieces of worker work begun and not yet ended.</summary>
    public int WorkInProgress => Volatile.Read(ref working);

    /// <summary>Says that a worker thread has been given work for this world (call before handing it over).</summary>
    public void BeginWork() => Interlocked.Increment(ref working);

    /// <summary>Says that a piece of work begun with <see cref="BeginWork"/> is over, after the worker posted what it had to.</summary>
    /// <exception cref="InvalidOperationException">No work is in progress.</exception>
    public void EndWork()
    {
        if (Interlocked.Decrement(ref working) < 0)
        {
            Interlocked.Increment(ref working);
            throw new InvalidOperationException("EndWork without a BeginWork: no worker work is in progress.");
        }
        lock (gate)
        {
            Monitor.PulseAll(gate);
        }
    }

    internal void Drain()
    {
        if (Lockstep)
        {
            WaitForWorkers();
        }
        // Only what was queued before the drain began runs now; work posted by these actions waits a frame.
        var count = queue.Count;
        for (var i = 0; i < count && queue.TryDequeue(out var action); i++)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // The frame made its world current before draining, so the error reaches that world.
                Log.Error($"Error in main-thread work: {e}");
            }
        }
    }

    /// <summary>Returns once every piece of worker work begun has ended.</summary>
    internal void WaitForWorkers()
    {
        lock (gate)
        {
            while (Volatile.Read(ref working) > 0)
            {
                Monitor.Wait(gate);
            }
        }
    }
}
