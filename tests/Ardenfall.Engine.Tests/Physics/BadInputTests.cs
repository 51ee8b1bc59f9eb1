/*
 * Feeds the physics code sizes, settings and transforms it cannot use and checks how each is
 * handled. Bad values given to a setter throw at once and leave the old value in place. Zero sizes
 * and broken parent transforms only show up in a step, so those tests run the scene, read the
 * captured log and check that the collider is left out while other bodies carry on.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class BadInputTests
{
    /// <summary>
    /// Each row spoils a single axis, so a check that looks at only one axis or only at the sign
    /// would let a row through. Zero is absent because the setter accepts it.
    /// </summary>
    public static TheoryData<Vector3> BadSizes => new()
    {
        new Vector3(-1f, 1f, 1f),
        new Vector3(1f, -0.01f, 1f),
        new Vector3(1f, 1f, float.NaN),
        new Vector3(float.PositiveInfinity, 1f, 1f),
    };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void A_negative_or_non_finite_box_size_is_refused_with_a_message_naming_the_object(Vector3 size)
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("Tile");
        var box = go.AddBehaviour<BoxCollider>();

        var error = Assert.Throws<ArgumentException>(() => box.Size = size);

        Assert.Contains("box collider on 'Tile'", error.Message, StringComparison.Ordinal);
        // Still the default size: the value is checked before it is stored.
        Assert.Equal(Vector3.One, box.Size);
    }

    [Fact]
    public void A_bad_size_set_while_configuring_a_new_collider_names_no_object_but_still_explains()
    {
        using var scene = new PhysicsScene();
        var go = new GameObject("Tile");

        // The setter runs inside the configure callback, while the collider is still being added,
        // so only the reason is checked. The -1 is what gets refused; the zeros beside it are
        // allowed.
        var error = Assert.Throws<ArgumentException>(() => go.AddBehaviour<BoxCollider>(c => c.Size = new Vector3(0f, -1f, 0f)));

        Assert.Contains("must be zero or more and finite", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Bad_body_settings_are_refused_with_a_message()
    {
        using var scene = new PhysicsScene();
        var body = scene.Body("Boulder", Vector3.Zero, Vector3.One);

        Assert.Contains("'Boulder'", Assert.Throws<ArgumentException>(() => body.Mass = 0f).Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => body.Mass = float.NaN);
        Assert.Throws<ArgumentException>(() => body.Drag = -1f);
        Assert.Throws<ArgumentException>(() => body.AngularDrag = float.NaN);
        Assert.Throws<ArgumentException>(() => body.Velocity = new Vector3(float.NaN, 0f, 0f));
        Assert.Throws<ArgumentException>(() => body.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f));
        Assert.Throws<ArgumentException>(() => scene.System.Gravity = new Vector3(0f, float.NaN, 0f));
        // The refused masses and velocities left the starting values untouched.
        Assert.Equal(1f, body.Mass);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_zero_sized_collider_is_reported_once_and_touches_nothing()
    {
        using var scene = new PhysicsScene();
        using var capture = Log.Capture();
        var flat = scene.Static("Flat", Vector3.Zero, new Vector3(1f, 0f, 1f), trigger: true);
        var log = flat.GameObject.AddBehaviour<ContactLog>();
        var box = scene.Body("Box", new Vector3(0f, 1f, 0f), Vector3.One);

        scene.Steps(60);

        // Exactly one matching line after 60 steps, so the report is not repeated each step.
        Assert.Single(capture.Lines, l => l.Contains("on 'Flat' has a zero size", StringComparison.Ordinal));
        Assert.Empty(log.Entries);
        // Sixty steps of free fall drop the box about 7.2 units, from 1 to about -6.2, straight
        // through the flat collider's place.
        Assert.True(box.Transform.Position.Y < -2f);
    }

    [Fact]
    public void A_collider_under_a_parent_scaled_to_nothing_is_left_out_quietly()
    {
        using var scene = new PhysicsScene();
        var fall = new GameObject("LavaFall");
        // The collider's own size is fine here; the parent's zero x scale flattens its world box.
        // Unlike a zero size set on the collider, this must log nothing.
        fall.Transform.LocalScale = new Vector3(0f, 0.1f, 1f);
        var lava = scene.Static("Lava", Vector3.Zero, Vector3.One, trigger: true, parent: fall.Transform);
        var log = lava.GameObject.AddBehaviour<ContactLog>();
        using var capture = Log.Capture();
        // Placed right on the lava, so a trigger contact would be logged if the flattened box took
        // part.
        scene.Body("Visitor", Vector3.Zero, Vector3.One, kinematic: true);

        scene.Steps(5);

        Assert.Empty(log.Entries);
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void A_collider_or_body_placed_by_a_non_finite_parent_is_skipped_with_one_message_and_the_step_goes_on()
    {
        using var scene = new PhysicsScene();
        var broken = new GameObject("Broken");
        var brokenTile = scene.Static("BrokenTile", Vector3.Zero, Vector3.One, parent: broken.Transform);
        var brokenBody = scene.Body("BrokenBody", new Vector3(3f, 0f, 0f), Vector3.One, parent: broken.Transform);
        scene.Floor(top: -5f);
        var healthy = scene.Body("Healthy", new Vector3(0f, 2f, 0f), Vector3.One);
        using var capture = Log.Capture();

        // One bad scale reaches both children, the static tile and the body, and each must be
        // reported under its own name, once over all 150 steps.
        broken.Transform.LocalScale = new Vector3(float.NaN, 1f, 1f);
        scene.Steps(150);

        Assert.Single(capture.Lines, l => l.Contains("on 'BrokenTile'", StringComparison.Ordinal) && l.Contains("not a number", StringComparison.Ordinal));
        Assert.Single(capture.Lines, l => l.Contains("on 'BrokenBody'", StringComparison.Ordinal) && l.Contains("not a number", StringComparison.Ordinal));
        // Floor top -5 plus half the box's height gives -4.5: the healthy body fell and landed
        // although others in the same step were broken.
        Assert.Equal(-4.5f, healthy.Transform.Position.Y, 4);

        // Finite again: back in the step.
        broken.Transform.LocalScale = Vector3.One;
        // The tile's top is now at -9.5, so a unit box comes to rest on it at -9. That height
        // needs both objects back in the step: the body to fall and the tile to stop it.
        brokenTile.Transform.LocalPosition = new Vector3(0f, -10f, 0f);
        brokenBody.Transform.LocalPosition = new Vector3(0f, -8f, 0f);
        brokenBody.Velocity = new Vector3(0f, -20f, 0f);
        scene.Steps(30);
        Assert.Equal(-9f, brokenBody.Transform.Position.Y, 4);
    }
}
