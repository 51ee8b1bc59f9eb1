using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

/// <summary>A headless world with helpers to place boxes; every step is exactly one fixed step.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        System = Host.World.GetSystem<PhysicsSystem>();
    }

    public HeadlessHost Host { get; }

    public PhysicsSystem System { get; }

    /// <summary>A box without a body (static unless code moves it).</summary>
    public BoxCollider Static(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null) =>
        Place(name, position, size, trigger, parent);

    /// <summary>A box with a rigid body; kinematic or dynamic.</summary>
    public Rigidbody Body(string name, Vector3 position, Vector3 size, bool kinematic = false, bool trigger = false, Transform? parent = null)
    {
        var collider = Place(name, position, size, trigger, parent);
        return collider.GameObject.AddBehaviour<Rigidbody>(b => b.IsKinematic = kinematic);
    }

    /// <summary>A floor whose top face is at y = 0, ten units square.</summary>
    public BoxCollider Floor(float top = 0f, float thickness = 1f) =>
        Static("Floor", new Vector3(0f, top - (thickness / 2f), 0f), new Vector3(10f, thickness, 10f));

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Host.Step(GameTime.FIXED_DELTA_TIME);
        }
    }

    public void Dispose() => Host.Dispose();

    private static BoxCollider Place(string name, Vector3 position, Vector3 size, bool trigger, Transform? parent)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent, false);
            go.Transform.LocalPosition = position;
        }
        else
        {
            go.Transform.Position = position;
        }
        return go.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = trigger;
        });
    }
}
