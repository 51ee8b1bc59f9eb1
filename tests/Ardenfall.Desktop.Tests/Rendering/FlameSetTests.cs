/*
 * Checks which flames FlameSet.Reaching gives a sphere and that the set survives being held in two
 * floats. Most tests pick from the fixed row of flames and unpack the result with Decode, which
 * DrawListTests uses as well. The table checks exact picks, while the sweep checks only that no
 * flame left out would have lit the sphere.
 */
using System.Numerics;
using Ardenfall.Desktop.Rendering;

namespace Ardenfall.Desktop.Tests.Rendering;

public sealed class FlameSetTests
{
    private static readonly Vector3 warm = new(1f, 0.6f, 0.2f);

    // Three flames along x: at -4 (range 2), at 0 (range 1) and at 5 (range 3).
    private static readonly FlameLight[] row =
    [
        new(new Vector3(-4f, 0f, 0f), 2f, warm),
        new(new Vector3(0f, 0f, 0f), 1f, warm),
        new(new Vector3(5f, 0f, 0f), 3f, warm),
    ];

    /// <summary>
    /// A flame is picked when its distance is less than its range plus the radius. At x 1.5 with
    /// radius 0.6, flame 1 is 1.5 away (limit 1.6) and flame 2 is 3.5 away (limit 3.6), so both are
    /// in; at 1.7 with radius 0.2 the distances 1.7 and 3.3 just miss 1.2 and 3.2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, new[] { 1 })]
    [InlineData(-2.5f, 0.6f, new[] { 0 })]
    [InlineData(-2f, 1.5f, new[] { 0, 1 })]
    [InlineData(1.7f, 0.2f, new int[0])]
    [InlineData(1.5f, 0.6f, new[] { 1, 2 })]
    [InlineData(0f, 20f, new[] { 0, 1, 2 })]
    public void A_copy_gets_the_flames_whose_range_reaches_its_sphere_in_the_frames_order(float x, float radius, int[] expected)
    {
        var set = FlameSet.Reaching(new Vector3(x, 0f, 0f), radius, row);

        Assert.Equal(expected, Decode(set));
    }

    [Fact]
    public void A_flame_left_out_lights_no_point_of_the_sphere()
    {
        // The shader's fall-off, checked where each sphere comes nearest a flame it was not given.
        for (var cx = -8f; cx <= 9f; cx += 0.37f)
        {
            for (var radius = 0.1f; radius < 3f; radius += 0.45f)
            {
                // Set off the flames' line, so no centre falls on a flame and the Normalize below
                // never gets a zero vector.
                var centre = new Vector3(cx, 0.3f, -0.2f);
                var picked = Decode(FlameSet.Reaching(centre, radius, row));
                for (var f = 0; f < row.Length; f++)
                {
                    if (picked.Contains(f))
                    {
                        continue;
                    }
                    // The sphere's point nearest the flame is the one it lights most.
                    var toFlame = row[f].Position - centre;
                    // The step stops at the flame itself when the flame lies inside the sphere.
                    var nearest = centre + (Vector3.Normalize(toFlame) * MathF.Min(radius, toFlame.Length()));
                    // Falls in a straight line from 1 at the flame to 0 at its range, and stays 0
                    // beyond.
                    var reach = Math.Clamp(1f - (Vector3.Distance(nearest, row[f].Position) / row[f].Range), 0f, 1f);
                    Assert.True(reach < 1e-5f, $"flame {f} left out of the sphere at {centre} of radius {radius} but lights {nearest} by {reach}");
                }
            }
        }
    }

    [Fact]
    public void Every_flame_of_a_full_frame_can_be_named_and_survives_the_floats()
    {
        Assert.True(ParticleList.MAX_LIGHTS <= FlameSet.MOST, "a copy's set cannot name every flame the frame may hold");
        var flames = new FlameLight[ParticleList.MAX_LIGHTS];
        for (var i = 0; i < flames.Length; i++)
        {
            // A range of 100 lets each flame reach the sphere at the origin, though flame i stands
            // i units away.
            flames[i] = new FlameLight(new Vector3(i, 0f, 0f), 100f, warm);
        }

        var set = FlameSet.Reaching(Vector3.Zero, 1f, flames);

        Assert.Equal(Enumerable.Range(0, flames.Length), Decode(set));
        // The shader reads both as floats turned back into whole numbers.
        Assert.Equal(set.Indices, (float)(int)set.Indices);
        Assert.True(set.Indices < (1 << 24), "past 2^24 a float no longer holds every whole number");
    }

    [Fact]
    public void No_flames_give_an_empty_set() =>
        Assert.Equal(new FlameSet(0f, 0f), FlameSet.Reaching(Vector3.Zero, 5f, []));

    /// <summary>The flames a set names, read the way the surface shader reads them.</summary>
    internal static int[] Decode(FlameSet set)
    {
        // A cast to int cuts off the fraction, so adding a half first turns 2.9999 into 3 and not
        // 2.
        var count = (int)(set.Count + 0.5f);
        var indices = (int)(set.Indices + 0.5f);
        var result = new int[count];
        for (var i = 0; i < count; i++)
        {
            // The first flame sits in the lowest bits. Were INDEX_BITS 4, Indices of 33 with a
            // Count of 2 would give 1, then 2. The count is needed because an unused slot reads as
            // flame 0.
            result[i] = (indices >> (i * FlameSet.INDEX_BITS)) & ((1 << FlameSet.INDEX_BITS) - 1);
        }
        return result;
    }
}
