/*
 * Pins down how CommonUtils reads directions: an integer to left or right, a direction to a step
 * of 1 or -1, and a direction to a unit step in an object's own space. The first two are plain
 * value tables. The tests of the local step build GameObjects, so they open a HeadlessHost first
 * and keep it until the test ends.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.Utils;

public sealed class DirectionTests
{
    /// <summary>
    /// Of these values only 1 gives Right; 0 and 2 fall to Left just as -1 does.
    /// </summary>
    [Theory]
    [InlineData(1, Direction.Right)]
    [InlineData(-1, Direction.Left)]
    [InlineData(0, Direction.Left)]
    [InlineData(2, Direction.Left)]
    public void Row_direction_to_horizontal(int value, Direction expected) =>
        Assert.Equal(expected, CommonUtils.DirectionIntToHorizontal(value));

    [Theory]
    [InlineData(Direction.Forward, 1)]
    [InlineData(Direction.Right, 1)]
    [InlineData(Direction.Backwards, -1)]
    [InlineData(Direction.Left, -1)]
    public void Direction_to_step(Direction direction, int expected) =>
        Assert.Equal(expected, CommonUtils.DirectionToInt(direction));

    /// <summary>
    /// The size of the scale must drop out of the expected step but its sign must not: scale (1, 1,
    /// -1) turns Forward into -UnitZ.
    /// </summary>
    public static TheoryData<Direction, float, Vector3, Vector3> LocalCases => new()
    {
        // Direction, turn about y, scale, expected local unit step.
        { Direction.Right, 90f, new Vector3(2, 2, 2), Vector3.UnitX },
        { Direction.Forward, 90f, new Vector3(2, 2, 2), Vector3.UnitZ },
        { Direction.Backwards, 0f, Vector3.One, -Vector3.UnitZ },
        { Direction.Left, 180f, new Vector3(0.5f, 1, 3), -Vector3.UnitX },
        { Direction.Forward, 0f, new Vector3(1, 1, -1), -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(LocalCases))]
    public void Local_direction_is_the_unit_axis_whatever_the_rotation_and_parents(Direction direction, float yaw, Vector3 scale, Vector3 expected)
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("Map");
        // A shrunken, turned parent would show up in the result if its scale or rotation leaked
        // into the local step.
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        parent.Transform.LocalRotation = Rotations.Euler(0, 30, 0);
        var obj = parent.CreateChild("Character");
        obj.Transform.LocalRotation = Rotations.Euler(0, yaw, 0);
        obj.Transform.LocalScale = scale;
        var actual = CommonUtils.LocalDirection(direction, obj);
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual}");
    }

    [Fact]
    public void Local_direction_out_of_range_names_the_argument()
    {
        using var host = new HeadlessHost();
        var obj = new GameObject("C");
        // The cast compiles for any integer, so the value can only be refused at run time.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => CommonUtils.LocalDirection((Direction)4, obj));
        Assert.Equal("direction", e.ParamName);
        Assert.Equal((Direction)4, e.ActualValue);
    }
}
