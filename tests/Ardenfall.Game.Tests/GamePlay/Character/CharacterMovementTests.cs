/*
 * Drives the character's hops directly through MoveTowards, without touch input, and checks their
 * state, path and arrival reports. A test lays its rows in a CharacterScene first, then calls
 * Place, which puts the character on row 4 and runs its first frame. It then asks for a hop and
 * steps the scene in fixed steps of 0.02 s, ten to a full walk or jump. Results are read from the
 * character's state and position and from the run's ScoreUpdates and Obstacles. Some tests use
 * bare named rows, where only name and rocks differ, and others full temple rows.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Core;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>Hops on floors and stones: how each is classified, the paths they take and what they report.</summary>
public sealed class CharacterMovementTests
{
    /// <summary>
    /// Bare rows from NamedRow differ only in these names and their rocks, so the name alone
    /// separates a walk from a jump. Build also switches on them to pick a full row.
    /// </summary>
    private const string PLAIN = "Row";
    private const string ROCKS = "Row with Static Objects";
    private const string BOULDERS = "Row with Boulders";
    private const string LAVA_ROCK = "Row with Lava and a Rock";
    private const string SNAKES = "Row with Snakes";

    /// <summary>
    /// For positions that build up over several steps. Where nothing may move, the tests compare
    /// exactly instead.
    /// </summary>
    private static readonly VectorTolerance close = new(1e-4f);

    [Fact]
    public void A_request_while_a_hop_is_under_way_is_refused_and_changes_nothing()
    {
        using var s = new CharacterScene(1);
        TempleRows.PlainRow(s.Rows, 4, 8);
        TempleRows.PlainRow(s.Rows, 5, 8);
        s.Place(0f, 4);

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        // Three of the hop's ten steps, so the character is between cells and still walking when
        // the next requests come.
        s.Step(3);
        var position = s.Position;
        var target = s.Character.TargetPosition;

        Assert.All(Enum.GetValues<Direction>(), d => Assert.False(s.Character.MoveTowards(d)));
        Assert.Equal(CharacterState.Walking, s.Character.CharacterState);
        Assert.Equal(position, s.Position);
        Assert.Equal(target, s.Character.TargetPosition);
    }

    [Theory]
    [InlineData(4f, Direction.Right)]
    [InlineData(-4f, Direction.Left)]
    [InlineData(1f, Direction.Forward)]
    public void A_hop_off_the_row_or_into_a_rock_bounces_a_quarter_cell_out_at_half_speed_and_back(float x, Direction d)
    {
        using var s = new CharacterScene(2);
        TempleRows.PlainRow(s.Rows, 4, 0);
        // Ahead, a rock on the cell in front of the character (cell 5 is x 1).
        TempleRows.RowWithStaticObjects(s.Rows, 5, 5);
        // Cells run from x -4 to 4, so a hop right from 4 or left from -4 leaves the row.
        s.Place(x, 4);
        var outwards = d switch
        {
            Direction.Right => Vector3.UnitX,
            Direction.Left => -Vector3.UnitX,
            _ => Vector3.UnitZ,
        };

        // A blocked hop is still accepted: MoveTowards returns true and the state tells that it is
        // only an attempt.
        Assert.True(s.Character.MoveTowards(d));
        Assert.Equal(CharacterState.WalkAttempt, s.Character.CharacterState);
        var start = s.Position;
        var path = new List<Vector3>();
        // The cap of 20 frames ends the loop if the character never turns idle, and the count of
        // 10 below then fails.
        for (var frame = 0; frame < 20 && s.Character.CharacterState != CharacterState.Idle; frame++)
        {
            s.Step();
            path.Add(s.Position);
        }

        // Half a cell per hop duration: 0.05 per 0.02 s step, five steps out and five back.
        Assert.Equal(10, path.Count);
        Assert.Equal(start + (0.05f * outwards), path[0], close);
        Assert.Equal(start + (0.25f * outwards), path[4], close);
        Assert.Equal(start, s.Position, close);
        // A bounce reports an arrival too, although it ends on the cell it started from.
        Assert.Equal(1, s.Run.ScoreUpdates);
        Assert.False(s.Character.GameObject.GetBehaviour<Animator>()!.GetBool(CharacterManager.WALKING));
    }

    /// <summary>
    /// Rock cells count from the left edge: cell 4 is x 0, where the character stands or lands, and
    /// cell 5 is x 1, its right-hand neighbour. So a rock on 4 blocks a forward hop, and one on 5
    /// blocks a hop to the right.
    /// </summary>
    public static TheoryData<string, int[], string, int[], Direction, CharacterState> Classes => new()
    {
        // Row left, its rocks; row entered, its rocks; direction; the hop it makes.
        { PLAIN, [], PLAIN, [], Direction.Forward, CharacterState.Walking },
        { PLAIN, [], SNAKES, [], Direction.Forward, CharacterState.Walking },
        { SNAKES, [], PLAIN, [], Direction.Backwards, CharacterState.Walking },
        { PLAIN, [], BOULDERS, [], Direction.Forward, CharacterState.Jumping },
        { BOULDERS, [], PLAIN, [], Direction.Forward, CharacterState.Jumping },
        { PLAIN, [], LAVA_ROCK, [4], Direction.Forward, CharacterState.Jumping },
        { LAVA_ROCK, [4], PLAIN, [], Direction.Backwards, CharacterState.Jumping },
        { PLAIN, [], ROCKS, [4], Direction.Forward, CharacterState.WalkAttempt },
        { PLAIN, [], ROCKS, [3, 5], Direction.Forward, CharacterState.Walking },
        // From a boulder row the rock test still turns the jump into a bounce; from a lava row it is a jump attempt.
        { BOULDERS, [], ROCKS, [4], Direction.Forward, CharacterState.WalkAttempt },
        { LAVA_ROCK, [4], ROCKS, [4], Direction.Forward, CharacterState.JumpAttempt },
        { LAVA_ROCK, [4], ROCKS, [5], Direction.Forward, CharacterState.Jumping },
        { ROCKS, [5], ROCKS, [], Direction.Right, CharacterState.WalkAttempt },
        { ROCKS, [3], ROCKS, [], Direction.Right, CharacterState.Walking },
    };

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_hop_is_a_walk_a_jump_or_an_attempt_by_the_names_of_its_rows_and_the_rocks_at_its_target(
        string from, int[] fromRocks, string to, int[] toRocks, Direction d, CharacterState expected)
    {
        using var s = new CharacterScene(3);
        var sideways = d is Direction.Right or Direction.Left;
        s.NamedRow(from, 4, fromRocks);
        // A sideways hop stays on row 4, so the second row of the case is not built and its name
        // and rocks have no effect.
        if (!sideways)
        {
            s.NamedRow(to, d == Direction.Forward ? 5 : 3, toRocks);
        }
        s.Run.Frozen = true;
        s.Place(0f, 4);

        // No frame runs between the request and the check, so the kind of hop must be settled
        // inside MoveTowards itself.
        Assert.True(s.Character.MoveTowards(d));

        Assert.Equal(expected, s.Character.CharacterState);
    }

    [Fact]
    public void A_jump_attempt_stays_put_and_is_idle_in_the_next_step_with_its_arrival_reported()
    {
        using var s = new CharacterScene(4);
        s.NamedRow(LAVA_ROCK, 4, 4);
        s.NamedRow(ROCKS, 5, 4);
        s.Place(0f, 4);
        var before = s.Position;

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.Equal(CharacterState.JumpAttempt, s.Character.CharacterState);
        // One step is enough here, while a bounce from a plain row takes ten.
        s.Step();

        Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
        // Compared without a tolerance, since the attempt must not move the character even
        // slightly.
        Assert.Equal(before, s.Position);
        Assert.Equal(1, s.Run.ScoreUpdates);
    }

    public static TheoryData<string, string> JumpRows => new()
    {
        { PLAIN, BOULDERS },
        { PLAIN, LAVA_ROCK },
        { LAVA_ROCK, PLAIN },
        { BOULDERS, BOULDERS },
    };

    [Theory]
    [MemberData(nameof(JumpRows))]
    public void A_jump_arcs_half_a_cell_high_at_mid_time_and_lands_after_a_fifth_of_a_second_at_the_start_height(string from, string to)
    {
        // Full rows rather than bare ones, because the character has to land on real ground and
        // stay there.
        using var s = new CharacterScene(5);
        Build(s, from, 4);
        Build(s, to, 5);
        s.Place(0f, 4);
        var start = s.Position;

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        Assert.Equal(CharacterState.Jumping, s.Character.CharacterState);
        var heights = new List<float>();
        for (var frame = 0; frame < 10; frame++)
        {
            s.Step();
            heights.Add(s.Position.Y);
            // Frame 4 is the fifth step: 5 x 0.02 s = 0.1 s, half of the 0.2 s jump, so the
            // character is halfway at z 4.5 and at its highest.
            if (frame == 4)
            {
                Assert.Equal(new Vector3(0f, start.Y + 0.5f, 4.5f), s.Position, close);
            }
        }

        Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
        Assert.Equal(new Vector3(0f, start.Y, 5f), s.Position, close);
        // Together with the check in frame 4, this shows that no other step goes higher than the
        // middle one.
        Assert.Equal(start.Y + 0.5f, heights.Max(), 4);
        Assert.Equal(1, s.Run.ScoreUpdates);
        // Standing on its stone or floor afterwards: no fall, no contact with the lava (a boulder may come by).
        s.Step(25);
        Assert.Equal(new Vector3(0f, start.Y, 5f), s.Position, close);
        Assert.DoesNotContain(ObstacleType.Lava, s.Run.Obstacles);
    }

    [Fact]
    public void A_jump_frozen_for_longer_than_its_rest_ends_at_the_target_in_the_first_step_after_the_freeze()
    {
        using var s = new CharacterScene(6);
        TempleRows.PlainRow(s.Rows, 4, 8);
        TempleRows.LavaRowWithARock(s.Rows, 5, false, 4);
        s.Place(0f, 4);
        Assert.True(s.Character.MoveTowards(Direction.Forward));
        // Leaves seven steps, or 0.14 s, of the jump. The freeze below lasts 20 steps, or 0.4 s,
        // which is well past that.
        s.Step(3);
        var midAir = s.Position;

        s.Run.Frozen = true;
        s.Step(20);
        // The position holds during the freeze while the jump's time runs on, which is why a
        // single step afterwards reaches the target.
        Assert.Equal(midAir, s.Position);
        Assert.Equal(CharacterState.Jumping, s.Character.CharacterState);

        s.Run.Frozen = false;
        s.Step();
        Assert.Equal(CharacterState.Idle, s.Character.CharacterState);
        Assert.Equal(new Vector3(0f, CharacterScene.STANDING, 5f), s.Position, close);
    }

    /// <summary>
    /// 2.5 goes down to 2 but 3.5 goes up to 4, so a half is not simply rounded up or towards zero.
    /// 1.4 shows the plain nearest case.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(3.5f, 4f)]
    [InlineData(-2.5f, -2f)]
    [InlineData(1.4f, 1f)]
    public void A_hop_from_between_cells_onto_a_plain_row_lands_on_the_nearest_cell_halves_to_the_even_one(float x, float landsOn)
    {
        using var s = new CharacterScene(7);
        TempleRows.PlainRow(s.Rows, 4, 8);
        TempleRows.PlainRow(s.Rows, 5, 8);
        s.Place(x, 4);

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        s.StepUntilIdle();

        Assert.Equal(new Vector3(landsOn, CharacterScene.STANDING, 5f), s.Position, close);
    }

    [Theory]
    [InlineData(Direction.Forward, 90f)]
    [InlineData(Direction.Right, 180f)]
    [InlineData(Direction.Backwards, 270f)]
    [InlineData(Direction.Left, 0f)]
    public void The_model_turns_to_face_the_hop_at_once(Direction d, float yaw)
    {
        using var s = new CharacterScene(8);
        s.NamedRow(PLAIN, 3);
        s.NamedRow(PLAIN, 4);
        s.NamedRow(PLAIN, 5);
        s.Place(0f, 4);

        // No step follows, so the turn has to happen within the request and not over the hop.
        s.Character.MoveTowards(d);

        // The turn is on the child named Character, not on the body that carries the position.
        var model = s.Body.Find("Character")!;
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // product above 0.99999 allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(Rotations.Euler(0f, yaw, 0f), model.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void Walks_forward_and_back_report_every_arrival_and_the_character_rests_still_on_the_floor()
    {
        using var s = new CharacterScene(9);
        for (var z = 3; z <= 6; z++)
        {
            TempleRows.PlainRow(s.Rows, z, 8);
        }
        s.Place(0f, 4);
        // Ten idle steps first, to show that standing alone neither sinks nor shifts the
        // character.
        s.Step(10);
        Assert.Equal(new Vector3(0f, CharacterScene.STANDING, 4f), s.Position, close);

        foreach (var d in new[] { Direction.Forward, Direction.Forward, Direction.Backwards, Direction.Left })
        {
            Assert.True(s.Character.MoveTowards(d));
            s.StepUntilIdle();
        }
        s.Step(20);

        // Two hops forward and one back take z from 4 to 5, and the hop left takes x from 0 to -1.
        Assert.Equal(new Vector3(-1f, CharacterScene.STANDING, 5f), s.Position, close);
        Assert.Equal(4, s.Run.ScoreUpdates);
    }

    /// <summary>
    /// Lays a full row of the given kind. Any name other than PLAIN and BOULDERS gives a lava row,
    /// with its rock on cell 4 (x 0), where the jumps start and land.
    /// </summary>
    private static void Build(CharacterScene s, string kind, int z)
    {
        switch (kind)
        {
            case PLAIN:
                TempleRows.PlainRow(s.Rows, z, 8);
                break;
            case BOULDERS:
                TempleRows.BoulderRow(s.Rows, z, 1, 8);
                break;
            default:
                TempleRows.LavaRowWithARock(s.Rows, z, false, 4);
                break;
        }
    }
}
