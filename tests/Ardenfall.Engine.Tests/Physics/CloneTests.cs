/*
 * Checks that physics objects made by Instantiate, from a template or from an object already being
 * stepped, register and move independently of their source.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class CloneTests
{
    [Fact]
    public void Clones_of_a_template_and_of_a_live_object_each_take_part_on_their_own()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var template = GameObject.CreateTemplate("Boulder");
        template.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        template.AddBehaviour<Rigidbody>(b => b.Drag = 0.5f);
        var first = EngineObject.Instantiate(template, new Vector3(0f, 3f, 0f), Quaternion.Identity);
        scene.Steps(5);
        Assert.Equal(2, scene.System.ColliderCount);

        // A copy of an object already in the step, then the original goes.
        var second = EngineObject.Instantiate(first, new Vector3(3f, 3f, 0f), Quaternion.Identity);
        EngineObject.Destroy(first);
        scene.Steps(150);

        // The floor and the second copy: the template never counts, and destroying the first
        // boulder removed only its own collider and body.
        Assert.Equal(2, scene.System.ColliderCount);
        Assert.Equal(1, scene.System.BodyCount);
        // Half a unit above the floor at x = 3, so the copy fell and landed by itself.
        Assert.Equal(new Vector3(3f, 0.5f, 0f), second.Transform.Position);
        Assert.Equal(0.5f, second.GetBehaviour<Rigidbody>()!.Drag);
    }
}
