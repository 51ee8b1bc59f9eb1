/*
 * Drops, slides and throws boxes in a headless world and checks where the physics leaves them.
 * Each test builds its own PhysicsScene, places colliders and bodies, advances whole fixed steps
 * and then compares positions and velocities with values worked out by hand. Positions are box
 * centres, so a box at rest lies half its height above the surface. The expected distances count
 * on a step of 0.02 seconds: 50 steps at one unit per second move a box by one unit.
 */
using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class PushOutTests
{
    [Theory]
    [InlineData(false, 0.5f, 1f)]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, 3f, 1f)]
    // Lands at about 14 units per second, faster than the 0.05-thick floor and its own height allow per step.
    [InlineData(false, 10f, 0.05f)]
    public void A_box_dropped_on_a_floor_comes_to_rest_on_it_and_stays_exactly_there(bool kinematicFloor, float height, float floorThickness)
    {
        using var scene = new PhysicsScene();
        if (kinematicFloor)
        {
            // The centre lies half a thickness below zero, so the top face is at y 0, just as with
            // the static floor in the other branch.
            scene.Body("Floor", new Vector3(0f, -floorThickness / 2f, 0f), new Vector3(10f, floorThickness, 10f), kinematic: true);
        }
        else
        {
            scene.Floor(thickness: floorThickness);
        }
        // The box is 1 tall, so adding 0.5 puts its underside exactly the given height above the
        // floor.
        var box = scene.Body("Box", new Vector3(0.3f, height + 0.5f, -0.2f), new Vector3(0.2f, 1f, 0.2f));

        // A fall from height h under a gravity of about 10 takes the root of h / 5 seconds, about
        // 1.41 for a height of 10; the other 2 seconds let the box settle.
        scene.Host.RunFor(2f + MathF.Sqrt(height / 5f), GameTime.FIXED_DELTA_TIME);
        var rest = box.Transform.Position;
        Assert.Equal(0.5f, rest.Y, 4);
        Assert.Equal(new Vector2(0.3f, -0.2f), new Vector2(rest.X, rest.Z));

        // Compares without tolerance after each of 300 steps, so even a tiny jitter or slow
        // sinking fails, which a single look at the end could miss.
        for (var i = 0; i < 300; i++)
        {
            scene.Steps(1);
            Assert.Equal(rest, box.Transform.Position);
        }
        Assert.Equal(Vector3.Zero, box.Velocity);
    }

    [Fact]
    public void A_box_resting_under_a_scaled_and_turned_parent_stays_on_the_floor_below()
    {
        using var scene = new PhysicsScene();
        var map = new GameObject("Map");
        map.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        map.Transform.LocalRotation = Rotations.Euler(0f, 90f, 0f);
        map.Transform.Position = new Vector3(4f, 2f, -3f);
        // Local tile 2 x 1 x 1 with its top at local y 0: at half scale its world top is at y 2.
        scene.Static("Tile", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 1f), parent: map.Transform);
        // Local y 3 becomes world y 2 + 3 * 0.5 = 3.5. The box is half a unit tall in the world,
        // so it comes to rest with its centre 0.25 above the tile's top, at 2.25, which is (2.25 -
        // 2) / 0.5 = 0.5 in local terms.
        var box = scene.Body("Character", new Vector3(0f, 3f, 0f), new Vector3(0.8f, 1f, 0.8f), parent: map.Transform);

        scene.Steps(200);

        Assert.Equal(2.25f, box.Transform.Position.Y, 4);
        Assert.Equal(0.5f, box.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_box_slides_across_the_seam_between_two_floor_tiles_without_a_bump()
    {
        using var scene = new PhysicsScene();
        scene.Static("TileA", new Vector3(0f, -0.5f, 0f), Vector3.One);
        scene.Static("TileB", new Vector3(1f, -0.5f, 0f), Vector3.One);
        // The seam is at x 0.5. The box is 0.5 wide, so it straddles the seam while its centre
        // moves from x 0.25 to 0.75, well inside the run from 0 to 1.
        var box = scene.Body("Box", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        scene.Steps(5);
        box.Velocity = new Vector3(1f, 0f, 0f);

        for (var i = 0; i < 50; i++)
        {
            scene.Steps(1);
            Assert.Equal(0.25f, box.Transform.Position.Y, 5);
        }
        Assert.Equal(1f, box.Transform.Position.X, 3);
        // Nothing may slow the slide: neither the seam nor the floor takes any speed away.
        Assert.Equal(1f, box.Velocity.X, 5);
    }

    [Fact]
    public void A_box_thrown_at_a_wall_stops_against_its_face()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        scene.Static("Wall", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var box = scene.Body("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        box.Velocity = new Vector3(8f, 0f, 0f);

        scene.Steps(60);

        // The wall's near face is at 3 - 0.5 = 2.5, and half the box's width leaves its centre at
        // 2.
        Assert.Equal(2f, box.Transform.Position.X, 4);
        Assert.Equal(0f, box.Velocity.X);
    }

    [Fact]
    public void A_rising_kinematic_platform_lifts_the_box_on_it()
    {
        using var scene = new PhysicsScene();
        var platform = scene.Body("Platform", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), kinematic: true);
        var box = scene.Body("Box", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Steps(5);

        for (var i = 1; i <= 50; i++)
        {
            // The platform is moved through its transform before each step, 0.02 at a time. After
            // 50 moves its top is at y 1, so the box's centre must be at 1.5.
            platform.Transform.Position = new Vector3(0f, -0.5f + (i * 0.02f), 0f);
            scene.Steps(1);
        }

        Assert.Equal(1.5f, box.Transform.Position.Y, 3);
    }

    [Fact]
    public void Two_dynamic_boxes_share_a_push_by_their_masses_and_meet_at_one_speed()
    {
        using var scene = new PhysicsScene();
        var light = scene.Body("Light", new Vector3(-1f, 0f, 0f), Vector3.One);
        var heavy = scene.Body("Heavy", new Vector3(1f, 0f, 0f), Vector3.One);
        foreach (var b in new[] { light, heavy })
        {
            // There is no floor here, so gravity is switched off to keep the push purely along x.
            b.UseGravity = false;
        }
        heavy.Mass = 3f;
        light.Velocity = new Vector3(4f, 0f, 0f);

        scene.Steps(40);

        // Momentum 4 shared by a mass of 4, and the two boxes touch without overlapping.
        Assert.Equal(1f, light.Velocity.X, 4);
        Assert.Equal(1f, heavy.Velocity.X, 4);
        Assert.Equal(1f, heavy.Transform.Position.X - light.Transform.Position.X, 4);
    }

    [Fact]
    public void Triggers_and_kinematic_bodies_neither_push_nor_are_pushed()
    {
        using var scene = new PhysicsScene();
        scene.Static("Lava", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), trigger: true);
        var falling = scene.Body("Falling", new Vector3(0f, 1f, 0f), Vector3.One);
        // The ghost starts above a solid floor and overlaps the kinematic wall, so it would be
        // held up or pushed aside if triggers were solid. The falling box tests the reverse case,
        // a solid body over a trigger.
        var ghost = scene.Body("Ghost", new Vector3(5f, 1f, 0f), Vector3.One, trigger: true);
        var wall = scene.Body("Wall", new Vector3(5f, 1f, 0.5f), Vector3.One, kinematic: true);
        scene.Static("Floor", new Vector3(5f, -0.5f, 0f), Vector3.One);

        scene.Steps(50);

        Assert.True(falling.Transform.Position.Y < -2f);
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Equal(new Vector3(5f, 1f, 0.5f), wall.Transform.Position);
    }
}
