/*
 * Runs the snake and column templates from the repository inside one world that the class's tests
 * share. Two tests add a spawner to a bare row, step once so that it fills the row, note where the
 * pieces stand, run more frames and compare the distance moved with speed times time. The third
 * takes templates with no row and expects them to stay put. Each test clears its objects away in a
 * finally block, since the next one meets the same world.
 */
using System.Numerics;
using Ardenfall.Engine.Animation;
using Ardenfall.Engine.Audio;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Physics;
using Ardenfall.Game.Assets;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;
using Ardenfall.Game.Tests.Content.Templates;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

/// <summary>The game's own snake and column templates, run by their rows.</summary>
public sealed class TemplateBehaviourTests : IClassFixture<TempleTemplatesFixture>
{
    private readonly TempleTemplatesFixture f;

    /// <summary>
    /// xUnit builds the class anew for each test, so the shared world is made current again before
    /// each one.
    /// </summary>
    public TemplateBehaviourTests(TempleTemplatesFixture fixture)
    {
        f = fixture;
        // The fixture's world was made by the runner, outside this test's flow.
        f.Host.World.MakeCurrent();
    }

    [Fact]
    public void Pooled_snakes_carry_their_slide_and_deadly_marker_and_a_snake_row_sets_them_hissing_and_slithering_along()
    {
        var row = new GameObject("Row with Snakes");
        var spawner = row.AddBehaviour<SnakeSpawner>();
        spawner.Direction = -1;
        spawner.MinSnakeLength = 1.5f;
        spawner.MaxSnakeLength = 2.5f;
        spawner.GapLength = 4;
        spawner.SnakeSpeed = 2;
        f.Host.Step(ObstacleScene.STEP);
        // A copy, so that snakes[i] and start[i] stay a pair even if the spawner reorders its own
        // list as the train wraps.
        var snakes = spawner.Snakes.ToList();
        var start = snakes.Select(x => x.Transform.LocalPosition.X).ToList();
        f.Host.RunFrames(10, ObstacleScene.STEP);

        try
        {
            Assert.NotEmpty(snakes);
            for (var i = 0; i < snakes.Count; i++)
            {
                var snake = snakes[i];
                Assert.Equal(TemplateNames.SNAKE, snake.Name);
                Assert.Equal(ObstacleType.Snake, snake.RequireBehaviour<Obstacle>().Type);
                // 0.4 cells in 0.2 s, unless it was the leader carried back behind the train.
                var moved = snake.Transform.LocalPosition.X - start[i];
                // Speed 2 in direction -1 gives -0.4, so moved + 0.4 is near 0; a snake carried
                // back jumps the other way, by more than 5.
                Assert.True(MathF.Abs(moved + 0.4f) < 1e-3f || moved > 5f, $"moved {moved}");
                var hiss = snake.RequireBehaviour<AudioSource>();
                // Still 1 after eleven frames: the hiss is started once and not again on each
                // frame.
                Assert.Equal(1, hiss.PlayCount);
                Assert.InRange(hiss.Pitch, MovingSnake.MIN_PITCH, MovingSnake.MAX_PITCH);
                Assert.Equal(1f, snake.Transform.Find(TemplateNames.SNAKE_MODEL)!.GameObject.RequireBehaviour<Animator>().Speed);
            }
        }
        finally
        {
            // The snakes go back to the repository before the row is destroyed, or those still
            // under it would go with it.
            f.Repository.ReclaimGameObjects();
            EngineObject.Destroy(row);
            f.Host.Step();
        }
    }

    [Fact]
    public void Columns_carry_their_drift_and_hold_on_marker_and_a_lava_row_sets_them_drifting()
    {
        var row = new GameObject("Row with Lava and Floating Columns");
        var spawner = row.AddBehaviour<ColumnSpawner>();
        spawner.Direction = 1;
        spawner.ColumnLength = 3;
        spawner.GapLength = 2;
        spawner.ColumnSpeed = 1.5f;
        f.Host.Step(ObstacleScene.STEP);
        var columns = spawner.Columns.ToList();
        var start = columns.Select(x => x.Transform.LocalPosition).ToList();
        f.Host.RunFrames(20, ObstacleScene.STEP);

        try
        {
            Assert.NotEmpty(columns);
            for (var i = 0; i < columns.Count; i++)
            {
                Assert.Equal(StickyObjectType.Column, columns[i].RequireBehaviour<StickyObject>().Type);
                // The lookup is by base type, while IsType demands exactly MovingColumn.
                Assert.IsType<MovingColumn>(columns[i].RequireBehaviour<MovingObject>());
                // Twenty steps of 0.02 s at speed 1.5 in direction 1 make 0.6 along x; y and z
                // must not change.
                Assert.Equal(start[i] + new Vector3(0.6f, 0f, 0f), columns[i].Transform.LocalPosition, new VectorTolerance(1e-4f));
            }
            // The layout's 2 cells at scale 1 are the collider's: a column of 3 covers 3 cells.
            Assert.Equal(3f, columns[0].RequireBehaviour<BoxCollider>().Size.X * columns[0].Transform.LocalScale.X, 4);
        }
        finally
        {
            EngineObject.Destroy(row);
            f.Host.Step();
        }
    }

    [Fact]
    public void Templates_stand_still_until_a_row_sets_them_moving()
    {
        var snake = f.Repository.GetAsset(AssetType.Snake);
        var column = f.Repository.GetAsset(AssetType.Column);
        f.Host.RunFrames(10, ObstacleScene.STEP);
        try
        {
            Assert.Equal(Vector3.Zero, snake.Transform.LocalPosition);
            Assert.Equal(Vector3.Zero, column.Transform.LocalPosition);
            // Direction 0 is the resting state: the templates already carry their movers, which
            // wait for a row to set a direction.
            Assert.Equal(0, snake.RequireBehaviour<MovingSnake>().Direction);
            Assert.Equal(0, column.RequireBehaviour<MovingColumn>().Direction);
        }
        finally
        {
            EngineObject.Destroy(snake);
            EngineObject.Destroy(column);
            f.Host.Step();
        }
    }
}
