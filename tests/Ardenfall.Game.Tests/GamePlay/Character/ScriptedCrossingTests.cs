using System.Numerics;
using Ardenfall.Engine.Core;
using Ardenfall.Engine.Input;
using Ardenfall.Game.GamePlay.Character;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Boulder;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Lava.Column;
using Ardenfall.Game.GamePlay.ObstaclePatterns.Snake;
using Ardenfall.Game.Tests.GamePlay.ObstaclePatterns;

namespace Ardenfall.Game.Tests.GamePlay.Character;

/// <summary>
/// A seeded run by taps through the touch input over a strip of the temple: a snake row, a river of two column
/// rows drifting opposite ways, and a boulder row. A small player taps only when the next row is safe to enter,
/// as a careful person would: no snake near, a column predicted under the landing, no boulder coming.
/// </summary>
public sealed class ScriptedCrossingTests
{
    private static readonly Vector2 middle = new(270, 480);

    [Theory]
    [InlineData(61)]
    [InlineData(62)]
    [InlineData(63)]
    public void A_careful_player_crosses_snakes_a_column_river_and_boulders_with_one_arrival_per_row(int seed)
    {
        using var s = new CharacterScene(seed);
        for (var z = 2; z <= 4; z++)
        {
            TempleRows.PlainRow(s.Rows, z, 8);
        }
        s.NamedRow("Row with Snakes", 5).AddBehaviour<SnakeSpawner>(p =>
        {
            p.Direction = 1;
            p.MinSnakeLength = 1f;
            p.MaxSnakeLength = 2f;
            p.GapLength = 3;
            p.SnakeSpeed = 2;
        });
        TempleRows.PlainRow(s.Rows, 6, 8);
        TempleRows.LavaRowWithFloatingColumns(s.Rows, 7);
        TempleRows.LavaRowWithFloatingColumns(s.Rows, 8).RequireBehaviour<ColumnSpawner>().Direction = -1;
        TempleRows.PlainRow(s.Rows, 9, 8);
        TempleRows.BoulderRow(s.Rows, 10, 1, 8);
        TempleRows.PlainRow(s.Rows, 11, 8);
        TempleRows.PlainRow(s.Rows, 12, 8);
        s.Place(0f, 4);
        var player = new GameObject("Input").AddBehaviour<PlayerManager>(p => p.CharacterManager = s.Character);
        s.Rows.StepUntil(() => player.IsReady, 100);

        var ridden = new HashSet<int>();
        for (var frame = 0; frame < 6000 && s.Position.Z < 11.5f; frame++)
        {
            if (s.Character.RiddenBody is not null)
            {
                ridden.Add((int)MathF.Round(s.Position.Z));
            }
            if (s.Character.CharacterState == CharacterState.Idle && SafeAhead(s))
            {
                new TouchScript().Tap(middle).Play(s.Rows.Host, RowScene.STEP);
            }
            else
            {
                s.Step();
            }
            Assert.Empty(s.Run.Obstacles);
        }
        s.StepUntilIdle();

        Assert.Equal(12f, s.Position.Z, 3);
        Assert.Equal(8, s.Run.ScoreUpdates);
        Assert.Empty(s.Run.Obstacles);
        Assert.Equal([7, 8], ridden.Order());
    }

    private static bool SafeAhead(CharacterScene s)
    {
        var z = (int)MathF.Round(s.Position.Z);
        var x = s.Position.X;
        var ahead = s.Rows.Maps.GetRow(z + 1)!;
        var here = s.Rows.Maps.GetRow(z)!;
        if (ahead.GetBehaviour<SnakeSpawner>() is { } snakes)
        {
            // Clear of every snake for the hop in, a moment standing and the hop out.
            foreach (var snake in snakes.Snakes)
            {
                var t = snake.Transform;
                var half = t.LocalScale.X * 1.2f;
                var from = t.LocalPosition.X - half - 0.5f;
                var to = t.LocalPosition.X + half + 0.5f + (2f * 0.9f);
                if (x >= from && x <= to)
                {
                    return false;
                }
            }
        }
        if (ahead.GetBehaviour<ColumnSpawner>() is { } columns)
        {
            var takeOff = x;
            if (here.GetBehaviour<ColumnSpawner>() is { } from)
            {
                takeOff += from.ActualColumnSpeed() * from.Direction * 0.2f / 5f;
            }
            // A column cell under the landing, a little either side too, and well inside the row.
            for (var nudge = -0.1f; nudge <= 0.1f; nudge += 0.1f)
            {
                var landing = columns.CalculateTargetPosition(takeOff + nudge, CharacterManager.MOVEMENT_DURATION);
                if (!landing.IsColumn || MathF.Abs(landing.TargetPosX) > 3f)
                {
                    return false;
                }
            }
        }
        if (ahead.GetBehaviour<BoulderSpawner>() is { } boulders)
        {
            if (boulders.IsSignalling)
            {
                return false;
            }
            foreach (var boulder in boulders.Boulders)
            {
                if (boulder.ActiveSelf && boulder.Transform.LocalPosition.X < x + 1f)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
