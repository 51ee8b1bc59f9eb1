/*
 * Checks what the character reports to the run when an obstacle touches it or the death line
 * passes it, and what becomes of it once dead. Tests set the Dead and Frozen flags on s.Run by
 * hand, move the line with Scroll, then step the scene and read the recorded obstacles and FellOff
 * count. The line stands 1.5 ahead of the scrolled distance, and the character starts on row 4.
 */
using System.Numerics;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;
using Ardenfall.Game.Utils;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>Deaths: obstacles touching the character, the death line, and the removal of a dead character.</summary>
public sealed class CharacterDeathTests
{
    [Theory]
    [InlineData(false, new[] { ObstacleType.Snake })]
    [InlineData(true, new ObstacleType[0])]
    public void A_snake_sliding_into_the_character_reports_a_snake_unless_the_character_is_already_dead(bool dead, ObstacleType[] expected)
    {
        using var s = new CharacterScene(21);
        var row = s.NamedRow("Row with Snakes", 4);
        s.Place(0f, 4);
        s.Run.Dead = dead;
        var snake = RowScene.Place(s.Rows.Repository.GetSnake(), row, new Vector3(-3f, SnakeSpawner.GROUND_OFFSET, 0f));
        var moving = snake.RequireBehaviour<MovingSnake>();
        moving.Direction = 1;
        moving.Speed = 4f;

        // In 75 steps, or 1.5 seconds, the snake covers 6 cells, from -3 to about 3. Its position
        // is checked so that an empty report for the dead character cannot come from a snake that
        // never reached it.
        s.Step(75);

        Assert.True(snake.Transform.LocalPosition.X > 2f);
        Assert.Equal(expected, s.Run.Obstacles);
    }

    [Fact]
    public void A_jump_into_a_boulder_reports_a_boulder()
    {
        using var s = new CharacterScene(22);
        TempleRows.PlainRow(s.Rows, 4, 8);
        var row = s.NamedRow("Row with Boulders", 5);
        RowScene.Place(s.Rows.Repository.GetAsset(AssetType.Boulder), row, new Vector3(0f, 0.04f, 0f));
        s.Place(0f, 4);

        Assert.True(s.Character.MoveTowards(Direction.Forward));
        s.Step(10);

        Assert.Equal([ObstacleType.Boulder], s.Run.Obstacles);
    }

    /// <summary>
    /// At 2.5 the line is at 4, level with the character, which does not yet count as behind. At
    /// 2.51 it is at 4.01, and each of the three steps reports.
    /// </summary>
    [Theory]
    // Scrolled distance; the death line stands 1.5 ahead of it, the character on row 4.
    [InlineData(2.49f, 0)]
    [InlineData(2.5f, 0)]
    [InlineData(2.51f, 3)]
    public void A_living_character_behind_the_death_line_reports_it_every_frame(float scrolled, int reports)
    {
        using var s = new CharacterScene(23);
        TempleRows.PlainRow(s.Rows, 4, 8);
        s.Place(0f, 4);
        s.Rows.Scroll(scrolled);

        s.Step(3);

        Assert.Equal(reports, s.Run.FellOff);
    }

    [Fact]
    public void Nothing_is_reported_behind_the_death_line_while_the_scene_is_frozen()
    {
        using var s = new CharacterScene(24);
        TempleRows.PlainRow(s.Rows, 4, 8);
        s.Place(0f, 4);
        s.Run.Frozen = true;
        // The line is now at 4.5, half a cell past the character, which would be reported if the
        // run were not frozen.
        s.Rows.Scroll(3f);

        s.Step(3);

        Assert.Equal(0, s.Run.FellOff);
    }

    [Theory]
    // How far behind the death line the dead character is, its height, and whether it is removed.
    [InlineData(5.4f, -0.4f, false)]
    [InlineData(5.6f, -0.4f, true)]
    [InlineData(1f, -49f, false)]
    [InlineData(1f, -51f, true)]
    public void A_dead_character_far_behind_the_death_line_or_below_minus_50_is_removed(float behind, float y, bool removed)
    {
        using var s = new CharacterScene(25);
        // Frozen during the set-up, so the character is neither moved nor reported before it is
        // marked dead.
        s.Run.Frozen = true;
        s.Place(0f, 4);
        s.Body.LocalPosition = new Vector3(0f, y, 4f);
        s.Run.Dead = true;
        s.Rows.Scroll(4f + behind - 1.5f);
        s.Run.Frozen = false;

        s.Step();

        Assert.Equal(removed, !s.Character.GameObject.IsAlive);
        Assert.Equal(0, s.Run.FellOff);
    }

    [Fact]
    public void The_obstacle_tint_turns_the_model_red_on_its_own_material()
    {
        using var s = new CharacterScene(26);
        s.Run.Frozen = true;
        s.Place(0f, 4);
        var skin = s.Body.Find("Character")!.Find("Character")!.GameObject.GetBehaviour<Engine.Rendering.MeshRenderer>()!;
        // Taken before the tint, so that the last check can tell whether the colour leaked into
        // the shared material.
        var shared = skin.SharedMaterial!;
        var before = shared.Color;

        s.Character.PlayerRanIntoObstacle();

        Assert.Equal(CharacterManager.DeadColor, skin.Material.Color);
        Assert.Equal(before, shared.Color);
    }
}
