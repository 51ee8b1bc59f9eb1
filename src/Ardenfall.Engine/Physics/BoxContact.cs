using System.Numerics;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// Contact tests between world-aligned boxes. A moves by <c>motion</c> relative to B during the step
/// (its integrated displacement); boxes are given at the end of the step.
/// </summary>
internal static class BoxContact
{
    /// <summary>Faces closer than this count as touching: resting bodies stay in contact and supported.</summary>
    public const float TOUCH_DISTANCE = 1e-4f;

    /// <summary>Overlap below this is rounding, not penetration: nothing is pushed and no contact begins.</summary>
    public const float PENETRATION_TOLERANCE = 1e-5f;

    public static ContactInfo Find(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, Vector3 motion)
    {
        var overlap = Vector3.Min(aMax, bMax) - Vector3.Max(aMin, bMin);
        var least = MathF.Min(overlap.X, MathF.Min(overlap.Y, overlap.Z));
        if (least >= -TOUCH_DISTANCE)
        {
            if (least <= PENETRATION_TOLERANCE)
            {
                // Resting, or sliding across the seam between two boxes: no push, only the touching face.
                var face = SmallestAxis(overlap);
                return new ContactInfo(ContactKind.Touching, face, SideOf(aMin, aMax, bMin, bMax, motion, face), 0f);
            }
            return Penetration(aMin, aMax, bMin, bMax, motion, overlap);
        }
        return motion == Vector3.Zero ? ContactInfo.Empty : Sweep(aMin - motion, aMax - motion, bMin, bMax, motion);
    }

    /// <summary>Component <paramref name="axis"/> (0 x, 1 y, 2 z) of <paramref name="v"/>.</summary>
    public static float Get(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    /// <summary><paramref name="v"/> with component <paramref name="axis"/> increased by <paramref name="amount"/>.</summary>
    public static Vector3 Add(Vector3 v, int axis, float amount)
    {
        switch (axis)
        {
            case 0: v.X += amount; break;
            case 1: v.Y += amount; break;
            default: v.Z += amount; break;
        }
        return v;
    }

    private static ContactInfo Penetration(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, Vector3 motion, Vector3 overlap)
    {
        // The axis along which A came in is the one it must leave by, even when it went in deeper than halfway.
        var start = Vector3.Min(aMax - motion, bMax) - Vector3.Max(aMin - motion, bMin);
        var entryAxis = -1;
        var latestEntry = float.NegativeInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var gap = -Get(start, axis);
            var speed = MathF.Abs(Get(motion, axis));
            if (gap > TOUCH_DISTANCE && speed > 0f && gap / speed > latestEntry)
            {
                latestEntry = gap / speed;
                entryAxis = axis;
            }
        }
        if (entryAxis >= 0)
        {
            var travel = Get(motion, entryAxis);
            return new ContactInfo(ContactKind.Overlapping, entryAxis, -MathF.Sign(travel), MathF.Abs(travel) + Get(start, entryAxis));
        }
        // Already inside at the start (placed there by code, or pushed by a kinematic body): the shortest way out.
        var axisOut = SmallestAxis(overlap);
        return new ContactInfo(ContactKind.Overlapping, axisOut, SideOf(aMin, aMax, bMin, bMax, motion, axisOut), Get(overlap, axisOut));
    }

    private static ContactInfo Sweep(Vector3 startMin, Vector3 startMax, Vector3 bMin, Vector3 bMax, Vector3 motion)
    {
        // Slab test of the moving box against the still one: catches a fast body that went right through.
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = Get(motion, axis);
            var lo = Get(bMin, axis) - Get(startMax, axis);
            var hi = Get(bMax, axis) - Get(startMin, axis);
            if (d == 0f)
            {
                if (lo > 0f || hi < 0f)
                {
                    return ContactInfo.Empty;
                }
                continue;
            }
            var t1 = lo / d;
            var t2 = hi / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            if (t1 > enter)
            {
                enter = t1;
                enterAxis = axis;
            }
            exit = MathF.Min(exit, t2);
        }
        if (enterAxis < 0 || enter > exit || enter < 0f || enter > 1f)
        {
            return ContactInfo.Empty;
        }
        var travel = Get(motion, enterAxis);
        return new ContactInfo(ContactKind.Overlapping, enterAxis, -MathF.Sign(travel), MathF.Abs(travel) * (1f - enter));
    }

    /// <summary>Axis of least overlap; ties go to y, then x, so a box on a floor is held up rather than sideways.</summary>
    private static int SmallestAxis(Vector3 overlap)
    {
        var axis = 1;
        var least = overlap.Y;
        if (overlap.X < least)
        {
            axis = 0;
            least = overlap.X;
        }
        if (overlap.Z < least)
        {
            axis = 2;
        }
        return axis;
    }

    private static float SideOf(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax, Vector3 motion, int axis)
    {
        var offset = Get(aMin + aMax, axis) - Get(bMin + bMax, axis);
        if (offset != 0f)
        {
            return MathF.Sign(offset);
        }
        var travel = Get(motion, axis);
        return travel != 0f ? -MathF.Sign(travel) : 1f;
    }
}
