/*
 * Checks how a fixed joint holds a dynamic body at a set place relative to the body it connects
 * to. The tests move or turn the connected body through its transform, run steps and compare where
 * the joined body ends up, also under a scaled and scrolling parent. Others cover what ends or
 * limits the hold: a destroyed joint or column, a kinematic body, or a joint on an object without
 * a body. JoinOnLanding makes its joint inside a collision callback, as part of a running step.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class JointTests
{
    [Fact]
    public void A_body_joined_to_a_moving_kinematic_body_rides_with_it_under_a_scrolling_map_and_falls_once_the_joint_goes()
    {
        using var scene = new PhysicsScene();
        var map = new GameObject("Map");
        map.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var row = map.CreateChild("Row 3");
        row.Transform.LocalPosition = new Vector3(0f, 0f, 3f);
        var column = scene.Body("Column", new Vector3(0f, -0.575f, 0f), new Vector3(2f, 1f, 1f), kinematic: true, parent: row.Transform);
        var character = scene.Body("Character", new Vector3(0.5f, 0.5f, 3f), new Vector3(0.8f, 1f, 0.8f), parent: map.Transform);
        // The character's bottom is at local y 0 and the column's top at -0.075, so they never
        // touch and only the joint can carry it.
        var joint = character.GameObject.AddBehaviour<FixedJoint>(j => j.ConnectedBody = column);

        for (var i = 1; i <= 50; i++)
        {
            // The column drifts along its row while the whole map scrolls back.
            column.Transform.LocalPosition = new Vector3(i * 0.04f, -0.575f, 0f);
            // The character is a child of the map, so the scroll already moves it. The joint must
            // add only the column's drift, without counting the scroll twice.
            map.Transform.Position = new Vector3(0f, 0f, -i * 0.01f);
            scene.Steps(1);
        }

        var local = character.Transform.LocalPosition;
        // Starting at 0.5, plus the column's drift of 50 * 0.04 = 2. Local z stays 3 because the
        // scroll moves the whole map.
        Assert.Equal(2.5f, local.X, 3);
        Assert.Equal(0.5f, local.Y, 3);
        Assert.Equal(3f, local.Z, 3);
        Assert.Equal(Quaternion.Identity, character.Transform.LocalRotation);

        EngineObject.Destroy(joint);
        scene.Steps(1);
        // With the joint gone, this jump must leave the character at 2.5, and it also takes the
        // column out from under it so that it can fall.
        column.Transform.LocalPosition = new Vector3(4f, -0.575f, 0f);
        scene.Steps(10);

        Assert.Equal(2.5f, character.Transform.LocalPosition.X, 3);
        Assert.True(character.Transform.LocalPosition.Y < 0.4f);
    }

    [Fact]
    public void Code_that_moves_a_joined_body_gives_it_a_new_place_on_the_connected_body()
    {
        using var scene = new PhysicsScene();
        var column = scene.Body("Column", Vector3.Zero, new Vector3(3f, 1f, 1f), kinematic: true);
        var character = scene.Body("Character", new Vector3(0f, 1f, 0f), Vector3.One);
        character.GameObject.AddBehaviour<FixedJoint>(j => j.ConnectedBody = column);
        scene.Steps(2);

        character.Transform.Position = new Vector3(1f, 1f, 0f);
        // This step lets the joint take up the new offset, (1, 1, 0), before the column moves.
        // Moving both before a single step would not show which offset it kept.
        scene.Steps(1);
        column.Transform.Position = new Vector3(2f, 0f, 0f);
        scene.Steps(1);

        // The column's x of 2 plus the new offset of 1; with the old offset the character would be
        // at 2.
        Assert.Equal(new Vector3(3f, 1f, 0f), character.Transform.Position);
    }

    [Fact]
    public void A_joined_body_turns_with_a_turning_connected_body()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Body("Platform", Vector3.Zero, new Vector3(4f, 1f, 4f), kinematic: true);
        var rider = scene.Body("Rider", new Vector3(1f, 1f, 0f), new Vector3(0.5f, 1f, 0.5f));
        rider.GameObject.AddBehaviour<FixedJoint>(j => j.ConnectedBody = platform);

        // Turned before any step has run, so the offset has to date from the joining and not from
        // the first step.
        platform.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        scene.Steps(1);

        // The rider's offset of (1, 1, 0) turns with the platform, and a quarter turn about y
        // takes +x to -z.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, -1f), rider.Transform.Position) < 1e-4f);
        Assert.Equal(90f, rider.Transform.EulerAngles.Y, 2);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "Collision:Column/Column" })]
    public void Collisions_between_the_joined_pair_are_off_unless_enabled(bool enableCollision, string[] expected)
    {
        using var scene = new PhysicsScene();
        var column = scene.Body("Column", Vector3.Zero, new Vector3(2f, 1f, 1f), kinematic: true);
        // Sunk into the column: a joined pair is not pushed apart either way.
        var character = scene.Body("Character", new Vector3(0f, 0.8f, 0f), Vector3.One);
        character.GameObject.AddBehaviour<FixedJoint>(j =>
        {
            j.ConnectedBody = column;
            j.EnableCollision = enableCollision;
        });
        var log = character.GameObject.AddBehaviour<ContactLog>();

        scene.Steps(20);

        Assert.Equal(expected, log.Entries);
        // The boxes overlap by 0.2, so a push would have lifted the character to 1.
        // EnableCollision changes only whether the contact is reported.
        Assert.Equal(0.8f, character.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_kinematic_body_is_not_carried_by_its_joint()
    {
        using var scene = new PhysicsScene();
        var column = scene.Body("Column", Vector3.Zero, Vector3.One, kinematic: true);
        var statue = scene.Body("Statue", new Vector3(0f, 2f, 0f), Vector3.One, kinematic: true);
        statue.GameObject.AddBehaviour<FixedJoint>(j => j.ConnectedBody = column);

        column.Transform.Position = new Vector3(3f, 0f, 0f);
        scene.Steps(3);

        // The place of a kinematic body belongs to code, so the joint leaves it alone even when
        // its column moves.
        Assert.Equal(new Vector3(0f, 2f, 0f), statue.Transform.Position);
    }

    [Fact]
    public void A_falling_body_can_join_a_drifting_column_in_its_landing_callback_and_ride_it_down_into_the_lava()
    {
        using var scene = new PhysicsScene();
        var lava = scene.Static("Lava", new Vector3(0f, -1.2f, 0f), new Vector3(20f, 1f, 1f), trigger: true);
        var column = scene.Body("Column", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 1f), kinematic: true);
        var character = scene.Body("Character", new Vector3(0f, 1.5f, 0f), new Vector3(0.8f, 1f, 0.8f));
        character.GameObject.AddBehaviour<JoinOnLanding>();
        var log = character.GameObject.AddBehaviour<ContactLog>();

        var offsetAfterLanding = 0f;
        for (var i = 1; i <= 100; i++)
        {
            // Drifts along x, and from step 60 on sinks.
            var sink = Math.Max(0, i - 60) * 0.02f;
            // Moved before each step, so the step sees the column's new place when it lands or
            // carries the character.
            column.Transform.Position = new Vector3(i * 0.04f, -0.5f - sink, 0f);
            scene.Steps(1);
            // The fall of 1 unit takes 23 steps, so by step 40 the character has landed, and the
            // column has not begun to sink.
            if (i == 40)
            {
                offsetAfterLanding = character.Transform.Position.X - column.Transform.Position.X;
            }
        }

        Assert.Same(column, character.GameObject.GetBehaviour<FixedJoint>()!.ConnectedBody);
        // The landing is logged once although the pair stays together. The lava's top is at -0.7,
        // which the character's bottom passes only when the column has sunk by more than 0.7, near
        // the end.
        Assert.Equal(new[] { "Collision:Column/Column", "Trigger:Lava" }, log.Entries);
        // The column has drifted 23 * 0.04 = 0.92 by the landing while the character fell straight
        // down, so it is held about 0.92 behind the centre and not snapped to it.
        Assert.True(offsetAfterLanding < -0.5f);
        Assert.Equal(offsetAfterLanding, character.Transform.Position.X - column.Transform.Position.X, 4);
        Assert.Equal(0.5f - 0.8f, character.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_joint_to_a_destroyed_body_is_reported_once_and_lets_its_body_fall_without_stopping_the_step()
    {
        using var scene = new PhysicsScene();
        var column = scene.Body("Column", Vector3.Zero, Vector3.One, kinematic: true);
        var character = scene.Body("Character", new Vector3(0f, 5f, 0f), Vector3.One);
        var other = scene.Body("Other", new Vector3(10f, 5f, 0f), Vector3.One);
        character.GameObject.AddBehaviour<FixedJoint>(j => j.ConnectedBody = column);
        scene.Steps(5);
        // Five steps in mid-air without dropping: the joint also holds the body against gravity.
        Assert.Equal(5f, character.Transform.Position.Y);

        using var capture = Log.Capture();
        EngineObject.Destroy(column.GameObject);
        // The factor 210 below is 20 * 21 / 2, a drop of about 0.824. It fits only if the body
        // starts from rest, with no speed stored up while the joint held it.
        scene.Steps(20);

        Assert.Single(capture.Lines, l => l.Contains("fixed joint on 'Character'", StringComparison.Ordinal) && l.Contains("destroyed", StringComparison.Ordinal));
        // Twenty steps of falling from rest, and the rest of the world went on meanwhile.
        Assert.Equal(5f - (PhysicsSystem.STANDARD_GRAVITY * 0.02f * 0.02f * 210), character.Transform.Position.Y, 4);
        // The other body has been falling for all 25 steps, about 1.28 units, so it must be lower.
        Assert.True(other.Transform.Position.Y < character.Transform.Position.Y);
    }

    [Fact]
    public void A_joint_without_a_body_on_its_object_is_reported_once_and_holds_nothing()
    {
        using var scene = new PhysicsScene();
        var column = scene.Body("Column", Vector3.Zero, Vector3.One, kinematic: true);
        var lonely = new GameObject("Lonely");
        // Opened before the joint is added, so that a message given at that moment would be
        // counted too.
        using var capture = Log.Capture();
        lonely.AddBehaviour<FixedJoint>(j => j.ConnectedBody = column);

        scene.Steps(10);

        Assert.Single(capture.Lines, l => l.Contains("fixed joint on 'Lonely' has no enabled rigid body", StringComparison.Ordinal));
    }

    /// <summary>Joins its body to a kinematic body it lands on, as the game's character does with columns.</summary>
    public sealed class JoinOnLanding : Behaviour
    {
        protected internal override void OnCollisionEnter(Collision collision)
        {
            // A static collider has no body and a dynamic body is not kinematic, so landing on
            // either makes no joint.
            if (collision.Rigidbody is { IsKinematic: true } body)
            {
                // An existing joint is reused, so landing on another column connects it there
                // without adding a second joint that would pull towards the old one.
                var joint = GameObject.GetBehaviour<FixedJoint>() ?? GameObject.AddBehaviour<FixedJoint>();
                joint.ConnectedBody = body;
            }
        }
    }
}
