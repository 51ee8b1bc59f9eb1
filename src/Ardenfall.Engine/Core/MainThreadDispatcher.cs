using System.Collections.Concurrent;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Hands work from other threads to the main thread: <see cref="Post"/> may be called from any thread,
/// and the posted actions run at the start of the next frame, in the order they were posted.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly ConcurrentQueue<Action> queue = new();

    /// <summary>Queues <paramref name="action"/> to run on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        queue.Enqueue(action);
    }

    /// <summary>Number of actions waiting.</summary>
    public int Pending => queue.Count;

    internal void Drain()
    {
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
}
