using System.Collections;

namespace Ardenfall.Engine.Core;

/// <summary>Runs the world's routines once per frame, after Update.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> running = new();
    private readonly World world;
    private readonly GameTime time;

    public RoutineScheduler(World world)
    {
        this.world = world;
        time = world.Time;
    }

    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        // A routine started while a scene is built keeps making its objects in that scene.
        var coroutine = new Coroutine(owner, routine, world.Scenes.Owner);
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

    /// <summary>Moves every wait's end by <paramref name="seconds"/>, for a clock moved by as much.</summary>
    public void Shift(double seconds)
    {
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (double.IsFinite(co.ResumeAt))
            {
                co.ResumeAt += seconds;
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
                Advance(co);
            }
        }
        running.RemoveAll(static c => c.IsFinished);
    }

    private void Advance(Coroutine co)
    {
        if (co.Home is not { IsLoaded: true } home)
        {
            co.Advance(time);
            return;
        }
        var previous = world.Scenes.BeginOwning(home);
        try
        {
            co.Advance(time);
        }
        finally
        {
            world.Scenes.EndOwning(previous);
        }
    }
}
