namespace Ardenfall.Engine.Core;

/// <summary>
/// The world's behaviours by hook: who has awoken, who waits for Start, and the lists that FixedUpdate,
/// Update and LateUpdate walk. Awake and OnEnable can be held back while a batch of objects is placed
/// (a clone, a scene being built) and then run together.
/// </summary>
internal sealed class BehaviourLifecycle
{
    private readonly World world;
    private readonly List<Behaviour> awake = new();
    private readonly List<Behaviour> fixedUpdates = new();
    private readonly List<Behaviour> updates = new();
    private readonly List<Behaviour> lateUpdates = new();
    private readonly List<Behaviour> pendingActivations = new();
    private List<Behaviour> startQueue = new();
    private List<Behaviour> startBatch = new();
    private int suspendActivation;

    public BehaviourLifecycle(World world) => this.world = world;

    /// <summary>Every behaviour that has awoken and not been removed, in the order it awoke.</summary>
    public List<Behaviour> Awake => awake;

    public void SuspendActivation() => suspendActivation++;

    public void ResumeActivation()
    {
        if (--suspendActivation > 0)
        {
            return;
        }
        suspendActivation = 0;
        for (var i = 0; i < pendingActivations.Count; i++)
        {
            var b = pendingActivations[i];
            if (b.IsAlive && b.GameObject.ActiveInHierarchy)
            {
                Activate(b);
            }
        }
        pendingActivations.Clear();
    }

    /// <summary>Awake (first time) and OnEnable for a behaviour whose object is active.</summary>
    public void Activate(Behaviour b)
    {
        if (suspendActivation > 0)
        {
            pendingActivations.Add(b);
            return;
        }
        if (!b.IsAwake)
        {
            b.IsAwake = true;
            Register(b);
            Run(b, Hook.Awake);
        }
        if (b.Enabled && !b.IsLive && b.IsAlive && b.GameObject.ActiveInHierarchy)
        {
            b.IsLive = true;
            Run(b, Hook.OnEnable);
            if (!b.IsStarted && !b.StartQueued)
            {
                b.StartQueued = true;
                startQueue.Add(b);
            }
        }
    }

    public void Deactivate(Behaviour b)
    {
        if (b.IsLive)
        {
            b.IsLive = false;
            Run(b, Hook.OnDisable);
        }
    }

    public void ActivateAll(GameObject go)
    {
        var list = go.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            if (!list[i].IsDestroyedInternal())
            {
                Activate(list[i]);
            }
        }
    }

    public void DeactivateAll(GameObject go)
    {
        var list = go.Behaviours;
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            // Routines end when their object goes inactive.
            b.StopAllCoroutines();
            Deactivate(b);
        }
    }

    /// <summary>OnDestroy, once, for a behaviour that awoke.</summary>
    public void RunDestroy(Behaviour b)
    {
        if (b.IsAwake && !b.DestroyCalled)
        {
            b.DestroyCalled = true;
            Run(b, Hook.OnDestroy);
        }
    }

    /// <summary>Start of every behaviour queued for it, including those that become live during the pass.</summary>
    public void RunStarts()
    {
        while (startQueue.Count > 0)
        {
            (startQueue, startBatch) = (startBatch, startQueue);
            for (var i = 0; i < startBatch.Count; i++)
            {
                var b = startBatch[i];
                b.StartQueued = false;
                if (!b.IsStarted && b.IsActiveAndEnabled)
                {
                    b.IsStarted = true;
                    Run(b, Hook.Start);
                }
            }
            startBatch.Clear();
        }
    }

    public void RunFixedUpdates() => RunHook(fixedUpdates, Hook.FixedUpdate);

    public void RunUpdates() => RunHook(updates, Hook.Update);

    public void RunLateUpdates() => RunHook(lateUpdates, Hook.LateUpdate);

    /// <summary>OnApplicationPause or OnApplicationFocus on every live behaviour.</summary>
    public void DeliverApplicationEvent(bool isPause, bool value)
    {
        var count = awake.Count;
        for (var i = 0; i < count; i++)
        {
            var b = awake[i];
            if (b.IsActiveAndEnabled)
            {
                Run(b, isPause ? Hook.ApplicationPause : Hook.ApplicationFocus, value);
            }
        }
    }

    /// <summary>OnApplicationQuit on every live behaviour.</summary>
    public void DeliverQuit()
    {
        var count = awake.Count;
        for (var i = 0; i < count; i++)
        {
            var b = awake[i];
            if (b.IsActiveAndEnabled)
            {
                Run(b, Hook.ApplicationQuit);
            }
        }
    }

    /// <summary>Drops destroyed behaviours from every list.</summary>
    public void RemoveDestroyed()
    {
        awake.RemoveAll(static b => b.IsDestroyedInternal());
        fixedUpdates.RemoveAll(static b => b.IsDestroyedInternal());
        updates.RemoveAll(static b => b.IsDestroyedInternal());
        lateUpdates.RemoveAll(static b => b.IsDestroyedInternal());
        startQueue.RemoveAll(static b => b.IsDestroyedInternal());
    }

    private void Register(Behaviour b)
    {
        b.Registered = true;
        awake.Add(b);
        var hooks = b.Hooks;
        if (hooks.FixedUpdate)
        {
            fixedUpdates.Add(b);
        }
        if (hooks.Update)
        {
            updates.Add(b);
        }
        if (hooks.LateUpdate)
        {
            lateUpdates.Add(b);
        }
    }

    private void RunHook(List<Behaviour> list, Hook hook)
    {
        // Behaviours added during the pass wait for the next one; removals happen only at the end of the frame.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.IsStarted && b.IsActiveAndEnabled)
            {
                Run(b, hook);
            }
        }
    }

    private void Run(Behaviour b, Hook hook, bool flag = false)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.Awake(); break;
                case Hook.OnEnable: b.OnEnable(); break;
                case Hook.Start: b.Start(); break;
                case Hook.FixedUpdate: b.FixedUpdate(); break;
                case Hook.Update: b.Update(); break;
                case Hook.LateUpdate: b.LateUpdate(); break;
                case Hook.OnDisable: b.OnDisable(); break;
                case Hook.OnDestroy: b.OnDestroy(); break;
                case Hook.ApplicationFocus: b.OnApplicationFocus(flag); break;
                case Hook.ApplicationPause: b.OnApplicationPause(flag); break;
                case Hook.ApplicationQuit: b.OnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            world.ReportHookError(hook.ToString(), b, e);
        }
    }

    private enum Hook
    {
        Awake,
        OnEnable,
        Start,
        FixedUpdate,
        Update,
        LateUpdate,
        OnDisable,
        OnDestroy,
        ApplicationFocus,
        ApplicationPause,
        ApplicationQuit,
    }
}
