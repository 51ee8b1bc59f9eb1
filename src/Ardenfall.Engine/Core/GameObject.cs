using Ardenfall.Engine.Scenes;

namespace Ardenfall.Engine.Core;

/// <summary>
/// A named scene object: an active flag, a transform with ordered children, and behaviours.
/// Objects made with <see cref="GameObject(string)"/> live in the current world's active scene (or in the
/// scene being built); objects made with <see cref="CreateTemplate"/> are templates that belong to no scene,
/// never run callbacks and serve only to be cloned.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Behaviour> behaviours = new();
    private World? world;
    private bool activeSelf = true;

    /// <summary>Creates a root scene object in the current world's active scene.</summary>
    public GameObject(string name)
        : this(name, World.RequireCurrent(), template: false)
    {
    }

    private GameObject(string name, World? world, bool template)
    {
        Name = name;
        this.world = world;
        IsTemplate = template;
        Transform = new Transform(this);
        if (world is not null && !template)
        {
            world.AddRoot(this);
        }
    }

    /// <summary>Creates a root template: an object outside every scene, to be cloned with Instantiate.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    /// <summary>Internal constructor used when cloning.</summary>
    internal static GameObject CreateDetached(string name) => new(name, null, template: true);

    public string Name { get; set; }

    /// <summary>A free-form label ("Untagged" unless set).</summary>
    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>True for templates and their children.</summary>
    public bool IsTemplate { get; internal set; }

    /// <summary>The scene the object's root belongs to; null for templates.</summary>
    public Scene? Scene => IsTemplate ? null : Transform.Root.GameObject.RootScene;

    internal Scene? RootScene { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>True when this object and all its parents are active and it lives in a scene.</summary>
    public bool ActiveInHierarchy { get; private set; }

    public override bool IsAlive => !destroyed;

    public override World World => world ?? World.RequireCurrent();

    internal World? WorldOrNull => world;

    internal bool IsDestroyed => destroyed;

    /// <summary>True once the destruction queue has taken the object out of its scene.</summary>
    internal bool Removed { get; set; }

    /// <summary>The behaviours on this object, in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>Creates a child object in the same place (scene or template) as this one.</summary>
    public GameObject CreateChild(string name)
    {
        var child = new GameObject(name, world, IsTemplate);
        child.Transform.SetParent(Transform, false);
        return child;
    }

    /// <summary>Sets the active flag; activation runs Awake (first time) and OnEnable, deactivation OnDisable.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }
        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a behaviour. Its Awake and OnEnable run at once when the object is active in a scene.</summary>
    public T AddBehaviour<T>() where T : Behaviour, new() => AddBehaviour(new T());

    /// <summary>Adds a behaviour after letting <paramref name="configure"/> set its fields, so that its Awake sees them.</summary>
    public T AddBehaviour<T>(Action<T> configure) where T : Behaviour, new()
    {
        var behaviour = new T();
        configure(behaviour);
        return AddBehaviour(behaviour);
    }

    private T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        if (destroyed)
        {
            throw new InvalidOperationException(
                $"Cannot add {typeof(T).Name} to '{Name}': the object has been destroyed.");
        }
        behaviour.Attach(this);
        behaviours.Add(behaviour);
        if (ActiveInHierarchy && world is not null)
        {
            world.Activate(behaviour);
        }
        return behaviour;
    }

    internal void AttachClonedBehaviour(Behaviour behaviour)
    {
        behaviour.Attach(this);
        behaviours.Add(behaviour);
    }

    internal void RemoveBehaviour(Behaviour behaviour) => behaviours.Remove(behaviour);

    internal void ReserveBehaviours(int count) => behaviours.EnsureCapacity(count);

    /// <summary>The first live behaviour of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T match && behaviours[i].IsAlive)
            {
                return match;
            }
        }
        return null;
    }

    /// <summary>Like <see cref="GetBehaviour{T}"/> but fails with a message naming the object and the type.</summary>
    public T RequireBehaviour<T>() where T : class =>
        GetBehaviour<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    /// <summary>Appends every live behaviour of type <typeparamref name="T"/> on this object to <paramref name="results"/>.</summary>
    public void GetBehaviours<T>(List<T> results) where T : class
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is T match && behaviours[i].IsAlive)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first live behaviour of type <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetBehaviourInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        var own = GetBehaviour<T>();
        if (own is not null)
        {
            return own;
        }
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.destroyed || (!includeInactive && !child.activeSelf))
            {
                continue;
            }
            var found = child.GetBehaviourInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Appends every live behaviour of type <typeparamref name="T"/> on this object and its descendants.</summary>
    public void GetBehavioursInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (destroyed || (!includeInactive && !activeSelf))
        {
            return;
        }
        GetBehaviours(results);
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.GetBehavioursInChildren(results, includeInactive);
        }
    }

    internal void MarkDestroyed()
    {
        if (destroyed)
        {
            return;
        }
        destroyed = true;
        for (var i = 0; i < behaviours.Count; i++)
        {
            behaviours[i].MarkDestroyed();
        }
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.MarkDestroyed();
        }
    }

    internal void MoveToWorld(World? newWorld, bool template)
    {
        world = newWorld;
        IsTemplate = template;
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            t.GetChild(i).GameObject.MoveToWorld(newWorld, template);
        }
    }

    /// <summary>Recomputes the hierarchy flag here and below, running OnEnable/OnDisable where it changes.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var parentActive = parent is null ? !IsTemplate && world is not null : parent.GameObject.ActiveInHierarchy;
        var now = activeSelf && parentActive && !destroyed;
        if (now == ActiveInHierarchy)
        {
            return;
        }
        ActiveInHierarchy = now;
        if (now)
        {
            // Parents awake before their children, as in a scene being loaded.
            world?.ActivateAll(this);
            var t = Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                t.GetChild(i).GameObject.RefreshActiveInHierarchy();
            }
        }
        else
        {
            var t = Transform;
            for (var i = 0; i < t.ChildCount; i++)
            {
                t.GetChild(i).GameObject.RefreshActiveInHierarchy();
            }
            world?.DeactivateAll(this);
        }
    }

    public override string ToString() => Name;
}
