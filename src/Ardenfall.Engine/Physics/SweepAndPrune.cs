using System.Numerics;

namespace Ardenfall.Engine.Physics;

/// <summary>
/// Broad phase: the colliders' boxes sorted by their start along one world axis (the one along which they are
/// spread most), so only boxes whose spans meet on that axis are compared. The order barely changes between
/// steps, so an insertion sort keeps it in near linear time.
/// </summary>
internal sealed class SweepAndPrune
{
    /// <summary>Spread needed on another axis, relative to the current one, before the sort switches to it.</summary>
    private const float AXIS_SWITCH_RATIO = 1.5f;

    /// <summary>More new colliders than this in one step are placed by a full sort rather than one by one.</summary>
    private const int FULL_SORT_THRESHOLD = 32;

    // A comparison, not a comparer: sorting with a comparer makes a delegate of it on every sort.
    private static readonly Comparison<Entry> byMin = static (a, b) => a.Min.CompareTo(b.Min);

    private Entry[] entries = new Entry[64];
    private int count;
    private int axis = 2;
    private bool needsFullSort = true;

    public int Count => count;

    /// <summary>Drops colliders that left the system and appends those that joined it.</summary>
    public void Rebuild(List<Collider> colliders)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (entries[i].Collider.InBroadPhase)
            {
                entries[kept++] = entries[i];
            }
        }
        for (var i = kept; i < count; i++)
        {
            entries[i] = default;
        }
        count = kept;
        var added = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.InBroadPhase)
            {
                continue;
            }
            c.InBroadPhase = true;
            if (count == entries.Length)
            {
                Array.Resize(ref entries, entries.Length * 2);
            }
            entries[count++] = new Entry { Collider = c };
            added++;
        }
        if (added > FULL_SORT_THRESHOLD)
        {
            needsFullSort = true;
        }
    }

    /// <summary>Sorts by this step's boxes and appends every pair that may interact to <paramref name="pairs"/>.</summary>
    public void FindPairs(List<ColliderPair> pairs)
    {
        pairs.Clear();
        ChooseAxis();
        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            var c = e.Collider;
            e.Valid = c.Valid;
            if (!e.Valid)
            {
                // Parked at the far end, out of every sweep.
                e.Min = float.PositiveInfinity;
                e.Max = float.PositiveInfinity;
                continue;
            }
            e.Flags = c.Flags;
            e.Min = BoxContact.Get(c.SweptMin, axis) - BoxContact.TOUCH_DISTANCE;
            e.Max = BoxContact.Get(c.SweptMax, axis) + BoxContact.TOUCH_DISTANCE;
        }
        Sort();
        for (var i = 0; i < count; i++)
        {
            ref var e = ref entries[i];
            if (!e.Valid)
            {
                break;
            }
            for (var j = i + 1; j < count; j++)
            {
                ref var other = ref entries[j];
                if (other.Min > e.Max)
                {
                    break;
                }
                if (PhysicsSystem.MayInteract(e.Flags, other.Flags) && SweptBoxesMeet(e.Collider, other.Collider))
                {
                    pairs.Add(new ColliderPair(e.Collider, other.Collider));
                }
            }
        }
    }

    private static bool SweptBoxesMeet(Collider a, Collider b)
    {
        var gap = Vector3.Max(a.SweptMin, b.SweptMin) - Vector3.Min(a.SweptMax, b.SweptMax);
        return gap.X <= BoxContact.TOUCH_DISTANCE && gap.Y <= BoxContact.TOUCH_DISTANCE && gap.Z <= BoxContact.TOUCH_DISTANCE;
    }

    private void ChooseAxis()
    {
        var sum = Vector3.Zero;
        var sumSquares = Vector3.Zero;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var c = entries[i].Collider;
            if (!c.Valid)
            {
                continue;
            }
            var centre = (c.SweptMin + c.SweptMax) * 0.5f;
            sum += centre;
            sumSquares += centre * centre;
            n++;
        }
        if (n < 2)
        {
            return;
        }
        var mean = sum / n;
        var spread = (sumSquares / n) - (mean * mean);
        var best = spread.X >= spread.Y ? (spread.X >= spread.Z ? 0 : 2) : (spread.Y >= spread.Z ? 1 : 2);
        if (best != axis && BoxContact.Get(spread, best) > AXIS_SWITCH_RATIO * BoxContact.Get(spread, axis))
        {
            axis = best;
            needsFullSort = true;
        }
    }

    private void Sort()
    {
        if (needsFullSort)
        {
            entries.AsSpan(0, count).Sort(byMin);
            needsFullSort = false;
            return;
        }
        for (var i = 1; i < count; i++)
        {
            var e = entries[i];
            var j = i - 1;
            while (j >= 0 && entries[j].Min > e.Min)
            {
                entries[j + 1] = entries[j];
                j--;
            }
            entries[j + 1] = e;
        }
    }

    private struct Entry
    {
        public Collider Collider;
        public float Min;
        public float Max;
        public int Flags;
        public bool Valid;
    }
}
