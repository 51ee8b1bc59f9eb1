/*
 * Checks diamonds in two settings: an ObstacleScene, whose run controller can be frozen or told of
 * a death, and a CharacterScene, which has none. DiamondRun builds the first with a diamond at x 0
 * in row 4, and CharacterOnto then drops a character into that row, on the diamond or beside it.
 * The caller owns the scene DiamondRun returns and must dispose it. Pick-up is read from IsAlive
 * and spin from Yaw, after the frames that let them happen.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.Content.Art;
using Ardenfall.Game.Content.Templates;
using Ardenfall.Game.GamePlay.Items.Diamond;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;
using Ardenfall.Game.Tests.GamePlay.Character;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

namespace Ardenfall.Game.Tests.GamePlay.Items.Diamond;

/// <summary>Diamonds: their start angles, their spin, and who picks them up when.</summary>
public sealed class DiamondManagerTests
{
    private static readonly TempleMaterials materials = new();

    /// <summary>Turn about the vertical axis, in degrees within [0, 360).</summary>
    private static float Yaw(GameObject diamond) => Rotations.ToEuler(diamond.Transform.LocalRotation).Y;

    /// <summary>A run with the game's run controller, a row at 4 with a floor, and a diamond on its middle cell.</summary>
    private static (ObstacleScene Scene, GameObject Diamond) DiamondRun(int seed)
    {
        var s = new ObstacleScene(seed);
        var row = s.Row("Row", 4);
        var floor = row.CreateChild("Floor");
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.AddBehaviour<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(9f, 0.2f, 1f));
        var diamond = RowScene.Place(EngineObject.Instantiate(DiamondTemplate.Build(materials)), row, new Vector3(0f, 0.1f, 0f));
        // Runs one frame before handing over, so a test starts from a diamond already taking part
        // in the scene.
        s.Step();
        return (s, diamond);
    }

    /// <summary>
    /// Adds a new character at each call and leaves earlier ones standing. The z of 4 has to match
    /// the row made in DiamondRun, so x alone decides whether it touches the diamond.
    /// </summary>
    private static GameObject CharacterOnto(ObstacleScene s, float x)
    {
        var character = EngineObject.Instantiate(CharacterTemplates.TreasureHunter(materials));
        character.Transform.SetParent(s.Map.Transform, false);
        character.Transform.LocalPosition = new Vector3(x, CharacterScene.STANDING, 4f);
        return character;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_character_touching_a_diamond_takes_it_also_while_the_scene_is_frozen(bool frozen)
    {
        var (s, diamond) = DiamondRun(41);
        using (s)
        {
            s.Freeze(frozen);
            // Three units to the side first: the diamond must survive that, so that its loss below
            // is due to the touch and not to a character merely being in the row.
            CharacterOnto(s, 3f);
            s.Step(3);
            Assert.True(diamond.IsAlive);

            CharacterOnto(s, 0f);
            s.Step();

            Assert.False(diamond.IsAlive);
        }
    }

    [Fact]
    public void While_the_character_is_dead_a_touch_leaves_the_diamond_lying()
    {
        var (s, diamond) = DiamondRun(42);
        using (s)
        {
            // The death is reported to the run controller directly; the character put on the
            // diamond afterwards is a fresh one, so only the run's state can hold the pick-up
            // back.
            s.Game.PlayerFellOff();
            CharacterOnto(s, 0f);
            s.Step(5);

            Assert.True(diamond.IsAlive);
        }
    }

    [Fact]
    public void Without_the_games_run_controller_a_character_still_takes_a_diamond_and_snakes_and_boulders_leave_it()
    {
        using var s = new CharacterScene(43);
        var row = TempleRows.PlainRow(s.Rows, 4, 4);
        var diamond = row.GetBehaviourInChildren<DiamondManager>()!.GameObject;
        var snake = RowScene.Place(s.Rows.Repository.GetSnake(), row, new Vector3(0f, SnakeSpawner.GROUND_OFFSET, 0f));
        // Stopped, so that the snake stays on the diamond through the frames below instead of
        // crawling off it.
        snake.RequireBehaviour<MovingSnake>().Speed = 0f;
        RowScene.Place(s.Rows.Repository.GetAsset(AssetType.Boulder), row, new Vector3(0f, 0.04f, 0f));
        s.Step(5);
        Assert.True(diamond.IsAlive);

        // No step follows before the assert, so the pick-up has to be complete when Place returns.
        s.Place(0f, 4);

        Assert.False(diamond.IsAlive);
    }

    [Fact]
    public void A_diamond_spins_at_50_degrees_a_second_and_stands_still_while_the_scene_is_frozen()
    {
        var (s, diamond) = DiamondRun(44);
        using (s)
        {
            var start = Yaw(diamond);
            s.Freeze(true);
            s.Step(50);
            Assert.Equal(start, Yaw(diamond), 3);

            s.Freeze(false);
            s.Step(50);
            // Adding 360 before the remainder keeps a turn past zero positive: from 350 to 40
            // gives (40 - 350 + 360) % 360 = 50. The 50 steps make up one second, so the turn
            // equals the speed.
            var turned = (Yaw(diamond) - start + 360f) % 360f;
            Assert.Equal(DiamondManager.SPEED, turned, 1);
        }
    }

    [Fact]
    public void Diamonds_start_at_independent_whole_degrees_spread_over_the_full_turn()
    {
        using var s = new ObstacleScene(45);
        // Frozen before any diamond exists, so the frame below adds no spin and the angles read
        // are the starting ones.
        s.Freeze(true);
        var template = DiamondTemplate.Build(materials);
        var diamonds = new List<GameObject>();
        for (var i = 0; i < 1000; i++)
        {
            diamonds.Add(EngineObject.Instantiate(template));
        }
        s.Step();

        var yaws = diamonds.Select(Yaw).ToList();
        Assert.All(yaws, y => Assert.True(MathF.Abs(y - MathF.Round(y)) < 1e-2f || MathF.Abs(y - 360f) < 1e-2f, $"{y}"));
        // The remainder folds an angle that rounds up to 360 back to 0, so it counts as the same
        // degree and lands in the first quarter below.
        var degrees = yaws.Select(y => (int)MathF.Round(y) % 360).ToList();
        Assert.NotEqual(degrees[0], degrees[1]);
        // 1000 draws over 360 values leave about 338 distinct ones (sd about 4).
        Assert.InRange(degrees.Distinct().Count(), 315, 360);
        // Integer division sorts the degrees into quarters: 0 to 89 give 0, and 270 to 359 give 3.
        for (var quarter = 0; quarter < 4; quarter++)
        {
            // About 250 each, sd about 14.
            Assert.InRange(degrees.Count(d => d / 90 == quarter), 190, 310);
        }
    }
}
