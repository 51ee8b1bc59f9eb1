using System.Runtime.CompilerServices;
using System.Numerics;

namespace Ardenfall.Engine.Core;

/// <summary>
/// Base of everything that lives in the world and can be destroyed: scene objects and behaviours.
/// A destroyed object compares equal to null from the moment <see cref="Destroy(EngineObject?, float)"/>
/// is called, although it is only removed from the world at the end of the frame.
/// </summary>
public abstract class EngineObject
{
    /// <summary>What a clone's name adds to its template's name.</summary>
    public const string CLONE_SUFFIX = "(Clone)";

    private protected bool destroyed;

    /// <summary>False once the object (or, for a behaviour, its scene object) has been destroyed.</summary>
    public abstract bool IsAlive { get; }

    /// <summary>The world the object belongs to.</summary>
    public abstract World World { get; }

    /// <summary>True when <paramref name="obj"/> refers to an object that has not been destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) =>
        obj is not null && obj.IsAlive;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        var aGone = a is null || !a.IsAlive;
        var bGone = b is null || !b.IsAlive;
        if (aGone || bGone)
        {
            return aGone && bGone;
        }
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    // Equality for hash tables stays by reference; only == and != treat a destroyed object as null.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    /// <summary>
    /// Destroys a scene object (with its children and behaviours) or a single behaviour.
    /// It tests as gone at once; its <c>OnDisable</c> and <c>OnDestroy</c> run at the end of the frame,
    /// or after <paramref name="delay"/> seconds of game time.
    /// </summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || !obj.IsAlive)
        {
            return;
        }
        obj.World.Destroy(obj, delay);
    }

    /// <summary>Clones a scene object or template with its children and behaviours into the current world's active scene, named with <see cref="CLONE_SUFFIX"/>.</summary>
    public static GameObject Instantiate(GameObject template) => World.RequireCurrent().Instantiate(template, null, false, default, Quaternion.Identity);

    /// <summary>Clones <paramref name="template"/> and parents the clone under <paramref name="parent"/>, keeping the template's local placement.</summary>
    public static GameObject Instantiate(GameObject template, Transform parent) => World.RequireCurrent().Instantiate(template, parent, false, default, Quaternion.Identity);

    /// <summary>Clones <paramref name="template"/> at a world position and rotation, optionally under a parent.</summary>
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.RequireCurrent().Instantiate(template, parent, true, position, rotation);

    /// <summary>Clones the scene object of <paramref name="behaviour"/> and returns the clone's matching behaviour.</summary>
    public static T Instantiate<T>(T behaviour) where T : Behaviour
    {
        var world = World.RequireCurrent();
        return world.InstantiateBehaviour(behaviour);
    }

    /// <summary>Marks a root scene object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.World.DontDestroyOnLoad(obj);

    /// <summary>Fills <paramref name="results"/> with every behaviour of type <typeparamref name="T"/> on active objects of the loaded scenes.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class => World.RequireCurrent().FindObjectsOfType(results);

    /// <summary>The first behaviour of type <typeparamref name="T"/> on an active object of the loaded scenes, or null.</summary>
    public static T? FindObjectOfType<T>() where T : class => World.RequireCurrent().FindObjectOfType<T>();
}
