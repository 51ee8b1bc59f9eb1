using System.Numerics;
using Ardenfall.Engine.Scenes;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Everything that runs: the loaded scenes, their behaviours, time, routines and engine systems, and the
/// frame loop (<see cref="Step"/>) that steps them.
/// </summary>
public sealed class World : IDisposable
{
    // Flows with the code that made (or stepped) the world, so worlds on different test threads never meet.
    private static readonly AsyncLocal<World?> current = new();
    private readonly BehaviourLifecycle lifecycle;
    private readonly DestructionQueue destruction;
    private readonly Instantiator instantiator;
    private EngineSystem[] systems = [];
    private readonly Queue<(bool IsPause, bool Value)> applicationEvents = new();
    private double fixedAccumulator;
    private bool disposed;
    private bool quitNotified;

    /// <summary>
    /// Makes a world with one empty scene and makes it the current world. It starts with the settings of the code that
    /// makes it (see <see cref="WorldSlot{T}.PassedToNewWorlds"/>) and none of its other slots.
    /// </summary>
    public World()
    {
        // Taken before this world becomes current: it starts with what its maker passes on.
        Slots = SlotStore.ForNewWorld();
        lifecycle = new BehaviourLifecycle(this);
        destruction = new DestructionQueue(this, lifecycle);
        instantiator = new Instantiator(this, lifecycle);
        Scenes = new SceneManager(this);
        Routines = new RoutineScheduler(this);
        MakeCurrent();
    }

    /// <summary>Raised with each error line reported in this world, on the thread that reported it.</summary>
    public event Action<string>? ErrorReported;

    /// <summary>
    /// The world most recently made, stepped or made current by this thread of control (it flows into the tasks
    /// and threads started from it); scene objects made with <c>new GameObject</c> go there.
    /// </summary>
    public static World? Current => current.Value;

    /// <summary>The current world, or an error saying there is none.</summary>
    public static World RequireCurrent() =>
        Current ?? throw new InvalidOperationException("No world is running: make a World (or a HeadlessHost) before making scene objects.");

    public GameTime Time { get; } = new();

    /// <summary>The size of the surface this world is shown on; canvases, layout and cameras read it.</summary>
    public Screen Screen { get; } = new();

    public SceneManager Scenes { get; }

    /// <summary>
    /// When set, decides each frame's length in place of what the host passes to <see cref="Step"/> for as long as it
    /// has frames to give; null (the default) lets the host's measure stand.
    /// </summary>
    public IFrameClock? FrameClock { get; set; }

    /// <summary>The clock as it stands: enough to set another world's clock to this moment.</summary>
    public GameClock Clock => new(Time.Now, Time.FixedNow, fixedAccumulator);

    /// <summary>
    /// Moves the clock to <paramref name="clock"/> (a reading taken in another world, or earlier). Routines that wait
    /// and delayed destroys keep the time they had left, so only what reads the clock sees the move.
    /// </summary>
    /// <exception cref="ArgumentException">A reading that is not finite, or owes a fixed step's time or more.</exception>
    public void SetClock(GameClock clock)
    {
        if (!double.IsFinite(clock.Now) || !double.IsFinite(clock.FixedNow) || !double.IsFinite(clock.FixedAccumulator)
            || clock.FixedAccumulator < -GameTime.TIME_EPSILON || clock.FixedAccumulator > GameTime.MAXIMUM_DELTA_TIME + GameTime.FIXED_DELTA_TIME)
        {
            throw new ArgumentException($"The clock reading {clock} is not one a world can stand at.", nameof(clock));
        }
        var shift = clock.Now - Time.Now;
        Routines.Shift(shift);
        destruction.Shift(shift);
        Time.Now = clock.Now;
        Time.FixedNow = clock.FixedNow;
        fixedAccumulator = clock.FixedAccumulator;
    }

    /// <summary>Work handed over from other threads, run at the start of each frame.</summary>
    public MainThreadDispatcher Dispatcher { get; } = new();

    internal RoutineScheduler Routines { get; }

    /// <summary>The values of this world's slots (see <see cref="WorldSlot{T}"/>).</summary>
    internal SlotStore Slots { get; }

    /// <summary>True between the start and the end of <see cref="Step"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Number of behaviours that have awoken and not been removed.</summary>
    public int BehaviourCount => lifecycle.Awake.Count;

    /// <summary>Number of running routines.</summary>
    public int RoutineCount => Routines.Count;

