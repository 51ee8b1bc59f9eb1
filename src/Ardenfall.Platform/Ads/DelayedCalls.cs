using Ardenfall.Engine.Core;

namespace Ardenfall.Platform.Ads;

/// <summary>
/// The network's answers, held until their game time has come and then run on the main thread at the start of a
/// frame, through the world's dispatcher; never in the frame the request was made in, so never inside its call.
/// </summary>
internal sealed class DelayedCalls
{
    private readonly World world;
    private readonly List<Pending> pending = new();
    private readonly Action pump;
    private bool pumpPosted;

    public DelayedCalls(World world)
    {
        this.world = world;
        pump = Pump;
    }

    /// <summary>Runs <paramref name="call"/> once <paramref name="seconds"/> of game time have passed, at a later frame.</summary>
    public void After(double seconds, Action call)
    {
        var time = world.Time;
        pending.Add(new Pending(time.Time + seconds - GameTime.TIME_EPSILON, time.FrameCount, call));
        if (!pumpPosted)
        {
            pumpPosted = true;
            world.Dispatcher.Post(pump);
        }
    }

    private void Pump()
    {
        pumpPosted = false;
        var time = world.Time;
        var i = 0;
        while (i < pending.Count)
        {
            var next = pending[i];
            if (time.FrameCount <= next.Frame || time.Time < next.Due)
            {
                i++;
                continue;
            }
            pending.RemoveAt(i);
            try
            {
                next.Call();
            }
            catch (Exception e)
            {
                // One handler's fault must not hold back the other answers.
                Log.Error($"Error in an advertising event handler: {e}");
            }
        }
        if (pending.Count > 0 && !pumpPosted)
        {
            pumpPosted = true;
            world.Dispatcher.Post(pump);
        }
    }

    private readonly record struct Pending(double Due, long Frame, Action Call);
}
