using Ardenfall.Engine.Core;

namespace Ardenfall.Game;

/// <summary>
/// Base of the managers that exist once in a world. The first instance of each <typeparamref name="T"/> in a world
/// takes that world's slot; a later one there loses its own behaviour (not its object) at creation. An instance
/// whose object has been destroyed no longer counts, so the first instance of a newly loaded scene takes the slot
/// over. Each world has its own slot, so worlds side by side (tests) never see each other's managers.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour where T : SingletonBehaviour<T>
{
    private static readonly WorldSlot<T?> slot = new(static () => null);

    /// <summary>The instance registered in the current world, or null when there is none (or it has been destroyed).</summary>
    public static T? Instance => Alive(slot.Value);

    /// <summary>Returns <see cref="Instance"/>; the getter handed to dependency waits.</summary>
    public static T? GetInstance() => Instance;

    /// <summary>
    /// The registration rule for managers without creation work of their own. Managers with creation work
    /// override this, call <see cref="CustomAwake"/> first and stop when it returns false.
    /// </summary>
    protected override void Awake() => CustomAwake();

    /// <summary>Registers this instance in its world, or destroys this behaviour if another live one holds the slot there.</summary>
    /// <returns>True when this instance is (now) the registered one.</returns>
    protected bool CustomAwake()
    {
        var world = World;
        var current = Alive(slot.ValueIn(world));
        if (current is not null && !ReferenceEquals(current, this))
        {
            Destroy(this);
            return false;
        }
        slot.Set(world, (T)this);
        return true;
    }

    private static T? Alive(T? instance) => instance is not null && instance.IsAlive ? instance : null;
}
