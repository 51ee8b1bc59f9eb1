/*
 * Checks how a hopping character and the columns of a lava row act on each other. Some tests place
 * one column by hand on a bare row, which gives exact figures; others use a row whose
 * ColumnSpawner predicts the landing. A hop fixes its TargetPosition and IsFallingInLava at
 * take-off, and stepping the scene then shows whether the character is joined to a column, seen in
 * RiddenBody, or reports lava to the run. Freezing the run holds the columns while a prediction is
 * made and compared.
 */
using System.Numerics;
using Ardenfall.Game.GamePlay;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>Lava rows with floating columns: predicted landings, riding, falling off and the lava.</summary>
public sealed class CharacterColumnTests
{
    /// <summary>
    /// Positions come out of float arithmetic and physics steps, so vectors are compared to within
    /// a thousandth of a cell.
    /// </summary>
    private static readonly VectorTolerance close = new(1e-3f);

    [Fact]
    public void A_character_standing_on_a_column_is_joined_to_it_and_rides_it()
    {
        using var s = new CharacterScene(11);
        TempleRows.PlainRow(s.Rows, 3, 8);
        var row = s.BareColumnRow(4);
        var column = s.ColumnAt(row, 0f, length: 2, direction: 1, speed: 2f);
        s.Place(0f, 4);

        // Placing alone makes the joint; no hop is needed.
        Assert.Same(column.GetBehaviour<Engine.Physics.Rigidbody>(), s.Character.RiddenBody);
        var x = s.Position.X;
        // A step is 0.02 s, so 25 of them make half a second.
        s.Step(25);

        // Half a second at 2 cells a second, at the riding height, and no lava.
        Assert.Equal(x + 1f, s.Position.X, 2);
        Assert.Equal(CharacterScene.STANDING, s.Position.Y, 3);
        Assert.Empty(s.Run.Obstacles);
    }

    [Fact]
    public void A_sideways_hop_while_riding_at_speed_2_aims_one_cell_plus_0_4_along_the_drift_past_the_row_edge()
    {
        using var s = new CharacterScene(12);
        var row = s.BareColumnRow(4);
        // The column covers 3.5 to 5.5. During the 0.2 s hop it drifts 0.4 and then covers 3.9 to
        // 5.9, so the target of 4 + 1 + 0.4 = 5.4 is still on it.
        var column = s.ColumnAt(row, 4.5f, length: 2, direction: 1, speed: 2f);
        s.Place(4f, 4);
        var start = s.Position;

        Assert.True(s.Character.MoveTowards(Direction.Right));

        Assert.Equal(CharacterState.Walking, s.Character.CharacterState);
        Assert.Equal(start + new Vector3(1.4f, 0f, 0f), s.Character.TargetPosition, close);
        s.StepUntilIdle();
        Assert.Same(column.GetBehaviour<Engine.Physics.Rigidbody>(), s.Character.RiddenBody);
        Assert.Equal(start.X + 1.4f, s.Position.X, 3);
        Assert.Equal(1, s.Run.ScoreUpdates);
    }

