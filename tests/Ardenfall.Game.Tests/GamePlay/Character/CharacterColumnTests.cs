/*
 * Checks where hops on and between lava rows are aimed, whether the landing holds, and how riding
 * a drifting column carries the character. Tests lay rows in a CharacterScene, place the character
 * on row 4 and step the scene on, usually after ordering a hop through MoveTowards. Where a
 * spawner is involved, CalculateTargetPosition supplies the expected landing, against which the
 * character's target, RiddenBody and IsFallingInLava are held. Outcomes are read from s.Run, which
 * gathers reported obstacles and score updates. A step is 0.02 seconds, so ten steps cover the 0.2
 * second hop.
 */
using Ardenfall.Engine.Core;
using System.Numerics;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>Lava rows with floating columns: predicted landings, riding, falling off and the lava.</summary>
public sealed class CharacterColumnTests
{
    /// <summary>
    /// Loose enough for rounding, yet far below the smallest offset an aim has to show, the 0.04
    /// take-off drift.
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

        Assert.Same(column.GetBehaviour<Engine.Physics.Rigidbody>(), s.Character.RiddenBody);
        var x = s.Position.X;
        s.Step(25);

        // Half a second at 2 cells a second, at the riding height, and no lava.
        Assert.Equal(x + 1f, s.Position.X, 2);
        Assert.Equal(CharacterScene.STANDING, s.Position.Y, 3);
        Assert.Empty(s.Run.Obstacles);
    }

    /// <summary>
    /// The column travels 2 x 0.2 = 0.4 cells during the hop, so the aim is 1 + 0.4 and the
    /// character moves exactly one cell relative to the column. From x 4 it lands at 5.4, where the
    /// two-cell column, by then spanning about 3.9 to 5.9, still carries its footprint.
    /// </summary>
    [Fact]
    public void A_sideways_hop_while_riding_at_speed_2_aims_one_cell_plus_0_4_along_the_drift_past_the_row_edge()
    {
        using var s = new CharacterScene(12);
        var row = s.BareColumnRow(4);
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

    /// <summary>
    /// The character lands at x 1 with its left edge at 0.75, and the column's right edge is its
    /// centre plus 1. A centre of -0.25 puts both edges at 0.75, which holds; -0.251 leaves a gap
    /// of 0.001, which drops the character.
    /// </summary>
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
        var column = s.ColumnAt(row, centre);
        s.Place(0f, 4);
        Assert.NotNull(s.Character.RiddenBody);

        Assert.True(s.Character.MoveTowards(Direction.Right));
        // Ten steps are the whole hop, so the state read next is the one decided at its end.
        s.Step(10);

        if (falls)
        {
            Assert.Equal(CharacterState.Falling, s.Character.CharacterState);
            Assert.Equal(0, s.Run.ScoreUpdates);
            // The state turns to Falling at the landing, but the lava may be reported only further
            // down, so the report is waited for separately.
            s.Rows.StepUntil(() => s.Run.Obstacles.Count > 0, 50);
            Assert.Equal([ObstacleType.Lava], s.Run.Obstacles);
        }
        else
        {
            Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
            Assert.Same(column.GetBehaviour<Engine.Physics.Rigidbody>(), s.Character.RiddenBody);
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
        // Freezing keeps the columns in place, so x is still the take-off after Place, and the
        // prediction asked for below, once the hop has begun, sees the same columns as the hop
        // did.
        s.Run.Frozen = true;
        s.Place(x, 4);

        Assert.True(s.Character.MoveTowards(Direction.Forward));

        // Starting at 1.3 on a column gives 1.3 + 0.04 = 1.34; a floor has no drift, so the
        // take-off is x itself.
        var takeOff = fromColumns ? x + (1f * 1f * 0.2f / 5f) : x;
        var landing = target.CalculateTargetPosition(takeOff, CharacterManager.MOVEMENT_DURATION);
        Assert.Equal(new Vector3(landing.TargetPosX, CharacterScene.STANDING, 5f), s.Character.TargetPosition, close);
        Assert.Equal(CharacterState.Jumping, s.Character.CharacterState);
        Assert.Equal(!landing.IsColumn, s.Character.IsFallingInLava);
    }

    [Fact]
    public void A_jump_onto_a_column_row_lands_on_a_column_joins_it_and_rides_it()
    {
        using var s = new CharacterScene(15);
        TempleRows.PlainRow(s.Rows, 4, 8);
        var spawner = TempleRows.LavaRowWithFloatingColumns(s.Rows, 5).RequireBehaviour<ColumnSpawner>();
        s.Place(0f, 4);
        // Waits until a hop begun now would meet a column. The hop has to follow without a step in
        // between, since the columns move on and the answer would no longer hold.
        s.Rows.StepUntil(() => spawner.CalculateTargetPosition(0f, CharacterManager.MOVEMENT_DURATION).IsColumn, 200);

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.False(s.Character.IsFallingInLava);
        s.StepUntilIdle();
        // One step more, so that the character is joined to the column before RiddenBody is read.
        s.Step();

        var ridden = s.Character.RiddenBody;
        Assert.NotNull(ridden);
        Assert.Contains(ridden!.GameObject, spawner.Columns);
        var x = s.Position.X;
        // Fifty steps are one second, in which a row drifting at 1 cell a second carries the
        // character one cell.
        s.Step(50);
        Assert.Equal(x + 1f, s.Position.X, 2);
        Assert.Equal(CharacterScene.STANDING, s.Position.Y, 3);
        Assert.Empty(s.Run.Obstacles);
        // Only the hop has counted; the second of riding added no update.
        Assert.Equal(1, s.Run.ScoreUpdates);
    }

    /// <summary>
    /// Four pairs of drifts, two sides and four offsets make 32 cases. The offsets are smaller than
    /// the 0.04 take-off drift, so a hop that left this drift out would be caught: with from 1,
    /// side 1 and beyond -0.03, the cell would seem 0.01 outside the reach instead of inside it.
    /// </summary>
    public static TheoryData<int, int, int, float> EdgeTakeoffs()
    {
        var data = new TheoryData<int, int, int, float>();
        // The drift of the row taken off from, that of the row hopped onto, the side of the character the only column
        // cell within reach stands on, and how far beyond the 0.75 reach it stands (negative: inside it).
        foreach (var (from, to) in new[] { (1, 1), (1, -1), (-1, 1), (-1, -1) })
        {
            foreach (var side in new[] { 1, -1 })
            {
                foreach (var beyond in new[] { -0.03f, -0.01f, 0.01f, 0.03f })
                {
                    data.Add(from, to, side, beyond);
                }
            }
        }
        return data;
    }

    /// <summary>
    /// Lays out the target row for the moment of landing, then checks in turn the spawner's
    /// prediction, the flag the hop takes from it, and where the character really ends up. All
    /// three must agree, or a player would drown on a visible column or stand on lava.
    /// </summary>
    [Theory]
    [MemberData(nameof(EdgeTakeoffs))]
    public void A_forward_hop_from_a_drifting_column_a_hair_inside_or_outside_the_landing_reach_ends_as_predicted(int from, int to, int side, float beyond)
    {
        using var s = new CharacterScene(18);
        var start = TempleRows.LavaRowWithFloatingColumns(s.Rows, 4).RequireBehaviour<ColumnSpawner>();
        start.Direction = from;
        var target = TempleRows.LavaRowWithFloatingColumns(s.Rows, 5).RequireBehaviour<ColumnSpawner>();
        target.Direction = to;
        TempleRows.PlainRow(s.Rows, 6, 8);
        s.Step();
        var ridden = Nearest(start.Columns, 0f);
        s.Place(ridden.Transform.LocalPosition.X, 4);
        // The take-off worked out below includes the start row's drift, so the character must
        // already be riding its column.
        s.Rows.StepUntil(() => s.Character.RiddenBody is not null, 10);
        s.Step(3);

        // Shift the whole target train so that one column's end cell stands, as the hop ends, just inside or outside
        // the reach of where the prediction puts the take-off; the next cells on that side are lava.
        var takeOff = s.Position.X + (start.ActualColumnSpeed() * from * CharacterManager.MOVEMENT_DURATION / 5f);
        // How far the target columns travel while the hop lasts. Positions at landing are today's
        // plus this drift.
        var drift = target.ActualColumnSpeed() * to * CharacterManager.MOVEMENT_DURATION;
        // With side 1 and beyond -0.01 the cell's centre is to stand 0.74 from the take-off. The
        // 0.75 reach equals half a cell plus half the 0.5 wide footprint.
        var edge = takeOff + (side * (ColumnSpawner.LANDING_REACH + beyond));
        var aimed = Nearest(target.Columns, edge - drift).Transform.LocalPosition.X;
        // The centre of the end cell nearer the character: half the column less half a cell from its centre.
        var endCell = aimed + drift - (side * ((target.ColumnLength * 0.5f) - 0.5f));
        // If the end cell would be at 1.2 on landing and the edge is 0.78, the shift is -0.42.
        // Every column gets the same shift, which keeps the gaps in the train unchanged.
        var shift = edge - endCell;
        foreach (var column in target.Columns)
        {
            var p = column.Transform.LocalPosition;
            column.Transform.LocalPosition = p with { X = p.X + shift };
        }
        var predicted = target.CalculateTargetPosition(takeOff, CharacterManager.MOVEMENT_DURATION);
        Assert.Equal(beyond < 0f, predicted.IsColumn);

        // No step runs between the shift and this hop, so it starts from the positions just
        // measured.
        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.Equal(!predicted.IsColumn, s.Character.IsFallingInLava);
        s.Rows.StepUntil(() => s.Character.CharacterState == CharacterState.Idle || s.Run.Obstacles.Count > 0, 60);
        // Twenty steps more give a character that landed idle the time to slip off, should its
        // hold be false.
        s.Step(20);

        if (predicted.IsColumn)
        {
            Assert.Empty(s.Run.Obstacles);
            Assert.Contains(s.Character.RiddenBody?.GameObject, target.Columns);
            Assert.Equal(5f, s.Position.Z, 3);
            Assert.Equal(CharacterScene.STANDING, s.Position.Y, 3);
        }
        else
        {
            Assert.Equal([ObstacleType.Lava], s.Run.Obstacles);
        }
    }

    /// <summary>
    /// Only a strictly smaller distance replaces the best, so a tie keeps the earlier column. The
    /// list must not be empty, as the search starts from its first entry.
    /// </summary>
    private static GameObject Nearest(IReadOnlyList<GameObject> columns, float x)
    {
        var best = columns[0];
        for (var i = 1; i < columns.Count; i++)
        {
            if (MathF.Abs(columns[i].Transform.LocalPosition.X - x) < MathF.Abs(best.Transform.LocalPosition.X - x))
            {
                best = columns[i];
            }
        }
        return best;
    }

    /// <summary>A whole cell of row 4 from which a forward hop onto <paramref name="spawner"/>'s row is predicted to land in the lava.</summary>
    private static float LavaCell(ColumnSpawner spawner)
    {
        // Goes from left to right and returns the first such cell. The answer holds only while the
        // columns stand still, so both callers freeze the run beforehand.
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
        s.Run.Frozen = false;

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.True(s.Character.IsFallingInLava);
        s.Rows.StepUntil(() => s.Run.Obstacles.Count > 0, 60);

        Assert.Equal([ObstacleType.Lava], s.Run.Obstacles);
        // Every direction is tried, so the refusal comes from the character's own state and not
        // from one blocked cell.
        Assert.All(Enum.GetValues<Direction>(), d => Assert.False(s.Character.MoveTowards(d)));
    }

    [Fact]
    public void A_wrong_lava_prediction_is_cleared_once_the_character_is_joined_to_a_column_and_it_hops_on()
    {
        using var s = new CharacterScene(17);
        TempleRows.PlainRow(s.Rows, 4, 8);
        var spawner = TempleRows.LavaRowWithFloatingColumns(s.Rows, 5).RequireBehaviour<ColumnSpawner>();
        // At speed 0 the column moved by hand below stays under the target until the character
        // comes down.
        spawner.ColumnSpeed = 0f;
        TempleRows.PlainRow(s.Rows, 6, 8);
        s.Run.Frozen = true;
        s.Step();
        var x = LavaCell(spawner);
        s.Place(x, 4);
        // The hop is accepted while the run is frozen, and no step follows until the column has
        // been moved, so the prediction is already wrong before the character travels.
        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.True(s.Character.IsFallingInLava);

        // A column turns up where the prediction saw lava.
        var column = spawner.Columns[0];
        column.Transform.LocalPosition = new Vector3(s.Character.TargetPosition.X, ColumnSpawner.GROUND_OFFSET, 0f);
        s.Run.Frozen = false;
        s.StepUntilIdle();
        s.Step();

        Assert.Same(column.GetBehaviour<Engine.Physics.Rigidbody>(), s.Character.RiddenBody);
        Assert.False(s.Character.IsFallingInLava);
        // A hop on to the plain row shows that the character is free again, whereas one lost to
        // the lava is refused.
        Assert.True(s.Character.MoveTowards(Direction.Forward));
        s.StepUntilIdle();
        Assert.Equal(6f, s.Position.Z, 3);
        Assert.Empty(s.Run.Obstacles);
    }
}
