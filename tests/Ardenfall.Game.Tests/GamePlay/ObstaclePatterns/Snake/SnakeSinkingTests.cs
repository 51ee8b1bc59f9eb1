/*
 * Checks how snakes disappear once their row is behind the fade line and how they return to use.
 * Each test lays out a row through ObstacleScene, scrolls by setting an absolute offset, and steps
 * so that behaviours react to it. A row at z falls behind once the offset exceeds z + 0.5; its
 * snakes on the row then carry a SinkingRemover until the repository has them back. The tests then
 * lend the same snakes to a new row to show that no sinking state survives the pool.
 */
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Snake;

public sealed class SnakeSinkingTests
{
    [Fact]
    public void A_snake_sinks_over_0_9_rows_past_the_fade_line_while_sliding_then_goes_back_to_the_pool_without_its_remover()
    {
        using var s = new ObstacleScene(1);
        var spawner = s.SnakeRow(0, 1, 2f, 2f, 4, 1);
        s.Step();
        s.Scroll(0.51f);
        s.Step();
        var sinking = Children(spawner.GameObject).Where(x => x.GetBehaviour<SinkingRemover>() is not null).ToList();
        Assert.NotEmpty(sinking);
        var snake = sinking[0];

        // Halfway down: sinking runs from offset 0.5 to 1.4, and 0.95 lies 0.45 of those 0.9 rows
        // in. One step reaches the height, so it follows the offset and not the time spent.
        s.Scroll(0.95f);
        var x = snake.Transform.LocalPosition.X;
        s.Step();
        Assert.Equal(-0.569f, snake.Transform.LocalPosition.Y, 5);
        Assert.True(snake.Transform.LocalPosition.X > x);

        s.Scroll(1.4f);
        s.Step();
        Assert.Equal(SinkingRemover.MINIMUM_HEIGHT, snake.Transform.LocalPosition.Y, 5);
        Assert.True(snake.ActiveSelf);
        // At exactly 1.4 the snake is at its lowest but still shown; it takes an offset beyond
        // that to give it back.
        s.Scroll(1.41f);
        s.Step();
        Assert.False(snake.ActiveSelf);
        Assert.True(snake.IsAlive);
        Assert.Null(snake.GetBehaviour<SinkingRemover>());
        // Back under the repository: the row holds nothing more of the snakes and can go.
        Assert.Same(s.Repository.Transform, snake.Transform.Parent);
        Assert.Equal(0, spawner.GameObject.Transform.ChildCount);

        var next = s.SnakeRow(20, 1, 2f, 2f, 4, 1);
        s.Step();
        Assert.Contains(snake, next.Snakes);
        var lentAt = snake.Transform.LocalPosition.X;
        // Speed 1 over 50 steps of 0.02 seconds is one cell.
        s.Step(50);
        Assert.Equal(SnakeSpawner.GROUND_OFFSET, snake.Transform.LocalPosition.Y);
        Assert.Equal(lentAt + 1f, snake.Transform.LocalPosition.X, 4);
        Assert.DoesNotContain(Children(next.GameObject), x => x.GetBehaviour<SinkingRemover>() is not null);
    }

    [Fact]
    public void No_snake_sinks_while_the_scene_is_frozen()
    {
        using var s = new ObstacleScene(2);
        var spawner = s.SnakeRow(0, 1, 2f, 2f, 4, 1);
        s.Step();
        s.Scroll(0.51f);
        s.Step();
        var sinking = Children(spawner.GameObject).Where(x => x.GetBehaviour<SinkingRemover>() is not null).ToList();
        var heights = sinking.Select(x => x.Transform.LocalPosition.Y).ToList();

        s.Freeze(true);
        // Far beyond 1.4, where a running scene would have finished the sinking.
        s.Scroll(2f);
        s.Step(20);
        Assert.Equal(heights, sinking.Select(x => x.Transform.LocalPosition.Y));
        Assert.All(sinking, x => Assert.True(x.ActiveSelf));

        s.Freeze(false);
        s.Step(2);
        Assert.All(sinking, x => Assert.False(x.ActiveSelf));
    }

    [Fact]
    public void A_sinking_snake_gathered_back_into_the_pool_loses_its_remover_and_slides_normally_on_its_next_row()
    {
        using var s = new ObstacleScene(3);
        var spawner = s.SnakeRow(0, 1, 2f, 2f, 4, 1);
        s.Step();
        s.Scroll(0.51f);
        s.Step();
        s.Scroll(0.8f);
        s.Step();
        var sinking = Children(spawner.GameObject).Where(x => x.GetBehaviour<SinkingRemover>() is not null).ToList();
        Assert.NotEmpty(sinking);

        // Reclaimed at offset 0.8, so the snakes are only part of the way down.
        s.Repository.ReclaimGameObjects();
        s.Step();
        Assert.All(sinking, x => Assert.Null(x.GetBehaviour<SinkingRemover>()));

        // The new row stands well ahead of the fade line: nothing may sink there.
        var next = s.SnakeRow(10, -1, 2f, 2f, 4, 1);
        s.Step(30);
        Assert.Contains(sinking[0], next.Snakes);
        Assert.All(next.Snakes, x => Assert.Equal(SnakeSpawner.GROUND_OFFSET, x.Transform.LocalPosition.Y));
    }

    /// <summary>
    /// Copies the children into a list of its own, so callers can still follow snakes that have
    /// since moved to the repository.
    /// </summary>
    private static List<GameObject> Children(GameObject row)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < row.Transform.ChildCount; i++)
        {
            list.Add(row.Transform.GetChild(i).GameObject);
        }
        return list;
    }
}
