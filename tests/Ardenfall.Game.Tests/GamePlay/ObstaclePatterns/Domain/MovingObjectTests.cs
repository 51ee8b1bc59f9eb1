/*
 * Checks the sideways motion that snakes and lava columns share through MovingObject: how far one
 * fixed step carries them, and that a frozen scene holds them still. Place puts either kind on a
 * row with a given direction and speed, and the tests step an ObstacleScene and compare local
 * positions.
 */
using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Game.Assets.Domain;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Domain;

namespace Ardenfall.Game.Tests.GamePlay.ObstaclePatterns.Domain;

public sealed class MovingObjectTests
{
    /// <summary>
    /// The move is direction x speed x difficulty x difficulty x factor x step: -1 x 2 x 1.5 x 1.5
    /// x 1 x 0.02 = -0.09.
    /// </summary>
    public static TheoryData<bool, int, float, float, float> Steps => new()
    {
        // Snake or column, direction, difficulty, designer factor, move along x in one fixed step of 0.02 s at speed 2.
        { true, -1, 1f, 1f, -0.04f },
        { false, -1, 1f, 1f, -0.04f },
        { true, 1, 1f, 1f, 0.04f },
        // The difficulty counts twice: once itself, once through the designer's scale.
        { true, -1, 1.5f, 1f, -0.09f },
        { false, -1, 1.5f, 1f, -0.09f },
        { true, 1, 1f, 0.5f, 0.02f },
        { false, 1, 2f, 0.5f, 0.08f },
        { false, 1, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_fixed_step_moves_along_the_row_by_direction_times_speed_times_difficulty_and_designer_scale(
        bool snake, int direction, float difficulty, float factor, float move)
    {
        using var s = new ObstacleScene(1, difficulty);
        var moving = Place(s, snake, direction, 2f);
        if (snake)
        {
            s.Tweaking.SnakeSpeed = factor;
        }
        else
        {
            s.Tweaking.ColumnSpeed = factor;
        }
        s.Step();
        // Measured from the second step on, so that whatever the first step sets up stays out of
        // the result.
        var start = moving.Transform.LocalPosition;
        s.Step();

        Assert.Equal(start + new Vector3(move, 0f, 0f), moving.Transform.LocalPosition, new VectorTolerance(1e-6f));
        // ActualSpeed has no sign: multiplying by the direction turns -0.09 / 0.02 = -4.5 into
        // 4.5.
        Assert.Equal(move / GameTime.FIXED_DELTA_TIME * direction, moving.ActualSpeed(), 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Nothing_moves_while_the_scene_is_frozen_and_motion_resumes_from_where_it_stood(bool snake)
    {
        using var s = new ObstacleScene(2);
        var moving = Place(s, snake, 1, 2f);
        s.Step();
        s.Freeze(true);
        var held = moving.Transform.LocalPosition;
        s.Step(100);
        Assert.Equal(held, moving.Transform.LocalPosition);

        s.Freeze(false);
        s.Step();
        // One step's move, 2 x 0.02 = 0.04, and nothing for the 100 frozen steps.
        Assert.Equal(held.X + 0.04f, moving.Transform.LocalPosition.X, 5);
    }

    private static MovingObject Place(ObstacleScene s, bool snake, int direction, float speed)
    {
        var row = s.Row("Row", 0);
        var obj = snake ? s.Repository.GetSnake() : s.Repository.GetAsset(AssetType.Column);
        obj.Transform.SetParent(row.Transform, false);
        obj.Transform.LocalPosition = new Vector3(0f, -0.4f, 0f);
        var moving = obj.RequireBehaviour<MovingObject>();
        // Direction and speed are set before any step, so they replace what the template brought
        // along.
        moving.Direction = direction;
        moving.Speed = speed;
        return moving;
    }
}
