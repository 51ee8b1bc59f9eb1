using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Core;

/// <summary>
/// A piece of logic on a scene object. The world calls the hooks below; each runs only while the behaviour
/// is enabled and its object is active in the hierarchy (OnDisable and OnDestroy excepted). Order in a frame:
/// UI clicks and application events (<see cref="OnApplicationFocus"/>, <see cref="OnApplicationPause"/>),
/// <see cref="Start"/> of new behaviours, fixed steps (<see cref="FixedUpdate"/>, then physics with
/// <see cref="OnTriggerEnter"/> and <see cref="OnCollisionEnter"/>), Start of behaviours made in them,
/// <see cref="Update"/>, routines, <see cref="LateUpdate"/>, animation, particles and audio, then the
/// destruction queue (<see cref="OnDisable"/>, <see cref="OnDestroy"/>). <see cref="World.Step"/> lists it in full.
/// An exception thrown by a hook is logged with the object's name and does not stop the frame.
/// </summary>
[DynamicallyAccessedMembers(REFLECTED_MEMBERS)]
public abstract class Behaviour : EngineObject
{
    /// <summary>
    /// What the engine reads of every behaviour type by reflection (its hooks, and the fields a clone copies); a
    /// trimmed build keeps these members of every type derived from this one.
    /// </summary>
    internal const DynamicallyAccessedMemberTypes REFLECTED_MEMBERS =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods |
        DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private GameObject? gameObject;
    private bool enabled = true;

    /// <summary>The scene object this behaviour is on.</summary>
    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not on a scene object.");

    public Transform Transform => GameObject.Transform;

    /// <summary>The name of the behaviour's scene object.</summary>
    public string Name => GameObject.Name;

    public override World World => GameObject.World;

    /// <summary>Game time of the behaviour's world.</summary>
    protected GameTime Time => World.Time;

    public override bool IsAlive => !destroyed && gameObject is not null && !gameObject.IsDestroyed;

    /// <summary>Enabled behaviours receive callbacks while their object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            var go = gameObject;
            if (go is null || go.WorldOrNull is null || !go.ActiveInHierarchy || destroyed)
            {
                return;
            }
            if (value)
            {
                go.World.Activate(this);
            }
            else
            {
                go.World.Deactivate(this);
            }
        }
    }

    /// <summary>True while OnEnable has been delivered and OnDisable has not.</summary>
    public bool IsActiveAndEnabled => IsLive && IsAlive;

    internal bool IsAwake { get; set; }

    internal bool IsLive { get; set; }

    internal bool IsStarted { get; set; }

    internal bool StartQueued { get; set; }

    internal bool Registered { get; set; }

    internal bool DestroyCalled { get; set; }

    internal GameObject? GameObjectOrNull => gameObject;

    internal bool IsDestroyedInternal() => destroyed;

    internal int RunningRoutines { get; set; }

    internal BehaviourHooks Hooks { get; private set; }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        Hooks = BehaviourHooks.Of(GetType());
    }

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>Clears the engine's bookkeeping on a fresh clone, keeping the designer-set fields.</summary>
    internal void ResetForClone()
    {
        gameObject = null;
        destroyed = false;
        IsAwake = false;
        IsLive = false;
        IsStarted = false;
        StartQueued = false;
        Registered = false;
        DestroyCalled = false;
        RunningRoutines = 0;
    }

    /// <summary>Starts a routine. It runs at once up to its first yield; <c>yield return null</c> waits a frame,
    /// a <see cref="WaitForSeconds"/> waits game time, a nested iterator or <see cref="Coroutine"/> waits for it.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot start a routine on {GetType().Name} of '{gameObject?.Name}': it has been destroyed.");
        }
        if (!GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot start a routine on {GetType().Name} of '{Name}': the object is inactive.");
        }
        return World.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine started on this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null && ReferenceEquals(routine.Owner, this))
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine started on this behaviour.</summary>
    public void StopAllCoroutines()
    {
        if (RunningRoutines > 0)
        {
            World.Routines.StopAll(this);
        }
    }

    /// <summary>Once, when the behaviour is added to an active object or its object is first activated.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the behaviour becomes enabled and active, right after Awake the first time.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, before the behaviour's first FixedUpdate or Update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Once per fixed step of 0.02 s of game time, before the physics step.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Once per frame, after the fixed steps and Start.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Once per frame, after Update and the routines.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>When the behaviour stops being enabled and active, and before OnDestroy.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>At the end of the frame in which the behaviour or its object was destroyed, if it had awoken.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>In the physics step, once when a trigger contact with <paramref name="other"/> begins.</summary>
    protected internal virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>In the physics step, once when a solid contact begins.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>At the start of the frame after the window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>At the start of the frame after the application was paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Once, outside any frame, when the application is quitting and every object still stands (<see cref="World.NotifyQuit"/>).</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>
    /// Called on a fresh clone after its fields were copied from the template and before it awakes,
    /// for state that a plain field copy would share with the template.
    /// </summary>
    protected internal virtual void OnCloned()
    {
    }

    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}
