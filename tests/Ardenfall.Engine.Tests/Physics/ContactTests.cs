/*
 * Checks which pairs of colliders report contacts, to whom, how often and in what order. Most
 * tests place objects so that they overlap or will meet, run some steps and compare the text
 * entries that ContactLog gathered on each side. The rules under test are that a contact is
 * reported when it begins and not while it lasts, that triggers need a body on one side, and that
 * solid contacts need a dynamic body. The small behaviours at the end react inside a callback, by
 * reading a position, destroying their object or throwing.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class ContactTests
{
    public enum Kind
    {
        Static,
        Kinematic,
        Dynamic,
    }

    [Theory]
    [InlineData(Kind.Kinematic, false, Kind.Static, true)]
    [InlineData(Kind.Kinematic, true, Kind.Static, false)]
    [InlineData(Kind.Dynamic, false, Kind.Static, true)]
    [InlineData(Kind.Kinematic, false, Kind.Kinematic, true)]
    public void A_trigger_contact_is_reported_once_per_entry_to_both_sides(Kind moverKind, bool moverIsTrigger, Kind stillKind, bool stillIsTrigger)
    {
        using var scene = new PhysicsScene();
        var mover = Make(scene, "Mover", moverKind, new Vector3(-3f, 0f, 0f), moverIsTrigger);
        var still = Make(scene, "Still", stillKind, Vector3.Zero, stillIsTrigger);
        if (mover.GetBehaviour<Rigidbody>() is { } body)
        {
            // Positions are set by hand below, so a dynamic mover must not fall away between
            // steps.
            body.UseGravity = false;
        }
        var moverLog = mover.AddBehaviour<ContactLog>();
        var stillLog = still.AddBehaviour<ContactLog>();

        // In, a while inside, out, and in again.
        foreach (var x in new[] { -3f, -0.5f, 0f, 0.4f, 0.2f, 3f, 3f, 0.5f, 0.6f })
        {
            // Unit boxes on one line overlap while x is between -1 and 1. The stops from -0.5 to
            // 0.2 are one visit, the two at 3 end it, and 0.5 and 0.6 are a second, so each side
            // logs two entries. One step per stop lets the physics see every position.
            mover.Transform.Position = new Vector3(x, 0f, 0f);
            scene.Steps(1);
        }

        Assert.Equal(new[] { "Trigger:Still", "Trigger:Still" }, moverLog.Entries);
        Assert.Equal(new[] { "Trigger:Mover", "Trigger:Mover" }, stillLog.Entries);
    }

    /// <summary>
    /// The last value is what A logs, with an empty string for no contact. "B/-" means B has no
    /// body, "B/B" that its body is on B itself.
    /// </summary>
    [Theory]
    [InlineData(Kind.Static, false, Kind.Static, true, "")]
    [InlineData(Kind.Kinematic, false, Kind.Static, false, "")]
    [InlineData(Kind.Kinematic, false, Kind.Kinematic, false, "")]
    [InlineData(Kind.Static, false, Kind.Static, false, "")]
    [InlineData(Kind.Dynamic, false, Kind.Static, false, "Collision:B/-")]
    [InlineData(Kind.Dynamic, false, Kind.Kinematic, false, "Collision:B/B")]
    [InlineData(Kind.Dynamic, false, Kind.Dynamic, false, "Collision:B/B")]
    [InlineData(Kind.Kinematic, true, Kind.Static, false, "Trigger:B")]
    [InlineData(Kind.Static, true, Kind.Kinematic, false, "Trigger:B")]
    public void Contacts_need_a_body_for_triggers_and_a_dynamic_body_for_solids(Kind aKind, bool aTrigger, Kind bKind, bool bTrigger, string expected)
    {
        using var scene = new PhysicsScene();
        var a = Make(scene, "A", aKind, new Vector3(5f, 0f, 0f), aTrigger);
        Make(scene, "B", bKind, Vector3.Zero, bTrigger);
        if (a.GetBehaviour<Rigidbody>() is { } body)
        {
            body.UseGravity = false;
        }
        var log = a.AddBehaviour<ContactLog>();
        // A step with A far away, so that the contact begins through the move and not at creation.
        scene.Steps(1);

        a.Transform.Position = new Vector3(0.5f, 0.2f, 0f);
        // Three steps, yet at most one entry is expected, so a lasting contact must not report
        // again.
        scene.Steps(3);

        Assert.Equal(expected.Length == 0 ? Array.Empty<string>() : new[] { expected }, log.Entries);
    }

    [Fact]
    public void A_landing_is_reported_once_to_both_sides_after_the_push_and_not_again_while_resting()
    {
        using var scene = new PhysicsScene();
        // The column's top is at 0, so a unit box comes to rest on it at 0.5.
        var column = scene.Body("Column", new Vector3(0f, -0.5f, 0f), new Vector3(2f, 1f, 1f), kinematic: true);
        var box = scene.Body("Box", new Vector3(0f, 2f, 0f), Vector3.One);
        var boxLog = box.GameObject.AddBehaviour<PositionAtContact>();
        var columnLog = column.GameObject.AddBehaviour<ContactLog>();

        scene.Steps(200);

        // The box falls 1.5 units in about 28 steps and then rests for the remainder of the 200,
        // so one entry shows that resting stays silent.
        Assert.Equal(new[] { "Collision:Column/Column" }, boxLog.Entries);
        Assert.Equal(new[] { "Collision:Box/Box" }, columnLog.Entries);
        // The callback already sees the box standing on the column.
        Assert.Equal(0.5f, boxLog.HeightAtContact, 4);
    }

    [Fact]
    public void A_contact_on_a_child_collider_reaches_the_child_and_the_body_object()
    {
        using var scene = new PhysicsScene();
        var character = new GameObject("Character");
        character.Transform.Position = new Vector3(0f, 3f, 0f);
        // The body sits on the parent and the collider on the child, so the two objects in a
        // contact differ and both must be told.
        var body = character.AddBehaviour<Rigidbody>();
        var hitbox = character.CreateChild("Hitbox");
        hitbox.AddBehaviour<BoxCollider>();
        var characterLog = character.AddBehaviour<ContactLog>();
        var hitboxLog = hitbox.AddBehaviour<ContactLog>();
        var snake = scene.Static("Snake", new Vector3(0f, 0f, 0f), Vector3.One, trigger: true);
        var snakeLog = snake.GameObject.AddBehaviour<ContactLog>();
        var floor = scene.Static("Floor", new Vector3(0f, -1f, 0f), new Vector3(4f, 1f, 4f));
        var floorLog = floor.GameObject.AddBehaviour<ContactLog>();

        scene.Steps(100);

        Assert.Same(body, hitbox.GetBehaviour<BoxCollider>()!.AttachedRigidbody);
        // Falling from 3, the hitbox enters the snake, whose top is at 0.5, before it reaches the
        // floor's top at -0.5. The order of the entries follows from that.
        Assert.Equal(new[] { "Trigger:Snake", "Collision:Floor/-" }, characterLog.Entries);
        Assert.Equal(new[] { "Trigger:Snake", "Collision:Floor/-" }, hitboxLog.Entries);
        // The other side is given the object that holds the collider, and for a collision also the
        // body's object, as in "Hitbox/Character".
        Assert.Equal(new[] { "Trigger:Hitbox" }, snakeLog.Entries);
        Assert.Equal(new[] { "Collision:Hitbox/Character" }, floorLog.Entries);
    }

    [Fact]
    public void A_collider_enabled_again_inside_a_trigger_reports_again()
    {
        using var scene = new PhysicsScene();
        var diamond = scene.Static("Diamond", Vector3.Zero, Vector3.One, trigger: true);
        var visitor = scene.Body("Visitor", new Vector3(0.5f, 0f, 0f), Vector3.One, kinematic: true);
        var log = diamond.GameObject.AddBehaviour<ContactLog>();
        scene.Steps(3);

        visitor.GameObject.SetActive(false);
        // These steps run without the visitor, so the old contact is forgotten. When it returns to
        // the same spot, that counts as a new entry.
        scene.Steps(2);
        visitor.GameObject.SetActive(true);
        scene.Steps(2);

        Assert.Equal(new[] { "Trigger:Visitor", "Trigger:Visitor" }, log.Entries);
    }

    [Fact]
    public void A_trigger_that_destroys_itself_still_lets_the_other_side_hear_of_the_contact_and_then_is_gone()
    {
        using var scene = new PhysicsScene();
        var diamond = scene.Static("Diamond", Vector3.Zero, Vector3.One, trigger: true);
        diamond.GameObject.AddBehaviour<DestroyOnTrigger>();
        var character = scene.Body("Character", new Vector3(5f, 0f, 0f), Vector3.One, kinematic: true);
        var log = character.GameObject.AddBehaviour<ContactLog>();

        character.Transform.Position = new Vector3(0.2f, 0f, 0f);
        scene.Steps(5);

        // The diamond's own callback destroys it, yet the character must still get its half of the
        // same contact.
        Assert.Equal(new[] { "Trigger:Diamond" }, log.Entries);
        Assert.False(diamond.GameObject.IsAlive);
        // Only the character's collider is left, so the destroyed trigger has dropped out of the
        // system.
        Assert.Equal(1, scene.System.ColliderCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_get_theirs()
    {
        using var scene = new PhysicsScene();
        var lava = scene.Static("Lava", Vector3.Zero, Vector3.One, trigger: true);
        // Added ahead of the log on the same object, so if callbacks run in that order, the log is
        // reached only by going on past the exception.
        lava.GameObject.AddBehaviour<ThrowOnTrigger>();
        var lavaLog = lava.GameObject.AddBehaviour<ContactLog>();
        var character = scene.Body("Character", new Vector3(0.5f, 0f, 0f), Vector3.One, kinematic: true);
        var log = character.GameObject.AddBehaviour<ContactLog>();
        scene.Host.ExpectError("Error in OnTriggerEnter of ThrowOnTrigger on 'Lava'");

        scene.Steps(2);

        // One error for two steps, because the contact begins only once.
        Assert.Single(scene.Host.Errors);
        Assert.Equal(new[] { "Trigger:Character" }, lavaLog.Entries);
        Assert.Equal(new[] { "Trigger:Lava" }, log.Entries);
    }

    [Fact]
    public void A_body_falling_right_through_a_thin_trigger_in_one_step_is_still_reported()
    {
        using var scene = new PhysicsScene();
        var lava = scene.Static("Lava", Vector3.Zero, new Vector3(10f, 0.05f, 10f), trigger: true);
        var log = lava.GameObject.AddBehaviour<ContactLog>();
        var stone = scene.Body("Stone", new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        // The first step moves the stone about 0.6, from 0.5 to -0.104. It starts above the lava
        // and ends with its top at -0.054, below the lava's underside at -0.025, so no step ends
        // in an overlap and the contact has to come from the path between.
        stone.Velocity = new Vector3(0f, -30f, 0f);

        scene.Steps(3);

        Assert.True(stone.Transform.Position.Y < -1f);
        Assert.Equal(new[] { "Trigger:Stone" }, log.Entries);
    }

    /// <summary>
    /// A static object gets a collider and no body; the other kinds get a body that is kinematic
    /// only when asked. All are unit boxes, which the overlap distances in the tests rely on.
    /// </summary>
    private static GameObject Make(PhysicsScene scene, string name, Kind kind, Vector3 position, bool trigger) => kind switch
    {
        Kind.Static => scene.Static(name, position, Vector3.One, trigger).GameObject,
        _ => scene.Body(name, position, Vector3.One, kinematic: kind == Kind.Kinematic, trigger: trigger).GameObject,
    };

    public sealed class PositionAtContact : Behaviour
    {
        public List<string> Entries = new();

        /// <summary>
        /// Starts as NaN, so a test that compares it fails if the callback never came.
        /// </summary>
        public float HeightAtContact = float.NaN;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            Entries.Add($"Collision:{collision.GameObject.Name}/{collision.Rigidbody?.Name ?? "-"}");
            // Read during the callback, which shows whether the push out of the other box was
            // already applied to the transform.
            HeightAtContact = Transform.Position.Y;
        }
    }

    public sealed class DestroyOnTrigger : Behaviour
    {
        /// <summary>
        /// Runs while the contact is still being reported, so the other side may not have heard of
        /// it yet.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Destroy(GameObject);
    }

    public sealed class ThrowOnTrigger : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
