using System.Collections;

namespace Ardenfall.Engine.Core;

/// <summary>Runs the world's routines once per frame, after Update.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> running = new();
    private readonly GameTime time;

    public RoutineScheduler(GameTime time) => this.time = time;

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var coroutine = new Coroutine(owner, routine);
        owner.RunningRoutines++;
        running.Add(coroutine);
        coroutine.Advance(time);
        return coroutine;
    }

    public void StopAll(Behaviour owner)
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (ReferenceEquals(running[i].Owner, owner))
            {
                running[i].Stop();
            }
        }
    }

    public void Tick()
    {
        // Routines started during this pass have already run their first step.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsFinished)
            {
                continue;
            }
            if (!co.Owner.IsAlive)
            {
                co.Stop();
                continue;
            }
            if (co.IsDue(time))
            {
                co.Advance(time);
            }
        }
        running.RemoveAll(static c => c.IsFinished);
    }
}
