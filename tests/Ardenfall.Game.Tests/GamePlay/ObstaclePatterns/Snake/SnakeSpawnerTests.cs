/*
 * Checks the life of a row's snake train: its layout, its endless wrapping, its clearing at the
 * fade line and its rejection of unusable settings. SnakeRow takes the row's z, direction,
 * shortest and longest length, gap and speed, and the train is laid out in the next step, so seeds
 * and freezes must come before that step. Snakes lists the train from rear to front along its
 * direction, and positions are measured from the row's centre. Snakes are borrowed from the
 * scene's repository and must go back to it alive.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Snake;

public sealed class SnakeSpawnerTests
{
    /// <summary>
    /// Half the row's width in cells: the row spans -4.5 to 4.5 around its centre.
    /// </summary>
    private const float ROW_EDGE = 4.5f;

    [Theory]
    [InlineData(1, new[] { -5.5f, -0.5f, 4.5f })]
    [InlineData(-1, new[] { 5.5f, 0.5f, -4.5f })]
    public void Snakes_of_three_cells_with_gaps_of_two_lie_from_behind_the_centre_until_the_next_would_start_7_ahead(int direction, float[] centres)
    {
        using var s = new ObstacleScene(1);
        // Freezing does not stop the layout, only the sliding, so the positions read below are the
        // ones first given.
        s.Freeze(true);
        var spawner = s.SnakeRow(3, direction, 3f, 3f, 2, 2);
        // Pins the random start offset to 0. The rear end is then 7 behind, the first centre at -7
        // + 1.5 = -5.5, and the others follow every 3 + 2 = 5 cells. After 4.5 the next snake
        // would start at 8, beyond 7, so the train has three.
        ObstacleScene.SeedNextInt(3, 0);
        s.Step();

        var snakes = spawner.Snakes.ToList();
        Assert.Equal(centres, snakes.Select(x => x.Transform.LocalPosition.X), new Tolerance(1e-5f));
        foreach (var snake in snakes)
        {
            var t = snake.Transform;
            Assert.Same(spawner.Transform, t.Parent);
            Assert.True(snake.ActiveInHierarchy);
            // Only the length is stretched: three cells give an x scale of 1.25, and height and
            // width keep their scale.
            Assert.Equal(new Vector3(1.25f, 1f, 1f), t.LocalScale, new VectorTolerance(1e-5f));
            Assert.Equal(SnakeSpawner.GROUND_OFFSET, t.LocalPosition.Y);
            Assert.Equal(0f, t.LocalPosition.Z);
            // Heads point the way the train goes.
            Assert.Equal(new Vector3(direction, 0f, 0f), Vector3.Transform(Vector3.UnitX, t.LocalRotation), new VectorTolerance(1e-5f));
            // The snake is turned about the vertical axis, so it faces the other way without lying
            // on its back.
            Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, t.LocalRotation), new VectorTolerance(1e-5f));
            var moving = snake.RequireBehaviour<MovingSnake>();
            Assert.Equal(direction, moving.Direction);
            Assert.Equal(2f, moving.Speed);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void With_a_long_gap_the_train_starts_7_to_17_cells_behind_and_ends_once_the_next_start_is_7_ahead(int direction)
    {
        using var s = new ObstacleScene(0);
        s.Freeze(true);
        // Lengths of 1 and gaps of 10 put a snake every 11 cells. With offset 0 the snakes start
        // at -7 and 4; with offset 10 at -17, -6 and 5.
        var spawners = Enumerable.Range(0, 150).Select(z => s.SnakeRow(z, direction, 1f, 1f, 10, 1)).ToList();
        s.Step();

        var offsets = new HashSet<int>();
        foreach (var spawner in spawners)
        {
            var along = spawner.Snakes.Select(x => x.Transform.LocalPosition.X * direction).ToList();
            Assert.NotEmpty(along);
            // Half a cell behind the centre of a snake one cell long is its rear end.
            var rear = along[0] - 0.5f;
            Assert.InRange(rear, -17f, -7f);
            Assert.Equal(rear, MathF.Round(rear));
            offsets.Add((int)(-7f - rear));
            for (var i = 0; i < along.Count; i++)
            {
                // Every snake starts before 7 ahead; the one after the last would not.
                Assert.Equal(rear + (i * 11f) + 0.5f, along[i], 4);
                Assert.True(along[i] - 0.5f < SnakeSpawner.TRAIN_REACH);
            }
            // The front of the last snake plus the gap is where another would start, and that must
            // be out of reach, or the train ended too early.
            Assert.True(along[^1] + 0.5f + 10f >= SnakeSpawner.TRAIN_REACH);
        }
        // 150 rows miss one of the eleven offsets 0 to 10 (both ends included) with a chance of about 1 in 100000.
        Assert.Equal(Enumerable.Range(0, 11), offsets.Order());
    }

    [Fact]
    public void The_leader_reaching_7_goes_behind_the_rearmost_snake_with_a_full_gap_and_becomes_the_first()
    {
        using var s = new ObstacleScene(2);
        var spawner = s.SnakeRow(3, 1, 3f, 3f, 2, 2);
        ObstacleScene.SeedNextInt(3, 0);
        s.Step();
        var before = spawner.Snakes.ToList();

        // The leader starts at 4.5 and moves 0.04 a step; the step that takes it to 7 carries it back.
        while (spawner.Snakes.First() == before[0])
        {
            // Checked before each step, so a leader that slides on past 7 without wrapping fails
            // here instead of keeping the loop going.
            Assert.True(before[2].Transform.LocalPosition.X < 7f + 0.04f);
            s.Step();
        }

        var after = spawner.Snakes.ToList();
        // Only the leader changes its place in the list; the other two keep their order behind it.
        Assert.Equal(new[] { before[2], before[0], before[1] }, after);
        // 1.5 + 1.5 cells of the two snakes' halves and the gap of 2.
        Assert.Equal(before[0].Transform.LocalPosition.X - 5f, before[2].Transform.LocalPosition.X, 4);
        Assert.Equal(SnakeSpawner.GROUND_OFFSET, before[2].Transform.LocalPosition.Y);
    }

    public static TheoryData<int, float, float, int, int> Trains => new()
    {
        // Direction, shortest, longest, gap, speed: the game's lengths with its shortest and longest gaps,
        // a train of a single length, a train without gaps, and a slow one of tiny snakes.
        { 1, 1.5f, 2.5f, 4, 3 },
        { -1, 1.5f, 2.5f, 11, 4 },
        { 1, 3f, 3f, 2, 5 },
        { -1, 1.5f, 2.5f, 0, 3 },
        { 1, 0.5f, 1f, 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Trains))]
    public void However_often_the_train_wraps_every_gap_stays_the_gap_length_and_a_wrapped_snake_appears_beside_the_row(
        int direction, float shortest, float longest, int gap, int speed)
    {
        using var s = new ObstacleScene(3);
        var spawner = s.SnakeRow(0, direction, shortest, longest, gap, speed);
        s.Step();
        var wraps = 0;
        var first = spawner.Snakes.First();
        // 3000 steps of 0.02 seconds are a minute, in which even the slowest train, at speed 2,
        // slides 120 cells.
        for (var frame = 0; frame < 3000; frame++)
        {
            s.Step();
            var snakes = spawner.Snakes.ToList();
            for (var i = 1; i < snakes.Count; i++)
            {
                // The distance between two centres less half of each snake leaves the free space
                // between them. Measuring along the direction keeps it positive for trains going
                // either way.
                var between = ((Along(snakes[i], direction) - Along(snakes[i - 1], direction))
                    - (Length(snakes[i]) * 0.5f) - (Length(snakes[i - 1]) * 0.5f));
                // The tolerance leaves room for rounding that builds up over thousands of small
                // moves.
                Assert.Equal(gap, between, 2e-3f);
            }
            // A wrap shows as a new first snake, since the leader is put in at the rear end of the
            // list.
            if (snakes[0] != first)
            {
                wraps++;
                first = snakes[0];
                // Its front end is still beside the row's rear edge: nothing appears on the row without warning.
                Assert.True(Along(first, direction) + (Length(first) * 0.5f) <= -ROW_EDGE, $"wrapped snake front at {Along(first, direction) + (Length(first) * 0.5f)}");
            }
        }
        Assert.True(wraps >= 5, $"only {wraps} wraps");
    }

    [Fact]
    public void The_train_does_not_wrap_or_clear_while_the_scene_is_frozen()
    {
        using var s = new ObstacleScene(4);
        var spawner = s.SnakeRow(0, 1, 2f, 2f, 4, 2);
        s.Step();
        var snakes = spawner.Snakes.ToList();
        s.Freeze(true);
        // Puts the leader beyond 7, where it would wrap, while the scroll to 3 below puts row 0
        // behind the fade line, where it would be cleared. Both are due, and the freeze must hold
        // back both.
        snakes[^1].Transform.LocalPosition = new Vector3(8f, SnakeSpawner.GROUND_OFFSET, 0f);
        var positions = snakes.Select(x => x.Transform.LocalPosition).ToList();
        s.Scroll(3f);
        s.Step(50);

        Assert.Equal(snakes, spawner.Snakes);
        Assert.Equal(positions, snakes.Select(x => x.Transform.LocalPosition));
        Assert.True(spawner.IsAlive);
        Assert.All(snakes, x => Assert.Null(x.GetBehaviour<SinkingRemover>()));

        s.Freeze(false);
        // The first running step acts on the scroll made during the freeze.
        s.Step();
        Assert.False(spawner.IsAlive);
    }

    [Theory]
    // Centre along x, and whether that snake (half length 1) still lies partly on the row and sinks.
    [InlineData(6f, false)]
    [InlineData(5f, true)]
    [InlineData(5.4f, true)]
    [InlineData(5.6f, false)]
    [InlineData(-5f, true)]
    [InlineData(-5.4f, true)]
    [InlineData(-5.6f, false)]
    [InlineData(-6f, false)]
    [InlineData(0f, true)]
    public void At_the_fade_line_snakes_partly_on_the_row_sink_and_those_wholly_beside_it_on_either_side_go_back_at_once(float x, bool sinks)
    {
        using var s = new ObstacleScene(5);
        // Speed 0 keeps the snakes where the test puts them.
        var spawner = s.SnakeRow(0, 1, 2f, 2f, 4, 0);
        s.Step();
        var row = spawner.GameObject;
        var snakes = spawner.Snakes.ToList();
        for (var i = 0; i < snakes.Count; i++)
        {
            // The first snake is the one under test; the others go to 100, wholly beside the row.
            // With half length 1, a centre at 5.4 reaches in to 4.4 and overlaps the edge at 4.5,
            // while one at 5.6 reaches only 4.6.
            snakes[i].Transform.LocalPosition = new Vector3(i == 0 ? x : 100f, SnakeSpawner.GROUND_OFFSET, 0f);
        }
        s.Scroll(0.6f);
        s.Step();

        var snake = snakes[0];
        Assert.False(spawner.IsAlive);
        Assert.Equal(sinks, snake.ActiveSelf);
        Assert.Equal(sinks, snake.GetBehaviour<SinkingRemover>() is not null);
        // Snakes given back hang under the repository again, so that nothing is left on the row for them.
        Assert.All(snakes.Skip(1), other => Assert.False(other.ActiveSelf));
        Assert.All(snakes.Skip(1), other => Assert.Same(s.Repository.Transform, other.Transform.Parent));
        // A sinking snake stays a child of its row until it is down, even though the spawner is
        // already gone.
        Assert.Same(sinks ? row.Transform : s.Repository.Transform, snake.Transform.Parent);
        Assert.All(snakes, other => Assert.True(other.IsAlive));
    }

    [Fact]
    public void A_row_exactly_on_the_fade_line_is_not_behind_it()
    {
        using var s = new ObstacleScene(6);
        var spawner = s.SnakeRow(2, 1, 2f, 2f, 4, 1);
        // Row 2 has its limit at 2 + 0.5; several steps there show that waiting on the limit does
        // not clear the row.
        s.Scroll(2.5f);
        s.Step(3);
        Assert.True(spawner.IsAlive);
        s.Scroll(2.51f);
        s.Step();
        Assert.False(spawner.IsAlive);
    }

    [Fact]
    public void Snakes_lent_to_rows_come_from_the_pool_and_go_back_to_it_alive()
    {
        using var s = new ObstacleScene(7);
        // Taken before any row borrows, so it holds the complete pool to compare with at the end.
        var pool = s.PoolSnakes().ToHashSet();
        var lent = new HashSet<GameObject>();
        var spawners = new List<SnakeSpawner>();
        // Row after row scrolls past the fade line, as the map does at five rows a second, until all have.
        var offset = 0f;
        // A row is added every 10 frames, in which the map moves one row, so each starts about ten
        // rows ahead. The 60th, at z 69, comes at frame 590 and has sunk by offset 70.4; the run
        // ends near 90.
        for (var frame = 0; frame < 900; frame++)
        {
            if (frame % 10 == 0 && spawners.Count < 60)
            {
                spawners.Add(s.SnakeRow(spawners.Count + 10, spawners.Count % 2 == 0 ? 1 : -1, 1.5f, 2.5f, 4, 3));
            }
            offset += 0.1f;
            s.Scroll(offset);
            s.Step();
            foreach (var spawner in spawners.Where(x => x.IsAlive))
            {
                // Collected in every frame because a cleared spawner is no longer asked for its
                // snakes.
                lent.UnionWith(spawner.Snakes);
            }
        }

        Assert.All(spawners, x =>
        {
            Assert.False(x.IsAlive);
            Assert.Equal(0, x.GameObject.Transform.ChildCount);
        });
        // No snake was made or destroyed: every one lent is a pool snake, and every pool snake is back, alive.
        Assert.Subset(pool, lent);
        Assert.All(pool, snake =>
        {
            Assert.True(snake.IsAlive);
            Assert.False(snake.ActiveSelf);
            Assert.Null(snake.GetBehaviour<SinkingRemover>());
            Assert.Same(s.Repository.Transform, snake.Transform.Parent);
        });
    }

    /// <summary>
    /// In turn: no direction, a direction other than 1 or -1, a shortest length of zero, a shortest
    /// above the longest, and a negative gap.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 2f, 4)]
    [InlineData(2, 1f, 2f, 4)]
    [InlineData(1, 0f, 2f, 4)]
    [InlineData(-1, 2f, 1f, 4)]
    [InlineData(1, 1f, 2f, -1)]
    public void A_row_with_an_unusable_direction_lengths_or_gap_names_itself_and_lays_out_nothing(int direction, float shortest, float longest, int gap)
    {
        using var s = new ObstacleScene(8);
        var spawner = s.SnakeRow(0, direction, shortest, longest, gap, 1);
        s.Host.ExpectError("Row with Snakes");
        // Three steps with a single error expected: the row reports once and not in every frame.
        s.Step(3);

        Assert.Empty(spawner.Snakes);
        Assert.Single(s.Host.Errors, e => e.Contains("Row with Snakes", StringComparison.Ordinal));
    }

    /// <summary>
    /// Position measured in the direction of travel, so a larger value is further ahead for both
    /// directions.
    /// </summary>
    private static float Along(GameObject snake, int direction) => snake.Transform.LocalPosition.X * direction;

    /// <summary>
    /// Undoes the scaling of the mesh to get the length in cells: an x scale of 1.25 gives 3.
    /// </summary>
    private static float Length(GameObject snake) => snake.Transform.LocalScale.X / SnakeSpawner.SNAKE_MESH_SCALE;
}
