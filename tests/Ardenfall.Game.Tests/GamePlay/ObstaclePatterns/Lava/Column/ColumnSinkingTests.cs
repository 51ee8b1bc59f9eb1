/*
 * Checks that a column's sinking follows the scrolled distance and stops while the scene is
 * frozen. Each test lays out a row at z 0 with one step, scrolls it past the fade line and treats
 * the columns not yet pooled as the sinking ones. Scroll only moves the map, so a step must follow
 * before heights or pooling change.
 */
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Lava.Column;

public sealed class ColumnSinkingTests
{
    [Fact]
    public void A_column_sinks_over_0_9_rows_past_the_fade_line_while_drifting_then_goes_back_to_the_pool_without_its_remover()
    {
        using var s = new ObstacleScene(1);
        var spawner = s.ColumnRow(0, -1, 2, 3, 1f);
        s.Step();
        var columns = spawner.Columns.ToList();
        // The fade line lies at 0.5, as the sinking ends at 1.4 after 0.9 rows; 0.51 is just
        // beyond it.
        s.Scroll(0.51f);
        s.Step();
        var sinking = columns.Where(x => !s.IsPooled(x)).ToList();
        Assert.NotEmpty(sinking);
        Assert.All(sinking, x => Assert.NotNull(x.GetBehaviour<SinkingRemover>()));
        var column = sinking[0];

        // 0.95 is 0.45 past the fade line, half of the 0.9 rows, so the column should be half way
        // down.
        s.Scroll(0.95f);
        var x = column.Transform.LocalPosition.X;
        s.Step();
        Assert.Equal(-0.6565f, column.Transform.LocalPosition.Y, 5);
        Assert.True(column.Transform.LocalPosition.X < x);

        s.Scroll(1.4f);
        s.Step();
        Assert.Equal(SinkingRemover.MINIMUM_HEIGHT, column.Transform.LocalPosition.Y, 5);
        // At exactly 1.4 the column is at its lowest but still out; it goes back only once the
        // scroll exceeds that.
        Assert.False(s.IsPooled(column));
        s.Scroll(1.41f);
        s.Step();
        Assert.All(sinking, c => Assert.True(s.IsPooled(c)));
        Assert.All(sinking, c => Assert.Null(c.GetBehaviour<SinkingRemover>()));
        Assert.Equal(0, spawner.GameObject.Transform.ChildCount);
    }

    [Fact]
    public void No_column_sinks_while_the_scene_is_frozen()
    {
        using var s = new ObstacleScene(2);
        var spawner = s.ColumnRow(0, 1, 2, 3, 1f);
        s.Step();
        var columns = spawner.Columns.ToList();
        s.Scroll(0.8f);
        s.Step(2);
        var sinking = columns.Where(x => !s.IsPooled(x)).ToList();
        var heights = sinking.Select(x => x.Transform.LocalPosition.Y).ToList();

        s.Freeze(true);
        // Far beyond the 1.4 at which sinking ends, so only the frozen flag keeps these columns in
        // place.
        s.Scroll(3f);
        s.Step(20);
        Assert.Equal(heights, sinking.Select(x => x.Transform.LocalPosition.Y));
        Assert.All(sinking, x => Assert.False(s.IsPooled(x)));

        s.Freeze(false);
        // Depth depends on the scroll and not on time spent sinking, so two frames are enough to
        // finish the descent once the scene runs again.
        s.Step(2);
        Assert.All(sinking, x => Assert.True(s.IsPooled(x)));
    }
}
