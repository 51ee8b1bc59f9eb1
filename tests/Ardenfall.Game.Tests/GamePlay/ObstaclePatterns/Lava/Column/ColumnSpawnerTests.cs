/*
 * Checks how a lava row lays out its train of columns, keeps it circulating, predicts where a hop
 * will land and lets its columns go at the fade line. A spawner lays out its columns in its first
 * frame, so a test sets up the row, steps once and only then reads or moves them. Freezing
 * beforehand still allows the layout but stops the drift, which leaves exact positions to compare.
 * Multiplying x by the direction turns it into distance along the drift, so one set of limits
 * serves both directions.
 */
using System.Numerics;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Lava.Column;

public sealed class ColumnSpawnerTests
{
    /// <summary>
    /// The period is 2 + 3 = 5 cells: from 10 behind, the sixth centre is at 15 and a seventh would
    /// be at 20, which is no longer less than 20.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { -10f, -5f, 0f, 5f, 10f, 15f })]
    [InlineData(-1, new[] { 10f, 5f, 0f, -5f, -10f, -15f })]
    public void Columns_of_two_with_gaps_of_three_lie_every_five_cells_from_10_behind_to_less_than_20_ahead(int direction, float[] centres)
    {
        using var s = new ObstacleScene(1);
        s.Freeze(true);
        var spawner = s.ColumnRow(2, direction, 2, 3, 1.5f);
        // Forces the offset draw over the period of 5 to 0. It has to come after the scene is
        // built, because the constructor seeds the generator too.
        ObstacleScene.SeedNextInt(5, 0);
        s.Step();

        Assert.Equal(centres, spawner.Columns.Select(x => x.Transform.LocalPosition.X));
        foreach (var column in spawner.Columns)
        {
            var t = column.Transform;
            Assert.Same(spawner.Transform, t.Parent);
            // The column template spans 2 cells at scale 1, so a length of 2 needs no stretching.
            Assert.Equal(new Vector3(1f, 1f, 1f), t.LocalScale);
            Assert.Equal(ColumnSpawner.GROUND_OFFSET, t.LocalPosition.Y);
            Assert.Equal(0f, t.LocalPosition.Z);
            // The rotation must turn the column's own x axis to the drift direction; the tolerance
            // absorbs rounding in the rotated vector.
            Assert.Equal(new Vector3(direction, 0f, 0f), Vector3.Transform(Vector3.UnitX, t.LocalRotation), new VectorTolerance(1e-5f));
            var moving = column.RequireBehaviour<MovingColumn>();
            Assert.Equal(direction, moving.Direction);
            Assert.Equal(1.5f, moving.Speed);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void The_first_column_starts_10_to_10_plus_period_minus_1_behind_and_a_three_cell_column_is_scaled_by_one_and_a_half(int direction)
    {
        using var s = new ObstacleScene(2);
        s.Freeze(true);
        // A hundred rows give a hundred offset draws, enough with this fixed seed for each of the
        // seven offsets to turn up.
        var spawners = Enumerable.Range(0, 100).Select(z => s.ColumnRow(z, direction, 3, 4, 1f)).ToList();
        s.Step();

        var offsets = new HashSet<int>();
        foreach (var spawner in spawners)
        {
            var along = spawner.Columns.Select(x => x.Transform.LocalPosition.X * direction).ToList();
            // A first column at -13 along the drift gives 13 - 10 = 3, the offset that was drawn.
            offsets.Add((int)(-along[0] - 10f));
            for (var i = 0; i < along.Count; i++)
            {
                Assert.Equal(along[0] + (7f * i), along[i]);
            }
            Assert.True(along[^1] < ColumnSpawner.TRAIN_FRONT);
            // One more column would reach the front limit, so the train is as long as it can be:
            // from -10 the centres run to 18, and 18 + 7 = 25.
            Assert.True(along[^1] + 7f >= ColumnSpawner.TRAIN_FRONT);
            // A length of 3 over the template's 2 cells gives 1.5.
            Assert.All(spawner.Columns, x => Assert.Equal(1.5f, x.Transform.LocalScale.X));
        }
        Assert.Equal(Enumerable.Range(0, 7), offsets.Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_column_drifting_past_20_ahead_goes_back_by_the_whole_train_and_the_spacing_holds(int direction)
    {
        using var s = new ObstacleScene(3);
        var spawner = s.ColumnRow(0, direction, 2, 3, 5f);
        ObstacleScene.SeedNextInt(5, 0);
        s.Step();
        var columns = spawner.Columns.ToList();
        Assert.Equal(6, columns.Count);
        var wraps = 0;
        // At speed 5 a frame of 0.02 s moves 0.1 cells, so 1500 frames cover 150 cells. Each of
        // the six columns wraps about every 30 cells, which makes roughly 30 wraps in all.
        for (var frame = 0; frame < 1500; frame++)
        {
            var before = columns.Select(x => x.Transform.LocalPosition.X).ToList();
            s.Step();
            for (var i = 0; i < columns.Count; i++)
            {
                var x = columns[i].Transform.LocalPosition.X;
                Assert.True(x * direction <= ColumnSpawner.TRAIN_FRONT);
                // An ordinary frame moves a column by 0.1 and a wrap by 29.9, so a threshold of 1
                // separates the two.
                if (MathF.Abs(x - before[i]) > 1f)
                {
                    wraps++;
                    // 6 columns x 5 cells, to just behind 10 cells back.
                    Assert.Equal(before[i] + (direction * 0.1f) - (direction * 30f), x, 3);
                    // A column overshoots 20 by at most one frame's 0.1, so after going back 30 it
                    // lies between -10 and about -9.9.
                    Assert.InRange(x * direction, -10f, -9.8f);
                }
            }
            var sorted = columns.Select(x => x.Transform.LocalPosition.X).Order().ToList();
            for (var i = 1; i < sorted.Count; i++)
            {
                // The train fills a loop of 30 cells with six columns 5 apart, so the spacing
                // holds between the wrapped column and its new neighbour as well.
                Assert.Equal(5f, sorted[i] - sorted[i - 1], 3);
            }
        }
        // Wrapping only moves a column; the spawner keeps the same objects in the same order.
        Assert.Equal(spawner.Columns, columns);
        Assert.True(wraps >= 20, $"only {wraps} wraps");
    }

    public static TheoryData<int, float, float, float, bool> Landings => new()
    {
        // Direction, duration, character's x, expected landing x, on a column. Columns of 2 at x 0.5 and every 5
        // cells on, speed 2: after 0.2 s the cells of the one at 0.5 are at 0.4 and 1.4, the lava in front of it at
        // 2.4, 3.4 and 4.4, behind it at -0.6.
        { 1, 0.2f, 1f, 1.4f, true },
        { 1, 0.2f, 0f, 0.4f, true },
        { 1, 0.2f, 3f, 3.4f, false },
        // After 0.25 s the cells are at 0.5 and 1.5 and the lava at -0.5 and 2.5: a column cell 0.75 away still
        // catches the character, however near the lava is; 0.76 away it does not.
        { 1, 0.25f, 2.25f, 1.5f, true },
        { 1, 0.25f, 2.26f, 2.5f, false },
        { 1, 0.25f, -0.25f, 0.5f, true },
        { 1, 0.25f, -0.26f, -0.5f, false },
        // Drifting the other way the cells are at -0.5 and 0.5: on a tie the cell met first stays.
        { -1, 0.25f, 0f, -0.5f, true },
        { -1, 0.25f, 1f, 0.5f, true },
        { -1, 0.25f, 1.4f, 1.5f, false },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_landing_is_the_nearest_column_cell_within_0_75_else_the_nearest_lava_cell(
        int direction, float duration, float characterX, float expectedX, bool onColumn)
    {
        using var s = new ObstacleScene(4);
        // Frozen, the first step lays out the train without drift, and the prediction below starts
        // from exactly the positions set by hand.
        s.Freeze(true);
        var spawner = s.ColumnRow(0, direction, 2, 3, 2f);
        s.Step();
        // The train put with one column at x 0.5, its neighbours every 5 cells.
        for (var i = 0; i < spawner.Columns.Count; i++)
        {
            // The third column gets x 0.5 and the others follow in rising x, whichever way the row
            // drifts.
            spawner.Columns[i].Transform.LocalPosition = new Vector3(0.5f + (5f * (i - 2)), ColumnSpawner.GROUND_OFFSET, 0f);
        }

        // No frame runs in between: the result is computed from the present positions, the speed
        // and the duration. With drift -1 and a character at 1.4, the nearest column cell ends at
        // 0.5, which is 0.9 away, so the lava cell at 1.5 is chosen.
        var landing = spawner.CalculateTargetPosition(characterX, duration);

        Assert.Equal(expectedX, landing.TargetPosX, 5);
        Assert.Equal(onColumn, landing.IsColumn);
    }

    [Fact]
    public void A_row_without_columns_answers_the_centre_of_the_lava()
    {
        using var s = new ObstacleScene(5);
        // No step follows, so the spawner has not laid out its columns yet.
        var spawner = s.ColumnRow(0, 1, 2, 3, 2f);
        Assert.Equal(new ColumnSpawner.Landing(0f, false), spawner.CalculateTargetPosition(2f, 0.2f));
    }

    [Theory]
    // Direction, difficulty, designer factor: base speed 2 x difficulty x (factor x difficulty).
    [InlineData(1, 1f, 1f, 2f)]
    [InlineData(1, 1.5f, 0.5f, 2.25f)]
    [InlineData(-1, 2f, 3f, 24f)]
    public void The_prediction_speed_is_the_speed_the_columns_really_drift_at_designer_factor_included(int direction, float difficulty, float factor, float expected)
    {
        using var s = new ObstacleScene(6, difficulty);
        s.Tweaking.ColumnSpeed = factor;
        var spawner = s.ColumnRow(0, direction, 2, 3, 2f);
        s.Step();
        // The first column starts at least 10 cells behind, so even the fastest case, 24 x 0.2 =
        // 4.8 cells, cannot bring it to the wrap and spoil the measured distance.
        var column = spawner.Columns[0];
        var before = column.Transform.LocalPosition.X;
        s.Step(10);

        Assert.Equal(expected, spawner.ActualColumnSpeed(), 4);
        Assert.Equal(column.RequireBehaviour<MovingColumn>().ActualSpeed(), spawner.ActualColumnSpeed(), 4);
        // Ten frames last 0.2 s. The speed itself carries no sign, so the direction is multiplied
        // in here.
        Assert.Equal(direction * expected * 0.2f, column.Transform.LocalPosition.X - before, 3);
    }

    [Theory]
    [InlineData(1, 0f, 1f, 1f)]
    [InlineData(1, 2.3f, 1f, 1f)]
    [InlineData(-1, -1.7f, 1f, 1f)]
    [InlineData(-1, 3.1f, 1f, 1f)]
    [InlineData(1, 0.6f, 1.5f, 2f)]
    [InlineData(-1, -2.2f, 1.25f, 0.5f)]
    public void A_predicted_column_landing_is_where_a_column_cell_stands_when_the_hop_ends(int direction, float characterX, float difficulty, float factor)
    {
        using var s = new ObstacleScene(7, difficulty);
        s.Tweaking.ColumnSpeed = factor;
        var spawner = s.ColumnRow(0, direction, 2, 3, 2f);
        s.RunFor(1.37f);
        var landing = spawner.CalculateTargetPosition(characterX, 0.2f);
        // The train has a column cell within 0.75 of any x at some moment; wait for one.
        for (var frame = 0; frame < 200 && !landing.IsColumn; frame++)
        {
            s.Step();
            landing = spawner.CalculateTargetPosition(characterX, 0.2f);
        }
        Assert.True(landing.IsColumn);
        // Ten frames are the 0.2 s that the landing was predicted for, so the columns now stand
        // where the hop ends.
        s.Step(10);

        // A column of 2 cells has its cell centres half a cell to either side of its own centre.
        var cells = spawner.Columns.SelectMany(c => new[] { c.Transform.LocalPosition.X - 0.5f, c.Transform.LocalPosition.X + 0.5f });
        Assert.Contains(cells, x => MathF.Abs(x - landing.TargetPosX) < 1e-3f);
        Assert.InRange(MathF.Abs(landing.TargetPosX - characterX), 0f, ColumnSpawner.LANDING_REACH);
    }

    /// <summary>
    /// With a half length of 1.5, a centre at 5.9 has its near end at 4.4 and sinks, while one at
    /// 6.1 has it at 4.6 and goes straight back.
    /// </summary>
    [Theory]
    // Centre along x, and whether that column (half length 1.5) still lies partly on the row and sinks.
    [InlineData(6.5f, false)]
    [InlineData(5.5f, true)]
    [InlineData(5.9f, true)]
    [InlineData(6.1f, false)]
    [InlineData(-5.5f, true)]
    [InlineData(-5.9f, true)]
    [InlineData(-6.1f, false)]
    [InlineData(-6.5f, false)]
    public void At_the_fade_line_columns_partly_on_the_row_sink_and_those_wholly_beside_it_on_either_side_go_back_to_the_pool(float x, bool sinks)
    {
        using var s = new ObstacleScene(8);
        // Speed 0 keeps drift from changing the positions set below.
        var spawner = s.ColumnRow(0, 1, 3, 3, 0f);
        s.Step();
        var columns = spawner.Columns.ToList();
        for (var i = 0; i < columns.Count; i++)
        {
            // Only the first column is under test; the others are put far beside the row.
            columns[i].Transform.LocalPosition = new Vector3(i == 0 ? x : 100f, ColumnSpawner.GROUND_OFFSET, 0f);
        }
        s.Scroll(0.6f);
        s.Step();

        // The spawner is gone once it has let go of its columns, but the columns themselves live
        // on, either sinking or pooled.
        Assert.False(spawner.IsAlive);
        Assert.Equal(sinks, !s.IsPooled(columns[0]));
        if (sinks)
        {
            Assert.True(columns[0].ActiveInHierarchy);
            Assert.NotNull(columns[0].GetBehaviour<SinkingRemover>());
        }
        Assert.All(columns.Skip(1), other => Assert.True(s.IsPooled(other)));
        Assert.All(columns, c => Assert.True(c.IsAlive));
    }

    [Fact]
    public void Nothing_wraps_or_clears_while_the_scene_is_frozen()
    {
        using var s = new ObstacleScene(9);
        var spawner = s.ColumnRow(0, 1, 2, 2, 1f);
        s.Step();
        s.Freeze(true);
        // 25 is past the front limit of 20 and the scroll of 3 is past the fade line, so an
        // unfrozen row would both wrap this column and clear itself.
        spawner.Columns[^1].Transform.LocalPosition = new Vector3(25f, ColumnSpawner.GROUND_OFFSET, 0f);
        s.Scroll(3f);
        s.Step(20);

        Assert.True(spawner.IsAlive);
        Assert.Equal(25f, spawner.Columns[^1].Transform.LocalPosition.X);
        Assert.All(spawner.Columns, x => Assert.Null(x.GetBehaviour<SinkingRemover>()));
    }

    /// <summary>
    /// Each case spoils one value: a direction of 0, a length of 0 and a gap of -1.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 3)]
    [InlineData(1, 0, 3)]
    [InlineData(-1, 2, -1)]
    public void A_row_with_an_unusable_direction_length_or_gap_names_itself_and_lays_out_nothing(int direction, int length, int gap)
    {
        using var s = new ObstacleScene(10);
        var spawner = s.ColumnRow(0, direction, length, gap, 1f);
        s.Host.ExpectError("Row with Lava and Floating Columns");
        s.Step(3);

        Assert.Empty(spawner.Columns);
        // Three frames run but only one error names the row, so the spawner does not report again
        // each frame.
        Assert.Single(s.Host.Errors, e => e.Contains("Row with Lava and Floating Columns", StringComparison.Ordinal));
    }
}
