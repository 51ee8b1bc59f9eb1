namespace Ardenfall.Engine.Core;

/// <summary>
/// Objects and behaviours destroyed during a frame, removed at its end: OnDisable, then OnDestroy, then out
/// of the hierarchy and the hook lists. Destroys with a delay wait here until their game time comes.
/// </summary>
internal sealed class DestructionQueue
{
    private readonly World world;
    private readonly BehaviourLifecycle lifecycle;
    private readonly List<EngineObject> queue = new();
    private readonly List<(EngineObject Target, double At)> delayed = new();
    private readonly List<Behaviour> scratchBehaviours = new();
    private bool anythingRemoved;

    public DestructionQueue(World world, BehaviourLifecycle lifecycle)
    {
        this.world = world;
        this.lifecycle = lifecycle;
    }

    public void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayed.Add((obj, world.Time.Now + delay));
            return;
        }
        switch (obj)
        {
            case GameObject go:
                go.MarkDestroyed();
                break;
            case Behaviour b:
                b.MarkDestroyed();
                break;
        }
        queue.Add(obj);
        if (!world.InFrame)
        {
            // Outside a frame (set-up code, tests) there is no end of frame to wait for.
            Flush();
        }
    }

    /// <summary>Moves every delayed destroy by <paramref name="seconds"/>, for a clock moved by as much.</summary>
    public void Shift(double seconds)
    {
        for (var i = 0; i < delayed.Count; i++)
        {
            delayed[i] = (delayed[i].Target, delayed[i].At + seconds);
        }
    }

    /// <summary>Queues the delayed destroys whose time has come.</summary>
    public void ProcessDelayed()
    {
        var now = world.Time.Now;
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayed[i];
            if (now + GameTime.TIME_EPSILON >= at)
            {
                delayed.RemoveAt(i);
                if (target.IsAlive)
                {
                    Destroy(target, 0f);
                }
            }
        }
    }

    /// <summary>Removes everything queued; OnDestroy may destroy more, and those go in the same pass.</summary>
    public void Process()
    {
        for (var q = 0; q < queue.Count; q++)
        {
            switch (queue[q])
            {
                case GameObject go:
                    RemoveObject(go);
                    break;
                case Behaviour b:
                    RemoveBehaviour(b);
                    break;
            }
        }
        queue.Clear();
    }

    /// <summary>Drops removed behaviours from the hook lists, if anything was removed since the last time.</summary>
    public void Compact()
    {
        if (!anythingRemoved)
        {
            return;
        }
        anythingRemoved = false;
        lifecycle.RemoveDestroyed();
    }

    public void Flush()
    {
        Process();
        Compact();
    }

    private void RemoveObject(GameObject go)
    {
        if (go.Removed)
        {
            return;
        }
        scratchBehaviours.Clear();
        CollectBehaviours(go, scratchBehaviours);
        for (var i = 0; i < scratchBehaviours.Count; i++)
        {
            var b = scratchBehaviours[i];
            b.StopAllCoroutines();
            lifecycle.Deactivate(b);
        }
        for (var i = 0; i < scratchBehaviours.Count; i++)
        {
            lifecycle.RunDestroy(scratchBehaviours[i]);
        }
        scratchBehaviours.Clear();
        var parent = go.Transform.Parent;
        if (parent is null)
        {
            world.RemoveRoot(go);
        }
        else
        {
            parent.RemoveChildForRemoval(go.Transform);
            go.Transform.DetachFromParentForRemoval();
        }
        MarkRemoved(go);
        anythingRemoved = true;
    }

    private static void CollectBehaviours(GameObject go, List<Behaviour> into)
    {
        if (go.Removed)
        {
            return;
        }
        for (var i = 0; i < go.Behaviours.Count; i++)
        {
            into.Add(go.Behaviours[i]);
        }
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectBehaviours(t.GetChild(i).GameObject, into);
        }
    }

    private static void MarkRemoved(GameObject go)
    {
        go.Removed = true;
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkRemoved(t.GetChild(i).GameObject);
        }
    }

    private void RemoveBehaviour(Behaviour b)
    {
        var go = b.GameObjectOrNull;
        if (go is null || go.Removed || b.DestroyCalled)
        {
            return;
        }
        b.StopAllCoroutines();
        lifecycle.Deactivate(b);
        lifecycle.RunDestroy(b);
        go.RemoveBehaviour(b);
        anythingRemoved = true;
    }
}