    [Theory]
    // Centre of a still two-cell column; the character hops from x 0 to x 1, its footprint 0.5 wide.
    [InlineData(-0.25f, false)]
    [InlineData(-0.251f, true)]
    [InlineData(-0.26f, true)]
    [InlineData(0.5f, false)]
    public void After_a_sideways_hop_on_a_column_footprints_that_just_touch_hold_and_any_gap_drops_the_character_into_the_lava(float centre, bool falls)
    {
        using var s = new CharacterScene(13);
        var row = s.BareColumnRow(4);
        // The column reaches one cell either side of its centre, and at x 1 the footprint begins
        // at 0.75. A centre of -0.25 puts the right edge at exactly 0.75, which holds; -0.251 puts
        // it at 0.749, and the gap of 0.001 is enough to fall.
        var column = s.ColumnAt(row, centre);
        s.Place(0f, 4);
        Assert.NotNull(s.Character.RiddenBody);

        Assert.True(s.Character.MoveTowards(Direction.Right));
        // Ten steps are 0.2 s, the length of the hop, so the state is read just as it ends.
        s.Step(10);

        if (falls)
        {
            Assert.Equal(CharacterState.Falling, s.Character.CharacterState);
            // A hop that ends in a fall does not count for the score.
            Assert.Equal(0, s.Run.ScoreUpdates);
            s.Rows.StepUntil(() => s.Run.Obstacles.Count > 0, 50);
            Assert.Equal([ObstacleType.Lava], s.Run.Obstacles);
        }
        else
        {
            Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
            Assert.Same(column.GetBehaviour<Engine.Physics.Rigidbody>(), s.Character.RiddenBody);
            // More steps show that the hold lasts and that a still column carries the character
            // nowhere.
            s.Step(30);
            Assert.Equal(new Vector3(1f, CharacterScene.STANDING, 4f), s.Position, close);
            Assert.Empty(s.Run.Obstacles);
        }
    }

    public static TheoryData<bool, float> Takeoffs => new()
    {
        // From a column row (its drift of 1 cell/s towards +x moves the take-off by 1 x 0.2 / 5) or from a floor.
        { true, -2f },
        { true, 0f },
        { true, 1.3f },
        { false, -2f },
        { false, 0f },
        { false, 3f },
    };

    [Theory]
    [MemberData(nameof(Takeoffs))]
    public void A_forward_hop_onto_a_column_row_aims_where_the_row_predicts_taking_off_from_x_plus_the_start_rows_drift_times_0_2_over_5(bool fromColumns, float x)
    {
        using var s = new CharacterScene(14);
        if (fromColumns)
        {
            TempleRows.LavaRowWithFloatingColumns(s.Rows, 4);
        }
        else
        {
            TempleRows.PlainRow(s.Rows, 4, 8);
        }
        var target = TempleRows.LavaRowWithFloatingColumns(s.Rows, 5).RequireBehaviour<ColumnSpawner>();
        // Frozen so that the columns stand in the same place for the character's own prediction
        // and for the one the test asks for below.
        s.Run.Frozen = true;
        s.Place(x, 4);

        Assert.True(s.Character.MoveTowards(Direction.Forward));

        // From a column row at x 1.3 the take-off is 1.3 + 0.04 = 1.34; from a floor it is x
        // itself.
        var takeOff = fromColumns ? x + (1f * 1f * 0.2f / 5f) : x;
        var landing = target.CalculateTargetPosition(takeOff, CharacterManager.MOVEMENT_DURATION);
        Assert.Equal(new Vector3(landing.TargetPosX, CharacterScene.STANDING, 5f), s.Character.TargetPosition, close);
        Assert.Equal(CharacterState.Jumping, s.Character.CharacterState);
        // The fall is decided at take-off from the prediction, before the character has left its
        // row.
        Assert.Equal(!landing.IsColumn, s.Character.IsFallingInLava);
    }

    [Fact]
    public void A_jump_onto_a_column_row_lands_on_a_column_joins_it_and_rides_it()
    {
        using var s = new CharacterScene(15);
        TempleRows.PlainRow(s.Rows, 4, 8);
        var spawner = TempleRows.LavaRowWithFloatingColumns(s.Rows, 5).RequireBehaviour<ColumnSpawner>();
        s.Place(0f, 4);
        // Waits until a column will be under x 0 when the hop ends. The hop must follow with no
        // step between, or the prediction no longer fits.
        s.Rows.StepUntil(() => spawner.CalculateTargetPosition(0f, CharacterManager.MOVEMENT_DURATION).IsColumn, 200);

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.False(s.Character.IsFallingInLava);
        s.StepUntilIdle();
        s.Step();

        var ridden = s.Character.RiddenBody;
        Assert.NotNull(ridden);
        // The body must belong to this row's spawner, which rules out a joint to anything else.
        Assert.Contains(ridden!.GameObject, spawner.Columns);
        var x = s.Position.X;
        // Fifty steps are one second, in which a spawned column drifts one cell.
        s.Step(50);
        Assert.Equal(x + 1f, s.Position.X, 2);
        Assert.Equal(CharacterScene.STANDING, s.Position.Y, 3);
        Assert.Empty(s.Run.Obstacles);
        Assert.Equal(1, s.Run.ScoreUpdates);
    }

