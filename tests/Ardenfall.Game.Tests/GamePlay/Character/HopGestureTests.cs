using System.Numerics;
using Ardenfall.Engine.Input;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>What a key or a driver makes up for a hop reads back as that hop, and a swipe of any direction as its own.</summary>
public sealed class HopGestureTests
{
    public static TheoryData<Direction> Directions => new() { Direction.Forward, Direction.Right, Direction.Backwards, Direction.Left };

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_made_up_hop_is_one_gesture_finger_touch_that_reads_back_as_its_hop(Direction hop)
    {
        var start = new Vector2(270f, 480f);
        var began = HopGesture.Began(start);
        var ended = HopGesture.Ended(start, hop);

        Assert.Equal(new Touch(HopGesture.GESTURE_FINGER, start, TouchPhase.Began, TouchSource.Gesture), began);
        Assert.Equal((HopGesture.GESTURE_FINGER, TouchPhase.Ended, TouchSource.Gesture), (ended.FingerId, ended.Phase, ended.Source));
        Assert.Equal(hop, HopGesture.Read(ended.Position - began.Position));
        // Forward is a tap on the spot; the others are swipes, well clear of the threshold.
        Assert.Equal(hop == Direction.Forward ? 0f : HopGesture.SWIPE_LENGTH, (ended.Position - start).Length());
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void A_swipe_reads_back_as_its_direction_even_forward(Direction hop) => Assert.Equal(hop, HopGesture.Read(HopGesture.Swipe(hop)));
}
