/*
 * Guards the frame loop of the other rows against garbage: walls, boulders, lava and an animated
 * material share one scene, which is first run in and then stepped while this thread's allocations
 * are counted.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Rendering;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

[Collection(ProcessWide.NAME)]
public sealed class SteadyRowFrameTests
{
    [Fact]
    public void Frames_of_boulders_rolling_and_coming_again_lava_flowing_and_old_walls_falling_and_fading_allocate_nothing()
    {
        using var s = new RowScene(1, gameTemplates: true);
        s.Run.Difficulty = 1.5f;
        TempleRows.PlainRow(s, 3, diamondCell: 2);
        for (var z = 10; z < 20; z++)
        {
            TempleRows.BoulderRow(s, z, z % 2 == 0 ? 1 : -1, diamondCell: z % 9);
        }
        for (var z = 20; z < 25; z++)
        {
            TempleRows.LavaRowWithARock(s, z, hasSound: z == 22, z % 9);
        }
        new GameObject("Glowing piece").AddBehaviour<AnimatedMaterialManager>(m =>
        {
            m.MaterialsThatRequireOffsetAnimation = new List<Material> { new("Glow") };
            m.OffsetsForTheMaterialsAbove = new List<Vector2> { new(0.5f, 0f) };
        });
        // The plain row's walls fall and fade; every boulder row launches once and its boulder rolls out.
        s.Scroll(3.9f);
        // Falling walls and first launches may allocate, so they must be over before the first
        // reading. The longer stretch after it then covers only repeating work, where even one
        // byte fails the test.
        s.Step(500);
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(750);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
