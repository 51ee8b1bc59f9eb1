using System.Numerics;

namespace Ardenfall.Engine.Core;

/// <summary>Clones scene objects and templates into the world, placing each clone before any of it awakes.</summary>
internal sealed class Instantiator
{
    private readonly World world;
    private readonly BehaviourLifecycle lifecycle;
    private readonly Cloner cloner = new();

    public Instantiator(World world, BehaviourLifecycle lifecycle)
    {
        this.world = world;
        this.lifecycle = lifecycle;
    }

    public GameObject Instantiate(GameObject template, Transform? parent, bool placeInWorld, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone '{template.Name}': it has been destroyed.");
        }
        var clone = cloner.Clone(template);
        clone.MoveToWorld(world, template: false);
        // Placed first, so that Awake sees where the clone stands.
        lifecycle.SuspendActivation();
        try
        {
            if (parent is null)
            {
                world.AddRoot(clone);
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
            lifecycle.ResumeActivation();
        }
        return clone;
    }

    /// <summary>Clones the object of <paramref name="behaviour"/> and returns the clone's behaviour at the same place.</summary>
    public T InstantiateBehaviour<T>(T behaviour) where T : Behaviour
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
}
