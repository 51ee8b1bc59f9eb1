/*
 * Checks how a step moves a single body: gravity, drag, set velocities, spin, frozen axes,
 * kinematic bodies and moves made by code. Each test builds its own scene, runs a known number of
 * fixed steps and compares the result with a value worked out by hand. Those values follow the
 * step's order, where velocity changes first and the new velocity then moves the body, so changing
 * that order or the step length breaks them.
 */
using System.Numerics;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class BodyMotionTests
{
    /// <summary>
    /// Seconds per step. The expected values hold only while the scene steps by this same length,
    /// so 50 steps make one second.
    /// </summary>
    private const float DT = 0.02f;

    [Fact]
    public void A_free_body_falls_under_gravity_of_9_81_with_semi_implicit_steps()
    {
        using var scene = new PhysicsScene();
        var body = scene.Body("Box", new Vector3(0f, 100f, 0f), Vector3.One);

        scene.Steps(50);

        // v grows by g dt each step, then moves the body: y drops by g dt^2 (1 + 2 + ... + n).
        var expectedDrop = PhysicsSystem.STANDARD_GRAVITY * DT * DT * (50 * 51 / 2);
        // The drop is 9.81 * 0.0004 * 1275, about 5.003. The continuous formula g t^2 / 2 gives
        // 4.905, so three decimals tell the two apart.
        Assert.Equal(100f - expectedDrop, body.Transform.Position.Y, 3);
        Assert.Equal(-PhysicsSystem.STANDARD_GRAVITY * 50 * DT, body.Velocity.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_does_not_fall_and_keeps_where_code_puts_it()
    {
        using var scene = new PhysicsScene();
        var body = scene.Body("Platform", new Vector3(0f, 5f, 0f), Vector3.One, kinematic: true);
        // At this speed 20 steps would carry a dynamic body 1.2 units; a kinematic one must stay
        // exactly where it is.
        body.Velocity = new Vector3(3f, 0f, 0f);

        scene.Steps(20);
        Assert.Equal(new Vector3(0f, 5f, 0f), body.Transform.Position);

        body.Transform.Position = new Vector3(2f, 7f, 0f);
        scene.Steps(5);
        Assert.Equal(new Vector3(2f, 7f, 0f), body.Transform.Position);
    }

    [Fact]
    public void Drag_slows_a_fall_towards_the_speed_where_it_balances_gravity()
    {
        using var scene = new PhysicsScene();
        var plain = scene.Body("Plain", new Vector3(0f, 1000f, 0f), Vector3.One);
        var dragged = scene.Body("Dragged", new Vector3(20f, 1000f, 0f), Vector3.One);
        dragged.Drag = 2f;

        // After a second: about 4.9 units without drag, about 2.8 with it.
        scene.Steps(50);
        Assert.True(dragged.Transform.Position.Y > plain.Transform.Position.Y + 1.5f);

        // Speed settles at g / drag.
        scene.Steps(500);
        // After ten more seconds the speed is 4.905. The precision also pins down how drag and
        // gravity combine: adding gravity first and then scaling by 1 - 2 * 0.02 would settle near
        // 4.71.
        Assert.Equal(-PhysicsSystem.STANDARD_GRAVITY / 2f, dragged.Velocity.Y, 3);
    }

    [Fact]
    public void Without_gravity_a_body_keeps_its_velocity()
    {
        using var scene = new PhysicsScene();
        var body = scene.Body("Drifter", Vector3.Zero, Vector3.One);
        body.UseGravity = false;
        body.Velocity = new Vector3(1f, 2f, -3f);

        scene.Steps(50);

        Assert.Equal(new Vector3(1f, 2f, -3f), body.Velocity);
        // One second has passed, so the distance moved equals the velocity. The small tolerance
        // allows for rounding over 50 additions.
        Assert.True(Vector3.Distance(new Vector3(1f, 2f, -3f), body.Transform.Position) < 1e-4f);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionY, 1f, 0f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionX, 0f, -1f, 1f)]
    [InlineData(RigidbodyConstraints.FreezePositionZ, 1f, -1f, 0f)]
    [InlineData(RigidbodyConstraints.FreezePosition, 0f, 0f, 0f)]
    [InlineData(RigidbodyConstraints.FreezeRotation, 1f, -1f, 1f)]
    public void Position_constraints_hold_the_frozen_world_axes(RigidbodyConstraints constraints, float movesX, float movesY, float movesZ)
    {
        using var scene = new PhysicsScene();
        var body = scene.Body("Box", Vector3.Zero, Vector3.One);
        // With gravity, this would move a free body along all three axes: +x, -y and +z. It is set
        // before the constraints, so freezing must also hold back a velocity that is already
        // there.
        body.Velocity = new Vector3(2f, 0f, 2f);
        body.Constraints = constraints;

        scene.Steps(10);

        var p = body.Transform.Position;
        // Sign gives 0 only for exactly zero, so a frozen axis may not drift at all.
        Assert.Equal(movesX, MathF.Sign(p.X));
        Assert.Equal(movesY, MathF.Sign(p.Y));
        Assert.Equal(movesZ, MathF.Sign(p.Z));
    }

    [Fact]
    public void Angular_velocity_turns_a_body_unless_the_axis_is_frozen()
    {
        using var scene = new PhysicsScene();
        var spinning = scene.Body("Spinning", Vector3.Zero, Vector3.One);
        var held = scene.Body("Held", new Vector3(5f, 0f, 0f), Vector3.One);
        foreach (var body in new[] { spinning, held })
        {
            body.UseGravity = false;
            // Without angular drag the spin keeps its rate, which the quarter turn below relies
            // on.
            body.AngularDrag = 0f;
            body.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        }
        held.Constraints = RigidbodyConstraints.FreezeRotationY;

        // Half a turn per second: after 0.5 s a quarter turn about y.
        scene.Steps(25);

        Assert.Equal(90f, spinning.Transform.EulerAngles.Y, 1);
        Assert.Equal(System.Numerics.Quaternion.Identity, held.Transform.Rotation);
    }

    [Fact]
    public void Making_a_body_kinematic_stops_it_and_it_restarts_from_rest()
    {
        using var scene = new PhysicsScene();
        var body = scene.Body("Tile", new Vector3(0f, 50f, 0f), Vector3.One);
        scene.Steps(30);
        Assert.True(body.Velocity.Y < -5f);

        // By now the body falls at about 5.9 units per second, speed that must neither move it
        // while kinematic nor come back later.
        body.IsKinematic = true;
        var hung = body.Transform.Position;
        scene.Steps(30);
        Assert.Equal(hung, body.Transform.Position);

        body.IsKinematic = false;
        scene.Steps(1);
        // One step of gravity from rest gives about -0.196; had the old speed been kept it would
        // be near -6.1.
        Assert.Equal(-PhysicsSystem.STANDARD_GRAVITY * DT, body.Velocity.Y, 4);
    }

    [Fact]
    public void A_body_moved_by_code_carries_on_from_its_new_place()
    {
        using var scene = new PhysicsScene();
        var body = scene.Body("Hopper", new Vector3(0f, 10f, 0f), Vector3.One);
        scene.Steps(10);
        var speed = body.Velocity;

        body.Transform.Position = new Vector3(3f, 20f, 1f);
        scene.Steps(1);

        // The move keeps the speed and is not itself taken for motion. Ten steps give -1.962, one
        // more gives about -2.158, so the body ends near 20 - 0.043.
        var expectedSpeed = speed.Y - (PhysicsSystem.STANDARD_GRAVITY * DT);
        Assert.Equal(3f, body.Transform.Position.X, 5);
        Assert.Equal(20f + (expectedSpeed * DT), body.Transform.Position.Y, 4);
        Assert.Equal(1f, body.Transform.Position.Z, 5);
    }

    [Fact]
    public void A_body_falls_in_world_units_under_a_scaled_parent()
    {
        using var scene = new PhysicsScene();
        var map = new Ardenfall.Engine.Core.GameObject("Map");
        map.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var body = scene.Body("Character", new Vector3(0f, 10f, 0f), Vector3.One, parent: map.Transform);

        scene.Steps(10);

        // 55 is 1 + 2 + ... + 10, for a world drop of about 0.216. Under a parent at half scale
        // the body starts at world height 5, and its local y falls twice as far.
        var worldDrop = PhysicsSystem.STANDARD_GRAVITY * DT * DT * 55;
        Assert.Equal(5f - worldDrop, body.Transform.Position.Y, 3);
        Assert.Equal(10f - (2f * worldDrop), body.Transform.LocalPosition.Y, 3);
    }
}
