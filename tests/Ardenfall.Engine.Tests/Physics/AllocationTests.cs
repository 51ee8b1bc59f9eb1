/*
 * Runs busy physics scenes and checks that stepping them allocates no managed memory. One test
 * lets a scene of sliding and joined bodies settle in before it measures, while the other measures
 * the very first steps after bodies are copied in under nested parents. Shuttle keeps things
 * moving so that contacts keep beginning, and Counter adds them up in a static total. Objects and
 * names are created before the measured steps, because creating them allocates.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

// Counts allocations, which are exact only with the process to itself.
[Collection(ProcessWide.NAME)]
public sealed class AllocationTests
{
    [Fact]
    public void Steady_physics_steps_allocate_nothing_even_while_contacts_begin_and_end()
    {
        using var scene = new PhysicsScene();
        for (var x = -4; x <= 4; x++)
        {
            for (var z = 0; z < 6; z++)
            {
                scene.Static($"Tile {x},{z}", new Vector3(x, -0.5f, z), Vector3.One);
            }
            // The diamonds sit at y 0.5 in row z = 2, in the path of the snakes, so passing snakes
            // keep entering triggers.
            scene.Static($"Diamond {x}", new Vector3(x, 0.5f, 2f), new Vector3(0.4f, 0.4f, 0.4f), trigger: true).GameObject.AddBehaviour<Counter>();
        }
        for (var i = 0; i < 4; i++)
        {
            // Snakes sliding across the diamonds, boxes sliding over tile seams and bumping into each other.
            scene.Body($"Snake {i}", new Vector3(-4f + i, 0.5f, 2f), new Vector3(0.8f, 0.5f, 0.5f), kinematic: true).GameObject.AddBehaviour<Shuttle>();
            // Bottoms start at 0, level with the tile tops, and all four boxes set off along +x.
            // The front one, from x = 3, turns first and runs into the box behind it.
            var box = scene.Body($"Box {i}", new Vector3(-3f + (2 * i), 0.3f, 4f), new Vector3(0.6f, 0.6f, 0.6f));
            box.GameObject.AddBehaviour<Shuttle>().Push = true;
            box.GameObject.AddBehaviour<Counter>();
        }
        var column = scene.Body("Column", new Vector3(0f, 1.5f, 0f), new Vector3(2f, 0.5f, 1f), kinematic: true);
        column.GameObject.AddBehaviour<Shuttle>();
        var rider = scene.Body("Rider", new Vector3(0f, 2f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        rider.GameObject.AddBehaviour<FixedJoint>(j => j.ConnectedBody = column);

        // A warm-up, so that one-time costs of the first steps and contacts stay out of the
        // measurement.
        scene.Steps(300);
        var contactsBefore = Counter.Total;
        var allocated = AllocationProbe.LeastOf(3, () => scene.Steps(300));

        Assert.Equal(0, allocated);
        // Zero bytes would prove little in a scene where nothing touched, so the total must also
        // have grown during the measured steps.
        Assert.True(Counter.Total - contactsBefore > 50, $"only {Counter.Total - contactsBefore} contacts began");
    }

    [Fact]
    public void The_first_steps_of_bodies_copied_deep_into_a_scene_allocate_nothing()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Steps(3);
        var template = GameObject.CreateTemplate("Piece");
        template.AddBehaviour<BoxCollider>();
        template.AddBehaviour<Rigidbody>().IsKinematic = true;
        // A piece under its row, under the map, under the game: the depth of the game's rows.
        var parent = new GameObject("Game").Transform;
        for (var level = 0; level < 3; level++)
        {
            var below = new GameObject($"Level {level}").Transform;
            below.SetParent(parent, false);
            parent = below;
        }
        for (var i = 0; i < 8; i++)
        {
            EngineObject.Instantiate(template, new Vector3(i * 2f, 2f, 0f), Quaternion.Identity, parent);
        }

        // This counter covers the current thread only, and nothing but the steps may come between
        // the two readings.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Steps(3);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Eight pieces and the floor: the copies really took part in the measured steps.
        Assert.Equal(9, scene.System.ColliderCount);
    }

    /// <summary>Counts the contacts reported to it, without allocating.</summary>
    public sealed class Counter : Behaviour
    {
        /// <summary>
        /// Shared by all counters and never reset, so only differences between two readings mean
        /// anything.
        /// </summary>
        public static int Total;

        protected internal override void OnTriggerEnter(Collider other) => Total++;

        protected internal override void OnCollisionEnter(Collision collision) => Total++;
    }

    /// <summary>Moves its object back and forth along x: kinematic by its transform, dynamic by its velocity.</summary>
    public sealed class Shuttle : Behaviour
    {
        public bool Push;

        private float direction = 1f;

        protected internal override void FixedUpdate()
        {
            var x = Transform.Position.X;
            if (x > 4f || x < -4f)
            {
                // Taken from the side the object is on, not flipped: at x = 4.1 the direction is
                // -1, and stays -1 if the next step still finds it outside.
                direction = -MathF.Sign(x);
            }
            if (Push)
            {
                var body = GameObject.GetBehaviour<Rigidbody>()!;
                // The y speed is kept so that gravity and landing still work on the box.
                body.Velocity = new Vector3(3f * direction, body.Velocity.Y, 0f);
            }
            else
            {
                Transform.Position += new Vector3(0.1f * direction, 0f, 0f);
            }
        }
    }
}