    /// <summary>
    /// The system of type <typeparamref name="T"/>, made on first use and put in its declared place among the
    /// others. One made during a pass of the frame joins from the next pass.
    /// </summary>
    /// <exception cref="InvalidOperationException">Another system of this world declares the same order.</exception>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        var found = FindSystem<T>();
        if (found is not null)
        {
            return found;
        }
        var made = new T { World = this };
        var order = made.Order;
        var at = 0;
        while (at < systems.Length && systems[at].Order < order)
        {
            at++;
        }
        if (at < systems.Length && systems[at].Order == order)
        {
            throw new InvalidOperationException(
                $"Engine systems {systems[at].GetType().Name} and {typeof(T).Name} both declare step order {order}; each needs a place of its own.");
        }
        // A new array, so a pass walking the old one is not disturbed.
        var grown = new EngineSystem[systems.Length + 1];
        Array.Copy(systems, grown, at);
        grown[at] = made;
        Array.Copy(systems, at, grown, at + 1, systems.Length - at);
        systems = grown;
        return made;
    }

    /// <summary>The system of type <typeparamref name="T"/> if it was made, else null.</summary>
    public T? FindSystem<T>() where T : EngineSystem
    {
        var list = systems;
        for (var i = 0; i < list.Length; i++)
        {
            if (list[i] is T found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Makes this the <see cref="Current"/> world of the calling code (a test reusing a world made elsewhere).</summary>
    public void MakeCurrent()
    {
        // Setting the slot copies the execution context; the frame loop calls this every frame, so only on a change.
        if (current.Value != this)
        {
            current.Value = this;
        }
    }

    /// <summary>Queues a focus change for the start of the next frame.</summary>
    public void NotifyFocus(bool hasFocus) => applicationEvents.Enqueue((false, hasFocus));

    /// <summary>Queues a pause or resume for the start of the next frame.</summary>
    public void NotifyPause(bool paused) => applicationEvents.Enqueue((true, paused));

    /// <summary>
    /// Tells every live behaviour, at once and outside any frame, that the application is quitting
    /// (<see cref="Behaviour.OnApplicationQuit"/>), while every object still stands. A host calls it once, before
    /// <see cref="Dispose"/>; later calls do nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called from inside a frame.</exception>
    public void NotifyQuit()
    {
        if (InFrame)
        {
            throw new InvalidOperationException("World.NotifyQuit called from inside a frame.");
        }
        if (quitNotified || disposed)
        {
            return;
        }
        quitNotified = true;
        MakeCurrent();
        lifecycle.DeliverQuit();
    }

    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds (clamped to 0 .. 1/3 s), or of the length the
    /// <see cref="FrameClock"/> gives when it gives one. In order, with the
    /// systems always in their declared <see cref="SystemOrder"/> (input, UI, physics, animation, rendering, audio):
    /// 1. the clock moves on by the frame's time;
    /// 2. each system's begin of frame: the UI routes the frame's touches to widgets (presses, drags, clicks, hover);
    /// 3. work posted from other threads, then application focus and pause events;
    /// 4. the first Start pass: behaviours that became live since the last frame's passes;
    /// 5. fixed steps of 0.02 s of game time, each: FixedUpdate, then each system's fixed step (physics and contacts);
    /// 6. the second Start pass: behaviours that became live in the fixed steps;
    /// 7. Update, then routines whose wait is over, then LateUpdate;
    /// 8. each system's end of frame: input forgets its edges, the UI lays out, animation poses, particles move,
    ///    audio works out gain and pan;
    /// 9. delayed destroys that are due, the destruction queue (OnDisable, OnDestroy, removal), pending scene
    ///    loads and unloads, and the destruction queue again for what those destroyed.
    /// A Start pass also starts behaviours that become live during it.
    /// </summary>
    public void Step(float deltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (InFrame)
        {
            throw new InvalidOperationException("World.Step called from inside a frame.");
        }
        MakeCurrent();
        if (FrameClock is { } clock && clock.TryTakeFrame(out var scripted))
        {
            deltaTime = scripted;
        }
        var dt = float.IsFinite(deltaTime) ? Math.Clamp(deltaTime, 0f, GameTime.MAXIMUM_DELTA_TIME) : 0f;
        InFrame = true;
        try
        {
            Time.FrameCount++;
            Time.FrameDelta = dt;
            Time.Now += dt;

            BeginSystems();
            Dispatcher.Drain();
            DeliverApplicationEvents();
            lifecycle.RunStarts();

            RunFixedSteps(dt);

            lifecycle.RunStarts();
            lifecycle.RunUpdates();
            Routines.Tick();
            lifecycle.RunLateUpdates();
            EndSystems(dt);

            destruction.ProcessDelayed();
            destruction.Process();
            Scenes.ProcessPending();
            destruction.Flush();
        }
        finally
        {
            InFrame = false;
        }
    }

    /// <summary>
    /// Destroys every object of every scene, running their OnDisable and OnDestroy; waits for the worker work announced
    /// to its <see cref="Dispatcher"/> to end; then disposes the disposable values of the world's own slots (see
    /// <see cref="WorldSlot{T}"/>).
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        // Its objects' last hooks reach this world's managers, whichever world the caller has current.
        var previous = current.Value;
        MakeCurrent();
        foreach (var scene in Scenes.AllScenes)
        {
            for (var i = scene.Roots.Count - 1; i >= 0; i--)
            {
                Destroy(scene.Roots[i], 0f);
            }
        }
        destruction.Flush();
        disposed = true;
        // What workers still do for it (a file on its way, a service's store) ends before its keepers let go.
        Dispatcher.WaitForWorkers();
        Slots.DisposeOwnValues();
        current.Value = previous == this ? null : previous;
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
        var awake = lifecycle.Awake;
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
        var awake = lifecycle.Awake;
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

    internal GameObject Instantiate(GameObject template, Transform? parent, bool placeInWorld, Vector3 position, Quaternion rotation) =>
        instantiator.Instantiate(template, parent, placeInWorld, position, rotation);

    internal T InstantiateBehaviour<T>(T behaviour) where T : Behaviour => instantiator.InstantiateBehaviour(behaviour);

    internal void Destroy(EngineObject obj, float delay) => destruction.Destroy(obj, delay);

    internal void FlushDestroyed() => destruction.Flush();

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

    internal void SuspendActivation() => lifecycle.SuspendActivation();

    internal void ResumeActivation() => lifecycle.ResumeActivation();

    /// <summary>Awake (first time) and OnEnable for a behaviour whose object is active.</summary>
    internal void Activate(Behaviour b) => lifecycle.Activate(b);

    internal void Deactivate(Behaviour b) => lifecycle.Deactivate(b);

    internal void ActivateAll(GameObject go) => lifecycle.ActivateAll(go);

    internal void DeactivateAll(GameObject go) => lifecycle.DeactivateAll(go);

    /// <summary>Delivers a trigger contact (for the physics system) with the frame's error handling.</summary>
    internal void RunTriggerEnter(Behaviour b, Physics.Collider other)
    {
        try
        {
            b.OnTriggerEnter(other);
        }
        catch (Exception e)
        {
            ReportHookError(nameof(Behaviour.OnTriggerEnter), b, e);
        }
    }

    /// <summary>Delivers a solid contact (for the physics system) with the frame's error handling.</summary>
    internal void RunCollisionEnter(Behaviour b, Physics.Collision collision)
    {
        try
        {
            b.OnCollisionEnter(collision);
        }
        catch (Exception e)
        {
            ReportHookError(nameof(Behaviour.OnCollisionEnter), b, e);
        }
    }

    /// <summary>The one place where an exception thrown by a behaviour's hook or contact is reported; the frame goes on.</summary>
    internal void ReportHookError(string hook, Behaviour b, Exception e) => ReportError($"Error in {hook} of {b}: {e}");

    /// <summary>
    /// Logs an unexpected fault in this world at error level and raises <see cref="ErrorReported"/> (a headless host
    /// fails its test on it). The frame goes on.
    /// </summary>
    public void ReportError(string message)
    {
        var line = Log.WriteLine(LogLevel.Error, message);
        ErrorReported?.Invoke(line);
    }

    private void BeginSystems()
    {
        var list = systems;
        for (var i = 0; i < list.Length; i++)
        {
            list[i].BeginFrame();
        }
    }

    private void RunFixedSteps(float dt)
    {
        fixedAccumulator += dt;
        while (fixedAccumulator + GameTime.TIME_EPSILON >= GameTime.FIXED_DELTA_TIME)
        {
            fixedAccumulator -= GameTime.FIXED_DELTA_TIME;
            Time.FixedNow += GameTime.FIXED_DELTA_TIME;
            Time.InFixedStep = true;
            try
            {
                lifecycle.RunFixedUpdates();
                var list = systems;
                for (var i = 0; i < list.Length; i++)
                {
                    list[i].FixedStep(GameTime.FIXED_DELTA_TIME);
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
    }

    private void EndSystems(float dt)
    {
        var list = systems;
        for (var i = 0; i < list.Length; i++)
        {
            list[i].EndFrame(dt);
        }
    }

    private void DeliverApplicationEvents()
    {
        while (applicationEvents.Count > 0)
        {
            var (isPause, value) = applicationEvents.Dequeue();
            lifecycle.DeliverApplicationEvent(isPause, value);
        }
    }
}
