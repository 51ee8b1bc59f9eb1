/*
 * Checks that steady play allocates no managed memory, once while the character hops over fixed
 * rows and once while it rides a moving column. Both tests build a scene, run it for a while
 * unmeasured, then compare the current thread's allocation counter before and after the measured
 * frames. The closing asserts show that the character was still in the expected state, so a dead
 * or stuck one can't pass for a quiet frame.
 */
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.Character;

[Collection(ProcessWide.NAME)]
public sealed class SteadyCharacterFrameTests
{
    [Fact]
    public void Frames_of_hops_over_floors_rocks_and_stones_allocate_nothing()
    {
        using var s = new CharacterScene(51);
        TempleRows.PlainRow(s.Rows, 3, 8);
        TempleRows.RowWithStaticObjects(s.Rows, 4, 2, 6);
        TempleRows.LavaRowWithARock(s.Rows, 5, false, 3, 4, 5);
        s.Place(0f, 3);
        // The hops form a closed walk: rows 3, 4, 5, then back to 4 and 3, with sideways steps
        // cancelling out. A round thus ends where it began and can be repeated, and Z must be 3 at
        // the end.
        Direction[] hops = [Direction.Forward, Direction.Forward, Direction.Right, Direction.Left, Direction.Backwards, Direction.Right, Direction.Left, Direction.Backwards, Direction.Left, Direction.Right];

        void Hops(int rounds)
        {
            for (var round = 0; round < rounds; round++)
            {
                foreach (var d in hops)
                {
                    s.Character.MoveTowards(d);
                    // Stepped by hand: the fixture's wait would make a delegate per hop.
                    for (var frame = 0; frame < 12; frame++)
                    {
                        s.Step();
                    }
                }
            }
        }

        // Two unmeasured rounds absorb first-use allocations; the five measured ones cover 5 x 10
        // x 12 = 600 frames.
        Hops(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Hops(5);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
        Assert.Equal(3f, s.Position.Z, 3);
        Assert.Empty(s.Run.Obstacles);
    }

    [Fact]
    public void Frames_of_riding_a_drifting_column_allocate_nothing()
    {
        using var s = new CharacterScene(52);
        var row = s.BareColumnRow(4);
        s.ColumnAt(row, -3f, length: 3, direction: 1, speed: 0.5f);
        s.Place(-3f, 4);
        // Gets the landing and first-use work out of the way before the counter is read.
        s.Step(50);

        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotNull(s.Character.RiddenBody);
        Assert.Empty(s.Run.Obstacles);
    }
}
