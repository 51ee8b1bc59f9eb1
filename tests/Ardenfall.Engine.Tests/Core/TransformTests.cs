/*
 * Checks how transforms combine through parents, how reparenting, rotation and lookup by name
 * behave, and which changes are refused. Most tests build a small hierarchy under a headless host,
 * change local values and compare the resulting world values with ones worked out by hand. Vectors
 * are compared through Near, because rotations leave small float errors.
 */
using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Engine.Tests.Core;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_scale_rotation_and_translation_of_parents()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("C");
        // Doubled by the parent's scale, turned and then moved by 10, this point ends at x = 12.
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // +90 about y turns +z into +x.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // The way back undoes the turn and then the scale: one world unit along x becomes half a
        // unit along the child's own z.
        Near(new Vector3(0, 0, 0.5f), child.Transform.InverseTransformPoint(child.Transform.Position + Vector3.UnitX));
        // Forward is a direction, so the parent's scale of 2 does not lengthen it.
        Near(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void Moving_a_parent_moves_cached_children()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("P");
        var child = parent.CreateChild("C");
        child.Transform.LocalPosition = Vector3.UnitZ;
        // This read makes the child work out its world position before the parent moves. If that
        // result were kept afterwards, the last check would see z = 1 instead of 6.
        _ = child.Transform.Position;
        parent.Transform.LocalPosition = new Vector3(0, 0, 5);
        Near(new Vector3(0, 0, 6), child.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_world_placement_or_local_values(bool worldStays)
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A");
        a.Transform.LocalPosition = new Vector3(1, 2, 3);
        var b = new GameObject("B");
        b.Transform.LocalPosition = new Vector3(-5, 0, 0);
        b.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        a.Transform.SetParent(b.Transform, worldStays);
        if (worldStays)
        {
            Near(new Vector3(1, 2, 3), a.Transform.Position);
            // The world offset from b is (6, 2, 3), and dividing it by b's scale of 0.5 gives
            // these values.
            Near(new Vector3(12, 4, 6), a.Transform.LocalPosition);
        }
        else
        {
            Near(new Vector3(1, 2, 3), a.Transform.LocalPosition);
            // Here the local values stay and the world position follows: -5 + 0.5 * 1 = -4.5 for
            // x, with y and z halved.
            Near(new Vector3(-4.5f, 1, 1.5f), a.Transform.Position);
        }
        Assert.Same(b.Transform, a.Transform.Parent);
        Assert.Same(a.Transform, b.Transform.Find("A"));
    }

    [Fact]
    public void Rotate_turns_about_own_axes()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("R");
        go.Transform.LocalRotation = Rotations.Euler(0, 90, 0);
        go.Transform.Rotate(new Vector3(90, 0, 0));
        // Own x is world -z after the first turn; pitching about it tips forward (+x) down to -y.
        Near(new Vector3(0, -1, 0), go.Transform.Forward);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(0f, 270f, 10f)]
    [InlineData(350f, 5f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        var q1 = Rotations.Euler(x, y, z);
        var q2 = Rotations.Euler(back);
        // Different angles can describe the same turn, so the rotations are compared and not the
        // numbers. A quaternion and its negative are the same rotation too, hence the absolute
        // value.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void Children_are_found_by_name_and_path()
    {
        using var host = new HeadlessHost();
        var ui = new GameObject("GamePlayUi");
        ui.CreateChild("TopLeftArea").CreateChild("PauseButton");
        Assert.NotNull(ui.Transform.Find("TopLeftArea/PauseButton"));
        // Find follows a path from the direct children, and the button is one level further down;
        // FindDeep searches the lower levels as well.
        Assert.Null(ui.Transform.Find("PauseButton"));
        Assert.NotNull(ui.Transform.FindDeep("PauseButton"));
    }

    [Fact]
    public void Parenting_under_a_descendant_fails()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("A");
        var b = a.CreateChild("B");
        // Accepting this would close a loop in which a and b are each other's parent.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Non_finite_position_is_refused()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("N");
        var e = Assert.Throws<ArgumentException>(() => go.Transform.LocalPosition = new Vector3(float.NaN, 0, 0));
        Assert.Contains("'N'", e.Message);
    }
}
