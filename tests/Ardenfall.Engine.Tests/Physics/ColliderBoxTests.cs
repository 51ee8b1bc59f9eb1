/*
 * Checks the axis-aligned world box a collider gets from its size, its centre and the transforms
 * above it. Each case places the same child under a differently scaled or turned parent, calls
 * ComputeWorldBox directly without running a step, and then reads the bounds it stored.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class ColliderBoxTests
{
    /// <summary>
    /// For "turned and scaled", the child's offset of 2 halves to 1 and turns to z = -1, and the
    /// centre's y of 1 halves to 0.5. The halved box, 1 x 0.5 x 0.5, turns its long side along z,
    /// giving z from -1.5 to -0.5. For "tilted", the centre lies at 1.4142 on x and y, and the
    /// bound reaches (1 + 0.5) * 0.7071 = 1.0607 each way.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3> Placements => new()
    {
        // name, parent scale, parent euler, collider centre, world min, world max (child at local (2, 0, 0), size 2 x 1 x 1)
        { "plain", Vector3.One, Vector3.Zero, Vector3.Zero, new Vector3(1f, -0.5f, -0.5f), new Vector3(3f, 0.5f, 0.5f) },
        { "half scale", new Vector3(0.5f), Vector3.Zero, Vector3.Zero, new Vector3(0.5f, -0.25f, -0.25f), new Vector3(1.5f, 0.25f, 0.25f) },
        { "stretched", new Vector3(2f, 1f, 3f), Vector3.Zero, Vector3.Zero, new Vector3(2f, -0.5f, -1.5f), new Vector3(6f, 0.5f, 1.5f) },
        { "mirrored", new Vector3(-1f, 1f, 1f), Vector3.Zero, Vector3.Zero, new Vector3(-3f, -0.5f, -0.5f), new Vector3(-1f, 0.5f, 0.5f) },
        // A quarter turn about y takes local +x to world -z.
        { "turned", Vector3.One, new Vector3(0f, 90f, 0f), Vector3.Zero, new Vector3(-0.5f, -0.5f, -3f), new Vector3(0.5f, 0.5f, -1f) },
        { "turned and scaled", new Vector3(0.5f), new Vector3(0f, 90f, 0f), new Vector3(0f, 1f, 0f), new Vector3(-0.25f, 0.25f, -1.5f), new Vector3(0.25f, 0.75f, -0.5f) },
        // 45 degrees about z: the bound of the turned 2 x 1 box.
        { "tilted", Vector3.One, new Vector3(0f, 0f, 45f), Vector3.Zero, new Vector3(0.3536f, 0.3536f, -0.5f), new Vector3(2.4749f, 2.4749f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_collider_under_a_scaled_or_turned_parent_uses_its_world_box(string name, Vector3 scale, Vector3 euler, Vector3 centre, Vector3 min, Vector3 max)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Parent");
        parent.Transform.LocalScale = scale;
        parent.Transform.LocalEulerAngles = euler;
        var child = parent.CreateChild("Child");
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        var box = child.AddBehaviour<BoxCollider>(c =>
        {
            c.Size = new Vector3(2f, 1f, 1f);
            c.Center = centre;
        });

        // Has to come before the bounds are read, since this call fills them in.
        Assert.True(box.ComputeWorldBox(), name);

        // The tolerance covers the table's four-decimal figures and rounding in the rotation.
        Assert.True(Vector3.Distance(min, box.BaseMin) < 1e-3f, $"{name}: min {box.BaseMin}");
        Assert.True(Vector3.Distance(max, box.BaseMax) < 1e-3f, $"{name}: max {box.BaseMax}");
    }
}
