using System.Numerics;
using Ardenfall.Engine.Physics;

namespace Ardenfall.Engine.Tests.Physics;

public sealed class BoxContactTests
{
    /// <summary>Cases of a unit box A (centre given, moving by motion during the step) against a floor-like box B.</summary>
    public static TheoryData<string, Vector3, Vector3, string, int, float, float> Cases => new()
    {
        // name, A's centre at the end, A's motion in the step, kind, axis, sign, depth
        { "apart", new Vector3(0f, 2f, 0f), Vector3.Zero, "None", 0, 0f, 0f },
        { "resting", new Vector3(0f, 1f, 0f), Vector3.Zero, "Touching", 1, 1f, 0f },
        { "hovering within the touch distance", new Vector3(0f, 1.00005f, 0f), Vector3.Zero, "Touching", 1, 1f, 0f },
        { "sunk a little after falling", new Vector3(0f, 0.9f, 0f), new Vector3(0f, -0.2f, 0f), "Overlapping", 1, 1f, 0.1f },
        // Went in deeper than halfway from above: still out through the top.
        { "sunk deep after a fast fall", new Vector3(0f, 0.2f, 0f), new Vector3(0f, -1f, 0f), "Overlapping", 1, 1f, 0.8f },
        { "went right through", new Vector3(0f, -1.5f, 0f), new Vector3(0f, -3f, 0f), "Overlapping", 1, 1f, 2.5f },
        { "passed beside it", new Vector3(3f, -1.5f, 0f), new Vector3(0f, -3f, 0f), "None", 0, 0f, 0f },
        // Sliding over the seam onto the edge of B: touching from above, not a side hit.
        { "sliding onto the edge", new Vector3(-1.45f, 1f, 0f), new Vector3(0.1f, 0f, 0f), "Touching", 1, 1f, 0f },
        { "into the side", new Vector3(-1.9f, 0f, 0f), new Vector3(0.3f, 0f, 0f), "Overlapping", 0, -1f, 0.1f },
        // Put inside by code: the shortest way out.
        { "placed inside", new Vector3(1.8f, 0.2f, 0f), Vector3.Zero, "Overlapping", 0, 1f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Contacts_between_boxes_find_the_face_the_mover_came_through(string name, Vector3 centre, Vector3 motion, string kind, int axis, float sign, float depth)
    {
        var half = new Vector3(0.5f);
        // B: 3 wide, 1 high, 3 deep, top face at y = 0.5.
        var bHalf = new Vector3(1.5f, 0.5f, 1.5f);

        var contact = BoxContact.Find(centre - half, centre + half, -bHalf, bHalf, motion);

        Assert.True(kind == contact.Kind.ToString(), $"{name}: {contact}");
        if (kind != "None")
        {
            Assert.Equal(axis, contact.Axis);
            Assert.Equal(sign, contact.Sign);
            Assert.Equal(depth, contact.Depth, 4);
        }
    }
}
