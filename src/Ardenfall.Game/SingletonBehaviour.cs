using Ardenfall.Engine.Core;

namespace Ardenfall.Game;

/// <summary>
/// Base of the managers that exist once. The first instance of each <typeparamref name="T"/> takes the
/// class's slot; a later one loses its own behaviour (not its object) at creation. An instance whose object
/// has been destroyed no longer counts, so the first instance of a newly loaded scene takes the slot over.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    private static T? instance;

    /// <summary>The registered instance, or null when there is none (or it has been destroyed).</summary>
    public static T? Instance
    {
        get => instance is not null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    /// <summary>Returns <see cref="Instance"/>; the getter handed to dependency waits.</summary>
    public static T? GetInstance() => Instance;

    /// <summary>
    /// The registration rule for managers without creation work of their own. Managers with creation work
    /// override this, call <see cref="CustomAwake"/> first and stop when it returns false.
    /// </summary>
    protected override void Awake() => CustomAwake();

    /// <summary>Registers this instance, or destroys this behaviour if another live one holds the slot.</summary>
    /// <returns>True when this instance is (now) the registered one.</returns>
    protected bool CustomAwake()
    {
        var current = Instance;
        if (current is not null && !ReferenceEquals(current, this))
        {
            Destroy(this);
            return false;
        }
        Instance = (T)this;
        return true;
    }
}
