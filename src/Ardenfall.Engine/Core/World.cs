using System.Numerics;
using Ardenfall.Engine.Scenes;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Everything that runs: the loaded scenes, their behaviours, time, routines and engine systems, and the
/// frame loop that steps them. One frame of <see cref="Step"/>, in order:
/// 1. posted main-thread work and application focus/pause events;
/// 2. fixed steps of 0.02 s of game time: FixedUpdate, then each system's fixed step (physics and contacts);
/// 3. Start of new behaviours, then Update;
/// 4. routines whose wait is over;
/// 5. LateUpdate, then each system's end of frame;
/// 6. the destruction queue (OnDisable, OnDestroy, removal), then pending scene loads and unloads.
/// </summary>
public sealed class World : IDisposable
{
    private readonly List<Behaviour> awake = new();
    private readonly List<Behaviour> fixedUpdates = new();
    private readonly List<Behaviour> updates = new();
    private readonly List<Behaviour> lateUpdates = new();
    private List<Behaviour> startQueue = new();
    private List<Behaviour> startBatch = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Target, double At)> delayedDestroys = new();
    private readonly List<Behaviour> pendingActivations = new();
    private readonly List<Behaviour> scratchBehaviours = new();
    private readonly List<EngineSystem> systems = new();
    private readonly Queue<(bool IsPause, bool Value)> applicationEvents = new();
    private readonly Cloner cloner = new();
    private double fixedAccumulator;
    private int suspendActivation;
    private bool anythingRemoved;
    private bool disposed;

    /// <summary>Makes a world with one empty scene and makes it the current world.</summary>
    public World()
    {
        Routines = new RoutineScheduler(Time);
        Scenes = new SceneManager(this);
        Current = this;
    }

    /// <summary>The world most recently made (or stepped); scene objects made with <c>new GameObject</c> go there.</summary>
    public static World? Current { get; private set; }

    /// <summary>The current world, or an error saying there is none.</summary>
    public static World RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No world is running: make a World (or a HeadlessHost) before making scene objects.");

    public GameTime Time { get; } = new();

    public SceneManager Scenes { get; }

    /// <summary>Work handed over from other threads, run at the start of each frame.</summary>
    public MainThreadDispatcher Dispatcher { get; } = new();

    internal RoutineScheduler Routines { get; }

    /// <summary>True between the start and the end of <see cref="Step"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Number of behaviours that have awoken and not been removed.</summary>
    public int BehaviourCount => awake.Count;

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>The system of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T found)
            {
                return found;
            }
        }
        var made = new T { World = this };
        systems.Add(made);
        return made;
    }

    /// <summary>The system of type <typeparamref name="T"/> if it was made, else null.</summary>
    public T? FindSystem<T>() where T : EngineSystem
    {
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Queues a focus change for the start of the next frame.</summary>
    public void NotifyFocus(bool hasFocus) => applicationEvents.Enqueue((false, hasFocus));

    /// <summary>Queues a pause or resume for the start of the next frame.</summary>
    public void NotifyPause(bool paused) => applicationEvents.Enqueue((true, paused));

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (clamped to 0 .. 1/3 s).</summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (InFrame)
        {
            throw new InvalidOperationException("World.Step called from inside a frame.");
        }
        Current = this;
        var dt = float.IsFinite(deltaTime) ? Math.Clamp(deltaTime, 0f, GameTime.MAXIMUM_DELTA_TIME) : 0f;
        InFrame = true;
        try
        {
            Time.FrameCount++;
            Time.FrameDelta = dt;
            Time.Now += dt;

            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].BeginFrame();
            }
            Dispatcher.Drain();
            DeliverApplicationEvents();
            RunStarts();

            fixedAccumulator += dt;
            while (fixedAccumulator + 1e-9 >= GameTime.FIXED_DELTA_TIME)
            {
                fixedAccumulator -= GameTime.FIXED_DELTA_TIME;
                Time.FixedNow += GameTime.FIXED_DELTA_TIME;
                Time.InFixedStep = true;
                try
                {
                    RunHook(fixedUpdates, Hook.FixedUpdate);
                    for (var i = 0; i < systems.Count; i++)
                    {
                        systems[i].FixedStep(GameTime.FIXED_DELTA_TIME);
                    }
                }
                finally
                {
                    Time.InFixedStep = false;
                }
            }

            RunStarts();
            RunHook(updates, Hook.Update);
            Routines.Tick();
            RunHook(lateUpdates, Hook.LateUpdate);
            for (var i = 0; i < systems.Count; i++)
            {
                systems[i].EndFrame(dt);
            }

            ProcessDelayedDestroys();
            ProcessDestroyQueue();
            Scenes.ProcessPending();
            ProcessDestroyQueue();
            Compact();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>Destroys every object of every scene, running their OnDisable and OnDestroy.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        foreach (var scene in Scenes.AllScenes)
        {
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
            {
                Destroy(scene.Roots[i], 0f);
            }
        }
        ProcessDestroyQueue();
        Compact();
        disposed = true;
        if (Current == this)
        {
            Current = null;
        }
    }

    /// <summary>The first active object with this name, searching every loaded scene depth first.</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in Scenes.AllScenes)
        {
            var roots = scene.Roots;
            for (var i = 0; i < roots.Count; i++)
            {
                var root = roots[i];
                if (root.IsDestroyed || !root.ActiveInHierarchy)
                {
                    continue;
                }
                if (root.Name == name)
                {
                    return root;
                }
                var found = FindActive(root.Transform, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }
        return null;
    }

    private static GameObject? FindActive(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i).GameObject;
            if (child.IsDestroyed || !child.ActiveInHierarchy)
            {
                continue;
            }
            if (child.Name == name)
            {
                return child;
            }
            var below = FindActive(child.Transform, name);
            if (below is not null)
            {
                return below;
            }
        }
        return null;
    }

    /// <summary>Clears <paramref name="results"/> and fills it with the behaviours of type <typeparamref name="T"/> on active objects.</summary>
    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        results.Clear();
        for (var i = 0; i < awake.Count; i++)
        {
            var b = awake[i];
            if (b is T match && b.IsAlive && b.GameObject.ActiveInHierarchy)
            {
                results.Add(match);
            }
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        for (var i = 0; i < awake.Count; i++)
        {
            var b = awake[i];
            if (b is T match && b.IsAlive && b.GameObject.ActiveInHierarchy)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Moves a root object into the scene that survives scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj.Transform.Root.GameObject;
        if (root.IsTemplate)
        {
            throw new InvalidOperationException($"'{obj.Name}' is a template, not a scene object.");
        }
        var target = Scenes.Persistent;
        if (root.RootScene == target)
        {
            return;
        }
        root.RootScene?.Roots.Remove(root);
        root.RootScene = target;
        target.Roots.Add(root);
    }

    internal GameObject Instantiate(GameObject template, Transform? parent, bool placeInWorld, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone '{template.Name}': it has been destroyed.");
        }
        var clone = cloner.Clone(template);
        clone.MoveToWorld(this, template: false);
        // Placed first, so that Awake sees where the clone stands.
        SuspendActivation();
        try
        {
            if (parent is null)
            {
                AddRoot(clone);
            }
            else
            {
                clone.Transform.SetParent(parent, false);
            }
            if (placeInWorld)
            {
                clone.Transform.Position = position;
                clone.Transform.Rotation = rotation;
            }
        }
        finally
        {
            ResumeActivation();
        }
        return clone;
    }

    internal T InstantiateBehaviour<T>(T behaviour) where T : Behaviour
    {
        var go = behaviour.GameObject;
        var index = -1;
        for (var i = 0; i < go.Behaviours.Count; i++)
        {
            if (ReferenceEquals(go.Behaviours[i], behaviour))
            {
                index = i;
            }
        }
        var clone = Instantiate(go, null, false, default, Quaternion.Identity);
        return (T)clone.Behaviours[index];
    }

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0f)
        {
            delayedDestroys.Add((obj, Time.Now + delay));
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
        destroyQueue.Add(obj);
        if (!InFrame)
        {
            // Outside a frame (set-up code, tests) there is no end of frame to wait for.
            ProcessDestroyQueue();
            Compact();
        }
    }

    internal void FlushDestroyed()
    {
        ProcessDestroyQueue();
        Compact();
    }

    internal void AddRoot(GameObject go)
    {
        var scene = Scenes.TargetForNewObjects;
        go.RootScene = scene;
        scene.Roots.Add(go);
        go.RefreshActiveInHierarchy();
    }

    internal void RemoveRoot(GameObject go)
    {
        go.RootScene?.Roots.Remove(go);
        go.RootScene = null;
    }

    internal void SuspendActivation() => suspendActivation++;

    internal void ResumeActivation()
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
    internal void Activate(Behaviour b)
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

    internal void Deactivate(Behaviour b)
    {
        if (b.IsLive)
        {
            b.IsLive = false;
            Run(b, Hook.OnDisable);
        }
    }

    internal void ActivateAll(GameObject go)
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

    internal void DeactivateAll(GameObject go)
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

    private void RunStarts()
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

    private static void RunHook(List<Behaviour> list, Hook hook)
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

    private void DeliverApplicationEvents()
    {
        while (applicationEvents.Count > 0)
        {
            var (isPause, value) = applicationEvents.Dequeue();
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
    }

    private void ProcessDelayedDestroys()
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, at) = delayedDestroys[i];
            if (Time.Now + 1e-6 >= at)
            {
                delayedDestroys.RemoveAt(i);
                if (target.IsAlive)
                {
                    Destroy(target, 0f);
                }
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        // OnDestroy may destroy more; those go in the same pass.
        for (var q = 0; q < destroyQueue.Count; q++)
        {
            switch (destroyQueue[q])
            {
                case GameObject go:
                    RemoveObject(go);
                    break;
                case Behaviour b:
                    RemoveBehaviour(b);
                    break;
            }
        }
        destroyQueue.Clear();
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
            Deactivate(b);
        }
        for (var i = 0; i < scratchBehaviours.Count; i++)
        {
            var b = scratchBehaviours[i];
            if (b.IsAwake && !b.DestroyCalled)
            {
                b.DestroyCalled = true;
                Run(b, Hook.OnDestroy);
            }
        }
        scratchBehaviours.Clear();
        var parent = go.Transform.Parent;
        if (parent is null)
        {
            RemoveRoot(go);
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
        Deactivate(b);
        if (b.IsAwake)
        {
            b.DestroyCalled = true;
            Run(b, Hook.OnDestroy);
        }
        go.RemoveBehaviour(b);
        anythingRemoved = true;
    }

    private void Compact()
    {
        if (!anythingRemoved)
        {
            return;
        }
        anythingRemoved = false;
        awake.RemoveAll(static b => b.IsDestroyedInternal());
        fixedUpdates.RemoveAll(static b => b.IsDestroyedInternal());
        updates.RemoveAll(static b => b.IsDestroyedInternal());
        lateUpdates.RemoveAll(static b => b.IsDestroyedInternal());
        startQueue.RemoveAll(static b => b.IsDestroyedInternal());
    }

    private static void Run(Behaviour b, Hook hook, bool flag = false)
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
            }
        }
        catch (Exception e)
        {
            Log.Write($"Error in {hook} of {b}: {e}");
        }
    }

    /// <summary>Delivers a trigger contact (for the physics system) with the frame's error handling.</summary>
    internal static void RunTriggerEnter(Behaviour b, Physics.Collider other)
    {
        try
        {
            b.OnTriggerEnter(other);
        }
        catch (Exception e)
        {
            Log.Write($"Error in OnTriggerEnter of {b}: {e}");
        }
    }

    /// <summary>Delivers a solid contact (for the physics system) with the frame's error handling.</summary>
    internal static void RunCollisionEnter(Behaviour b, Physics.Collision collision)
    {
        try
        {
            b.OnCollisionEnter(collision);
        }
        catch (Exception e)
        {
            Log.Write($"Error in OnCollisionEnter of {b}: {e}");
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
    }
}
