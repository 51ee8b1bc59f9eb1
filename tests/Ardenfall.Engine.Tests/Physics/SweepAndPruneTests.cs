/*
 * Tests the broad phase against BruteForce, which compares every two boxes. One SweepAndPrune is
 * kept for 40 rounds while the boxes drift, are scattered anew, leave and arrive, so whatever it
 * carries from round to round is tested too. Each round calls Rebuild with the current colliders
 * and then FindPairs. The colliders belong to no world: the fields the broad phase works from are
 * filled in by hand.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class SweepAndPruneTests
{
    /// <summary>
    /// Gives each box its own id, which Key relies on to tell pairs apart.
    /// </summary>
    private static int nextId;

    [Fact]
    public void The_broad_phase_finds_exactly_the_pairs_a_comparison_of_every_two_boxes_finds()
    {
        GameRandom.Seed(1234);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            colliders.Add(RandomBox(spreadX: 10f, spreadZ: 60f));
        }
        var broadPhase = new SweepAndPrune();
        // Reused without being cleared here, so FindPairs must replace its contents; pairs left
        // from an earlier round would fail the comparison.
        var pairs = new List<ColliderPair>();

        for (var round = 0; round < 40; round++)
        {
            if (round == 10)
            {
                // The crowd turns from a strip along z into one along x: the sweep must change axis.
                foreach (var c in colliders)
                {
                    Place(c, new Vector3(GameRandom.Range(-80f, 80f), GameRandom.Range(-1f, 1f), GameRandom.Range(-3f, 3f)));
                }
            }
            else
            {
                foreach (var c in colliders)
                {
                    Nudge(c);
                }
            }
            // True in rounds 3, 10, 17, 24, 31 and 38. Each time 20 leave and 45 come, so the
            // crowd grows from 400 to 550.
            if (round % 7 == 3)
            {
                // Some leave, some come.
                for (var k = 0; k < 20; k++)
                {
                    var gone = GameRandom.Range(0, colliders.Count);
                    colliders[gone].InBroadPhase = false;
                    colliders.RemoveAt(gone);
                }
                for (var k = 0; k < 45; k++)
                {
                    // After round 10 these still come in a strip along z, across the crowd that
                    // now lies along x.
                    colliders.Add(RandomBox(spreadX: 10f, spreadZ: 60f));
                }
            }
            broadPhase.Rebuild(colliders);
            broadPhase.FindPairs(pairs);

            var found = pairs.Select(p => Key(p.A, p.B)).ToList();
            Assert.Equal(found.Count, found.Distinct().Count());
            // Both sides are sorted, since the order in which pairs are found does not matter.
            Assert.Equal(BruteForce(colliders).OrderBy(k => k), found.OrderBy(k => k));
        }
    }

    private static BoxCollider RandomBox(float spreadX, float spreadZ)
    {
        var c = new BoxCollider { ContactId = ++nextId };
        // Of ten equally likely kinds, five are plain static boxes, two are bodies, two dynamic
        // bodies and one a trigger, so MayInteract has pairs to refuse as well as to accept.
        var kind = GameRandom.Range(0, 10);
        c.Flags = kind switch
        {
            < 5 => 0,
            < 7 => PhysicsSystem.BODY,
            < 9 => PhysicsSystem.BODY | PhysicsSystem.DYNAMIC,
            _ => PhysicsSystem.TRIGGER,
        };
        // About one box in twenty is not valid and must appear in no pair.
        c.Valid = GameRandom.Range(0, 20) != 0;
        Place(c, new Vector3(GameRandom.Range(-spreadX, spreadX), GameRandom.Range(-1f, 1f), GameRandom.Range(-spreadZ, spreadZ)));
        return c;
    }

    private static void Place(Collider c, Vector3 centre)
    {
        var half = new Vector3(GameRandom.Range(0.1f, 1.5f), GameRandom.Range(0.1f, 1f), GameRandom.Range(0.1f, 1.5f));
        c.SweptMin = centre - half;
        c.SweptMax = centre + half;
    }

    /// <summary>
    /// Moves both corners by the same small step, so the size stays and the order along an axis
    /// changes only a little between rounds.
    /// </summary>
    private static void Nudge(Collider c)
    {
        var step = new Vector3(GameRandom.Range(-0.3f, 0.3f), 0f, GameRandom.Range(-0.3f, 0.3f));
        c.SweptMin += step;
        c.SweptMax += step;
    }

    private static List<(int, int)> BruteForce(List<Collider> colliders)
    {
        var expected = new List<(int, int)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                // The larger minimum less the smaller maximum is the gap on each axis, negative
                // where the boxes overlap: 0 to 2 against 1 to 3 gives 1 - 2 = -1, and 0 to 1
                // against 1.5 to 2 gives 0.5. A pair counts only if all three gaps are within the
                // touch distance, the limit included.
                var gap = Vector3.Max(a.SweptMin, b.SweptMin) - Vector3.Min(a.SweptMax, b.SweptMax);
                if (a.Valid && b.Valid && PhysicsSystem.MayInteract(a.Flags, b.Flags)
                    && gap.X <= BoxContact.TOUCH_DISTANCE && gap.Y <= BoxContact.TOUCH_DISTANCE && gap.Z <= BoxContact.TOUCH_DISTANCE)
                {
                    expected.Add(Key(a, b));
                }
            }
        }
        return expected;
    }

    /// <summary>
    /// The smaller id comes first, so a pair has one key whichever box is named A.
    /// </summary>
    private static (int, int) Key(Collider a, Collider b)
    {
        var x = a.ContactId;
        var y = b.ContactId;
        return x < y ? (x, y) : (y, x);
    }
}