    /// <summary>A whole cell of row 4 from which a forward hop onto <paramref name="spawner"/>'s row is predicted to land in the lava.</summary>
    private static float LavaCell(ColumnSpawner spawner)
    {
        // Tries the cells from left to right and returns the first that misses every column. The
        // answer holds only for the columns' present places, so callers freeze the run before
        // asking.
        for (var x = -4; x <= 4; x++)
        {
            if (!spawner.CalculateTargetPosition(x, CharacterManager.MOVEMENT_DURATION).IsColumn)
            {
                return x;
            }
        }
        throw new InvalidOperationException("Every cell lands on a column.");
    }

    [Fact]
    public void A_hop_predicted_into_the_lava_falls_into_it_reports_lava_and_refuses_every_later_hop()
    {
        using var s = new CharacterScene(16);
        TempleRows.PlainRow(s.Rows, 4, 8);
        var spawner = TempleRows.LavaRowWithFloatingColumns(s.Rows, 5).RequireBehaviour<ColumnSpawner>();
        s.Run.Frozen = true;
        s.Step();
        var x = LavaCell(spawner);
        s.Place(x, 4);
        // The run is released only now, and the hop starts before any step, so it meets the very
        // columns the cell was chosen by.
        s.Run.Frozen = false;

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.True(s.Character.IsFallingInLava);
        s.Rows.StepUntil(() => s.Run.Obstacles.Count > 0, 60);

        Assert.Equal([ObstacleType.Lava], s.Run.Obstacles);
        // Once lava has been reported, no direction is accepted, not even back to the floor.
        Assert.All(Enum.GetValues<Direction>(), d => Assert.False(s.Character.MoveTowards(d)));
    }

    [Fact]
    public void A_wrong_lava_prediction_is_cleared_once_the_character_is_joined_to_a_column_and_it_hops_on()
    {
        using var s = new CharacterScene(17);
        TempleRows.PlainRow(s.Rows, 4, 8);
        var spawner = TempleRows.LavaRowWithFloatingColumns(s.Rows, 5).RequireBehaviour<ColumnSpawner>();
        // With the columns at rest, the one moved below stays under the landing point.
        spawner.ColumnSpeed = 0f;
        // Gives the last hop a plain floor to land on.
        TempleRows.PlainRow(s.Rows, 6, 8);
        s.Run.Frozen = true;
        s.Step();
        var x = LavaCell(spawner);
        s.Place(x, 4);
        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.True(s.Character.IsFallingInLava);

        // A column turns up where the prediction saw lava.
        var column = spawner.Columns[0];
        // The position is local to the row, so z 0 is the middle of row 5, while x is taken from
        // where the hop will end.
        column.Transform.LocalPosition = new Vector3(s.Character.TargetPosition.X, ColumnSpawner.GROUND_OFFSET, 0f);
        s.Run.Frozen = false;
        s.StepUntilIdle();
        s.Step();

        Assert.Same(column.GetBehaviour<Engine.Physics.Rigidbody>(), s.Character.RiddenBody);
        // Being joined to a column overrides the prediction. If the flag stayed set, the character
        // would still count as falling while it stands on a column.
        Assert.False(s.Character.IsFallingInLava);
        Assert.True(s.Character.MoveTowards(Direction.Forward));
        s.StepUntilIdle();
        // Reaching row 6 shows that the character left the column and is free to move again.
        Assert.Equal(6f, s.Position.Z, 3);
        Assert.Empty(s.Run.Obstacles);
    }
}
