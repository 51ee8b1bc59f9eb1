using System.Numerics;
using Ardenfall.Engine.Core;

namespace Ardenfall.Game.Utils;

public static partial class CommonUtils
{
    /// <summary>+1 gives <see cref="Direction.Right"/>; every other value gives <see cref="Direction.Left"/>.</summary>
    public static Direction DirectionIntToHorizontal(int direction) => direction == 1 ? Direction.Right : Direction.Left;

    /// <summary>Forward and Right step +1, Backwards and Left -1.</summary>
    public static int DirectionToInt(Direction direction) => direction is Direction.Forward or Direction.Right ? 1 : -1;

    /// <summary>The object's world +z carried into its own local frame through its world-to-local matrix, normalised.</summary>
    public static Vector3 LocalForward(GameObject obj) => LocalAxis(obj, obj.Transform.Forward);

    /// <summary>The object's world +x carried into its own local frame, normalised.</summary>
    public static Vector3 LocalRight(GameObject obj) => LocalAxis(obj, obj.Transform.Right);

    public static Vector3 LocalBack(GameObject obj) => -LocalForward(obj);

    public static Vector3 LocalLeft(GameObject obj) => -LocalRight(obj);

    /// <summary>The unit step in the object's own frame for <paramref name="direction"/>.</summary>
    public static Vector3 LocalDirection(Direction direction, GameObject obj) => direction switch
    {
        Direction.Forward => LocalForward(obj),
        Direction.Right => LocalRight(obj),
        Direction.Backwards => LocalBack(obj),
        Direction.Left => LocalLeft(obj),
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "Not a hop direction."),
    };

    private static Vector3 LocalAxis(GameObject obj, Vector3 worldAxis) =>
        Vector3.Normalize(obj.Transform.InverseTransformVector(worldAxis));
}
