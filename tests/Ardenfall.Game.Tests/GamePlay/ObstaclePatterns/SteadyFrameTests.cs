/*
 * Guards the frame loop against garbage: a mixed scene of snake and column rows is warmed up, then
 * stepped while the bytes allocated on this thread are counted.
 */
namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

[Collection(ProcessWide.NAME)]
public sealed class SteadyFrameTests
{
    [Fact]
    public void Frames_of_running_snake_and_column_rows_with_trains_wrapping_hisses_and_rows_sinking_allocate_nothing()
    {
        using var s = new ObstacleScene(1, difficulty: 1.5f);
        for (var z = 0; z < 20; z++)
        {
            if (z % 2 == 0)
            {
                s.SnakeRow(z + 3, z % 4 == 0 ? 1 : -1, 1.5f, 2.5f, 4 + (z % 5), 3);
            }
            else
            {
                s.ColumnRow(z + 3, z % 3 == 0 ? 1 : -1, 2 + (z % 2), 2 + (z % 3), 2f);
            }
        }
        // The first rows pass the fade line and sink early on; the rest keep running.
        s.Scroll(3.6f);
        // These steps take the one-time allocations, such as laying out trains and starting to
        // sink, before the counter is read.
        s.Step(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Step(400);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
